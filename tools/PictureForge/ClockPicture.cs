/*
 * Builds the clock on one layer, from the legs and bells to the case and face, so the case covers
 * the inner ends of the parts behind it. The marks and hands come after Outline, which therefore
 * never sees them, and the finished layer is pasted before the background is set.
 */
using Lumbra.Engine.Images;
using static Lumbra.PictureForge.Hex;

namespace Lumbra.PictureForge;

/// <summary>A round alarm clock with two bells, showing ten past ten, 32 x 32 on white.</summary>
public static class ClockPicture
{
    public static PixelGrid Draw()
    {
        var outline = Rgb("#24243a");
        var canvas = new ShapePainter(new PixelGrid(32, 32));

        var clock = canvas.NewLayer();
        clock.Line(9, 26, 6, 30, 2, Rgb("#4a4a5e"));
        clock.Line(23, 26, 26, 30, 2, Rgb("#4a4a5e"));
        clock.ShadedEllipse(7, 6.5f, 4.5f, 3.5f, [Rgb("#c9952a"), Rgb("#f2c230")]);
        clock.ShadedEllipse(25, 6.5f, 4.5f, 3.5f, [Rgb("#c9952a"), Rgb("#f2c230")]);
        clock.Rect(15, 2, 17, 5, Rgb("#4a4a5e"));
        clock.ShadedEllipse(16, 17.5f, 12, 12, [Rgb("#2f6fb0"), Rgb("#4f8fd8")]);
        clock.Ellipse(16, 17.5f, 9.5f, 9.5f, Rgb("#f7f3ea"));
        clock.Outline(outline);
        foreach (var (x, y) in new[] { (15, 9), (16, 9), (23, 17), (23, 18), (15, 25), (16, 25), (8, 17), (8, 18) })
            clock.Grid[x, y] = outline;
        // The three hands start at the face's centre, (16, 17.5), and differ in length and
        // thickness; the red square drawn after them hides where they meet.
        clock.Line(16, 17.5f, 11, 13.5f, 1.3f, outline);
        clock.Line(16, 17.5f, 21.5f, 12, 1.1f, outline);
        clock.Line(16, 17.5f, 13, 23, 0.8f, Rgb("#e0404f"));
        clock.Rect(15, 16.5f, 17, 18.5f, Rgb("#e0404f"));
        canvas.Paste(clock);

        canvas.Background(Rgb("#ffffff"));
        return canvas.Grid;
    }
}
