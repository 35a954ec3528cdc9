/*
 * Opens the privacy scene, checks its text, background and close strip by counting pixels in fixed
 * regions, then scrolls it and closes it. The app writes a frame log, and the helpers count its
 * lines to know that new frames were drawn before the next screenshot. ShootWhen builds on
 * WaitForFrames, which builds on FrameCount; Ink and Light share the loop in Count.
 */
namespace Lumbra.Tests.Desktop;

/// <summary>The packaged privacy page in the page view of the real window at 540 x 960, paced by the frame log.</summary>
[Collection(WindowCollection.Name)]
public class PageWindowTests
{
    private static readonly (byte, byte, byte) Paper = (246, 240, 232);
    /// <summary>
    /// Regions include x0 and y0 but exclude x1 and y1, so this one spans 280 x 50 pixels.
    /// </summary>
    private static readonly (int x0, int y0, int x1, int y1) Heading = (20, 90, 300, 140);
    private static readonly (int x0, int y0, int x1, int y1) Body = (20, 140, 520, 940);
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    private readonly XvfbDisplay display;

    public PageWindowTests(XvfbDisplay display) => this.display = display;

    [WindowFact(NeedsXdotool = true)]
    public void ThePrivacyPageShowsTextBelowTheCloseStripScrollsAndCloses()
    {
        using var app = DesktopAppProcess.Start(display.Name, "--scene", "privacy", "--size", "540x960", "--frame-log", "frames.txt");
        var frames = Path.Combine(app.WorkFolder, "frames.txt");
        app.FindWindow();

        var shot = ShootWhen(app, frames, s => Ink(s, Heading) > 150);
        Assert.True(ScreenImage.Near(shot.Pixel(8, 500), Paper), $"the page's own background at the left edge, not {shot.Pixel(8, 500)}");
        Assert.True(Ink(shot, Body) > 3000, "paragraphs and lists below the heading");
        var strip = shot.Pixel(300, 30);
        Assert.True(strip.r < 60 && strip.g < 60 && strip.b < 60, $"the dark strip above the page, not {strip}");
        Assert.True(Light(shot, (10, 10, 50, 50)) > 40, "the close square's cross");

        // Input sent with xdotool can be lost on a busy machine: each step is tried again until it shows.
        var scrolled = shot;
        // Starting from the same shot gives zero changed pixels, so the wheel turns at least once.
        for (var attempt = 0; attempt < 5 && Changed(shot, scrolled, Body) <= 5000; attempt++)
        {
            app.Wheel(270, 600, -4);
            // The count is read after the wheel input, so the ten further frames are ones logged
            // since it was sent.
            WaitForFrames(app, frames, FrameCount(frames) + 10, DateTime.UtcNow + Limit);
            scrolled = app.Screenshot();
        }
        Assert.True(Changed(shot, scrolled, Body) > 5000, "the wheel scrolled the page");

        int? status = null;
        // A null status means the app was still running after ten seconds, and the click is
        // repeated. An exit with another code ends the loop too and fails the assertion below.
        for (var attempt = 0; attempt < 5 && status == null; attempt++)
        {
            app.Click(30, 30);
            status = app.WaitForExit(TimeSpan.FromSeconds(10));
        }
        Assert.Equal(0, status);
    }

    /// <summary>Waits some frames, shoots, and shoots again after more frames until the picture passes (the page loads on a worker).</summary>
    private static ScreenImage ShootWhen(DesktopAppProcess app, string frameLog, Func<ScreenImage, bool> ready)
    {
        // One deadline covers all rounds. If it passes after a shot that isn't ready, that shot is
        // still returned, and the caller's assertions must judge it.
        var deadline = DateTime.UtcNow + Limit;
        ScreenImage shot;
        do
        {
            WaitForFrames(app, frameLog, FrameCount(frameLog) + 10, deadline);
            shot = app.Screenshot();
        }
        while (!ready(shot) && DateTime.UtcNow < deadline);
        return shot;
    }

    private static void WaitForFrames(DesktopAppProcess app, string frameLog, int count, DateTime deadline)
    {
        while (FrameCount(frameLog) < count)
        {
            // An app that has exited adds no more frames, so this fails at once with its output
            // instead of waiting out the deadline.
            if (app.HasExited || DateTime.UtcNow > deadline)
                throw new Xunit.Sdk.XunitException($"The app drew only {FrameCount(frameLog)} frames:\n{app.Output}");
            Thread.Sleep(20);
        }
    }

    private static int FrameCount(string frameLog)
    {
        try
        {
            // The app may still hold the log open for writing, so the reader has to share write
            // access or the open could fail.
            using var stream = new FileStream(frameLog, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            // Counting line ends leaves out a last line that is only partly written.
            return reader.ReadToEnd().Count(c => c == '\n');
        }
        catch (FileNotFoundException)
        {
            // Until the log exists no frame counts as drawn, so a first wait for ten more aims at
            // 10.
            return 0;
        }
    }

    private static int Ink(ScreenImage shot, (int x0, int y0, int x1, int y1) region) =>
        Count(shot, region, p => p.r < 110 && p.g < 110 && p.b < 120);

    /// <summary>
    /// The page's paper colour passes this test as well, so it only tells something on the dark
    /// strip.
    /// </summary>
    private static int Light(ScreenImage shot, (int x0, int y0, int x1, int y1) region) =>
        Count(shot, region, p => p.r > 200 && p.g > 200 && p.b > 200);

    private static int Count(ScreenImage shot, (int x0, int y0, int x1, int y1) region, Func<(byte r, byte g, byte b), bool> test)
    {
        var n = 0;
        for (var y = region.y0; y < region.y1; y++)
        {
            for (var x = region.x0; x < region.x1; x++)
            {
                if (test(shot.Pixel(x, y)))
                    n++;
            }
        }
        return n;
    }

    /// <summary>
    /// Compares the same positions in both shots; differences within the tolerance of 8 don't count
    /// as change.
    /// </summary>
    private static int Changed(ScreenImage a, ScreenImage b, (int x0, int y0, int x1, int y1) region)
    {
        var n = 0;
        for (var y = region.y0; y < region.y1; y++)
        {
            for (var x = region.x0; x < region.x1; x++)
            {
                if (!ScreenImage.Near(a.Pixel(x, y), b.Pixel(x, y), 8))
                    n++;
            }
        }
        return n;
    }
}
