/*
 * Checks that EdgePadding.Write copies a picture into a flat, row-by-row pixel array with a border
 * of repeated edge pixels, returns the number of pixels written, and throws when the array is too
 * short.
 */
using Lumbra.Desktop.Ui;
using Lumbra.Engine.Images;
using Xunit;

namespace Lumbra.Tests.Desktop;

public class EdgePaddingTests
{
    [Theory]
    [InlineData(3, 2, 2)]
    [InlineData(1, 1, 1)]
    [InlineData(4, 1, 2)]
    public void The_border_repeats_the_nearest_edge_pixel(int width, int height, int padding)
    {
        var picture = new PixelImage(width, height);
        for (var y = 0; y < height; y++)
        {
            // Red and green hold the position, so a pixel taken from the wrong place shows up.
            for (var x = 0; x < width; x++)
                picture.SetPixel32(x, y, new Rgba8((byte)x, (byte)y, 7, 255));
        }
        // Five spare pixels at the end reveal a write past the padded picture.
        var target = new Rgba8[(width + 2 * padding) * (height + 2 * padding) + 5];

        var written = EdgePadding.Write(picture, padding, target);

        var paddedWidth = width + 2 * padding;
        Assert.Equal(paddedWidth * (height + 2 * padding), written);
        for (var y = 0; y < height + 2 * padding; y++)
        {
            for (var x = 0; x < paddedWidth; x++)
            {
                // With width 3 and padding 2, columns 0 to 6 read source columns 0 0 0 1 2 2 2.
                var expected = picture.GetPixel32(Math.Clamp(x - padding, 0, width - 1), Math.Clamp(y - padding, 0, height - 1));
                Assert.Equal(expected, target[y * paddedWidth + x]);
            }
        }
        Assert.Equal(default, target[written]);
    }

    [Fact]
    public void A_target_too_small_is_refused()
    {
        var picture = new PixelImage(4, 4);

        // The padded picture is 8 by 8, 64 pixels, so 63 is one short.
        Assert.Throws<ArgumentException>(() => EdgePadding.Write(picture, 2, new Rgba8[63]));
    }
}
