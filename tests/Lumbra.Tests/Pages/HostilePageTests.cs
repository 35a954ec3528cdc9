using System.Diagnostics;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Hosting;
using Lumbra.Engine.Images;
using Lumbra.Pages;
using Lumbra.Platform;
using Lumbra.Tests.Framework;
using Lumbra.Tests.Support;
using Xunit.Abstractions;

namespace Lumbra.Tests.Pages;

/// <summary>
/// The worst pages found so far, served from loopback into a headless page view: each is cut
/// with a log line (a page of only words is not: it is within every limit) while the frames go
/// on, and what is drawn and decoded stays bounded. The
/// longest frame is written to the output as a figure, never asserted.
/// </summary>
public sealed class HostilePageTests : IDisposable
{
    private static readonly Lazy<byte[]> LargePng = new(() => new PixelImage(2048, 2048).EncodePng());
    private static readonly Lazy<byte[]> HugePng = new(() => new PixelImage(4096, 4096).EncodePng());

    private readonly LoopbackHttpServer server = new();
    private readonly TempFolder folder = new();
    private readonly HeadlessHost host;
    private readonly PageView view;
    private readonly ITestOutputHelper output;

    public HostilePageTests(ITestOutputHelper output)
    {
        this.output = output;
        host = new HeadlessHost(540, 960, dataFolder: folder.FullPath);
        view = (PageView)PageView.Create(host.World.CreateObject("Holder"), WebViewCallbacks.None);
        view.SetMargins(0, 960 / 16, 0, 0);
        view.Visibility = true;
        // The time budget is the one limit a busy machine can reach first (the parser's own test
        // covers it); here each page must meet the limit it is made for.
        view.Limits = PageLimits.Default with { MaxTime = TimeSpan.FromSeconds(40) };
        host.Step();
    }

    public void Dispose()
    {
        server.Dispose();
        folder.Dispose();
    }

    public static TheoryData<string, string?> Pages => new()
    {
        { "1 MB of nested div", "nested deeper than" },
        { "100,000 table cells", "more than 20000 elements" },
        { "64 large pictures", "pictures take more than" },
        { "120,000 different words", null },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void The_worst_pages_are_cut_with_a_log_line_while_the_frames_go_on(string page, string? cut)
    {
        server.Map("/page.html", 200, Html(page), "text/html");
        server.Map("/large.png", 200, LargePng.Value, "image/png");
        server.Map("/huge.png", 200, HugePng.Value, "image/png");
        using var log = Log.Capture();

        view.LoadURL(server.Url("/page.html"));
        var frames = 0;
        var longest = TimeSpan.Zero;
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (view.IsLoading || !view.IsLaidOut)
        {
            Assert.True(DateTime.UtcNow < deadline, $"the page was still being worked on after {frames} frames");
            var clock = Stopwatch.StartNew();
            host.Step();
            longest = TimeSpan.FromTicks(Math.Max(longest.Ticks, clock.Elapsed.Ticks));
            frames++;
            Thread.Sleep(1);
        }
        output.WriteLine($"{page}: {frames} frames until laid out, the longest {longest.TotalMilliseconds:0.0} ms, {view.DrawnPieces} pieces drawn of {view.Items.Count}");

        Assert.True(frames > 1, "the frames went on while the page was read");
        if (cut == null)
            Assert.DoesNotContain(log.Lines, l => l.Contains("the page was cut"));
        else
            Assert.Contains(log.Lines, l => l.Contains("the page was cut") && l.Contains(cut));
        Assert.InRange(view.DrawnPieces, 1, 600);
        var decoded = view.Document!.Pictures.Where(p => p.Picture != null).Sum(p => (long)p.Picture!.Width * p.Picture.Height);
        Assert.InRange(decoded, 0, view.Limits.MaxPicturePixels);
        if (page.Contains("pictures"))
        {
            Assert.Equal(4, view.Document.Pictures.Count(p => p.Picture != null));
            // Once the budget is spent the rest are neither fetched nor logged one by one.
            Assert.Single(log.Lines, l => l.Contains("pictures take more than"));
            Assert.InRange(server.Requests.Count(r => r.Path.EndsWith(".png", StringComparison.Ordinal)), 4, 10);
        }
    }

    private static string Html(string page) => page switch
    {
        "1 MB of nested div" => "<body>" + string.Concat(Enumerable.Repeat("<div>", (PageView.MaxPageBytes - 16) / 5)) + "deep",
        "100,000 table cells" => "<table><tr>" + string.Concat(Enumerable.Range(0, 100_000).Select(i => $"<td>{i % 10}")),
        "120,000 different words" => "<p>" + string.Join(' ', Enumerable.Range(0, 120_000).Select(i => $"w{i}")),
        _ => "<p>Pictures</p>" + string.Concat(Enumerable.Range(0, 64).Select(i => $"<img src=\"{(i % 2 == 0 ? "huge" : "large")}.png\" alt=\"picture {i}\">")),
    };
}
