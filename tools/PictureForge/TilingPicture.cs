using Lumbra.Engine.Images;

namespace Lumbra.PictureForge;

/// <summary>
/// A tiling from a seed: one square tile with eightfold symmetry, built from a few layered
/// shapes about its middle and its corners (diamonds, circles, squares, crosses), repeated over
/// the picture, every other tile with two of its colours swapped so the whole has a rhythm of
/// its own, inside a plain frame.
/// </summary>
public static class TilingPicture
{
    private enum Shape { Diamond, Circle, Square, Cross }

    /// <summary>
    /// The pattern of <paramref name="seed"/>; a seed whose figures hide so much that fewer than
    /// the fewest colours a picture needs show moves on to the next seed of its series.
    /// </summary>
    public static PixelGrid Draw(int seed, int side, int tile)
    {
        for (var attempt = 0; ; attempt++)
        {
            var grid = DrawOnce(seed + attempt * 7919, side, tile);
            if (PaletteCheck.CountPaintableColors(grid.Pixels) >= PaletteCheck.MinColors)
                return grid;
        }
    }

    private static PixelGrid DrawOnce(int seed, int side, int tile)
    {
        var random = new Random(seed);
        var palette = PatternPalette.Make(random, 5 + random.Next(3));
        var layers = new List<(Shape shape, bool corner, float size, int color)>();
        // Every colour but the ground gets a layer of its own, in an order drawn from the seed.
        var colors = Enumerable.Range(1, palette.Length - 1).OrderBy(_ => random.Next()).ToArray();
        for (var i = 0; i < colors.Length; i++)
        {
            // Later layers are smaller, so each stays visible on top of the ones before.
            var size = tile * (0.95f - 0.7f * i / colors.Length) * (0.85f + 0.25f * random.NextSingle());
            layers.Add(((Shape)random.Next(4), random.NextSingle() < 0.35f, size, colors[i]));
        }
        var (swapA, swapB) = (random.Next(palette.Length), random.Next(palette.Length));
        var frame = Math.Max(2, side / 32);

        var grid = new PixelGrid(side, side);
        var inner = side - 2 * frame;
        var offset = frame + (inner % tile) / 2;
        for (var y = 0; y < side; y++)
            for (var x = 0; x < side; x++)
            {
                if (x < frame || y < frame || x >= side - frame || y >= side - frame)
                {
                    grid[x, y] = palette[0];
                    continue;
                }
                int tx = x - offset, ty = y - offset;
                var index = Color(layers, Mod(tx, tile), Mod(ty, tile), tile);
                var odd = (FloorDiv(tx, tile) + FloorDiv(ty, tile)) % 2 != 0;
                if (odd && index == swapA) index = swapB;
                else if (odd && index == swapB) index = swapA;
                grid[x, y] = palette[index];
            }
        PatternCleanup.RemoveSpecks(grid);
        return grid;
    }

    private static int Color(List<(Shape shape, bool corner, float size, int color)> layers, int x, int y, int tile)
    {
        var half = (tile - 1) / 2f;
        float dx = MathF.Abs(x - half), dy = MathF.Abs(y - half);
        var index = 0;
        foreach (var (shape, corner, size, color) in layers)
        {
            var (ax, ay) = corner ? (half + 0.5f - dx, half + 0.5f - dy) : (dx, dy);
            var r = size / 2f;
            var inside = shape switch
            {
                Shape.Diamond => ax + ay < r,
                Shape.Circle => ax * ax + ay * ay < r * r,
                Shape.Square => Math.Max(ax, ay) < r * 0.8f,
                _ => Math.Min(ax, ay) < r * 0.3f && Math.Max(ax, ay) < r,
            };
            if (inside)
                index = color;
        }
        return index;
    }

    private static int Mod(int v, int m) => ((v % m) + m) % m;

    private static int FloorDiv(int v, int m) => (int)Math.Floor(v / (double)m);
}
