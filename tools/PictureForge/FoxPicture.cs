/*
 * Draws the tail on a layer of its own, so that it has its own outline and lies behind the body
 * pasted after it. On the second layer the body, legs and ears come before the head, which covers
 * the ears' bases and the top of the body. Eyes and nose follow Outline to keep them free of it.
 */
using Lumbra.Engine.Images;
using static Lumbra.PictureForge.Hex;

namespace Lumbra.PictureForge;

/// <summary>A fox sitting with its tail curled round, 32 x 32 on white.</summary>
public static class FoxPicture
{
    public static PixelGrid Draw()
    {
        var outline = Rgb("#3a2418");
        Rgba8[] fur = [Rgb("#b9521f"), Rgb("#e2762f"), Rgb("#f39a4a")];
        var cream = Rgb("#f7ecd9");
        var dark = Rgb("#5c3826");
        var canvas = new ShapePainter(new PixelGrid(32, 32));

        var tail = canvas.NewLayer();
        tail.ShadedEllipse(22.5f, 23, 7, 5, fur);
        tail.Fill((x, y) => ShapePainter.InEllipse(22.5f, 23, 7, 5)(x, y) && x > 26.5f, cream);
        tail.Outline(outline);
        canvas.Paste(tail);

        var fox = canvas.NewLayer();
        fox.ShadedEllipse(14, 22, 7, 8, fur);
        fox.Ellipse(14, 23, 3.5f, 6, cream);
        fox.Rect(9, 27, 12, 30, dark);
        fox.Rect(16, 27, 19, 30, dark);
        // The ears mirror each other about x 14, so a corner at x has its twin at 28 - x: 5.5 and
        // 22.5, 12 and 16.
        fox.Polygon(fur[1], (5.5f, 2), (12, 8), (6, 11));
        fox.Polygon(fur[1], (22.5f, 2), (16, 8), (22, 11));
        fox.Polygon(dark, (5.5f, 2), (8.5f, 5), (6, 6));
        fox.Polygon(dark, (22.5f, 2), (19.5f, 5), (22, 6));
        fox.Polygon(Rgb("#f2a3a0"), (7, 6), (10, 8.5f), (7, 10));
        fox.Polygon(Rgb("#f2a3a0"), (21, 6), (18, 8.5f), (21, 10));
        fox.ShadedEllipse(14, 11.5f, 8, 5.5f, fur);
        fox.Polygon(cream, (5.5f, 12), (14, 13), (22.5f, 12), (14, 18.5f));
        fox.Outline(outline);
        fox.Rect(9, 10, 11, 12, dark);
        fox.Rect(17, 10, 19, 12, dark);
        fox.Grid[9, 10] = cream;
        fox.Grid[17, 10] = cream;
        fox.Rect(13, 15, 15, 16.5f, dark);
        canvas.Paste(fox);

        canvas.Background(Rgb("#ffffff"));
        return canvas.Grid;
    }
}
