using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Engine.Rendering;
using Lumbra.Framework;

namespace Lumbra.Painting.Replay;

/// <summary>
/// Plays a finished picture's painting again on the board: a picture drawn over the board's own,
/// starting untouched and painted tile by tile in the recorded order, so that any picture takes
/// about <see cref="Seconds"/> whatever its size, then held a moment before the board shows
/// again. Leaving the board stops it.
/// </summary>
public sealed class ReplayPlayer : Behaviour
{
    /// <summary>How long painting the whole picture takes.</summary>
    public const float Seconds = 10f;

    /// <summary>How long the finished picture stays before the replay ends.</summary>
    public const float HoldSeconds = 1f;

    /// <summary>Drawn above every layer of the board.</summary>
    public const int SortingOrder = 10;

    private Board? board;
    private PictureDisplay? display;
    private ReplayCanvas? canvas;
    private PixelImage? image;
    private float elapsed;
    private Action? finished;

    public bool IsPlaying => canvas != null;

    /// <summary>The replay's picture as it is now; null when none plays.</summary>
    public PixelImage? Image => canvas == null ? null : image;

    protected override void OnCreate() => board = GetComponent<Board>();

    /// <summary>Starts the replay of the picture on the board; <paramref name="done"/> runs when it has played to the end.</summary>
    public bool Watch(Action? done = null)
    {
        Stop();
        if (board == null || board.size == 0)
            return false;
        var picture = ReplayPicture.From(GameState.colorImage, GameState.grayImage);
        if (picture == null)
            return false;
        GetComponent<PaintRecorder>()?.Flush();
        canvas = ReplayCanvas.ForFinished(GameState.libraryItemName, picture);
        image = new PixelImage(picture.Size, picture.Size) { Filter = ImageFilter.Point };
        display ??= World.CreateObject("Replay Art", Object).AddComponent<PictureDisplay>(d => d.SortingOrder = SortingOrder);
        display.Object.Position = Vector3.Zero;
        // The board's picture is centred on the world origin whichever view it is in.
        display.PixelsPerUnit = picture.Size / board.boardSize;
        display.Image = image;
        display.Object.SetActive(true);
        board.boardCam.OrthographicSize = board.maxOrthographicSize;
        elapsed = 0f;
        finished = done;
        Show();
        return true;
    }

    /// <summary>Ends the replay at once, without calling its end action.</summary>
    public void Stop()
    {
        canvas = null;
        finished = null;
        display?.Object.SetActive(false);
    }

    protected override void Update()
    {
        if (canvas == null)
            return;
        elapsed += Time.DeltaTime;
        if (elapsed >= Seconds + HoldSeconds)
        {
            var done = finished;
            Stop();
            done?.Invoke();
            return;
        }
        Show();
    }

    protected override void OnDisable() => Stop();

    private void Show()
    {
        canvas!.PaintTo((int)(canvas.Count * Math.Min(1f, elapsed / Seconds)));
        image!.SetPixels32(canvas.Pixels);
    }
}
