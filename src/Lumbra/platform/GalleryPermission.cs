namespace Lumbra.Platform;

/// <summary>What the gallery answers at once when asked for a picture.</summary>
public enum GalleryPermission
{
    Denied,
    Granted,
    ShouldAsk,
}
