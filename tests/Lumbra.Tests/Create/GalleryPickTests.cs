/*
 * These tests run the create screen headless against a temporary folder and check which file gets
 * picked, what is logged, which message is shown and the size of the resulting texture. A pick
 * takes one of three routes: through the browser opened by OpenBrowser, through files dropped on
 * the host's input, or straight into OnImagePicked when only the checks on the file matter. The
 * harness and folder are shared by the helpers of one test. Log capture has to begin before the
 * action whose lines are checked. The last test stands apart and checks only how the start folder
 * is chosen.
 */
using System.Numerics;
using Lumbra.Create;
using Lumbra.Desktop.Picker;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Images;
using Lumbra.Engine.Input;
using Lumbra.Engine.Ui;
using Lumbra.Scenes.Overlays;
using Lumbra.Tests.Painting;
using Lumbra.Ui;
using SkiaSharp;

namespace Lumbra.Tests.Create;

/// <summary>Picking a photo through the desktop's own file browser, driven headless by keys and clicks, and by dropping files.</summary>
public sealed class GalleryPickTests : IDisposable
{
    private readonly Support.TempFolder pictures = new();
    private readonly CreateHarness create = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts with this same folder.
    /// Of the seven items only four are listed: names starting with a dot and the text file are
    /// left out, while broken.png stays because the listing does not depend on its content. Adding
    /// a visible picture or folder here shifts the indexes that the key tests rely on.
    /// </summary>
    public GalleryPickTests()
    {
        Directory.CreateDirectory(pictures.PathOf("Holidays"));
        Directory.CreateDirectory(pictures.PathOf(".cache"));
        File.WriteAllBytes(pictures.PathOf("sunset.png"), Solid(400, 300).EncodePng());
        File.WriteAllBytes(pictures.PathOf("beach.JPG"), Jpeg(Solid(300, 600)));
        File.WriteAllBytes(pictures.PathOf("broken.png"), "not a picture"u8.ToArray());
        File.WriteAllText(pictures.PathOf("notes.txt"), "left out");
        File.WriteAllBytes(pictures.PathOf(".hidden.png"), Solid(10, 10).EncodePng());
        // The gallery must be replaced before PickImage runs, so that the browser opens in the
        // temporary folder and not in a real one.
        create.Manager.gallery = new DesktopGallery(() => pictures.FullPath);
    }

    /// <summary>
    /// The harness goes first because its gallery still points at the folder.
    /// </summary>
    public void Dispose()
    {
        create.Dispose();
        pictures.Dispose();
    }

    private static PixelImage Solid(int w, int h)
    {
        var image = new PixelImage(w, h);
        image.Fill32(new Rgba8(200, 40, 40));
        return image;
    }

    /// <summary>
    /// Goes through PNG bytes to get the picture into Skia, then encodes at quality 90. ToArray
    /// copies the result out before the Skia objects are disposed on return.
    /// </summary>
    private static byte[] Jpeg(PixelImage image)
    {
        using var bitmap = SKBitmap.Decode(image.EncodePng());
        using var jpeg = bitmap.Encode(SKEncodedImageFormat.Jpeg, 90);
        return jpeg.ToArray();
    }

    /// <summary>
    /// Steps the host once after asking for a picture, then finds the browser in the world by its
    /// object name. Renaming that object breaks every test that opens the browser this way.
    /// </summary>
    private FileBrowser OpenBrowser()
    {
        create.Manager.PickImage(-1);
        create.Host.Step();
        return create.Host.World.Find("File Browser")!.GetComponent<FileBrowser>()!;
    }

    /// <summary>
    /// No step follows the key presses, and callers read the browser's state straight afterwards.
    /// </summary>
    private void Press(Key key, int times = 1)
    {
        for (var i = 0; i < times; i++)
            create.Host.Input.PressKey(key);
    }

    [Fact]
    public void The_browser_lists_folders_then_pictures_and_walks_them_with_keys()
    {
        using var logs = Log.Capture();
        var browser = OpenBrowser();
        Assert.True(logs.Contains("Permission result: Granted"));
        Assert.Equal(["Holidays", "beach.JPG", "broken.png", "sunset.png"], browser.EntryPaths.Select(Path.GetFileName));
        Assert.Equal(pictures.FullPath, browser.Folder);

        // The selection starts on index 0, the Holidays folder, so Enter goes into it. It was
        // created empty, hence no entries.
        Press(Key.Enter);
        Assert.Equal(pictures.PathOf("Holidays"), browser.Folder);
        Assert.Empty(browser.EntryPaths);
        Press(Key.Backspace);
        Assert.Equal(pictures.FullPath, browser.Folder);
        // Four entries put End on index 3, and two steps up from there lead to 1. Moving around
        // like this must not load anything, which the last assertion checks.
        Press(Key.End);
        Assert.Equal(3, browser.SelectedIndex);
        Press(Key.Up, 2);
        Assert.Equal(1, browser.SelectedIndex);
        Press(Key.Home);
        Assert.Equal(0, browser.SelectedIndex);
        Assert.Null(create.Manager.imageTexture);
    }

    /// <summary>
    /// The browser is titled for what it lists and drawn in the theme's colours like every other
    /// screen; a theme change while it is open recolours it, the selected row included.
    /// </summary>
    [Theory]
    [InlineData(ThemeMode.Light, ThemeMode.Dark)]
    [InlineData(ThemeMode.Dark, ThemeMode.Light)]
    public void The_browser_is_titled_for_pictures_and_follows_the_theme(ThemeMode first, ThemeMode then)
    {
        // The mode is set before opening, so the browser is built under the first theme. The first
        // pass of the loop checks that state, and the second switches the mode while the browser
        // is open.
        var theme = Theme.Of(create.Host.World);
        theme.SetMode(first);
        var browser = OpenBrowser();
        foreach (var mode in new[] { first, then })
        {
            theme.SetMode(mode);
            create.Host.Step();
            var p = theme.Palette;
            Color Of(string path) => browser.Object.Find(path)!.GetComponent<Graphic>()!.Color;
            Assert.Equal("Select a picture", browser.Object.Find("Panel/Title")!.GetComponent<Label>()!.Text);
            Assert.Equal(p[ThemeColor.Ink], Of("Panel/Title"));
            Assert.Equal(p[ThemeColor.Board], Of("Panel"));
            Assert.Equal(p[ThemeColor.Surface], Of("Panel/Entries"));
            Assert.Equal(p[ThemeColor.Surface], Of("Panel/Entries/Content/Entry: beach.JPG"));
            // Holidays is the selected row, so its colour must differ from the plain surface
            // colour that the unselected beach.JPG row has.
            Assert.NotEqual(p[ThemeColor.Surface], Of("Panel/Entries/Content/Entry: Holidays"));
            Assert.Equal(p[ThemeColor.Ink], Of("Panel/Entries/Content/Entry: beach.JPG/Name"));
            Assert.Equal(p[ThemeColor.QuietButton], Of("Panel/Cancel"));
            Assert.Equal(p[ThemeColor.Ink], Of("Panel/Cancel/Label"));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Cancelling_only_logs(bool withEscape)
    {
        var browser = OpenBrowser();
        // Capture starts only after the browser is open, since opening logs a permission line and
        // the check below allows exactly one line.
        using var logs = Log.Capture();
        if (withEscape)
            Press(Key.Escape);
        else
            create.Host.Input.Click(browser.Object.Find("Panel/Cancel")!);
        create.Host.Step();
        // The line must end right after the label, which means that cancelling reports an empty
        // path.
        Assert.EndsWith("Image path: ", Assert.Single(logs.Lines));
        Assert.Empty(create.Messages);
        Assert.Null(create.Manager.imageTexture);
        Assert.Null(create.Host.World.Find("File Browser"));
    }

    [Fact]
    public void A_file_that_does_not_decode_is_logged_and_toasted()
    {
        OpenBrowser();
        using var logs = Log.Capture();
        // Two steps down from index 0 reach broken.png at index 2.
        Press(Key.Down, 2);
        Press(Key.Enter);
        var path = pictures.PathOf("broken.png");
        Assert.True(logs.Contains("Image path: " + path));
        Assert.True(logs.Contains("Couldn't load texture from " + path));
        Assert.Equal([(CreateManager.NotAPictureMessage, 1.5f)], create.Messages);
        Assert.Null(create.Manager.imageTexture);
    }

    [Fact]
    public void A_clicked_jpeg_is_loaded()
    {
        var browser = OpenBrowser();
        // One click is enough to pick, with no Enter after it. The 300 x 600 photo comes out as
        // 200 x 400: its shorter side becomes 200 and the ratio is kept.
        create.Host.Input.Click(browser.Object.Find("Panel/Entries/Content/Entry: beach.JPG")!);
        Assert.Equal((200, 400), (create.Manager.imageTexture!.Width, create.Manager.imageTexture.Height));
        Assert.Empty(create.Messages);
        Assert.True(create.Manager.applyButton.Interactable);
    }

    [Fact]
    public void The_wheel_scrolls_a_long_folder_and_the_selection_stays_in_view()
    {
        // Together with the fixture's four entries this makes 44 rows. The name sunset.png sorts
        // after the photo names, so End lands on it at index 43.
        for (var i = 0; i < 40; i++)
            File.WriteAllBytes(pictures.PathOf($"photo{i:00}.png"), Solid(4, 4).EncodePng());
        var browser = OpenBrowser();
        var content = browser.Object.Find("Panel/Entries/Content")!.GetComponent<RectTransform>()!;
        var list = browser.Object.Find("Panel/Entries")!.GetComponent<RectTransform>()!;
        // The pointer is put over the list before the wheel turns, so that the scroll is aimed at
        // it.
        create.Host.Input.SetPointer(list.ScreenCenter);
        create.Host.Input.Wheel(-3f);
        create.Host.Step();
        Assert.True(content.AnchoredPosition.Y > 0f);
        Press(Key.End);
        var last = browser.Object.Find("Panel/Entries/Content/Entry: sunset.png")!.GetComponent<RectTransform>()!;
        Assert.True(list.ScreenRect.Contains(last.ScreenCenter));
        Press(Key.PageUp);
        // With 44 entries the index must drop below 39, so PageUp has to move at least five rows
        // up from 43.
        Assert.True(browser.SelectedIndex < browser.EntryPaths.Count - 5);
    }

    /// <summary>
    /// The limit is inclusive and holds in both directions: 2000 by 200 is exactly 10 and passes,
    /// while 2010 by 200 (10.05) and 100 by 1001 (10.01) are refused.
    /// </summary>
    [Theory]
    [InlineData(2000, 200, true)]
    [InlineData(200, 2000, true)]
    [InlineData(2010, 200, false)]
    [InlineData(100, 1001, false)]
    public void Photos_more_extreme_than_ten_to_one_are_refused(int w, int h, bool accepted)
    {
        var path = pictures.PathOf("long.png");
        File.WriteAllBytes(path, Solid(w, h).EncodePng());
        create.Manager.OnImagePicked(path, -1);
        Assert.Equal(accepted, create.Manager.imageTexture != null);
        Assert.Equal(accepted ? [] : [(CreateManager.TooThinMessage, 1.5f)], create.Messages);
    }

    [Fact]
    public void A_png_larger_than_the_decode_cap_is_loaded_scaled_down()
    {
        var path = pictures.PathOf("huge.png");
        File.WriteAllBytes(path, Solid(4200, 2100).EncodePng());
        create.Manager.OnImagePicked(path, -1);
        Assert.Empty(create.Messages);
        // 4200 x 2100 is 2 to 1, and the shorter side ends at 200 just as it does for smaller
        // photos.
        Assert.Equal((400, 200), (create.Manager.imageTexture!.Width, create.Manager.imageTexture.Height));
    }

    /// <summary>What is in the file, and the toast that says why it is refused.</summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "header of 20000 x 20000", CreateManager.TooLargeMessage },
        { "text", CreateManager.NotAPictureMessage },
        { "empty", CreateManager.NotAPictureMessage },
        { "missing", CreateManager.LoadFailedMessage },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_picture_says_why(string content, string message)
    {
        var path = pictures.PathOf("refused.png");
        // The "missing" row matches no branch, so no file is written and the path leads nowhere. A
        // new row without a branch of its own would silently test the same thing.
        if (content == "header of 20000 x 20000")
            File.WriteAllBytes(path, Images.ImageDecodeTests.HandMadePng(20000, 20000));
        else if (content == "text")
            File.WriteAllText(path, "<html>not found</html>");
        else if (content == "empty")
            File.WriteAllBytes(path, []);
        using var logs = Log.Capture();
        create.Manager.OnImagePicked(path, -1);
        Assert.Null(create.Manager.imageTexture);
        Assert.True(logs.Contains("Couldn't load texture from " + path));
        Assert.Equal([(message, 1.5f)], create.Messages);
    }

    [Fact]
    public void A_picture_dropped_on_the_create_screen_is_picked()
    {
        using var logs = Log.Capture();
        create.Host.Input.DropFiles(pictures.PathOf("notes.txt"));
        create.Host.Step();
        Assert.Null(create.Manager.imageTexture);

        // The text file comes first in this drop, so the picture must be found behind it. 400 x
        // 300 becomes 267 x 200, as 400 * 200 / 300 is 266.7, rounded.
        create.Host.Input.DropFiles(pictures.PathOf("notes.txt"), pictures.PathOf("sunset.png"));
        create.Host.Step();
        Assert.True(logs.Contains("Image path: " + pictures.PathOf("sunset.png")));
        Assert.Equal((267, 200), (create.Manager.imageTexture!.Width, create.Manager.imageTexture.Height));

        // With the screen's root inactive a dropped picture is ignored. The log has been captured
        // since the start, but no earlier drop named beach.JPG, so its absence proves the point.
        create.Screen.Root.SetActive(false);
        create.Host.Input.DropFiles(pictures.PathOf("beach.JPG"));
        create.Host.Step();
        Assert.False(logs.Contains("beach.JPG"));
    }

    /// <summary>
    /// The answer is used when it names an existing folder other than home itself. Otherwise
    /// Pictures under home is taken if it exists, and home if not. {home} stands in for a path
    /// known only at run time.
    /// </summary>
    public static TheoryData<string?, string[], string> StartFolders => new()
    {
        // what xdg-user-dir says, the folders that exist under home, where the browser opens
        { "{home}/Bilder", ["Bilder", "Pictures"], "{home}/Bilder" },
        { "{home}", ["Pictures"], "{home}/Pictures" },
        { null, ["Pictures"], "{home}/Pictures" },
        { "{home}/Gone", [], "{home}" },
        { "relative/Pictures", [], "{home}" },
    };

    [Theory]
    [MemberData(nameof(StartFolders))]
    public void The_browser_opens_in_the_pictures_folder(string? xdgAnswer, string[] folders, string expected)
    {
        var home = pictures.PathOf("home");
        foreach (var folder in folders)
            Directory.CreateDirectory(Path.Combine(home, folder));
        // Needed for the rows that list no folders, where the loop creates nothing and home would
        // not exist.
        Directory.CreateDirectory(home);
        // Null passes through unchanged, so the row without an answer reaches Resolve as null.
        string? Fill(string? s) => s?.Replace("{home}", home);
        Assert.Equal(Fill(expected), PicturesFolder.Resolve(() => Fill(xdgAnswer), home));
    }
}
