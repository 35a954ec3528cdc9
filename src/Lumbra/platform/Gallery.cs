using Lumbra.Engine.Core;

namespace Lumbra.Platform;

/// <summary>The gallery picker in use; the host sets it at start-up.</summary>
public static class Gallery
{
    public static IGalleryPicker Current
    {
        get => ServiceRegistry.Current.GetOrAdd<IGalleryPicker>(static () => new NoGallery());
        set => ServiceRegistry.Current.Set(value);
    }

}
