/*
 * Covers the whole canvas with sky and grass first, so no Background call is needed, then pastes
 * one plant layer on top. In that layer the petals hide the top of the stem, and the flower's
 * centre hides the inner ends of the petals.
 */
using Lumbra.Engine.Images;
using static Lumbra.PictureForge.Hex;

namespace Lumbra.PictureForge;

/// <summary>A tall sunflower with two leaves against a blue sky, 48 x 48, the whole frame filled.</summary>
public static class SunflowerPicture
{
    public static PixelGrid Draw()
    {
        var outline = Rgb("#3a2a10");
        var canvas = new ShapePainter(new PixelGrid(48, 48));
        canvas.Fill((_, _) => true, (_, y) => y < 24 ? Rgb("#8cc8f0") : Rgb("#b4dcf5"));
        canvas.Fill((x, y) => y > 42 + MathF.Sin(x * 0.25f), Rgb("#6cb04a"));

        var plant = canvas.NewLayer();
        plant.Line(24, 24, 25, 48, 3, Rgb("#4f9a3a"));
        plant.Ellipse(17, 34, 7, 3, 0.5f, Rgb("#4f9a3a"));
        plant.Ellipse(32, 38, 7, 3, -0.5f, Rgb("#4f9a3a"));
        plant.Line(12, 31, 22, 37, 0.8f, Rgb("#2f7a3a"));
        plant.Line(37, 35, 27, 41, 0.8f, Rgb("#2f7a3a"));
        for (var i = 0; i < 12; i++)
        {
            var angle = i * MathF.PI / 6;
            // Petal centres sit 10 from (24, 17), and the same angle turns each long axis
            // outwards, so a petal spans 5 to 15 from the middle. At i = 3 the centre is (24, 27),
            // pointing down.
            plant.Ellipse(24 + MathF.Cos(angle) * 10, 17 + MathF.Sin(angle) * 10, 5, 2.6f, angle, i % 2 == 0 ? Rgb("#f7c930") : Rgb("#f2a420"));
        }
        plant.Outline(outline);
        // Radius 7 covers the petal tips at 5 and the outline pixels left in the hole between
        // them, so this must follow Outline.
        plant.Ellipse(24, 17, 7, 7, Rgb("#8a5a30"));
        plant.Fill((x, y) => ShapePainter.InEllipse(24, 17, 6, 6)(x, y) && ((int)x + (int)y) % 2 == 0, outline);
        canvas.Paste(plant);
        return canvas.Grid;
    }
}
