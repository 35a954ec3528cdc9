/*
 * Fills the frame with pale blue and rain, then pastes an umbrella layer over both. The handle is
 * drawn after Outline, so it has no dark border and covers the canopy's edge where they meet.
 */
using Lumbra.Engine.Images;
using static Lumbra.PictureForge.Hex;

namespace Lumbra.PictureForge;

/// <summary>An open umbrella with coloured panels in the rain, 32 x 32 on pale blue.</summary>
public static class UmbrellaPicture
{
    public static PixelGrid Draw()
    {
        var outline = Rgb("#2a2438");
        var canvas = new ShapePainter(new PixelGrid(32, 32));
        canvas.Fill((_, _) => true, Rgb("#d6e9f5"));
        for (var i = 0; i < 14; i++)
        {
            // Fixed steps scatter the drops identically on every run: (3, 2), (14, 9), (25, 16),
            // (5, 23). The moduli keep each two-pixel drop inside the frame.
            int x = (i * 11 + 3) % 31, y = (i * 7 + 2) % 29;
            canvas.Rect(x, y, x + 1, y + 2, Rgb("#7ab3e0"));
        }

        var umbrella = canvas.NewLayer();
        Rgba8[] panels = [Rgb("#e0404f"), Rgb("#f7c948"), Rgb("#4fbfb3"), Rgb("#f7c948"), Rgb("#e0404f")];
        // The canopy is 26 wide, five panels of 5.2. In rows 13 and 14 the second half of each
        // panel is left out to scallop the hem: columns 3 to 5 stay, 6 to 8 go.
        umbrella.Fill((x, y) => y < 15 && ShapePainter.InEllipse(16, 15, 13, 10)(x, y) && !(y > 13 && ((int)x - 3) % 5.2f > 2.6f && x > 3 && x < 29), (x, _) => panels[Math.Clamp((int)((x - 3) / 5.2f), 0, 4)]);
        umbrella.Rect(15.5f, 3, 16.5f, 5, outline);
        umbrella.Outline(outline);
        umbrella.Rect(15, 15, 17, 26, Rgb("#7d4b2e"));
        // Keeps the lower part of a ring with radii 2 to 4, whose right side meets the shaft.
        umbrella.Fill((x, y) => y >= 25 && y < 29 && x >= 9.5f && x < 17 && MathF.Abs(MathF.Sqrt((x - 13) * (x - 13) + (y - 25.5f) * (y - 25.5f)) - 3) < 1, Rgb("#7d4b2e"));
        canvas.Paste(umbrella);
        return canvas.Grid;
    }
}
