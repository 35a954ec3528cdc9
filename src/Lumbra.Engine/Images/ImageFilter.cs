namespace Lumbra.Engine.Images;

/// <summary>How a picture is sampled when drawn larger or smaller than its pixels.</summary>
public enum ImageFilter
{
    /// <summary>Nearest pixel: hard edges, what pixel art wants.</summary>
    Point,

    /// <summary>Blend of the four nearest pixels: smooth, for photos and scaled artwork.</summary>
    Bilinear,
}
