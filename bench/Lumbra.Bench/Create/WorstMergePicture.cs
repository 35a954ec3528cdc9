using Lumbra.Engine.Images;

namespace Lumbra.Bench.Create;

/// <summary>
/// The slowest picture for a backward-scanning merge: colours pairwise more than 60 apart (lattice
/// points of step 31 whose steps add up to an even number, 365 of them) in a cycle whose length does
/// not divide the width, so no pixel matches a neighbour and each scans back a whole cycle.
/// </summary>
public static class WorstMergePicture
{
    public static Rgba8[] Make(int width, int height)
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
        var cycle = colors.Count;
        while (width % cycle == 0 || cycle % width == 0)
            cycle--;
        var pixels = new Rgba8[width * height];
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = colors[i % cycle];
        return pixels;
    }
}
