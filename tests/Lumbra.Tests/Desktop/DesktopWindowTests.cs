using System.Globalization;
using System.Security.Cryptography;
using Xunit;

namespace Lumbra.Tests.Desktop;

[Collection(WindowCollection.Name)]
public class DesktopWindowTests
{
    // The demo camera's background, (0.12, 0.12, 0.15) in bytes.
    private static readonly (byte, byte, byte) Background = (31, 31, 38);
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
        Assert.True(shot.DistinctColours() >= 8, $"{shot.DistinctColours()} colours");
        Assert.True(shot.LargestColourShare() < 0.7, $"one colour covers {shot.LargestColourShare():P0}");
        // Close up, unpainted cells are squares a couple of dozen pixels wide with a margin round them.
        var edges = Enumerable.Range(1, 9).Max(i => shot.ColourChangesAlongRow(shot.Height * i / 10));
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
        using var app = DesktopAppProcess.Start(display.Name, "--scene", "Demo", "--size", "320x240", "--frames", "20", "--frame-log", "/dev/full");

        Assert.True(app.WaitForExit(RunLimit) == 0, app.Output);
        Assert.Single(app.Output.Split('\n'), l => l.Contains("Frame log /dev/full cannot be written"));
        Assert.DoesNotContain("Unhandled", app.Output);
    }

    [WindowFact]
    public void An_X_server_that_refuses_the_client_is_named_and_the_app_exits_with_status_2()
    {
        using var folder = new Support.TempFolder();
        var cookie = folder.PathOf("server-cookie");
        File.WriteAllBytes(cookie, XAuthority.Entry("MIT-MAGIC-COOKIE-1", RandomNumberGenerator.GetBytes(16)));
        File.WriteAllBytes(folder.PathOf("no-cookie"), []);
        using var guarded = XvfbDisplay.StartPrivate("-auth", cookie);
        Assert.NotNull(guarded.Name);

        using var app = DesktopAppProcess.Start(guarded.Name, new Dictionary<string, string?> { ["XAUTHORITY"] = folder.PathOf("no-cookie") }, "--frames", "5");

        Assert.Equal(2, app.WaitForExit(RunLimit));
        Assert.Contains($"No connection to the X server on DISPLAY={guarded.Name}: it refused this client", app.Output);
    }

    [WindowFact(NeedsXdotool = true)]
    public void Keys_a_drag_and_a_resize_reach_the_scene_and_F12_shoots_each_state()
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
        Assert.True(resized.DistinctColours() >= 8, "the board is drawn into the new size");

        app.PressKey("Escape");
        Assert.Equal(0, app.WaitForExit(TimeSpan.FromSeconds(15)));
    }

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
}
