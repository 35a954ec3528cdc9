using Lumbra.Engine.Images;
using Lumbra.PictureForge;
using Lumbra.Shared.Pictures;

namespace Lumbra.Studio.Pictures;

/// <summary>
/// Makes an icon paintable: partly transparent pixels become fully transparent (mostly clear) or
/// opaque over white (mostly solid), and the paintable colours are cut to at most a number by
/// k-means on the colours weighted by their use, then colours too alike to tell apart are merged
/// by the forge's own rule. Background white and transparency are left as they are.
/// </summary>
public static class PaletteReducer
{
    private const int Rounds = 12;

    public static void Flatten(PixelImage picture)
    {
        var pixels = picture.Pixels;
        for (var i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            if (c.a == 255 || c.a == 0)
                continue;
            pixels[i] = c.a < 128 ? default : new Rgba8(OverWhite(c.r, c.a), OverWhite(c.g, c.a), OverWhite(c.b, c.a), 255);
        }
        picture.MarkChanged();
    }

    public static void Reduce(PixelImage picture, int maxColors)
    {
        var palette = PictureCheck.Palette(picture.Pixels);
        if (palette.Count > maxColors)
            MapToCentres(picture, palette, maxColors);
        var grid = new PixelGrid(picture.Width, picture.Height);
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
                grid[x, y] = picture.GetPixel32(x, y);
        }
        PaletteCheck.MergeAlike(grid);
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
                picture.SetPixel32(x, y, grid[x, y]);
        }
    }

    private static void MapToCentres(PixelImage picture, List<Rgba8> palette, int k)
    {
        var weights = new Dictionary<Rgba8, int>();
        foreach (var c in picture.Pixels)
            weights[c] = weights.GetValueOrDefault(c) + 1;
        // Start from the most used colours that are not too alike, then the most used of the rest.
        var centres = new List<(double r, double g, double b)>();
        foreach (var c in palette)
        {
            if (centres.Count < k && centres.All(m => PaletteCheck.Distance(ToRgba(m), c) >= PaletteCheck.MinDistance * 2))
                centres.Add((c.r, c.g, c.b));
        }
        foreach (var c in palette)
        {
            if (centres.Count >= k)
                break;
            if (!centres.Contains((c.r, c.g, c.b)))
                centres.Add((c.r, c.g, c.b));
        }
        var nearest = new Dictionary<Rgba8, int>();
        for (var round = 0; round < Rounds; round++)
        {
            var sums = new (double r, double g, double b, double w)[centres.Count];
            foreach (var c in palette)
            {
                var best = Nearest(centres, c);
                nearest[c] = best;
                double w = weights[c];
                sums[best] = (sums[best].r + c.r * w, sums[best].g + c.g * w, sums[best].b + c.b * w, sums[best].w + w);
            }
            for (var i = 0; i < centres.Count; i++)
            {
                if (sums[i].w > 0)
                    centres[i] = (sums[i].r / sums[i].w, sums[i].g / sums[i].w, sums[i].b / sums[i].w);
            }
        }
        var pixels = picture.Pixels;
        for (var i = 0; i < pixels.Length; i++)
        {
            if (nearest.TryGetValue(pixels[i], out var centre))
                pixels[i] = Paintable(ToRgba(centres[centre]));
        }
        picture.MarkChanged();
    }

    private static int Nearest(List<(double r, double g, double b)> centres, Rgba8 c)
    {
        var best = 0;
        var bestDistance = double.MaxValue;
        for (var i = 0; i < centres.Count; i++)
        {
            var d = PaletteCheck.Distance(ToRgba(centres[i]), c);
            if (d < bestDistance)
                (best, bestDistance) = (i, d);
        }
        return best;
    }

    private static Rgba8 ToRgba((double r, double g, double b) m) =>
        new((byte)Math.Round(m.r), (byte)Math.Round(m.g), (byte)Math.Round(m.b), 255);

    /// <summary>A mean of paintable colours stays paintable: it must not turn into background white.</summary>
    private static Rgba8 Paintable(Rgba8 c) => PaletteCheck.IsBackground(c) ? new Rgba8(250, 250, 250, 255) : c;

    private static byte OverWhite(byte channel, byte alpha) => (byte)Math.Round((channel * alpha + 255 * (255 - alpha)) / 255.0);
}
