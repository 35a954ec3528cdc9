using System.Runtime.InteropServices;
using Xunit;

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
        var edges = Enumerable.Range(3, 4).Max(i => near.ColorChangesAlongRow(near.Height * i / 10));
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

    /// <summary>
    /// The colour of the square under a point: the per-channel median of a 7 x 7 box round it,
    /// which the number printed on it does not change; null when the box straddles two squares.
    /// </summary>
    private static (byte r, byte g, byte b)? SquareColor(ScreenImage shot, int x, int y)
    {
        var pixels = (from dy in Enumerable.Range(-3, 7) from dx in Enumerable.Range(-3, 7) select shot.Pixel(x + dx, y + dy)).ToList();
        byte Median(Func<(byte r, byte g, byte b), byte> channel) => pixels.Select(channel).Order().ElementAt(pixels.Count / 2);
        var median = (Median(p => p.r), Median(p => p.g), Median(p => p.b));
        return pixels.Count(p => ScreenImage.Near(p, median, 12)) >= pixels.Count * 6 / 10 ? median : null;
    }

    /// <summary>The selected number's squares light up blue-grey.</summary>
    private static bool IsHighlighted((byte r, byte g, byte b) p) => p.b - p.r >= 15;

    private static bool IsNeutralGrey((byte r, byte g, byte b) p) => Math.Abs(p.r - p.b) < 6 && Math.Abs(p.r - p.g) < 6 && p.r < 235;

    /// <summary>The most common colour in the selected palette button: the colour of its number.</summary>
    private static (byte r, byte g, byte b) PaletteColor(ScreenImage shot, int x0, int y0, int x1, int y1) =>
        (from y in Enumerable.Range(y0, y1 - y0) from x in Enumerable.Range(x0, x1 - x0) select shot.Pixel(x, y))
            .GroupBy(p => p).MaxBy(g => g.Count())!.Key;

    /// <summary>
    /// Checks each touched square against what it was before: one that carried the selected
    /// number (lit up) shows that number's colour, one of another number (grey) shows a
    /// see-through mark of it over the grey, warmer than before and not the full colour.
    /// Points on the line between two squares are left out. Returns how many of each were seen.
    /// </summary>
    private static (int painted, int marked) CheckTouched(ScreenImage before, ScreenImage after, (byte r, byte g, byte b) color, IEnumerable<(int x, int y)> points)
    {
        int painted = 0, marked = 0;
        foreach (var (x, y) in points)
        {
            if (SquareColor(before, x, y) is not { } was || SquareColor(after, x, y) is not { } now)
                continue;
            if (IsHighlighted(was))
            {
                Assert.True(ScreenImage.Near(now, color, 12), $"the lit square at ({x}, {y}) is {now}, not the selected colour {color}");
                painted++;
            }
            else if (IsNeutralGrey(was))
            {
                Assert.False(ScreenImage.Near(now, color, 12), $"the grey square at ({x}, {y}) of another number was painted {now}");
                Assert.True(now.r - now.b >= 7 && now.r - now.b < color.r - color.b, $"the grey square at ({x}, {y}) shows no see-through mark: {was} -> {now}");
                marked++;
            }
        }
        return (painted, marked);
    }

    /// <summary>The nearest point to (x, y), on a grid of a square's size, that lies inside an unpainted square.</summary>
    private static (int x, int y) UnpaintedNear(ScreenImage shot, int x, int y) =>
        (from dy in Enumerable.Range(-4, 9) from dx in Enumerable.Range(-4, 9) orderby dx * dx + dy * dy select (x + dx * 23, y + dy * 23))
            .First(p => SquareColor(shot, p.Item1, p.Item2) is { } c && (IsHighlighted(c) || IsNeutralGrey(c)));

    [WindowFact(NeedsXdotool = true)]
    public void A_player_picks_a_number_taps_tiles_paints_a_held_stroke_and_zooms_with_the_wheel()
    {
        // A country whose players are not asked the consent question, which would hold the splash on the way out.
        using var app = DesktopAppProcess.Start(display.Name, new Dictionary<string, string?> { ["LANG"] = "en_US.UTF-8", ["LC_ALL"] = null },
            "--open", "fox", "--size", "540x960", "--zoom", "0.4");
        app.FindWindow();

        // The fox has 7 colours: one palette row of 7 buttons along the bottom (77 px each at this size).
        app.Click(38 + 77, 921);
        app.MoveMouse(5, 5);
        var start = app.Screenshot();
        var color = PaletteColor(start, 77, 884, 154, 960);

        // A row across the chest (mostly the selected number) and one across the face (other numbers).
        var taps = Enumerable.Range(0, 10).Select(i => (60 + 45 * i, 420)).Concat(Enumerable.Range(0, 5).Select(i => (100 + 70 * i, 300))).ToList();
        foreach (var (x, y) in taps)
            app.Click(x, y);
        app.MoveMouse(5, 5);
        var tapped = app.Screenshot();
        var (painted, marked) = CheckTouched(start, tapped, color, taps);
        Assert.True(painted >= 3 && marked >= 3, $"{painted} squares painted and {marked} marked by the taps");

        // Strokes sweep out from the middle of the fox over its cream face and chest. Each starts
        // on a square still unpainted (a hold on a painted one pans), off the lines between squares.
        const int steps = 12;
        var stroked = tapped;
        var ends = new Func<int, int, (int, int)>[]
        {
            (_, y) => (40, y), (_, y) => (500, y), (x, _) => (x, 250), (x, _) => (x, 700), (_, _) => (60, 300), (_, _) => (480, 660),
        };
        foreach (var end in ends)
        {
            var (x0, y0) = UnpaintedNear(stroked, 262, 565);
            var (x1, y1) = end(x0, y0);
            app.HoldAndDrag(x0, y0, x1, y1, TimeSpan.FromSeconds(0.4), steps);
            app.MoveMouse(5, 5);
            var next = app.Screenshot();
            // Every pointer position of the stroke after the first move is on a square it painted or marked.
            var path = Enumerable.Range(1, steps).Select(i => (x0 + (x1 - x0) * i / steps, y0 + (y1 - y0) * i / steps)).ToList();
            var (strokePainted, strokeMarked) = CheckTouched(stroked, next, color, path);
            Assert.True(strokePainted + strokeMarked > 0, $"the stroke from ({x0}, {y0}) to ({x1}, {y1}) crossed no unpainted square");
            stroked = next;
        }
        Assert.True(ChangedInBoard(tapped, stroked) > 200, $"{ChangedInBoard(tapped, stroked)} pixels changed after the strokes");

        app.Wheel(270, 480, -6);
        var zoomedOut = app.Screenshot();
        Assert.True(ChangedInBoard(stroked, zoomedOut) > 2000, $"{ChangedInBoard(stroked, zoomedOut)} pixels changed after the wheel");

        // Back saves the progress and leads home; back on the home screen leads to the splash, where back and Yes quit.
        app.PressKey("Escape");
        app.WaitFrames(10);
        Assert.Equal(0, app.QuitFromHome());
        using var prefs = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(app.DataFolder, "prefs.json")));
        var progress = prefs.RootElement.GetProperty("game_progress_fox").GetProperty("string").GetString()!;
        Assert.True(progress.Contains('1'), $"no painted square in {progress}");
        Assert.Equal("painting", prefs.RootElement.GetProperty("item_status_fox").GetProperty("string").GetString());
        Assert.True(File.Exists(Path.Combine(app.DataFolder, "fox.png")));
    }

    [WindowTheory(NeedsXdotool = true)]
    [InlineData(PosixSignal.SIGTERM)]
    [InlineData(PosixSignal.SIGINT)]
    public void A_quit_signal_saves_the_painting_like_closing_the_window(PosixSignal signal)
    {
        using var app = DesktopAppProcess.Start(display.Name, "--open", "fox", "--size", "540x960", "--zoom", "0.4");
        app.FindWindow();
        app.Click(38 + 77, 921);
        for (var x = 60; x < 400; x += 45)
            app.Click(x, 420);

        app.Signal(signal);

        Assert.Equal(0, app.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Contains($"{signal} received", app.Output);
        var progress = SavedProgress(app.DataFolder);
        Assert.True(progress?.Contains('1'), $"no painted square in {progress}");
    }

    [WindowFact(NeedsXdotool = true)]
    public void A_quit_signal_during_a_long_operation_ends_the_app_within_about_a_second_with_its_saves_kept()
    {
        using var app = DesktopAppProcess.Start(display.Name, "--open", "fox", "--size", "540x960", "--zoom", "0.4",
            "--set", $"{Lumbra.Desktop.Hosting.LongOperationProbe.SettingKey}=long-operation");
        app.FindWindow();
        app.Click(38 + 77, 921);
        for (var x = 60; x < 400; x += 45)
            app.Click(x, 420);
        app.Frames.Until(() => SavedProgress(app.DataFolder)?.Contains('1') == true, "the board's autosave",
            TimeSpan.FromSeconds(Lumbra.Painting.Board.AutosaveSeconds + 5));

        File.WriteAllText(Path.Combine(app.WorkFolder, "long-operation"), "");
        app.Frames.Until(() => app.Output.Contains("A long operation of"), "the long operation to start");
        var sent = System.Diagnostics.Stopwatch.StartNew();
        app.Signal(PosixSignal.SIGTERM);
        var status = app.WaitForExit(TimeSpan.FromSeconds(30));
        sent.Stop();

        // The frame blocks for a minute: an app that waited for it would take that long.
        Assert.Equal(0, status);
        Assert.True(sent.Elapsed < TimeSpan.FromSeconds(5), $"the app took {sent.Elapsed.TotalSeconds:0.0} s to end:\n{app.Output}");
        Assert.Contains("SIGTERM received while a frame has run for over", app.Output);
        var progress = SavedProgress(app.DataFolder);
        Assert.True(progress?.Contains('1'), $"no painted square in {progress}");
    }

    /// <summary>The fox's saved progress ('1' a painted square), or null while there is none (or the file is being replaced).</summary>
    private static string? SavedProgress(string dataFolder)
    {
        try
        {
            using var prefs = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(dataFolder, "prefs.json")));
            return prefs.RootElement.TryGetProperty("game_progress_fox", out var entry) ? entry.GetProperty("string").GetString() : null;
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException)
        {
            return null;
        }
    }

    [WindowFact(NeedsXdotool = true)]
    public void The_F_key_and_the_find_button_glide_in_to_a_numbered_square_even_after_a_long_look_from_afar()
    {
        // The 200 x 200 reef shows no numbers from afar.
        using var app = DesktopAppProcess.Start(display.Name, "--open", "reef", "--size", "540x960");
        app.FindWindow();
        var far = app.Screenshot();
        Assert.True(CountInBoard(far, IsNumberInk) < 20, "no numbers from afar");

        app.PressKey("f");
        app.Frames.WaitAppTime(TimeSpan.FromSeconds(1.2));
        var found = app.Screenshot();
        Assert.True(CountInBoard(found, IsNumberInk) > 200, $"{CountInBoard(found, IsNumberInk)} number pixels after F");

        // Out again with the wheel and left there longer than the renderer keeps the numbers'
        // textures of a board it does not draw numbers for; then back in with the button at the
        // right end of the top bar, out and back in with F.
        foreach (var (how, comeBack) in new (string, Action)[] { ("the button", () => app.Click(502, 37)), ("F", () => app.PressKey("f")) })
        {
            app.Wheel(270, 480, -12);
            app.WaitFrames(Lumbra.Desktop.Rendering.NumberLatticeDrawer.IdleFrames + 60);
            var outAgain = app.Screenshot();
            Assert.True(CountInBoard(outAgain, IsNumberInk) < 20, "no numbers after zooming out");
            comeBack();
            app.Frames.WaitAppTime(TimeSpan.FromSeconds(1.2));
            var back = app.Screenshot();
            Assert.True(CountInBoard(back, IsNumberInk) > 200, $"{CountInBoard(back, IsNumberInk)} number pixels after {how}");
        }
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
