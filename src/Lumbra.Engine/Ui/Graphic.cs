using Lumbra.Engine.Images;

namespace Lumbra.Engine.Ui;

/// <summary>
/// Something drawn on a canvas: an <see cref="Image"/> or a <see cref="Label"/>. One graphic per
/// object. Its colour is multiplied by the tint a <see cref="Selectable"/> gives it and by the
/// alpha of the <see cref="CanvasGroup"/>s above it.
/// </summary>
public abstract class Graphic : UiBehaviour
{
    private Color color = Color.White;
    private Color tint = Color.White;

    public Color Color
    {
        get => color;
        set => SetDrawn(ref color, value);
    }

    /// <summary>Whether the pointer hits this graphic (and so its object and the handlers above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The state tint set by a selectable that targets this graphic (normal, hovered, pressed, disabled).</summary>
    public Color Tint
    {
        get => tint;
        set => SetDrawn(ref tint, value);
    }

    /// <summary>The colour to draw with: colour times tint, alpha times the groups' alpha.</summary>
    public Color DrawColor
    {
        get
        {
            var a = color.a * tint.a * RectTransform.ComputedAlpha;
            return new Color(color.r * tint.r, color.g * tint.g, color.b * tint.b, a);
        }
    }

    /// <summary>True when some of it lies inside its clip and it is not fully transparent.</summary>
    public bool IsVisible =>
        RectTransform.ComputedAlpha > 0f && color.a > 0f &&
        RectTransform.ComputedCanvasRect.Overlaps(RectTransform.ComputedClip);

    protected override void OnCreate()
    {
        base.OnCreate();
        RectTransform.Graphic ??= this;
    }

    /// <summary>Called by the canvas after it placed this graphic's rectangle.</summary>
    internal virtual void OnLaidOut(float scaleFactor)
    {
    }
}
