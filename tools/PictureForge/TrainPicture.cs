/*
 * Paints back to front. Sky, sun, hills and track go straight onto the canvas and leave no pixel
 * empty, so there is no Background call. Smoke and train each get a layer, since their outlines
 * differ in colour, and the train is pasted last to stand in front.
 */
using Lumbra.Engine.Images;
using static Lumbra.PictureForge.Hex;

namespace Lumbra.PictureForge;

/// <summary>
/// A steam locomotive pulling a coal tender and a carriage over a viaduct-free plain, puffing
/// smoke under a morning sky, 128 x 128, the whole frame filled.
/// </summary>
public static class TrainPicture
{
    public static PixelGrid Draw()
    {
        var outline = Rgb("#1e1e2a");
        Rgba8[] sky = [Rgb("#f2c6a0"), Rgb("#f7dcc0"), Rgb("#bcdcf0"), Rgb("#9cc8ea")];
        var canvas = new ShapePainter(new PixelGrid(128, 128));
        // Each tone is 20 rows high, with the last ramp entry on top: y 10 gives 0.875 and index
        // 3, y 50 gives 0.375 and index 1. Below y 80 the value is negative and Tone clamps it to
        // index 0.
        canvas.Fill((_, _) => true, (_, y) => ShapePainter.Tone(sky, 1 - y / 80f));
        canvas.Ellipse(100, 30, 12, 12, Rgb("#f7d77a"));
        canvas.Fill((x, y) => y > 70 + 6 * MathF.Sin(x * 0.04f + 1), Rgb("#8fb870"));
        canvas.Fill((x, y) => y > 78 + 4 * MathF.Sin(x * 0.07f), Rgb("#6ca04e"));
        canvas.Rect(0, 98, 128, 128, Rgb("#6ca04e"));
        canvas.Rect(0, 100, 128, 108, Rgb("#a89a88"));
        // The last sleeper starts at 127 and is cut at the frame, because Fill visits only pixels
        // of the grid.
        for (var x = 1; x < 128; x += 6) canvas.Rect(x, 104, x + 3, 108, Rgb("#7d4b2e"));
        canvas.Rect(0, 102, 128, 104, Rgb("#5e6270"));

        var smoke = canvas.NewLayer();
        foreach (var (x, y, r) in new[] { (28f, 40f, 5f), (36f, 30f, 7f), (48f, 22f, 9f), (62f, 16f, 10f), (78f, 13f, 8f) })
            smoke.Ellipse(x, y, r, r * 0.8f, Rgb("#eef0f4"));
        // Called once after the loop, so puffs that overlap share one edge with no lines inside
        // the cloud.
        smoke.Outline(Rgb("#b9bfcc"));
        canvas.Paste(smoke);

        var train = canvas.NewLayer();
        var red = Rgb("#c0392b");
        var darkRed = Rgb("#8a2a22");
        var black = Rgb("#34343f");
        // locomotive, facing left
        train.Rect(12, 62, 58, 82, Rgb("#2f6b4a"));
        train.Rect(12, 78, 58, 82, Rgb("#23503a"));
        train.Rect(20, 44, 26, 62, black);
        train.Rect(18, 42, 28, 46, black);
        train.Ellipse(36, 61, 4, 3, Rgb("#d9a22b"));
        train.Rect(44, 48, 62, 82, red);
        train.Rect(44, 44, 64, 48, black);
        train.Rect(48, 54, 58, 62, Rgb("#f7d77a"));
        train.Polygon(black, (12, 82), (2, 90), (12, 90));
        train.Rect(6, 66, 12, 72, Rgb("#f7d77a"));
        // tender
        train.Rect(64, 58, 82, 88, darkRed);
        train.Ellipse(73, 58, 8, 3, black);
        // carriage
        train.Rect(86, 54, 128, 88, red);
        train.Rect(86, 50, 128, 55, darkRed);
        for (var x = 90; x < 126; x += 10) train.Rect(x, 60, x + 7, 70, Rgb("#f7d77a"));
        train.Rect(86, 76, 128, 78, Rgb("#d9a22b"));
        // Bridges the gap between tender and carriage, x 82 to 86, and runs over the tender's
        // lower edge, so it follows both.
        train.Rect(58, 86, 88, 89, black);
        train.Outline(outline);
        // Wheels bring their own dark ring, one pixel wider than the tyre, because Outline marks
        // only empty pixels and could not part wheels that overlap, such as those at 70 and 78.
        foreach (var (cx, r) in new[] { (20f, 6f), (36f, 9f), (54f, 9f), (70f, 6f), (78f, 6f), (96f, 6f), (118f, 6f) })
        {
            train.Ellipse(cx, 96, r + 1, r + 1, outline);
            train.Ellipse(cx, 96, r, r, black);
            train.Ellipse(cx, 96, r * 0.6f, r * 0.6f, Rgb("#8a8f9c"));
            train.Ellipse(cx, 96, 1.5f, 1.5f, outline);
        }
        // Must follow the loop, or the wheel discs would cover the rod between the two large hubs.
        train.Line(36, 96, 54, 96, 2, Rgb("#c9ced8"));
        canvas.Paste(train);
        return canvas.Grid;
    }
}
