using System.Numerics;
using Lumbra.Engine.Core;

namespace Lumbra.Engine.Ui;

/// <summary>
/// The rectangle of an interface object, laid out inside its parent's rectangle. Canvas units,
/// origin at the bottom left, y up (as the phone engines do it):
/// <list type="bullet">
/// <item><see cref="AnchorMin"/>/<see cref="AnchorMax"/> (0..1 of the parent's rectangle) give the reference
/// area; equal anchors pin a point, different ones stretch with the parent;</item>
/// <item><see cref="SizeDelta"/> is the size beyond the reference area (the whole size when the anchors meet);</item>
/// <item><see cref="Pivot"/> (0..1 of the own rectangle) is placed at the anchor reference point plus
/// <see cref="AnchoredPosition"/>; the object's <c>LocalScale</c> scales about it.</item>
/// </list>
/// Children draw over their parent and later siblings over earlier ones; hit tests go the other way.
/// Computed rectangles are brought up to date lazily by the <see cref="Ui.Canvas"/>.
/// </summary>
public sealed class RectTransform : Behaviour
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private bool clipChildren;

    internal Canvas? LaidOutBy;
    internal UiRect LocalRect;
    internal UiRect ComputedCanvasRect;
    internal UiRect ComputedClip = UiRect.Infinite;
    internal Vector2 PivotInCanvas;
    internal Vector2 CumulativeScale = Vector2.One;
    internal Vector2 AppliedScale = Vector2.One;
    internal float ComputedAlpha = 1f;
    internal bool ComputedBlocksRaycasts = true;
    internal Graphic? Graphic;
    internal GridLayout? LayoutGroup;
    internal CanvasGroup? Group;
    internal Canvas? OwnCanvas;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Set(ref anchoredPosition, value);
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    /// <summary>Clips the children (and their children) to this rectangle, as a scroll view's viewport does.</summary>
    public bool ClipChildren
    {
        get => clipChildren;
        set
        {
            if (clipChildren == value)
                return;
            clipChildren = value;
            SetLayoutDirty();
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var change = value - OffsetMin;
            sizeDelta -= change;
            anchoredPosition += change * (Vector2.One - pivot);
            SetLayoutDirty();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var change = value - OffsetMax;
            sizeDelta += change;
            anchoredPosition += change * pivot;
            SetLayoutDirty();
        }
    }

    /// <summary>The rectangle's size in canvas units; setting it keeps the anchors and adjusts <see cref="SizeDelta"/>.</summary>
    public Vector2 Size
    {
        get
        {
            EnsureLaidOut();
            return LocalRect.Size;
        }
        set => SizeDelta = value - ParentSize() * (anchorMax - anchorMin);
    }

    /// <summary>The rectangle relative to the pivot, unscaled, in canvas units.</summary>
    public UiRect Rect
    {
        get
        {
            EnsureLaidOut();
            return LocalRect;
        }
    }

    /// <summary>The rectangle on the canvas (scales of this object and its parents applied).</summary>
    public UiRect CanvasRect
    {
        get
        {
            EnsureLaidOut();
            return ComputedCanvasRect;
        }
    }

    /// <summary>The area of the canvas this element is drawn and hit in: its clipping ancestors' intersection.</summary>
    public UiRect ClipRect
    {
        get
        {
            EnsureLaidOut();
            return ComputedClip;
        }
    }

    /// <summary>The rectangle on the screen in pixels, top left origin, y down.</summary>
    public UiRect ScreenRect
    {
        get
        {
            EnsureLaidOut();
            return LaidOutBy?.CanvasToScreen(ComputedCanvasRect) ?? ComputedCanvasRect;
        }
    }

    public Vector2 ScreenCenter => ScreenRect.Center;

    /// <summary>
    /// The canvas this object is laid out on (its nearest ancestor canvas), also while it is
    /// hidden and so not laid out yet, as sizes are often set before an object is shown.
    /// </summary>
    public Canvas? Canvas
    {
        get
        {
            EnsureLaidOut();
            return LaidOutBy ?? Object.GetComponentInParent<Canvas>();
        }
    }

    /// <summary>Writes the four screen corners (pixels): bottom left, top left, top right, bottom right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = ScreenRect;
        corners[0] = new Vector2(r.XMin, r.YMax);
        corners[1] = new Vector2(r.XMin, r.YMin);
        corners[2] = new Vector2(r.XMax, r.YMin);
        corners[3] = new Vector2(r.XMax, r.YMax);
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenRect.Contains(screen);

    /// <summary>Anchors at the parent's corners with these margins (canvas units): the rectangle stretches with its parent.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2(left * (1 - pivot.X) - right * pivot.X, bottom * (1 - pivot.Y) - top * pivot.Y);
        SetLayoutDirty();
    }

    /// <summary>Pins the rectangle at one point of the parent (anchors and pivot both at <paramref name="anchor"/>) with a fixed size.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = pivot = anchor;
        anchoredPosition = position;
        sizeDelta = size;
        SetLayoutDirty();
    }

    /// <summary>Asks the canvas to lay everything out again before the next draw or hit test.</summary>
    public void SetLayoutDirty() => LaidOutBy?.SetLayoutDirty();

    /// <summary>Sets values a layout group computes, without asking for another layout pass.</summary>
    internal void SetDrivenValues(Vector2 newAnchorMin, Vector2 newAnchorMax, Vector2 newPivot, Vector2 position, Vector2 size)
    {
        anchorMin = newAnchorMin;
        anchorMax = newAnchorMax;
        pivot = newPivot;
        anchoredPosition = position;
        sizeDelta = size;
    }

    internal void SetDrivenSizeDelta(Vector2 size) => sizeDelta = size;

    private void EnsureLaidOut()
    {
        var canvas = LaidOutBy ?? Object.GetComponentInParent<Canvas>();
        canvas?.EnsureLayout();
    }

    private Vector2 ParentSize()
    {
        var parent = Object.Parent?.GetComponent<RectTransform>();
        return parent?.Size ?? Vector2.Zero;
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        field = value;
        SetLayoutDirty();
    }
}
