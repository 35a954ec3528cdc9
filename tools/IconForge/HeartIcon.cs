using Lumbra.Engine.Images;

namespace Lumbra.IconForge;

/// <summary>
/// The application icon: a pixel heart on a grid of squares, most of them painted, the last
/// few still grey with their number, as on the board. Each size is drawn on its own pixel grid
/// (a whole number of pixels per square, its own gap, outline and digits), never scaled from
/// another, so every edge is sharp.
/// </summary>
public static class HeartIcon
{
    public const string FileName = "org.lumbra.Lumbra.png";

    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256];

    // Seven squares wide, six high; '#' a square of the heart.
    private static readonly string[] Mask =
    [
        ".##.##.",
        "#######",
        "#######",
        ".#####.",
        "..###..",
        "...#...",
    ];

    // A 3 x 5 "1", the number of the heart's colour on its grey squares.
    private static readonly string[] One = [".#.", "##.", ".#.", ".#.", "###"];

    private static readonly Rgba8 Outline = new(74, 36, 58);
    private static readonly Rgba8 Paint = new(232, 84, 98);
    private static readonly Rgba8 Shine = new(248, 150, 150);
    private static readonly Rgba8 Shade = new(190, 52, 78);
    private static readonly Rgba8 Cover = new(214, 212, 218);
    private static readonly Rgba8 Ink = new(92, 88, 104);
    private static readonly Rgba8 Gap = new(250, 244, 236);

    /// <summary>Squares still to paint: the lower right edge, where the painting is going on.</summary>
    private static bool Unpainted(int col, int row) => col + row >= 7;

    public static PixelImage Draw(int size)
    {
        var (cell, gap, outline, digitScale) = Grid(size);
        int width = Mask[0].Length * cell, height = Mask.Length * cell;
        int x0 = (size - width) / 2, y0 = (size - height) / 2 + (size >= 32 ? cell / 4 : 0);
        var canvas = new Rgba8[size * size];

        void Set(int x, int y, Rgba8 color)
        {
            if (x >= 0 && y >= 0 && x < size && y < size)
                canvas[y * size + x] = color;
        }

        // The outline: every pixel within `outline` of a heart square, drawn first, then covered.
        for (var y = -outline; y < height + outline; y++)
        {
            for (var x = -outline; x < width + outline; x++)
            {
                if (NearHeart(x, y, cell, outline))
                    Set(x0 + x, y0 + y, Outline);
            }
        }
        for (var row = 0; row < Mask.Length; row++)
        {
            for (var col = 0; col < Mask[row].Length; col++)
            {
                if (Mask[row][col] != '#')
                    continue;
                var color = Unpainted(col, row) ? Cover : Shaded(col, row);
                var fill = cell - gap;
                for (var y = 0; y < cell; y++)
                {
                    for (var x = 0; x < cell; x++)
                        Set(x0 + col * cell + x, y0 + row * cell + y, x < fill && y < fill ? color : Gap);
                }
                if (Unpainted(col, row) && digitScale > 0)
                    DrawOne(Set, x0 + col * cell, y0 + row * cell, fill, digitScale);
            }
        }
        // The gaps on the heart's outer edge belong to the outline, not the paper.
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var onEdge = !InHeart(x + gap, y, cell) || !InHeart(x, y + gap, cell);
                if (onEdge && canvas[(y0 + y) * size + x0 + x].Equals(Gap) && gap > 0)
                    Set(x0 + x, y0 + y, Outline);
            }
        }

        var image = new PixelImage(size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
                image.SetPixel32(x, size - 1 - y, canvas[y * size + x]);
        }
        return image;
    }

    /// <summary>Pixels per square, the gap between squares, the outline's width and the digit's scale (0: none) at each size.</summary>
    private static (int cell, int gap, int outline, int digitScale) Grid(int size) => size switch
    {
        <= 16 => (2, 0, 1, 0),
        <= 24 => (3, 0, 1, 0),
        <= 32 => (4, 1, 1, 0),
        <= 48 => (6, 1, 1, 0),
        <= 64 => (8, 1, 2, 1),
        <= 128 => (16, 2, 3, 2),
        _ => (32, 3, 6, 4),
    };

    private static Rgba8 Shaded(int col, int row) =>
        (col, row) is (1, 1) or (1, 2) or (2, 1) or (4, 0) ? Shine : row == 0 || col == 0 || row + col >= 6 ? Shade : Paint;

    private static bool InHeart(int x, int y, int cell)
    {
        if (x < 0 || y < 0)
            return false;
        int col = x / cell, row = y / cell;
        return row < Mask.Length && col < Mask[row].Length && Mask[row][col] == '#';
    }

    private static bool NearHeart(int x, int y, int cell, int reach)
    {
        for (var dy = -reach; dy <= reach; dy++)
        {
            for (var dx = -reach; dx <= reach; dx++)
            {
                if (InHeart(x + dx, y + dy, cell))
                    return true;
            }
        }
        return false;
    }

    private static void DrawOne(Action<int, int, Rgba8> set, int left, int top, int fill, int scale)
    {
        int w = 3 * scale, h = 5 * scale;
        int dx = left + (fill - w) / 2, dy = top + (fill - h) / 2;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                if (One[y / scale][x / scale] == '#')
                    set(dx + x, dy + y, Ink);
            }
        }
    }
}
