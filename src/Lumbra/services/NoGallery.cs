using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Images;
using Lumbra.Platform;

namespace Lumbra.Services;

/// <summary>A device with no gallery (headless runs): every pick is denied and never answered; files still load.</summary>
public sealed class NoGallery : IGalleryPicker
{
    public GalleryPermission PickImage(string title, string mimeType, int maxSize, Action<string?> answer)
    {
        Log.Info($"No gallery to pick \"{title}\" from");
        return GalleryPermission.Denied;
    }

    public ImageDecodeResult LoadImageAtPath(string path, int maxSize) => PictureFileLoader.Load(path, maxSize);
}
