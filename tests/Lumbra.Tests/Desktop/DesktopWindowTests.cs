using System.Globalization;
using System.Security.Cryptography;
using Xunit;

namespace Lumbra.Tests.Desktop;

[Collection(WindowCollection.Name)]
public class DesktopWindowTests
{
    // The demo camera's background, (0.12, 0.12, 0.15) in bytes.
    private static readonly (byte, byte, byte) Background = (31, 31, 38);
    /// <summary>
    /// An upper bound for runs that should end by themselves, not an expected duration.
    /// </summary>
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(60);

    private readonly XvfbDisplay display;

    public DesktopWindowTests(XvfbDisplay display) => this.display = display;

    [WindowFact]
    public void A_fixed_run_saves_the_demo_board_and_every_frame_time_at_the_paths_given()
    {
        using var app = DesktopAppProcess.Start(display.Name,
            "--scene", "Demo", "--size", "540x960", "--frames", "30", "--screenshot", "shots dir/é/screen.png", "--frame-log", "frames.txt");

        Assert.True(app.WaitForExit(RunLimit) == 0, app.Output);

        var shot = ScreenImage.TryLoad(Path.Combine(app.WorkFolder, "shots dir", "é", "screen.png"));
        Assert.NotNull(shot);
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColors() >= 8, $"{shot.DistinctColors()} colours");
        Assert.True(shot.LargestColorShare() < 0.7, $"one colour covers {shot.LargestColorShare():P0}");
        // Close up, unpainted cells are squares a couple of dozen pixels wide with a margin round them.
        var edges = Enumerable.Range(1, 9).Max(i => shot.ColorChangesAlongRow(shot.Height * i / 10));
        Assert.True(edges >= 20, $"at most {edges} colour changes along a row");

        var frames = File.ReadAllLines(Path.Combine(app.WorkFolder, "frames.txt"));
        Assert.Equal(30, frames.Length);
        Assert.All(frames, f => Assert.True(double.Parse(f, CultureInfo.InvariantCulture) > 0));
        Assert.Contains("Scene Demo loaded", File.ReadAllText(Path.Combine(app.DataFolder, "lumbra.log")));
        // Without a sound card the audio library's own complaints stay off standard error.
        Assert.DoesNotContain("ALSA lib", app.Output);
    }

    [WindowFact]
    public void A_frame_log_on_a_full_disk_is_logged_once_and_the_run_ends_well()
    {
        // Linux's /dev/full can be opened, but writing to it fails with "no space left", so the
        // error comes during the run and not at the startup check.
        using var app = DesktopAppProcess.Start(display.Name, "--scene", "Demo", "--size", "320x240", "--frames", "20", "--frame-log", "/dev/full");

        Assert.True(app.WaitForExit(RunLimit) == 0, app.Output);
        // Single fails on a second match, so repeating the message for each of the 20 frames would
        // be caught.
        Assert.Single(app.Output.Split('\n'), l => l.Contains("Frame log /dev/full cannot be written"));
        Assert.DoesNotContain("Unhandled", app.Output);
    }

    [WindowFact]
    public void An_X_server_that_refuses_the_client_is_named_and_the_app_exits_with_status_2()
    {
        using var folder = new Support.TempFolder();
        var cookie = folder.PathOf("server-cookie");
        // The private server only admits clients that present this random 16-byte cookie.
        File.WriteAllBytes(cookie, XAuthority.Entry("MIT-MAGIC-COOKIE-1", RandomNumberGenerator.GetBytes(16)));
        File.WriteAllBytes(folder.PathOf("no-cookie"), []);
        using var guarded = XvfbDisplay.StartPrivate("-auth", cookie);
        Assert.NotNull(guarded.Name);

        // XAUTHORITY points at an empty file, so the client has no cookie to show. The server is
        // running and answers, which makes this a refusal and not the "no X server answers" case.
        using var app = DesktopAppProcess.Start(guarded.Name, new Dictionary<string, string?> { ["XAUTHORITY"] = folder.PathOf("no-cookie") }, "--frames", "5");

        Assert.Equal(2, app.WaitForExit(RunLimit));
        Assert.Contains($"No connection to the X server on DISPLAY={guarded.Name}: it refused this client", app.Output);
    }

    [WindowFact]
    public void An_X_server_that_refuses_the_window_after_the_display_check_is_named_and_the_app_exits_with_status_2()
    {
        // The display check opens two connections (a socket, then an X client); the window's is the third.
        using var server = new RefusingXServer(display.Name!, letThrough: 2);

        using var app = DesktopAppProcess.Start(server.Name, "--frames", "5");

        Assert.Equal(2, app.WaitForExit(RunLimit));
        Assert.Contains($"No window: the X server on DISPLAY={server.Name} did not let Lumbra make one", app.Output);
    }

    [WindowFact(NeedsXdotool = true)]
    public void Keys_a_drag_and_a_resize_reach_the_scene_and_F12_shoots_each_state_only_into_the_screenshot_folder()
    {
        using var app = DesktopAppProcess.Start(display.Name, "--scene", "Demo", "--size", "540x960");
        app.FindWindow();

        var closeUp = app.Screenshot();
        Assert.False(ScreenImage.Near(closeUp.Pixel(5, 5), Background), "the board fills the window close up");

        app.HoldKey("minus", TimeSpan.FromSeconds(2.5));
        var zoomedOut = app.Screenshot();
        Assert.True(ScreenImage.Near(zoomedOut.Pixel(5, 5), Background), "zoomed out, the background shows round the board");
        Assert.False(ScreenImage.Near(zoomedOut.Pixel(60, 480), Background), "the board's left edge is left of x = 60");

        app.Drag(270, 480, 370, 480);
        var dragged = app.Screenshot();
        // The pointer moved 100 px; the drag starts once it passes the drag threshold.
        var shift = zoomedOut.RightShiftOf(dragged, 480, 150);
        Assert.True(shift is >= 60 and <= 100, $"dragging 100 px to the right moved the board {shift} px");

        app.Resize(800, 600);
        var resized = app.Screenshot();
        Assert.Equal((800, 600), (resized.Width, resized.Height));
        Assert.True(resized.DistinctColors() >= 8, "the board is drawn into the new size");

        app.PressKey("Escape");
        Assert.Equal(0, app.WaitForExit(TimeSpan.FromSeconds(15)));
        // The window library's own F12 capture would write screenshotNNN.png into the working folder.
        Assert.Equal(["shot-0001.png", "shot-0002.png", "shot-0003.png", "shot-0004.png"],
            Directory.GetFiles(Path.Combine(app.WorkFolder, "shots")).Select(Path.GetFileName).Order());
        Assert.Empty(Directory.GetFiles(app.WorkFolder, "screenshot*.png", SearchOption.AllDirectories));
        Assert.DoesNotContain("screenshot000", app.Output);
    }

    /// <summary>
    /// The second finger mirrors the pointer about the window's centre, (270, 480): x = 470 gives
    /// 70, and 290 gives 250. The gap shrinks from 400 px to 40 px, and since the pointer stays at
    /// y = 480, so does its mirror.
    /// </summary>
    [WindowFact(NeedsXdotool = true)]
    public void In_phone_mode_ctrl_and_the_mouse_pinch_with_a_mirrored_second_finger()
    {
        using var app = DesktopAppProcess.Start(display.Name, "--scene", "Demo", "--size", "540x960", "--phone");
        app.FindWindow();
        Assert.False(ScreenImage.Near(app.Screenshot().Pixel(5, 5), Background), "the board fills the window close up");

        // Fingers at x = 470 and its mirror 70 close in to 290 and 250: a pinch that zooms out.
        app.MoveWithKeyHeld("Control_L", 470, 480, 290, 480);

        Assert.True(ScreenImage.Near(app.Screenshot().Pixel(5, 5), Background), "pinching in zoomed out");
    }

    [WindowFact(NeedsXdotool = true)]
    public void The_window_carries_the_app_name_its_desktop_class_and_the_icon_at_every_size()
    {
        using var app = DesktopAppProcess.Start(display.Name, "--scene", "Demo", "--size", "320x480");
        var window = app.FindWindow();
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display.Name };
        // The large -len keeps xprop from cutting the icon property short. The six sizes checked
        // below come to 89,600 pixels of four bytes each, about 358,000 bytes.
        var (status, properties) = Tools.Run(Tools.Find("xprop") ?? "xprop", env, TimeSpan.FromSeconds(15), "-len", "1000000", "-id", window, "WM_NAME", "WM_CLASS", "_NET_WM_ICON");

        Assert.True(status == 0, properties);
        Assert.Contains("WM_NAME(STRING) = \"Lumbra\"", properties);
        // The desktop entry's StartupWMClass ties the window to the entry and its icon.
        var entry = File.ReadAllText(Path.Combine(Lumbra.Desktop.Hosting.DesktopIntegration.SourceFolder, "org.lumbra.Lumbra.desktop"));
        Assert.Contains("StartupWMClass=Lumbra", entry);
        Assert.Contains("WM_CLASS(STRING) = \"Lumbra\", \"Lumbra\"", properties);
        foreach (var size in new[] { 16, 32, 48, 64, 128, 256 })
            Assert.Contains($"Icon ({size} x {size})", properties);
    }

    /// <summary>
    /// A usable setting wins over the reported scale. "abc" is no number, so the reported 1.25
    /// stands; "NaN" and "100" do parse but are passed over as well. A reported 0.75 is raised to
    /// 1, so the content is not shrunk.
    /// </summary>
    [Theory]
    [InlineData("2", 1f, 2f)]
    [InlineData("1.5", 1f, 1.5f)]
    [InlineData("", 2f, 2f)]
    [InlineData("", 0.75f, 1f)]
    [InlineData("abc", 1.25f, 1.25f)]
    [InlineData("NaN", 1f, 1f)]
    [InlineData("100", 1f, 1f)]
    public void The_content_scale_is_the_setting_else_what_the_window_system_reports(string setting, float reported, float scale) =>
        Assert.Equal(scale, Lumbra.Desktop.Hosting.ContentScale.Resolve(setting, reported));

    [WindowFact]
    public void At_a_content_scale_of_2_the_board_and_its_numbers_are_drawn_twice_as_large_and_sharp()
    {
        // Makes one complete run and returns its screenshot. Zoom, picture and frame count stay
        // fixed; callers double the size along with the scale, so the layout stays the same and
        // only the pixel density changes.
        ScreenImage Shoot(string size, string scale)
        {
            using var app = DesktopAppProcess.Start(display.Name, "--open", "fox", "--zoom", "0.6", "--size", size,
                "--set", $"Display:Scale={scale}", "--frames", "20", "--screenshot", "shot.png");
            Assert.True(app.WaitForExit(RunLimit) == 0, app.Output);
            if (scale != "1")
                Assert.Contains($"Content scale {scale}", app.Output);
            return ScreenImage.TryLoad(Path.Combine(app.WorkFolder, "shot.png")) ?? throw new Xunit.Sdk.XunitException("no screenshot");
        }

        var single = Shoot("400x712", "1");
        var twice = Shoot("800x1424", "2");

        Assert.Equal((800, 1424), (twice.Width, twice.Height));
        // The same layout: each pixel of the small shot matches the 2 x 2 block it became.
        var matching = 0;
        var total = 0;
        // Every third pixel is sampled, leaving out a 2 px border: 132 columns by 236 rows, or
        // 31,152 points.
        for (var y = 2; y < single.Height - 2; y += 3)
        {
            for (var x = 2; x < single.Width - 2; x += 3)
            {
                total++;
                // Either the top left or the bottom right pixel of the block may match: (10, 20)
                // is compared with (20, 40) and (21, 41). That allows for an edge drawn more
                // finely at the larger size that cuts through the block.
                if (ScreenImage.Near(single.Pixel(x, y), twice.Pixel(2 * x, 2 * y), 24) || ScreenImage.Near(single.Pixel(x, y), twice.Pixel(2 * x + 1, 2 * y + 1), 24))
                    matching++;
            }
        }
        // A tenth of the points may differ, since smoothed edges do not come out alike at both
        // sizes.
        Assert.True(matching > total * 0.9, $"{matching} of {total} sample points match at twice the size");
        // Sharp: dark number ink at twice the size covers four times the pixels or more (a blown-up
        // small drawing would smear it into grey).
        static int Ink(ScreenImage shot) => Enumerable.Range(0, shot.Height).Sum(y => Enumerable.Range(0, shot.Width).Count(x => shot.Pixel(x, y) is { r: < 70, g: < 70, b: < 80 }));
        // The cast keeps the fraction, and Max avoids dividing by zero when the small shot has no
        // ink.
        var ratio = Ink(twice) / (double)Math.Max(1, Ink(single));
        // Doubling both width and height gives a ratio of about 4, so 3 leaves room for edge
        // pixels too pale to count as ink.
        Assert.True(ratio > 3, $"number ink grew only {ratio:0.0} times");
    }
}
