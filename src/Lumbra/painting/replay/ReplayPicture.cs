using Lumbra.Engine.Images;

namespace Lumbra.Painting.Replay;

/// <summary>
/// What a replay needs of a picture, copied out of its two images: the pixel of every tile in
/// tile-index order (columns left to right, each from the bottom up, as the board numbers them),
/// its colour and its unpainted grey, and the picture as it looks before the first tile. It
/// owns its arrays, so a replay or an encoder on another thread never reads the images again.
/// </summary>
public sealed class ReplayPicture
{
    private ReplayPicture(int size, int[] tilePixels, Rgba8[] colors, Rgba8[] grays, Rgba8[] start)
    {
        Size = size;
        TilePixels = tilePixels;
        Colors = colors;
        Grays = grays;
        Start = start;
    }

    /// <summary>The picture's side in pixels.</summary>
    public int Size { get; }

    public int TileCount => TilePixels.Length;

    /// <summary>For each tile index, its pixel's index in a bottom-up row-major image.</summary>
    public int[] TilePixels { get; }

    /// <summary>For each tile index, its painted colour.</summary>
    public Rgba8[] Colors { get; }

    /// <summary>For each tile index, the lightened grey it shows before it is painted.</summary>
    public Rgba8[] Grays { get; }

    /// <summary>The whole picture with no tile painted: grey tiles, other pixels as in the colour image.</summary>
    public Rgba8[] Start { get; }

    /// <summary>Finds the tiles of a square picture by the board's own rule; null when the images do not fit together.</summary>
    public static ReplayPicture? From(PixelImage? colorImage, PixelImage? grayImage)
    {
        if (colorImage == null || grayImage == null || colorImage.Width != colorImage.Height
            || grayImage.Width < colorImage.Width || grayImage.Height < colorImage.Height)
            return null;
        var n = colorImage.Width;
        var colorPixels = colorImage.Pixels;
        var grayPixels = grayImage.Pixels;
        var start = (Rgba8[])colorPixels.Clone();
        var tilePixels = new List<int>(n * n);
        var colors = new List<Rgba8>(n * n);
        var grays = new List<Rgba8>(n * n);
        for (var x = 0; x < n; x++)
        {
            for (var y = 0; y < n; y++)
            {
                var pixel = colorPixels[y * n + x];
                if (!Board.IsPaintable(pixel.ToColor()))
                    continue;
                var gray = Color.LerpUnclamped(grayPixels[y * grayImage.Width + x].ToColor(), Color.White, 0.3f).ToRgba8();
                tilePixels.Add(y * n + x);
                colors.Add(pixel);
                grays.Add(gray);
                start[y * n + x] = gray;
            }
        }
        return new ReplayPicture(n, tilePixels.ToArray(), colors.ToArray(), grays.ToArray(), start);
    }

    /// <summary>Every tile index, in the order one reads a page: rows from the top down, each from left to right.</summary>
    public int[] ReadingOrder()
    {
        var order = new int[TileCount];
        for (var i = 0; i < order.Length; i++)
            order[i] = i;
        var n = Size;
        // Pixel index y * n + x: the top row (largest y) first, then x ascending.
        Array.Sort(order, (a, b) =>
        {
            int pa = TilePixels[a], pb = TilePixels[b];
            var rows = (pb / n).CompareTo(pa / n);
            return rows != 0 ? rows : (pa % n).CompareTo(pb % n);
        });
        return order;
    }
}
