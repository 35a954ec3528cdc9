/*
 * Copies the pixel bytes unchanged into an unpremultiplied Skia bitmap and encodes that to disk,
 * replacing an existing file.
 */
using Lumbra.Engine.Images;
using SkiaSharp;

namespace Lumbra.PictureForge;

/// <summary>Writes straight (not premultiplied) RGBA pixels as PNG, so transparent black stays exactly (0, 0, 0, 0).</summary>
public static class PngFile
{
    public static void Write(string path, ReadOnlySpan<Rgba8> pixels, int width, int height)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        var bytes = System.Runtime.InteropServices.MemoryMarshal.AsBytes(pixels);
        // Relies on Rgba8 being laid out as four bytes in the order r, g, b, a; more pixels than
        // the bitmap holds makes CopyTo throw.
        bytes.CopyTo(bitmap.GetPixelSpan());
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var file = File.Create(path);
        data.SaveTo(file);
    }
}
