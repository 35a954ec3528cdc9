/*
 * Composes the picture from layers pasted in order, sun, water and boat, so each covers the one
 * before. Sun and boat are outlined while still alone on their layer, because Outline marks only
 * empty pixels beside filled ones. Background then colours what no layer touched.
 */
using Lumbra.Engine.Images;
using static Lumbra.PictureForge.Hex;

namespace Lumbra.PictureForge;

/// <summary>A sailboat on waves under a sun, 32 x 32 on white.</summary>
public static class SailboatPicture
{
    public static PixelGrid Draw()
    {
        var outline = Rgb("#233047");
        var canvas = new ShapePainter(new PixelGrid(32, 32));

        var sun = canvas.NewLayer();
        sun.Ellipse(26, 6, 3.5f, 3.5f, Rgb("#f7c948"));
        sun.Ellipse(25, 5, 1.5f, 1.5f, Rgb("#fbe38a"));
        sun.Outline(Rgb("#e59a2f"));
        canvas.Paste(sun);

        Rgba8[] sea = [Rgb("#2f6fb0"), Rgb("#4f93d1"), Rgb("#7fb8e6")];
        var water = canvas.NewLayer();
        // The ramp runs dark to light and depth is subtracted from 1, so the lightest tone lies on
        // top: y 24.5 gives 0.94 and index 2, y 31.5 gives 0.06 and index 0.
        water.Fill((x, y) => y > 24 + MathF.Sin(x * 0.8f) * 0.8f, (_, y) => ShapePainter.Tone(sea, 1f - (y - 24) / 8f));
        water.Fill((x, y) => y > 24 + MathF.Sin(x * 0.8f) * 0.8f && y < 25.6f + MathF.Sin(x * 0.8f) * 0.8f, Rgb("#cfe8f7"));
        canvas.Paste(water);

        var boat = canvas.NewLayer();
        boat.Polygon(Rgb("#f2ead8"), (15, 4), (15, 21), (5, 21));
        boat.Polygon(Rgb("#d8cbb0"), (15, 4), (15, 21), (10, 21));
        boat.Polygon(Rgb("#e9574a"), (17, 7), (17, 21), (25, 21));
        boat.Polygon(Rgb("#b83a36"), (17, 7), (17, 21), (20, 21));
        boat.Rect(15, 2, 17, 22, Rgb("#7d4b2e"));
        boat.Polygon(Rgb("#f7c948"), (17, 2), (21, 3.5f), (17, 5));
        // The sails stop at y 21 and the hull starts at 22, so Outline finds row 21 empty and
        // draws the dark line between them.
        boat.Polygon(Rgb("#8c5a3c"), (3, 22), (29, 22), (25, 27), (7, 27));
        boat.Rect(5, 22, 27, 23.5f, Rgb("#b07a4f"));
        boat.Rect(9, 24, 23, 25, Rgb("#f2ead8"));
        boat.Outline(outline);
        canvas.Paste(boat);

        canvas.Background(Rgb("#ffffff"));
        return canvas.Grid;
    }
}
