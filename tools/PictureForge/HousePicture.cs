/*
 * Composes three outlined layers from back to front: the lawn with its path, the house, and the
 * bushes, which overlap the foot of the walls. Within the house the order matters too, as the roof
 * must cover the chimney's base and the window details must follow the glass. Background is set
 * once the layers are pasted.
 */
using static Lumbra.PictureForge.Hex;

namespace Lumbra.PictureForge;

/// <summary>A little cottage with a red roof, a chimney and a garden, 32 x 32 on white.</summary>
public static class HousePicture
{
    public static PixelGrid Draw()
    {
        var outline = Rgb("#3b2a2a");
        var canvas = new ShapePainter(new PixelGrid(32, 32));

        var lawn = canvas.NewLayer();
        // The ellipse is centred below the frame, so just its top shows, from y 26 down.
        lawn.Ellipse(16, 36, 22, 10, Rgb("#6cbf4f"));
        lawn.Ellipse(16, 38, 20, 9, Rgb("#4f9a3a"));
        lawn.Polygon(Rgb("#d9b98a"), (14.5f, 27), (18.5f, 27), (21, 32), (12, 32));
        lawn.Outline(outline);
        canvas.Paste(lawn);

        var house = canvas.NewLayer();
        house.Rect(13, 4, 17, 10, Rgb("#a8553a"));
        house.Rect(13, 4, 17, 5, Rgb("#a03c2a"));
        house.Rect(7, 14, 26, 28, Rgb("#f3d27a"));
        house.Rect(21, 14, 26, 28, Rgb("#d9ae55"));
        house.Polygon(Rgb("#d9483f"), (4, 15.5f), (16.5f, 4), (29, 15.5f));
        // Darkens rows 6, 9, 12 and 15 as tile lines and everything right of x 22 as shadow, on
        // the same side as the darker wall. The corners repeat the roof's polygon and must change
        // with it.
        house.Fill((x, y) => ShapePainter.InPolygon([(4, 15.5f), (16.5f, 4), (29, 15.5f)])(x, y) && ((int)y % 3 == 0 || x > 22), Rgb("#a8303a"));
        house.Rect(14, 19, 19, 28, Rgb("#7d4b2e"));
        house.Rect(14, 19, 15, 28, Rgb("#9c6540"));
        house.Rect(17, 23, 18, 24, Rgb("#f5c542"));
        house.Rect(9, 17, 13, 21, Rgb("#8fd0ee"));
        house.Rect(20, 17, 24, 21, Rgb("#8fd0ee"));
        house.Rect(9, 17, 10, 18, Rgb("#e3f4fb"));
        house.Rect(20, 17, 21, 18, Rgb("#e3f4fb"));
        // The glazing bar has the outline's colour but is drawn by hand, over the glass.
        house.Rect(11, 17, 12, 21, outline);
        house.Rect(22, 17, 23, 21, outline);
        house.Rect(8, 21, 14, 22, Rgb("#a8553a"));
        house.Rect(19, 21, 25, 22, Rgb("#a8553a"));
        house.Outline(outline);
        canvas.Paste(house);

        var garden = canvas.NewLayer();
        garden.Ellipse(4, 26, 3.5f, 3, Rgb("#4f9a3a"));
        garden.Ellipse(28.5f, 26, 3.5f, 3, Rgb("#4f9a3a"));
        garden.Rect(3, 25, 4, 26, Rgb("#f2809a"));
        garden.Rect(5, 27, 6, 28, Rgb("#f2809a"));
        garden.Rect(28, 25, 29, 26, Rgb("#f5c542"));
        garden.Rect(27, 27, 28, 28, Rgb("#f5c542"));
        garden.Outline(outline);
        canvas.Paste(garden);

        canvas.Background(Rgb("#ffffff"));
        return canvas.Grid;
    }
}
