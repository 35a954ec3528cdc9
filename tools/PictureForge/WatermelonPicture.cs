/*
 * Paints the slice on one layer, outlines it, adds the seeds and pastes it before the white fill.
 * One ellipse gives both the shape and the distance that selects rind or flesh.
 */
using Lumbra.Engine.Images;
using static Lumbra.PictureForge.Hex;

namespace Lumbra.PictureForge;

/// <summary>A half-moon slice of watermelon with black seeds, 40 x 40 on white.</summary>
public static class WatermelonPicture
{
    public static PixelGrid Draw()
    {
        var outline = Rgb("#1f3a24");
        var canvas = new ShapePainter(new PixelGrid(40, 40));

        var slice = canvas.NewLayer();
        slice.Fill((x, y) => y > 12 && ShapePainter.InEllipse(20, 12, 18, 20)(x, y), (x, y) =>
        {
            float dx = (x - 20) / 18, dy = (y - 12) / 20;
            var d = MathF.Sqrt(dx * dx + dy * dy);
            // d is 0 at the ellipse's centre and 1 on its rim, so the tests must run from the
            // outside in. In column 20, y 31.5 gives about 0.98, dark rind, and y 20.5 about 0.43,
            // flesh.
            return d > 0.9f ? Rgb("#3d8a3a") : d > 0.8f ? Rgb("#8fce62") : d > 0.74f ? Rgb("#e6f2c8") : y < 15 ? Rgb("#f26a7a") : Rgb("#e0404f");
        });
        slice.Outline(outline);
        foreach (var (x, y) in new[] { (12, 18), (20, 20), (28, 18), (16, 25), (24, 25), (20, 15), (9, 15), (31, 15), (20, 28) })
        {
            slice.Grid[x, y] = Rgb("#241a1a");
            slice.Grid[x, y + 1] = Rgb("#241a1a");
        }
        canvas.Paste(slice);

        canvas.Background(Rgb("#ffffff"));
        return canvas.Grid;
    }
}
