using Lumbra.Engine.Images;
using Lumbra.PictureForge;

namespace Lumbra.Studio.Tests.Support;

/// <summary>Pictures for the tests, made in code.</summary>
public static class TestPictures
{
    /// <summary>Colours any palette button tells apart.</summary>
    public static readonly Rgba8[] Distinct = new[] { "#d62828", "#f77f00", "#fcbf49", "#2a9d8f", "#264653", "#6a4c93", "#8ac926", "#1982c4" }.Select(Hex.Rgb).ToArray();

    /// <summary>Vertical stripes of the first <paramref name="colors"/> distinct colours on a white background row.</summary>
    public static PixelImage Stripes(int width, int height, int colors)
    {
        var picture = new PixelImage(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
                picture.SetPixel32(x, y, y == 0 ? new Rgba8(255, 255, 255) : Distinct[x % colors]);
        }
        return picture;
    }

    /// <summary>
    /// Like a real icon: a smooth gradient with hundreds of colours and a soft, partly transparent
    /// edge around a clear corner.
    /// </summary>
    public static PixelImage Icon(int side)
    {
        var picture = new PixelImage(side, side);
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                var edge = Math.Min(Math.Min(x, y), Math.Min(side - 1 - x, side - 1 - y));
                var alpha = edge switch { 0 => 0, 1 => 90, 2 => 200, _ => 255 };
                picture.SetPixel32(x, y, alpha == 0 ? default : new Rgba8((byte)(x * 230 / side), (byte)(y * 230 / side), (byte)(60 + (x + y) % 40), (byte)alpha));
            }
        }
        return picture;
    }
}
