using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Images;

namespace Lumbra.Platform;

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
            var info = new FileInfo(path);
            if (!info.Exists || info.Attributes.HasFlag(FileAttributes.Directory))
            {
                Log.Warn($"Picture file {path} does not exist");
                return ImageDecodeResult.Failure(ImageProblem.Unreadable, "no such file");
            }
            // Pipes and devices report no length: refusing empty files also keeps a read from blocking on one.
            if (info.Length == 0 || info.Length > MaxFileBytes)
            {
                Log.Warn($"Picture file {path} has {info.Length} bytes, outside 1 to {MaxFileBytes}");
                return info.Length == 0
                    ? ImageDecodeResult.Failure("an empty file")
                    : ImageDecodeResult.Failure(ImageProblem.TooLarge, $"a file of {info.Length} bytes");
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxFileBytes)
            {
                Log.Warn($"Picture file {path} grew past the {MaxFileBytes} byte limit while opening");
                return ImageDecodeResult.Failure(ImageProblem.TooLarge, $"a file of {stream.Length} bytes");
            }
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warn($"Picture file {path} cannot be read: {e.Message}");
            return ImageDecodeResult.Failure(ImageProblem.Unreadable, e.Message);
        }
        var decoded = PixelImage.Decode(bytes, side);
        if (decoded.Image == null)
            Log.Warn($"Picture file {path} is not usable: {decoded.Error}");
        return decoded;
    }
}
