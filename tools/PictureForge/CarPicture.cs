/*
 * Paints the road straight onto the canvas, then builds the car on its own layer so that Outline
 * works on the car without the road. The order of calls matters: the road must come before the
 * pasted car, and Background closes the drawing.
 */
using Lumbra.Engine.Images;
using static Lumbra.PictureForge.Hex;

namespace Lumbra.PictureForge;

/// <summary>A little red car seen from the side on a grey road, 32 x 32 on white.</summary>
public static class CarPicture
{
    public static PixelGrid Draw()
    {
        var outline = Rgb("#22222e");
        var canvas = new ShapePainter(new PixelGrid(32, 32));
        canvas.Rect(0, 25, 32, 29, Rgb("#8a8f9c"));
        canvas.Rect(0, 29, 32, 32, Rgb("#5e6270"));
        for (var x = 2; x < 32; x += 8) canvas.Rect(x, 27, x + 4, 28, Rgb("#f2f2f2"));

        var body = canvas.NewLayer();
        body.Polygon(Rgb("#e0404f"), (9, 8), (20, 8), (25, 14), (29, 15), (29, 23), (2, 23), (2, 15), (6, 14));
        body.Rect(2, 19, 29, 23, Rgb("#b02a3c"));
        body.Polygon(Rgb("#bfe3f2"), (10, 10), (15, 10), (15, 14), (7.5f, 14));
        body.Polygon(Rgb("#bfe3f2"), (17, 10), (19.5f, 10), (23, 14), (17, 14));
        body.Rect(27, 16, 29, 18, Rgb("#f7d14a"));
        body.Rect(2, 16, 3, 18, Rgb("#f29a2e"));
        body.Rect(13, 16, 15, 17, Rgb("#22222e"));
        body.Outline(outline);
        // The wheels follow Outline because they bring their own dark rim: three shrinking discs,
        // one over another. With centre 23 and radius 4 they reach y 27, two rows into the road.
        foreach (var cx in new[] { 8.5f, 22.5f })
        {
            body.Ellipse(cx, 23, 4, 4, outline);
            body.Ellipse(cx, 23, 2.8f, 2.8f, Rgb("#4a4a56"));
            body.Ellipse(cx, 23, 1.3f, 1.3f, Rgb("#c9ced8"));
        }
        canvas.Paste(body);

        canvas.Background(Rgb("#ffffff"));
        return canvas.Grid;
    }
}
