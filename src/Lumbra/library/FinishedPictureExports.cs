using System.Collections;
using System.Diagnostics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Storage;
using Lumbra.Framework;
using Lumbra.Painting;
using Lumbra.Painting.Replay;

namespace Lumbra.Library;

/// <summary>
/// The completion dialog's saves: the finished picture alone (each square a crisp block of
/// pixels) and the replay as an animated GIF, each put into the pictures folder the way a share
/// puts the screen there. A file is encoded on a worker thread from a copy of the picture, and
/// handed to the share sheet back on the main thread. The routines are the controller's, not the
/// picture's: leaving the board loses no file being saved.
/// </summary>
internal sealed class FinishedPictureExports(GameController controller)
{
    private Task<bool>? gifExport;
    private Task<bool>? pictureExport;

    /// <summary>Whether a GIF is being made now (a second press waits for it).</summary>
    public bool IsSavingReplayGif => gifExport != null;

    /// <summary>Whether the finished picture is being saved now (a second press waits for it).</summary>
    public bool IsSavingFinishedPicture => pictureExport != null;

    /// <summary>Makes the replay's GIF off the main thread and saves it like a share, with a toast saying where.</summary>
    public void SaveReplayGif()
    {
        Sound.instance?.PlayButton(Sound.Button.Default);
        if (gifExport != null)
            return;
        var picture = ReplayPicture.From(GameState.colorImage, GameState.grayImage);
        if (picture == null)
        {
            Log.Error("No picture on the board to make a replay GIF of");
            return;
        }
        controller.board.GetComponent<PaintRecorder>()?.Flush();
        var name = GameState.libraryItemName;
        var canvas = ReplayCanvas.ForFinished(name, picture);
        gifExport = SaveToPictures(() => ReplayGif.Encode(canvas), GameController.ReplayGifFileName, $"Replay GIF of {name}, {ReplayGif.FrameCount(canvas.Count)} frames,", "The replay could not be saved",
            () => gifExport = null);
    }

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
        pictureExport = SaveToPictures(artwork.EncodePng, GameController.FinishedPictureFileName, what, "The picture could not be saved",
            () => pictureExport = null);
    }

    /// <summary>
    /// Encodes a file on a worker thread, writes it atomically into the data folder under
    /// <paramref name="fileName"/>, and hands it to the share sheet back on the main thread (which
    /// puts it in the pictures folder); a failure anywhere is logged and said in a toast.
    /// </summary>
    private Task<bool> SaveToPictures(Func<byte[]> encode, string fileName, string what, string failure, Action done)
    {
        var path = CUtils.GetLocalPath(fileName);
        var export = Task.Run(() => EncodeAndWrite(encode, path, what));
        controller.StartRoutine(ShareWhenWritten(export, path, failure, done));
        return export;
    }

    private static bool EncodeAndWrite(Func<byte[]> encode, string path, string what)
    {
        var clock = Stopwatch.StartNew();
        var bytes = encode();
        if (!AtomicFile.TryWriteAllBytes(path, bytes, out var error))
        {
            Log.Error($"{what} not saved to {path}: {error}");
            return false;
        }
        Log.Info($"{what} {bytes.Length / 1024} KiB in {clock.ElapsedMilliseconds} ms");
        return true;
    }

    private IEnumerator ShareWhenWritten(Task<bool> export, string path, string failure, Action done)
    {
        // A frame first: the caller keeps the task it is handed before done() can clear it.
        yield return null;
        yield return new WaitUntil(() => export.IsCompleted);
        done();
        if (export.IsFaulted)
            Log.Error($"{Path.GetFileName(path)} not made: {export.Exception!.GetBaseException().Message}");
        if (export.IsFaulted || !export.Result)
        {
            Toast.instance?.ShowMessage(failure, GameController.ShareNoticeSeconds);
            yield break;
        }
        controller.ShareFile(path);
    }
}
