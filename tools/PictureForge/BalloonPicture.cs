/*
 * Paints the scene back to front: sky and clouds go straight onto the canvas, then hills, balloon
 * and basket are each built on their own layer and pasted in that order. The separate layers let
 * Outline deal with one object without the scene behind it. The first fill reaches the whole
 * frame, so no Background call follows.
 */
using Lumbra.Engine.Images;
using static Lumbra.PictureForge.Hex;

namespace Lumbra.PictureForge;

/// <summary>A striped hot-air balloon over green hills, 80 x 80, the whole frame filled.</summary>
public static class BalloonPicture
{
    public static PixelGrid Draw()
    {
        var outline = Rgb("#2f2a3a");
        Rgba8[] sky = [Rgb("#7ab3e0"), Rgb("#98c6ea"), Rgb("#b7d9f1"), Rgb("#d4e8f5")];
        var canvas = new ShapePainter(new PixelGrid(80, 80));

        canvas.Fill((_, _) => true, (_, y) => ShapePainter.Tone(sky, y / 64f));
        Cloud(canvas, 12, 14, 1.1f);
        Cloud(canvas, 66, 30, 1.3f);
        Cloud(canvas, 16, 50, 0.8f);

        var hills = canvas.NewLayer();
        hills.Ellipse(18, 88, 40, 22, Rgb("#7cc45a"));
        hills.Ellipse(68, 92, 38, 24, Rgb("#5fa84a"));
        hills.Fill((x, y) => ShapePainter.InEllipse(68, 92, 38, 24)(x, y) && ((int)(x + y * 0.5f) % 9 == 0), Rgb("#4f9a3a"));
        foreach (var (x, y) in new[] { (8f, 70f), (58f, 71f), (70f, 69f) })
        {
            hills.Rect(x - 0.5f, y, x + 1.5f, y + 4, Rgb("#7d4b2e"));
            hills.Ellipse(x + 0.5f, y - 1.5f, 3, 3.2f, Rgb("#3d7a34"));
        }
        hills.Outline(Rgb("#2f5e2a"));
        canvas.Paste(hills);

        var balloon = canvas.NewLayer();
        const float cx = 40, cy = 28, rx = 20, ry = 22;
        Rgba8[][] stripes =
        [
            [Rgb("#b83a36"), Rgb("#e9574a")],
            [Rgb("#d9a22b"), Rgb("#f7c948")],
            [Rgb("#2f8f8a"), Rgb("#4fbfb3")],
        ];
        // The envelope is the ellipse joined to a taper below its centre. The taper's half width
        // runs from 20 at y 28 to 20 * 0.38 = 7.6 at y 57, which fits the 16-wide collar drawn at
        // that height.
        bool InEnvelope(float x, float y)
        {
            if (ShapePainter.InEllipse(cx, cy, rx, ry)(x, y)) return true;
            if (y < cy || y > 57) return false;
            var half = rx * (1 - (y - cy) / (57 - cy) * 0.62f);
            return MathF.Abs(x - cx) < half;
        }
        balloon.Fill(InEnvelope, (x, y) =>
        {
            var half = y < cy + 6 ? rx * MathF.Sqrt(MathF.Max(0.02f, 1 - MathF.Pow((y - cy) / ry, 2))) : rx * (1 - (y - cy) / (57 - cy) * 0.62f);
            // From y 34 down, half comes from the taper, which is narrower there than the ellipse
            // (17.4 against 19.2 at y 34), so u can pass 1; without the clamp Asin would return
            // NaN.
            var u = Math.Clamp((x - cx) / MathF.Max(half, 1), -1f, 1f);
            var longitude = (MathF.Asin(u) + MathF.PI / 2) / MathF.PI;
            // Asin spaces the stripes as if round a globe, narrower towards the edges. At u 0.5
            // longitude is 0.67, times 7 truncates to 4, and 4 % 3 picks the second colour pair.
            var stripe = (int)(longitude * 7) % 3;
            var lit = u < 0.25f && y < 50;
            return stripes[stripe][lit ? 1 : 0];
        });
        balloon.Rect(32, 57, 48, 59, Rgb("#7d4b2e"));
        balloon.Outline(outline);
        balloon.Ellipse(31, 16, 3, 5, 0.5f, Rgb("#f7e7a1"));
        balloon.Line(34, 59, 36, 65, 1, outline);
        balloon.Line(46, 59, 44, 65, 1, outline);
        balloon.Line(40, 59, 40, 65, 1, outline);
        canvas.Paste(balloon);

        var basket = canvas.NewLayer();
        basket.Rect(35, 65, 46, 73, Rgb("#b07a4f"));
        basket.Fill((x, y) => x >= 35 && x < 46 && y >= 65 && y < 73 && ((int)x + (int)y) % 3 == 0, Rgb("#8c5a3c"));
        basket.Rect(34, 64, 47, 66, Rgb("#7d4b2e"));
        basket.Outline(outline);
        canvas.Paste(basket);

        foreach (var (x, y) in new[] { (62f, 10f), (69f, 14f), (10f, 34f) })
        {
            canvas.Line(x - 2, y - 1, x, y, 1, outline);
            canvas.Line(x, y, x + 2, y - 1, 1, outline);
        }
        return canvas.Grid;
    }

    /// <summary>
    /// Offsets and radii share the scale, so a cloud grows about (x, y); the shadow goes first and
    /// the two puffs cover its top.
    /// </summary>
    private static void Cloud(ShapePainter canvas, float x, float y, float scale)
    {
        canvas.Ellipse(x, y + 1.5f * scale, 10 * scale, 3.5f * scale, Rgb("#dbe8f2"));
        canvas.Ellipse(x - 4 * scale, y, 5 * scale, 3.5f * scale, Rgb("#f4f8fb"));
        canvas.Ellipse(x + 2.5f * scale, y - 1.5f * scale, 5.5f * scale, 4.5f * scale, Rgb("#f4f8fb"));
    }
}
