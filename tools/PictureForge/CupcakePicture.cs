/*
 * Stacks the paper case and three tiers of icing on one layer, then adds the cherry on a second
 * layer pasted over the first. Sprinkles and the cherry's glint are single pixels set after
 * Outline, so they stay free of it.
 */
using Lumbra.Engine.Images;
using static Lumbra.PictureForge.Hex;

namespace Lumbra.PictureForge;

/// <summary>A cupcake with swirled pink icing, sprinkles and a cherry in a striped paper case, 32 x 32 on white.</summary>
public static class CupcakePicture
{
    public static PixelGrid Draw()
    {
        var outline = Rgb("#4a2c2a");
        var canvas = new ShapePainter(new PixelGrid(32, 32));

        var cake = canvas.NewLayer();
        cake.Polygon(Rgb("#7fb8e8"), (6, 18), (26, 18), (23, 30), (9, 30));
        // Stripes lean more the further they are from column 16: there the value stays 16, while
        // (24, 28) becomes 24 - 8 * 10 / 40 = 22. The polygon repeats the case's corners and must
        // change with them.
        cake.Fill((x, y) => ShapePainter.InPolygon([(6, 18), (26, 18), (23, 30), (9, 30)])(x, y) && ((int)(x - (x - 16) * (y - 18) / 40f)) % 4 == 0, Rgb("#4f86c4"));
        Rgba8[] icing = [Rgb("#d9728f"), Rgb("#f29cb4"), Rgb("#fbc9d6")];
        cake.ShadedEllipse(16, 16, 12, 4.5f, icing);
        cake.ShadedEllipse(16, 12, 9, 4, icing);
        cake.ShadedEllipse(16, 8.5f, 5.5f, 3, icing);
        cake.Outline(outline);
        foreach (var (x, y, c) in new[] { (10, 15, "#f7d14a"), (20, 16, "#7cc45a"), (14, 12, "#7fb8e8"), (22, 13, "#f7d14a"), (12, 17, "#7fb8e8"), (18, 10, "#7cc45a"), (16, 15, "#f7d14a"), (24, 16, "#7fb8e8") })
            cake.Grid[x, y] = Rgb(c);
        canvas.Paste(cake);

        var cherry = canvas.NewLayer();
        cherry.Line(17, 5, 20, 1.5f, 1, Rgb("#3d7a34"));
        cherry.ShadedEllipse(16, 5, 2.5f, 2.5f, [Rgb("#a3202c"), Rgb("#d8323c")]);
        cherry.Outline(outline);
        cherry.Grid[15, 4] = Rgb("#fff0f0");
        canvas.Paste(cherry);

        canvas.Background(Rgb("#ffffff"));
        return canvas.Grid;
    }
}
