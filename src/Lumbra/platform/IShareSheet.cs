namespace Lumbra.Platform;

/// <summary>The device's way of passing a picture on to the player's other apps.</summary>
public interface IShareSheet
{
    /// <summary>What the player is told when the picture to share could not be written.</summary>
    public const string NotSavedNotice = "The picture could not be saved";

    /// <summary>
    /// Offers the PNG at <paramref name="imagePath"/> with a subject and a message; returns a line
    /// for the player about where it went, or null when there is nothing to say.
    /// </summary>
    string? Share(string imagePath, string subject, string message);
}
