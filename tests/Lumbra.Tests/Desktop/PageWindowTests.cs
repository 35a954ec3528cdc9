/*
 * Runs the app on its privacy scene and judges it from screenshots alone, by counting dark or
 * light pixels in fixed regions. One shot, taken once the heading has appeared, serves the colour
 * checks and is then the baseline for the scroll, so the steps depend on their order; closing
 * comes last because it ends the process.
 */
namespace Lumbra.Tests.Desktop;

/// <summary>The packaged privacy page in the page view of the real window at 540 x 960, paced by the frame log.</summary>
[Collection(WindowCollection.Name)]
public class PageWindowTests
{
    private static readonly (byte, byte, byte) Paper = (246, 240, 232);
    private static readonly (int x0, int y0, int x1, int y1) Heading = (20, 90, 300, 140);
    /// <summary>
    /// Starts at y = 140, where Heading ends, so heading text is not counted as body text.
    /// </summary>
    private static readonly (int x0, int y0, int x1, int y1) Body = (20, 140, 520, 940);

    private readonly XvfbDisplay display;

    public PageWindowTests(XvfbDisplay display) => this.display = display;

    [WindowFact(NeedsXdotool = true)]
    public void The_privacy_page_shows_text_below_the_close_strip_scrolls_and_closes()
    {
        using var app = DesktopAppProcess.Start(display.Name, "--scene", "privacy", "--size", "540x960", "--frame-log", "frames.txt");
        app.FindWindow();

        var shot = app.ScreenshotWhen(s => Ink(s, Heading) > 150, "the page's heading (the page loads on a worker)");
        Assert.True(ScreenImage.Near(shot.Pixel(8, 500), Paper), $"the page's own background at the left edge, not {shot.Pixel(8, 500)}");
        Assert.True(Ink(shot, Body) > 3000, "paragraphs and lists below the heading");
        var strip = shot.Pixel(300, 30);
        Assert.True(strip.r < 60 && strip.g < 60 && strip.b < 60, $"the dark strip above the page, not {strip}");
        Assert.True(Light(shot, (10, 10, 50, 50)) > 40, "the close square's cross");

        // Input sent with xdotool can be lost on a busy machine: each step is tried again until it shows.
        app.ScreenshotAfter(() => app.Wheel(270, 600, -4), s => ScreenImage.Changed(shot, s, Body) > 5000, "the wheel scrolling the page");

        app.RepeatUntil(() => app.Click(30, 30), () => app.HasExited, "the close square to end the run");
        // The exit was already seen above, so a zero wait is enough to read the status.
        Assert.Equal(0, app.WaitForExit(TimeSpan.Zero));
    }

    /// <summary>
    /// Paper (246, 240, 232) is far over these limits, so bare background adds nothing.
    /// </summary>
    private static int Ink(ScreenImage shot, (int x0, int y0, int x1, int y1) region) =>
        shot.Count(region, p => p.r < 110 && p.g < 110 && p.b < 120);

    /// <summary>
    /// Paper would pass this test too, so it singles out the cross only in a region within the dark
    /// strip.
    /// </summary>
    private static int Light(ScreenImage shot, (int x0, int y0, int x1, int y1) region) =>
        shot.Count(region, p => p.r > 200 && p.g > 200 && p.b > 200);
}
