using Lumbra.Engine.Core;
using Lumbra.Platform;

namespace Lumbra.Services;

/// <summary>The gallery picker of the calling thread's world; its host registers it at start-up.</summary>
public static class Gallery
{
    public static IGalleryPicker Current
    {
        get => ServiceRegistry.Current.GetOrAdd<IGalleryPicker>(static () => new NoGallery());
        set => ServiceRegistry.Current.Set(value);
    }
}
