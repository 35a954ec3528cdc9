using System.Collections;
using System.Diagnostics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Storage;
using Lumbra.Framework;
using Lumbra.Painting.Replay;
using Lumbra.Services;

namespace Lumbra.Library;

/// <summary>
/// The completion dialog's replay buttons: watching the picture being painted again on the board,
/// and saving that replay as an animated GIF where a share would put it. The GIF is encoded on a
/// worker thread from a copy of the picture, and handed to the share sheet back on the main thread.
/// </summary>
public sealed partial class GameController
{
    /// <summary>The GIF is written here before the share sheet copies it out.</summary>
    public const string ReplayGifFileName = "replay.gif";

    private Task<byte[]?>? gifExport;

    /// <summary>Whether a GIF is being made now (a second press waits for it).</summary>
    public bool IsSavingReplayGif => gifExport != null;

    /// <summary>Closes the dialog and replays the picture on the board; the dialog comes back when the replay ends.</summary>
    public void WatchReplay()
    {
        var replayOffered = shareAndReplayGroup?.ActiveSelf ?? false;
        CloseCompleteDialog();
        Timer.Schedule(pictureTasks, DialogSlideSeconds, () =>
        {
            var player = board.GetComponent<ReplayPlayer>();
            if (player == null || !player.Watch(() => OnComplete(0f, replayOffered)))
                OnComplete(0f, replayOffered);
        });
    }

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
        board.GetComponent<PaintRecorder>()?.Flush();
        var name = GameState.libraryItemName;
        var canvas = ReplayCanvas.ForFinished(name, picture);
        gifExport = SaveToPictures(() => ReplayGif.Encode(canvas), ReplayGifFileName, $"Replay GIF of {name}, {ReplayGif.FrameCount(canvas.Count)} frames,", "The replay could not be saved",
            () => gifExport = null);
    }

    /// <summary>
    /// Encodes a file on a worker thread, writes it atomically into the data folder under
    /// <paramref name="fileName"/>, and hands it to the share sheet back on the main thread (which
    /// puts it in the pictures folder); a failure anywhere is logged and said in a toast. The
    /// routine is owned by the controller, not the picture: leaving the board loses no file being saved.
    /// </summary>
    private Task<byte[]?> SaveToPictures(Func<byte[]> encode, string fileName, string what, string failure, Action done)
    {
        var path = CUtils.GetLocalPath(fileName);
        var export = Task.Run(() => EncodeAndWrite(encode, path, what));
        StartRoutine(ShareWhenWritten(export, path, failure, done));
        return export;
    }

    private static byte[]? EncodeAndWrite(Func<byte[]> encode, string path, string what)
    {
        var clock = Stopwatch.StartNew();
        var bytes = encode();
        if (!AtomicFile.TryWriteAllBytes(path, bytes, out var error))
        {
            Log.Error($"{what} not saved to {path}: {error}");
            return null;
        }
        Log.Info($"{what} {bytes.Length / 1024} KiB in {clock.ElapsedMilliseconds} ms");
        return bytes;
    }

    private IEnumerator ShareWhenWritten(Task<byte[]?> export, string path, string failure, Action done)
    {
        // A frame first: the caller keeps the task it is handed before done() can clear it.
        yield return null;
        yield return new WaitUntil(() => export.IsCompleted);
        done();
        if (export.IsFaulted)
            Log.Error($"{Path.GetFileName(path)} not made: {export.Exception!.GetBaseException().Message}");
        if (export.IsFaulted || export.Result == null)
        {
            Toast.instance?.ShowMessage(failure, ShareNoticeSeconds);
            yield break;
        }
        var notice = ShareSheets.Current.Share(path, "", "");
        if (notice != null)
            Toast.instance?.ShowMessage(notice, ShareNoticeSeconds);
    }
}
