using System.Numerics;
using Lumbra.Engine.Core;

namespace Lumbra.Engine.Ui;

/// <summary>
/// The root of an interface drawn over the cameras. It works in canvas units: a reference
/// resolution (1080 x 1920 by default) mapped onto the window by <see cref="ScaleMode"/>, origin
/// at the bottom left, y up. It lays out every <see cref="RectTransform"/> below it, keeps the
/// graphics in drawing order and is drawn after canvases of a lower <see cref="SortOrder"/>.
/// Layout happens lazily, before a draw or a hit test, and only when something changed: a
/// property of a rectangle, a graphic or group, the window size, the set or order of the active
/// children, or an object's scale. Canvases inside a canvas are laid out on their own.
/// A canvas that <see cref="BlocksInput"/> is an overlay: while it is live, the pointer does not
/// reach canvases of a lower sort order or the world's touch targets, and the screens read no
/// keys or wheel (<see cref="Input.InputState.BlockedByOverlay"/>).
/// </summary>
public sealed class Canvas : Behaviour
{
    private readonly List<RectTransform> elements = new();
    private readonly List<Graphic> graphics = new();
    private readonly List<UiDrawItem> drawList = new();
    private int drawListVersion = -1;
    private Vector2 referenceResolution = new(1080f, 1920f);
    private CanvasScaleMode scaleMode = CanvasScaleMode.Expand;
    private float match = 0.5f;
    private int sortOrder;
    private bool blocksInput;
    private int laidOutScreenVersion = -1;
    private bool dirty = true;
    private EventSystem? events;

    public RectTransform RectTransform { get; private set; } = null!;

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            referenceResolution = Vector2.Max(value, Vector2.One);
            SetLayoutDirty();
        }
    }

    public CanvasScaleMode ScaleMode
    {
        get => scaleMode;
        set
        {
            scaleMode = value;
            SetLayoutDirty();
        }
    }

    /// <summary>For <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 follows the width, 1 the height.</summary>
    public float Match
    {
        get => match;
        set
        {
            match = Math.Clamp(value, 0f, 1f);
            SetLayoutDirty();
        }
    }

    /// <summary>Canvases draw in ascending order and are hit in descending order.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value)
                return;
            sortOrder = value;
            events?.SortCanvases();
        }
    }

    /// <summary>While live, nothing beneath this canvas takes the pointer, and the screens get no keys or wheel.</summary>
    public bool BlocksInput
    {
        get => blocksInput;
        set
        {
            if (blocksInput == value)
                return;
            blocksInput = value;
            if (IsLive)
                World.Input.SetBlocker(this, value);
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            EnsureLayout();
            return ComputedScale;
        }
    }

    /// <summary>The canvas's size in canvas units (the window divided by <see cref="ScaleFactor"/>).</summary>
    public Vector2 Size
    {
        get
        {
            EnsureLayout();
            return RectTransform.LocalRect.Size;
        }
    }

    /// <summary>Goes up by one every time the canvas is laid out.</summary>
    public int LayoutVersion { get; private set; }

    /// <summary>Live graphics in drawing order (back to front).</summary>
    public IReadOnlyList<Graphic> Graphics
    {
        get
        {
            EnsureLayout();
            return graphics;
        }
    }

    /// <summary>
    /// Live graphics in drawing order (back to front) with where the layout put them on the
    /// screen: what a host's renderer draws. Made when first asked for after a layout, so a
    /// world that is never drawn (headless) never makes it. Whether each is visible is the
    /// graphic's own <see cref="Graphic.IsVisible"/>, since a colour can change without a new layout.
    /// </summary>
    public IReadOnlyList<UiDrawItem> DrawList
    {
        get
        {
            EnsureLayout();
            if (drawListVersion != LayoutVersion)
                MakeDrawList();
            return drawList;
        }
    }

    internal float ComputedScale { get; private set; } = 1f;

    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        EnsureLayout();
        return new Vector2(screen.X / ComputedScale, (World.Screen.Height - screen.Y) / ComputedScale);
    }

    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        EnsureLayout();
        return new Vector2(canvas.X * ComputedScale, World.Screen.Height - canvas.Y * ComputedScale);
    }

    /// <summary>A canvas rectangle as screen pixels (top left origin, y down).</summary>
    public UiRect CanvasToScreen(UiRect r)
    {
        var s = ComputedScale;
        return new UiRect(r.X * s, World.Screen.Height - r.YMax * s, r.Width * s, r.Height * s);
    }

    public void SetLayoutDirty()
    {
        dirty = true;
        World.MarkChanged();
    }

    /// <summary>Lays the canvas out if anything changed since the last time.</summary>
    public void EnsureLayout()
    {
        if (laidOutScreenVersion != World.Screen.Version)
            dirty = true;
        if (!dirty && StructureUnchanged())
            return;
        Relayout();
    }

    protected override void OnCreate()
    {
        RectTransform = Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();
        RectTransform.OwnCanvas = this;
    }

    protected override void OnEnable()
    {
        events = EventSystem.For(World);
        events.Register(this);
        dirty = true;
        if (blocksInput)
            World.Input.SetBlocker(this, true);
    }

    protected override void OnDisable()
    {
        events?.Unregister(this);
        World.Input.SetBlocker(this, false);
    }

    private float ComputeScale()
    {
        var w = World.Screen.Width / referenceResolution.X;
        var h = World.Screen.Height / referenceResolution.Y;
        return scaleMode == CanvasScaleMode.Expand
            ? MathF.Min(w, h)
            : MathF.Exp(float.Lerp(MathF.Log(w), MathF.Log(h), match));
    }

    private void Relayout()
    {
        dirty = false;
        laidOutScreenVersion = World.Screen.Version;
        ComputedScale = ComputeScale();
        elements.Clear();
        graphics.Clear();

        var root = RectTransform;
        var size = new Vector2(World.Screen.Width, World.Screen.Height) / ComputedScale;
        root.LocalRect = new UiRect(0f, 0f, size.X, size.Y);
        root.PivotInCanvas = Vector2.Zero;
        root.CumulativeScale = Vector2.One;
        root.AppliedScale = ScaleOf(root.Object);
        root.ComputedCanvasRect = root.LocalRect;
        root.ComputedClip = UiRect.Infinite;
        ApplyGroup(root, 1f, true);
        Add(root);
        LayoutChildren(root);
        LayoutVersion++;
    }

    private void LayoutChildren(RectTransform parent)
    {
        var clip = parent.ClipChildren ? parent.ComputedClip.Intersect(parent.ComputedCanvasRect) : parent.ComputedClip;
        var children = parent.Object.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy)
                continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt == null || rt.OwnCanvas != null)
                continue;
            Place(rt, parent, clip);
            Add(rt);
            LayoutChildren(rt);
        }
    }

    private static void Place(RectTransform rt, RectTransform parent, UiRect clip)
    {
        if (rt.LayoutGroup is { IsLive: true } group)
            group.Arrange();
        var pr = parent.LocalRect;
        var anchorLow = pr.Min + pr.Size * rt.AnchorMin;
        var anchorHigh = pr.Min + pr.Size * rt.AnchorMax;
        var size = anchorHigh - anchorLow + rt.SizeDelta;
        var pivotInParent = anchorLow + (anchorHigh - anchorLow) * rt.Pivot + rt.AnchoredPosition;
        rt.LocalRect = new UiRect(-size.X * rt.Pivot.X, -size.Y * rt.Pivot.Y, size.X, size.Y);
        rt.AppliedScale = ScaleOf(rt.Object);
        rt.CumulativeScale = parent.CumulativeScale * rt.AppliedScale;
        rt.PivotInCanvas = parent.PivotInCanvas + pivotInParent * parent.CumulativeScale;
        var a = rt.PivotInCanvas + rt.LocalRect.Min * rt.CumulativeScale;
        var b = rt.PivotInCanvas + rt.LocalRect.Max * rt.CumulativeScale;
        rt.ComputedCanvasRect = UiRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        rt.ComputedClip = clip;
        ApplyGroup(rt, parent.ComputedAlpha, parent.ComputedBlocksRaycasts);
    }

    private static void ApplyGroup(RectTransform rt, float alpha, bool blocks)
    {
        if (rt.Group is { IsLive: true } g)
        {
            alpha *= g.Alpha;
            blocks &= g.BlocksRaycasts;
        }
        rt.ComputedAlpha = alpha;
        rt.ComputedBlocksRaycasts = blocks;
    }

    private void Add(RectTransform rt)
    {
        rt.LaidOutBy = this;
        elements.Add(rt);
        if (rt.Graphic is not { IsLive: true } g)
            return;
        graphics.Add(g);
        g.OnLaidOut(ComputedScale);
    }

    private void MakeDrawList()
    {
        drawListVersion = LayoutVersion;
        drawList.Clear();
        for (var i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            var rt = g.RectTransform;
            var clip = rt.ComputedClip == UiRect.Infinite ? UiRect.Infinite : CanvasToScreen(rt.ComputedClip);
            var lines = g is Label label ? label.LaidOutLines : Array.Empty<TextLine>();
            drawList.Add(new UiDrawItem(g, CanvasToScreen(rt.ComputedCanvasRect), clip, ComputedScale * MathF.Abs(rt.CumulativeScale.X), lines));
        }
    }

    /// <summary>Walks the tree and compares it with the last layout: same active rectangles in the same order, same scales.</summary>
    private bool StructureUnchanged()
    {
        if (elements.Count == 0 || elements[0] != RectTransform || RectTransform.AppliedScale != ScaleOf(Object))
            return false;
        var index = 1;
        return Matches(Object, ref index) && index == elements.Count;
    }

    private bool Matches(SceneObject parent, ref int index)
    {
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy)
                continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt == null || rt.OwnCanvas != null)
                continue;
            if (index >= elements.Count || elements[index] != rt || rt.AppliedScale != ScaleOf(child))
                return false;
            index++;
            if (!Matches(child, ref index))
                return false;
        }
        return true;
    }

    private static Vector2 ScaleOf(SceneObject o) => new(o.LocalScale.X, o.LocalScale.Y);
}
