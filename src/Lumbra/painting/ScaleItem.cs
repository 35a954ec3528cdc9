namespace Lumbra.Painting;

/// <summary>The page scroller's scale effect: the current page at one scale, the others at another.</summary>
public sealed class ScaleItem
{
    public bool enabled;
    public float scaleNormal = 1f;
    public float scaleTo = 1f;
    public float time = 0.2f;
}
