using Lumbra.Engine.Tweening;
using Lumbra.Tests.Support;
using static Lumbra.Tests.Painting.PictureFactory;
namespace Lumbra.Tests.Painting;

/// <summary>
/// A still board costs the host nothing: once it has settled, frames change nothing drawn, so
/// none is drawn; a tween draws every one of its frames, and a paint, a turn of the zoom slider
/// or a call that comes due is drawn on the frame it happens.
/// </summary>
public class StillScreenTests
{
    /// <summary>
    /// Steps until a second of frames draws nothing (a board settles within a few seconds). The
    /// world may still ask for frames meanwhile (a routine of the home screen waiting on a
    /// request): the host runs those without drawing them.
    /// </summary>
    private static void Settle(MainSceneHarness game)
    {
        var still = 0;
        for (var i = 0; i < 600 && still < 60; i++)
        {
            var drawn = game.Host.FramesDrawn;
            game.Host.Step();
            still = game.Host.FramesDrawn == drawn ? still + 1 : 0;
        }
        Assert.True(still >= 60, "the board did not settle: " + game.Host.World.WhyNeedsFrame());
    }

    [Fact]
    public void A_still_board_draws_no_frame_and_a_tween_draws_every_frame()
    {
        using var game = new MainSceneHarness(540, 960);
        var board = game.Open("still", Stripes(8, 4));
        Settle(game);
        var drawn = game.Host.FramesDrawn;
        game.Host.StepFrames(60);
        Assert.Equal(drawn, game.Host.FramesDrawn);
        Assert.False(game.Host.World.Input.HasActivity);

        // Half a second of tween at 60 frames a second: every one of its frames is drawn.
        Tween.Value(board, board.boardCam.OrthographicSize, board.boardCam.OrthographicSize * 0.5f, 0.5f, Ease.Linear, board.OnUpdateValue);
        drawn = game.Host.FramesDrawn;
        for (var i = 0; i < 25; i++)
        {
            game.Host.Step();
            Assert.True(game.Host.World.NeedsFrame);
            Assert.Equal(drawn + i + 1, game.Host.FramesDrawn);
        }
        Settle(game);
        drawn = game.Host.FramesDrawn;
        game.Host.StepFrames(30);
        Assert.Equal(drawn, game.Host.FramesDrawn);
    }

    public enum Change
    {
        PaintATile,
        TurnTheZoomSlider,
        ScheduleACall,
    }

    [Theory]
    [InlineData(Change.PaintATile)]
    [InlineData(Change.TurnTheZoomSlider)]
    [InlineData(Change.ScheduleACall)]
    public void A_change_to_a_still_board_is_drawn_on_the_frame_it_happens(Change change)
    {
        using var game = new MainSceneHarness(540, 960);
        var board = game.Open("change", Stripes(8, 4));
        Settle(game);
        var drawn = game.Host.FramesDrawn;
        switch (change)
        {
            case Change.PaintATile:
                MainSceneHarness.Select(board, 1);
                board.TilesOfNumber(1)[0].Paint();
                break;
            case Change.TurnTheZoomSlider:
                board.slider.Value = 0.6f;
                break;
            case Change.ScheduleACall:
                // The host sleeps until the call is due; the call changes the camera when it runs.
                Lumbra.Framework.Timer.Schedule(board, 0.5f, () => board.boardCam.OrthographicSize *= 0.9f);
                game.Host.Step();
                Assert.True(game.Host.World.SecondsToNextWake <= 0.5, $"wakes in {game.Host.World.SecondsToNextWake} s");
                game.Host.StepSeconds(0.5f);
                break;
        }
        game.Host.Step();
        Assert.True(game.Host.FramesDrawn > drawn, "the change was not drawn");
    }
}
