namespace Lumbra.Create;

// The field names start and end are part of the public API, lower case as named there.
#pragma warning disable IDE1006
/// <summary>One worker's share of a rescale: result rows from <see cref="start"/> up to, not including, <see cref="end"/>.</summary>
public readonly record struct ThreadData(int start, int end);
#pragma warning restore IDE1006
