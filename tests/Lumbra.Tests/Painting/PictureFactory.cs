using Lumbra.Create;
using Lumbra.Engine.Images;

namespace Lumbra.Tests.Painting;

/// <summary>Small pictures for board tests, given as colour pixels; the grey image follows the grey rule.</summary>
internal static class PictureFactory
{
    public static readonly Rgba8 Red = new(220, 40, 40);
    public static readonly Rgba8 Blue = new(40, 60, 220);
    public static readonly Rgba8 Green = new(40, 180, 60);
    public static readonly Rgba8 Yellow = new(240, 220, 40);
    public static readonly Rgba8 White = new(255, 255, 255);
    public static readonly Rgba8 Clear = new(0, 0, 0, 0);

    /// <summary>A square picture from rows written top to bottom, as one would draw it.</summary>
    public static (PixelImage color, PixelImage gray) FromRows(params Rgba8[][] rowsTopDown)
    {
        var n = rowsTopDown.Length;
        var color = new PixelImage(n, n);
        for (var row = 0; row < n; row++)
        {
            for (var x = 0; x < n; x++)
                color.SetPixel32(x, n - 1 - row, rowsTopDown[row][x]);
        }
        return (color, GrayOf(color));
    }

    /// <summary>An n x n picture whose pixel (x, y) is given by a function.</summary>
    public static (PixelImage color, PixelImage gray) Generate(int n, Func<int, int, Rgba8> pixel)
    {
        var color = new PixelImage(n, n);
        for (var x = 0; x < n; x++)
        {
            for (var y = 0; y < n; y++)
                color.SetPixel32(x, y, pixel(x, y));
        }
        return (color, GrayOf(color));
    }

    /// <summary>n x n with <paramref name="colors"/> distinct colours in vertical stripes.</summary>
    public static (PixelImage color, PixelImage gray) Stripes(int n, int colors) =>
        Generate(n, (x, _) => Palette(x * colors / n));

    public static Rgba8 Palette(int k) => new((byte)(30 + (k * 53) % 200), (byte)(20 + (k * 97) % 210), (byte)(40 + (k * 31) % 190));

    public static PixelImage GrayOf(PixelImage color)
    {
        var gray = new PixelImage(color.Width, color.Height);
        GrayscaleRule.Apply(color.Pixels, gray.Pixels);
        gray.MarkChanged();
        return gray;
    }
}
