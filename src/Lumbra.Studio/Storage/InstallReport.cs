namespace Lumbra.Studio.Storage;

/// <summary>One install report as the game sends it (its query's i, n, p, c, l, d and v).</summary>
public sealed record InstallReport(int AppId, string AppName, string Platform, string Country, string Language, string DeviceId, string Version);
