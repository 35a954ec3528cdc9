/*
 * Drives a PageView from address to screen: loading, refusing, drawing, scrolling, following links
 * and closing. The constructor builds a world of 1080 by 1920 and gives the view callbacks that
 * append to the three lists, which the tests read as the record of what the view reported. A test
 * maps its pages on the loopback server first, then loads an address and steps frames until the
 * view has loaded and laid out the page, and only then taps or reads Items. Loading runs across
 * frames, so asserting without these waits would look at an unfinished page. xUnit makes a new
 * instance for each case, so the lists, server and world start fresh.
 */
using System.Numerics;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Hosting;
using Lumbra.Engine.Images;
using Lumbra.Engine.Input;
using Lumbra.Engine.Net;
using Lumbra.Engine.Ui;
using Lumbra.Pages;
using Lumbra.Platform;
using Lumbra.Services;
using Lumbra.Tests.Framework;
using Lumbra.Tests.Support;

namespace Lumbra.Tests.Pages;

/// <summary>The page view in a headless world, with pages from a loopback server and the packaged folder.</summary>
public class PageViewTests : IDisposable
{
    private readonly LoopbackHttpServer server = new();
    private readonly TempFolder folder = new();
    private readonly HeadlessHost host;
    /// <summary>
    /// Records the addresses the view asks the device to open, so a test can tell an opened link
    /// from one that was ignored.
    /// </summary>
    private readonly NoDevice device = new();
    /// <summary>
    /// The next three lists are filled by the view's callbacks and are never cleared. A test that
    /// loads a second page must therefore wait for a higher count, not for a list that is no longer
    /// empty.
    /// </summary>
    private readonly List<string> messages = [];
    private readonly List<string> errors = [];
    private readonly List<string> loaded = [];
    private readonly PageView view;

    public PageViewTests()
    {
        host = new HeadlessHost(1080, 1920, dataFolder: folder.FullPath);
        // Registered before the view is created, so that the view meets this device however early
        // it looks the service up.
        host.World.Services.Set<IDeviceServices>(device);
        var holder = host.World.CreateObject("Holder");
        view = (PageView)PageView.Create(holder, new WebViewCallbacks(messages.Add, errors.Add, loaded.Add));
        // As a full-screen page: a strip at the top for the close square.
        view.SetMargins(0, 1920 / 16, 0, 0);
        view.Visibility = true;
        // One frame lets the margins and the visibility take effect before a test begins.
        host.Step();
    }

    /// <summary>
    /// Called by xUnit after each case, which frees the port and the data folder for the next one.
    /// </summary>
    public void Dispose()
    {
        server.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void The_packaged_privacy_page_shows_headings_paragraphs_and_lists()
    {
        view.LoadURL("htmls/tavrin_dreams_privacy.html");
        StepUntil(() => loaded.Count > 0 && view.IsLaidOut);

        var document = view.Document!;
        Assert.Equal("Lumbra privacy", document.Title);
        Assert.Contains(document.Blocks, b => b.Kind == PageBlockKind.Heading && b.PlainText == "Privacy in Lumbra");
        Assert.True(document.Blocks.Count(b => b.Kind == PageBlockKind.ListItem) >= 6);
        Assert.StartsWith("file://", Assert.Single(loaded));
        Assert.Empty(errors);
        Assert.Contains(view.Items, i => i.Role == PageItemRole.Heading);
        Assert.Contains(view.Items, i => i.Role == PageItemRole.Bullet);
        Assert.Empty(server.Requests);
    }

    /// <summary>
    /// The cases cover a path that climbs out of the packaged folder, an absolute path, a file
    /// address and two schemes that carry their content in the address itself. All must be turned
    /// down by the address alone, before anything is read.
    /// </summary>
    [Theory]
    [InlineData("../../../../etc/passwd")]
    [InlineData("/etc/hostname")]
    [InlineData("file:///etc/hostname")]
    [InlineData("data:text/html,<h1>Injected</h1>")]
    [InlineData("javascript:document.body.innerHTML='x'")]
    public void A_refused_address_reports_an_error_and_shows_nothing_of_it(string address)
    {
        view.LoadURL(address);
        // No server is involved, so a fixed number of frames is enough and there is no load to
        // wait for.
        host.StepFrames(3);

        Assert.StartsWith("Refused the page address", Assert.Single(errors));
        Assert.Empty(loaded);
        // A refusal still sets a Document, which holds the view's own notice in place of the page.
        Assert.Contains("cannot be shown", view.Document!.Text);
        Assert.DoesNotContain("Injected", view.Document.Text);
    }

    [Fact]
    public void A_script_never_changes_the_page_and_the_page_never_messages_the_app()
    {
        // The page offers three ways to run code: an onload handler, a script element and, further
        // down, EvaluateJS from the app. Since none runs, the noscript paragraph is shown as
        // normal text.
        server.Map("/page.html", 200, """
            <html><body onload="Unity.call('loaded')">
            <p id="x">Original words</p>
            <script>document.getElementById('x').textContent = 'Changed by script'; Unity.call('hello');</script>
            <noscript><p>Scripts are off</p></noscript>
            </body></html>
            """, "text/html");

        view.LoadURL(server.Url("/page.html"));
        StepUntil(() => loaded.Count > 0 && view.IsLaidOut);
        var ran = view.EvaluateJS("Unity.call('ua=' + navigator.userAgent)");
        host.StepFrames(3);

        // The result false tells the caller that nothing was run, and the message list stays empty
        // after three more frames.
        Assert.False(ran);
        Assert.Equal("Original words\nScripts are off", view.Document!.Text);
        Assert.DoesNotContain(view.Items, i => i.Text.Contains("Changed") || i.Text.Contains("getElementById"));
        Assert.Empty(messages);
    }

    [Theory]
    [InlineData("oversized")]
    [InlineData("404")]
    [InlineData("refused")]
    public void A_page_that_cannot_be_fetched_reports_a_load_error(string failure)
    {
        // The tags add 7 bytes to MaxPageBytes, so the body is just over the limit.
        server.Map("/big.html", 200, "<p>" + new string('x', PageView.MaxPageBytes) + "</p>", "text/html");
        var address = failure switch
        {
            "oversized" => server.Url("/big.html"),
            "404" => server.Url("/missing.html"),
            _ => $"http://127.0.0.1:{LoopbackHttpServer.ClosedPort()}/page.html",
        };

        view.LoadURL(address);
        StepUntil(() => errors.Count > 0);

        Assert.Empty(loaded);
        Assert.Contains("could not be loaded", Assert.Single(errors));
        // The error callback is worded alike for all three failures; only the notice on the page
        // tells a page that is too large from one that could not be had.
        Assert.Contains(failure == "oversized" ? "too large to show" : "cannot be shown", view.Document!.Text);
    }

    /// <summary>
    /// Each picture after the first fails for another reason: 20000 by 20000 pixels, one byte more
    /// than MaxPictureBytes, and a data address, which is not fetched. One failed picture must not
    /// hold up the others or the page.
    /// </summary>
    [Fact]
    public void Pictures_arrive_within_limits_and_a_huge_one_leaves_its_words()
    {
        server.Map("/small.png", 200, new PixelImage(40, 20).EncodePng(), "image/png");
        server.Map("/huge.png", 200, Images.ImageDecodeTests.HandMadePng(20000, 20000), "image/png");
        server.Map("/heavy.png", 200, new byte[PageView.MaxPictureBytes + 1], "image/png");
        server.Map("/page.html", 200, """
            <p>Top</p><img src="small.png" alt="small"><img src="huge.png" alt="A huge picture">
            <img src="heavy.png" alt="A heavy file"><img src="data:image/png;base64,iVBORw0KGgo=" alt="Inline data">
            """, "text/html");

        view.LoadURL(server.Url("/page.html"));
        // A picture is settled when it has either its pixels or the failed mark, so the wait ends
        // for bad ones too. The comparison with true covers the frames in which Document is still
        // null.
        StepUntil(() => view.Document?.Pictures.All(p => p.Picture != null || p.PictureFailed) == true && loaded.Count > 0);
        // A picture that arrives changes the height of the page, so the lines have to be laid out
        // again before Items can be read.
        StepUntil(() => view.IsLaidOut);

        var pictures = view.Document!.Pictures.ToList();
        Assert.Equal([true, false, false, false], pictures.Select(p => p.Picture != null));
        var drawn = Assert.Single(view.Items, i => i.Role == PageItemRole.Picture);
        // The 40 by 20 picture is laid out at twice its pixel size, as 80 by 40.
        Assert.Equal((80f, 40f), (drawn.Width, drawn.Height));
        foreach (var words in new[] { "[A huge picture]", "[A heavy file]", "[Inline data]" })
            Assert.Contains(view.Items, i => i.Role == PageItemRole.Muted && i.Text == words);
        Assert.DoesNotContain(server.Requests, r => r.Path.Contains("data"));
    }

    /// <summary>
    /// Only http and https addresses get through to the device. For the other schemes the tap must
    /// have no effect, which a null in the second column stands for.
    /// </summary>
    [Theory]
    [InlineData("https://pages.example/help", "https://pages.example/help")]
    [InlineData("http://pages.example/", "http://pages.example/")]
    [InlineData("javascript:alert(document.cookie)", null)]
    [InlineData("mailto:someone@pages.example", null)]
    [InlineData("market://details?id=com.example", null)]
    public void A_link_reaches_the_opener_only_when_clicked_and_only_for_the_web(string href, string? opened)
    {
        server.Map("/page.html", 200, $"<p><a href=\"{href}\">Follow this link</a></p>", "text/html");
        view.LoadURL(server.Url("/page.html"));
        StepUntil(() => loaded.Count > 0 && view.IsLaidOut);
        // Checked before the tap, so that an address opened by mere loading would be noticed.
        Assert.Empty(device.OpenedUrls);

        host.Input.Tap(Centre(LinkRect()));

        Assert.Equal(opened == null ? [] : [opened], device.OpenedUrls);
    }

    [Fact]
    public void A_link_between_packaged_pages_opens_in_the_view()
    {
        view.LoadURL("htmls/admob_gdpr.html");
        StepUntil(() => loaded.Count > 0 && view.IsLaidOut);

        host.Input.Tap(Centre(LinkRect()));
        // The first page's address is still in the list, so the second load shows as a count above
        // 1.
        StepUntil(() => loaded.Count > 1 && view.IsLaidOut);

        Assert.EndsWith("/htmls/tavrin_dreams_privacy.html", loaded[1]);
        Assert.Equal("Lumbra privacy", view.Document!.Title);
        Assert.Empty(device.OpenedUrls);
    }

    /// <summary>
    /// The same touch could be a tap or a scroll. Once the pointer has travelled 600 pixels it must
    /// count as a scroll, even though it went down on the link. The 80 paragraphs make the page
    /// long enough to move that far.
    /// </summary>
    [Fact]
    public void A_drag_that_starts_on_a_link_scrolls_and_opens_nothing()
    {
        server.Map("/page.html", 200, "<p><a href=\"https://pages.example/\">Link</a></p>" + Paragraphs(80), "text/html");
        view.LoadURL(server.Url("/page.html"));
        StepUntil(() => loaded.Count > 0 && view.IsLaidOut);

        var start = Centre(LinkRect());
        // The pointer moves up the screen, so the content follows it and the scroll position
        // grows. The frames after it let the movement settle.
        host.Input.Drag(start, start - new Vector2(0f, 600f));
        host.StepFrames(10);

        Assert.Empty(device.OpenedUrls);
        Assert.True(view.Scroll.ContentPosition.Y > 300f, $"scrolled to {view.Scroll.ContentPosition.Y}");
    }

    [Fact]
    public void The_wheel_scrolls_a_long_page()
    {
        server.Map("/page.html", 200, Paragraphs(80), "text/html");
        view.LoadURL(server.Url("/page.html"));
        StepUntil(() => loaded.Count > 0 && view.IsLaidOut);

        // The wheel acts on what lies under the pointer, so the pointer is first placed over the
        // page, below the close square. A negative turn scrolls down.
        host.Input.SetPointer(new Vector2(540f, 900f));
        host.Input.Wheel(-3f);
        host.Step();

        Assert.True(view.Scroll.ContentPosition.Y > 100f, $"scrolled to {view.Scroll.ContentPosition.Y}");
    }

    /// <summary>
    /// The margins are taken off a window of 1080 by 1920: a top margin of 1785 leaves 1920 - 1785
    /// = 135 pixels of height, and the same margin at the bottom leaves 135 at the top.
    /// </summary>
    [Theory]
    [InlineData(0, 1785, 0, 0, 0f, 1785f, 135f)]
    [InlineData(0, 0, 0, 1785, 0f, 0f, 135f)]
    [InlineData(0, 120, 0, 0, 0f, 120f, 1800f)]
    public void Margins_are_pixels_and_keep_their_share_when_the_window_is_resized(int left, int top, int right, int bottom, float x, float y, float height)
    {
        view.SetMargins(left, top, right, bottom);
        host.Step();

        Assert.Equal(new UiRect(x, y, 1080f, height), Rounded(view.PageRect));
        // The close square does not depend on the margins. It stays in the top left corner, also
        // when the page begins at 0 and lies beneath it.
        Assert.Equal(new UiRect(0f, 0f, 120f, 120f), Rounded(view.CloseRect));

        // Half the window must halve every value: a top of 120 becomes 60 and a height of 1800
        // becomes 900, without another call of SetMargins.
        host.World.Screen.SetSize(540, 960);
        host.Step();

        Assert.Equal(new UiRect(x / 2f, y / 2f, 540f, height / 2f), Rounded(view.PageRect));
        Assert.Equal(new UiRect(0f, 0f, 60f, 60f), Rounded(view.CloseRect));
    }

    [Fact]
    public void The_lines_flow_again_when_the_margins_narrow_the_page()
    {
        server.Map("/page.html", 200, Paragraphs(3), "text/html");
        view.LoadURL(server.Url("/page.html"));
        StepUntil(() => loaded.Count > 0 && view.IsLaidOut);
        var wide = view.Items.Count;

        // A right margin of 540 leaves half the width. The paragraphs hold no links, so each item
        // is one line, and a higher count means that the text has wrapped anew.
        view.SetMargins(0, 120, 540, 0);
        StepUntil(() => view.IsLaidOut);

        Assert.True(view.Items.Count > wide, $"{view.Items.Count} lines at half the width, {wide} before");
        Assert.All(view.Items, i => Assert.True(i.X + i.Width <= 540f, $"\"{i.Text}\" ends at {i.X + i.Width}"));
    }

    [Fact]
    public void The_close_square_asks_its_owner_or_else_closes_the_view()
    {
        var asked = 0;
        // With a handler attached, the click is only passed on and the owner decides, so the view
        // must still exist afterwards.
        view.CloseClicked += () => asked++;
        host.Input.Tap(new Vector2(60f, 60f));
        Assert.Equal(1, asked);
        Assert.False(view.Object.IsDestroyed);

        // This view has no handler and so destroys its own object. It lies over the first one at
        // the same place and takes the tap.
        var other = (PageView)PageView.Create(host.World.CreateObject("Other"), WebViewCallbacks.None);
        other.Visibility = true;
        host.Step();
        host.Input.Tap(new Vector2(60f, 60f));
        Assert.True(other.Object.IsDestroyed);
    }

    [Fact]
    public void A_hidden_view_takes_no_pointer_and_keeps_loading_until_it_shows()
    {
        view.Visibility = false;
        server.Map("/page.html", 200, "<p><a href=\"https://pages.example/\">Link</a></p>", "text/html");
        view.LoadURL(server.Url("/page.html"));
        // The wait leaves out IsLaidOut, because a hidden view is only required to load; its lines
        // are awaited once it is shown.
        StepUntil(() => loaded.Count > 0);

        // The point lies in the close square of 120 pixels, and no handler is attached. A tap that
        // got through would destroy the view, and the link could not be followed further down.
        host.Input.Tap(new Vector2(100f, 100f));

        Assert.Empty(device.OpenedUrls);
        Assert.NotNull(view.Document);

        view.Visibility = true;
        StepUntil(() => view.IsLaidOut);
        host.Input.Tap(Centre(LinkRect()));
        Assert.Equal(["https://pages.example/"], device.OpenedUrls);
    }

    [Fact]
    public void No_log_line_holds_the_query_of_a_page_address()
    {
        // Opened before the first load, so that the lines about starting, finishing and failing
        // are all captured.
        using var log = Log.Capture();
        server.Map("/page.html", 200, "<p>x</p>", "text/html");

        view.LoadURL(server.Url("/page.html?id_dispositivo=0123456789abcdef"));
        StepUntil(() => loaded.Count > 0 && view.IsLaidOut);
        // The second load fails on purpose, since the error path writes lines of its own that must
        // leave out the query as well.
        view.LoadURL(server.Url("/missing.html?id_dispositivo=0123456789abcdef"));
        StepUntil(() => errors.Count > 0);

        // The callback gets the shortened address too, with the query replaced by "?...".
        Assert.Equal(server.Url("/page.html") + "?...", Assert.Single(loaded));
        Assert.DoesNotContain(log.Lines, l => l.Contains("0123456789abcdef"));
    }

    /// <summary>
    /// A bare fragment and the page's own name with a fragment must both stay in the view. An
    /// unknown anchor leaves the page at the top and does not reach the device either.
    /// </summary>
    [Theory]
    [InlineData("#far", true)]
    [InlineData("page.html#far", true)]
    [InlineData("#missing", false)]
    public void A_link_to_an_anchor_scrolls_within_the_page(string href, bool scrolls)
    {
        server.Map("/page.html", 200, $"<p><a href=\"{href}\">Go down</a></p>{Paragraphs(60)}<h2 id=\"far\">Far heading</h2>{Paragraphs(20)}", "text/html");
        Open(server.Url("/page.html"));

        host.Input.Tap(Centre(LinkRect()));
        host.Step();

        Assert.Empty(device.OpenedUrls);
        var heading = Assert.Single(view.Items, i => i.Text == "Far heading");
        var top = view.Scroll.ContentPosition.Y;
        Assert.Equal(scrolls, top > 0f);
        if (scrolls)
        {
            // The anchor may stand a little above the heading's text, so up to two block gaps are
            // allowed between the top of the screen and the heading.
            Assert.InRange(heading.Y - top, 0f, 2 * PageLayout.BlockGap);
            // Items is only the layout. This looks up the label that draws the heading and checks
            // that it really lies within the page's area after the jump.
            var label = view.Object.SelfAndDescendants().Select(o => o.GetComponent<Label>()).Single(l => l is { Text: "Far heading" })!;
            Assert.True(view.PageRect.Contains(Centre(label.RectTransform.ScreenRect)), "the heading is drawn on screen");
        }
    }

    [Theory]
    [InlineData(new[] { Key.PageDown }, "a screen")]
    [InlineData(new[] { Key.Space }, "a screen")]
    [InlineData(new[] { Key.Down, Key.Down }, "lines")]
    [InlineData(new[] { Key.End }, "the end")]
    [InlineData(new[] { Key.End, Key.Home }, "the top")]
    [InlineData(new[] { Key.End, Key.PageUp }, "a screen above the end")]
    [InlineData(new[] { Key.End, Key.Up }, "lines above the end")]
    public void Keys_scroll_the_page(Key[] keys, string where)
    {
        server.Map("/page.html", 200, Paragraphs(80), "text/html");
        Open(server.Url("/page.html"));
        // The scroll position is in layout units and PageRect in pixels, so the height is divided
        // by the canvas scale before the two are compared.
        var screen = view.PageRect.Height / view.Object.GetComponentInChildren<Canvas>()!.ScaleFactor;
        // The furthest scroll position is the content's height less one screen.
        var end = view.Object.SelfAndDescendants().Select(o => o.GetComponent<RectTransform>()).Single(r => r?.Object.Name == "Content")!.Size.Y - screen;

        foreach (var key in keys)
            host.Input.PressKey(key);

        var y = view.Scroll.ContentPosition.Y;
        var line = PageLayout.BodySize * PageLayout.LineSpacing;
        switch (where)
        {
            case "a screen":
                // A page step may keep up to two lines of the previous screen in view, so that the
                // reader does not lose the place.
                Assert.InRange(y, screen - 2 * line, screen);
                break;
            case "lines":
                // Two presses must move 2 to 6 lines. The last case allows the same range for a
                // single Up, so if both keys move equally far, one press is worth 2 to 3 lines.
                Assert.InRange(y, 2 * line, 6 * line);
                break;
            case "the end":
                Assert.Equal(end, y, 1);
                break;
            case "the top":
                Assert.Equal(0f, y);
                break;
            case "a screen above the end":
                Assert.InRange(end - y, screen - 2 * line, screen);
                break;
            default:
                Assert.InRange(end - y, 2 * line, 6 * line);
                break;
        }
        // After a jump the items at the new position must exist, and the next check asks that at
        // least one label is drawn there. Together they catch a page that scrolls into blank
        // space.
        Assert.True(view.Items.Any(i => i.Y + i.Height > y && i.Y < y + screen), "lines are laid out where the page stands");
        Assert.Contains(view.Object.SelfAndDescendants(), o => o.GetComponent<Label>() is { } l && view.PageRect.Contains(Centre(l.RectTransform.ScreenRect)));
    }

    /// <summary>
    /// A picture may come from the server of the page, directly or by a redirect that ends there.
    /// Another server is refused, even on the same machine, and a redirect does not get round this,
    /// because its target is checked like a first address.
    /// </summary>
    [Theory]
    [InlineData("own.png", true)]
    [InlineData("/hop-home", true)]
    [InlineData("other", false)]
    [InlineData("http://169.254.169.254/latest/meta-data/", false)]
    [InlineData("/hop-metadata", false)]
    [InlineData("/hop-other", false)]
    public void Pictures_come_only_from_the_pages_own_server_and_every_redirect_is_checked(string source, bool shown)
    {
        using var other = new LoopbackHttpServer();
        var png = new PixelImage(8, 8).EncodePng();
        server.Map("/own.png", 200, png, "image/png");
        other.Map("/other.png", 200, png, "image/png");
        server.Map("/hop-home", Redirect(server.Url("/own.png")));
        server.Map("/hop-metadata", Redirect("http://169.254.169.254/latest/meta-data/iam"));
        server.Map("/hop-other", Redirect(other.Url("/other.png")));
        // The second server's address exists only once it is running, so the case names it by a
        // word that is turned into the address here.
        var src = source == "other" ? other.Url("/other.png") : source;
        server.Map("/page.html", 200, $"<p>Top</p><img src=\"{src}\" alt=\"the picture\">", "text/html");
        using var log = Log.Capture();
        var asked = new List<string>();
        void Note(string address) => asked.Add(address);
        // The event is static and outlives the test, so the handler is removed in the finally
        // block; otherwise later tests would go on adding to this list.
        WebRequest.Requested += Note;
        try
        {
            Open(server.Url("/page.html"));
            // The page counts as loaded before its pictures are settled, so the wait goes on until
            // IsLoading ends as well.
            StepUntil(() => !view.IsLoading && view.IsLaidOut);
        }
        finally
        {
            WebRequest.Requested -= Note;
        }

        Assert.Equal(shown, view.Document!.Pictures.Single().Picture != null);
        Assert.Equal(shown, view.Items.Any(i => i.Role == PageItemRole.Picture));
        // These two checks show that a refused address is not even asked for, which the missing
        // picture alone would not prove.
        Assert.DoesNotContain(asked, a => a.Contains("169.254"));
        Assert.Empty(other.Requests);
        // A direct source and a redirect are refused at different points and leave different log
        // lines, so the expected words depend on the case.
        if (!shown)
            Assert.Contains(log.Lines, l => l.Contains(source.StartsWith("/hop", StringComparison.Ordinal) ? "Redirect refused" : "a picture was left out"));
    }

    /// <summary>
    /// An empty 302 answer whose Location header names the next address.
    /// </summary>
    private static LoopbackResponse Redirect(string to) =>
        new(302, []) { Headers = new Dictionary<string, string> { ["Location"] = to } };

    /// <summary>
    /// Fits only the first load of a test, because the list of loaded addresses is not cleared and
    /// would satisfy the wait at once the next time.
    /// </summary>
    private void Open(string address)
    {
        view.LoadURL(address);
        StepUntil(() => loaded.Count > 0 && view.IsLaidOut);
    }

    private UiRect LinkRect()
    {
        // Labels carry the name of their item's role. Single makes the test fail unless exactly
        // one link is drawn, so pages used with this helper hold one link that fits on one line.
        var link = view.Object.SelfAndDescendants().Select(o => o.GetComponent<Label>()).Single(l => l != null && l.Object.Name == nameof(PageItemRole.Link))!;
        return link.RectTransform.ScreenRect;
    }

    /// <summary>
    /// Counts at most 40 pixels of the width: a rectangle 500 wide is hit 20 pixels from its left
    /// edge, one 30 wide at 15.
    /// </summary>
    private static Vector2 Centre(UiRect r) => new(r.X + Math.Min(r.Width, 40f) / 2f, r.Y + r.Height / 2f);

    /// <summary>
    /// One decimal hides the small float errors of scaling, so the rectangles can be compared for
    /// equality.
    /// </summary>
    private static UiRect Rounded(UiRect r) => new(MathF.Round(r.X, 1), MathF.Round(r.Y, 1), MathF.Round(r.Width, 1), MathF.Round(r.Height, 1));

    /// <summary>
    /// The number makes each paragraph's text different, and the count decides whether the page is
    /// longer than the screen.
    /// </summary>
    private static string Paragraphs(int count) =>
        string.Concat(Enumerable.Range(1, count).Select(i => $"<p>Paragraph {i} has enough words in it to fill a line or two of the page on a phone screen.</p>"));

    /// <summary>Steps frames until a request finished on its worker thread and its routine resumed.</summary>
    private void StepUntil(Func<bool> condition) => host.StepUntil(condition, "the page view");
}
