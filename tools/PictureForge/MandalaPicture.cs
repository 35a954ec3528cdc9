using Lumbra.Engine.Images;

namespace Lumbra.PictureForge;

/// <summary>
/// A round mandala from a seed: rings out from the middle, each drawn in a figure repeated
/// round the circle with mirror symmetry (petals, arches, beads, zigzags, rays or plain), the
/// corners left white. Inner rings use plainer figures, since a petal a few squares wide would
/// be specks.
/// </summary>
public static class MandalaPicture
{
    private enum Figure { Plain, Petals, Arches, Beads, Zigzag, Rays }

    /// <summary>
    /// The pattern of <paramref name="seed"/>; a seed whose figures hide so much that fewer than
    /// the fewest colours a picture needs show moves on to the next seed of its series.
    /// </summary>
    public static PixelGrid Draw(int seed, int side)
    {
        for (var attempt = 0; ; attempt++)
        {
            var grid = DrawOnce(seed + attempt * 7919, side);
            if (PaletteCheck.CountPaintableColors(grid.Pixels) >= PaletteCheck.MinColors)
                return grid;
        }
    }

    private static PixelGrid DrawOnce(int seed, int side)
    {
        var random = new Random(seed);
        var folds = new[] { 6, 8, 10, 12 }[random.Next(4)];
        var palette = PatternPalette.Make(random, 6 + random.Next(5));
        var centre = (side - 1) / 2f;
        var outer = side / 2f - 0.5f;

        // The rings: widths of a few squares to a tenth of the picture, each with a figure and two colours.
        var rings = new List<(float from, float to, Figure figure, Rgba8 fore, Rgba8 back)>();
        var previous = -1;
        for (var r = outer * (0.12f + 0.06f * random.NextSingle()); r < outer;)
        {
            var width = Math.Max(4f, side * (0.05f + 0.06f * random.NextSingle()));
            var to = Math.Min(outer, r + width);
            if (outer - to < 3f) to = outer;
            var figure = r < side * 0.12f ? Figure.Rays : (Figure)random.Next(1, 6);
            int fore, back;
            do fore = random.Next(palette.Length); while (fore == previous);
            do back = random.Next(palette.Length); while (back == fore);
            rings.Add((r, to, figure, palette[fore], palette[back]));
            previous = back;
            r = to;
        }
        var heart = palette[random.Next(palette.Length)];

        var grid = new PixelGrid(side, side);
        for (var y = 0; y < side; y++)
            for (var x = 0; x < side; x++)
            {
                float dx = x - centre, dy = y - centre;
                var radius = MathF.Sqrt(dx * dx + dy * dy);
                if (radius > outer)
                {
                    grid[x, y] = new Rgba8(255, 255, 255);
                    continue;
                }
                var sector = (MathF.Atan2(dy, dx) / (2 * MathF.PI) + 1f) * folds % 1f;
                var fromMiddle = MathF.Abs(sector - 0.5f) * 2f;
                grid[x, y] = heart;
                foreach (var (from, to, figure, fore, back) in rings)
                {
                    if (radius < from || radius >= to && to < outer)
                        continue;
                    var across = (radius - from) / (to - from);
                    var arc = 2 * MathF.PI * radius / folds;
                    grid[x, y] = Inside(figure, across, fromMiddle, to - from, arc) ? fore : back;
                    break;
                }
            }
        PatternCleanup.RemoveSpecks(grid);
        return grid;
    }

    /// <param name="across">0 at the ring's inner edge to 1 at its outer edge.</param>
    /// <param name="fromMiddle">0 in the middle of a repeat to 1 at its edges.</param>
    private static bool Inside(Figure figure, float across, float fromMiddle, float width, float arc) => figure switch
    {
        Figure.Plain => true,
        Figure.Petals => across < 1f - MathF.Pow(fromMiddle, 1.6f),
        Figure.Arches => across > 0.85f * fromMiddle * fromMiddle,
        Figure.Beads => Square((across - 0.5f) * width) + Square(fromMiddle * arc / 2f) < Square(0.38f * width),
        Figure.Zigzag => across < fromMiddle,
        _ => fromMiddle < 0.4f,
    };

    private static float Square(float v) => v * v;
}
