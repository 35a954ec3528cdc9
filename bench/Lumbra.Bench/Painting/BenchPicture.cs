using Lumbra.Create;
using Lumbra.Engine.Images;

namespace Lumbra.Bench.Painting;

/// <summary>
/// The measured picture: 200 x 200, every pixel paintable, 40 colours in vertical stripes five
/// pixels wide, so number k is columns 5 (k - 1) to 5 k - 1 and a column is one number.
/// </summary>
public static class BenchPicture
{
    public const int Side = 200;
    public const int Colours = 40;
    public const int StripeWidth = Side / Colours;

    public static (PixelImage color, PixelImage gray) Create()
    {
        var color = new PixelImage(Side, Side);
        for (var x = 0; x < Side; x++)
        {
            var c = Palette(x / StripeWidth);
            for (var y = 0; y < Side; y++)
                color.SetPixel32(x, y, c);
        }
        var gray = new PixelImage(Side, Side);
        GrayscaleRule.Apply(color.Pixels, gray.Pixels);
        gray.MarkChanged();
        return (color, gray);
    }

    /// <summary>Distinct, never near white: each channel steps by a factor prime to its range.</summary>
    private static Rgba8 Palette(int k) =>
        new((byte)(30 + k * 53 % 200), (byte)(20 + k * 97 % 210), (byte)(40 + k * 31 % 190));
}
