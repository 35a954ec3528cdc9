using Lumbra.Engine.Images;

namespace Lumbra.Engine.Ui;

/// <summary>
/// Base of the controls the player presses: tracks hover and press and tints the target graphic
/// (by default the graphic on its own object) with <see cref="Colors"/>. A control that is not
/// <see cref="Interactable"/> shows the disabled tint and ignores the pointer, but still covers
/// what lies behind it.
/// </summary>
public abstract class Selectable : UiBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool interactable = true;
    private Graphic? targetGraphic;
    private SelectableColors colors = SelectableColors.Default;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value)
                IsPressed = false;
            ApplyTint();
        }
    }

    /// <summary>The graphic tinted by state; defaults to the graphic on this object.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic ??= Object.GetComponent<Graphic>();
        set
        {
            targetGraphic = value;
            ApplyTint();
        }
    }

    public SelectableColors Colors
    {
        get => colors;
        set
        {
            colors = value;
            ApplyTint();
        }
    }

    public bool IsHovered { get; private set; }

    public bool IsPressed { get; private set; }

    /// <summary>True when it takes input: interactable, enabled and on an active object.</summary>
    public bool IsInteractable => interactable && IsLive;

    public Color CurrentTint =>
        !interactable ? colors.Disabled :
        IsPressed && IsHovered ? colors.Pressed :
        IsHovered || IsPressed ? colors.Hovered :
        colors.Normal;

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsHovered = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsHovered = false;
        ApplyTint();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable)
            return;
        IsPressed = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        ApplyTint();
    }

    protected override void Start() => ApplyTint();

    protected override void OnEnable()
    {
        base.OnEnable();
        ApplyTint();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        IsPressed = false;
        IsHovered = false;
        ApplyTint();
    }

    private void ApplyTint()
    {
        if (TargetGraphic is { } g)
            g.Tint = CurrentTint;
    }
}
