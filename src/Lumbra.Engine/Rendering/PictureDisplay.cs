using Lumbra.Engine.Images;

namespace Lumbra.Engine.Rendering;

/// <summary>
/// Draws a picture in world space centred on its object, at <see cref="PixelsPerUnit"/> image
/// pixels per world unit, with the image's point or bilinear filtering.
/// </summary>
public sealed class PictureDisplay : Renderer
{
    public PixelImage? Image { get; set; }

    public float PixelsPerUnit { get; set; } = 100f;

    public Color Tint { get; set; } = Color.White;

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
