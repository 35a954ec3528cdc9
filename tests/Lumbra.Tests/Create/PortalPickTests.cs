/*
 * Drives photo picking from the create screen to its end against a scripted portal. Most tests
 * start a private bus and a fake portal, script the answer, point the screen's gallery at the bus
 * with UseGallery and begin capturing the log, in that order, before PickImage. StepUntilAnswered
 * then steps the world until the waiter object is gone, and the test reads the log, the loaded
 * texture and the requests the portal recorded. The last test needs no bus: it checks how a picked
 * URI becomes a local path.
 */
using Lumbra.Desktop.Picker;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Images;
using Lumbra.Tests.Painting;
using Lumbra.Tests.Support;

namespace Lumbra.Tests.Create;

/// <summary>
/// Picking a photo through the desktop portal's file chooser: a private D-Bus daemon, a fake
/// portal on it that answers as scripted, and the create screen stepped headless until the
/// answer arrives on the main thread.
/// </summary>
public sealed class PortalPickTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(15);
    private readonly TempFolder pictures = new();
    private readonly CreateHarness create = new();
    private readonly string photo;

    public PortalPickTests()
    {
        // The folder has to exist before the photo is written, as File.WriteAllBytes creates no
        // folders. The spaces in both names make the picked URI carry %20 escapes, so a path that
        // was not unescaped would fail the test.
        Directory.CreateDirectory(pictures.PathOf("My Photos"));
        photo = pictures.PathOf("My Photos/sun set.png");
        var image = new PixelImage(400, 300);
        image.Fill32(new Rgba8(200, 40, 40));
        File.WriteAllBytes(photo, image.EncodePng());
    }

    public void Dispose()
    {
        // The create screen goes first, as its gallery still points into the pictures folder.
        create.Dispose();
        pictures.Dispose();
    }

    /// <summary>
    /// Replaces the gallery, so it must run before PickImage. A null bus address stands for a
    /// session without a bus; a null answer timeout means the full 15 s.
    /// </summary>
    private void UseGallery(string? busAddress, TimeSpan? answerTimeout = null) =>
        create.Manager.gallery = new DesktopGallery(() => pictures.FullPath, new PortalFileChooser(busAddress, Limit, answerTimeout ?? Limit));

    private bool BrowserOpen => create.Host.World.Find("File Browser") != null;

    /// <summary>
    /// The waiter object lives in the world just while a pick is pending, so finding it by name
    /// tells whether the portal still owes an answer.
    /// </summary>
    private bool Waiting => create.Host.World.Find("Portal File Chooser") != null;

    /// <summary>Steps the world until the portal's pick has ended (its waiter is gone), bounded.</summary>
    private void StepUntilAnswered()
    {
        // One frame first: the pick's waiter may not be up yet.
        create.Host.Step();
        // The bound is 30 s, twice either limit given to the chooser, so a chooser that gives up
        // by its own clock ends the pick before this wait fails.
        create.Host.StepUntil(() => !Waiting, "the portal pick to end", (Limit + Limit).TotalSeconds);
    }

    private static string FileUri(string path) => new Uri(path).AbsoluteUri;

    [DBusFact]
    public void A_picked_file_is_loaded_and_the_request_asks_for_png_and_jpeg_in_a_modal_dialog()
    {
        using var bus = PrivateSessionBus.Start();
        using var portal = FakeDesktopPortal.Start(bus.Address);
        portal.Answer = FakePortalAnswer.Pick(FileUri(photo));
        UseGallery(bus.Address);
        using var logs = Log.Capture();

        create.Manager.PickImage(-1);
        StepUntilAnswered();

        var call = Assert.Single(portal.Calls);
        Assert.Equal("Select a picture", call.Title);
        Assert.Equal("", call.ParentWindow);
        Assert.True(call.Modal);
        var filter = Assert.Single(call.Filters);
        Assert.Equal("PNG and JPEG images", filter.Name);
        Assert.Equal([(1u, "image/png"), (1u, "image/jpeg")], filter.Patterns);
        // The request path follows from the caller's bus name and the token it sent, so the
        // chooser can know where the response will come before the portal replies.
        Assert.Equal(PortalFileChooser.RequestPath(call.Sender, call.HandleToken!), call.RequestPath);
        Assert.True(logs.Contains("Permission result: Granted"));
        Assert.True(logs.Contains($"The desktop portal's file chooser (version {FakeDesktopPortal.Version}) picks photos"));
        Assert.True(logs.Contains("Image path: " + photo));
        // The 400 x 300 photo arrives at height 200 with its shape kept: 400 * 200 / 300 = 266.67,
        // which becomes 267.
        Assert.Equal((267, 200), (create.Manager.imageTexture!.Width, create.Manager.imageTexture.Height));
        Assert.False(BrowserOpen);

        // The probe is not repeated, and each pick has a token of its own.
        create.Manager.PickImage(-1);
        StepUntilAnswered();
        Assert.Equal(2, portal.Calls.Count);
        Assert.NotEqual(call.HandleToken, portal.Calls.Last().HandleToken);
        Assert.Single(logs.Lines, l => l.Contains("picks photos"));
    }

    public static TheoryData<string, bool, string> Endings => new()
    {
        // what the portal answers, whether the built-in browser takes over, the line logged
        { "cancel", false, "The desktop portal's file chooser was cancelled" },
        { "https://example.org/sun.png", false, "The desktop portal picked https://example.org/sun.png, which is not a local file: refused" },
        { "file://elsewhere/sun.png", false, "which is not a local file: refused" },
        { "fail", true, "ended with response 2: the built-in file browser opens" },
        { "silent", true, "gave no answer in 0.5 s: the built-in file browser opens" },
    };

    [DBusTheory]
    [MemberData(nameof(Endings))]
    public void A_pick_that_ends_without_a_file_answers_nothing_or_falls_back_to_the_browser(string answer, bool browser, string line)
    {
        using var bus = PrivateSessionBus.Start();
        using var portal = FakeDesktopPortal.Start(bus.Address);
        // The three words choose an ending; any other text is itself the URI the portal hands
        // back, so a new refused address needs just a new row in Endings.
        portal.Answer = answer switch
        {
            "cancel" => FakePortalAnswer.Cancel,
            "fail" => FakePortalAnswer.Fail,
            "silent" => FakePortalAnswer.NoAnswer,
            _ => FakePortalAnswer.Pick(answer),
        };
        // Half a second keeps the silent case short, and it is the figure its expected log line
        // quotes. The other cases do answer and keep the 15 s limit.
        UseGallery(bus.Address, answer == "silent" ? TimeSpan.FromSeconds(0.5) : null);
        using var logs = Log.Capture();

        create.Manager.PickImage(-1);
        StepUntilAnswered();

        Assert.True(logs.Contains(line), string.Join("\n", logs.Lines));
        Assert.Equal(browser, BrowserOpen);
        // A cancelled or refused pick is answered with an empty path, so a log line ends right
        // after the label. When the browser takes over, the pick is still open and no such line
        // may appear yet.
        Assert.Equal(!browser, logs.Lines.Any(l => l.EndsWith("Image path: ", StringComparison.Ordinal)));
        Assert.Null(create.Manager.imageTexture);
        Assert.Empty(create.Messages);
        // A request left without an answer is closed, so the portal takes its dialog down.
        Assert.Equal(answer == "silent" ? [Assert.Single(portal.Calls).RequestPath] : [], portal.Closed.ToArray());
    }

    [DBusFact]
    public void A_response_from_another_peer_on_the_request_path_is_ignored()
    {
        using var bus = PrivateSessionBus.Start();
        using var portal = FakeDesktopPortal.Start(bus.Address);
        // The planted address is a local file URI like the real one, so its form gives no ground
        // to refuse it; what sets it apart is the peer that sends it.
        portal.ImpostorUri = FileUri(pictures.PathOf("planted.png"));
        portal.Answer = FakePortalAnswer.Pick(FileUri(photo));
        UseGallery(bus.Address);
        using var logs = Log.Capture();

        create.Manager.PickImage(-1);
        StepUntilAnswered();

        Assert.True(logs.Contains("Image path: " + photo));
        Assert.False(logs.Contains("planted.png"));
    }

    public static TheoryData<string> NoPortals => new() { "no bus", "nobody listening", "a bus without a portal" };

    [DBusTheory]
    [MemberData(nameof(NoPortals))]
    public void With_no_portal_the_built_in_browser_opens_and_the_answer_holds_for_the_run(string where)
    {
        // The bus runs in each case because the portal started later needs an address, though just
        // the last case gives that address to the chooser.
        using var bus = PrivateSessionBus.Start();
        UseGallery(where switch
        {
            "no bus" => null,
            "nobody listening" => "unix:path=" + pictures.PathOf("no-bus-here"),
            _ => bus.Address,
        });
        using var logs = Log.Capture();

        create.Manager.PickImage(-1);
        // Without a bus address there is nothing to wait for, so a single frame must be enough to
        // open the browser.
        if (where == "no bus")
            create.Host.Step();
        else
            StepUntilAnswered();
        Assert.True(BrowserOpen);
        Assert.Single(logs.Lines, l => l.Contains("the built-in file browser picks photos"));
        Assert.True(logs.Contains("Permission result: Granted"));

        // A portal that turns up later is not asked: the second pick opens the browser at once.
        using var portal = FakeDesktopPortal.Start(bus.Address);
        // The browser from the first pick has to be closed, which takes a frame to act on the key;
        // otherwise the check after the second pick would find the old one.
        create.Host.Input.PressKey(Engine.Input.Key.Escape);
        create.Host.Step();
        Assert.False(BrowserOpen);
        // No frame is stepped between this pick and the checks, so the browser must open within
        // the call itself, with no waiter put up.
        create.Manager.PickImage(-1);
        Assert.True(BrowserOpen);
        Assert.False(Waiting);
        Assert.Empty(portal.Calls);
        Assert.Single(logs.Lines, l => l.Contains("the built-in file browser picks photos"));
    }

    /// <summary>
    /// An absent host or localhost counts as local, and escapes are read as UTF-8, so %E2%82%AC
    /// gives the single character U+20AC. Another host, another scheme, an escaped NUL or a bare
    /// file name gives null.
    /// </summary>
    [Theory]
    [InlineData("file:///home/ana/My%20Photos/sun%20set.png", "/home/ana/My Photos/sun set.png")]
    [InlineData("file://localhost/tmp/cat.jpg", "/tmp/cat.jpg")]
    [InlineData("file:///tmp/%E2%82%AC.png", "/tmp/\u20ac.png")]
    [InlineData("file://server/share/cat.png", null)]
    [InlineData("https://example.org/cat.png", null)]
    [InlineData("file:///tmp/cat%00.png", null)]
    [InlineData("cat.png", null)]
    [InlineData("", null)]
    public void Only_a_local_file_uri_gives_a_path(string uri, string? path) => Assert.Equal(path, PortalFileChooser.LocalPath(uri));
}
