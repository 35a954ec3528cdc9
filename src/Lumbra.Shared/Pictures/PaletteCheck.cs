using Lumbra.Engine.Images;

namespace Lumbra.PictureForge;

/// <summary>
/// What the game will make of a picture's colours: pixels with r, g and b at 253 or more are
/// background, transparent pixels are nothing, everything else is a paintable colour.
/// </summary>
public static class PaletteCheck
{
    public const int MinColors = 5;
    public const int MaxColors = 40;
    public const int MinSide = 16;
    public const int MaxSide = 200;

    /// <summary>Two palette colours closer than this (<see cref="Distance"/>) are too alike to tell apart on a palette button.</summary>
    public const double MinDistance = 12;

    public static bool IsBackground(Rgba8 c) => c.r >= 253 && c.g >= 253 && c.b >= 253;

    public static int CountPaintableColors(ReadOnlySpan<Rgba8> pixels)
    {
        var colors = new HashSet<Rgba8>();
        foreach (var c in pixels)
            if (c.a != 0 && !IsBackground(c)) colors.Add(c);
        return colors.Count;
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

    /// <summary>
    /// Merges palette colours too alike to tell apart on a palette button: the colours are taken from
    /// the most used down, and each one closer than <see cref="MinDistance"/> to a colour already kept
    /// is painted as that colour. Returns the merges made, for the tool's report.
    /// </summary>
    public static List<(Rgba8 merged, Rgba8 into)> MergeAlike(PixelGrid grid)
    {
        var counts = new Dictionary<Rgba8, int>();
        foreach (var c in grid.Pixels)
            if (c.a != 0 && !IsBackground(c)) counts[c] = counts.GetValueOrDefault(c) + 1;
        var kept = new List<Rgba8>();
        var merges = new List<(Rgba8 merged, Rgba8 into)>();
        foreach (var color in counts.OrderByDescending(e => e.Value).ThenBy(e => Hex.Of(e.Key), StringComparer.Ordinal).Select(e => e.Key))
        {
            var near = kept.FindIndex(k => Distance(k, color) < MinDistance);
            if (near < 0) kept.Add(color);
            else merges.Add((color, kept[near]));
        }
        if (merges.Count == 0) return merges;
        var into = merges.ToDictionary(m => m.merged, m => m.into);
        for (var y = 0; y < grid.Height; y++)
            for (var x = 0; x < grid.Width; x++)
                if (into.TryGetValue(grid[x, y], out var replacement)) grid[x, y] = replacement;
        return merges;
    }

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
        var count = CountPaintableColors(grid.Pixels);
        if (count is < MinColors or > MaxColors)
            throw new InvalidDataException($"{name}: {count} colours; a picture needs {MinColors} to {MaxColors}");
    }
}
