using Lumbra.Platform;

namespace Lumbra.Services;

/// <summary>The gallery picker in use; the host sets it at start-up.</summary>
public static class Gallery
{
    public static IGalleryPicker Current { get; set; } = new NoGallery();
}
