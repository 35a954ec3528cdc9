/*
 * Paints sky, stars, moon, hill and moat directly on the canvas, then builds the castle on one
 * layer through the local functions Wall and Tower, which share the Bricks pattern. The castle is
 * outlined as a whole and pasted, and the bridge goes over it and the water last. Later shapes
 * cover earlier ones, so the order of calls is part of the picture.
 */
using Lumbra.Engine.Images;
using static Lumbra.PictureForge.Hex;

namespace Lumbra.PictureForge;

/// <summary>
/// A fairy-tale castle with round towers, pointed roofs and pennants on a hill, a moat in front,
/// under a dusk sky with stars, 128 x 128, the whole frame filled.
/// </summary>
public static class CastlePicture
{
    public static PixelGrid Draw()
    {
        var outline = Rgb("#2a2040");
        Rgba8[] sky = [Rgb("#3a3a7a"), Rgb("#5a4a8f"), Rgb("#8a5a9a"), Rgb("#d98aa0")];
        var canvas = new ShapePainter(new PixelGrid(128, 128));
        canvas.Fill((_, _) => true, (_, y) => ShapePainter.Tone(sky, y / 90f));
        // Scatters the stars by fixed arithmetic, so each run gives the same sky: i 0 lands on (5,
        // 3), i 1 on (42, 26), i 3 on (116, 22). The % 50 keeps them in the top 50 rows, above the
        // hill.
        for (var i = 0; i < 30; i++)
            canvas.Grid[(i * 37 + 5) % 128, (i * 23 + 3) % 50] = Rgb("#f7e9a8");
        canvas.Ellipse(20, 20, 8, 8, Rgb("#f7e9a8"));
        // The hill's edge is 100 - 8 * cos, so it crests at y 92 in the middle and drops to about
        // 100 at the sides.
        canvas.Fill((x, y) => y > 92 + 8 * MathF.Cos((x - 64) * 0.025f) * -1 + 8, Rgb("#4f8a4a"));
        canvas.Fill((x, y) => y > 104 + 2 * MathF.Sin(x * 0.08f), Rgb("#3f6fb0"));
        canvas.Fill((x, y) => y > 104 + 2 * MathF.Sin(x * 0.08f) && ((int)x + (int)y * 3) % 11 == 0, Rgb("#7fb8e8"));
        canvas.Rect(0, 116, 128, 128, Rgb("#4f8a4a"));

        var castle = canvas.NewLayer();
        var stone = Rgb("#c9c3d8");
        var shade = Rgb("#9a93b0");
        // Joints run along each sixth row and each tenth column, with odd courses shifted by 5.
        // The pattern uses canvas coordinates, so it lines up across walls and towers.
        bool Bricks(float x, float y) => (int)y % 6 == 0 || ((int)x + ((int)y / 6 % 2) * 5) % 10 == 0;
        void Wall(float x0, float y0, float x1, float y1) =>
            castle.Fill((x, y) => x >= x0 && x < x1 && y >= y0 && y < y1, (x, y) => Bricks(x, y) ? shade : stone);
        void Tower(float cx, float top, float half, float bottom, Rgba8 roof)
        {
            Wall(cx - half, top, cx + half, bottom);
            castle.Fill((x, y) => x >= cx + half * 0.4f && x < cx + half && y >= top && y < bottom && !Bricks(x, y), shade);
            // The roof overhangs by 2 on each side and rises 2.6 times the half width: for top 38
            // and half 10 the apex is at y 12 and the pole ends at y 4.
            castle.Polygon(roof, (cx - half - 2, top + 1), (cx + half + 2, top + 1), (cx, top - half * 2.6f));
            castle.Line(cx, top - half * 2.6f, cx, top - half * 2.6f - 8, 1, outline);
            castle.Polygon(Rgb("#f7c930"), (cx + 0.5f, top - half * 2.6f - 8), (cx + 8, top - half * 2.6f - 6), (cx + 0.5f, top - half * 2.6f - 4));
            castle.Rect(cx - 1.5f, top + 8, cx + 1.5f, top + 14, Rgb("#f7d77a"));
        }
        Wall(30, 62, 98, 104);
        for (var x = 30; x < 98; x += 8) Wall(x, 58, x + 4, 62);
        Tower(64, 38, 10, 62, Rgb("#5a78c8"));
        Tower(26, 56, 8, 104, Rgb("#d85a7a"));
        Tower(102, 56, 8, 104, Rgb("#d85a7a"));
        Tower(46, 50, 6, 62, Rgb("#5a78c8"));
        Tower(82, 50, 6, 62, Rgb("#5a78c8"));
        castle.Ellipse(64, 90, 9, 10, Rgb("#5a3a2a"));
        castle.Rect(55, 90, 73, 104, Rgb("#5a3a2a"));
        // The single | binds tighter than &&, so a bar pixel must pass the bounds and stripe tests
        // and lie in the arch or below y 90. With || the last test would stand alone and paint
        // everything from y 90 down.
        castle.Fill((x, y) => x >= 55 && x < 73 && y >= 82 && y < 104 && (int)x % 4 == 0 && ShapePainter.InEllipse(64, 90, 9, 10)(x, y) | y >= 90, Rgb("#3a2418"));
        foreach (var x in new[] { 40f, 86f })
        {
            castle.Ellipse(x, 74, 3, 4, Rgb("#f7d77a"));
            castle.Rect(x - 3, 74, x + 3, 80, Rgb("#f7d77a"));
        }
        castle.Outline(outline);
        canvas.Paste(castle);

        canvas.Polygon(Rgb("#8a5a3c"), (56, 104), (72, 104), (74, 112), (54, 112));
        canvas.Fill((x, y) => ShapePainter.InPolygon([(56, 104), (72, 104), (74, 112), (54, 112)])(x, y) && (int)y % 3 == 0, Rgb("#5a3a2a"));
        return canvas.Grid;
    }
}
