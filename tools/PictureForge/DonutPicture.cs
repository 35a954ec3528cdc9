/*
 * Works directly on the canvas without layers or a Background call, which leaves the hole and the
 * surroundings transparent. Dough, icing and sprinkles go on in that order, and Outline runs last
 * over the whole.
 */
using Lumbra.Engine.Images;
using static Lumbra.PictureForge.Hex;

namespace Lumbra.PictureForge;

/// <summary>A ring doughnut with chocolate icing and sprinkles, seen from above, 32 x 32 on a transparent background.</summary>
public static class DonutPicture
{
    public static PixelGrid Draw()
    {
        var outline = Rgb("#3a2418");
        var canvas = new ShapePainter(new PixelGrid(32, 32));
        bool Ring(float x, float y, float outer, float inner)
        {
            float dx = x - 16, dy = (y - 16) * 1.1f;
            var d = MathF.Sqrt(dx * dx + dy * dy);
            return d <= outer && d >= inner;
        }
        canvas.Fill((x, y) => Ring(x, y, 14, 4.5f), (x, y) => x + y > 38 ? Rgb("#c98a4a") : Rgb("#e8b060"));
        // Seven whole waves close without a step at the left edge. The icing's rim moves between
        // 10.8 and 13.2, inside the dough's 14.
        canvas.Fill((x, y) => Ring(x, y, 12 + MathF.Sin(MathF.Atan2(y - 16, x - 16) * 7) * 1.2f, 5.5f), (x, y) => x + y < 24 ? Rgb("#8a5a3c") : Rgb("#6b4226"));
        Rgba8[] sprinkles = [Rgb("#f29cb4"), Rgb("#f7f0d8"), Rgb("#7fb8e8"), Rgb("#f7d14a")];
        for (var i = 0; i < 22; i++)
        {
            var angle = i * 2.4f;
            // The radius stays between 8 and 10.7, on the icing even where its rim dips; dividing
            // by 1.1 matches the squash in Ring.
            var r = 8 + (i * 5 % 7) * 0.45f;
            int x = (int)(16 + MathF.Cos(angle) * r), y = (int)(16 + MathF.Sin(angle) * r / 1.1f);
            canvas.Grid[x, y] = sprinkles[i % sprinkles.Length];
        }
        canvas.Outline(outline);
        return canvas.Grid;
    }
}
