/*
 * Builds a 64 x 64 scene from back to front: sky, lamp beams, clouds, sea, gulls, rocks, grass and
 * finally the tower. Sky and sea go straight onto the canvas, while the rocks, the grass and the
 * tower are each drawn on a layer, outlined and then pasted, so that each keeps its own dark edge
 * where it overlaps what lies behind.
 */
using Lumbra.Engine.Images;
using static Lumbra.PictureForge.Hex;

namespace Lumbra.PictureForge;

/// <summary>A striped lighthouse on rocks by the sea, its lamp lit, 64 x 64, the whole frame filled.</summary>
public static class LighthousePicture
{
    public static PixelGrid Draw()
    {
        var outline = Rgb("#2a2838");
        Rgba8[] sky = [Rgb("#6fa8dc"), Rgb("#8fc1e8"), Rgb("#b5d8f2")];
        Rgba8[] sea = [Rgb("#4a8fd0"), Rgb("#3a78b8"), Rgb("#2c5f99")];
        Rgba8[] rock = [Rgb("#5d5a66"), Rgb("#7d7a88"), Rgb("#a09daa")];
        var beam = Rgb("#f8eab0");
        var canvas = new ShapePainter(new PixelGrid(64, 64));

        canvas.Fill((_, _) => true, (_, y) => ShapePainter.Tone(sky, y / 46f));
        // Both beams start at (32, 11.5), the centre of the lamp room drawn later from (27, 8) to
        // (37, 15), so moving the lamp means moving these points too.
        canvas.Polygon(beam, (32, 11.5f), (0, 2), (0, 20));
        canvas.Polygon(beam, (32, 11.5f), (64, 4), (64, 18));
        Cloud(canvas, 10, 34, 1f);
        Cloud(canvas, 52, 28, 0.8f);
        canvas.Fill((x, y) => y >= 46, (x, y) => ShapePainter.Tone(sea, (y - 46) / 18f));
        canvas.Fill((x, y) => y >= 46 && MathF.Abs(MathF.Sin(x * 0.45f + y * 1.7f)) > 0.93f && ((int)y % 3 == 1), Rgb("#a9d4f0"));
        foreach (var (x, y) in new[] { (10f, 18f), (15f, 22f), (50f, 24f) })
        {
            canvas.Line(x - 2, y - 1, x, y, 1, outline);
            canvas.Line(x, y, x + 2, y - 1, 1, outline);
        }

        // Listed from back to front: the last two rocks are pasted over the first three.
        foreach (var (x, y, rx, ry) in new[] { (10f, 56f, 11f, 7f), (54f, 57f, 11f, 7f), (32f, 56f, 15f, 7f), (20f, 62f, 13f, 5f), (45f, 63f, 14f, 5f) })
        {
            var boulder = canvas.NewLayer();
            boulder.ShadedEllipse(x, y, rx, ry, rock);
            boulder.Outline(outline);
            canvas.Paste(boulder);
        }
        var grass = canvas.NewLayer();
        grass.Ellipse(32, 52, 12, 3, Rgb("#6cbf4f"));
        grass.Outline(outline);
        canvas.Paste(grass);

        var tower = canvas.NewLayer();
        // Half the width grows from 6 at y = 18 to about 10 at the foot, which gives the taper.
        bool InTower(float x, float y) => y >= 18 && y < 53 && MathF.Abs(x - 32) < 6 + (y - 18) * 0.12f;
        tower.Fill(InTower, (x, y) =>
        {
            // The cast comes before the division, so this is whole-number division into bands of 7
            // rows: 18 to 24 is red, 25 to 31 is white, and the fifth band at the foot is red
            // again.
            var red = ((int)(y - 18) / 7) % 2 == 0;
            // The shadow edge moves right at half the rate at which the wall widens, so the
            // shading follows the taper.
            var shaded = x > 33.5f + (y - 18) * 0.06f;
            return red ? (shaded ? Rgb("#a8303a") : Rgb("#d9483f")) : (shaded ? Rgb("#c9c4bc") : Rgb("#f0ede8"));
        });
        tower.Rect(29, 45, 35, 53, Rgb("#7d4b2e"));
        tower.Rect(29, 45, 30, 53, Rgb("#9c6540"));
        tower.Rect(30, 26, 34, 30, Rgb("#3b3a48"));
        tower.Rect(30, 36, 34, 40, Rgb("#3b3a48"));
        tower.Rect(24, 15, 40, 18, Rgb("#3b3a48"));
        tower.Rect(27, 8, 37, 15, Rgb("#f7d14a"));
        tower.Rect(29, 9, 33, 13, Rgb("#fbe9a0"));
        tower.Rect(30, 8, 31, 15, outline);
        tower.Rect(34, 8, 35, 15, outline);
        tower.Polygon(Rgb("#d9483f"), (25, 8.5f), (32, 2.5f), (39, 8.5f));
        tower.Polygon(Rgb("#a8303a"), (32, 2.5f), (39, 8.5f), (33, 8.5f));
        tower.Outline(outline);
        // The railing is drawn after the outline so that it stays a single thin bar across the
        // lamp room, with no contour of its own.
        tower.Rect(24, 13, 40, 14, outline);
        canvas.Paste(tower);
        return canvas.Grid;
    }

    private static void Cloud(ShapePainter canvas, float x, float y, float scale)
    {
        var light = Rgb("#f2f6fa");
        var shade = Rgb("#d6e4ef");
        canvas.Ellipse(x, y + 1, 8 * scale, 3 * scale, shade);
        canvas.Ellipse(x - 3 * scale, y - 0.5f, 4 * scale, 3 * scale, light);
        canvas.Ellipse(x + 2 * scale, y - 1.5f, 4.5f * scale, 3.5f * scale, light);
    }
}
