namespace Lumbra.Tests.Desktop;

[Collection(WindowCollection.Name)]
public class PaintingWindowTests
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(60);

    private readonly XvfbDisplay display;

    public PaintingWindowTests(XvfbDisplay display) => this.display = display;

    private ScreenImage Shoot(params string[] extra) => ShootAt("540x960", extra);

    private ScreenImage ShootAt(string size, params string[] extra)
    {
        var args = new[] { "--open", "fox", "--size", size, "--frames", "20", "--screenshot", "shot.png" }.Concat(extra).ToArray();
        using var app = DesktopAppProcess.Start(display.Name, args);
        Assert.True(app.WaitForExit(RunLimit) == 0, app.Output);
        return ScreenImage.TryLoad(Path.Combine(app.WorkFolder, "shot.png")) ?? throw new Xunit.Sdk.XunitException("no screenshot");
    }

    /// <summary>Pixels in the middle band of the window (the board, between top bar and palette) that pass a test.</summary>
    private static int CountInBoard(ScreenImage shot, Func<(byte r, byte g, byte b), bool> test)
    {
        var n = 0;
        for (var y = shot.Height * 3 / 10; y < shot.Height * 6 / 10; y += 2)
        {
            for (var x = 0; x < shot.Width; x += 2)
            {
                if (test(shot.Pixel(x, y)))
                    n++;
            }
        }
        return n;
    }

    private static bool IsCoverGrey((byte r, byte g, byte b) p) =>
        Math.Abs(p.r - p.g) < 6 && Math.Abs(p.g - p.b) < 6 && p.r is > 70 and < 250;

    private static bool IsNumberInk((byte r, byte g, byte b) p) => p.r < 70 && p.g < 70 && p.b < 80;

    [WindowFact]
    public void An_opened_picture_shows_grey_covers_from_afar_and_framed_numbered_squares_close_up()
    {
        var far = Shoot();
        var near = Shoot("--zoom", "0.9");

        Assert.True(CountInBoard(far, IsCoverGrey) > 1500, $"{CountInBoard(far, IsCoverGrey)} grey cover pixels from afar");
        Assert.True(CountInBoard(far, IsNumberInk) < 20, "no numbers from afar");

        // Close up each square is tens of pixels wide, framed by the main layer, with its number on it.
        var edges = Enumerable.Range(3, 4).Max(i => near.ColourChangesAlongRow(near.Height * i / 10));
        Assert.True(edges >= 16, $"at most {edges} colour changes along a row close up");
        Assert.True(CountInBoard(near, IsNumberInk) > 200, $"{CountInBoard(near, IsNumberInk)} number pixels close up");
    }

    /// <summary>Pixels that differ between two shots in the board band.</summary>
    private static int ChangedInBoard(ScreenImage a, ScreenImage b)
    {
        var n = 0;
        for (var y = a.Height * 2 / 10; y < a.Height * 8 / 10; y += 2)
        {
            for (var x = 0; x < a.Width; x += 2)
            {
                if (!ScreenImage.Near(a.Pixel(x, y), b.Pixel(x, y), 10))
                    n++;
            }
        }
        return n;
    }

    [WindowFact(NeedsXdotool = true)]
    public void A_player_picks_a_number_taps_tiles_paints_a_held_stroke_and_zooms_with_the_wheel()
    {
        using var app = DesktopAppProcess.Start(display.Name, "--open", "fox", "--size", "540x960", "--zoom", "0.4");
        app.FindWindow();
        var start = app.Screenshot();

        // The fox has 7 colours: one palette row of 7 buttons along the bottom (77 px each at this size).
        app.Click(38 + 77, 921);
        for (var x = 60; x < 480; x += 45)
            app.Click(x, 420);
        var tapped = app.Screenshot();
        Assert.True(ChangedInBoard(start, tapped) > 200, $"{ChangedInBoard(start, tapped)} pixels changed after the taps");

        // Strokes start on the board's centre, on the fox, and sweep out over its cream face and chest.
        foreach (var (x1, y1) in new[] { (40, 480), (500, 480), (270, 250), (270, 700), (60, 300), (480, 660) })
            app.HoldAndDrag(270, 480, x1, y1, TimeSpan.FromMilliseconds(800));
        var stroked = app.Screenshot();
        Assert.True(ChangedInBoard(tapped, stroked) > 200, $"{ChangedInBoard(tapped, stroked)} pixels changed after the stroke");

        app.Wheel(270, 480, -6);
        var zoomedOut = app.Screenshot();
        Assert.True(ChangedInBoard(stroked, zoomedOut) > 2000, $"{ChangedInBoard(stroked, zoomedOut)} pixels changed after the wheel");

        // Back saves the progress and (until the main screen exists) closes the window.
        app.PressKey("Escape");
        Assert.Equal(0, app.WaitForExit(TimeSpan.FromSeconds(15)));
        using var prefs = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(app.DataFolder, "prefs.json")));
        var progress = prefs.RootElement.GetProperty("game_progress_fox").GetProperty("string").GetString()!;
        Assert.True(progress.Contains('1'), $"no painted square in {progress}");
        Assert.Equal("painting", prefs.RootElement.GetProperty("item_status_fox").GetProperty("string").GetString());
        Assert.True(File.Exists(Path.Combine(app.DataFolder, "fox.png")));
    }

    private static bool IsBackground((byte r, byte g, byte b) p) => ScreenImage.Near(p, (237, 235, 230), 4);

    [WindowFact(NeedsXdotool = true)]
    public void A_resized_window_lays_the_palette_across_it_and_centres_the_picture_again()
    {
        var fresh = ShootAt("900x600");
        using var app = DesktopAppProcess.Start(display.Name, "--open", "fox", "--size", "540x960");
        app.FindWindow();
        app.Screenshot();
        app.Resize(900, 600);
        app.Screenshot();
        var shot = app.Screenshot();
        Assert.Equal((900, 600), (shot.Width, shot.Height));

        // The palette's background reaches both edges of the new width, along its bottom row.
        var y = shot.Height - 12;
        Assert.False(IsBackground(shot.Pixel(6, y)), "palette at the left edge");
        Assert.False(IsBackground(shot.Pixel(shot.Width - 6, y)), "palette at the right edge");

        // Laid out as a window opened at that size: the picture centred in the same place.
        var differ = ChangedInBoard(fresh, shot);
        Assert.True(differ < 50, $"{differ} pixels of the board differ from a window opened at 900 x 600");
    }
}
