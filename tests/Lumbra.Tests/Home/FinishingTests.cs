/*
 * Checks what happens once the last square is painted: the completion dialog arrives, stars play
 * over the picture, and Save picture writes an enlarged copy. Most tests build the main scene,
 * call FinishHeart and step the host until the dialog is up, because it appears some frames after
 * the last tile. The rendering and card placement sums are also tested directly, without a scene.
 * AssertBlocks is the common check that a saved image is its source with each square enlarged.
 */
using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Library;
using Lumbra.Painting;
using Lumbra.Scenes;
using Lumbra.Tests.Painting;
using Lumbra.Tests.Support;

namespace Lumbra.Tests.Home;

/// <summary>
/// Finishing a picture: the card placed in the room the whole picture leaves, the stars over the
/// picture for their time of game time, and Save picture writing the picture alone, each square
/// a solid block, or saying in a toast that it could not.
/// </summary>
public class FinishingTests
{
    private static readonly Vector2 Card = new(CompleteDialog.CardWidth, CompleteDialog.CardHeight);

    /// <summary>Opens the heart, paints it all, and lets the dialog arrive.</summary>
    private static void FinishHeart(MainSceneHarness home, float frameSeconds = 1f / 60f)
    {
        home.OpenBuiltIn("heart");
        // The frame length changes only after the picture is open, so the painting and the wait
        // for the dialog run at the length under test.
        home.Host.FrameDuration = frameSeconds;
        // The dialog is not up yet when this returns: it takes about 0.3 s of game time, which
        // callers have to step themselves.
        home.PaintTheRest();
    }

    /// <summary>
    /// The rows fit 1024 divided by the long side with the fraction dropped, but at least 1. For 30
    /// x 20, 1024 / 30 = 34.1 gives 34 and 30 * 34 = 1020. For 1500 the quotient is below 1, so the
    /// block stays 1 and the picture keeps its size.
    /// </summary>
    public static TheoryData<int, int, int, int> Pictures => new()
    {
        // width, height, the side of a square's block, the saved long side
        { 16, 16, 64, 1024 },
        { 48, 48, 21, 1008 },
        { 200, 200, 5, 1000 },
        { 512, 512, 2, 1024 },
        { 30, 20, 34, 1020 },
        { 1024, 1024, 1, 1024 },
        { 1500, 1500, 1, 1500 },
        { 1, 1, 1024, 1024 },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_saved_picture_is_each_square_a_solid_whole_block_about_1024_pixels_long(int width, int height, int block, int longSide)
    {
        var picture = new PixelImage(width, height);
        // The seed comes from the size, so a failing row fails on the same pixels each time.
        // Columns 0, 7, 14 and so on are fully transparent, which takes see-through squares
        // through the render as well.
        var random = new Random(width * 31 + height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
                picture.SetPixel32(x, y, new Rgba8((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)(x % 7 == 0 ? 0 : 255)));
        }

        // Going through PNG and back compares what a reader of the saved file would get, not just
        // the image in memory.
        var saved = PixelImage.Decode(FinishedArtwork.Render(picture).EncodePng()).Image!;

        Assert.Equal(block, FinishedArtwork.BlockFor(width, height));
        Assert.Equal(longSide, Math.Max(saved.Width, saved.Height));
        AssertBlocks(picture, saved);
    }

    [Fact]
    public void Save_picture_hands_the_enlarged_picture_alone_to_the_share_sheet_and_keeps_the_dialog_up()
    {
        using var home = MainSceneHarness.Home(withCatalogue: false);
        FinishHeart(home);
        // By 0.7 s the dialog, due at about 0.3 s, has had time to settle, so the click lands on
        // the button.
        home.Host.StepSeconds(0.7f);

        home.Host.Input.Click(home.Scene.Dialog.SavePicture.Object);
        // The save finishes some frames after the click, so the file may be read only once the
        // share sheet has received it.
        home.StepUntil(() => home.Shares.SharedFiles.Count == 1, "the picture to be shared");

        var path = Path.Combine(home.Folder.FullPath, GameController.FinishedPictureFileName);
        Assert.Equal([path], home.Shares.SharedFiles);
        AssertBlocks(GameState.colorImage!, PixelImage.Decode(File.ReadAllBytes(path)).Image!);
        Assert.True(home.Controller.completeDialog.ActiveSelf, "saving keeps the dialog up");
        Assert.False(File.Exists(Path.Combine(home.Folder.FullPath, GameController.ScreenshotFileName)), "no screenshot is taken");
    }

    [FullDiskFact]
    public void On_a_full_disk_save_picture_says_so_in_a_toast_and_leaves_nothing_behind()
    {
        // Locals are disposed in reverse order, so the harness goes first, then the folder, and
        // the small disk that holds them last.
        using var disk = new SmallDisk(kibibytes: 2048);
        using var folder = new TempFolder(disk.FullPath);
        var data = folder.FullPath;
        using var home = MainSceneHarness.Home(withCatalogue: false, folder: folder);
        FinishHeart(home);
        home.Host.StepSeconds(0.7f);
        // The disk is filled only now, so that building the scene and painting still have room and
        // the save is what fails.
        disk.Fill();

        home.Host.Input.Click(home.Scene.Dialog.SavePicture.Object);
        // Nothing is shared on failure, so the end of the save is read from the controller's flag
        // instead.
        home.StepUntil(() => !home.Controller.IsSavingFinishedPicture, "the save to end");
        home.Host.Step();

        Assert.Equal("The picture could not be saved", MainSceneHarness.ToastText());
        Assert.True(Toast.instance!.messageTransform.Object.ActiveInHierarchy);
        Assert.Empty(home.Shares.SharedFiles);
        // Neither the picture nor the writer's temporary file beside it.
        Assert.Empty(Directory.GetFiles(data, GameController.FinishedPictureFileName + "*"));
    }

    public static TheoryData<float> FrameTimes => new() { 1f / 60f, 0.1f, 0.25f };

    [Theory]
    [MemberData(nameof(FrameTimes))]
    public void The_stars_shine_over_the_picture_from_the_dialogs_arrival_for_one_and_a_half_seconds_of_game_time(float frameSeconds)
    {
        using var home = MainSceneHarness.Home(withCatalogue: false);
        var celebration = home.Scene.Dialog.Celebration;
        FinishHeart(home, frameSeconds);
        var shown = 0f;
        // Adds up game time until the dialog shows. It can only appear on a frame boundary, so it
        // may be up to one frame late: with 0.25 s frames, 0.3 s is first passed at 0.5 s. The
        // 1e-4 covers float error in the sum.
        while (!home.Controller.completeDialog.ActiveSelf)
        {
            Assert.False(celebration.IsPlaying, "no stars before the dialog");
            home.Host.Step();
            shown += frameSeconds;
        }
        Assert.InRange(shown, 0.3f - 1e-4f, 0.3f + frameSeconds + 1e-4f);
        Assert.True(celebration.IsPlaying);

        var seen = 0;
        var playing = 0f;
        while (celebration.IsPlaying)
        {
            // Keeps the highest count over all frames, since a single frame might catch no star
            // alight.
            seen = Math.Max(seen, celebration.ShiningStars);
            home.Host.Step();
            playing += frameSeconds;
        }
        Assert.InRange(playing, CompleteCelebration.Seconds - 1e-4f, CompleteCelebration.Seconds + frameSeconds + 1e-4f);
        Assert.True(seen > 0, "stars shone");
        Assert.Equal(0, celebration.ShiningStars);
    }

    [Fact]
    public void A_finished_picture_opened_again_plays_no_stars_and_leaving_the_board_puts_them_out()
    {
        using var home = MainSceneHarness.Home(withCatalogue: false);
        var celebration = home.Scene.Dialog.Celebration;
        FinishHeart(home);
        // At 0.5 s the dialog has been up for about 0.2 s of the stars' 1.5 s, so leaving now
        // interrupts them midway.
        home.Host.StepSeconds(0.5f);
        Assert.True(celebration.IsPlaying);
        home.Controller.OnMainBackClick();
        home.Host.Step();
        Assert.False(celebration.IsPlaying);

        home.OpenBuiltIn("heart");
        home.Host.StepSeconds(0.5f);
        // The dialog must be up and offering replay, or the lack of stars below would prove
        // nothing.
        Assert.True(home.DialogReplay);
        Assert.False(celebration.IsPlaying);
    }

    public static TheoryData<int, int> Windows => new()
    {
        // pixels of the window: portrait phones and desktops, landscape (a square window leaves
        // no room beside or under the picture: the card covers its lower edge there)
        { 540, 960 },
        { 1080, 1920 },
        { 720, 1600 },
        { 1280, 720 },
        { 1920, 1080 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_card_in_place_leaves_the_whole_picture_uncovered(int width, int height)
    {
        using var home = MainSceneHarness.Home(width, height, withCatalogue: false);
        FinishHeart(home);
        home.Host.StepSeconds(0.7f);

        var camera = home.Board.boardCam;
        // The board is centred on the world's origin, so its opposite corners lie half its size
        // away on each axis. Projecting them gives the picture's rectangle in window pixels, the
        // same units as the card's ScreenRect.
        var half = home.Board.boardSize / 2f;
        var low = camera.WorldToScreen(new Vector3(-half, -half, 0f));
        var high = camera.WorldToScreen(new Vector3(half, half, 0f));
        var picture = Bounds(low, high);
        var card = CardBounds(home.Controller.completeDialog);
        // Without this, shrinking the picture would be an easy way to keep the card off it. In a
        // 1080 x 1920 window it must be over 540 wide.
        Assert.True(picture.Width > 0.5f * MathF.Min(width, height), $"the picture is shown large ({picture})");
        Assert.False(Overlaps(picture, card), $"the card {card} stays off the picture {picture}");
        Assert.True(card.Left >= 0 && card.Right <= width && card.Top >= 0 && card.Bottom <= height, $"the card {card} is on the screen");
    }

    [Fact]
    public void The_card_goes_beside_the_picture_when_there_is_more_room_there()
    {
        // A wide canvas: a strip under the picture, a wide space to its right.
        var (besideScale, beside) = CompleteDialogFit.Place(new Vector2(3000f, 1920f), new Vector2(650f, 200f), 1700f, Card);
        Assert.True(beside.X > 1700f - 1500f + 650f - 1500f, "to the right of the picture");
        Assert.True(besideScale > 0.5f);
        // No room anywhere: the card keeps a readable size, under the picture.
        var (crampedScale, cramped) = CompleteDialogFit.Place(new Vector2(1080f, 1300f), new Vector2(0f, 100f), 1080f, Card);
        // The picture takes the full 1080 of width and leaves only 1300 - 1080 = 220 of height, so
        // the scale stops at its lower limit.
        Assert.Equal(CompleteDialogFit.MinScale, crampedScale);
        Assert.Equal(0f, cramped.X);
    }

    /// <summary>
    /// Sorts the two corners by axis, so it makes no difference which one has the smaller screen Y
    /// after projection.
    /// </summary>
    private static (float Left, float Top, float Right, float Bottom, float Width) Bounds(Vector2 a, Vector2 b) =>
        (MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Abs(a.X - b.X));

    private static (float Left, float Top, float Right, float Bottom, float Width) CardBounds(SceneObject card)
    {
        var rect = card.GetComponent<RectTransform>()!.ScreenRect;
        return (rect.X, rect.Y, rect.X + rect.Width, rect.Y + rect.Height, rect.Width);
    }

    // One pixel of slack for the rounding of the picture's edges.
    private static bool Overlaps((float Left, float Top, float Right, float Bottom, float Width) a, (float Left, float Top, float Right, float Bottom, float Width) b) =>
        a.Left < b.Right - 1f && b.Left < a.Right - 1f && a.Top < b.Bottom - 1f && b.Top < a.Bottom - 1f;

    /// <summary>Every pixel of <paramref name="saved"/> is the colour of its square of <paramref name="picture"/>, the squares whole-number blocks.</summary>
    internal static void AssertBlocks(PixelImage picture, PixelImage saved)
    {
        // Whole division drops a remainder, so the next check multiplies back: it fails if the
        // sides are not exact multiples or have different factors. It also stops a saved image
        // narrower than the picture, where k would be 0, before the division in the loop.
        var k = saved.Width / picture.Width;
        Assert.Equal((picture.Width * k, picture.Height * k), (saved.Width, saved.Height));
        for (var y = 0; y < saved.Height; y++)
        {
            for (var x = 0; x < saved.Width; x++)
            {
                // Dividing by k maps a block to its square: with k = 21, pixels 0 to 20 give
                // square 0 and pixel 21 gives square 1.
                if (saved.GetPixel32(x, y) != picture.GetPixel32(x / k, y / k))
                    Assert.Fail($"pixel ({x}, {y}) is not its square's colour");
            }
        }
    }
}
