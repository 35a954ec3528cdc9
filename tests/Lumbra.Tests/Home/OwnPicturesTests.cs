/*
 * Checks what is removed and what is kept when a player deletes a created picture or resets a
 * started one. StorePicture writes the files and preferences of a picture with some painting,
 * after which a test shows the tab, so that the cells are built from them. Answer then presses the
 * small button on a cell and replies to its question, and Painted tells whether traces of the
 * painting remain. The pictures are stored before their tab is shown, because the cells come from
 * the stored lists.
 */
using Lumbra.Engine.Images;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Library;
using Lumbra.Painting.Replay;
using Lumbra.Tests.Library;
using Lumbra.Tests.Painting;
using Lumbra.Tests.Support;
using Lumbra.Ui;
namespace Lumbra.Tests.Home;

/// <summary>Deleting a created picture from the create tab and resetting a started one from My Work, each after a YesNo dialog.</summary>
public class OwnPicturesTests
{
    /// <summary>A created picture as the create screen and the board leave it: both images, a painting, progress, status, an order, both lists.</summary>
    private static void StorePicture(MainSceneHarness home, string name, bool created)
    {
        // Sixteen pixels, to agree with the order file's count of 16 and the 16 characters of
        // progress. The progress marks tiles 1 and 3, the same two that the order lists, with 3
        // painted first.
        var picture = MainSceneHarness.Picture(4, 4, new Rgba8(200, 40, 40, 255));
        var folder = home.Folder.FullPath;
        // A built-in picture has no image files of its own and is not in the created list; it gets
        // only the painting and its place in My Work.
        if (created)
        {
            File.WriteAllBytes(Path.Combine(folder, PictureFiles.ColorFile(name)), picture.EncodePng());
            File.WriteAllBytes(Path.Combine(folder, PictureFiles.GrayFile(name)), picture.EncodePng());
            Append(home, PictureFiles.CreatedKey, name);
        }
        File.WriteAllBytes(Path.Combine(folder, PictureFiles.PaintingFile(name)), picture.EncodePng());
        Assert.True(PaintOrderFile.Write(name, PaintOrderFile.PathFor(name), 16, [3, 1]));
        home.World.Prefs.SetString(PictureFiles.ProgressPrefix + name, "0101000000000000");
        home.World.Prefs.SetString(PictureFiles.StatusPrefix + name, "painting");
        Append(home, PictureFiles.MyWorkKey, name);
    }

    /// <summary>
    /// Reads the stored list, adds the name at the end and writes it back. A missing key is read as
    /// empty text, so the first name starts a new list; a name already there would be added again.
    /// </summary>
    private static void Append(MainSceneHarness home, string key, string name)
    {
        var list = ListCodec.Read(home.World.Prefs.GetString(key, ""));
        list.Add(name);
        home.World.Prefs.SetString(key, ListCodec.Write(list));
    }

    /// <summary>
    /// True when at least one of progress, status, painting file or order file is left. A false
    /// result therefore proves that all four are gone, while a true one does not prove that all are
    /// there.
    /// </summary>
    private static bool Painted(MainSceneHarness home, string name) =>
        home.World.Prefs.HasKey(PictureFiles.ProgressPrefix + name) || home.World.Prefs.HasKey(PictureFiles.StatusPrefix + name)
        || File.Exists(Path.Combine(home.Folder.FullPath, PictureFiles.PaintingFile(name))) || File.Exists(PaintOrderFile.PathFor(name));

    /// <summary>Touches the cell's small button and answers the dialog it brings.</summary>
    private static void Answer(MainSceneHarness home, LibraryItem cell, string answer, string title)
    {
        home.Host.Input.Click(cell.GetComponent<CellButton>()!.button.Object);
        // Waits for the dialog to come in before its answer is clicked; the same wait after the
        // click lets it go before the check that none is showing.
        home.Host.StepSeconds(0.4f);
        var question = DialogController.instance!.current!;
        Assert.Equal(DialogType.YesNo, question.dialogType);
        // The delete and reset questions are of the same type, so the title is what tells them
        // apart.
        Assert.Equal(title, question.title!.Text);
        home.Host.Input.Click(question.Object.Find("Card/" + answer)!);
        home.Host.StepSeconds(0.4f);
        Assert.False(DialogController.instance.IsDialogShowing());
    }

    [Fact]
    public void A_created_picture_deleted_after_yes_leaves_nothing_behind_and_its_number_is_not_given_again()
    {
        using var home = MainSceneHarness.Home(withCatalogue: false);
        StorePicture(home, "c1", created: true);
        StorePicture(home, "c2", created: true);
        // The number of the last created picture, matching c2.
        home.World.Prefs.SetInt("last_create_item", 2);
        home.ClickTab(GameController.CreateTab);
        var cells = MainSceneHarness.Cells(home.Controller.createGridLayout!).ToList();
        Assert.All(cells, c => Assert.Equal(IconName.Close, c.GetComponent<CellButton>()!.Offered));

        Answer(home, cells[0], "No", OwnPictures.DeleteTitle);
        // After No the grid and the stored painting must be as before, which also lets the same
        // cell be used for the Yes that follows.
        Assert.Equal(["c1", "c2"], MainSceneHarness.Cells(home.Controller.createGridLayout!).Select(c => c.itemName));
        Assert.True(Painted(home, "c1"));

        Answer(home, cells[0], "Yes", OwnPictures.DeleteTitle);
        Assert.Equal(["c2"], MainSceneHarness.Cells(home.Controller.createGridLayout!).Select(c => c.itemName));
        Assert.False(Painted(home, "c1"));
        Assert.False(File.Exists(Path.Combine(home.Folder.FullPath, PictureFiles.ColorFile("c1"))));
        Assert.False(File.Exists(Path.Combine(home.Folder.FullPath, PictureFiles.GrayFile("c1"))));
        // The name must leave both lists, since a cell built from either one would have no image
        // files behind it.
        Assert.Equal("c2", home.World.Prefs.GetString(PictureFiles.CreatedKey));
        Assert.Equal("c2", home.World.Prefs.GetString(PictureFiles.MyWorkKey));
        // Stays at 2 although only one picture is left; counting the remaining pictures instead
        // would give the number 2 out again.
        Assert.Equal(2, home.World.Prefs.GetInt("last_create_item"));
        Assert.True(Painted(home, "c2"), "the other picture keeps everything");
        Assert.True(File.Exists(Path.Combine(home.Folder.FullPath, PictureFiles.ColorFile("c2"))));
    }

    [Fact]
    public void A_started_picture_reset_after_yes_stays_in_my_work_untouched_and_only_my_work_and_created_cells_offer_a_button()
    {
        using var home = MainSceneHarness.Home();
        StorePicture(home, "heart", created: false);
        home.ShowLibrary();
        // Library cells do have the button component, but it offers no icon.
        Assert.All(MainSceneHarness.Cells(home.Controller.gridLayout!), c => Assert.Null(c.GetComponent<CellButton>()!.Offered));
        home.ClickTab(GameController.MyWorkTab);
        home.Host.Step();
        var cell = MainSceneHarness.Cells(home.Controller.myWorkGridLayout!).Single();
        Assert.Equal(IconName.Replay, cell.GetComponent<CellButton>()!.Offered);
        Assert.True(cell.progressBar!.ActiveSelf);

        Answer(home, cell, "Yes", OwnPictures.ResetTitle);
        Assert.False(Painted(home, "heart"));
        // Reset differs from delete here: the painting is gone, but the name stays in the list.
        Assert.Equal("heart", home.World.Prefs.GetString(PictureFiles.MyWorkKey));
        // Looked up afresh, because the grid may have been rebuilt and the earlier cell replaced.
        var again = MainSceneHarness.Cells(home.Controller.myWorkGridLayout!).Single();
        // A picture with no stored status reads as "none", which gives it the gray image and no
        // progress bar.
        Assert.Equal("none", again.itemStatus);
        Assert.Same(again.grayImage, again.image.Picture);
        Assert.False(again.progressBar!.ActiveSelf);

        // Opened again, the board starts it untouched.
        home.Host.Input.Click(again.Object);
        home.StepUntil(() => home.Board.Object.ActiveInHierarchy && home.Board.tiles.Count > 0, "the board");
        Assert.All(home.Board.tiles, t => Assert.False(t.isPainted));
    }
}
