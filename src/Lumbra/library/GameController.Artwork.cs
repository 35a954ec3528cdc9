using Lumbra.Engine.Diagnostics;
using Lumbra.Framework;
using Lumbra.Painting;

namespace Lumbra.Library;

/// <summary>
/// The completion dialog's "Save picture": the finished picture alone, each square a crisp block
/// of pixels, put into the pictures folder the way a share puts the screen there.
/// </summary>
public sealed partial class GameController
{
    /// <summary>
    /// The picture is written here before the share sheet copies it out. A space never survives
    /// the escaping of picture names, so no picture's own file can have this name.
    /// </summary>
    public const string FinishedPictureFileName = "finished picture.png";

    private Task<byte[]?>? pictureExport;

    /// <summary>Whether the finished picture is being saved now (a second press waits for it).</summary>
    public bool IsSavingFinishedPicture => pictureExport != null;

    /// <summary>Enlarges the finished picture off the main thread and saves it like a share, with a toast saying where.</summary>
    public void SaveFinishedPicture()
    {
        Sound.instance?.PlayButton(Sound.Button.Default);
        if (pictureExport != null)
            return;
        if (GameState.colorImage is not { Width: > 0 } picture)
        {
            Log.Error("No picture on the board to save");
            return;
        }
        // Enlarged here, into a picture of its own, so the worker never reads the board's.
        var artwork = FinishedArtwork.Render(picture);
        var what = $"Finished picture of {GameState.libraryItemName}, {artwork.Width} x {artwork.Height},";
        pictureExport = SaveToPictures(artwork.EncodePng, FinishedPictureFileName, what, "The picture could not be saved",
            () => pictureExport = null);
    }
}
