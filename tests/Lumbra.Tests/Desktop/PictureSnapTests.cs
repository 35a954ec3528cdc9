using Lumbra.Desktop.Ui;
using Lumbra.Engine.Images;
using Lumbra.Engine.Ui;

namespace Lumbra.Tests.Desktop;

public class PictureSnapTests
{
    /// <summary>A 64-pixel ring on buttons of the window sizes where the palette's cells get small, and on large ones.</summary>
    [Theory]
    [InlineData(38f, 38f)] // smaller than the picture: drawn as laid out, never rounded up to 64
    [InlineData(60f, 60f)]
    [InlineData(64f, 64f)]
    [InlineData(130f, 128f)] // larger: the nearest whole multiple, centred
    public void A_point_picture_is_snapped_only_when_laid_out_at_least_as_large_as_its_pixels(float side, float drawn)
    {
        var picture = new PixelImage(64, 64) { Filter = ImageFilter.Point };

        var at = UiRenderer.SnapToWholePixels(new UiRect(10f, 20f, side, side), picture);

        Assert.Equal(drawn, at.Width);
        Assert.Equal(drawn, at.Height);
        Assert.InRange(at.X, 10f, 10f + (side - drawn) / 2f + 0.5f);
    }
}
