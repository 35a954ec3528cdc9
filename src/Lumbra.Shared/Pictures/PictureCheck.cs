using Lumbra.Engine.Images;
using Lumbra.PictureForge;

namespace Lumbra.Shared.Pictures;

/// <summary>
/// Whether a colour picture will play in the game's library: square, no larger than the library's
/// limit per side, a palette of at least one and at most a given number of paintable colours that
/// the palette buttons can tell apart, and no partly transparent pixel (each would be a colour of
/// its own). What counts as background and how far apart colours must be is
/// <see cref="PaletteCheck"/>'s, the rule the packaged pictures are made by.
/// </summary>
public static class PictureCheck
{
    /// <summary>The library's default limit per side (the game's <c>Library:MaxPictureSide</c>).</summary>
    public const int DefaultMaxSide = 256;

    /// <summary>The reasons the picture would not play; empty when it plays.</summary>
    public static List<string> Problems(PixelImage picture, int maxSide, int maxColors)
    {
        var problems = new List<string>();
        if (picture.Width != picture.Height)
            problems.Add($"it is {picture.Width} x {picture.Height} pixels, not square");
        if (Math.Max(picture.Width, picture.Height) > maxSide)
            problems.Add($"it is {Math.Max(picture.Width, picture.Height)} pixels on a side, more than the limit of {maxSide}");
        var partial = picture.Pixels.Count(c => c.a is > 0 and < 255);
        if (partial > 0)
            problems.Add($"{partial} pixels are partly transparent");
        var palette = Palette(picture.Pixels);
        if (palette.Count == 0)
            problems.Add("it has no colour to paint");
        if (palette.Count > maxColors)
            problems.Add($"it has {palette.Count} colours, more than {maxColors}");
        else if (AlikePair(palette) is { } pair)
            problems.Add($"the colours {Hex.Of(pair.a)} and {Hex.Of(pair.b)} are too alike to tell apart");
        return problems;
    }

    /// <summary>The paintable colours (neither transparent nor background), each once, most used first.</summary>
    public static List<Rgba8> Palette(ReadOnlySpan<Rgba8> pixels)
    {
        var counts = new Dictionary<Rgba8, int>();
        foreach (var c in pixels)
        {
            if (c.a != 0 && !PaletteCheck.IsBackground(c))
                counts[c] = counts.GetValueOrDefault(c) + 1;
        }
        return counts.OrderByDescending(e => e.Value).ThenBy(e => Hex.Of(e.Key), StringComparer.Ordinal).Select(e => e.Key).ToList();
    }

    private static (Rgba8 a, Rgba8 b)? AlikePair(List<Rgba8> palette)
    {
        for (var i = 0; i < palette.Count; i++)
        {
            for (var j = i + 1; j < palette.Count; j++)
            {
                if (PaletteCheck.Distance(palette[i], palette[j]) < PaletteCheck.MinDistance)
                    return (palette[i], palette[j]);
            }
        }
        return null;
    }
}
