/*
 * Checks the replay and the GIF export that the dialog offers once a painting is finished.
 * PaintHeartBackwards paints the built-in heart and returns the tile order it used, and both tests
 * start from it. One clicks Watch and steps past the replay's end; the other clicks SaveGif and
 * compares frames of the shared file with a ReplayCanvas given the same order.
 */
using ImageMagick;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Library;
using Lumbra.Painting.Replay;
using Lumbra.Tests.Painting;

using Lumbra.Tests.Support;
namespace Lumbra.Tests.Home;

public class ReplayDialogTests
{
    /// <summary>Opens "heart" as a library cell would and paints it in reverse tile order, then waits for the dialog to be in.</summary>
    private static int[] PaintHeartBackwards(MainSceneHarness home)
    {
        home.OpenBuiltIn("heart");
        home.Host.FrameDuration = 0.01f;
        // Reversed, the order differs from the board's own, so a GIF that ignored the recorded
        // order would fail the frame comparison. The array is taken before painting starts.
        var order = home.Board.tiles.Select(t => t.index).Reverse().ToArray();
        foreach (var i in order)
        {
            var tile = home.Board.tiles[i];
            GameState.selectedNumber = tile.number;
            tile.Paint();
        }
        home.Host.StepSeconds(0.7f);
        Assert.False(home.DialogReplay);
        return order;
    }

    [Fact]
    public void Watch_replays_the_painting_on_the_board_and_brings_the_dialog_back()
    {
        using var home = MainSceneHarness.Home(withCatalogue: false);
        PaintHeartBackwards(home);
        var player = home.Board.GetComponent<ReplayPlayer>()!;

        home.Host.Input.Click(home.Scene.Dialog.Watch.Object);
        home.Host.StepSeconds(0.35f);
        Assert.True(player.IsPlaying);
        Assert.False(home.Controller.completeDialog.ActiveSelf);
        home.Host.FrameDuration = 0.1f;
        home.Host.StepSeconds(ReplayPlayer.Seconds + ReplayPlayer.HoldSeconds + 0.2f);
        Assert.False(player.IsPlaying);
        Assert.False(home.DialogReplay, "the same dialog as before the replay");
    }

    [Fact]
    public void Save_as_gif_shares_an_animation_of_the_recorded_order_ending_on_the_picture()
    {
        using var home = MainSceneHarness.Home(withCatalogue: false);
        var order = PaintHeartBackwards(home);
        var (color, gray) = (GameState.colorImage!, GameState.grayImage!);

        home.Host.Input.Click(home.Scene.Dialog.SaveGif.Object);
        home.StepUntil(() => home.Shares.SharedFiles.Count == 1, "the GIF to be shared");
        var path = Path.Combine(home.Folder.FullPath, GameController.ReplayGifFileName);
        Assert.Equal([path], home.Shares.SharedFiles);
        Assert.True(home.Controller.completeDialog.ActiveSelf, "saving keeps the dialog up");

        using var frames = new MagickImageCollection(File.ReadAllBytes(path));
        // A GIF frame may hold only the area that changed. Coalescing turns the frames into full
        // pictures, which the byte offsets below rely on.
        frames.Coalesce();
        var picture = ReplayPicture.From(color, gray)!;
        Assert.Equal(ReplayGif.FrameCount(picture.TileCount), frames.Count);
        // Frame by frame, the GIF shows the replay of the order the tiles were painted in.
        var canvas = new ReplayCanvas(picture, order);
        var steps = frames.Count - 1;
        var scale = ReplayGif.ScaleFor(picture.Size);
        foreach (var step in new[] { 1, steps / 2, steps })
        {
            // Frame 0 is left out of the steps, so frame s shows TileCount * s / steps tiles,
            // rounded down; at s = steps that is the whole picture.
            canvas.PaintTo(picture.TileCount * step / steps);
            using var values = frames[step].GetPixels();
            var rgb = values.ToByteArray(PixelMapping.RGB)!;
            var n = picture.Size;
            for (var i = 0; i < n * n; i++)
            {
                var (x, y) = (i % n, i / n);
                // Canvas pixels run from the bottom row up, the RGB bytes from the top row down,
                // and one canvas pixel covers scale x scale GIF pixels. With n = 4, scale = 2 and
                // i = 5, x and y are both 1, the GIF row is 4 and the offset is (4 * 8 + 2) * 3 =
                // 102.
                var at = (((n - 1 - y) * scale) * n * scale + x * scale) * 3;
                Assert.Equal(ReplayGif.OnWhite(canvas.Pixels[i]), (rgb[at], rgb[at + 1], rgb[at + 2]));
            }
        }
    }
}
