/*
 * Fills the frame with a two-tone sky and a snowfield, then pastes the igloo from its own outlined
 * layer. The sky covers every pixel first, so there is no Background call.
 */
using Lumbra.Engine.Images;
using static Lumbra.PictureForge.Hex;

namespace Lumbra.PictureForge;

/// <summary>An igloo of snow blocks on a snowfield under a night sky with the moon, 32 x 32, the whole frame filled.</summary>
public static class IglooPicture
{
    public static PixelGrid Draw()
    {
        var outline = Rgb("#3a4a6a");
        var canvas = new ShapePainter(new PixelGrid(32, 32));
        canvas.Fill((_, _) => true, (_, y) => y < 12 ? Rgb("#1f2a5a") : Rgb("#2f3f7a"));
        canvas.Ellipse(25, 7, 3.5f, 3.5f, Rgb("#f7e9a8"));
        // Covers part of the moon to leave a crescent; its colour must equal the upper sky's.
        canvas.Ellipse(26.5f, 6, 3, 3, Rgb("#1f2a5a"));
        foreach (var (x, y) in new[] { (4, 4), (11, 2), (17, 7), (8, 10), (29, 14), (14, 13), (2, 15) })
            canvas.Grid[x, y] = Rgb("#f7e9a8");
        canvas.Fill((x, y) => y > 21 + MathF.Sin(x * 0.3f), (x, y) => y > 27 ? Rgb("#c3d4ea") : Rgb("#f2f6fb"));

        var igloo = canvas.NewLayer();
        igloo.Fill((x, y) => y < 25 && ShapePainter.InEllipse(15, 25, 11, 11)(x, y), (x, y) =>
        {
            // Courses are 3 high, counted up from the ground, and their upright joints shift by 2
            // each time: x 5, 10, 15 in row 0, then 3, 8, 13 in row 1.
            var row = (int)((25 - y) / 3f);
            var joint = (25 - y) % 3f < 1 || ((int)x + row * 2) % 5 == 0;
            return joint ? Rgb("#a9bedc") : x > 20 ? Rgb("#d3e0f0") : Rgb("#f2f6fb");
        });
        igloo.Fill((x, y) => y < 25 && y > 17 && ShapePainter.InEllipse(24, 25, 4.5f, 6)(x, y), Rgb("#d3e0f0"));
        igloo.Ellipse(24, 25, 2.5f, 4, Rgb("#1a2040"));
        igloo.Outline(outline);
        canvas.Paste(igloo);
        return canvas.Grid;
    }
}
