using System.Numerics;
using System.Text.Json.Nodes;
using Lumbra.Engine.Images;
using Lumbra.Library;
using Lumbra.Painting;
using Lumbra.Scenes;

namespace Lumbra.Tests.Desktop;

/// <summary>
/// Finishing a picture in the real window at 540 x 960 (canvas scale 0.5): the heart one square
/// short, its last square painted, the dialog up with the whole picture still in view and in its
/// own colours, and Save picture putting the picture alone, enlarged square by square, into the
/// pictures folder of a redirected home. Opened again, the finished heart shows the same way.
/// </summary>
[Collection(WindowCollection.Name)]
public class FinishWindowTests
{
    private static readonly string ShotsFolder = ShotArchive.Folder("finish");

    // The band of the board at this size: the heart fills the width, 233 pixels from the top.
    private const int BoardTop = 233;
    private const int BoardSide = 540;
    private const float CanvasScale = 0.5f;
    private static readonly Vector2 Canvas = new(1080f, 1920f);

    private readonly XvfbDisplay display;

    public FinishWindowTests(XvfbDisplay display) => this.display = display;

    [WindowFact(NeedsXdotool = true)]
    public void The_finished_picture_stays_in_full_view_under_the_dialog_and_save_picture_writes_it_alone()
    {
        var work = Directory.CreateTempSubdirectory("lumbra-finish-").FullName;
        var home = Path.Combine(work, "home");
        Directory.CreateDirectory(home);
        Directory.CreateDirectory(Path.Combine(work, "data"));
        Directory.CreateDirectory(ShotsFolder);
        var viewer = Path.Combine(work, "viewer");
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = home,
            ["XDG_CONFIG_HOME"] = Path.Combine(home, ".config"),
            ["PATH"] = Tools.PathWithQuietViewer(viewer),
        };
        var (last, count, side) = HomeWindowTests.LastTile("heart");
        var prefs = new JsonObject
        {
            ["game_progress_heart"] = new JsonObject { ["string"] = new string('1', count - 1) + "0" },
            ["item_status_heart"] = new JsonObject { ["string"] = "painting" },
        };
        File.WriteAllText(Path.Combine(work, "data", "prefs.json"), prefs.ToJsonString());
        var savePicture = OnCard(SavePictureCentre);
        var block = BoardSide / (float)side;

        ScreenImage finished;
        using (var app = DesktopAppProcess.Start(display.Name, work, environment, "--size", "540x960", "--open", "heart"))
        {
            app.FindWindow();
            var start = app.ScreenshotWhen(s => ScreenImage.Near(s.Pixel(5, 5), (255, 255, 255), 8), "the heart on the board");
            app.Click((int)((last.x + 0.5f) * block), BoardTop + BoardSide - (int)((last.y + 0.5f) * block));
            var dialog = app.ScreenshotWhen(s => CardInPlace(s), "the completion card in place");
            Save(dialog, "1-dialog-with-stars.png");
            // Past the celebration (at least 1.5 s of game time whatever the frame rate): the
            // picture as it was before its last square, but for that square and nothing else.
            app.Frames.WaitAppTime(TimeSpan.FromSeconds(2));
            finished = app.Screenshot();
            Save(finished, "2-dialog-after-the-stars.png");
            var changed = BandDifferences(start, finished);
            Assert.True(changed < 2 * block * block, $"the whole picture shows, undimmed and uncovered ({changed} pixels of its band changed)");
            Assert.True(CardInPlace(finished), "the card stays in the room under the picture");

            app.Click((int)savePicture.X, (int)savePicture.Y);
            var pictures = Path.Combine(home, "Pictures");
            app.Frames.Until(() => Directory.Exists(pictures) && Directory.GetFiles(pictures, "*.png").Length > 0, "the saved picture");
            app.WaitFrames(10);
            Save(app.Screenshot(), "3-saved-toast.png");
            var saved = Assert.Single(Directory.GetFiles(pictures, "*.png"));
            Assert.StartsWith("Lumbra ", Path.GetFileName(saved));
            File.Copy(saved, Path.Combine(ShotsFolder, "4-saved-picture.png"), overwrite: true);
            AssertBlocks(BuiltInPictures.Load("heart")!.Value.color, PixelImage.Decode(File.ReadAllBytes(saved)).Image!);
            Assert.False(File.Exists(Path.Combine(work, "data", GameController.ScreenshotFileName)), "saving the picture takes no screenshot");
            app.Frames.Until(() => File.Exists(Path.Combine(viewer, Tools.OpenedList)), "the picture shown in the viewer");
            Assert.Equal([saved], File.ReadAllLines(Path.Combine(viewer, Tools.OpenedList)));
            app.PressKey("Escape");
            app.ScreenshotWhen(s => !ScreenImage.Near(s.Pixel(5, 5), (255, 255, 255), 8), "home after back");
            Assert.Equal(0, app.QuitFromHome());
        }

        // Opened again, at night: the heart's squares keep their colours, only the board's background goes dark.
        var stored = HomeWindowTests.Prefs(Path.Combine(work, "data"));
        stored["night_mode"] = new JsonObject { ["int"] = 2 };
        File.WriteAllText(Path.Combine(work, "data", "prefs.json"), stored.ToJsonString());
        using (var app = DesktopAppProcess.Start(display.Name, work, environment, "--size", "540x960", "--open", "heart"))
        {
            app.FindWindow();
            var reopened = app.ScreenshotWhen(s => s.Pixel(5, BoardTop).r < 80 && s.Pixel(270, BoardSide).r > 120, "the finished heart opened again at night");
            // The card's slide, and then some.
            app.Frames.WaitAppTime(TimeSpan.FromSeconds(0.6));
            reopened = app.Screenshot();
            Save(reopened, "5-reopened-at-night.png");
            var changed = BandDifferences(finished, reopened, besides: finished.Pixel(5, BoardTop));
            Assert.True(changed < block * block, $"the finished heart opened again shows as it did when it was finished ({changed} pixels of its squares differ)");
        }
        Directory.Delete(work, recursive: true);
    }

    // The centres of the card's buttons, in card units from its lower middle point.
    private const float Column = (CompleteDialog.CardWidth - 60f - 2f * 21f) / 3f;
    private static readonly Vector2 SavePictureCentre = new(Column + 21f, 30f + 100f + 21f + 50f);

    /// <summary>The lone share button's centre, on a picture just finished.</summary>
    internal static readonly Vector2 ShareCentre = new(-(Column + 21f) / 2f, 30f + 100f + 21f + 50f);

    /// <summary>Where the card goes at this size, by the rule the game uses, for the picture's band above.</summary>
    private static (float scale, Vector2 at) CardPlace()
    {
        var corner = new Vector2(0f, Canvas.Y - (BoardTop + BoardSide) / CanvasScale);
        return CompleteDialogFit.Place(Canvas, corner, BoardSide / CanvasScale, new Vector2(CompleteDialog.CardWidth, CompleteDialog.CardHeight));
    }

    /// <summary>A point of the card in place (card units from its lower middle point) in window pixels, at 540 x 960.</summary>
    internal static Vector2 OnCard(Vector2 cardPoint)
    {
        var (scale, at) = CardPlace();
        var point = at + cardPoint * scale;
        return new Vector2(Canvas.X / 2f * CanvasScale + point.X * CanvasScale, (Canvas.Y - point.Y) * CanvasScale);
    }

    /// <summary>The card's light surface just under its top edge, left of its close button, and the board above it: the card is in place.</summary>
    internal static bool CardInPlace(ScreenImage shot)
    {
        var top = OnCard(new Vector2(0f, CompleteDialog.CardHeight));
        return ScreenImage.Near(shot.Pixel(200, (int)top.Y + 6), (255, 255, 255), 8) && !ScreenImage.Near(shot.Pixel(200, (int)top.Y - 6), (255, 255, 255), 8);
    }

    /// <summary>Pixels of the picture's band that differ, leaving out those of <paramref name="a"/> in the colour <paramref name="besides"/>.</summary>
    private static int BandDifferences(ScreenImage a, ScreenImage b, (byte, byte, byte)? besides = null)
    {
        var n = 0;
        for (var y = BoardTop; y < BoardTop + BoardSide; y++)
        {
            for (var x = 0; x < BoardSide; x++)
            {
                if (besides is { } skipped && ScreenImage.Near(a.Pixel(x, y), skipped, 12))
                    continue;
                n += ScreenImage.Near(a.Pixel(x, y), b.Pixel(x, y), 12) ? 0 : 1;
            }
        }
        return n;
    }

    /// <summary>The saved picture is about 1024 pixels a side and each square a solid whole-number block of its colour.</summary>
    internal static void AssertBlocks(PixelImage picture, PixelImage saved)
    {
        var k = saved.Width / picture.Width;
        Assert.Equal((picture.Width * k, picture.Height * k), (saved.Width, saved.Height));
        Assert.InRange(Math.Max(saved.Width, saved.Height), FinishedArtwork.LongSide * 3 / 4, FinishedArtwork.LongSide);
        for (var y = 0; y < saved.Height; y++)
        {
            for (var x = 0; x < saved.Width; x++)
            {
                if (saved.GetPixel32(x, y) != picture.GetPixel32(x / k, y / k))
                    Assert.Fail($"pixel ({x}, {y}) is not its square's colour");
            }
        }
    }

    private static void Save(ScreenImage shot, string name) => File.Copy(shot.Path, Path.Combine(ShotsFolder, name), overwrite: true);
}
