/*
 * Drives the picture library through catalogue fetches against a loopback HTTP server and checks
 * the cells, the stored catalogue text, the log and the requests the server saw. A test first maps
 * the pictures and the catalogue on the server, then starts a fetch and steps the scene's frames
 * until the awaited state is there. Cells that are still loading sit under Waiting and finished
 * ones under Grid, so an empty Waiting shows that nothing is left over. Tests that depend on other
 * settings build a second harness of their own.
 */
using System.Numerics;
using System.Text;
using Lumbra.Engine.Diagnostics;
using Lumbra.Framework;
using Lumbra.Library;
using Lumbra.Tests.Painting;
using Lumbra.Tests.Support;
using static Lumbra.Tests.Support.MainSceneHarness;
namespace Lumbra.Tests.Library;

/// <summary>
/// xUnit runs the classes of one collection one after another. That matters here because the tests
/// rely on timed answers and on static state such as GameConfig.instance and GameState.
/// </summary>
[Collection(TimedLoopbackCollection.Name)]
public class CatalogueFetchTests : IDisposable
{
    /// <summary>
    /// A text this unusual cannot turn up in the log by chance, so finding it there means that the
    /// key leaked.
    /// </summary>
    private const string Key = "k3y-0f-the-catalogue-7731";
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one starts with its own
    /// scene, server and preferences, and Dispose ends them.
    /// </summary>
    private readonly MainSceneHarness library = MainSceneHarness.Library(("Catalogue:Key", Key));

    public void Dispose() => library.Dispose();

    private string Url => library.Server.Url("/catalogue.json");

    /// <summary>
    /// The fallback tells a catalogue that was not stored from one stored as empty text.
    /// </summary>
    private string StoredText => library.World.Prefs.GetString(GameController.KeyPref, "(none)");

    [Fact]
    public void The_key_is_sent_but_never_logged_and_a_repeated_name_makes_one_cell_with_its_first_values()
    {
        library.ServePictures("a");
        library.ServePictures("b");
        // The two "a" entries differ in their lock, which shows whose values the cell took. The
        // repeat must also download nothing: two names with a colour and a grey picture each make
        // the four image requests counted at the end.
        var text = Catalogue(Entry("a", locked: true), Entry("b"), Entry("a", locked: false));
        library.Server.Map("/catalogue.json", 200, text, "application/json");
        // Capturing has to begin before the fetch, or a line that gives the key away early would
        // be missed.
        using var log = Log.Capture();

        library.Fetch(Url);
        library.StepUntil(() => library.Grid.Children.Count == 2, "two cells in the grid");

        var request = library.Server.Requests.First(r => r.Path == "/catalogue.json");
        Assert.Equal(Key, request.Headers["secret-key"]);
        Assert.DoesNotContain(log.Lines, l => l.Contains(Key, StringComparison.Ordinal));
        Assert.Equal(["a", "b"], library.Controller.allItems);
        Assert.True(library.Cell("a").videoToUnlock, "the first \"a\" wins");
        Assert.Equal(text, StoredText);
        Assert.Empty(library.Waiting.Children);
        // The image addresses were relative to the catalogue's own.
        Assert.Equal(4, library.Server.Requests.Count(r => r.Path.StartsWith("/img/", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_second_fetch_of_the_same_catalogue_adds_nothing_and_an_empty_one_keeps_the_stored_text()
    {
        library.ServePictures("a");
        var text = Catalogue(Entry("a"));
        library.Server.Map("/catalogue.json", 200, text, "application/json");
        library.Fetch(Url);
        library.StepUntil(() => library.Grid.Children.Count == 1, "the cell");

        library.Fetch(Url);
        library.Server.Map("/catalogue.json", 200, Catalogue(), "application/json");
        library.Fetch(Url);
        // There is no event to wait for when nothing should happen, so a few frames give a wrongly
        // made cell the time to appear.
        library.Host.StepFrames(3);

        Assert.Single(library.Grid.Children);
        Assert.Empty(library.Waiting.Children);
        // The colour and the grey picture of the first fetch; the later fetches ask for no image
        // again.
        Assert.Equal(2, library.Server.Requests.Count(r => r.Path.StartsWith("/img/", StringComparison.Ordinal)));
        Assert.Equal(text, StoredText);
    }

    /// <summary>
    /// The labels are also the keys of the switch in the test below, so a label must be spelled
    /// alike in both. One that the switch does not name gets a good catalogue, and its fault then
    /// lies in the address.
    /// </summary>
    public static TheoryData<string> BadAnswers => new()
    {
        "broken JSON", "a body over the limit", "a name that is a number", "a lock that is a word", "items that are an object",
        "an array at the top", "null", "a 404", "a dead port", "an empty body", "no address",
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void A_bad_answer_adds_nothing_and_keeps_the_stored_text(string answer)
    {
        // The pictures are there to be had, so a missing cell is due to the bad answer and not to
        // a failed download.
        library.ServePictures("a");
        library.World.Prefs.SetString(GameController.KeyPref, "earlier");
        var url = Url;
        // The oversized body stays valid JSON: the padding goes between the closing bracket and
        // brace, and MaxCatalogueBytes of spaces plus the rest is over the limit. Size is thus its
        // one fault.
        var body = answer switch
        {
            "broken JSON" => "{\"items\": [{\"itemName\": \"a\",",
            "a body over the limit" => Catalogue(Entry("a")).Replace("]}", "]" + new string(' ', GameController.MaxCatalogueBytes) + "}"),
            "a name that is a number" => "{\"items\": [{\"itemName\": 7, \"colorImageUrl\": \"img/a_c.png\", \"grayImageUrl\": \"img/a_g.png\"}]}",
            "a lock that is a word" => "{\"items\": [{\"itemName\": \"a\", \"colorImageUrl\": \"img/a_c.png\", \"grayImageUrl\": \"img/a_g.png\", \"videoToUnlock\": \"yes\"}]}",
            "items that are an object" => "{\"items\": {\"itemName\": \"a\"}}",
            "an array at the top" => "[" + Catalogue(Entry("a")) + "]",
            "null" => "null",
            "an empty body" => "",
            _ => Catalogue(Entry("a")),
        };
        library.Server.Map("/catalogue.json", 200, body, "application/json");
        // Nothing is mapped at this path, while the good catalogue stays at the usual one.
        if (answer == "a 404")
            url = library.Server.Url("/elsewhere.json");
        if (answer == "a dead port")
            url = $"http://127.0.0.1:{Support.LoopbackHttpServer.ClosedPort()}/catalogue.json";
        if (answer == "no address")
            url = "";
        using var log = Log.Capture();

        library.Fetch(url);
        library.Host.StepFrames(3);

        Assert.Empty(library.Grid.Children);
        Assert.Empty(library.Waiting.Children);
        Assert.Empty(library.Controller.allItems);
        Assert.Equal("earlier", StoredText);
        if (answer is "a 404" or "a dead port" or "a body over the limit")
            Assert.True(log.Contains("Error: GetDataFromServer - "), string.Join("\n", log.Lines));
        // A document whose one entry does not read is a catalogue, if an empty one; no fetch is no failure.
        var failed = answer is not ("no address" or "a name that is a number" or "a lock that is a word");
        // An empty body, "null" and a wrong shape at the top or in items count as failures, just
        // like a 404.
        Assert.Equal(failed, library.Controller.libraryUnavailable!.ActiveSelf);
    }

    [Fact]
    public void A_failed_fetch_is_said_in_the_empty_library_and_the_next_visit_to_the_tab_tries_again()
    {
        // The catalogue is not mapped yet, so the first visit to the tab has to fail.
        GameConfig.instance!.jsonUrl = Url;
        var notice = library.Controller.libraryUnavailable!;
        library.Controller.OnTabClick(GameController.LibraryTab);
        library.StepUntil(() => notice.ActiveInHierarchy, "the notice of the failed fetch");

        library.ServePictures("a");
        library.Server.Map("/catalogue.json", 200, Catalogue(Entry("a")), "application/json");
        // Visiting the library tab is what starts a fetch, so the test leaves for another tab and
        // comes back.
        library.Controller.OnTabClick(GameController.CreateTab);
        library.Controller.OnTabClick(GameController.LibraryTab);
        library.StepUntil(() => library.Grid.Children.Count == 1, "the cell of the second fetch");
        library.Host.Step();

        Assert.False(notice.ActiveSelf);
        // One failed request and one good one: the failed fetch was not repeated by itself while
        // frames went by.
        Assert.Equal(2, library.Server.Requests.Count(r => r.Path == "/catalogue.json"));
    }

    [Fact]
    public void Cells_still_downloading_when_a_picture_opens_arrive_meanwhile()
    {
        var names = Enumerable.Range(1, 6).Select(i => $"p{i}x").ToArray();
        // The delay keeps the downloads running while the picture opens; the check on Waiting
        // below confirms that some still are.
        foreach (var name in names)
            library.ServePictures(name, delay: TimeSpan.FromMilliseconds(400));
        library.Server.Map("/catalogue.json", 200, Catalogue(names.Select(n => Entry(n)).ToArray()), "application/json");
        library.Fetch(Url);
        library.Host.Step();
        Assert.NotEmpty(library.Waiting.Children);

        // Stands in for a click on a cell: the main screen is opened on the pictures held in
        // GameState, under a name that is not in the catalogue.
        GameState.colorImage = Picture(4, 4, new Engine.Images.Rgba8(200, 40, 40));
        GameState.grayImage = Picture(4, 4, new Engine.Images.Rgba8(120, 120, 120));
        GameState.libraryItemName = "open";
        library.Controller.GotoMainScreen();
        library.StepUntil(() => library.Controller.board.Object.ActiveInHierarchy, "the board");
        // This has to come before the way back, since it shows that cells are finished while the
        // library is out of sight.
        library.StepUntil(() => library.Grid.Children.Count == names.Length, "every cell, while the board shows");

        library.Controller.OnMainBackClick();
        library.Host.Step();
        // Both sides are sorted because cells arrive in the order in which their downloads end.
        Assert.Equal(names.Order(), library.GridNames.Order());
        Assert.All(names, n => Assert.True(library.Cell(n).IsOpenable, n));
    }

    [Fact]
    public void A_long_catalogue_makes_and_shows_only_the_cells_near_the_view_and_more_as_it_scrolls()
    {
        const int count = 600;
        var names = Enumerable.Range(0, count).Select(i => $"n{i:0000}").ToArray();
        var tiny = Picture(4, 4, new Engine.Images.Rgba8(90, 90, 90));
        // With both pictures of each name already in the cache no download is needed, which the
        // check for no /img/ requests confirms.
        foreach (var name in names)
            library.CacheFiles(name, tiny, tiny);
        library.Server.Map("/catalogue.json", 200, Catalogue(names.Select(n => Entry(n)).ToArray()), "application/json");
        var grid = library.Controller.gridLayout!;
        var scroll = grid.Object.Parent!.GetComponent<Engine.Ui.ScrollRect>()!;
        // Children counts the cells made so far, and this counts those now switched on; the two
        // have separate limits below.
        int Active() => grid.Object.Children.Count(c => c.ActiveSelf);

        library.Fetch(Url);
        library.StepUntil(() => grid.Object.Children.Count >= GameController.CellsMadeAtOnce, "the first cells");
        // Waiting on after the first cells gives the grid the chance to make too many, which the
        // upper bound of 200 would catch.
        library.Host.StepFrames(60);

        var made = grid.Object.Children.Count;
        Assert.InRange(made, GameController.CellsMadeAtOnce, 200);
        // An entry is either a cell or still pending: with 100 cells made, 500 entries would have
        // to be left.
        Assert.Equal(count - made, library.Controller.PendingEntries);
        Assert.InRange(Active(), 1, 60);
        Assert.DoesNotContain(library.Server.Requests, r => r.Path.StartsWith("/img/", StringComparison.Ordinal));

        // Down to the end, a screen at a time: cells are made on the way, and only those near the view stay active.
        var maxActive = 0;
        // The condition also does the work: each time it is evaluated it scrolls one viewport
        // height further and notes the highest number of active cells. It ends when no entry is
        // pending, no cell is waiting and no slot is left below the view.
        library.StepUntil(() =>
        {
            scroll.ContentPosition = new Vector2(0f, scroll.ContentPosition.Y + scroll.Viewport.Rect.Height);
            maxActive = Math.Max(maxActive, Active());
            return library.Controller.PendingEntries == 0 && library.Waiting.Children.Count == 0 && grid.SlotsAfter == 0;
        }, "every cell made and the end in view");

        Assert.Equal(count, grid.Object.Children.Count);
        Assert.InRange(maxActive, 1, 60);
        // Division rounded up, so that a part-filled last row counts: with 7 columns, (600 + 6) /
        // 7 gives 86 rows, where 600 / 7 would give 85.
        var rows = (count + grid.Columns - 1) / grid.Columns;
        // There is one gap fewer than there are rows. The last argument compares to one decimal
        // place, which absorbs float rounding.
        Assert.Equal(grid.Padding.Top + grid.Padding.Bottom + rows * grid.CellSize.Y + (rows - 1) * grid.Spacing.Y, grid.RectTransform.Size.Y, 1);
        Assert.Equal(names.Order(), library.GridNames.Order());
    }

    [Fact]
    public void An_entry_that_does_not_read_is_left_out_and_the_rest_are_kept()
    {
        library.ServePictures("a");
        library.ServePictures("b");
        // The bad entries are written by hand because they hold values of the wrong type. They
        // stand between the two good ones, so reading has to go on past each of them to reach "b".
        var text = "{\"items\": [" + string.Join(", ",
            System.Text.Json.JsonSerializer.Serialize(Entry("a")),
            "{\"itemName\": 7, \"colorImageUrl\": \"img/a_c.png\", \"grayImageUrl\": \"img/a_g.png\"}",
            "{\"itemName\": \"x\", \"colorImageUrl\": \"img/a_c.png\", \"grayImageUrl\": \"img/a_g.png\", \"videoToUnlock\": \"yes\"}",
            "\"a word\"",
            System.Text.Json.JsonSerializer.Serialize(Entry("b"))) + "]}";
        library.Server.Map("/catalogue.json", 200, text, "application/json");
        using var log = Log.Capture();

        library.Fetch(Url);
        library.StepUntil(() => library.Grid.Children.Count == 2, "the two good cells");

        Assert.Equal(["a", "b"], library.Controller.allItems);
        // The text is stored as it came, bad entries included.
        Assert.Equal(text, StoredText);
        Assert.Equal(3, log.Lines.Count(l => l.Contains("left out", StringComparison.Ordinal)));
    }

    [Fact]
    public void Names_that_would_break_stored_data_and_local_files_from_a_server_are_refused()
    {
        // Pictures are served for the refused names too, so a refusal is the reason their cells
        // are missing.
        foreach (var name in new[] { "ok", "c2x", "a|b", "colorImage_x", "grayImage_y", "screenshot", "", "c1", "c07" })
            library.ServePictures(name);
        // The grey address is a good one: a single bad address is enough to refuse the whole
        // entry.
        var local = new { itemName = "local", colorImageUrl = "file:///etc/hostname", grayImageUrl = "img/ok_g.png", videoToUnlock = false };
        // "c1" and "c07" are a c followed by digits alone and are refused, while "c2x" has a
        // letter after them and passes.
        library.Server.Map("/catalogue.json", 200,
            Catalogue(Entry("a|b"), Entry("colorImage_x"), Entry("grayImage_y"), Entry("screenshot"), Entry(""), local, Entry("c1"),
                Entry("c07"), Entry("ok"), Entry("c2x")),
            "application/json");
        using var log = Log.Capture();

        library.Fetch(Url);
        library.StepUntil(() => library.Grid.Children.Count == 2, "the usable cells");

        // Names of the created pictures' form are theirs: a catalogue "c1" would share their files and keys.
        Assert.Equal(["c2x", "ok"], library.GridNames.Order());
        Assert.Empty(library.Waiting.Children);
        // Ten entries less the two usable ones, with one log line for each refusal.
        Assert.Equal(8, log.Lines.Count(l => l.Contains("refused", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_picture_that_redirects_to_the_link_local_network_is_never_fetched_from_there()
    {
        library.ServePictures("ok");
        library.ServePictures("meta");
        // Replaces the good colour picture that ServePictures mapped for "meta", so it has to come
        // after that call.
        library.Server.Map("/img/meta_c.png", new Support.LoopbackResponse(302, [])
        {
            Headers = new Dictionary<string, string> { ["Location"] = "http://169.254.169.254/latest/meta-data/iam" },
        });
        library.Server.Map("/catalogue.json", 200, Catalogue(Entry("meta"), Entry("ok")), "application/json");
        using var log = Log.Capture();

        library.Fetch(Url);
        // Waits for both, as either may come first; stopping at the cell alone could end the test
        // before the redirect was answered.
        library.StepUntil(() => library.Grid.Children.Count == 1 && log.Lines.Any(l => l.Contains("Redirect refused", StringComparison.Ordinal)), "the usable cell and the refused redirect");

        Assert.Equal(["ok"], library.GridNames);
    }

    [Fact]
    public void The_stored_catalogue_reads_back_and_an_unreadable_one_reads_as_empty()
    {
        // Nothing has been stored yet, and that too reads as an empty list.
        Assert.Empty(library.Controller.GetDownloadedItems());
        library.World.Prefs.SetString(GameController.KeyPref, Catalogue(Entry("a", locked: true), Entry("b")));
        var items = library.Controller.GetDownloadedItems();
        Assert.Equal(["a", "b"], items.Select(i => i.itemName));
        Assert.True(items[0].videoToUnlock);
        // The address comes back as written in the catalogue, still relative.
        Assert.Equal("img/b_g.png", items[1].grayImageUrl);

        library.World.Prefs.SetString(GameController.KeyPref, "{ not json");
        Assert.Empty(library.Controller.GetDownloadedItems());
    }

    [Fact]
    public void At_most_the_set_number_of_pictures_download_at_once()
    {
        // The limit comes from the settings, so this test needs a scene made with its own.
        using var slow = MainSceneHarness.Library(("Library:ParallelDownloads", "3"));
        var running = 0;
        var most = 0;
        // The server holds every answer until three downloads run at once (a guard bounds it), so
        // a client that started more than three would be seen doing so.
        using var threeRunning = new ManualResetEventSlim();
        // Eight names with two pictures each make 16 downloads, far more than the three allowed at
        // once.
        var names = Enumerable.Range(0, 8).Select(i => $"p{i}").ToArray();
        var png = Picture(8, 8, new(10, 200, 10)).EncodePng();
        foreach (var name in names)
        {
            foreach (var kind in new[] { "c", "g" })
            {
                // The first two requests wait here until the third sets the event. It then stays
                // set, so later requests pass straight through.
                slow.Server.Map($"/img/{name}_{kind}.png", _ =>
                {
                    // The returned value is this request's own count; reading running again could
                    // already include another thread's change.
                    var now = Interlocked.Increment(ref running);
                    InterlockedMax(ref most, now);
                    if (now >= 3)
                        threeRunning.Set();
                    threeRunning.Wait(TimeSpan.FromSeconds(10));
                    // The count drops before the answer is sent. Otherwise the client could start
                    // its next download first and seem to run four.
                    Interlocked.Decrement(ref running);
                    return new Support.LoopbackResponse(200, png, "image/png");
                });
            }
        }
        slow.Server.Map("/catalogue.json", 200, Catalogue(names.Select(n => Entry(n)).ToArray()), "application/json");

        slow.Fetch(slow.Server.Url("/catalogue.json"));
        slow.StepUntil(() => slow.Grid.Children.Count == names.Length, "every cell");

        Assert.InRange(most, 1, 3);
        // Each download has to give its place back, or later ones would have fewer to share.
        Assert.Equal(0, slow.Controller.pictureDownloads.InUse);
    }

    /// <summary>
    /// The library takes its catalogue address, its key and where new cells go from
    /// <see cref="GameConfig"/>'s fields, filled from the settings when the scene is made and read
    /// by nothing else: changed there, they change what the library tab fetches and where cells go.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "slow", "quick" })]
    [InlineData(false, new[] { "quick", "slow" })]
    public void The_library_reads_the_catalogue_address_its_key_and_the_cell_order_from_game_config(bool addItemsToTop, string[] order)
    {
        // The settings get the opposite of the order that is later written to the config, and
        // another key, so a library that read the settings would fail both checks.
        using var grid = MainSceneHarness.Library(("Library:AddItemsToTop", addItemsToTop ? "false" : "true"), ("Catalogue:Key", "from-the-settings"));
        var config = GameConfig.instance!;
        Assert.Equal((!addItemsToTop, "from-the-settings", ""), (config.addItemsToTop, config.jsonBinSecretKey, config.jsonUrl));
        // "quick" arrives first although it is listed second. Put at the top, the later "slow"
        // ends up above it; put at the end, it comes after it.
        grid.ServePictures("slow", delay: TimeSpan.FromMilliseconds(300));
        grid.ServePictures("quick");
        grid.Server.Map("/config-catalogue.json", 200, Catalogue(Entry("slow"), Entry("quick")), "application/json");
        // These fields are set before the tab is opened, since the fetch it starts takes its
        // address and key from them.
        config.jsonUrl = grid.Server.Url("/config-catalogue.json");
        config.jsonBinSecretKey = "from-the-config";
        config.addItemsToTop = addItemsToTop;

        // Goes through the tab because Fetch is handed its address directly and would not show
        // where the library gets it.
        grid.Controller.DoTab(GameController.LibraryTab);
        grid.StepUntil(() => grid.Grid.Children.Count == 2, "both cells");

        Assert.Equal("from-the-config", grid.Server.Requests.First(r => r.Path == "/config-catalogue.json").Headers["secret-key"]);
        Assert.Equal(order, grid.GridNames);
    }

    [Fact]
    public void The_packaged_catalogue_shows_every_built_in_picture_without_a_network()
    {
        // The user file is a path in the test's own folder that nothing here writes, so settings
        // on the developer's machine cannot change the result.
        var settings = AppSettings.Load([], AppSettings.PackagedFile, Path.Combine(library.Folder.FullPath, "no-user-settings.json"));
        library.World.Services.Settings = settings;
        var address = settings.CatalogueAddress;
        Assert.StartsWith("file://", address);

        library.Fetch(address);
        var names = BuiltInPictures.Names();
        library.StepUntil(() => library.Grid.Children.Count == names.Count, "every built-in picture");

        // Guards against an empty list of names, with which the wait and the checks below would
        // pass without a single cell.
        Assert.True(names.Count >= 14);
        Assert.Equal(names.Order(), library.GridNames.Order());
        Assert.All(names, n => Assert.True(library.Cell(n).IsOpenable, n));
        Assert.Empty(library.Server.Requests);
    }

    /// <summary>
    /// Raises target to value if that is higher, without a lock. If target is 1, value is 3 and
    /// another thread writes 2 in between, CompareExchange returns 2 instead of the 1 seen, and the
    /// loop reads again and tries from 2. It stops once its own write succeeds or target is already
    /// as high.
    /// </summary>
    private static void InterlockedMax(ref int target, int value)
    {
        int seen;
        while ((seen = Volatile.Read(ref target)) < value && Interlocked.CompareExchange(ref target, value, seen) != seen)
        {
        }
    }
}
