/*
 * Checks the text LibraryItem makes from a share done, and which of the badge or the percentage a
 * cell shows for a stored status and progress. The second test writes preferences for the heart
 * picture, then reads its cell in the library grid and, if it was started, in My Work.
 */
using Lumbra.Framework;
using Lumbra.Library;
using Lumbra.Tests.Painting;

using Lumbra.Tests.Support;
namespace Lumbra.Tests.Home;

/// <summary>A cell's finished badge and percentage, in the library and in My Work.</summary>
public class CellBadgeTests
{
    /// <summary>
    /// The 0.29 row guards the rounding: as a float it lies just under 0.29, so cutting off the
    /// exact product would give 28%.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.29f, "29%")]
    [InlineData(0.5f, "50%")]
    [InlineData(261_143f / 262_144f, "99%")] // one square short of a 512 x 512 picture is not done
    [InlineData(1f, "100%")]
    public void The_percentage_is_the_share_done_rounded_down(float done, string text) => Assert.Equal(text, LibraryItem.PercentText(done));

    /// <summary>
    /// Progress has one digit per square: "11000000" is 2 of 8, hence 25%. With no status, neither
    /// badge nor percentage shows.
    /// </summary>
    [Theory]
    [InlineData(null, "", false, null)]
    [InlineData("painting", "11000000", false, "25%")]
    [InlineData("painting", "", false, "0%")]
    [InlineData("complete", "11111111", true, null)]
    public void A_cell_shows_the_finished_badge_or_the_percentage_by_its_status_in_the_library_and_in_my_work(string? status, string progress, bool finished, string? percent)
    {
        using var home = MainSceneHarness.Home();
        if (status != null)
        {
            home.World.Prefs.SetString(PictureFiles.StatusPrefix + "heart", status);
            home.World.Prefs.SetString(PictureFiles.ProgressPrefix + "heart", progress);
            home.World.Prefs.SetString(PictureFiles.MyWorkKey, "heart");
        }
        home.ShowLibrary();
        home.ClickTab(GameController.LibraryTab);
        home.Host.Step();
        var cells = new List<LibraryItem> { home.LibraryCell("heart") };
        if (status != null)
        {
            home.ClickTab(GameController.MyWorkTab);
            home.Host.Step();
            // Single also fails if My Work lists anything besides the heart.
            cells.Add(MainSceneHarness.Cells(home.Controller.myWorkGridLayout!).Single());
        }
        Assert.All(cells, cell =>
        {
            Assert.Equal(finished, cell.finishedBadge!.ActiveSelf);
            Assert.Equal(percent != null, cell.progressBar!.ActiveSelf);
            if (percent != null)
                Assert.Equal(percent, cell.progressText!.Text);
        });
    }
}
