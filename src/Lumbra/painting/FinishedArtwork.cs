using Lumbra.Engine.Images;

namespace Lumbra.Painting;

/// <summary>
/// The finished picture alone, to keep: every square drawn as the same whole number of pixels
/// each way, so the art stays crisp at about <see cref="LongSide"/> pixels on its long side.
/// Squares that are no tiles keep the picture's own pixel (white or transparent).
/// </summary>
public static class FinishedArtwork
{
    /// <summary>The long side the saved picture comes close to without passing it.</summary>
    public const int LongSide = 1024;

    /// <summary>The side of one square's block of pixels: 1 for a picture already as large.</summary>
    public static int BlockFor(int width, int height) => Math.Max(1, LongSide / Math.Max(1, Math.Max(width, height)));

    /// <summary>The picture enlarged by <see cref="BlockFor"/>, pixel for pixel.</summary>
    public static PixelImage Render(PixelImage picture)
    {
        var block = BlockFor(picture.Width, picture.Height);
        // The nearest pixel of a whole-number enlargement is its own square's: no blending anywhere.
        return picture.Resize(picture.Width * block, picture.Height * block);
    }
}
