namespace Lumbra.Platform;

/// <summary>How a shown video placement ended.</summary>
public enum VideoShowResult
{
    Completed,
    Skipped,
    Failed,
}
