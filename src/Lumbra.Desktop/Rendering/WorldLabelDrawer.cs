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
            if (item is not WorldText { IsLive: true } label || label.Text.Length == 0 || label.Color.a <= 0f)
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
