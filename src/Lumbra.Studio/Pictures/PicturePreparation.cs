using Lumbra.Create;
using Lumbra.Engine.Images;
using Lumbra.Shared.Pictures;

namespace Lumbra.Studio.Pictures;

/// <summary>
/// From uploaded bytes to the two images the catalogue serves: decode (PNG only), optionally
/// flatten partial transparency and reduce the palette, check by the game's rules, and make the
/// grey image by the game's grey rule.
/// </summary>
public static class PicturePreparation
{
    /// <summary>The largest picture decoded at all, so that a too-large one gets a clear answer rather than a refusal to read.</summary>
    public const int MaxDecodedSide = 2048;

    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The prepared picture, or null with <paramref name="error"/> when the bytes are no readable PNG.</summary>
    public static PreparedPicture? Prepare(byte[] upload, bool flatten, bool reduce, StudioSettings settings, out string error)
    {
        error = "";
        if (!upload.AsSpan().StartsWith(PngSignature))
        {
            error = "the file is not a PNG";
            return null;
        }
        var decoded = PixelImage.Decode(upload, MaxDecodedSide);
        if (decoded.Image is not { } color)
        {
            error = "the PNG cannot be read: " + decoded.Error;
            return null;
        }
        if (flatten)
            PaletteReducer.Flatten(color);
        if (reduce)
            PaletteReducer.Reduce(color, settings.MaxColors);
        var gray = new PixelImage(color.Width, color.Height);
        GrayscaleRule.Apply(color.Pixels, gray.Pixels);
        gray.MarkChanged();
        var problems = PictureCheck.Problems(color, settings.MaxPictureSide, settings.MaxColors);
        return new PreparedPicture(color, color.EncodePng(), gray.EncodePng(), problems, PictureCheck.Palette(color.Pixels).Count);
    }
}
