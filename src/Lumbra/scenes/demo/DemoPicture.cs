/*
 * Builds the demo's board data as palette indices instead of colours. Generate samples At at the
 * centre of each cell and stores the results row by row; the scene looks them up in Palette and
 * shows index plus one as the cell's number. Nothing is random, so the same size gives the same
 * picture.
 */
using Lumbra.Engine.Images;

namespace Lumbra.Scenes.Demo;

/// <summary>A landscape at dusk, drawn procedurally on a square grid with a small palette.</summary>
internal sealed class DemoPicture
{
    public static readonly Color[] Palette =
    {
        new Rgba8(38, 52, 110), new Rgba8(64, 96, 170), new Rgba8(120, 150, 210), new Rgba8(240, 170, 140),
        new Rgba8(255, 214, 90), new Rgba8(245, 130, 60), new Rgba8(150, 130, 190), new Rgba8(250, 250, 255),
        new Rgba8(95, 80, 130), new Rgba8(120, 190, 90), new Rgba8(50, 120, 70), new Rgba8(60, 170, 180),
    };

    private DemoPicture(int size, int[] cells)
    {
        Size = size;
        Cells = cells;
    }

    public int Size { get; }

    /// <summary>Palette index per cell, row-major, row 0 at the bottom.</summary>
    public int[] Cells { get; }

    public static DemoPicture Generate(int size)
    {
        var cells = new int[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
                cells[y * size + x] = At((x + 0.5f) / size, (y + 0.5f) / size);
        }
        return new DemoPicture(size, cells);
    }

    /// <summary>
    /// Picks the palette index for a point, u to the right and v up, both within 0..1. The tests
    /// run front to back and the first match wins: the lake comes before the hills and so covers
    /// them, and the sky bands are what is left. Changing the order changes which layer hides
    /// which.
    /// </summary>
    private static int At(float u, float v)
    {
        var far = 0.55f + 0.08f * MathF.Sin(u * 9f) + 0.04f * MathF.Sin(u * 23f + 1f);
        var near = 0.42f + 0.06f * MathF.Sin(u * 6f + 2f) + 0.03f * MathF.Sin(u * 17f);
        var hills = 0.28f + 0.05f * MathF.Sin(u * 4f + 0.5f);
        var lake = Sq((u - 0.35f) / 0.22f) + Sq((v - 0.13f) / 0.06f);
        var sun = MathF.Sqrt(Sq(u - 0.7f) + Sq(v - 0.74f));
        if (lake < 1f)
            return 11;
        if (v < hills - 0.07f)
            return 10;
        if (v < hills)
            return 9;
        if (v < near)
            return 8;
        if (v < far)
            return v > far - 0.03f && far > 0.6f ? 7 : 6;
        if (sun < 0.08f)
            return 4;
        if (sun < 0.1f)
            return 5;
        return v > 0.85f ? 0 : v > 0.72f ? 1 : v > 0.62f ? 2 : 3;
    }

    private static float Sq(float x) => x * x;
}
