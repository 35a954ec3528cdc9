using Lumbra.Engine.Ui;

namespace Lumbra.Desktop.Ui;

/// <summary>
/// Reorders a canvas's graphics so that ones sharing a texture and a clip draw one after another,
/// without changing what the screen shows: a graphic goes to the depth of the deepest earlier
/// graphic it overlaps (one deeper when that one needs another batch), and the frame draws depth
/// by depth, batch by batch. Under software GL every texture or scissor switch is a draw call, and
/// a grid of cells with numbers would otherwise alternate on every element.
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

    /// <summary>Adds the next graphic in drawing order.</summary>
    public void Add(Graphic graphic, UiRect screen, UiRect bounds, uint texture, UiRect clip)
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
        });
    }

    public UiRect ClipOf(in DrawItem item) => clips[item.Clip];

    public void Sort() => Items.Sort(ByBatch);
}
