/*
 * Pastes an outlined mound, then an outlined tree whose trunk foot overlaps it, and fills the rest
 * white. In the tree layer the order is trunk, branch, foliage, outline, apples, each covering
 * what came before.
 */
using Lumbra.Engine.Images;
using static Lumbra.PictureForge.Hex;

namespace Lumbra.PictureForge;

/// <summary>A leafy apple tree on a grassy mound, 48 x 48 on white.</summary>
public static class TreePicture
{
    public static PixelGrid Draw()
    {
        var outline = Rgb("#23402a");
        Rgba8[] leaves = [Rgb("#2f7a3a"), Rgb("#4f9a3a"), Rgb("#7cc45a")];
        var canvas = new ShapePainter(new PixelGrid(48, 48));

        var ground = canvas.NewLayer();
        // The centre lies below the 48-row frame, so only the cap from y 42 down is visible.
        ground.Ellipse(24, 50, 22, 8, Rgb("#c2e07a"));
        ground.Outline(outline);
        canvas.Paste(ground);

        var tree = canvas.NewLayer();
        tree.Polygon(Rgb("#8a5a3c"), (21, 44), (27, 44), (26, 26), (22, 26));
        tree.Polygon(Rgb("#6b4226"), (24.5f, 44), (27, 44), (26, 26), (24.5f, 26));
        tree.Line(23, 30, 16, 24, 2.5f, Rgb("#8a5a3c"));
        // Each clump is shaded by itself, so its own lower right rim is dark: light plus 0.2 comes
        // to about 0 there, but 0.7 at the centre, the lightest tone.
        foreach (var (x, y, r) in new[] { (24f, 14f, 11f), (14f, 20f, 9f), (34f, 20f, 9f), (18f, 10f, 8f), (31f, 10f, 8f), (24f, 24f, 8f) })
            tree.ShadedEllipse(x, y, r, r * 0.9f, leaves);
        tree.Outline(outline);
        // Added after Outline, so the apples sit in the foliage without a border. The highlight
        // replaces the top left of each 2 x 2 square.
        foreach (var (x, y) in new[] { (14, 18), (22, 9), (31, 14), (36, 22), (26, 20), (18, 25), (28, 7), (11, 22) })
        {
            tree.Rect(x, y, x + 2, y + 2, Rgb("#e0404f"));
            tree.Grid[x, y] = Rgb("#f7a0a0");
        }
        canvas.Paste(tree);

        canvas.Background(Rgb("#ffffff"));
        return canvas.Grid;
    }
}
