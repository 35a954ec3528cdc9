namespace Lumbra.Engine.Net;

/// <summary>Limits every request carries, so no server can keep us waiting or fill our memory.</summary>
public sealed record WebRequestOptions
{
    public static readonly WebRequestOptions Default = new();

    /// <summary>For the whole request: connecting, the headers and the body.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>The largest body accepted, after any decompression.</summary>
    public int MaxBytes { get; init; } = 32 * 1024 * 1024;
}
