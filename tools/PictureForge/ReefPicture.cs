/*
 * Paints back to front: water and sand go straight onto one canvas, then plants, starfish, turtle,
 * fish and bubbles, later steps covering earlier ones. Apart from the bubbles, each object or
 * group is built on an empty layer, outlined there, then pasted. That order matters because
 * Outline marks only empty pixels, and the water fill leaves none on the canvas.
 */
using Lumbra.Engine.Images;
using static Lumbra.PictureForge.Hex;

namespace Lumbra.PictureForge;

/// <summary>
/// A coral reef: striped fish and a sea turtle swimming over corals, sea grass and a starfish on the
/// sand, light rays and bubbles in deep blue water, 200 x 200, the whole frame filled.
/// </summary>
public static class ReefPicture
{
    public static PixelGrid Draw()
    {
        var outline = Rgb("#14223a");
        Rgba8[] water = [Rgb("#6ec3e6"), Rgb("#4aa6d8"), Rgb("#2f86c0"), Rgb("#1f64a0")];
        var canvas = new ShapePainter(new PixelGrid(200, 200));
        canvas.Fill((_, _) => true, (x, y) =>
        {
            // The sine peaks about every 105 pixels across, giving rays some 18 wide that drift
            // right 0.35 pixel per row.
            var ray = MathF.Sin((x - y * 0.35f) * 0.06f) > 0.85f && y < 130;
            // Four tones over 170 rows make bands 42.5 deep; lower rows clamp to the last tone.
            return ray ? Rgb("#8fd3ee") : ShapePainter.Tone(water, y / 170f);
        });
        // The wave moves the sand's edge between y 163 and 173; grains depend on position alone,
        // so each run repeats them.
        canvas.Fill((x, y) => y > 168 + 5 * MathF.Sin(x * 0.035f), (x, y) => ((int)(x * 7 + y * 13) % 23 == 0) ? Rgb("#c9a66a") : Rgb("#ead3a0"));

        // Sharing one layer puts the outline round the joined silhouette, with no line where
        // corals and grass touch.
        var floor = canvas.NewLayer();
        foreach (var x in new[] { 14f, 22f, 150f, 158f, 166f, 190f })
            for (var i = 0; i < 4; i++)
                floor.Line(x + i * 2, 176, x + i * 2 + 6 * MathF.Sin(i + x), 140 + i * 5, 2, Rgb("#4f9a3a"));
        Branch(floor, 56, 176, 40, Rgb("#e8607a"));
        Branch(floor, 120, 178, 46, Rgb("#f7f0e6"));
        floor.Ellipse(88, 172, 16, 11, Rgb("#9b59d0"));
        floor.Fill((x, y) => ShapePainter.InEllipse(88, 172, 16, 11)(x, y) && ((int)(x + y) % 5 == 0 || (int)(x - y) % 5 == 0), Rgb("#6c3aa0"));
        floor.Ellipse(180, 172, 10, 8, Rgb("#f7c930"));
        // Truncated distances 0, 3, 6 and 9 from the centre give darker rings one pixel wide.
        floor.Fill((x, y) => ShapePainter.InEllipse(180, 172, 10, 8)(x, y) && (int)(MathF.Sqrt((x - 180) * (x - 180) + (y - 172) * (y - 172))) % 3 == 0, Rgb("#c9952a"));
        floor.Outline(outline);
        canvas.Paste(floor);

        var star = canvas.NewLayer();
        var points = new (float x, float y)[10];
        for (var i = 0; i < 10; i++)
        {
            // Since y grows downward, -PI/2 points up: the first tip is (30, 177), and tips and
            // notches alternate every 36 degrees.
            var angle = -MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? 9f : 4f;
            points[i] = (30 + MathF.Cos(angle) * r, 186 + MathF.Sin(angle) * r);
        }
        star.Polygon(Rgb("#e0404f"), points);
        star.Outline(outline);
        canvas.Paste(star);

        Turtle(canvas, outline);
        foreach (var (x, y, scale, left) in new[] { (40f, 40f, 1.3f, false), (70f, 62f, 1f, false), (150f, 30f, 1.1f, true), (170f, 120f, 1.4f, true), (30f, 110f, 0.9f, false), (110f, 140f, 0.8f, true) })
            Fish(canvas, outline, x, y, scale, left);

        foreach (var (x, y, r) in new[] { (96f, 40f, 3f), (100f, 30f, 2f), (94f, 20f, 2.5f), (130f, 150f, 2f), (134f, 140f, 3f), (60f, 130f, 2f), (62f, 120f, 1.5f) })
        {
            canvas.Ellipse(x, y, r, r, Rgb("#bfeefa"));
            // The smaller disc leaves a pale rim; at radius 1.5 it reaches no pixel centre, so
            // that bubble stays a plain 2 x 2 dot.
            canvas.Ellipse(x, y, r - 1, r - 1, Rgb("#8fd3ee"));
        }
        return canvas.Grid;
    }

    /// <summary>
    /// Offsets are fractions of height, so coral scales while stroke widths stay fixed; the last
    /// twig reaches highest, 42 pixels for a height of 40.
    /// </summary>
    private static void Branch(ShapePainter layer, float x, float baseY, float height, Rgba8 color)
    {
        layer.Line(x, baseY, x, baseY - height, 5, color);
        layer.Line(x, baseY - height * 0.4f, x - height * 0.35f, baseY - height * 0.8f, 4, color);
        layer.Line(x, baseY - height * 0.55f, x + height * 0.35f, baseY - height * 0.95f, 4, color);
        layer.Line(x - height * 0.2f, baseY - height * 0.6f, x - height * 0.1f, baseY - height * 1.05f, 3, color);
    }

    private static void Fish(ShapePainter canvas, Rgba8 outline, float cx, float cy, float scale, bool facingLeft)
    {
        var fish = canvas.NewLayer();
        var s = facingLeft ? -1 : 1;
        fish.Polygon(Rgb("#f29a2e"), (cx - s * 8 * scale, cy), (cx - s * 15 * scale, cy - 6 * scale), (cx - s * 15 * scale, cy + 6 * scale));
        // Multiplying by s measures x towards the head, so stripes mirror with the fish: at scale
        // 1 they span -0.6 to 2.6 and -6.4 to -3.6.
        fish.Fill(ShapePainter.InEllipse(cx, cy, 10 * scale, 6 * scale), (x, _) =>
            MathF.Abs((x - cx) * s - 1 * scale) < 1.6f * scale || MathF.Abs((x - cx) * s + 5 * scale) < 1.4f * scale ? Rgb("#f7f0e6") : Rgb("#f29a2e"));
        fish.Outline(outline);
        fish.Ellipse(cx + s * 5.5f * scale, cy - 1.5f * scale, 1.2f * scale, 1.2f * scale, outline);
        canvas.Paste(fish);
    }

    private static void Turtle(ShapePainter canvas, Rgba8 outline)
    {
        var turtle = canvas.NewLayer();
        var skin = Rgb("#9bd06a");
        turtle.Ellipse(92, 74, 14, 5, -0.6f, skin);
        turtle.Ellipse(134, 106, 12, 5, -0.3f, skin);
        turtle.Ellipse(96, 108, 8, 4, 0.6f, skin);
        turtle.Ellipse(140, 78, 8, 6, skin);
        turtle.Fill(ShapePainter.InEllipse(114, 92, 22, 16, -0.15f), (x, y) =>
        {
            float dx = x - 114, dy = y - 92;
            // Checkerboard of 9 x 8 plates; at the centre 5 + 6 is odd, so the lighter tone.
            var plate = ((int)MathF.Floor((dx + 50) / 9f) + (int)MathF.Floor((dy + 50) / 8f)) % 2 == 0;
            return plate ? Rgb("#7a5a2a") : Rgb("#a8823e");
        });
        turtle.Outline(outline);
        turtle.Ellipse(143, 76, 1.5f, 1.5f, outline);
        canvas.Paste(turtle);
    }
}
