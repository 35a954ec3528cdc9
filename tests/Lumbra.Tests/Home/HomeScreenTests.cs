/*
 * Runs the home screen and the painting board in one scene through a harness that stands in for
 * the player: it clicks, paints, presses keys and steps frames. Most tests first write
 * preferences, such as the lists of names or a picture's status, then show a tab or open a picture
 * so that the scene reads them, and finally check cells, dialog, files and preferences. The order
 * matters, because the lists are read when a tab is shown and the status when a picture is opened.
 * Tests of delays and slides shorten the frame to 0.01 seconds so that they can look just before
 * and just after a step is due.
 */
using Lumbra.Engine.Images;
using Lumbra.Engine.Input;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Library;
using Lumbra.Platform;
using Lumbra.Services;
using Lumbra.Tests.Painting;

using Lumbra.Tests.Support;
namespace Lumbra.Tests.Home;

/// <summary>The home screen: its grids, its lists, and the trips to the board and back.</summary>
public class HomeScreenTests
{
    /// <summary>
    /// The width is divided by 450 and rounded up, then the gaps are taken off before sharing: 1080
    /// / 450 = 2.4 gives 3 columns, and (1080 - 2 * 20) / 3 = 346.667. At 1351 the count has just
    /// passed 3, so 4 columns share 1351 - 60 = 1291, or 322.75 each.
    /// </summary>
    [Theory]
    [InlineData(1080f, 20f, 3, 346.6667f)]
    [InlineData(800f, 20f, 2, 390f)]
    [InlineData(450f, 20f, 2, 215f)] // never fewer than two columns
    [InlineData(1351f, 20f, 4, 322.75f)]
    public void The_grid_has_a_column_per_450_units_and_at_least_two(float width, float spacing, int columns, float cell)
    {
        Assert.Equal(columns, GameController.ColumnsFor(width));
        Assert.Equal(cell, GameController.CellSizeFor(width, spacing, columns), 3);
    }

    [Fact]
    public void The_grids_follow_the_canvas_width_when_the_window_is_resized()
    {
        using var home = MainSceneHarness.Home();
        home.ShowLibrary();
        var controller = home.Controller;
        Assert.Equal(1080f, controller.canvasTr.Rect.Width, 2);
        Assert.Equal(3, controller.gridLayout!.Columns);
        Assert.Equal(346.667f, controller.cellSize, 2);
        var cell = home.LibraryCell("heart");
        // A cell's picture fills nine tenths of the cell, here about 312 units, so it has to be
        // resized along with the grid.
        Assert.Equal(346.667f * 0.9f, cell.image.RectTransform.Size.X, 2);

        home.World.Screen.SetSize(1600, 1000);
        // The new size reaches the canvas and the grids on the next frame, not at the SetSize
        // call.
        home.Host.Step();

        var width = controller.canvasTr.Rect.Width;
        Assert.True(width > 1080f * 2f, $"a landscape window widens the canvas, {width}");
        var columns = GameController.ColumnsFor(width);
        var side = GameController.CellSizeFor(width, 20f, columns);
        // The two grids whose tabs are not showing must follow as well, or they would have the old
        // columns when the player turns to them.
        Assert.All(new[] { controller.gridLayout!, controller.myWorkGridLayout!, controller.createGridLayout! }, g =>
        {
            Assert.Equal(columns, g.Columns);
            Assert.Equal(side, g.CellSize.X, 3);
        });
        // The cells in view (those far from it are inactive until they come near).
        var inView = MainSceneHarness.Cells(controller.gridLayout!).Where(c => c.Object.ActiveSelf).ToList();
        Assert.NotEmpty(inView);
        Assert.All(inView, c => Assert.Equal(side * 0.9f, c.image.RectTransform.Size.X, 2));
    }

    /// <summary>
    /// Each row holds the stored names, the number of cells they give, and whether a spacer
    /// follows. Only a single cell gets a spacer; none or two do not.
    /// </summary>
    public static TheoryData<string[], int, bool> MyWorkLists => new()
    {
        { [], 0, false },
        { ["heart"], 1, true },
        { ["heart", "mushroom"], 2, false },
    };

    [Theory]
    [MemberData(nameof(MyWorkLists))]
    public void My_work_shows_its_notice_when_empty_and_a_spacer_after_a_lone_cell(string[] names, int cells, bool spacer)
    {
        using var home = MainSceneHarness.Home(withCatalogue: false);
        // Stored before the tab is clicked, because the click is what reads the list and builds
        // the cells.
        home.World.Prefs.SetString("mywork_items", ListCodec.Write(names));
        home.ClickTab(GameController.MyWorkTab);

        var grid = home.Controller.myWorkGridLayout!.Object;
        Assert.Equal(names.Length == 0, home.Controller.nowork!.ActiveInHierarchy);
        Assert.Equal(names, MainSceneHarness.Cells(home.Controller.myWorkGridLayout!).Select(c => c.itemName));
        Assert.Equal(cells + (spacer ? 1 : 0), grid.Children.Count);
        Assert.Equal(spacer, grid.Children.LastOrDefault()?.Name == "Empty");
        var heart = MainSceneHarness.Cells(home.Controller.myWorkGridLayout!).FirstOrDefault();
        // A built-in picture's cell uses the controller's own image object, found at the index its
        // name has in builtInNames, and not a copy loaded for the cell.
        if (heart != null)
            Assert.Same(home.Controller.colorImages[Array.IndexOf(home.Controller.builtInNames, "heart")], heart.colorImage);

        // Shown again, the list is rebuilt, not added to.
        home.ClickTab(GameController.MyWorkTab);
        Assert.Equal(cells + (spacer ? 1 : 0), grid.Children.Count);
    }

    /// <summary>Pixel art stays crisp in every grid: a built-in picture untouched or finished, in the library and in My Work.</summary>
    [Theory]
    [InlineData(null)]
    [InlineData("complete")]
    public void Every_grid_draws_its_pictures_with_point_filtering(string? status)
    {
        using var home = MainSceneHarness.Home();
        home.World.Prefs.SetString("mywork_items", "heart");
        if (status != null)
            home.World.Prefs.SetString("item_status_heart", status);
        home.ShowLibrary();
        var library = home.LibraryCell("heart");
        home.ClickTab(GameController.MyWorkTab);
        var myWork = MainSceneHarness.Cells(home.Controller.myWorkGridLayout!).Single();
        home.Host.Step();

        Assert.All(new[] { library, myWork }, cell => Assert.Equal(Lumbra.Engine.Images.ImageFilter.Point, cell.image.Picture!.Filter));
    }

    /// <summary>
    /// The Create New cell counts as a cell: alone it is followed by the spacer, and with one
    /// created picture the row already has two, so the spacer is gone.
    /// </summary>
    [Theory]
    [InlineData(new string[0], new[] { "Create New", "Empty" })]
    [InlineData(new[] { "mine" }, new[] { "Create New", "Library Cell" })]
    public void The_create_tab_keeps_its_create_new_cell_first(string[] created, string[] children)
    {
        using var home = MainSceneHarness.Home(withCatalogue: false);
        home.World.Prefs.SetString("mycreate_items", ListCodec.Write(created));
        // The list was written after the home screen was built, so the create tab is left and
        // shown again to rebuild its cells from it.
        home.ClickTab(GameController.LibraryTab);
        home.ClickTab(GameController.CreateTab);

        Assert.Equal(children, home.Controller.createGridLayout!.Object.Children.Select(c => c.Name));
        Assert.Equal(GameController.CreateTab, home.Controller.currentTab);
    }

    [Fact]
    public void A_library_cell_opens_the_board_finishing_shows_share_only_and_back_refreshes_the_cell()
    {
        using var home = MainSceneHarness.Home();
        Assert.Equal(GameController.CreateTab, home.Controller.currentTab);
        home.ShowLibrary();
        // The grid's first cell, in view at the top (of forty, the others are further down).
        var cell = MainSceneHarness.Cells(home.Controller.gridLayout!).First();
        var name = cell.itemName;
        // An untouched picture shows its gray image; the end of the test expects the same cell to
        // have changed to the colored one.
        Assert.Same(cell.grayImage, cell.image.Picture);

        var center = cell.image.RectTransform.ScreenCenter;
        // Press and release run no frame of their own here, so the name is already chosen while
        // the board is still closed, until the next step.
        home.Host.Input.PressAt(center);
        home.Host.Input.ReleaseAt(center);
        Assert.Equal(name, GameState.libraryItemName);
        Assert.False(home.Board.Object.ActiveInHierarchy);
        home.Host.Step();
        Assert.True(home.Board.Object.ActiveInHierarchy, "the board opens on the frame after the touch");
        Assert.False(home.Controller.canvasHome.ActiveInHierarchy);

        home.Host.FrameDuration = 0.01f;
        // Leaving one tile and painting it after a step makes the moment of completion known, and
        // the delays below are counted from it.
        home.PaintAllBut(1);
        home.Host.Step();
        home.PaintTheRest();
        Assert.True(home.Board.isGameComplete);
        home.Host.StepSeconds(0.28f);
        // DialogReplay has three values: null while the completion dialog is not up, false when it
        // offers sharing only, true when it offers replay too. Here the dialog comes between 0.28
        // and 0.32 seconds after the last tile.
        Assert.Null(home.DialogReplay);
        home.Host.StepSeconds(0.04f);
        Assert.False(home.DialogReplay, "a picture finished just now offers sharing only");
        Assert.False(home.Controller.slider!.ActiveSelf);
        home.Host.StepSeconds(0.3f);
        var dialog = home.Controller.completeDialog.GetComponent<RectTransform>()!;
        // By now the slide is over and the dialog must rest exactly on its in position.
        Assert.Equal(home.Controller.completeInTr.AnchoredPosition, dialog.AnchoredPosition);

        home.Host.Input.PressKey(Key.Escape);
        Assert.True(home.OnHome);
        Assert.Equal("", home.World.Scenes.ActiveSceneName);
        Assert.False(home.Controller.completeDialog.ActiveSelf);
        // The cell object is the one taken before the trip, so returning home must refresh it in
        // place.
        Assert.Equal("complete", cell.itemStatus);
        Assert.Same(cell.colorImage, cell.image.Picture);
    }

    /// <summary>Replay clears a finished picture, so it asks first: No keeps the picture and the dialog, Yes starts it untouched.</summary>
    [Theory]
    [InlineData("No")]
    [InlineData("Yes")]
    public void A_finished_picture_from_my_work_offers_replay_at_once_and_replay_asks_before_starting_it_untouched(string answer)
    {
        // The status is stored before the picture is opened, so the board starts out complete and
        // no tile has to be painted.
        using var home = MainSceneHarness.Home(withCatalogue: false);
        home.World.Prefs.SetString("mywork_items", "heart");
        home.World.Prefs.SetString("item_status_heart", "complete");
        home.ClickTab(GameController.MyWorkTab);
        var cell = MainSceneHarness.Cells(home.Controller.myWorkGridLayout!).Single();
        home.Host.Input.Click(cell.Object);
        home.Host.Step();
        Assert.True(home.Board.isGameComplete);
        home.Host.Step();
        Assert.True(home.DialogReplay, "share and replay, at once");
        // Lets the slide end, so that the Replay button stands still under the click.
        home.Host.StepSeconds(0.35f);

        home.Host.FrameDuration = 0.01f;
        home.Host.Input.Click(home.Scene.Dialog.Replay.Object);
        home.Host.StepSeconds(0.5f);
        var question = DialogController.instance!.current!;
        Assert.Equal(DialogType.YesNo, question.dialogType);
        Assert.True(home.Board.isGameComplete, "nothing is cleared before the answer");
        Assert.True(home.Controller.completeDialog.ActiveSelf);
        Assert.Equal("complete", home.World.Prefs.GetString("item_status_heart"));

        // The dialog's buttons are named after their answers, so the test's argument picks the
        // button directly.
        home.Host.Input.Click(question.Object.Find("Card/" + answer)!);
        home.Host.StepSeconds(0.5f);
        Assert.False(DialogController.instance.IsDialogShowing());
        if (answer == "No")
        {
            Assert.True(home.Board.isGameComplete);
            Assert.True(home.Controller.completeDialog.ActiveSelf);
            Assert.Equal("complete", home.World.Prefs.GetString("item_status_heart"));
            return;
        }
        Assert.False(home.Controller.completeDialog.ActiveSelf);
        Assert.False(home.Board.isGameComplete);
        // Without this, the check that no tile is painted would also pass on an empty board.
        Assert.NotEmpty(home.Board.tiles);
        Assert.All(home.Board.tiles, t => Assert.False(t.isPainted));
        // Both keys must be gone, not just emptied: a status left behind would open the picture as
        // finished again.
        Assert.False(home.World.Prefs.HasKey("item_status_heart"));
        Assert.False(home.World.Prefs.HasKey("game_progress_heart"));
        Assert.True(home.Board.bottomButtons.selectionTr.Object.ActiveInHierarchy);
    }

    [Fact]
    public void Replay_and_watch_have_icons_of_their_own()
    {
        using var home = MainSceneHarness.Home(withCatalogue: false);
        var replay = home.Scene.Dialog.Replay.Object.Find("Icon")!.GetComponent<Image>()!.Picture;
        var watch = home.Scene.Dialog.Watch.Object.Find("Icon")!.GetComponent<Image>()!.Picture;
        Assert.NotSame(replay, watch);
        // Two separate copies of one icon would pass the check above, so the pixels are compared
        // too.
        Assert.NotEqual(replay!.Pixels, watch!.Pixels);
    }

    /// <summary>Closed halfway through its slide in, the completion dialog turns round where it is and slides out, without a jump.</summary>
    [Fact]
    public void The_completion_dialog_closed_during_its_slide_in_slides_out_from_where_it_is()
    {
        using var home = MainSceneHarness.Home(withCatalogue: false);
        home.World.Prefs.SetString("item_status_heart", "complete");
        home.OpenBuiltIn("heart");
        home.Host.FrameDuration = 0.01f;
        home.Host.Step();
        // Stops the slide in partway; the range check below proves that the dialog has left its
        // out position and not yet reached its in position. Out lies below in.
        home.Host.StepSeconds(0.1f);
        var dialog = home.Controller.completeDialog.GetComponent<RectTransform>()!;
        var inY = home.Controller.completeInTr.AnchoredPosition.Y;
        var outY = home.Controller.completeOutTr.AnchoredPosition.Y;
        var y = dialog.AnchoredPosition.Y;
        Assert.InRange(y, outY + 1f, inY - 1f);

        // What the close button runs (a click needs the button still under the pointer from press to release).
        home.Controller.CloseCompleteDialog();
        // Starts with the height at the moment of closing, so that the first frame after it is
        // compared as well.
        var seen = new List<float> { y };
        // The limit of 40 frames, 0.4 seconds, ends the loop if the dialog never hides; the check
        // after it then fails and lists the heights.
        for (var frame = 0; frame < 40 && home.Controller.completeDialog.ActiveSelf; frame++)
        {
            home.Host.Step();
            seen.Add(dialog.AnchoredPosition.Y);
        }

        Assert.False(home.Controller.completeDialog.ActiveSelf, string.Join(", ", seen));
        // Each height may be at most 0.01 above the one before, which leaves room for rounding but
        // not for a move back up.
        for (var i = 1; i < seen.Count; i++)
            Assert.True(seen[i] <= seen[i - 1] + 0.01f, $"frame {i} moved back up: {string.Join(", ", seen)}");
        // A slide out that began at the in position would lift the dialog by nearly inY - y in its
        // first frame; less than half of that is allowed.
        Assert.True(seen[1] - y < 0.5f * (inY - y), $"the first frame jumped: {string.Join(", ", seen)}");
    }

    [Fact]
    public void Share_captures_the_screen_into_screenshot_png_once_the_dialog_has_left()
    {
        using var home = MainSceneHarness.Home(withCatalogue: false);
        OpenFinished(home, "heart");
        home.Host.FrameDuration = 0.01f;
        home.Host.Input.Click(home.Scene.Dialog.Share[1].Object);
        home.Host.StepSeconds(0.25f);
        // At 0.25 seconds the dialog is still leaving, and a capture now would have it in the
        // picture. The share must follow within the next 0.1 seconds.
        Assert.Empty(home.Shares.SharedFiles);
        home.Host.StepSeconds(0.1f);

        var path = Path.Combine(home.Folder.FullPath, "screenshot.png");
        Assert.Equal([path], home.Shares.SharedFiles);
        var shot = PixelImage.Decode(File.ReadAllBytes(path));
        Assert.True(shot.Succeeded);
        // The capture has the size of the whole screen, not that of the painted picture.
        Assert.Equal((1080, 1920), (shot.Image!.Width, shot.Image.Height));
        Assert.False(home.Controller.completeDialog.ActiveSelf);
    }

    [Fact]
    public void A_share_whose_capture_cannot_be_written_says_so_on_screen()
    {
        using var home = MainSceneHarness.Home(withCatalogue: false);
        // A folder where the capture must go fails its write as a full data folder does.
        Directory.CreateDirectory(Path.Combine(home.Folder.FullPath, "screenshot.png"));
        OpenFinished(home, "heart");
        home.Host.Input.Click(home.Scene.Dialog.Share[1].Object);
        home.Host.StepSeconds(0.5f);

        // Nothing may reach the share sheet when the write failed, since there is no file to
        // share; the toast is the player's only sign.
        Assert.Empty(home.Shares.SharedFiles);
        Assert.Equal(IShareSheet.NotSavedNotice, MainSceneHarness.ToastText());
    }

    /// <summary>
    /// Names the step that is still waiting when the player leaves the picture; each value makes
    /// the test start a different one.
    /// </summary>
    public enum DelayedStep
    {
        CompletionDialog,
        Replay,
        Share,
        DialogHide,
    }

    [Theory]
    [InlineData(DelayedStep.CompletionDialog)]
    [InlineData(DelayedStep.Replay)]
    [InlineData(DelayedStep.Share)]
    [InlineData(DelayedStep.DialogHide)]
    public void Leaving_the_picture_cancels_its_delayed_steps(DelayedStep step)
    {
        using var home = MainSceneHarness.Home(withCatalogue: false);
        home.Host.FrameDuration = 0.01f;
        if (step == DelayedStep.CompletionDialog)
        {
            home.OpenBuiltIn("heart");
            // Leaves no tile unpainted, which completes the picture and starts the wait for its
            // dialog.
            home.PaintAllBut(0);
        }
        else
        {
            OpenFinished(home, "heart");
            var button = step switch
            {
                DelayedStep.Replay => home.Scene.Dialog.Replay,
                DelayedStep.Share => home.Scene.Dialog.Share[1],
                _ => home.Scene.Dialog.Close,
            };
            home.Host.Input.Click(button.Object);
        }
        // Short enough that the step is still pending: the completion dialog, for one, takes about
        // 0.3 seconds to come.
        home.Host.StepSeconds(0.1f);
        home.Controller.OnMainBackClick();
        Assert.True(home.OnHome);
        // The next picture opens before the old steps were due: a finished one, whose dialog a
        // stale hide would take away, or a started one, which a stale replay would wipe.
        var nextFinished = step == DelayedStep.DialogHide;
        if (nextFinished)
        {
            OpenFinished(home, "mushroom");
        }
        else
        {
            home.OpenBuiltIn("mushroom");
            // Paints a single tile, the one expected to be still there at the end.
            home.PaintAllBut(home.Board.notPaintedTiles.Count - 1);
        }
        // Runs well past the time at which the old step would have come.
        home.Host.StepSeconds(0.6f);

        Assert.Equal(nextFinished ? true : null, home.DialogReplay);
        Assert.Equal("mushroom", GameState.libraryItemName);
        if (!nextFinished)
            Assert.Single(home.Board.paintedTiles);
        Assert.Empty(home.Shares.SharedFiles);
        // A replay of the picture left behind would have removed this status.
        Assert.Equal("complete", home.World.Prefs.GetString("item_status_heart"));
    }

    [Fact]
    public void The_back_button_and_the_back_key_in_one_frame_leave_once_and_keep_the_painting()
    {
        using var home = MainSceneHarness.Home(withCatalogue: false);
        home.OpenBuiltIn("heart");
        home.PaintAllBut(home.Board.notPaintedTiles.Count / 2);
        var painted = home.Board.paintedTiles.Count;
        var back = home.CenterOf(home.Scene.Painting.BackButton.Object);

        // Both inputs are pressed and released before the one step below, so the scene meets them
        // in the same frame. The direct call after it adds a third request, made when the player
        // is already home.
        home.Host.Input.PressAt(back);
        home.Host.Input.HoldKey(Key.Escape);
        home.Host.Input.ReleaseAt(back);
        home.Host.Input.ReleaseKey(Key.Escape);
        home.Host.Step();
        home.Controller.OnMainBackClick();

        Assert.True(home.OnHome);
        Assert.Equal("", home.World.Scenes.ActiveSceneName);
        var saved = PixelImage.Decode(File.ReadAllBytes(Path.Combine(home.Folder.FullPath, "heart.png"))).Image!;
        var color = home.Controller.colorImages[Array.IndexOf(home.Controller.builtInNames, "heart")];
        // Counts the pixels that have their final color and belong to a paintable tile. One tile
        // is one pixel, so the saved image must show as many as were painted, and the progress
        // text must hold a '1' for each.
        var colored = 0;
        for (var i = 0; i < saved.Pixels.Length; i++)
        {
            if (saved.Pixels[i].Equals(color.Pixels[i]) && Lumbra.Painting.Board.IsPaintable(color.Pixels[i].ToColor()))
                colored++;
        }
        Assert.Equal(painted, colored);
        Assert.Equal(painted, home.World.Prefs.GetString("game_progress_heart").Count(c => c == '1'));
    }

    [Fact]
    public void The_back_key_on_the_board_goes_home_and_only_a_fresh_press_on_home_leaves_for_splash()
    {
        // Gives the scene a Splash to load, so that leaving home can be seen in the active scene's
        // name.
        using var home = MainSceneHarness.Home(withCatalogue: false, before: w => w.Scenes.Register("Splash", (_, _) => { }));
        home.OpenBuiltIn("heart");

        home.Host.Input.HoldKey(Key.Escape);
        // One of these frames takes the player from the board to home; the others meet the same
        // held key on the home screen and must not act on it.
        home.Host.StepFrames(5);
        Assert.True(home.OnHome, "the held key took the player home once");
        // Long enough for a faded load to have finished, had the held key started one.
        home.Host.StepSeconds(2f);
        Assert.Equal("", home.World.Scenes.ActiveSceneName);
        home.Host.Input.ReleaseKey(Key.Escape);
        // The release needs a frame of its own, so that the next press counts as a new one.
        home.Host.Step();

        home.Host.Input.PressKey(Key.Escape);
        home.StepUntil(() => home.World.Scenes.ActiveSceneName == "Splash", "the faded load of the splash");
    }

    [Fact]
    public void A_finished_picture_after_an_unfinished_one_shows_no_selection_frame()
    {
        using var home = MainSceneHarness.Home(withCatalogue: false);
        home.OpenBuiltIn("mushroom");
        // Makes sure that the frame is showing first; otherwise its absence on the finished
        // picture would prove nothing.
        Assert.True(home.Board.bottomButtons.selectionTr.Object.ActiveInHierarchy);
        home.Controller.OnMainBackClick();
        OpenFinished(home, "heart");
        Assert.False(home.Board.bottomButtons.selectionTr.Object.ActiveInHierarchy);

        // Rebuilt in place, without the palette being shown again.
        home.World.Prefs.DeleteKey("item_status_heart");
        // Clears the board's state, after which switching its object off and on builds it again
        // from the stored status. It is done in both directions: unfinished brings the frame back,
        // finished takes it away.
        home.Board.ResetVariables();
        home.Board.Object.SetActive(false);
        home.Board.Object.SetActive(true);
        Assert.True(home.Board.bottomButtons.selectionTr.Object.ActiveInHierarchy);
        home.World.Prefs.SetString("item_status_heart", "complete");
        home.Board.ResetVariables();
        home.Board.Object.SetActive(false);
        home.Board.Object.SetActive(true);
        Assert.False(home.Board.bottomButtons.selectionTr.Object.ActiveInHierarchy);
    }

    /// <summary>
    /// Opens a built-in picture as already finished and returns when its dialog has stopped moving,
    /// so that callers can click its buttons. It overwrites the picture's stored status and expects
    /// the dialog, with replay, one frame after the board opens.
    /// </summary>
    private static void OpenFinished(MainSceneHarness home, string name)
    {
        home.World.Prefs.SetString("item_status_" + name, "complete");
        home.OpenBuiltIn(name);
        home.Host.Step();
        Assert.True(home.DialogReplay);
        home.Host.StepSeconds(0.35f); // the dialog's slide
    }
}
