namespace Lumbra.Pages;

/// <summary>
/// How much of a page the reader view takes on. A page past any of them is cut where it passed it,
/// with a log line and a last line on the page that says so; the app goes on drawing meanwhile.
/// </summary>
public sealed record PageLimits
{
    public static readonly PageLimits Default = new();

    /// <summary>Elements nested deeper than this are left out (their text too).</summary>
    public int MaxDepth { get; init; } = 128;

    /// <summary>The source is cut before its element past this many start tags.</summary>
    public int MaxElements { get; init; } = 20_000;

    /// <summary>The most blocks one page makes.</summary>
    public int MaxBlocks { get; init; } = 20_000;

    /// <summary>The most pictures one page fetches; later ones leave their words.</summary>
    public int MaxPictures { get; init; } = 64;

    /// <summary>The longest side a page picture is decoded at; a larger one leaves its words.</summary>
    public int MaxPictureSide { get; init; } = 2048;

    /// <summary>Decoded pixels of all the pictures of one page together; pictures past it leave their words.</summary>
    public long MaxPicturePixels { get; init; } = 16L * 1024 * 1024;

    /// <summary>The most time parsing, or laying out, one page may take on its worker.</summary>
    public TimeSpan MaxTime { get; init; } = TimeSpan.FromSeconds(5);
}
