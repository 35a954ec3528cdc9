using Lumbra.Platform;

namespace Lumbra.Services;

/// <summary>The share sheet in use; the host sets it at start-up.</summary>
public static class ShareSheets
{
    /// <summary>What the player is told when the picture to share could not be written.</summary>
    public const string NotSavedNotice = "The picture could not be saved";

    public static IShareSheet Current { get; set; } = new NoShareSheet();
}
