using System.Numerics;
using Lumbra.Desktop.Text;
using Lumbra.Engine.Core;
using Lumbra.Engine.Rendering;

namespace Lumbra.Desktop.Rendering;

/// <summary>
/// World labels seen by a camera: found through the spatial index, never by walking every
/// label, drawn centred in screen pixels so the font stays crisp. Labels under
/// <see cref="MinPixelHeight"/> pixels are unreadable and skipped.
/// </summary>
internal sealed class WorldLabelDrawer
{
    public const float MinPixelHeight = 5f;
    private const int MaxCachedWidths = 8192;

    private readonly FontLibrary fonts;
    private readonly List<SpatialBehaviour> found = new();
    private readonly List<(int order, int index, WorldText label)> visible = new();
    private readonly Dictionary<(string text, float size), float> widths = new();

    // Lattice labels laid out at the size they were last drawn at: a board has a few hundred distinct numbers.
    private readonly Dictionary<string, GlyphRun> runs = new();
    private float runSize = -1f;
    private int next;

    public WorldLabelDrawer(FontLibrary fonts) => this.fonts = fonts;

    /// <summary>Finds this camera's labels; they are then drawn in order by <see cref="DrawBelow"/>.</summary>
    public void Collect(World world, Camera camera)
    {
        found.Clear();
        visible.Clear();
        next = 0;
        world.Render.Texts.Query(camera.View, found);
        var ppu = camera.PixelsPerUnit;
        foreach (var item in found)
        {
            if (item is not WorldText { IsLive: true, Visible: true } label || label.Text.Length == 0 || label.Color.a <= 0f)
                continue;
            if ((camera.CullingMask & (1u << label.Object.Layer)) == 0)
                continue;
            if (label.CharacterSize * label.Object.WorldScale.Y * ppu < MinPixelHeight)
                continue;
            visible.Add((label.SortingOrder, visible.Count, label));
        }
        visible.Sort(static (a, b) => a.order != b.order ? a.order.CompareTo(b.order) : a.index.CompareTo(b.index));
    }

    /// <summary>The sorting order of the next label to draw, or null when all are drawn.</summary>
    public int? NextOrder => next < visible.Count ? visible[next].order : null;

    /// <summary>Draws the collected labels whose order is below <paramref name="order"/>, in a pixel projection.</summary>
    public void DrawBelow(int order, Camera camera, int screenWidth, int screenHeight)
    {
        if (next >= visible.Count || visible[next].order >= order)
            return;
        var ppu = camera.PixelsPerUnit;
        ScreenSpace.BeginPixels(screenWidth, screenHeight);
        for (; next < visible.Count && visible[next].order < order; next++)
        {
            var label = visible[next].label;
            var size = FontLibrary.EffectiveSize(label.CharacterSize * label.Object.WorldScale.Y * ppu);
            var centre = camera.WorldToScreen(label.Object.Position);
            var width = Width(label.Text, size);
            fonts.Draw(label.Text, centre - new Vector2(width * 0.5f, size * 0.5f), size, ColorConvert.ToRaylib(label.Color));
        }
        ScreenSpace.End();
    }

    /// <summary>
    /// Draws the labels of a label lattice in the camera's view, in a pixel projection: only
    /// the cells the view covers are visited, and none at all while the labels are switched
    /// off as a group or too small to read, so the cost follows the screen, not the lattice.
    /// </summary>
    public void DrawLattice(LabelLattice lattice, Camera camera, int screenWidth, int screenHeight)
    {
        if (!lattice.Visible || lattice.Columns == 0 || lattice.Color.a <= 0f)
            return;
        var ppu = camera.PixelsPerUnit;
        var scale = lattice.Object.WorldScale;
        var pixels = lattice.CharacterSize * scale.Y * ppu;
        if (pixels < MinPixelHeight)
            return;
        var cells = lattice.CellsInView(camera.View);
        if (cells.IsEmpty)
            return;
        var (origin, cellW, cellH, x0, y0, x1, y1) = cells;
        var size = FontLibrary.EffectiveSize(pixels);
        var color = ColorConvert.ToRaylib(lattice.Color);
        if (size != runSize)
        {
            runs.Clear();
            runSize = size;
        }
        ScreenSpace.BeginPixels(screenWidth, screenHeight);
        FontLibrary.BeginRuns(fonts.Get(size), color);
        for (var y = y0; y <= y1; y++)
        {
            var row = y * lattice.Columns;
            for (var x = x0; x <= x1; x++)
            {
                if (lattice.ShownText(row + x) is not { Length: > 0 } text)
                    continue;
                if (!runs.TryGetValue(text, out var run))
                    runs[text] = run = fonts.Layout(text, size);
                var centre = camera.WorldToScreen(new Vector3(origin.X + (x + 0.5f) * cellW, origin.Y + (y + 0.5f) * cellH, 0f));
                FontLibrary.AddRun(run, centre - new Vector2(run.Width * 0.5f, size * 0.5f));
            }
        }
        FontLibrary.EndRuns();
        ScreenSpace.End();
    }

    private float Width(string text, float size)
    {
        if (widths.TryGetValue((text, size), out var w))
            return w;
        if (widths.Count >= MaxCachedWidths)
            widths.Clear();
        w = fonts.Measure(text, size).X;
        widths[(text, size)] = w;
        return w;
    }
}
