using Lumbra.Engine.Images;

namespace Lumbra.PictureForge;

/// <summary>
/// Colours for a generated pattern: a harmony of hues around one drawn from the seed (neighbours,
/// a complement or a triad), spread from dark to light so that neighbouring regions read apart,
/// each at least <see cref="PaletteCheck.MinDistance"/> from every other and kept off white.
/// </summary>
public static class PatternPalette
{
    public static Rgba8[] Make(Random random, int count)
    {
        var baseHue = random.NextSingle() * 360f;
        float[][] schemes = [[0, 30, -30], [0, 180, 20], [0, 120, 240], [0, 150, 210], [0, 40, 200]];
        var offsets = schemes[random.Next(schemes.Length)];
        var colors = new List<Rgba8>();
        for (var attempt = 0; colors.Count < count && attempt < 2000; attempt++)
        {
            var hue = baseHue + offsets[colors.Count % offsets.Length] + (random.NextSingle() - 0.5f) * 24f;
            // Lightness walks from dark to light through the palette, with a little play.
            var lightness = 0.22f + 0.6f * (colors.Count + random.NextSingle() * 0.8f) / count;
            var saturation = 0.45f + random.NextSingle() * 0.4f;
            var c = FromHsl(hue, saturation, Math.Min(lightness, 0.86f));
            if (colors.TrueForAll(k => PaletteCheck.Distance(k, c) >= PaletteCheck.MinDistance * 1.6))
                colors.Add(c);
        }
        if (colors.Count < count)
            throw new InvalidOperationException($"no palette of {count} colours far enough apart from this seed");
        return [.. colors];
    }

    private static Rgba8 FromHsl(float hue, float s, float l)
    {
        hue = ((hue % 360f) + 360f) % 360f;
        var c = (1 - Math.Abs(2 * l - 1)) * s;
        var x = c * (1 - Math.Abs(hue / 60f % 2 - 1));
        var m = l - c / 2;
        var (r, g, b) = (int)(hue / 60f) switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        static byte Channel(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 250);
        return new Rgba8(Channel(r + m), Channel(g + m), Channel(b + m));
    }
}
