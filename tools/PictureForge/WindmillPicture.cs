/*
 * Paints sky, clouds, grass and tulips straight onto the canvas, then pastes the mill and, over
 * it, the sails. The two have separate layers so that the sails get a full outline even where they
 * cross the tower.
 */
using Lumbra.Engine.Images;
using static Lumbra.PictureForge.Hex;

namespace Lumbra.PictureForge;

/// <summary>A brick windmill with four sails among tulip fields under a blue sky, 64 x 64, the whole frame filled.</summary>
public static class WindmillPicture
{
    public static PixelGrid Draw()
    {
        var outline = Rgb("#2e2430");
        var canvas = new ShapePainter(new PixelGrid(64, 64));
        canvas.Fill((_, _) => true, (_, y) => y < 20 ? Rgb("#7ab3e0") : y < 36 ? Rgb("#9cc8ea") : Rgb("#bfdcf0"));
        canvas.Ellipse(12, 12, 7, 3, Rgb("#f4f8fb"));
        canvas.Ellipse(52, 30, 6, 2.5f, Rgb("#f4f8fb"));
        canvas.Fill((x, y) => y > 48 + 2 * MathF.Sin(x * 0.1f), Rgb("#6cb04a"));
        Rgba8[] tulips = [Rgb("#e0404f"), Rgb("#f7c930"), Rgb("#f29cb4")];
        // Each bed is two pixel rows high with two rows of grass below it, and the green columns
        // move one to the left per bed. The lambdas capture the loop variable, which works because
        // Fill runs them at once.
        for (var row = 0; row < 3; row++)
            canvas.Fill((x, y) => y > 53 + row * 4 && y < 55.5f + row * 4, (x, _) => ((int)x + row) % 3 == 0 ? Rgb("#3d7a34") : tulips[row]);

        var mill = canvas.NewLayer();
        mill.Polygon(Rgb("#b0523a"), (24, 52), (40, 52), (37, 22), (27, 22));
        // Mortar falls on every third row. Upright joints come every five columns and shift by two
        // per course: columns 24, 29 and 34 for rows 24 to 26, then 27, 32 and 37. The corners
        // must match the polygon above.
        mill.Fill((x, y) => ShapePainter.InPolygon([(24, 52), (40, 52), (37, 22), (27, 22)])(x, y) && ((int)y % 3 == 0 || ((int)x + (int)(y / 3) * 2) % 5 == 0), Rgb("#8a3a2a"));
        mill.Polygon(Rgb("#4a4a5e"), (25, 23), (39, 23), (32, 13));
        mill.Rect(29, 42, 35, 52, Rgb("#3f6a9a"));
        mill.Rect(30, 30, 34, 34, Rgb("#f7d77a"));
        mill.Outline(outline);
        canvas.Paste(mill);

        var sails = canvas.NewLayer();
        for (var i = 0; i < 4; i++)
        {
            var angle = i * MathF.PI / 2 + 0.5f;
            float ex = 32 + MathF.Cos(angle) * 22, ey = 19 + MathF.Sin(angle) * 22;
            sails.Line(32, 19, ex, ey, 1.5f, Rgb("#4a4a5e"));
            // Unit vector a quarter turn clockwise from the arm. The cloth hangs on that side
            // only, from 6 to 22 along the arm, 5 wide at the inner end and 6 at the tip.
            float nx = -MathF.Sin(angle), ny = MathF.Cos(angle);
            float sx = 32 + MathF.Cos(angle) * 6, sy = 19 + MathF.Sin(angle) * 6;
            sails.Polygon(Rgb("#f2ead8"), (sx, sy), (ex, ey), (ex + nx * 6, ey + ny * 6), (sx + nx * 5, sy + ny * 5));
            // Projects the pixel onto the arm to get its distance from the hub, so the slats lie
            // across the sail at 8, 12, 16 and 20 whatever the angle.
            sails.Fill((x, y) => ShapePainter.InPolygon([(sx, sy), (ex, ey), (ex + nx * 6, ey + ny * 6), (sx + nx * 5, sy + ny * 5)])(x, y) && ((int)MathF.Round((x - 32) * MathF.Cos(angle) + (y - 19) * MathF.Sin(angle))) % 4 == 0, Rgb("#c9bca0"));
        }
        sails.Outline(outline);
        sails.Ellipse(32, 19, 2, 2, outline);
        canvas.Paste(sails);
        return canvas.Grid;
    }
}
