using Lumbra.Engine.Images;

namespace Lumbra.PictureForge;

/// <summary>
/// What the game will make of a picture's colours: pixels with r, g and b at 253 or more are
/// background, transparent pixels are nothing, everything else is a paintable colour.
/// </summary>
public static class PaletteCheck
{
    public const int MinColours = 5;
    public const int MaxColours = 40;
    public const int MinSide = 16;
    public const int MaxSide = 200;

    /// <summary>Two palette colours closer than this (<see cref="Distance"/>) are too alike to tell apart on a palette button.</summary>
    public const double MinDistance = 12;

    public static bool IsBackground(Rgba8 c) => c.r >= 253 && c.g >= 253 && c.b >= 253;

    public static int CountPaintableColours(ReadOnlySpan<Rgba8> pixels)
    {
        var colours = new HashSet<Rgba8>();
        foreach (var c in pixels)
            if (c.a != 0 && !IsBackground(c)) colours.Add(c);
        return colours.Count;
    }

    /// <summary>
    /// How far apart two colours look: a Euclidean distance in RGB with the channels weighted by
    /// the mean red, a cheap stand-in for a perceptual difference.
    /// </summary>
    public static double Distance(Rgba8 a, Rgba8 b)
    {
        var meanRed = (a.r + b.r) / 2.0;
        int dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b;
        return Math.Sqrt(((512 + meanRed) * dr * dr / 256) + 4 * dg * dg + ((767 - meanRed) * db * db / 256)) / 3;
    }

    /// <summary>The two paintable colours that are closest to each other, or null with fewer than two.</summary>
    public static (Rgba8 a, Rgba8 b, double distance)? ClosestPair(ReadOnlySpan<Rgba8> pixels)
    {
        var colours = new HashSet<Rgba8>();
        foreach (var c in pixels)
            if (c.a != 0 && !IsBackground(c)) colours.Add(c);
        var list = colours.ToList();
        (Rgba8, Rgba8, double)? closest = null;
        for (var i = 0; i < list.Count; i++)
            for (var j = i + 1; j < list.Count; j++)
            {
                var d = Distance(list[i], list[j]);
                if (closest == null || d < closest.Value.Item3) closest = (list[i], list[j], d);
            }
        return closest;
    }

    /// <summary>The warning for a picture with two colours too alike to tell apart on the palette, or null.</summary>
    public static string? AlikeColours(string name, PixelGrid grid) =>
        ClosestPair(grid.Pixels) is { } pair && pair.distance < MinDistance
            ? $"{name}: {Hex.Of(pair.a)} and {Hex.Of(pair.b)} are hard to tell apart ({pair.distance:0.0}, {MinDistance} wanted)"
            : null;

    /// <summary>Throws when a picture would not play well: too few or too many colours, or a light colour so close to white that it is hard to tell from the background.</summary>
    public static void Validate(string name, PixelGrid grid)
    {
        if (grid.Width != grid.Height || grid.Width is < MinSide or > MaxSide)
            throw new InvalidDataException($"{name}: {grid.Width} x {grid.Height}; pictures are square, {MinSide} to {MaxSide} pixels");
        foreach (var c in grid.Pixels)
        {
            var pureWhite = c.r == 255 && c.g == 255 && c.b == 255;
            if (c.a != 0 && !pureWhite && c.r > 250 && c.g > 250 && c.b > 250)
                throw new InvalidDataException($"{name}: {c} is too close to white; use pure white for background or keep light colours at 250 or below");
        }
        var count = CountPaintableColours(grid.Pixels);
        if (count is < MinColours or > MaxColours)
            throw new InvalidDataException($"{name}: {count} colours; a picture needs {MinColours} to {MaxColours}");
    }
}
