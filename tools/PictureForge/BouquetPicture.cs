/*
 * Paints the bouquet back to front: stems and leaves, then the flowers, the vase and the bow. Each
 * part is built on a layer of its own, outlined there and pasted onto the canvas before the next,
 * so the order of pastes decides what covers what. Daisy, Tulip and Rose do these steps
 * themselves, while Draw does them for the rest.
 */
using Lumbra.Engine.Images;
using static Lumbra.PictureForge.Hex;

namespace Lumbra.PictureForge;

/// <summary>A bunch of roses, daisies and tulips in a glass vase with a bow, 64 x 64 on white.</summary>
public static class BouquetPicture
{
    private static readonly Rgba8 OutlineColor = Rgb("#3a2e3f");

    public static PixelGrid Draw()
    {
        var canvas = new ShapePainter(new PixelGrid(64, 64));

        var greens = canvas.NewLayer();
        // Each stem runs from (32, 40), which the vase's neck later hides, to the place of a
        // flower below, so a flower that moves needs its stem end moved too.
        foreach (var (x, y) in new[] { (32f, 13f), (19f, 21f), (45f, 21f), (24f, 9f), (41f, 10f), (13f, 31f), (51f, 31f), (32f, 27f) })
            greens.Line(32, 40, x, y, 1.6f, Rgb("#4c9a4a"));
        foreach (var (x, y, angle) in new[] { (22f, 32f, 0.6f), (42f, 32f, -0.6f), (15f, 26f, -0.3f), (49f, 26f, 0.3f), (28f, 21f, 1.2f), (37f, 21f, -1.2f) })
        {
            greens.Ellipse(x, y, 5, 2.2f, angle, Rgb("#5fae4f"));
            // Darkens the lower half of the leaf. The sum is the distance across the leaf's long
            // axis: at angle 0.6 a point one below the centre gives cos 0.6, about 0.83, which
            // passes 0.3.
            greens.Fill((px, py) => ShapePainter.InEllipse(x, y, 5, 2.2f, angle)(px, py) && (py - y) * MathF.Cos(angle) - (px - x) * MathF.Sin(angle) > 0.3f, Rgb("#3d7a34"));
        }
        greens.Outline(OutlineColor);
        canvas.Paste(greens);

        Daisy(canvas, 19, 21);
        Daisy(canvas, 45, 21);
        Daisy(canvas, 13, 31);
        Daisy(canvas, 51, 31);
        Tulip(canvas, 24, 9, Rgb("#f5b83d"), Rgb("#d9862b"));
        Tulip(canvas, 41, 10, Rgb("#b57ad9"), Rgb("#8a52b3"));
        Rose(canvas, 32, 14, 6.5f);
        Rose(canvas, 32, 27, 4.5f);

        var vase = canvas.NewLayer();
        Rgba8[] glass = [Rgb("#3f6fb5"), Rgb("#5a8fd6"), Rgb("#8fb8ec")];
        vase.ShadedEllipse(32, 51, 11, 10, glass);
        // The tone value falls from about 0.95 at the neck's left side to just under 0 at its
        // right.
        vase.Fill((x, y) => y >= 36 && y < 45 && MathF.Abs(x - 32) < 5.5f, (x, _) => ShapePainter.Tone(glass, 0.9f - (x - 27) / 11f));
        vase.Rect(25, 35, 39, 37, Rgb("#8fb8ec"));
        vase.Rect(25, 60, 39, 62, Rgb("#3f6fb5"));
        vase.Fill((x, y) => ShapePainter.InEllipse(32, 51, 11, 10)(x, y) && MathF.Abs(y - 51) < 1.2f, Rgb("#f2809a"));
        vase.Outline(OutlineColor);
        canvas.Paste(vase);

        var bow = canvas.NewLayer();
        bow.Polygon(Rgb("#f2809a"), (32, 41), (25, 37.5f), (25, 44.5f));
        bow.Polygon(Rgb("#f2809a"), (32, 41), (39, 37.5f), (39, 44.5f));
        bow.Polygon(Rgb("#d15a78"), (31, 42), (28, 49), (30.5f, 48));
        bow.Polygon(Rgb("#d15a78"), (33, 42), (36, 49), (33.5f, 48));
        bow.Ellipse(32, 41, 1.8f, 1.8f, Rgb("#d15a78"));
        bow.Outline(OutlineColor);
        canvas.Paste(bow);

        canvas.Background(Rgb("#ffffff"));
        return canvas.Grid;
    }

    /// <summary>Petals wound in a spiral: the tone follows the radius plus the angle, so the bands curl.</summary>
    private static void Rose(ShapePainter canvas, float cx, float cy, float r)
    {
        Rgba8[] reds = [Rgb("#a8243a"), Rgb("#d8394b"), Rgb("#f0707a")];
        var layer = canvas.NewLayer();
        layer.Fill(ShapePainter.InEllipse(cx, cy, r, r * 0.9f), (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            // A band is 2.6 units of radius wide and a full turn adds exactly one band, so the
            // spiral joins up where Atan2 jumps from pi to -pi. At dx 2.6, dy 0 the angle gives
            // half a turn: (2.6 + 1.3) / 2.6 = 1.5, so band is 0.5.
            var turn = (MathF.Sqrt(dx * dx + dy * dy) + (MathF.Atan2(dy, dx) + MathF.PI) / (2 * MathF.PI) * 2.6f) / 2.6f;
            var band = turn - MathF.Floor(turn);
            return dx + dy > r * 0.9f ? (band < 0.35f ? reds[0] : reds[1]) : ShapePainter.Tone(reds, band);
        });
        layer.Outline(OutlineColor);
        canvas.Paste(layer);
    }

    private static void Daisy(ShapePainter canvas, float cx, float cy)
    {
        var layer = canvas.NewLayer();
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4;
            // Each petal's long axis points away from the middle. With eight petals the two tones
            // also alternate between the last and the first.
            layer.Ellipse(cx + MathF.Cos(angle) * 3.2f, cy + MathF.Sin(angle) * 3.2f, 2.6f, 1.3f, angle, i % 2 == 0 ? Rgb("#f5f0e6") : Rgb("#e3d9c6"));
        }
        layer.Ellipse(cx, cy, 2, 2, Rgb("#f7dc6a"));
        layer.Rect(cx, cy, cx + 1.5f, cy + 1.5f, Rgb("#d99a2b"));
        layer.Outline(OutlineColor);
        canvas.Paste(layer);
    }

    private static void Tulip(ShapePainter canvas, float cx, float cy, Rgba8 light, Rgba8 shade)
    {
        var layer = canvas.NewLayer();
        layer.Ellipse(cx, cy + 1, 4, 4.5f, light);
        layer.Polygon(light, (cx - 4, cy), (cx - 3, cy - 5.5f), (cx - 1, cy - 2));
        layer.Polygon(light, (cx + 4, cy), (cx + 3, cy - 5.5f), (cx + 1, cy - 2));
        layer.Polygon(shade, (cx - 1.5f, cy - 1), (cx, cy - 5.5f), (cx + 1.5f, cy - 1));
        // The ellipse test keeps this shade to the cup, so the tip of the right petal, which rises
        // above it, stays light.
        layer.Fill((x, y) => ShapePainter.InEllipse(cx, cy + 1, 4, 4.5f)(x, y) && x > cx + 1.5f, shade);
        layer.Outline(OutlineColor);
        canvas.Paste(layer);
    }
}
