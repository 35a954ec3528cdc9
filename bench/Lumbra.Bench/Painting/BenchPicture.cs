using Lumbra.Create;
using Lumbra.Engine.Images;

namespace Lumbra.Bench.Painting;

/// <summary>
/// The measured pictures: square, every pixel paintable, 40 colours in vertical stripes of
/// equal share, so number k covers the columns x with x * 40 / side = k - 1 and a column is
/// one number. The default side is 200.
/// </summary>
public static class BenchPicture
{
    public const int Side = 200;
    public const int Colors = 40;

    /// <summary>The sides the size tables are measured over.</summary>
    public static readonly int[] Sides = { 64, 200, 256, 512 };

    public static (PixelImage color, PixelImage gray) Create(int side = Side)
    {
        var color = new PixelImage(side, side);
        for (var x = 0; x < side; x++)
        {
            var c = Palette(NumberOfColumn(x, side) - 1);
            for (var y = 0; y < side; y++)
                color.SetPixel32(x, y, c);
        }
        var gray = new PixelImage(side, side);
        GrayscaleRule.Apply(color.Pixels, gray.Pixels);
        gray.MarkChanged();
        return (color, gray);
    }

    /// <summary>The colour number of column <paramref name="x"/> (1-based: stripes are met left to right).</summary>
    public static int NumberOfColumn(int x, int side = Side) => x * Colors / side + 1;

    /// <summary>Distinct, never near white: each channel steps by a factor prime to its range.</summary>
    private static Rgba8 Palette(int k) =>
        new((byte)(30 + k * 53 % 200), (byte)(20 + k * 97 % 210), (byte)(40 + k * 31 % 190));
}
