/*
 * Draws the branch and the owl on separate layers, each outlined before it is pasted, with the owl
 * second so that its feet cover the branch. Within the owl the order matters as well: plumage and
 * feet come before the outline, eyes and beak after it, and the white background is put in at the
 * very end.
 */
using Lumbra.Engine.Images;
using static Lumbra.PictureForge.Hex;

namespace Lumbra.PictureForge;

/// <summary>A round owl perched on a leafy branch, 48 x 48 on white.</summary>
public static class OwlPicture
{
    public static PixelGrid Draw()
    {
        var outline = Rgb("#2e1f18");
        Rgba8[] feathers = [Rgb("#6b4a32"), Rgb("#8c6444"), Rgb("#b0845a")];
        var canvas = new ShapePainter(new PixelGrid(48, 48));

        var branch = canvas.NewLayer();
        // The ends lie outside the 48-pixel frame, so the branch runs off both sides.
        branch.Line(-2, 42, 50, 39, 4, Rgb("#7d4b2e"));
        branch.Line(-2, 43, 50, 40, 1.5f, Rgb("#5a3420"));
        branch.Line(38, 40, 44, 34, 2, Rgb("#7d4b2e"));
        branch.Ellipse(45, 32, 3.5f, 1.8f, -0.7f, Rgb("#5fae4f"));
        branch.Ellipse(6, 38, 3.5f, 1.8f, 0.5f, Rgb("#5fae4f"));
        branch.Ellipse(9, 45, 3, 1.6f, -0.4f, Rgb("#3d7a34"));
        branch.Outline(outline);
        canvas.Paste(branch);

        var owl = canvas.NewLayer();
        owl.Polygon(feathers[1], (11, 5), (19, 11), (12, 16));
        owl.Polygon(feathers[1], (37, 5), (29, 11), (36, 16));
        owl.ShadedEllipse(24, 25, 13, 15, feathers);
        owl.Ellipse(24, 31, 8, 9, Rgb("#f0dcb8"));
        // Adding the distance from the middle bends the rows upward at the sides: the row at y =
        // 32 in the centre sits at 29 five pixels out. The second test leaves out one pixel in
        // four, shifted by one every four rows.
        owl.Fill((x, y) => ShapePainter.InEllipse(24, 31, 8, 9)(x, y) && y > 25 && ((int)(y + MathF.Abs(x - 24f) * 0.6f) % 4 == 0 && ((int)x + (int)(y / 4)) % 4 != 0), Rgb("#c9a57a"));
        owl.Ellipse(12.5f, 29, 4, 10, 0.25f, feathers[0]);
        owl.Ellipse(35.5f, 29, 4, 10, -0.25f, feathers[0]);
        // Repeats the two wing ellipses above to keep the bars inside them, so both places must
        // change together.
        owl.Fill((x, y) => (ShapePainter.InEllipse(12.5f, 29, 4, 10, 0.25f)(x, y) || ShapePainter.InEllipse(35.5f, 29, 4, 10, -0.25f)(x, y)) && (int)y % 4 == 1, Rgb("#4f3322"));
        owl.Ellipse(18, 19, 6, 6, Rgb("#e8cfa5"));
        owl.Ellipse(30, 19, 6, 6, Rgb("#e8cfa5"));
        owl.Rect(18, 38, 21, 41, Rgb("#e8893a"));
        owl.Rect(27, 38, 30, 41, Rgb("#e8893a"));
        owl.Outline(outline);
        foreach (var cx in new[] { 18f, 30f })
        {
            owl.Ellipse(cx, 19, 4.2f, 4.2f, outline);
            owl.Ellipse(cx, 19, 3.4f, 3.4f, Rgb("#f5c542"));
            owl.Ellipse(cx, 19.5f, 2, 2, outline);
            owl.Rect(cx - 1.5f, 17, cx - 0.5f, 18, Rgb("#f7f3ea"));
        }
        owl.Polygon(Rgb("#e8893a"), (22, 23), (26, 23), (24, 27.5f));
        owl.Polygon(Rgb("#c46a28"), (24, 23), (26, 23), (24, 27.5f));
        canvas.Paste(owl);

        // PaletteCheck counts this white as background, not as a paintable colour.
        canvas.Background(Rgb("#ffffff"));
        return canvas.Grid;
    }
}
