using Lumbra.Engine.Images;

namespace Lumbra.Tests.Create;

/// <summary>Pictures that stress the near-colour merge, made from a seed.</summary>
internal static class MergePictures
{
    /// <summary>Colours pairwise more than 60 apart: points of a lattice of step 31 whose steps add up to an even number.</summary>
    public static Rgba8[] FarApartColors()
    {
        var colors = new List<Rgba8>();
        for (var r = 0; r <= 8; r++)
        {
            for (var g = 0; g <= 8; g++)
            {
                for (var b = 0; b <= 8; b++)
                {
                    if ((r + g + b) % 2 == 0)
                        colors.Add(new Rgba8((byte)(r * 31), (byte)(g * 31), (byte)(b * 31)));
                }
            }
        }
        return colors.ToArray();
    }

    /// <summary>
    /// The slowest picture for a backward scan: the far-apart colours in a cycle whose length does not
    /// divide the width, so no pixel matches its neighbours and each scans back a whole cycle.
    /// </summary>
    public static Rgba8[] WorstCase(int width, int height)
    {
        var colors = FarApartColors();
        var cycle = colors.Length;
        while (width % cycle == 0 || cycle % width == 0)
            cycle--;
        var pixels = new Rgba8[width * height];
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = colors[i % cycle];
        return pixels;
    }

    public static Rgba8[] Make(int kind, Random random, int width, int height)
    {
        var pixels = new Rgba8[width * height];
        switch (kind)
        {
            case 0:
                // Anything at all, alpha included.
                random.NextBytes(System.Runtime.InteropServices.MemoryMarshal.AsBytes(pixels.AsSpan()));
                break;
            case 1:
                {
                    // Far-apart colours in random order.
                    var colors = FarApartColors();
                    for (var i = 0; i < pixels.Length; i++)
                        pixels[i] = colors[random.Next(colors.Length)];
                    break;
                }
            case 2:
                {
                    // Long runs of near colours: a random walk of small steps, now and then a jump.
                    int r = random.Next(256), g = random.Next(256), b = random.Next(256);
                    for (var i = 0; i < pixels.Length; i++)
                    {
                        if (random.Next(300) == 0)
                            (r, g, b) = (random.Next(256), random.Next(256), random.Next(256));
                        r = Math.Clamp(r + random.Next(-9, 10), 0, 255);
                        g = Math.Clamp(g + random.Next(-9, 10), 0, 255);
                        b = Math.Clamp(b + random.Next(-9, 10), 0, 255);
                        pixels[i] = new Rgba8((byte)r, (byte)g, (byte)b);
                    }
                    break;
                }
            case 3:
                {
                    // Transparent black and opaque white among colours near them and near each other,
                    // with alphas that differ where the colours do not.
                    Rgba8[] pool =
                    [
                        new(0, 0, 0, 0), new(255, 255, 255, 255), new(0, 0, 0, 255), new(255, 255, 255, 0),
                    new(20, 20, 20, 255), new(20, 20, 21, 128), new(235, 235, 235), new(60, 0, 0, 0),
                    new(0, 0, 61), new(30, 30, 0, 0), new(200, 230, 255, 10), new(128, 128, 128),
                ];
                    for (var i = 0; i < pixels.Length; i++)
                        pixels[i] = random.Next(3) == 0 ? pool[random.Next(2)] : pool[random.Next(pool.Length)];
                    break;
                }
            case 4:
                {
                    // Colours exactly 60 and 61 apart on a line, so the threshold decides every merge.
                    for (var i = 0; i < pixels.Length; i++)
                    {
                        var step = random.Next(9);
                        var v = step * 30 + (random.Next(2) == 0 ? 0 : 1);
                        pixels[i] = new Rgba8((byte)Math.Min(v, 255), (byte)random.Next(2), 0, (byte)random.Next(256));
                    }
                    break;
                }
            default:
                {
                    // A few colours in blocks with noise: the look of a real photo shrunk down.
                    var palette = Enumerable.Range(0, random.Next(2, 40))
                        .Select(_ => new Rgba8((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256))).ToArray();
                    var block = random.Next(1, 12);
                    for (var y = 0; y < height; y++)
                    {
                        for (var x = 0; x < width; x++)
                        {
                            var c = palette[(x / block * 7 + y / block * 13) % palette.Length];
                            int n = random.Next(-25, 26);
                            pixels[y * width + x] = new Rgba8((byte)Math.Clamp(c.r + n, 0, 255), (byte)Math.Clamp(c.g - n, 0, 255), c.b);
                        }
                    }
                    break;
                }
        }
        return pixels;
    }
}
