namespace Lumbra.Engine.Ui;

/// <summary>Fades an object and everything under it, and can make it ignore the pointer.</summary>
public sealed class CanvasGroup : UiBehaviour
{
    private float alpha = 1f;
    private bool blocksRaycasts = true;

    /// <summary>Multiplies the alpha of every graphic under this object (0..1).</summary>
    public float Alpha
    {
        get => alpha;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            if (alpha == value)
                return;
            alpha = value;
            RectTransform.SetLayoutDirty();
        }
    }

    /// <summary>When false, nothing under this object is hit by the pointer.</summary>
    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set
        {
            if (blocksRaycasts == value)
                return;
            blocksRaycasts = value;
            RectTransform.SetLayoutDirty();
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        RectTransform.Group = this;
    }
}
