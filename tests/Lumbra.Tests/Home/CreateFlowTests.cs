/*
 * Walks through making a picture from a photo: choosing a file in the browser or dropping it on
 * the window, applying it, painting board, and back to the list. The constructor writes one good
 * and one undecodable file into `pictures`, while `data` holds the game's own folder, shared by
 * successive harnesses so that a test can restart the game. Start wires the file browser to
 * `pictures`; Pick and Create then drive the screens through clicks and keys, and the OnCreate
 * helpers tell which of the two create views is up.
 */
using Lumbra.Create;
using Lumbra.Desktop.Picker;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Images;
using Lumbra.Engine.Input;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Library;
using Lumbra.Tests.Painting;
using Lumbra.Tests.Support;
using Xunit;

namespace Lumbra.Tests.Home;

/// <summary>The create tab inside the main scene: the create-new cell, the desktop's file browser, the create screen, apply onto the board and back.</summary>
public sealed class CreateFlowTests : IDisposable
{
    private readonly TempFolder pictures = new();
    private readonly TempFolder data = new();

    public CreateFlowTests()
    {
        File.WriteAllBytes(pictures.PathOf("sunset.png"), Stripes(400, 300).EncodePng());
        File.WriteAllBytes(pictures.PathOf("broken.png"), "not a picture"u8.ToArray());
    }

    public void Dispose()
    {
        pictures.Dispose();
        data.Dispose();
    }

    /// <summary>Four bands of far-apart colours, so the picture keeps four numbers after the merge.</summary>
    private static PixelImage Stripes(int w, int h)
    {
        // The band index is x * 4 / w in whole numbers: at width 400, x = 99 gives band 0 and x =
        // 100 gives band 1. The last column gives 3, so the index stays in range for any width.
        Rgba8[] bands = [new(220, 40, 40), new(40, 180, 60), new(40, 60, 220), new(240, 220, 40)];
        var image = new PixelImage(w, h);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
                image.Pixels[y * w + x] = bands[x * bands.Length / w];
        }
        return image;
    }

    private MainSceneHarness Start()
    {
        var home = MainSceneHarness.Home(withCatalogue: false, folder: data);
        // The gallery is replaced once the scene is built, and before any click on the create-new
        // cell, so that the browser opens on the test's pictures.
        home.Controller.createManager!.gallery = new DesktopGallery(() => pictures.FullPath);
        return home;
    }

    /// <summary>
    /// The names come in grid order. The create-new cell is not among them, as the list is empty
    /// until a picture has been made.
    /// </summary>
    private static List<string> CreatedCells(MainSceneHarness home) =>
        MainSceneHarness.Cells(home.Controller.createGridLayout!).Select(c => c.itemName).ToList();

    /// <summary>
    /// Not the plain opposite of OnCreateList: each asks for one view up and the other down, so
    /// both are false when neither shows or both do.
    /// </summary>
    private static bool OnCreateScreen(MainSceneHarness home) =>
        home.Controller.createScreen!.ActiveInHierarchy && !home.Controller.createListItems!.ActiveInHierarchy;

    private static bool OnCreateList(MainSceneHarness home) =>
        !home.Controller.createScreen!.ActiveInHierarchy && home.Controller.createListItems!.ActiveInHierarchy;

    /// <summary>The create-new cell, then a click on the file's entry in the browser that opens a frame later.</summary>
    private static void Pick(MainSceneHarness home, string file)
    {
        home.Host.Input.Click(home.Scene.Home.CreateNew.Object);
        // The entry can only be looked up once the browser exists, so the click on it has to wait
        // for this.
        home.StepUntil(() => home.World.Find("File Browser") != null, "the file browser");
        home.Host.Input.Click(home.World.Find("File Browser")!.Find("Panel/Entries/Content/Entry: " + file)!);
        home.Host.Step();
    }

    /// <summary>Picks the sunset, applies, checks the picture on the board, and goes back home.</summary>
    private static void Create(MainSceneHarness home, string expectedName)
    {
        Pick(home, "sunset.png");
        Assert.True(OnCreateScreen(home));
        var manager = home.Controller.createManager!;
        // The short side is brought to 200 and the long side follows: 400 * 200 / 300 = 266.7,
        // which becomes 267.
        Assert.Equal((267, 200), (manager.imageTexture!.Width, manager.imageTexture.Height));

        home.Host.Input.Click(manager.applyButton.Object);
        home.StepUntil(() => home.Board.Object.ActiveInHierarchy, "the new picture on the board");
        Assert.False(home.Controller.canvasHome.ActiveInHierarchy);
        Assert.Equal(expectedName, GameState.libraryItemName);
        // The slider's middle (10 on 1..20) makes squares of 11 frame pixels: 200 / 11 = 18 a side.
        Assert.Equal(18 * 18, home.Board.tiles.Count);
        // The merge of similar colours has to keep all four bands of the test picture apart.
        Assert.Equal(4, home.Board.colors.Count);
        // The colour file is looked for in the world's data folder, which outlives this harness.
        Assert.True(File.Exists(Path.Combine(home.World.DataFolder, PictureFiles.ColorFile(expectedName))));

        home.Host.Input.PressKey(Key.Escape);
        home.Host.Step();
        Assert.True(home.OnHome);
        Assert.Equal(GameController.CreateTab, home.Controller.currentTab);
        Assert.True(OnCreateList(home), "back from the board shows the created-pictures list");
    }

    [Fact]
    public void Pictures_made_from_photos_are_named_on_from_c1_across_a_restart_open_on_the_board_and_list_in_the_create_tab()
    {
        // The first harness is disposed at the end of this block, before the second opens the same
        // data folder.
        using (var home = Start())
        {
            Assert.Equal(GameController.CreateTab, home.Controller.currentTab);
            Assert.Empty(CreatedCells(home));
            Create(home, "c1");
            Assert.Equal(["c1"], CreatedCells(home));

            // Picked, then left with the create screen's back button: nothing is made.
            Pick(home, "sunset.png");
            Assert.True(OnCreateScreen(home));
            home.Host.Input.Click(home.Controller.createScreen!.Find("Top Bar/Back")!);
            Assert.True(OnCreateList(home));
            Assert.Equal(["c1"], CreatedCells(home));

            // The abandoned pick used up no number, so this picture is c2 and not c3.
            Create(home, "c2");
            Assert.Equal(["c1", "c2"], CreatedCells(home));
        }

        using (var restarted = Start())
        {
            Assert.Equal(["c1", "c2"], CreatedCells(restarted));
            // Numbering goes on from the stored preferences: a counter that began again at c1
            // would clash with a picture already in the list.
            Create(restarted, "c3");
            Assert.Equal(["c1", "c2", "c3"], CreatedCells(restarted));
            Assert.Equal(3, restarted.World.Prefs.GetInt(CreateManager.LastCreateItemKey));
            Assert.Equal("c1|c2|c3", restarted.World.Prefs.GetString(CreateManager.MyCreateItemsKey));
        }
    }

    [Fact]
    public void A_photo_that_does_not_decode_toasts_and_the_list_stays()
    {
        using var home = Start();
        Pick(home, "broken.png");
        Assert.True(OnCreateList(home));
        Assert.Equal(CreateManager.NotAPictureMessage, MainSceneHarness.ToastText());
        Assert.True(Toast.instance!.isShowing);
    }

    [Fact]
    public void The_back_key_on_the_create_screen_returns_to_the_list_and_only_then_leaves_for_the_splash()
    {
        // Start has no way to pass a `before` callback, so the harness is built directly here.
        // Registering an empty Splash scene gives the back key somewhere to go if it wrongly left
        // the scene.
        using var home = MainSceneHarness.Home(withCatalogue: false, folder: data, before: w => w.Scenes.Register("Splash", (_, _) => { }));
        home.Controller.createManager!.gallery = new DesktopGallery(() => pictures.FullPath);
        Pick(home, "sunset.png");
        Assert.True(OnCreateScreen(home));

        home.Host.Input.PressKey(Key.Escape);
        Assert.True(OnCreateList(home));
        // A second of frames gives a scene change time to happen, so the check below does not pass
        // merely because it looks too early.
        home.Host.StepSeconds(1f);
        Assert.Equal("", home.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_file_dropped_on_the_create_tab_or_the_create_screen_is_picked_and_elsewhere_is_left_alone()
    {
        using var home = Start();
        var path = pictures.PathOf("sunset.png");
        using var logs = Log.Capture();
        home.Host.Input.DropFiles(path);
        home.Host.Step();
        Assert.True(OnCreateScreen(home));
        // Exactly one line per drop shows that the file was picked once, even though both the
        // create tab and the create screen accept drops.
        Assert.Equal(1, logs.Lines.Count(l => l.EndsWith("Image path: " + path)));

        // Over the create screen a drop replaces the photo, picked once.
        File.WriteAllBytes(pictures.PathOf("tall.png"), Stripes(300, 600).EncodePng());
        home.Host.Input.DropFiles(pictures.PathOf("tall.png"));
        home.Host.Step();
        // Here the width is the short side: 300 x 600 becomes 200 x 400.
        Assert.Equal((200, 400), (home.Controller.createManager!.imageTexture!.Width, home.Controller.createManager.imageTexture.Height));
        Assert.Equal(1, logs.Lines.Count(l => l.EndsWith("Image path: " + pictures.PathOf("tall.png"))));

        home.Controller.OnBackFromCreateScreen();
        home.ClickTab(GameController.LibraryTab);
        // The frame after the drop runs while the library tab is still showing. Only then does the
        // test return to the create tab, where a file wrongly picked would have brought up the
        // create screen.
        home.Host.Input.DropFiles(path);
        home.Host.Step();
        home.ClickTab(GameController.CreateTab);
        Assert.True(OnCreateList(home), "a drop on the library tab was left alone");
    }
}
