using System.Numerics;
using Lumbra.Engine.Images;
using Lumbra.Engine.Input;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Painting;
using Lumbra.Tests.Support;
using static Lumbra.Tests.Painting.PictureFactory;
namespace Lumbra.Tests.Painting;

/// <summary>
/// Find a square: the F key and the top bar's button fly the camera to the nearest unpainted
/// square and pulse it. A 64 x 64 picture on a 540 x 960 screen starts farther out than the
/// numbers show, so every find also zooms in.
/// </summary>
public class FindSquareTests
{
    private const int Side = 64;

    /// <summary>More than a move and its pulse.</summary>
    private const int FramesToSettle = 90;

    public enum Case
    {
        /// <summary>Number 1 is a 3 x 3 block in the lower left corner, far from the view's middle.</summary>
        SelectedFarAway,

        /// <summary>Number 1 is painted and still selected; number 2 has one square left, number 3 a block in the upper right.</summary>
        NoneLeftOfSelected,

        /// <summary>Every square painted: the picture is finished.</summary>
        NoneLeft,
    }

    public static TheoryData<Case, bool, bool, int, int, int> Boards => new()
    {
        // case, phone, by the button, then the square the camera ends on (-1: none) and the number selected after.
        { Case.SelectedFarAway, false, false, 2, 2, 1 },
        { Case.SelectedFarAway, true, false, 2, 2, 1 },
        { Case.SelectedFarAway, false, true, 2, 2, 1 },
        { Case.NoneLeftOfSelected, false, false, 40, 20, 2 },
        { Case.NoneLeftOfSelected, true, true, 40, 20, 2 },
        { Case.NoneLeft, false, false, -1, -1, -1 },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void A_find_ends_with_the_square_on_screen_at_the_numbers_zoom(Case board, bool phone, bool byButton, int x, int y, int selectedAfter)
    {
        using var game = new MainSceneHarness(540, 960, mobile: phone);
        var b = Open(game, board);
        var finder = FinderOf(b);
        var camBefore = b.boardCam.Object.Position;
        var sizeBefore = b.boardCam.OrthographicSize;
        Assert.True(sizeBefore > b.markedOrthographicSize || b.isGameComplete, "the test starts farther out than the numbers show");

        if (byButton)
            game.Host.Input.Click(finder.button!.Object);
        else
            game.Host.Input.PressKey(Key.F);
        Step(game, FramesToSettle);

        if (x < 0)
        {
            Assert.Null(finder.Target);
            Assert.Equal(camBefore, b.boardCam.Object.Position);
            Assert.Equal(sizeBefore, b.boardCam.OrthographicSize);
            Assert.False(finder.button!.Object.ActiveSelf);
            return;
        }
        var tile = finder.Target!;
        Assert.Equal((x, y), (tile.x, tile.y));
        Assert.False(tile.isPainted);
        Assert.Equal(selectedAfter, GameState.selectedNumber);
        Assert.Equal(selectedAfter, tile.number);
        Assert.Contains(tile, b.beingHighlights);
        Assert.False(finder.IsMoving);
        AssertOnScreen(game, b, tile);
        AssertNumbersShow(b, tile);
    }

    [Fact]
    public void The_move_is_eased_and_the_square_pulses_when_it_arrives()
    {
        using var game = new MainSceneHarness(540, 960);
        var board = Open(game, Case.SelectedFarAway);
        var finder = FinderOf(board);
        var start = board.boardCam.Object.Position;
        game.Host.Input.PressKey(Key.F);

        // Slow at first, done after half a second, and the pulse only once there.
        var moved = new List<float>();
        for (var i = 0; i < 28 && finder.IsMoving; i++)
        {
            moved.Add(Vector3.Distance(start, board.boardCam.Object.Position));
            Assert.False(finder.pulse.IsPlaying);
            game.Host.Step();
        }
        Assert.InRange(moved.Count, 20, 28);
        Assert.True(moved[2] < 0.1f * moved[^1], "eased in");
        Step(game, 6);
        Assert.False(finder.IsMoving);
        Assert.True(finder.pulse.IsPlaying);
        Assert.Equal(finder.Target!.Position.X, finder.pulse.Object.Position.X, 4);
        Assert.Equal(finder.Target.Position.Y, finder.pulse.Object.Position.Y, 4);

        Step(game, (int)(SquarePulse.Seconds * 60f) + 2);
        Assert.False(finder.pulse.IsPlaying);
    }

    [Fact]
    public void A_view_already_closer_than_the_numbers_is_not_zoomed_out()
    {
        using var game = new MainSceneHarness(540, 960);
        var board = Open(game, Case.SelectedFarAway);
        board.slider.Value = 1f;
        Step(game, 2);
        game.Host.Input.PressKey(Key.F);
        Step(game, FramesToSettle);
        Assert.Equal(board.minOrthographicSize, board.boardCam.OrthographicSize, 4);
        Assert.Equal(1f, board.slider.Value, 4);
        AssertOnScreen(game, board, FinderOf(board).Target!);
    }

    [Fact]
    public void Pressing_again_on_the_found_square_goes_on_to_the_next_nearest_without_going_back()
    {
        using var game = new MainSceneHarness(540, 960);
        var board = Open(game, Case.SelectedFarAway);
        var finder = FinderOf(board);
        var visited = new List<Tile>();
        for (var press = 0; press < 4; press++)
        {
            game.Host.Input.PressKey(Key.F);
            Step(game, FramesToSettle);
            visited.Add(finder.Target!);
            AssertOnScreen(game, board, finder.Target!);
        }
        Assert.Equal(4, visited.Distinct().Count());
        Assert.All(visited, t => Assert.Equal(1, t.number));
        // From the middle of the picture the block's nearest corner comes first.
        Assert.Equal((2, 2), (visited[0].x, visited[0].y));

        // A press during a move goes on as well.
        game.Host.Input.PressKey(Key.F);
        Step(game, 5);
        var moving = finder.Target;
        game.Host.Input.PressKey(Key.F);
        Step(game, FramesToSettle);
        Assert.NotSame(moving, finder.Target);
    }

    [Fact]
    public void A_find_that_selects_a_number_on_another_page_turns_the_palette_to_it()
    {
        using var game = new MainSceneHarness();
        // Twenty columns, column x carrying number x + 1: pages of 14 buttons, numbers 1 to 14 all painted.
        var board = game.Open("pages", Stripes(20, 20));
        foreach (var tile in board.tiles.Where(t => t.number <= 14).ToArray())
            PaintAsPlayer(board, tile);
        board.bottomButtons.SetSelectionPosition(0);
        board.Highlight(1);
        var pages = board.bottomButtons.scrollRect.Object.GetComponent<SnapScrollRect>()!;
        Assert.Equal(0, pages.index);

        game.Host.Input.PressKey(Key.F);
        Step(game, FramesToSettle);

        Assert.Equal(15, GameState.selectedNumber);
        Assert.Equal(1, pages.index);
    }

    public static TheoryData<string> TakeOvers => new() { "press on the board", "drag", "wheel", "minus key", "arrow key" };

    [Theory]
    [MemberData(nameof(TakeOvers))]
    public void The_player_taking_over_the_camera_stops_the_move_where_it_is(string takeOver)
    {
        using var game = new MainSceneHarness(540, 960);
        var board = Open(game, Case.SelectedFarAway);
        var finder = FinderOf(board);
        game.Host.Input.PressKey(Key.F);
        Step(game, 8);
        Assert.True(finder.IsMoving);

        var input = game.Host.Input;
        var middle = new Vector2(270, 480);
        switch (takeOver)
        {
            case "press on the board":
                input.PressAt(middle);
                break;
            case "drag":
                input.PressAt(middle);
                input.MoveTo(middle + new Vector2(40, 0));
                break;
            case "wheel":
                input.SetPointer(middle);
                input.Wheel(-1f);
                game.Host.Step();
                break;
            case "minus key":
                input.PressKey(Key.Minus);
                break;
            case "arrow key":
                input.HoldKey(Key.Left);
                game.Host.Step();
                input.ReleaseKey(Key.Left);
                game.Host.Step();
                break;
        }
        Assert.False(finder.IsMoving);
        // The board applies a slider change on the frame after it; a wheel or key zoom glides a little longer.
        game.Host.Step();
        game.Host.StepSeconds(DesktopBoardControls.GlideSeconds);
        var left = board.boardCam.Object.Position;
        var size = board.boardCam.OrthographicSize;
        Step(game, 40);
        Assert.Equal(left, board.boardCam.Object.Position);
        Assert.Equal(size, board.boardCam.OrthographicSize);
        Assert.NotEqual(finder.End, new Vector2(left.X, left.Y));
        if (input.Held)
            input.ReleaseAt(input.Pointer);
    }

    [Fact]
    public void The_key_does_nothing_while_an_overlay_blocks_input()
    {
        using var game = new MainSceneHarness(540, 960);
        var board = Open(game, Case.SelectedFarAway);
        var overlay = game.Host.World.CreateObject("Overlay").AddComponent<Canvas>(c => c.BlocksInput = true);
        game.Host.Step();
        var before = board.boardCam.Object.Position;

        game.Host.Input.PressKey(Key.F);
        Step(game, FramesToSettle);
        Assert.Null(FinderOf(board).Target);
        Assert.Equal(before, board.boardCam.Object.Position);

        overlay.Object.SetActive(false);
        game.Host.Input.PressKey(Key.F);
        Step(game, FramesToSettle);
        Assert.NotNull(FinderOf(board).Target);
    }

    /// <summary>The spiral over the grid and the switch to the tile lists give what a look at every tile gives.</summary>
    [Theory]
    [InlineData(1, 0.02)]
    [InlineData(2, 0.5)]
    [InlineData(3, 0.97)]
    [InlineData(4, 0.999)]
    public void The_nearest_square_is_the_one_a_look_at_every_square_finds(int seed, double paintedShare)
    {
        using var game = new MainSceneHarness();
        var random = new Random(seed);
        // Four numbers in blobs, some pixels no square at all.
        var picture = Generate(40, (px, py) => Blob(px, py) == 4 ? White : Palette(Blob(px, py)));
        var board = game.Open("nearest" + seed, picture);
        foreach (var tile in board.tiles.ToArray())
        {
            if (random.NextDouble() < paintedShare && board.notPaintedTiles.Count > 1)
                PaintAsPlayer(board, tile);
        }
        var skipped = board.notPaintedTiles.Where(_ => random.NextDouble() < 0.1).ToHashSet();
        for (var probe = 0; probe < 200; probe++)
        {
            // Points inside the board and around it.
            var point = new Vector2((float)(random.NextDouble() * 6 - 3), (float)(random.NextDouble() * 6 - 3));
            var number = random.Next(0, 5);
            var skip = probe % 2 == 0 ? skipped : null;
            var found = board.NearestUnpaintedTile(point, number, skip);
            var all = board.tiles.Where(t => !t.isPainted && (number == 0 || t.number == number) && (skip == null || !skip.Contains(t))).ToList();
            if (all.Count == 0)
            {
                Assert.Null(found);
                continue;
            }
            Assert.NotNull(found);
            Assert.Contains(found, all);
            Assert.Equal(all.Min(t => DistanceSquared(board, t, point)), DistanceSquared(board, found, point), 4);
        }
    }

    private static int Blob(int x, int y) => (x / 7 + y / 9 + x * y % 3) % 5;

    private static float DistanceSquared(Board board, Tile tile, Vector2 point)
    {
        var p = tile.Position;
        return Vector2.DistanceSquared(new Vector2(p.X, p.Y), point) / (Tile.size * Tile.size);
    }

    private static Board Open(MainSceneHarness game, Case layout)
    {
        var a = Red;
        var b = Blue;
        var c = Green;
        var board = game.Open(layout.ToString(), Generate(Side, (x, y) =>
            x < 3 && y < 3 ? a : x >= Side - 3 && y >= Side - 3 ? c : b));
        switch (layout)
        {
            case Case.NoneLeftOfSelected:
                foreach (var tile in board.tiles.ToArray())
                {
                    if (tile.number == 1 || tile.number == 2 && (tile.x, tile.y) != (40, 20))
                        PaintAsPlayer(board, tile);
                }
                // Number 1 stays selected although it is finished.
                board.bottomButtons.SetSelectionPosition(0);
                board.Highlight(1);
                break;
            case Case.NoneLeft:
                foreach (var tile in board.tiles.ToArray())
                    PaintAsPlayer(board, tile);
                // The finishing zoom-out.
                Step(game, 30);
                break;
        }
        game.Host.Step();
        return board;
    }

    /// <summary>Paints a tile as a tap with its number selected does.</summary>
    private static void PaintAsPlayer(Board board, Tile tile)
    {
        GameState.selectedNumber = tile.number;
        GameState.selectedColor = board.colors[tile.number - 1];
        tile.Paint();
    }

    private static SquareFinder FinderOf(Board board) => board.GetComponent<SquareFinder>()!;

    private static void Step(MainSceneHarness game, int frames)
    {
        for (var i = 0; i < frames; i++)
            game.Host.Step();
    }

    /// <summary>The square's middle is on the screen and under no part of the interface but the drag surface.</summary>
    private static void AssertOnScreen(MainSceneHarness game, Board board, Tile tile)
    {
        var screen = board.boardCam.WorldToScreen(tile.Position);
        Assert.InRange(screen.X, 0f, game.Host.World.Screen.Width);
        Assert.InRange(screen.Y, 0f, game.Host.World.Screen.Height);
        Assert.False(EventSystem.For(game.Host.World).IsPointerOverUi(screen, board.eventHandler), $"the square at {screen} is under the bars");
    }

    private static void AssertNumbersShow(Board board, Tile tile)
    {
        Assert.True(board.boardCam.OrthographicSize < board.markedOrthographicSize);
        Assert.True(board.zoom > 0.15f);
        Assert.True(board.numberLabels!.Visible);
        Assert.True(tile.textRenderer.Visible);
        // The slider follows the camera: the board reads the zoom from it on a desktop.
        var size = board.maxOrthographicSize + board.slider.Value * (board.minOrthographicSize - board.maxOrthographicSize);
        Assert.Equal(size, board.boardCam.OrthographicSize, 3);
    }
}
