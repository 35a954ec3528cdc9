/*
 * Paints a leaf layer, then a snail layer over it, and fills the rest white. Within the snail, the
 * shell goes on after the body and stalks and hides their overlap.
 */
using Lumbra.Engine.Images;
using static Lumbra.PictureForge.Hex;

namespace Lumbra.PictureForge;

/// <summary>A garden snail with a spiral shell, on a leaf, 32 x 32 on white.</summary>
public static class SnailPicture
{
    public static PixelGrid Draw()
    {
        var outline = Rgb("#3a2418");
        var canvas = new ShapePainter(new PixelGrid(32, 32));

        var leaf = canvas.NewLayer();
        leaf.Ellipse(16, 28, 15, 3.5f, Rgb("#7cc45a"));
        leaf.Line(2, 28, 30, 28, 0.8f, Rgb("#4f9a3a"));
        leaf.Outline(Rgb("#2f5e2a"));
        canvas.Paste(leaf);

        var snail = canvas.NewLayer();
        var body = Rgb("#e8c898");
        snail.Polygon(body, (3, 25), (28, 25), (29, 18), (25, 17), (24, 22), (6, 23));
        snail.Line(26, 18, 25, 11, 1, body);
        snail.Line(28, 18, 29.5f, 12, 1, body);
        snail.Fill((x, y) => ShapePainter.InEllipse(14, 15, 9, 9)(x, y), (x, y) =>
        {
            float dx = x - 14, dy = y - 15;
            var r = MathF.Sqrt(dx * dx + dy * dy);
            var turn = (MathF.Atan2(dy, dx) + MathF.PI) / (2 * MathF.PI);
            // The angle, scaled to 0..1, pushes the 3-pixel rings outwards by up to one ring,
            // which bends them into a spiral. Straight right of the centre turn is 0.5, so r 7
            // gives band 1 and r 4 gives band 0. Near the centre band can be -1, which still
            // counts as odd.
            var band = (int)MathF.Floor((r - turn * 3f) / 3f);
            return band % 2 == 0 ? Rgb("#c9702e") : Rgb("#f29a4a");
        });
        snail.Outline(outline);
        // Drawn after Outline, which would otherwise widen these tips by a pixel on each free
        // side.
        snail.Rect(24.5f, 10, 26.5f, 12, outline);
        snail.Rect(29, 11, 31, 13, outline);
        snail.Grid[27, 20] = outline;
        canvas.Paste(snail);

        canvas.Background(Rgb("#ffffff"));
        return canvas.Grid;
    }
}
