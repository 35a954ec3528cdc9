using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Input;
using Lumbra.Engine.Tweening;
using Lumbra.Engine.Ui;
using Lumbra.Framework;

namespace Lumbra.Painting;

/// <summary>
/// Find a square: the find button and the F key fly the board camera, eased over
/// <see cref="MoveSeconds"/>, to the unpainted square of the selected number nearest to the
/// middle of the view, close enough for the numbers to show (never farther out than the view
/// already is), with the zoom slider following; then the square pulses. With no square left
/// of the selected number it goes to the nearest square of any number and selects that
/// number, so the tap that follows paints instead of marking. Pressed again while the view is
/// on the square it went to (or still moving there), it goes on to the nearest square not yet
/// visited in this round. A new touch (anywhere but on the find button), a drag, the wheel or
/// the zoom and arrow keys stop the move where it is: the player has taken over the camera.
/// </summary>
public sealed class SquareFinder : Behaviour
{
    public const float MoveSeconds = 0.5f;

    /// <summary>
    /// The orthographic size the camera closes to, as a share of the board's
    /// <c>markedOrthographicSize</c> (below which the numbers show): squares a little larger
    /// than the smallest readable.
    /// </summary>
    public const float ReadableShare = 0.8f;

    /// <summary>The least zoom position a find ends at: the numbers show only past 0.15.</summary>
    private const float LeastZoom = 0.2f;

    public Board board = null!;
    public SquarePulse pulse = null!;

    /// <summary>The find button; hidden while there is nothing to find (a finished or refused picture). Scene-set.</summary>
    public Button? button;

    /// <summary>Squares visited in this round of presses, so pressing again moves on instead of back.</summary>
    private readonly HashSet<Tile> visited = new();

    private Vector2 from, to;
    private float fromSize, toSize, elapsed;

    /// <summary>True while the camera flies to <see cref="Target"/>.</summary>
    public bool IsMoving { get; private set; }

    /// <summary>The square the last find went to, or null.</summary>
    public Tile? Target { get; private set; }

    /// <summary>Where the camera stops at the end of the last find.</summary>
    public Vector2 End => to;

    protected override void OnCreate() => button?.OnClick.AddListener(Find);

    protected override void OnEnable() => ShowButton();

    protected override void OnDisable()
    {
        IsMoving = false;
        Target = null;
        visited.Clear();
        pulse.Stop();
    }

    protected override void Update()
    {
        ShowButton();
        if (!CanFind)
        {
            IsMoving = false;
            return;
        }
        if (IsMoving && PlayerTookOver())
            IsMoving = false;
        if (World.Input.IsKeyPressed(Key.F))
            Find();
        if (IsMoving)
            Advance(Time.UnscaledDeltaTime);
    }

    private bool CanFind => board.size > 0 && !board.isGameComplete && board.Object.ActiveInHierarchy;

    /// <summary>Starts a move to the nearest unpainted square (see the class); nothing happens when none is left.</summary>
    public void Find()
    {
        if (!CanFind)
            return;
        var cam = board.boardCam.Object.Position;
        var onTarget = Target != null && (IsMoving || Vector2.Distance(new Vector2(cam.X, cam.Y), to) <= Tile.size * 0.5f);
        if (onTarget)
            visited.Add(Target!);
        else
            visited.Clear();

        var centre = board.mainCam.ViewCentre;
        var selected = GameState.selectedNumber;
        var tile = Nearest(centre, selected) ?? Nearest(centre, 0);
        if (tile == null)
            return;
        if (tile.number != selected)
            Select(tile.number);
        MoveTo(tile);
    }

    /// <summary>The nearest unvisited square of a number (0: any); once all are visited, a new round starts.</summary>
    private Tile? Nearest(Vector2 centre, int number)
    {
        var tile = board.NearestUnpaintedTile(centre, number, visited);
        if (tile == null && visited.Count > 0)
        {
            tile = board.NearestUnpaintedTile(centre, number);
            if (tile != null)
                visited.Clear();
        }
        return tile;
    }

    /// <summary>Selects a number as its palette button does, and turns the palette to the button's page.</summary>
    private void Select(int number)
    {
        var palette = board.bottomButtons;
        palette.SetSelectionPosition(number - 1);
        board.Highlight(number);
        var perPage = Math.Max(1, palette.buttonsPerPage);
        palette.scrollRect.Object.GetComponent<SnapScrollRect>()?.MoveToPage((number - 1) / perPage);
    }

    private void MoveTo(Tile tile)
    {
        var cam = board.boardCam;
        var p = cam.Object.Position;
        from = new Vector2(p.X, p.Y);
        fromSize = cam.OrthographicSize;
        toSize = SizeAt(Math.Clamp(MathF.Max(ZoomOf(fromSize), NumbersZoom()), 0f, 1f));
        // The square in the middle of the part of the screen the bars leave, as far as the board's edges allow.
        var c = tile.Position;
        to = board.mainCam.Clamped(new Vector2(c.X, c.Y - toSize * board.mainCam.ViewCentreShare), toSize);
        Target = tile;
        elapsed = 0f;
        IsMoving = true;
        pulse.Stop();
    }

    /// <summary>
    /// One frame of the move. The size changes by equal factors, and the camera's offset from
    /// its end shrinks with the size, so on screen the square glides evenly to the middle
    /// while the view closes in on it instead of racing past it.
    /// </summary>
    private void Advance(float seconds)
    {
        elapsed += seconds;
        var t = MathF.Min(1f, elapsed / MoveSeconds);
        var e = Easing.Evaluate(Ease.InOutCubic, t);
        var size = fromSize > 0f && toSize > 0f ? fromSize * MathF.Pow(toSize / fromSize, e) : toSize;
        var position = to + (from - to) * ((1f - e) * (fromSize > 0f ? size / fromSize : 1f));
        var cam = board.boardCam;
        // The slider holds the zoom on a desktop (the board sizes the camera from it every
        // frame), and follows it on a phone; the camera takes the size at once either way.
        board.slider.Value = ZoomOf(size);
        cam.OrthographicSize = size;
        board.fixedCam.OrthographicSize = size;
        cam.Object.Position = new Vector3(position.X, position.Y, cam.Object.Position.Z);
        if (t < 1f)
            return;
        IsMoving = false;
        pulse.Play(Target!.Position);
    }

    /// <summary>A new touch or a drag off the find button, the wheel, or a zoom or arrow key.</summary>
    private bool PlayerTookOver()
    {
        var input = World.Input;
        if (input.WheelDelta != 0f)
            return true;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.Phase is TouchPhase.Began or TouchPhase.Moved && !OverButton(touch.Position))
                return true;
        }
        return input.IsKeyPressed(Key.Plus) || input.IsKeyPressed(Key.Minus)
            || input.IsKeyHeld(Key.Left) || input.IsKeyHeld(Key.Right) || input.IsKeyHeld(Key.Up) || input.IsKeyHeld(Key.Down);
    }

    /// <summary>A press on the find button itself leads to another find, not to a stop.</summary>
    private bool OverButton(Vector2 screen) =>
        button != null && button.Object.ActiveInHierarchy && button.RectTransform.Canvas is { } canvas
        && button.RectTransform.CanvasRect.Contains(canvas.ScreenToCanvas(screen));

    private void ShowButton()
    {
        var show = board.size > 0 && !board.isGameComplete;
        if (button != null && button.Object.ActiveSelf != show)
            button.Object.SetActive(show);
    }

    /// <summary>The zoom position past which the numbers show, a little closer: the least a find zooms to.</summary>
    private float NumbersZoom()
    {
        var readable = board.maxOrthographicSize > board.minOrthographicSize ? ZoomOf(board.markedOrthographicSize * ReadableShare) : 0f;
        return MathF.Max(readable, LeastZoom);
    }

    private float SizeAt(float zoom) => board.maxOrthographicSize + zoom * (board.minOrthographicSize - board.maxOrthographicSize);

    private float ZoomOf(float size)
    {
        var range = board.minOrthographicSize - board.maxOrthographicSize;
        return range == 0f ? 0f : (size - board.maxOrthographicSize) / range;
    }
}
