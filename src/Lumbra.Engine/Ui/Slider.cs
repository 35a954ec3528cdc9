using System.Numerics;
using Lumbra.Engine.Tweening;

namespace Lumbra.Engine.Ui;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> picked by dragging a handle or
/// pressing the track (the handle jumps there, or glides there over <see cref="JumpGlideSeconds"/>).
/// Its parts are optional rectangles: a fill,
/// stretched from the start to the value, and a handle placed at the value; both are moved
/// inside their parents, whose rectangle is the track. Dragging starts with the first movement.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    private RectTransform? fillRect;
    private RectTransform? handleRect;
    private Vector2 grabOffset;
    private float glideFrom;
    private float glideTo;
    private float glideElapsed = float.PositiveInfinity;
    private Vector2 pressedAt;

    public UiEvent<float> OnValueChanged { get; } = new();

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>How long the handle takes to glide to a press on the track (eased); 0 jumps at once. A drag takes over at once.</summary>
    public float JumpGlideSeconds { get; set; }

    /// <summary>Whether the handle is on its way to a press on the track.</summary>
    public bool IsGliding => glideElapsed < JumpGlideSeconds;

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>Only whole values between min and max.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>The value, clamped (and rounded for whole numbers); setting it tells the listeners when it changes.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 between min and max.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Maps the handle's place on the track (0..1) to <see cref="NormalizedValue"/>; null is
    /// the identity. With <see cref="PositionOfValue"/> (its inverse) it lets equal moves of
    /// the handle make equal changes of what the value drives, such as a zoom factor.
    /// </summary>
    public Func<float, float>? ValueOfPosition { get; set; }

    /// <summary>The inverse of <see cref="ValueOfPosition"/>.</summary>
    public Func<float, float>? PositionOfValue { get; set; }

    /// <summary>The handle's place along the track, 0..1; setting it sets the value through the mapping.</summary>
    public float HandlePosition
    {
        get => PositionOfValue == null ? NormalizedValue : Math.Clamp(PositionOfValue(NormalizedValue), 0f, 1f);
        set
        {
            var p = Math.Clamp(value, 0f, 1f);
            NormalizedValue = ValueOfPosition == null ? p : ValueOfPosition(p);
        }
    }

    /// <summary>Places the handle for the current value again, after the mapping changed.</summary>
    public void RefreshHandle() => UpdateVisuals();

    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable)
            return;
        grabOffset = Vector2.Zero;
        var canvas = RectTransform.Canvas;
        if (canvas == null)
            return;
        pressedAt = eventData.Position;
        var p = canvas.ScreenToCanvas(eventData.Position);
        if (handleRect != null && handleRect.CanvasRect.Contains(p))
        {
            grabOffset = p - handleRect.CanvasRect.Center;
        }
        else if (JumpGlideSeconds > 0f)
        {
            glideFrom = HandlePosition;
            glideTo = Math.Clamp(TrackPosition(p), 0f, 1f);
            glideElapsed = 0f;
        }
        else
        {
            HandlePosition = TrackPosition(p);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsInteractable || RectTransform.Canvas is not { } canvas)
            return;
        // A drag begins with the press itself; the glide goes on until the pointer really moves.
        if (IsGliding && eventData.Position == pressedAt)
            return;
        glideElapsed = float.PositiveInfinity;
        HandlePosition = TrackPosition(canvas.ScreenToCanvas(eventData.Position) - grabOffset);
    }

    protected override void Update()
    {
        if (!IsGliding)
            return;
        glideElapsed += Time.UnscaledDeltaTime;
        var t = Easing.Evaluate(Ease.OutCubic, MathF.Min(glideElapsed / JumpGlideSeconds, 1f));
        HandlePosition = glideFrom + (glideTo - glideFrom) * t;
    }

    private float TrackPosition(Vector2 canvasPoint)
    {
        var track = Track().CanvasRect;
        return Direction == SliderDirection.LeftToRight
            ? (canvasPoint.X - track.X) / MathF.Max(track.Width, 1e-3f)
            : (canvasPoint.Y - track.Y) / MathF.Max(track.Height, 1e-3f);
    }

    private RectTransform Track() =>
        handleRect?.Object.Parent?.GetComponent<RectTransform>() ??
        fillRect?.Object.Parent?.GetComponent<RectTransform>() ??
        RectTransform;

    private void Set(float newValue, bool notify)
    {
        var low = MathF.Min(minValue, maxValue);
        var high = MathF.Max(minValue, maxValue);
        newValue = Math.Clamp(newValue, low, high);
        if (wholeNumbers)
            newValue = MathF.Round(newValue);
        var changed = newValue != value;
        value = newValue;
        UpdateVisuals();
        if (changed && notify)
            OnValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        var t = HandlePosition;
        var horizontal = Direction == SliderDirection.LeftToRight;
        if (fillRect != null)
        {
            fillRect.AnchorMin = Vector2.Zero;
            fillRect.AnchorMax = horizontal ? new Vector2(t, 1f) : new Vector2(1f, t);
        }
        if (handleRect != null)
        {
            handleRect.AnchorMin = horizontal ? new Vector2(t, 0f) : new Vector2(0f, t);
            handleRect.AnchorMax = horizontal ? new Vector2(t, 1f) : new Vector2(1f, t);
        }
    }
}
