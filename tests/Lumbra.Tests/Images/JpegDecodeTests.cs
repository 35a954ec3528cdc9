using Lumbra.Engine.Images;
using SkiaSharp;
using Xunit;

namespace Lumbra.Tests.Images;

public class JpegDecodeTests
{
    private static readonly Rgba8 Red = new(255, 0, 0);
    private static readonly Rgba8 Green = new(0, 255, 0);
    private static readonly Rgba8 Blue = new(0, 0, 255);
    private static readonly Rgba8 White = new(255, 255, 255);

    /// <summary>
    /// The stored picture is 64 x 32 with quadrants red (top-left), green (top-right), blue
    /// (bottom-left) and white (bottom-right). Each row says which colours a viewer shows at the
    /// top-left, top-right, bottom-left and bottom-right corners for that EXIF orientation.
    /// </summary>
    [Theory]
    [InlineData(1, "RGBW")]
    [InlineData(2, "GRWB")]
    [InlineData(3, "WBGR")]
    [InlineData(4, "BWRG")]
    [InlineData(5, "RBGW")]
    [InlineData(6, "BRWG")]
    [InlineData(7, "WGBR")]
    [InlineData(8, "GWRB")]
    public void Exif_orientation_is_applied(int orientation, string corners)
    {
        var jpeg = WithExifOrientation(EncodeJpeg(Quadrants()), orientation);

        var result = PixelImage.Decode(jpeg);

        Assert.True(result.Succeeded, result.Error);
        var image = result.Image!;
        var sidesSwap = orientation >= 5;
        Assert.Equal(sidesSwap ? (32, 64) : (64, 32), (image.Width, image.Height));
        int right = image.Width - 5, top = image.Height - 5;
        var seen = new string([
            Nearest(image.GetPixel32(4, top)), Nearest(image.GetPixel32(right, top)),
            Nearest(image.GetPixel32(4, 4)), Nearest(image.GetPixel32(right, 4)),
        ]);
        Assert.Equal(corners, seen);
    }

    [Theory]
    [InlineData(1000, 1000, 600)]
    [InlineData(999, 875, 525)]
    [InlineData(300, 250, 150)]
    [InlineData(125, 125, 75)]
    public void A_large_jpeg_is_decoded_scaled_down_by_eighths_to_fit(int maxSide, int width, int height)
    {
        var jpeg = EncodeJpeg(new PixelImage(1000, 600));

        var result = PixelImage.Decode(jpeg, maxSide);

        Assert.True(result.Succeeded, result.Error);
        Assert.Equal((width, height), (result.Image!.Width, result.Image.Height));
    }

    [Fact]
    public void A_jpeg_too_large_even_at_one_eighth_is_refused()
    {
        var result = PixelImage.Decode(EncodeJpeg(new PixelImage(1000, 600)), maxSide: 124);

        Assert.False(result.Succeeded);
        Assert.Contains("1000 x 600", result.Error);
    }

    /// <summary>A 96 x 96 progressive JPEG of 5 KB: its scans refine the whole picture in turn, so
    /// a cut one still has every row, and only the missing end-of-image marker tells.</summary>
    private static byte[] Progressive() => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Images", "Fixtures", "progressive.jpg"));

    [Fact]
    public void The_whole_progressive_jpeg_decodes()
    {
        var result = PixelImage.Decode(Progressive());

        Assert.True(result.Succeeded, result.Error);
        Assert.Equal((96, 96), (result.Image!.Width, result.Image.Height));
    }

    [Theory]
    [InlineData(15)]
    [InlineData(40)]
    [InlineData(70)]
    [InlineData(95)]
    [InlineData(99)]
    public void A_progressive_jpeg_cut_short_is_truncated(int percent)
    {
        var whole = Progressive();

        var result = PixelImage.Decode(whole.AsSpan(0, whole.Length * percent / 100));

        Assert.False(result.Succeeded);
        Assert.Contains("truncated", result.Error);
    }

    [Theory]
    [InlineData(32767, 32767, 4096)]
    [InlineData(20000, 2000, 4096)]
    [InlineData(3000, 3000, 64)]
    public void A_jpeg_whose_header_claims_more_than_its_bytes_can_hold_is_refused_before_decoding(int width, int height, int maxSide)
    {
        var jpeg = WithDeclaredSize(Progressive(), width, height);

        var result = PixelImage.Decode(jpeg, maxSide);

        Assert.False(result.Succeeded);
        Assert.Contains($"{width} x {height}", result.Error);
    }

    /// <summary>Rewrites the size in the start-of-frame segment (the scans stay those of the real picture).</summary>
    private static byte[] WithDeclaredSize(byte[] jpeg, int width, int height)
    {
        var copy = (byte[])jpeg.Clone();
        var sof = copy.AsSpan().IndexOf(new byte[] { 0xFF, 0xC2 });
        Assert.True(sof > 0, "no progressive start-of-frame marker");
        copy[sof + 5] = (byte)(height >> 8);
        copy[sof + 6] = (byte)height;
        copy[sof + 7] = (byte)(width >> 8);
        copy[sof + 8] = (byte)width;
        return copy;
    }

    private static PixelImage Quadrants()
    {
        var image = new PixelImage(64, 32);
        for (var y = 0; y < 32; y++)
            for (var x = 0; x < 64; x++)
            {
                var top = y >= 16;
                var left = x < 32;
                image.SetPixel32(x, y, (top, left) switch
                {
                    (true, true) => Red,
                    (true, false) => Green,
                    (false, true) => Blue,
                    _ => White,
                });
            }
        return image;
    }

    private static char Nearest(Rgba8 c)
    {
        var candidates = new[] { ('R', Red), ('G', Green), ('B', Blue), ('W', White) };
        return candidates.MinBy(k => Math.Abs(k.Item2.r - c.r) + Math.Abs(k.Item2.g - c.g) + Math.Abs(k.Item2.b - c.b)).Item1;
    }

    private static byte[] EncodeJpeg(PixelImage image)
    {
        // Through a PNG, which our own tests show round-trips exactly, so rows land the way Skia expects.
        using var bitmap = SKBitmap.Decode(image.EncodePng());
        using var jpeg = bitmap.Encode(SKEncodedImageFormat.Jpeg, 95);
        return jpeg.ToArray();
    }

    /// <summary>Inserts, right after the start-of-image marker, an APP1 Exif segment with one orientation tag.</summary>
    private static byte[] WithExifOrientation(byte[] jpeg, int orientation)
    {
        byte[] exif =
        [
            0xFF, 0xE1, 0x00, 0x22, // APP1, 34 bytes including this length
            (byte)'E', (byte)'x', (byte)'i', (byte)'f', 0, 0,
            (byte)'M', (byte)'M', 0x00, 0x2A, 0x00, 0x00, 0x00, 0x08, // big-endian TIFF, first IFD at 8
            0x00, 0x01, // one entry
            0x01, 0x12, 0x00, 0x03, 0x00, 0x00, 0x00, 0x01, 0x00, (byte)orientation, 0x00, 0x00, // Orientation, SHORT, 1
            0x00, 0x00, 0x00, 0x00, // no next IFD
        ];
        return [.. jpeg[..2], .. exif, .. jpeg[2..]];
    }
}
