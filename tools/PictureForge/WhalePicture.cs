/*
 * Pastes sea, whale and spout in that order, so the whale hides the water behind it and the spout
 * stands on the whale. Background whitens the rest.
 */
using Lumbra.Engine.Images;
using static Lumbra.PictureForge.Hex;

namespace Lumbra.PictureForge;

/// <summary>A smiling blue whale blowing a spout above the waves, 48 x 48 on white.</summary>
public static class WhalePicture
{
    public static PixelGrid Draw()
    {
        var outline = Rgb("#1a2a4a");
        var canvas = new ShapePainter(new PixelGrid(48, 48));

        var sea = canvas.NewLayer();
        sea.Fill((x, y) => y > 36 + 1.5f * MathF.Sin(x * 0.5f), (_, y) => y > 42 ? Rgb("#2f6fb0") : Rgb("#4f8fd8"));
        canvas.Paste(sea);

        var whale = canvas.NewLayer();
        whale.Polygon(Rgb("#3f7fc4"), (5, 26), (1, 16), (8, 22), (12, 15), (11, 27));
        whale.Ellipse(26, 28, 18, 11, Rgb("#3f7fc4"));
        // Repeats the body's ellipse so the belly stays within it; change both together. Stripes
        // alternate by pixel row, with even rows in the first colour.
        whale.Fill((x, y) => ShapePainter.InEllipse(26, 28, 18, 11)(x, y) && y > 30 && x > 14, (x, y) => (int)y % 2 == 0 ? Rgb("#bfe3f2") : Rgb("#8cc3dc"));
        whale.Ellipse(26, 33, 5, 2.5f, 0.4f, Rgb("#2f6fb0"));
        whale.Outline(outline);
        whale.Rect(35, 23, 37, 25, outline);
        whale.Fill((x, y) => y > 28 && y < 30 && x > 36 && x < 43, outline);
        whale.Ellipse(39, 27, 1.5f, 1, Rgb("#f29cb4"));
        canvas.Paste(whale);

        // Needs its own layer: a second Outline on the whale's would also ring the dark outline
        // already there. Pasted last, the rounded foot of the jet covers the whale's outline at
        // row 16.
        var spout = canvas.NewLayer();
        spout.Line(30, 16, 30, 9, 2, Rgb("#9cd3f0"));
        spout.Ellipse(26, 7, 3.5f, 2.5f, Rgb("#9cd3f0"));
        spout.Ellipse(34, 7, 3.5f, 2.5f, Rgb("#9cd3f0"));
        spout.Outline(Rgb("#4f8fd8"));
        canvas.Paste(spout);

        canvas.Background(Rgb("#ffffff"));
        return canvas.Grid;
    }
}
