using System.Text.Json;
using System.Text.Json.Nodes;
using Lumbra.Engine.Images;
using Lumbra.Library;
using Lumbra.Painting;

namespace Lumbra.Tests.Desktop;

/// <summary>
/// The home screen in the real window at 540 x 960 (canvas scale 0.5): a library cell opened,
/// painted and left shows the painting on the home screen and in My Work; the last square of a
/// picture brings the completion dialog, and share leaves the painting in the pictures folder.
/// </summary>
[Collection(SecondWindowCollection.Name)]
public class HomeWindowTests
{
    private static readonly (byte, byte, byte) Paper = (246, 241, 233);
    private static readonly string ShotsFolder = ShotArchive.Folder("home");

    // Window points at this size: the footer's tabs, the first grid cell's picture (lower in the
    // library, below its theme chips and the Today card, than in My Work), the board's band.
    private const int FooterY = 900;
    private const int LibraryTabX = 90;
    private const int MyWorkTabX = 270;
    private const int CellX = 86;
    private const int CellY = 438;
    private const int MyWorkCellY = 236;
    internal const int BoardTop = 233;
    internal const int BoardSide = 540;
    private const int ToastY = 722;

    private readonly XvfbDisplay display;

    public HomeWindowTests(XvfbDisplay display) => this.display = display;

    private static bool OnHome(ScreenImage shot) => ScreenImage.Near(shot.Pixel(5, 5), Paper, 8);

    private static bool OnBoard(ScreenImage shot) => ScreenImage.Near(shot.Pixel(5, 5), (255, 255, 255), 8);

    [WindowFact(NeedsXdotool = true)]
    public void A_cell_painted_on_the_board_shows_its_painting_at_home_and_a_finished_picture_is_shared_to_the_pictures_folder()
    {
        var work = Directory.CreateTempSubdirectory("lumbra-home-").FullName;
        var home = Path.Combine(work, "home");
        Directory.CreateDirectory(home);
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = home,
            ["XDG_CONFIG_HOME"] = Path.Combine(home, ".config"),
            ["PATH"] = Tools.PathWithQuietViewer(Path.Combine(work, "viewer")),
        };
        Directory.CreateDirectory(ShotsFolder);

        string painted;
        using (var app = DesktopAppProcess.Start(display.Name, work, environment, "--size", "540x960"))
        {
            app.FindWindow();
            var create = app.ScreenshotWhen(OnHome, "the home screen");
            Save(create, "1-home-create-tab.png");
            app.Click(LibraryTabX, FooterY);
            // New cells take the first place as their pictures arrive: wait until the grid stops changing.
            ScreenImage? previous = null;
            var library = app.ScreenshotWhen(s =>
            {
                var settled = previous != null && CellColors(s) > 6 && ScreenImage.Differences(previous, s, 150, 850) == 0;
                previous = s;
                return settled;
            }, "the library's cells in place");
            Save(library, "2-library.png");

            app.Click(CellX, CellY);
            var board = app.ScreenshotWhen(OnBoard, "the painting screen");
            Save(board, "3-board.png");
            // Number 1 is chosen: taps over the whole picture paint its squares and mark the others.
            for (var y = BoardTop + 20; y < BoardTop + BoardSide; y += 60)
            {
                for (var x = 20; x < BoardSide; x += 60)
                    app.Click(x, y);
            }
            app.WaitFrames(5);
            Save(app.Screenshot(), "4-painted.png");
            app.PressKey("Escape");
            var back = app.ScreenshotWhen(s => OnHome(s) && Differs(library, s) > 100, "the library cell with the painting");
            Save(back, "5-library-after.png");

            app.Click(MyWorkTabX, FooterY);
            var myWork = app.ScreenshotWhen(s => CellColors(s, MyWorkCellY) > 6, "the My Work cell");
            Save(myWork, "6-my-work.png");
            var differ = Differs(back, myWork, MyWorkCellY);
            Assert.True(differ < 40, $"My Work's cell shows the painting the library cell shows ({differ} pixels differ)");

            Assert.Equal(0, app.QuitFromHome());
            painted = Prefs(app.DataFolder)["mywork_items"]!["string"]!.GetValue<string>();
            Assert.Equal("painting", Prefs(app.DataFolder)["item_status_" + painted]!["string"]!.GetValue<string>());
        }

        // The heart with every square but its last painted, opened from the command line.
        var (last, count, side) = LastTile("heart");
        var prefs = Prefs(Path.Combine(work, "data"));
        prefs["game_progress_heart"] = new JsonObject { ["string"] = new string('1', count - 1) + "0" };
        prefs["item_status_heart"] = new JsonObject { ["string"] = "painting" };
        File.WriteAllText(Path.Combine(work, "data", "prefs.json"), prefs.ToJsonString());

        using (var app = DesktopAppProcess.Start(display.Name, work, environment, "--size", "540x960", "--open", "heart"))
        {
            app.FindWindow();
            var start = app.ScreenshotWhen(OnBoard, "the heart on the board");
            var scale = BoardSide / (float)side;
            app.Click((int)((last.x + 0.5f) * scale), BoardTop + BoardSide - (int)((last.y + 0.5f) * scale));
            var dialog = app.ScreenshotWhen(FinishWindowTests.CardInPlace, "the completion dialog");
            Save(dialog, "7-complete-dialog.png");
            app.WaitFrames(30);
            Save(app.Screenshot(), "8-complete-dialog-in.png");

            var share = FinishWindowTests.OnCard(FinishWindowTests.ShareCentre);
            app.Click((int)share.X, (int)share.Y);
            var pictures = Path.Combine(home, "Pictures");
            app.Frames.Until(() => Directory.Exists(pictures) && Directory.GetFiles(pictures, "*.png").Length > 0, "the shared picture", TimeSpan.FromSeconds(30));
            // The share sheet's notice, a dark toast over the board near the bottom.
            var toast = app.ScreenshotWhen(s => DarkAlong(s, ToastY) > DarkAlong(start, ToastY) + 100, "the share notice");
            Save(toast, "9-share-toast.png");
            var shared = Assert.Single(Directory.GetFiles(pictures, "*.png"));
            Assert.StartsWith("Lumbra ", Path.GetFileName(shared));
            File.Copy(shared, Path.Combine(ShotsFolder, "10-shared.png"), overwrite: true);
            var picture = PixelImage.Decode(File.ReadAllBytes(shared)).Image!;
            var colors = picture.Pixels.Distinct().Count();
            Assert.True(colors > 4, $"the shared picture has {colors} colours");
            Assert.True(picture.Pixels.Count(p => p.r + p.g + p.b > 60) > picture.Pixels.Length / 2, "the shared picture is not black");
            Assert.True(File.Exists(Path.Combine(work, "data", "screenshot.png")));
            Assert.Contains("Shared picture saved as " + shared, app.Output);

            app.PressKey("Escape");
            Save(app.ScreenshotWhen(OnHome, "home after back"), "11-home-after-finish.png");
        }
        Directory.Delete(work, recursive: true);
    }

    internal static JsonObject Prefs(string dataFolder) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(dataFolder, "prefs.json")))!.AsObject();

    /// <summary>The last square of the picture in the board's scan order, the number of squares and the picture's side.</summary>
    internal static ((int x, int y) last, int count, int side) LastTile(string name)
    {
        var (color, _) = BuiltInPictures.Load(name)!.Value;
        (int, int) last = default;
        var count = 0;
        for (var x = 0; x < color.Width; x++)
        {
            for (var y = 0; y < color.Height; y++)
            {
                if (!Board.IsPaintable(color.GetPixel(x, y)))
                    continue;
                last = (x, y);
                count++;
            }
        }
        return (last, count, color.Width);
    }

    private static int CellColors(ScreenImage shot, int cellY = CellY)
    {
        var colors = new HashSet<(byte, byte, byte)>();
        for (var y = cellY - 60; y < cellY + 60; y += 3)
        {
            for (var x = CellX - 60; x < CellX + 60; x += 3)
                colors.Add(shot.Pixel(x, y));
        }
        return colors.Count;
    }

    /// <summary>
    /// Pixels of the first cell's picture that differ between two screens, leaving out the corner
    /// where a library cell may carry its lock badge (a My Work cell never does) and the one where
    /// a My Work cell has its reset button; the cell of the second screen is centred at <paramref name="bCellY"/>.
    /// </summary>
    private static int Differs(ScreenImage a, ScreenImage b, int bCellY = CellY)
    {
        var n = 0;
        for (var y = CellY - 70; y < CellY + 70; y++)
        {
            for (var x = CellX - 70; x < CellX + 70; x++)
            {
                var badgeCorner = (x > CellX + 20 || x < CellX - 20) && y < CellY - 30;
                if (!badgeCorner && !ScreenImage.Near(a.Pixel(x, y), b.Pixel(x, y - CellY + bCellY), 10))
                    n++;
            }
        }
        return n;
    }

    private static int DarkAlong(ScreenImage shot, int y)
    {
        var n = 0;
        for (var x = 0; x < shot.Width; x++)
            n += shot.Pixel(x, y) is { r: < 70, g: < 70, b: < 80 } ? 1 : 0;
        return n;
    }

    private static void Save(ScreenImage shot, string name) => File.Copy(shot.Path, Path.Combine(ShotsFolder, name), overwrite: true);
}
