using System.Runtime.InteropServices;
using Lumbra.Engine.Ui;

namespace Lumbra.Desktop.Ui;

/// <summary>
/// Reorders a canvas's graphics so that ones sharing a texture and a clip draw one after another,
/// without changing what the screen shows: a graphic goes to the depth of the deepest earlier
/// graphic it overlaps (one deeper when that one needs another batch), and the frame draws depth
/// by depth, batch by batch. Under software GL every texture or scissor switch is a draw call, and
/// a grid of cells with numbers would otherwise alternate on every element. A fill leaves out the
/// part of its middle that a later opaque graphic paints over: software GL pays for every pixel of every layer.
/// </summary>
internal sealed class DrawBatcher
{
    private static readonly Comparison<DrawItem> ByBatch = static (a, b) =>
    {
        var c = a.Depth.CompareTo(b.Depth);
        if (c == 0)
            c = a.Clip.CompareTo(b.Clip);
        if (c == 0)
            c = a.Texture.CompareTo(b.Texture);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    };

    private readonly List<UiRect> clips = new();

    public List<DrawItem> Items { get; } = new();

    public void Clear()
    {
        Items.Clear();
        clips.Clear();
    }

    /// <summary>
    /// Adds the next graphic in drawing order; a fill gives its <paramref name="middle"/>, and an
    /// opaque one the part of it that paints its colour exactly (<paramref name="opaque"/>, within its clip).
    /// <paramref name="source"/> is where the graphic stands in its canvas's draw list.
    /// </summary>
    public void Add(Graphic graphic, UiRect screen, UiRect bounds, uint texture, UiRect clip, UiRect middle = default, UiRect opaque = default, int source = -1)
    {
        var clipIndex = clips.IndexOf(clip);
        if (clipIndex < 0)
        {
            clipIndex = clips.Count;
            clips.Add(clip);
        }
        var depth = 0;
        for (var i = 0; i < Items.Count; i++)
        {
            var other = Items[i];
            if (other.Depth < depth || !other.Bounds.Overlaps(bounds))
                continue;
            var needed = other.Texture == texture && other.Clip == clipIndex ? other.Depth : other.Depth + 1;
            if (needed > depth)
                depth = needed;
        }
        Items.Add(new DrawItem
        {
            Graphic = graphic,
            Screen = screen,
            Bounds = bounds,
            Texture = texture,
            Clip = clipIndex,
            Depth = depth,
            Order = Items.Count,
            Middle = middle,
            Opaque = opaque,
            Source = source,
        });
    }

    /// <summary>
    /// Gives each fill the largest part of its middle that one later graphic paints over opaquely.
    /// Call before <see cref="Sort"/>: sorting keeps overlapping graphics in their order, so the
    /// cover still draws later.
    /// </summary>
    public void HideCovered()
    {
        var items = CollectionsMarshal.AsSpan(Items);
        for (var i = 0; i < items.Length; i++)
        {
            var middle = items[i].Middle;
            if (middle.IsEmpty)
                continue;
            var best = 0f;
            for (var j = i + 1; j < items.Length; j++)
            {
                var hidden = middle.Intersect(items[j].Opaque);
                var area = hidden.Width * hidden.Height;
                if (area > best)
                {
                    best = area;
                    items[i].Hidden = hidden;
                }
            }
        }
    }

    public UiRect ClipOf(in DrawItem item) => clips[item.Clip];

    public void Sort() => Items.Sort(ByBatch);
}
