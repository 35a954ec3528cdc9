using System.Globalization;
using Lumbra.Engine.Images;
using Lumbra.Tests.Support;
using Xunit.Abstractions;

namespace Lumbra.Tests.Desktop;

/// <summary>
/// Pages from a loopback server in the page view of the real window at 540 x 960: the worst pages
/// are read while the window goes on drawing frames (their frame times go to the output as
/// figures), and preformatted text, tables and keys look as they should.
/// </summary>
[Collection(SecondWindowCollection.Name)]
public sealed class PageLimitsWindowTests : IDisposable
{
    private readonly XvfbDisplay display;
    private readonly ITestOutputHelper output;
    private readonly LoopbackHttpServer server = new();

    public PageLimitsWindowTests(XvfbDisplay display, ITestOutputHelper output)
    {
        this.display = display;
        this.output = output;
    }

    public void Dispose() => server.Dispose();

    /// <param name="frames">
    /// The fewest frames drawn between the page's request and its cut: the nested page takes
    /// hundreds of milliseconds to read even cut, the others too little to count on any frames.
    /// </param>
    [WindowTheory(NeedsXdotool = true)]
    [InlineData("nested", 2)]
    [InlineData("cells", 0)]
    [InlineData("pictures", 0)]
    public void The_window_goes_on_drawing_while_the_worst_pages_are_read(string page, int frames)
    {
        var html = page switch
        {
            "nested" => "<body>" + string.Concat(Enumerable.Repeat("<div>", 200_000)) + "deep",
            "cells" => "<p>Cells</p><table><tr>" + string.Concat(Enumerable.Range(0, 100_000).Select(i => $"<td>{i % 10}")),
            _ => "<p>Pictures</p>" + string.Concat(Enumerable.Range(0, 64).Select(i => $"<img src=\"p.png\" alt=\"picture {i}\">")),
        };
        DesktopAppProcess? app = null;
        var asked = -1;
        server.Map("/page.html", _ =>
        {
            // Counted as the request arrives, not when a poll notices it.
            asked = app?.FramesDrawn ?? 0;
            return LoopbackResponse.Text(200, html, "text/html");
        });
        server.Map("/p.png", 200, new PixelImage(2048, 2048).EncodePng(), "image/png");
        using var started = app = DesktopAppProcess.Start(display.Name, "--scene", "privacy", "--size", "540x960", "--set", $"Pages:Open={server.Url("/page.html")}");
        app.FindWindow();

        app.Frames.Until(() => asked >= 0, "the page request");
        app.Frames.Until(() => app.Output.Contains("the page was cut", StringComparison.Ordinal), "the page to be cut");
        var cut = app.FramesDrawn;
        app.WaitFrames(30);
        // The frames from the request to the cut and the 30 that draw the page after it, before any screenshot.
        var times = FrameTimes(app.WorkFolder).Skip(asked).Take(cut - asked + 30).Order().ToArray();
        var shot = app.ScreenshotWhen(s => Ink(s, (20, 80, 520, 940)) > 0, "the page's words");

        output.WriteLine($"{page}: {cut - asked} frames drawn while the page was read; frame times median {times[times.Length / 2]:0.0} ms, "
            + $"95th {times[times.Length * 95 / 100]:0.0} ms, longest {times[^1]:0.0} ms over {times.Length} frames");
        Assert.True(cut - asked >= frames, $"only {cut - asked} frames were drawn while the page was read");
        Assert.True(ScreenImage.Near(shot.Pixel(10, 500), (255, 255, 255)), $"the page's white, not {shot.Pixel(10, 500)}");
        Assert.False(app.HasExited);
    }

    [WindowFact(NeedsXdotool = true)]
    public void Preformatted_text_and_tables_stand_on_tint_and_keys_scroll()
    {
        var lines = string.Concat(Enumerable.Range(1, 40).Select(i => $"<p>Line {i} of words that fill the page below the table.</p>"));
        server.Map("/page.html", 200, $"""
            <h1>Probe</h1>
            <pre>
            def paint(board, n):
                for tile in board.tiles:
                    tile.paint()
            </pre>
            <table><tr><th>Picture</th><th>Side</th></tr><tr><td>fox</td><td>32</td></tr><tr><td>reef</td><td>200</td></tr></table>
            {lines}<p id="end">The end.</p>
            """, "text/html");
        using var app = DesktopAppProcess.Start(display.Name, "--scene", "privacy", "--size", "540x960", "--set", $"Pages:Open={server.Url("/page.html")}");
        app.FindWindow();

        var top = app.ScreenshotWhen(s => TintRows(s) > 40, "the tinted code block");
        var ink = Ink(top, (20, 150, 520, 500));
        Assert.True(ink > 500, $"words on the tint: {ink} dark pixels");

        var end = app.ScreenshotAfter(() => app.PressKey("End"), s => Changed(top, s) > 20_000 && TintRows(s) == 0, "the end of the page", app.ShotFolder);
        var back = app.ScreenshotAfter(() => app.PressKey("Home"), s => Changed(top, s) < 500, "the top of the page again", app.ShotFolder);
        var down = app.ScreenshotAfter(() => app.PressKey("Next"), s => Changed(back, s) > 20_000, "a page further down", app.ShotFolder);
        Assert.True(Changed(end, down) > 1000, "Page Down stops short of the end of a long page");
    }

    private static double[] FrameTimes(string workFolder)
    {
        using var stream = new FileStream(Path.Combine(workFolder, "frames.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => double.Parse(l, CultureInfo.InvariantCulture)).ToArray();
    }

    private static int Ink(ScreenImage shot, (int x0, int y0, int x1, int y1) region) =>
        shot.Count(region, p => p.r < 110 && p.g < 110 && p.b < 120);

    /// <summary>Rows of the light grey tint behind code near the right edge of the page, where no short line of code reaches.</summary>
    private static int TintRows(ScreenImage shot) =>
        shot.Count((505, 60, 506, shot.Height), p => p.r is > 225 and < 245 && p.g is > 225 and < 245 && p.b is > 225 and < 248);

    /// <summary>Pixels of the page (below the close strip) that differ between two shots.</summary>
    private static int Changed(ScreenImage a, ScreenImage b) => ScreenImage.Changed(a, b, (0, 60, a.Width, a.Height));
}
