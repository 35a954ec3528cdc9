/*
 * Runs the replay player on an opened board with simulated time and checks its pace, its end and
 * what happens when the board is left. Pictures are marked complete in the preferences before they
 * are opened, then Watch starts the replay with a callback that reports its end.
 */
using Lumbra.Framework;
using Lumbra.Painting.Replay;
using Lumbra.Tests.Support;
using static Lumbra.Tests.Painting.PictureFactory;
namespace Lumbra.Tests.Painting.Replay;

public class ReplayPlayerTests
{
    [Theory]
    [InlineData(4)]
    [InlineData(90)]
    public void A_replay_takes_ten_seconds_whatever_the_size_and_ends_on_the_finished_picture(int side)
    {
        using var game = new MainSceneHarness();
        var picture = Stripes(side, 5);
        game.Prefs.SetString("item_status_watch", "complete");
        var board = game.Open("watch", picture);
        var player = board.GetComponent<ReplayPlayer>()!;
        var ended = 0;

        Assert.True(player.Watch(() => ended++));
        var tiles = side * side;
        Assert.Equal(picture.color.Width, player.Image!.Width);
        game.Host.StepSeconds(ReplayPlayer.Seconds / 2);
        // Counts pixels that already show a finished colour. For side 4 the range is 7.2 to 8.8,
        // so exactly 8 of 16 tiles must be painted.
        var painted = player.Image.Pixels.Count(p => picture.color.Pixels.Contains(p));
        Assert.InRange(painted, tiles * 0.45, tiles * 0.55);

        // The extra tenth carries the replay past its last tile but not through the hold, so the
        // callback must still be waiting.
        game.Host.StepSeconds(ReplayPlayer.Seconds / 2 + 0.1f);
        Assert.Equal(picture.color.Pixels, player.Image.Pixels);
        Assert.Equal(0, ended);
        game.Host.StepSeconds(ReplayPlayer.HoldSeconds);
        Assert.Equal(1, ended);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Leaving_the_board_stops_the_replay()
    {
        using var game = new MainSceneHarness();
        game.Prefs.SetString("item_status_left", "complete");
        var board = game.Open("left", Stripes(8, 3));
        var player = board.GetComponent<ReplayPlayer>()!;
        var ended = false;
        player.Watch(() => ended = true);
        game.Host.StepSeconds(1f);
        game.Controller.OnMainBackClick();
        // Long enough for the whole replay and its hold, so a replay that was still running would
        // have called back by now.
        game.Host.StepSeconds(ReplayPlayer.Seconds + ReplayPlayer.HoldSeconds);
        Assert.False(player.IsPlaying);
        Assert.False(ended);
    }
}
