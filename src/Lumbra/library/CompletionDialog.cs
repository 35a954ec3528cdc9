using System.Collections;
using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Rendering;
using Lumbra.Engine.Tweening;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Painting.Replay;
using Lumbra.Platform;

namespace Lumbra.Library;

/// <summary>
/// The completion dialog of a finished picture: sliding it in and out, sharing a screenshot once
/// it has gone, replay from scratch (asked first), and watching the painting replayed. Every
/// delayed step runs on the controller's <see cref="GameController.pictureTasks"/>, so leaving
/// the board or opening another picture cancels it. The dialog's objects are the controller's,
/// set by the scene.
/// </summary>
internal sealed class CompletionDialog(GameController controller)
{
    private Routine? slide;

    /// <summary>Shows the dialog after <paramref name="delay"/> seconds: share only, or share and replay.</summary>
    public void Show(float delay, bool canReplay)
    {
        if (!canReplay)
            controller.dailyPicture?.OnFinished(GameState.libraryItemName);
        Timer.Schedule(controller.pictureTasks, delay, () =>
        {
            controller.slider?.SetActive(false);
            controller.dialogOverlay?.SetActive(true);
            controller.completeDialog.SetActive(true);
            controller.shareButton?.SetActive(!canReplay);
            controller.shareAndReplayGroup?.SetActive(canReplay);
            Slide(controller.completeOutTr, controller.completeInTr);
            // Only the moment of finishing is celebrated, not a finished picture opened again.
            if (!canReplay)
                controller.celebrate?.Invoke();
        });
    }

    public void Close()
    {
        controller.dialogOverlay?.SetActive(false);
        Slide(null, controller.completeOutTr);
        Timer.Schedule(controller.pictureTasks, GameController.DialogSlideSeconds, () => controller.completeDialog.SetActive(false));
        Sound.instance?.PlayButton(Sound.Button.Default);
    }

    public void Share()
    {
        Close();
        controller.pictureTasks.StartRoutine(ShareScreenshot());
        Sound.instance?.PlayButton(Sound.Button.Default);
    }

    /// <summary>Replay clears the finished picture: it asks first, and only Yes runs <see cref="Replay"/>.</summary>
    public void AskReplay() =>
        DialogController.instance?.ShowYesNoDialog("Paint it again?", "The finished picture is cleared.", controller.ReplayGame, null);

    /// <summary>Starts the picture again from scratch once the dialog has left.</summary>
    public void Replay()
    {
        Close();
        Timer.Schedule(controller.pictureTasks, GameController.DialogSlideSeconds, () =>
        {
            var board = controller.board;
            board.DeleteProgress();
            board.ResetVariables();
            // Enabling the board again builds the picture untouched.
            board.Object.SetActive(false);
            board.Object.SetActive(true);
            controller.ChangeGameMusic();
        });
    }

    /// <summary>Closes the dialog and replays the picture on the board; the dialog comes back when the replay ends.</summary>
    public void WatchReplay()
    {
        var replayOffered = controller.shareAndReplayGroup?.ActiveSelf ?? false;
        Close();
        Timer.Schedule(controller.pictureTasks, GameController.DialogSlideSeconds, () =>
        {
            var player = controller.board.GetComponent<ReplayPlayer>();
            if (player == null || !player.Watch(() => controller.OnComplete(0f, replayOffered)))
                controller.OnComplete(0f, replayOffered);
        });
    }

    /// <summary>The whole screen, once the dialog is gone, into "screenshot.png" and on to the share sheet.</summary>
    private IEnumerator ShareScreenshot()
    {
        yield return new WaitForSeconds(GameController.DialogSlideSeconds);
        yield return WaitForEndOfFrame.Instance;
        var path = CUtils.GetLocalPath(GameController.ScreenshotFileName);
        var capture = controller.World.Render.RequestCapture(path);
        yield return capture;
        if (!capture.Succeeded)
        {
            Log.Error("The screenshot to share could not be taken");
            Toast.instance?.ShowMessage(IShareSheet.NotSavedNotice, GameController.ShareNoticeSeconds);
            yield break;
        }
        controller.ShareFile(path);
    }

    /// <summary>
    /// Slides the dialog to <paramref name="to"/>: in from <paramref name="from"/>, out from wherever
    /// it is, so that closing it during its slide in turns it round without a jump.
    /// </summary>
    private void Slide(RectTransform? from, RectTransform to)
    {
        var dialog = controller.completeDialog.GetComponent<RectTransform>()!;
        var tasks = controller.pictureTasks;
        if (slide != null)
            tasks.StopRoutine(slide);
        var start = from?.AnchoredPosition ?? dialog.AnchoredPosition;
        var end = to.AnchoredPosition;
        dialog.AnchoredPosition = start;
        slide = Tween.Value(tasks, 0f, 1f, GameController.DialogSlideSeconds, Ease.OutSine, t => dialog.AnchoredPosition = Vector2.Lerp(start, end, t));
    }
}
