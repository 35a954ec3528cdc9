using Lumbra.Engine.Images;

namespace Lumbra.Engine.Rendering;

/// <summary>
/// Draws a picture in world space centred on its object, at <see cref="PixelsPerUnit"/> image
/// pixels per world unit, with the image's point or bilinear filtering.
/// </summary>
public sealed class PictureDisplay : Renderer
{
    private PixelImage? image;

    public PixelImage? Image
    {
        get => image;
        set => SetDrawn(ref image, value);
    }

    private float pixelsPerUnit = 100f;

    public float PixelsPerUnit
    {
        get => pixelsPerUnit;
        set => SetDrawn(ref pixelsPerUnit, value);
    }

    private Color tint = Color.White;

    public Color Tint
    {
        get => tint;
        set => SetDrawn(ref tint, value);
    }

    /// <summary>The picture's size in world units.</summary>
    public WorldRect Bounds
    {
        get
        {
            var p = Object.Position;
            var s = Object.WorldScale;
            var w = (Image?.Width ?? 0) / PixelsPerUnit * s.X;
            var h = (Image?.Height ?? 0) / PixelsPerUnit * s.Y;
            return WorldRect.Around(new System.Numerics.Vector2(p.X, p.Y), new System.Numerics.Vector2(w, h));
        }
    }
}
