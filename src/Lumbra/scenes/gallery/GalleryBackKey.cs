using Lumbra.Engine.Core;
using Lumbra.Services;

namespace Lumbra.Scenes.Gallery;

/// <summary>The back key (Escape) leaves the gallery the way its back button does.</summary>
internal sealed class GalleryBackKey : Behaviour
{
    protected override void Update()
    {
        if (World.Input.BackPressed)
            World.RequestQuit();
    }
}
