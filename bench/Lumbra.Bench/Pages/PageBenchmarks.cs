using System.Text;
using BenchmarkDotNet.Attributes;
using Lumbra.Engine.Hosting;
using Lumbra.Engine.Rendering;
using Lumbra.Pages;
using Lumbra.Platform;

namespace Lumbra.Bench.Pages;

/// <summary>
/// A 100 KB page of headings, paragraphs with links, and lists: parsed and flowed into lines
/// (the budget is 30 ms), and the same with the reader view's interface built and laid out on a
/// headless canvas, as one frame of the view does after a page arrives.
/// </summary>
[MemoryDiagnoser]
public class PageBenchmarks
{
    private string html = "";
    private HeadlessHost host = null!;
    private PageView view = null!;

    public static string Page(int bytes)
    {
        var page = new StringBuilder("<!DOCTYPE html><html><head><title>Long page</title><style>body { background: #fafafa }</style></head><body>");
        for (var section = 1; page.Length < bytes; section++)
        {
            page.Append($"<h2>Section {section}</h2>");
            for (var p = 0; p < 4; p++)
            {
                page.Append("<p>Lumbra keeps your progress on this computer and sends nothing unless a server is set. ")
                    .Append($"Read <a href=\"https://pages.example/{section}/{p}\">the notes of section {section}</a> for more, ")
                    .Append("or carry on painting: every square you fill is saved when you leave the board.</p>");
            }
            page.Append("<ul><li>First point of the list, with a few words.</li><li>Second point <b>in bold</b>.</li>")
                .Append("<li>Third point<ol><li>nested one</li><li>nested two</li></ol></li></ul>");
        }
        return page.Append("</body></html>").ToString();
    }

    [GlobalSetup]
    public void Setup()
    {
        html = Page(100 * 1024);
        host = new HeadlessHost(1080, 1920);
        view = (PageView)PageView.Create(host.World.CreateObject("Holder"), WebViewCallbacks.None);
        view.SetMargins(0, 120, 0, 0);
        view.Visibility = true;
        host.Step();
    }

    [Benchmark]
    public float ParseAndLayOut()
    {
        var layout = new PageLayout(new ApproximateTextMeasurer(), 1f);
        layout.Lay(PageParser.Parse(html), 1080f);
        return layout.Height;
    }

    [Benchmark]
    public int ParseLayOutAndBuildTheView()
    {
        view.Show(PageParser.Parse(html));
        host.Step();
        return view.Scroll.Content!.Canvas!.Graphics.Count;
    }
}
