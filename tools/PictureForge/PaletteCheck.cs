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

    public static bool IsBackground(Rgba8 c) => c.r >= 253 && c.g >= 253 && c.b >= 253;

    public static int CountPaintableColours(ReadOnlySpan<Rgba8> pixels)
    {
        var colours = new HashSet<Rgba8>();
        foreach (var c in pixels)
            if (c.a != 0 && !IsBackground(c)) colours.Add(c);
        return colours.Count;
    }

    /// <summary>Throws when a picture would not play well: too few or too many colours, or a light colour so close to white that it is hard to tell from the background.</summary>
    public static void Validate(string name, PixelGrid grid)
    {
        if (grid.Width != grid.Height || grid.Width is < 16 or > 100)
            throw new InvalidDataException($"{name}: {grid.Width} x {grid.Height}; pictures are square, 16 to 100 pixels");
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
