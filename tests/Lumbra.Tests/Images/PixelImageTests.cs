/*
 * Checks that PixelImage keeps its pixels, row order and version counter right through encoding,
 * setting and resizing. The tests build images of a few pixels in memory. Where row order matters,
 * SkiaSharp writes or reads the other end, because a flip made alike in encoding and decoding
 * would cancel out in a plain round trip.
 */
using Lumbra.Engine.Images;
using SkiaSharp;
using Xunit;

namespace Lumbra.Tests.Images;

public class PixelImageTests
{
    private static readonly Rgba8 Red = new(255, 0, 0);
    private static readonly Rgba8 Blue = new(0, 0, 255);

    [Fact]
    public void Png_round_trip_is_byte_exact_including_alpha()
    {
        var random = new Random(7);
        var image = new PixelImage(7, 5);
        for (var i = 0; i < image.Pixels.Length; i++)
            image.Pixels[i] = new Rgba8((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256));
        // Colour under full transparency must survive too: painting layers keep it.
        image.Pixels[0] = new Rgba8(12, 34, 56, 0);
        // Writing into Pixels goes round the setters, so the change is announced by hand.
        image.MarkChanged();

        var decoded = PixelImage.Decode(image.EncodePng());

        Assert.True(decoded.Succeeded, decoded.Error);
        Assert.Equal((7, 5), (decoded.Image!.Width, decoded.Image.Height));
        Assert.Equal(image.Pixels, decoded.Image.Pixels);
    }

    [Fact]
    public void Pixel_zero_zero_is_the_bottom_left_of_the_file_both_ways()
    {
        using var bitmap = new SKBitmap(new SKImageInfo(3, 2, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        bitmap.Erase(SKColors.Blue);
        bitmap.SetPixel(0, 1, SKColors.Red); // Skia counts rows from the top: this is bottom-left.
        using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);

        // File row r becomes y = height - 1 - r: of the two rows here, Skia's row 1 is y = 0.
        var image = PixelImage.Decode(png.ToArray()).Image!;
        Assert.Equal(Red, image.GetPixel32(0, 0));
        Assert.Equal(Blue, image.GetPixel32(0, 1));

        image.Fill32(Blue);
        image.SetPixel32(2, 1, Red); // top-right
        using var reread = SKBitmap.Decode(image.EncodePng());
        Assert.Equal(SKColors.Red, reread.GetPixel(2, 0));
        Assert.Equal(SKColors.Blue, reread.GetPixel(2, 1));
    }

    /// <summary>
    /// Each row pairs a label for the failure message with one change to a blank 2 x 2 image, hence
    /// the four pixels for SetPixels32. They equal what is already there, so a write counts as a
    /// change even when no value differs.
    /// </summary>
    public static TheoryData<string, Action<PixelImage>> Changes => new()
    {
        { "SetPixel", i => i.SetPixel(1, 1, Color.Green) },
        { "SetPixel32", i => i.SetPixel32(0, 0, Red) },
        { "SetPixels32", i => i.SetPixels32(new Rgba8[4]) },
        { "Fill", i => i.Fill(Color.White) },
        { "Fill32", i => i.Fill32(Blue) },
        { "MarkChanged", i => i.MarkChanged() },
        { "Filter", i => i.Filter = ImageFilter.Point },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_bumps_the_version(string name, Action<PixelImage> change)
    {
        var image = new PixelImage(2, 2);
        var before = image.Version;
        change(image);
        Assert.True(image.Version > before, name);
    }

    [Fact]
    public void Reads_do_not_bump_the_version_and_copies_are_detached()
    {
        var image = new PixelImage(2, 2);
        var copy = image.GetPixels32();
        _ = image.GetPixel(1, 1);
        // Assigning the filter its present value is no change, unlike the Filter row of Changes.
        image.Filter = image.Filter;
        copy[0] = Red;

        Assert.Equal(0, image.Version);
        Assert.Equal(default, image.GetPixel32(0, 0));
    }

    [Fact]
    public void Color_setters_round_to_the_nearest_byte()
    {
        var image = new PixelImage(1, 1);
        // 0.5 x 255 = 127.5 goes up to 128 and 0.2 x 255 is 51, while 1.2 and -0.1 are held to 255
        // and 0.
        image.SetPixel(0, 0, new Color(0.5f, 1.2f, -0.1f, 0.2f));
        Assert.Equal(new Rgba8(128, 255, 0, 51), image.GetPixel32(0, 0));
        Assert.Equal(new Color(128 / 255f, 1f, 0f, 0.2f), image.GetPixel(0, 0));
    }

    /// <summary>
    /// In a 3 x 2 image x runs from 0 to 2 and y from 0 to 1, so each row is one step past an edge.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, -1)]
    [InlineData(3, 0)]
    [InlineData(0, 2)]
    public void Pixels_outside_the_image_are_refused(int x, int y)
    {
        var image = new PixelImage(3, 2);
        Assert.Throws<ArgumentOutOfRangeException>(() => image.GetPixel32(x, y));
        Assert.Throws<ArgumentOutOfRangeException>(() => image.SetPixel32(x, y, Red));
    }

    [Fact]
    public void Resize_takes_the_nearest_pixel_centre()
    {
        // Bottom row: red, blue; top row: blue, red.
        var image = new PixelImage(2, 2, [Red, Blue, Blue, Red]) { Filter = ImageFilter.Point };

        // A target centre maps back by the ratio of the sizes: x = 1 gives 1.5 x 2 / 4 = 0.75,
        // source column 0, and y = 3 gives 3.5 x 2 / 6 = 1.17, source row 1, which is blue there.
        var larger = image.Resize(4, 6);
        var smaller = larger.Resize(2, 2);

        Assert.Equal((4, 6), (larger.Width, larger.Height));
        Assert.Equal(ImageFilter.Point, larger.Filter);
        Assert.Equal(Red, larger.GetPixel32(1, 2));
        Assert.Equal(Blue, larger.GetPixel32(2, 2));
        Assert.Equal(Blue, larger.GetPixel32(1, 3));
        Assert.Equal(Red, larger.GetPixel32(3, 5));
        Assert.Equal(image.Pixels, smaller.Pixels);
    }
}
