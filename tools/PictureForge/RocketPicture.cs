/*
 * Draws the flame first and the rocket over it, each on its own outlined layer, then sets the
 * stars directly in the grid. No background is filled in, so untouched pixels stay transparent.
 * The stars come last and would overwrite the rocket if their coordinates met it.
 */
using Lumbra.Engine.Images;
using static Lumbra.PictureForge.Hex;

namespace Lumbra.PictureForge;

/// <summary>A toy rocket taking off among stars, 32 x 32 on a transparent background.</summary>
public static class RocketPicture
{
    public static PixelGrid Draw()
    {
        var outline = Rgb("#2a2440");
        var canvas = new ShapePainter(new PixelGrid(32, 32));

        var flame = canvas.NewLayer();
        flame.Ellipse(16, 27, 3.5f, 5, Rgb("#f28a2e"));
        flame.Ellipse(16, 26, 2, 3.5f, Rgb("#f7d14a"));
        flame.Outline(outline);
        canvas.Paste(flame);

        var body = canvas.NewLayer();
        Rgba8[] hull = [Rgb("#9aa3b8"), Rgb("#c9d0de"), Rgb("#eef0f5")];
        body.Polygon(Rgb("#d9483f"), (10, 17), (13, 14), (13, 24), (9, 25));
        body.Polygon(Rgb("#d9483f"), (22, 17), (19, 14), (19, 24), (23, 25));
        body.Fill((x, y) => ShapePainter.InEllipse(16, 13, 4.6f, 11)(x, y) && y < 23,
            (x, _) => ShapePainter.Tone(hull, 1f - MathF.Abs(x - 14.5f) / 4.5f));
        body.Fill((x, y) => ShapePainter.InEllipse(16, 13, 4.6f, 11)(x, y) && y < 7, (x, _) => x > 17 ? Rgb("#a8303a") : Rgb("#d9483f"));
        body.Rect(11, 21, 21, 23, Rgb("#a8303a"));
        body.Rect(15.5f, 17, 16.5f, 25, Rgb("#a8303a"));
        body.Outline(outline);
        // The porthole follows the outline because it brings its own dark ring, the larger of the
        // two discs.
        body.Ellipse(16, 12, 2.6f, 2.6f, outline);
        body.Ellipse(16, 12, 1.8f, 1.8f, Rgb("#5fb3e0"));
        body.Rect(15, 11, 16, 12, Rgb("#bfe6f5"));
        canvas.Paste(body);

        foreach (var (x, y) in new[] { (4, 4), (27, 6), (6, 15), (26, 19), (3, 25), (28, 28), (9, 8) })
        {
            canvas.Grid[x, y] = Rgb("#f7d14a");
            // Only the stars at (27, 6), (6, 15) and (26, 19) have a sum divisible by 3 and get
            // four paler arms; the others stay single pixels.
            if ((x + y) % 3 == 0)
            {
                canvas.Grid[x - 1, y] = Rgb("#f7e7a1");
                canvas.Grid[x + 1, y] = Rgb("#f7e7a1");
                canvas.Grid[x, y - 1] = Rgb("#f7e7a1");
                canvas.Grid[x, y + 1] = Rgb("#f7e7a1");
            }
        }
        return canvas.Grid;
    }
}
