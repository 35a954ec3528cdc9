namespace Lumbra.Create;

/// <summary>One worker's share of a rescale: result rows from <see cref="start"/> up to, not including, <see cref="end"/>.</summary>
public readonly record struct ThreadData(int start, int end);
