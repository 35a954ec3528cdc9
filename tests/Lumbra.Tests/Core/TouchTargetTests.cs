/*
 * Checks that touches find the right target by position, through the camera, among tiles on a
 * movable board. Board builds an n by n grid of unit tiles, each with a TouchTarget and a Probe
 * that records the touch callbacks it receives. A test turns world points into screen points,
 * feeds them to the host's input and compares the recorded events. The last test asks the render
 * index for texts directly, without any touch.
 */
using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Hosting;
using Lumbra.Engine.Rendering;

namespace Lumbra.Tests.Core;

public class TouchTargetTests
{
    private sealed class Probe : Behaviour, ITouchHandler
    {
        public readonly List<string> Events = new();
        /// <summary>
        /// Several probes can share one list here, which gives the order of touches across tiles;
        /// Events only gives the order within one tile.
        /// </summary>
        public List<string>? Crossed;

        public void OnTouchDown() => Events.Add("down");

        public void OnTouchOver()
        {
            Events.Add("over");
            Crossed?.Add(Object.Name);
        }

        public void OnTouchUpAsButton() => Events.Add("up");
    }

    private static (HeadlessHost host, Camera cam, Probe[,] grid) Board(int n)
    {
        var host = new HeadlessHost(800, 800);
        var cam = host.World.CreateObject("camera").AddComponent<Camera>(c => c.OrthographicSize = 5f);
        var board = host.World.CreateObject("board");
        var grid = new Probe[n, n];
        for (var x = 0; x < n; x++)
        {
            for (var y = 0; y < n; y++)
            {
                var tile = host.World.CreateObject($"tile {x},{y}", board);
                tile.LocalPosition = new Vector3(x + 0.5f, y + 0.5f, 0);
                tile.AddComponent<TouchTarget>(t => t.Size = Vector2.One);
                grid[x, y] = tile.AddComponent<Probe>();
            }
        }
        // The board is moved after its tiles were placed, so their world places come from the
        // parent. The grid ends up centred on the origin: tile (x, y) has its centre at (x + 0.5 -
        // n / 2, y + 0.5 - n / 2).
        board.LocalPosition = new Vector3(-n / 2f, -n / 2f, 0);
        host.Step();
        // Tests start with empty records, so what they read comes only from their own input.
        foreach (var p in grid)
            p.Events.Clear();
        return (host, cam, grid);
    }

    [Fact]
    public void The_right_target_is_found_after_the_board_and_camera_moved_and_zoomed()
    {
        var (host, cam, grid) = Board(10);
        cam.Object.Position = new Vector3(2f, -1f, -10f);
        cam.OrthographicSize = 2f;
        // Tile (7, 4) spans world x 2..3 and y -1..0 after the board moved to (-5, -5).
        var point = cam.WorldToScreen(new Vector3(2.5f, -0.5f, 0));
        host.Input.Tap(point);

        Assert.Equal(new[] { "down", "over", "over", "up" }, grid[7, 4].Events);
        foreach (var p in grid)
        {
            if (p != grid[7, 4])
                Assert.Empty(p.Events);
        }
    }

    [Fact]
    public void Release_over_another_target_is_no_button_release()
    {
        var (host, cam, grid) = Board(4);
        // With n = 4 the board starts at -2, so the press lands on the centre of tile (0, 0) and
        // the release on that of tile (3, 3).
        host.Input.PressAt(cam.WorldToScreen(new Vector3(-1.5f, -1.5f, 0)));
        host.Input.ReleaseAt(cam.WorldToScreen(new Vector3(1.5f, 1.5f, 0)));
        Assert.DoesNotContain("up", grid[0, 0].Events);
        Assert.DoesNotContain("up", grid[3, 3].Events);
    }

    [Fact]
    public void A_fast_stroke_reaches_every_target_on_its_path_in_order()
    {
        var (host, cam, grid) = Board(10);
        host.Input.PressAt(cam.WorldToScreen(new Vector3(-4.5f, 0.5f, 0)));
        var crossed = new List<string>();
        foreach (var p in grid)
        {
            // The press has already reached the first tile. Clearing after it leaves only what the
            // single move below delivers, and that still includes the starting tile.
            p.Events.Clear();
            p.Crossed = crossed;
        }
        host.Input.MoveTo(cam.WorldToScreen(new Vector3(4.5f, 0.5f, 0)));

        Assert.Equal(Enumerable.Range(0, 10).Select(x => $"tile {x},5"), crossed);
        // Row 5 has its centre at y = 5.5 - 5 = 0.5. Row 4 lies just beneath the stroke and must
        // stay untouched.
        Assert.All(Enumerable.Range(0, 10), x => Assert.Empty(grid[x, 4].Events));
    }

    [Fact]
    public void Deactivated_targets_are_not_found()
    {
        var (host, cam, grid) = Board(2);
        grid[0, 0].Object.SetActive(false);
        host.Input.Tap(cam.WorldToScreen(new Vector3(-0.5f, -0.5f, 0)));
        Assert.Empty(grid[0, 0].Events);
        // No step has run since the deactivation, so the target must have left the index at once:
        // 2 * 2 - 1 = 3.
        Assert.Equal(3, host.World.Render.TouchTargets.Count);
    }

    [Fact]
    public void A_label_whose_text_grows_while_live_is_found_over_its_new_width()
    {
        var host = new HeadlessHost(800, 800);
        var label = host.World.CreateObject("label").AddComponent<WorldText>(t =>
        {
            t.CharacterSize = 1f;
            t.Text = "1";
        });
        host.Step();
        // The step above has let the label go live with one character. The query follows this
        // change with no step between, so it must already see the wider bounds.
        label.Text = "12345";
        var found = new List<SpatialBehaviour>();
        host.World.Render.Texts.Query(new WorldRect(2f, -0.1f, 2.2f, 0.1f), found);
        Assert.Contains(label, found);
    }
}
