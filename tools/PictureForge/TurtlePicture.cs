/*
 * Builds the whole animal on one layer, limbs and head first so the shell overlaps them, then
 * outlines it and pastes it before the white fill. Eye and mouth come after Outline as dark pixels
 * over the skin.
 */
using Lumbra.Engine.Images;
using static Lumbra.PictureForge.Hex;

namespace Lumbra.PictureForge;

/// <summary>A turtle walking to the right with a patterned domed shell, 40 x 40 on white.</summary>
public static class TurtlePicture
{
    public static PixelGrid Draw()
    {
        var outline = Rgb("#1f3a24");
        var skin = Rgb("#9bd06a");
        var canvas = new ShapePainter(new PixelGrid(40, 40));

        var turtle = canvas.NewLayer();
        turtle.Ellipse(10, 30, 3, 4, skin);
        turtle.Ellipse(27, 30, 3, 4, skin);
        turtle.Polygon(skin, (5, 26), (1, 28), (5, 29));
        turtle.Ellipse(33, 20, 5, 4.5f, skin);
        turtle.Rect(28, 20, 33, 26, skin);
        turtle.Fill((x, y) => y < 27 && ShapePainter.InEllipse(18, 27, 14, 13)(x, y), (x, y) =>
        {
            float dx = x - 18, dy = (y - 21) * 1.3f;
            // Checks six columns wide; the 1.3 stretch makes them just under four rows high. Floor
            // matters because a plain cast rounds towards zero and would double the checks around
            // it. At y 21.5, x 18.5 gives 0 + 0, dark, and x 22.5 gives 1 + 0, light.
            var plate = ((int)MathF.Floor((dx + 3) / 6f) + (int)MathF.Floor(dy / 5f)) % 2 == 0;
            return plate ? Rgb("#8a5a30") : Rgb("#c08a50");
        });
        turtle.Rect(4, 26, 32, 28, Rgb("#e8c078"));
        turtle.Outline(outline);
        turtle.Grid[34, 18] = outline;
        turtle.Grid[35, 18] = outline;
        turtle.Rect(35, 21, 38, 22, outline);
        canvas.Paste(turtle);

        canvas.Background(Rgb("#ffffff"));
        return canvas.Grid;
    }
}
