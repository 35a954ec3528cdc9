using Lumbra.Engine.Core;
using Lumbra.Platform;

namespace Lumbra.Services;

/// <summary>The share sheet of the calling thread's world; its host registers it at start-up.</summary>
public static class ShareSheets
{
    /// <summary>What the player is told when the picture to share could not be written.</summary>
    public const string NotSavedNotice = "The picture could not be saved";

    public static IShareSheet Current
    {
        get => ServiceRegistry.Current.GetOrAdd<IShareSheet>(static () => new NoShareSheet());
        set => ServiceRegistry.Current.Set(value);
    }
}
