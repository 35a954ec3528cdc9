/*
 * Checks a library cell from its start to a click: which picture it shows, when it is locked or
 * openable, and how it treats cached, served and refused pictures. Cells arise in two ways:
 * NamedCell puts the prefab straight into the grid and relies on cached files, while AddItemToHome
 * takes a catalogue entry whose cell starts under Waiting and moves to the grid once its pictures
 * are usable. Cached files and preferences have to be in place before the frame that starts the
 * cell. xUnit builds a new instance for each case, so each one gets its own harness, which Dispose
 * takes down.
 */
using System.Numerics;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Images;
using Lumbra.Framework;
using Lumbra.Library;
using Lumbra.Tests.Painting;
using Lumbra.Tests.Support;
using static Lumbra.Tests.Support.MainSceneHarness;
namespace Lumbra.Tests.Library;

public class LibraryItemTests : IDisposable
{
    private static readonly Rgba8 Red = new(200, 40, 40);
    private static readonly Rgba8 Gray = new(120, 120, 120);
    private static readonly Rgba8 Gold = new(230, 190, 40);

    private readonly MainSceneHarness library = MainSceneHarness.Library();

    public void Dispose() => library.Dispose();

    /// <summary>A My Work cell for <paramref name="name"/>, whose pictures are read from the data folder.</summary>
    private LibraryItem NamedCell(string name)
    {
        // The name goes in between Instantiate and the frame step, because the cell looks up its
        // pictures by name when it starts during that frame.
        var cell = library.Controller.libraryItemPrefab!.Instantiate(library.Grid);
        var item = cell.GetComponent<LibraryItem>()!;
        item.itemName = name;
        library.Host.Step();
        return item;
    }

    private void CacheOwl(int size = 4) => library.CacheFiles("owl", Picture(size, size, Red), Picture(size, size, Gray));

    /// <summary>
    /// Pairs a status with the picture expected. The last row has the painting status but an
    /// unreadable painting file, so the cell has to fall back to the gray picture.
    /// </summary>
    public static TheoryData<string?, string> Statuses => new()
    {
        { null, "gray" },
        { "complete", "color" },
        { "painting", "painting" },
        { "painting broken", "gray" },
    };

    [Theory]
    [MemberData(nameof(Statuses))]
    public void The_cell_shows_the_picture_of_its_status(string? status, string shown)
    {
        CacheOwl();
        // Only the first word is stored: "painting broken" saves "painting", and the second word
        // just selects the damaged file below.
        if (status != null)
            library.World.Prefs.SetString("item_status_owl", status.Split(' ')[0]);
        var painting = CUtils.GetLocalPath("owl.png");
        if (status == "painting")
            File.WriteAllBytes(painting, Picture(4, 4, Gold).EncodePng());
        // A PNG's signature and header chunk take 33 bytes, so 30 bytes end inside the header and
        // the painting cannot be decoded.
        if (status == "painting broken")
            File.WriteAllBytes(painting, Picture(4, 4, Gold).EncodePng()[..30]);

        var item = NamedCell("owl");

        var expected = shown switch { "gray" => Gray, "color" => Red, _ => Gold };
        Assert.Equal(expected, item.image.Picture!.GetPixel32(0, 0));
        Assert.Equal(ImageFilter.Point, item.image.Picture.Filter);
        // The picture takes nine tenths of the cell's size, whatever its own size in pixels; here
        // it is 4 by 4.
        Assert.Equal(new Vector2(library.Controller.cellSize * 0.9f), item.image.RectTransform.Size);
        Assert.True(item.IsOpenable);
    }

    /// <summary>
    /// Only the value 1 under the unlock key opens a locked entry. A missing key or a 2 leaves it
    /// locked, and an entry that asks for no video is open without a key.
    /// </summary>
    [Theory]
    [InlineData(false, null, false)]
    [InlineData(true, null, true)]
    [InlineData(true, 1, false)]
    [InlineData(true, 2, true)]
    public void The_lock_shows_until_the_unlock_key_holds_one(bool videoToUnlock, int? unlockKey, bool locked)
    {
        // With both files cached, the cell never needs the addresses given below, where no test
        // server answers.
        library.CacheFiles("fox", Picture(4, 4, Red), Picture(4, 4, Gray));
        if (unlockKey is { } value)
            library.World.Prefs.SetInt("adUnlocked_fox", value);

        library.Controller.AddItemToHome(new LItem { itemName = "fox", videoToUnlock = videoToUnlock, colorImageUrl = "http://127.0.0.1:9/c.png", grayImageUrl = "http://127.0.0.1:9/g.png" }, false);
        library.Host.Step();

        var item = library.Cell("fox");
        Assert.Equal(locked, item.videoToUnlock);
        Assert.Equal(locked, item.adLocked!.ActiveSelf);
    }

    /// <summary>
    /// The reward handler is called directly, as if a video had just ended. It has to store the
    /// same key the lock test reads, hide the lock, and hand the cell's own image objects to
    /// GameState before the board opens, which is why the pictures are compared by reference.
    /// </summary>
    [Fact]
    public void The_rewarded_video_unlocks_for_good_and_opens_the_picture()
    {
        CacheOwl();
        var item = NamedCell("owl");
        item.videoToUnlock = true;
        item.UpdateUI();

        item.HandleRewardBasedVideoRewarded();

        Assert.False(item.adLocked!.ActiveSelf);
        Assert.Equal(1, library.World.Prefs.GetInt("adUnlocked_owl"));
        Assert.True(library.Controller.IsOnBoard);
        Assert.Equal("owl", GameState.libraryItemName);
        Assert.Same(item.colorImage, GameState.colorImage);
        Assert.Same(item.grayImage, GameState.grayImage);
    }

    [Fact]
    public void A_click_on_the_cell_opens_its_picture_and_a_click_before_the_pictures_are_in_is_ignored()
    {
        // Nothing is cached under this name and no address is given, so the cell starts but has no
        // pictures to open.
        var waiting = NamedCell("nothing-cached");
        using var log = Log.Capture();

        waiting.OnClick();
        Assert.False(library.Controller.IsOnBoard);
        Assert.True(log.Contains("\"nothing-cached\" touched before its pictures are usable"));

        // Clearing the grid leaves the owl as its only cell, so the tap at its centre cannot land
        // on the earlier one.
        library.Grid.Children.ToList().ForEach(c => c.Destroy());
        library.Host.Step();
        CacheOwl();
        var owl = NamedCell("owl");
        library.Host.Step();
        library.Host.Input.Tap(owl.Object.GetComponent<Engine.Ui.RectTransform>()!.ScreenCenter);
        // One frame takes the touch and the next one opens the board, so a single step would be
        // too short.
        library.Host.StepFrames(2);

        Assert.Equal("owl", GameState.libraryItemName);
        Assert.True(library.Controller.board.Object.ActiveInHierarchy, "the board opened on the frame after the touch");
        Assert.True(log.Contains("aaa: Nivel owl Lanzado"));
    }

    /// <summary>
    /// The cell starts under Waiting, and one frame must be enough to move it to the grid and clear
    /// parentTr. The addresses point at the running server, so an unneeded download would show up
    /// in its request list.
    /// </summary>
    [Fact]
    public void A_cached_catalogue_cell_takes_its_place_during_its_start_without_a_request()
    {
        CacheOwl();
        library.Controller.AddItemToHome(new LItem { itemName = "owl", colorImageUrl = library.Server.Url("/c.png"), grayImageUrl = library.Server.Url("/g.png") }, true);
        var cell = library.Waiting.Children.Single();

        library.Host.Step();

        Assert.Same(library.Grid, cell.Parent);
        Assert.Null(cell.GetComponent<LibraryItem>()!.parentTr);
        Assert.Empty(library.Server.Requests);
    }

    /// <summary>
    /// The catalogue lists "slow" first, but its 300 ms delay lets "quick" arrive first. Adding at
    /// the top then puts "slow" above it, giving slow, quick; adding at the end gives quick, slow.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "slow", "quick" })]
    [InlineData(false, new[] { "quick", "slow" })]
    public void Cells_take_their_place_in_the_order_their_pictures_arrive(bool addItemsToTop, string[] order)
    {
        // The setting has to be there when the scene is built, so this test makes its own harness
        // instead of using the shared field.
        using var grid = MainSceneHarness.Library(("Library:AddItemsToTop", addItemsToTop ? "true" : "false"));
        grid.ServePictures("slow", delay: TimeSpan.FromMilliseconds(300));
        grid.ServePictures("quick");
        grid.Server.Map("/catalogue.json", 200, Catalogue(Entry("slow"), Entry("quick")), "application/json");

        grid.Fetch(grid.Server.Url("/catalogue.json"));
        grid.StepUntil(() => grid.Grid.Children.Count == 2, "both cells");

        Assert.Equal(order, grid.GridNames);
    }

    /// <summary>
    /// Width and height of the colour picture, then of the gray one.
    /// </summary>
    public static TheoryData<int, int, int, int> RefusedPictures => new()
    {
        { 8, 6, 8, 6 },     // not square
        { 8, 8, 4, 4 },     // sizes differ
        { 300, 300, 300, 300 }, // over the limit
    };

    [Theory]
    [MemberData(nameof(RefusedPictures))]
    public void Pictures_the_board_cannot_use_keep_the_cell_hidden_and_closed(int cw, int ch, int gw, int gh)
    {
        library.Server.Map("/c.png", 200, Picture(cw, ch, Red).EncodePng(), "image/png");
        library.Server.Map("/g.png", 200, Picture(gw, gh, Gray).EncodePng(), "image/png");
        using var log = Log.Capture();
        library.Controller.AddItemToHome(new LItem { itemName = "odd", colorImageUrl = library.Server.Url("/c.png"), grayImageUrl = library.Server.Url("/g.png") }, true);
        var item = library.Waiting.Children.Single().GetComponent<LibraryItem>()!;

        // Downloads finish on other threads, so the test waits for both requests and the log line
        // before it clicks; an earlier click would only show that the pictures were still missing.
        library.StepUntil(() => library.Server.Requests.Count == 2 && log.Contains("\"odd\" stays closed"), "both pictures refused");
        library.Host.StepFrames(2);
        item.OnClick();

        Assert.Empty(library.Grid.Children);
        Assert.False(item.IsOpenable);
        Assert.False(library.Controller.IsOnBoard);

        // Each return to the home screen starts the cell again: it is not read or logged again.
        for (var i = 0; i < 3; i++)
        {
            library.Waiting.SetActive(false);
            library.Waiting.SetActive(true);
            library.Host.Step();
        }
        Assert.Equal(1, log.Lines.Count(l => l.Contains("\"odd\" stays closed", StringComparison.Ordinal)));
        Assert.Equal(2, library.Server.Requests.Count);
    }

    /// <summary>
    /// The first four numbers are the cached colour and gray sizes; the last is the side of the
    /// gray picture the server sends.
    /// </summary>
    public static TheoryData<int, int, int, int, int> CachedPicturesOfTheWrongSize => new()
    {
        { 8, 6, 8, 6, 8 },         // not square; the server's are right
        { 8, 8, 4, 4, 8 },         // sizes differ
        { 300, 300, 300, 300, 8 }, // over the limit
        { 8, 8, 4, 4, 4 },         // the server's are as wrong: fetched once more, then closed
    };

    [Theory]
    [MemberData(nameof(CachedPicturesOfTheWrongSize))]
    public void Cached_pictures_of_the_wrong_size_are_fetched_again_once(int cw, int ch, int gw, int gh, int served)
    {
        library.CacheFiles("owl", Picture(cw, ch, Red), Picture(gw, gh, Gray));
        // The served colour picture is 8 by 8 in each row, so a gray side of 8 makes a usable pair
        // and a side of 4 repeats the mismatch.
        library.Server.Map("/c.png", 200, Picture(8, 8, Red).EncodePng(), "image/png");
        library.Server.Map("/g.png", 200, Picture(served, served, Gray).EncodePng(), "image/png");
        using var log = Log.Capture();
        library.Controller.AddItemToHome(new LItem { itemName = "owl", colorImageUrl = library.Server.Url("/c.png"), grayImageUrl = library.Server.Url("/g.png") }, true);
        var item = library.Waiting.Children.Single().GetComponent<LibraryItem>()!;

        if (served == 8)
        {
            library.StepUntil(() => item.IsOpenable, "the pictures fetched again");
            Assert.Same(library.Grid, item.Object.Parent);
            // Reading the file back shows that the new download replaced the wrong one on disk, so
            // a later start finds a usable picture.
            var cached = PixelImage.Decode(File.ReadAllBytes(CUtils.GetLocalPath(PictureFiles.GrayFile("owl")))).Image!;
            Assert.Equal((8, 8), (cached.Width, cached.Height));
        }
        else
        {
            library.StepUntil(() => log.Contains("\"owl\" stays closed"), "the pictures fetched again refused");
            Assert.False(item.IsOpenable);
        }
        // The extra frames give a second retry time to appear. Two requests in total means one for
        // each picture.
        library.Host.StepFrames(3);
        Assert.Equal(2, library.Server.Requests.Count);
    }

    /// <summary>
    /// The list is a single string joined by "|". Marking "owl" twice after "cat" gives "cat|owl",
    /// unmarking gives "cat" again, and unmarking a name no longer listed leaves the list as it is.
    /// </summary>
    [Fact]
    public void Mark_painted_lists_the_name_once_and_mark_un_painted_removes_the_status_even_when_unlisted()
    {
        CacheOwl();
        var item = NamedCell("owl");
        library.World.Prefs.SetString("mywork_items", "cat");

        item.MarkPainted();
        item.MarkPainted();
        Assert.Equal("cat|owl", library.World.Prefs.GetString("mywork_items"));
        Assert.Equal("complete", library.World.Prefs.GetString("item_status_owl"));
        Assert.Same(item.colorImage, item.image.Picture);

        item.MarkUnPainted();
        Assert.Equal("cat", library.World.Prefs.GetString("mywork_items"));
        Assert.False(library.World.Prefs.HasKey("item_status_owl"));
        Assert.Same(item.grayImage, item.image.Picture);

        item.MarkUnPainted();
        Assert.Equal("cat", library.World.Prefs.GetString("mywork_items"));
    }

    [Fact]
    public void Coming_back_to_the_cell_shows_the_new_status_and_progress()
    {
        CacheOwl();
        var item = NamedCell("owl");
        Assert.False(item.progressBar!.ActiveSelf);

        library.World.Prefs.SetString("item_status_owl", "painting");
        library.World.Prefs.SetString("game_progress_owl", "1100");
        File.WriteAllBytes(CUtils.GetLocalPath("owl.png"), Picture(4, 4, Gold).EncodePng());
        // Switching the object off and on makes the cell read its status again. No frame is
        // stepped afterwards, so the refresh has to happen within SetActive itself.
        item.Object.SetActive(false);
        item.Object.SetActive(true);

        Assert.Equal(Gold, item.image.Picture!.GetPixel32(0, 0));
        Assert.True(item.progressBar.ActiveSelf);
        // The saved progress "1100" has two ones among four characters, and the bar is filled to
        // half.
        Assert.Equal(0.5f, item.progressFill!.AnchorMax.X);
    }
}
