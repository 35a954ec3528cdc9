/*
 * Paints the scene from back to front on one 100 x 100 canvas, so each step covers part of what
 * came before: sky, sun, clouds, two mountain ranges, meadow, lake, foreground grass, pines and
 * last the flowers. Draw holds the order and the coordinates, while Range, Pine and Cloud paint
 * single motifs, with Range asking Ridge for the height of the skyline. Moving a step changes what
 * is hidden, and y grows downward throughout.
 */
using Lumbra.Engine.Images;
using static Lumbra.PictureForge.Hex;

namespace Lumbra.PictureForge;

/// <summary>
/// Snowy mountains behind a lake under a big sun, pines and a flowery meadow in front, 100 x 100,
/// the whole frame filled. Mountain ridges are height lines through a few peaks; the faces that
/// look away from the sun (right of a peak) take the darker tone.
/// </summary>
public static class LandscapePicture
{
    public static PixelGrid Draw()
    {
        Rgba8[] sky = [Rgb("#7ab3e0"), Rgb("#9cc8ea"), Rgb("#bfdcf0"), Rgb("#dcebf4")];
        var canvas = new ShapePainter(new PixelGrid(100, 100));

        canvas.Fill((_, _) => true, (_, y) => ShapePainter.Tone(sky, y / 60f));
        canvas.Ellipse(72, 24, 16, 16, Rgb("#f9e6b0"));
        canvas.Ellipse(72, 24, 12.5f, 12.5f, Rgb("#f9d77a"));
        canvas.Ellipse(72, 24, 9, 9, Rgb("#f7c243"));
        Cloud(canvas, 20, 16, 1.2f);
        Cloud(canvas, 50, 34, 0.9f);
        Cloud(canvas, 90, 44, 0.7f);

        Range(canvas, [(0, 52), (18, 30), (34, 46), (52, 24), (70, 44), (88, 32), (100, 42)], 60, Rgb("#9a9cd0"), Rgb("#7a7bb3"), Rgb("#eef2f8"), Rgb("#c7cde6"), 36);
        Range(canvas, [(0, 48), (12, 40), (30, 60), (44, 42), (62, 62), (80, 46), (100, 58)], 70, Rgb("#6f8f7a"), Rgb("#55745f"), Rgb("#e6ecf2"), Rgb("#b9c6d6"), 47);

        // The wavy edge stays between y 59 and 65, above the near range's foot at 70, so it hides
        // the flat cut along the bottom of the mountains.
        canvas.Fill((x, y) => y > 62 + 3 * MathF.Sin(x * 0.06f + 1), (x, y) => y < 66 + 3 * MathF.Sin(x * 0.11f) ? Rgb("#8fce62") : Rgb("#74b64f"));
        canvas.Fill((x, y) => ShapePainter.InEllipse(50, 76, 40, 7)(x, y), (x, y) =>
            MathF.Abs(MathF.Sin(x * 0.3f + y * 2.1f)) > 0.95f ? Rgb("#cfe8f7") : y < 75 ? Rgb("#5aa0dc") : Rgb("#3f84c4"));
        canvas.Fill((x, y) => y > 84 + 2 * MathF.Sin(x * 0.09f), (x, y) => y < 90 ? Rgb("#5fa84a") : Rgb("#4f9a3a"));

        foreach (var (x, y, height) in new[] { (8f, 80f, 22f), (17f, 84f, 17f), (86f, 82f, 20f), (94f, 86f, 15f), (78f, 68f, 11f), (24f, 67f, 10f) })
            Pine(canvas, x, y, height);

        Rgba8[] petals = [Rgb("#f2809a"), Rgb("#f7d14a"), Rgb("#f5f0e6")];
        var flower = 0;
        // Rows start at 89, 92, 95 and 98, so the stem one pixel below still fits at 99. The step
        // of 5 to 8 pixels depends on x and y, which looks scattered yet repeats on each run: in
        // row 89 the first flower is at 27 and the next at 34.
        for (var y = 89; y < 99; y += 3)
            for (var x = 26 + y % 4; x < 76; x += 5 + (x * 7 + y) % 4)
            {
                canvas.Grid[x, y] = petals[flower++ % petals.Length];
                canvas.Grid[x, y + 1] = Rgb("#3d7a34");
            }
        return canvas.Grid;
    }

    private static void Range(ShapePainter canvas, (float x, float y)[] peaks, float foot, Rgba8 lit, Rgba8 shaded, Rgba8 snowLit, Rgba8 snowShaded, float snowLine)
    {
        canvas.Fill((x, y) => y >= Ridge(peaks, x) && y < foot, (x, y) =>
        {
            // A larger y is lower on the picture, so a ridge value that rises with x means the
            // slope falls to the right, as from the peak (18, 30) towards (34, 46).
            var awayFromSun = Ridge(peaks, x + 0.5f) > Ridge(peaks, x - 0.5f);
            var snow = y < snowLine - 2 * MathF.Sin(x * 0.7f);
            return snow ? (awayFromSun ? snowShaded : snowLit) : (awayFromSun ? shaded : lit);
        });
    }

    /// <summary>
    /// Interpolates linearly in the first segment whose right end reaches x, so peaks must be
    /// sorted by ascending x. For x = 26 between (18, 30) and (34, 46), t is 0.5 and the ridge lies
    /// at 38. Past the last peak its height is kept.
    /// </summary>
    private static float Ridge((float x, float y)[] peaks, float x)
    {
        for (var i = 1; i < peaks.Length; i++)
            if (x <= peaks[i].x)
            {
                var t = (x - peaks[i - 1].x) / (peaks[i].x - peaks[i - 1].x);
                return peaks[i - 1].y + (peaks[i].y - peaks[i - 1].y) * t;
            }
        return peaks[^1].y;
    }

    private static void Pine(ShapePainter canvas, float x, float baseY, float height)
    {
        var layer = canvas.NewLayer();
        layer.Rect(x - 1, baseY - 2, x + 1, baseY + 2, Rgb("#6b4226"));
        for (var tier = 0; tier < 3; tier++)
        {
            // Each tier starts a quarter of the height lower and is wider, but is 0.45 of the
            // height tall, so tiers overlap. A pine of height 20 on base 82 has tops at 62, 67 and
            // 72.
            var top = baseY - height + tier * height * 0.25f;
            var bottom = top + height * 0.45f;
            var half = height * (0.2f + tier * 0.07f);
            layer.Polygon(Rgb("#3f8a4a"), (x, top), (x + half, bottom), (x - half, bottom));
            layer.Polygon(Rgb("#2f6b3a"), (x, top), (x + half, bottom), (x + 0.5f, bottom));
        }
        layer.Outline(Rgb("#1f4a2a"));
        canvas.Paste(layer);
    }

    private static void Cloud(ShapePainter canvas, float x, float y, float scale)
    {
        canvas.Ellipse(x, y + 1.5f * scale, 11 * scale, 3.5f * scale, Rgb("#dbe8f2"));
        canvas.Ellipse(x - 4 * scale, y, 5.5f * scale, 4 * scale, Rgb("#f4f8fb"));
        canvas.Ellipse(x + 3 * scale, y - 1.5f * scale, 6 * scale, 5 * scale, Rgb("#f4f8fb"));
    }
}
