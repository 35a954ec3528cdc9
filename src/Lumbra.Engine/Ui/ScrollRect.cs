using System.Numerics;

namespace Lumbra.Engine.Ui;

/// <summary>
/// A scroll view: drags its <see cref="Content"/> inside a <see cref="Viewport"/> (this object's
/// rectangle unless set; the viewport clips). After a drag the content glides on with
/// <see cref="Velocity"/> (canvas units per second), slowed by <see cref="DecelerationRate"/> (the
/// fraction of the speed left after one second), and content pulled past its ends springs back
/// in about <see cref="Elasticity"/> seconds. Other behaviours on the same object get the same
/// begin-drag, drag and end-drag notifications from the event system, and may read or set
/// <see cref="Velocity"/> and <see cref="ContentPosition"/> (a page snapper, for instance).
/// </summary>
public sealed class ScrollRect : UiBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler,
    IEndDragHandler, IScrollHandler
{
    private RectTransform? content;
    private RectTransform? viewport;
    private Vector2 velocity;
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private UiRect viewBounds;
    private UiRect contentBounds;
    private UiRect previousViewBounds;
    private UiRect previousContentBounds;
    private Vector2 previousPosition;

    public RectTransform? Content
    {
        get => content;
        set => content = value;
    }

    /// <summary>The clipping window the content moves in; this object's own rectangle when not set.</summary>
    public RectTransform Viewport
    {
        get => viewport ?? RectTransform;
        set
        {
            viewport = value;
            viewport.ClipChildren = true;
        }
    }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Roughly the seconds the content takes to spring back after being pulled past an end.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>The fraction of the glide speed left after one second (0 stops at once, 1 never slows).</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 90f;

    /// <summary>The content's speed in canvas units per second.</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public bool IsDragging { get; private set; }

    /// <summary>Called with <see cref="NormalizedPosition"/> whenever the content moved or either rectangle changed.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>The content's anchored position (canvas units).</summary>
    public Vector2 ContentPosition
    {
        get => content?.AnchoredPosition ?? Vector2.Zero;
        set => SetContentPosition(value);
    }

    /// <summary>Scroll position, 0..1 on each axis: x 0 shows the left end, y 1 shows the top.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    public void StopMovement() => velocity = Vector2.Zero;

    protected override void OnCreate()
    {
        base.OnCreate();
        RectTransform.ClipChildren = true;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        IsDragging = false;
        velocity = Vector2.Zero;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content == null || !IsLive)
            return;
        UpdateBounds();
        pointerStart = ViewPoint(eventData.Position);
        contentStart = content.AnchoredPosition;
        IsDragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (content == null || !IsDragging)
            return;
        UpdateBounds();
        var position = contentStart + ViewPoint(eventData.Position) - pointerStart;
        var offset = CalculateOffset(position - content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovement.Elastic)
        {
            if (offset.X != 0f)
                position.X -= RubberDelta(offset.X, viewBounds.Width);
            if (offset.Y != 0f)
                position.Y -= RubberDelta(offset.Y, viewBounds.Height);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (content == null || !IsLive)
            return;
        UpdateBounds();
        var turn = eventData.ScrollDelta;
        var delta = Vertical ? new Vector2(0f, -turn) : new Vector2(turn, 0f);
        var position = content.AnchoredPosition + delta * ScrollSensitivity;
        position += CalculateOffset(position - content.AnchoredPosition);
        velocity = Vector2.Zero;
        SetContentPosition(position);
    }

    protected override void LateUpdate()
    {
        if (content == null)
            return;
        UpdateBounds();
        var dt = Time.UnscaledDeltaTime;
        if (dt <= 0f)
            return;
        var offset = CalculateOffset(Vector2.Zero);
        if (!IsDragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var speed = velocity[axis];
                if (MovementType == ScrollMovement.Elastic && offset[axis] != 0f)
                {
                    position[axis] = SmoothDamp(position[axis], position[axis] + offset[axis], ref speed, Elasticity, dt);
                    if (MathF.Abs(speed) < 1f)
                        speed = 0f;
                }
                else if (Inertia)
                {
                    speed *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(speed) < 1f)
                        speed = 0f;
                    position[axis] += speed * dt;
                }
                else
                {
                    speed = 0f;
                }
                velocity[axis] = speed;
            }
            if (MovementType == ScrollMovement.Clamped)
                position += CalculateOffset(position - content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (IsDragging && Inertia)
        {
            var dragged = (content.AnchoredPosition - previousPosition) / dt;
            velocity = Vector2.Lerp(velocity, dragged, MathF.Min(1f, dt * 10f));
        }
        if (viewBounds != previousViewBounds || contentBounds != previousContentBounds || content.AnchoredPosition != previousPosition)
        {
            OnValueChanged.Invoke(NormalizedPosition);
            previousViewBounds = viewBounds;
            previousContentBounds = contentBounds;
            previousPosition = content.AnchoredPosition;
        }
    }

    private void SetContentPosition(Vector2 position)
    {
        if (content == null)
            return;
        if (!Horizontal)
            position.X = content.AnchoredPosition.X;
        if (!Vertical)
            position.Y = content.AnchoredPosition.Y;
        if (position == content.AnchoredPosition)
            return;
        content.AnchoredPosition = position;
        UpdateBounds();
    }

    private float GetNormalized(int axis)
    {
        UpdateBounds();
        var contentSize = axis == 0 ? contentBounds.Width : contentBounds.Height;
        var viewSize = axis == 0 ? viewBounds.Width : viewBounds.Height;
        var viewMin = axis == 0 ? viewBounds.XMin : viewBounds.YMin;
        var contentMin = axis == 0 ? contentBounds.XMin : contentBounds.YMin;
        if (contentSize - viewSize <= 0.001f)
            return viewMin > contentMin + 0.001f ? 1f : 0f;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalized(float value, int axis)
    {
        if (content == null)
            return;
        UpdateBounds();
        var hidden = axis == 0 ? contentBounds.Width - viewBounds.Width : contentBounds.Height - viewBounds.Height;
        var viewMin = axis == 0 ? viewBounds.XMin : viewBounds.YMin;
        var contentMin = axis == 0 ? contentBounds.XMin : contentBounds.YMin;
        var wantedMin = viewMin - value * hidden;
        var position = content.AnchoredPosition;
        var moved = position[axis] + wantedMin - contentMin;
        if (MathF.Abs(position[axis] - moved) <= 0.01f)
            return;
        position[axis] = moved;
        content.AnchoredPosition = position;
        velocity[axis] = 0f;
        UpdateBounds();
    }

    /// <summary>The viewport and content rectangles in the viewport's own units; content smaller than the view is padded to it.</summary>
    private void UpdateBounds()
    {
        var view = Viewport;
        viewBounds = view.Rect;
        if (content == null)
        {
            contentBounds = viewBounds;
            return;
        }
        var c = content.CanvasRect;
        var scale = view.CumulativeScale;
        var min = (c.Min - view.PivotInCanvas) / scale;
        var max = (c.Max - view.PivotInCanvas) / scale;
        var size = max - min;
        var center = (min + max) / 2f;
        var excess = viewBounds.Size - size;
        var pivot = content.Pivot;
        if (excess.X > 0f)
        {
            center.X -= excess.X * (pivot.X - 0.5f);
            size.X = viewBounds.Width;
        }
        if (excess.Y > 0f)
        {
            center.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = viewBounds.Height;
        }
        contentBounds = new UiRect(center.X - size.X / 2f, center.Y - size.Y / 2f, size.X, size.Y);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to be within its limits.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovement.Unrestricted)
            return offset;
        if (Horizontal)
        {
            var minOffset = viewBounds.XMin - (contentBounds.XMin + delta.X);
            var maxOffset = viewBounds.XMax - (contentBounds.XMax + delta.X);
            if (minOffset < -0.001f)
                offset.X = minOffset;
            else if (maxOffset > 0.001f)
                offset.X = maxOffset;
        }
        if (Vertical)
        {
            var minOffset = viewBounds.YMin - (contentBounds.YMin + delta.Y);
            var maxOffset = viewBounds.YMax - (contentBounds.YMax + delta.Y);
            if (maxOffset > 0.001f)
                offset.Y = maxOffset;
            else if (minOffset < -0.001f)
                offset.Y = minOffset;
        }
        return offset;
    }

    private Vector2 ViewPoint(Vector2 screen)
    {
        var view = Viewport;
        var canvas = view.Canvas;
        if (canvas == null)
            return screen;
        return (canvas.ScreenToCanvas(screen) - view.PivotInCanvas) / view.CumulativeScale;
    }

    /// <summary>The distance content pulled <paramref name="overStretch"/> past an end appears to move: less and less the further it goes.</summary>
    private static float RubberDelta(float overStretch, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretch) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretch);

    /// <summary>A critically damped spring towards <paramref name="target"/>, as the phone engines' smooth damp.</summary>
    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * decay;
        var output = target + (change + temp) * decay;
        if (target - current > 0f == output > target)
        {
            output = target;
            speed = (output - target) / dt;
        }
        return output;
    }
}
