using System.Numerics;

namespace Lumbra.Engine.Ui;

/// <summary>
/// Places the active children in a grid of fixed-size cells, in sibling order, filling
/// <see cref="Columns"/> cells from the upper left, row by row. It sizes its own rectangle to
/// fit the rows (and the columns when <see cref="FitWidth"/>), so as a scroll view's content it
/// scrolls exactly over what it holds; anchor it at the top (pivot y 1) for that.
/// <see cref="SlotsBefore"/> and <see cref="SlotsAfter"/> keep room for cells that are not there
/// (a long list that makes only the cells near the view), so the rest keep their places.
/// </summary>
public sealed class GridLayout : UiBehaviour
{
    private Vector2 cellSize = new(100f, 100f);
    private Vector2 spacing;
    private int columns = 3;
    private UiPadding padding;
    private bool fitHeight = true;
    private bool fitWidth;
    private int slotsBefore;
    private int slotsAfter;

    public Vector2 CellSize
    {
        get => cellSize;
        set => Set(ref cellSize, value);
    }

    /// <summary>Gaps between columns (x) and rows (y).</summary>
    public Vector2 Spacing
    {
        get => spacing;
        set => Set(ref spacing, value);
    }

    public int Columns
    {
        get => columns;
        set => Set(ref columns, Math.Max(1, value));
    }

    public UiPadding Padding
    {
        get => padding;
        set => Set(ref padding, value);
    }

    /// <summary>Sets the rectangle's height to the rows it holds (on by default).</summary>
    public bool FitHeight
    {
        get => fitHeight;
        set => Set(ref fitHeight, value);
    }

    /// <summary>Sets the rectangle's width to the columns.</summary>
    public bool FitWidth
    {
        get => fitWidth;
        set => Set(ref fitWidth, value);
    }

    /// <summary>Empty cells before the first active child: the children start at this cell.</summary>
    public int SlotsBefore
    {
        get => slotsBefore;
        set => Set(ref slotsBefore, Math.Max(0, value));
    }

    /// <summary>Empty cells after the last active child, counted in the fitted size.</summary>
    public int SlotsAfter
    {
        get => slotsAfter;
        set => Set(ref slotsAfter, Math.Max(0, value));
    }

    /// <summary>The size that holds <paramref name="count"/> cells.</summary>
    public Vector2 SizeFor(int count)
    {
        var rows = (count + columns - 1) / columns;
        var cols = Math.Min(count, columns);
        return new Vector2(
            padding.Left + padding.Right + cols * cellSize.X + Math.Max(0, cols - 1) * spacing.X,
            padding.Top + padding.Bottom + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y);
    }

    /// <summary>Run by the canvas before it places this rectangle: positions the children and fits the size.</summary>
    internal void Arrange()
    {
        var children = Object.Children;
        var index = slotsBefore;
        var topLeft = new Vector2(0f, 1f);
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy)
                continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt == null)
                continue;
            var column = index % columns;
            var row = index / columns;
            var position = new Vector2(
                padding.Left + column * (cellSize.X + spacing.X),
                -padding.Top - row * (cellSize.Y + spacing.Y));
            rt.SetDrivenValues(topLeft, topLeft, topLeft, position, cellSize);
            index++;
        }
        var own = RectTransform;
        var fitted = SizeFor(index + slotsAfter);
        var delta = own.SizeDelta;
        var parentSize = own.Object.Parent?.GetComponent<RectTransform>()?.LocalRect.Size ?? Vector2.Zero;
        var stretch = (own.AnchorMax - own.AnchorMin) * parentSize;
        if (fitWidth)
            delta.X = fitted.X - stretch.X;
        if (fitHeight)
            delta.Y = fitted.Y - stretch.Y;
        own.SetDrivenSizeDelta(delta);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        RectTransform.LayoutGroup = this;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        RectTransform.SetLayoutDirty();
    }
}
