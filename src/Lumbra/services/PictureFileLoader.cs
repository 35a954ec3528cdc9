using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Images;
using Lumbra.Engine.Storage;

namespace Lumbra.Services;

/// <summary>
/// Loads a picture file the user chose. The file is outside input: only regular files up to
/// <see cref="MaxFileBytes"/> are read, and the decoded picture is held to <see cref="MaxSide"/> per
/// side even when no limit is asked for (decoded scaled down to fit), so a huge photo cannot take
/// the memory a 40,000 x 40,000 picture would need.
/// </summary>
public static class PictureFileLoader
{
    public const long MaxFileBytes = 64L * 1024 * 1024;

    public const int MaxSide = PixelImage.DefaultMaxSide;

    /// <summary>File name endings of the pictures a user may pick: PNG and JPEG.</summary>
    public static readonly string[] Extensions = [".png", ".jpg", ".jpeg"];

    public static bool HasPictureExtension(string path) =>
        Extensions.Any(e => path.EndsWith(e, StringComparison.OrdinalIgnoreCase));

    /// <summary>The picture, or why there is none (logged) when the file cannot be read or decoded.</summary>
    public static ImageDecodeResult Load(string path, int maxSize)
    {
        var side = maxSize < 1 ? MaxSide : Math.Min(maxSize, MaxSide);
        byte[] bytes;
        try
        {
            // Opened without blocking and checked on the open handle: a FIFO or a device behind a
            // picture's name (or a link to one) is refused instead of hanging the reader.
            bytes = RegularFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warn($"Picture file {path} cannot be read: {e.Message}");
            // Only a size check, so the player hears why; the read above is what enforces the cap.
            return File.Exists(path) && new FileInfo(path).Length > MaxFileBytes
                ? ImageDecodeResult.Failure(ImageProblem.TooLarge, $"a file over {MaxFileBytes} bytes")
                : ImageDecodeResult.Failure(ImageProblem.Unreadable, e.Message);
        }
        if (bytes.Length == 0)
        {
            Log.Warn($"Picture file {path} is empty");
            return ImageDecodeResult.Failure("an empty file");
        }
        var decoded = PixelImage.Decode(bytes, side);
        if (decoded.Image == null)
            Log.Warn($"Picture file {path} is not usable: {decoded.Error}");
        return decoded;
    }
}
