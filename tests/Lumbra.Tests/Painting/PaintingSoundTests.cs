/*
 * Paints tiles directly and reads the recorded one-shot sounds to check which sound a paint causes
 * and how often. Right paints tick, a finished number rings a chord, a finished picture plays the
 * jingle, and a wrong touch sounds and makes the button of the touched number swell. The results
 * depend on game time, so the frames stepped between paints are part of each case.
 */
using System.Numerics;
using Lumbra.Framework;
using Lumbra.Painting;
using Lumbra.Tests.Support;
using static Lumbra.Tests.Painting.PictureFactory;
using static Lumbra.Tests.Support.MainSceneHarness;
namespace Lumbra.Tests.Painting;

public class PaintingSoundTests
{
    [Fact]
    public void A_touch_of_another_number_sounds_wrong_and_pulses_that_numbers_button_but_a_stroke_does_not()
    {
        using var game = new MainSceneHarness();
        var board = game.Open("wrong", Stripes(6, 3));
        // Two different tiles of number 3, so the mark left by the stroke cannot influence the
        // later touch.
        var swept = board.tiles.First(t => t.number == 3);
        var square = board.tiles.Last(t => t.number == 3);
        var button = board.bottomButtons.numButtons[2].Object;
        Select(board, 1);

        GameState.continuousPaint = true;
        swept.Paint();
        game.Host.StepSeconds(0.06f);
        Assert.Equal(0, game.Audio.CountOneShots("wrong-touch"));
        Assert.Equal(Vector3.One, button.LocalScale);

        GameState.continuousPaint = false;
        square.Paint();
        Assert.Equal(1, game.Audio.CountOneShots("wrong-touch"));
        // The pulse is caught while swollen, then given half a second to return to its normal
        // scale.
        game.Host.StepSeconds(0.1f);
        Assert.True(button.LocalScale.X > 1.1f, $"the button of number 3 swells, scale {button.LocalScale.X}");
        Assert.Equal(Vector3.One, board.bottomButtons.numButtons[0].Object.LocalScale);
        game.Host.StepSeconds(0.5f);
        Assert.Equal(1f, button.LocalScale.X, 3);
    }

    [Fact]
    public void Paints_tick_at_most_once_a_tick_spacing_and_a_finished_number_rings_its_chord_instead()
    {
        using var game = new MainSceneHarness();
        var board = game.Open("ticks", Stripes(6, 2));
        var ones = board.tiles.Where(t => t.number == 1).ToArray();
        game.Host.FrameDuration = 0.01f;
        Select(board, 1);

        // A fast stroke: a square a frame, for 0.1 s.
        for (var i = 0; i < 10; i++)
        {
            // Ten paints at 0, 0.01 up to 0.09 s yield two ticks: one for the first paint and one
            // more once the spacing has passed.
            ones[i].Paint();
            game.Host.Step();
        }
        Assert.Equal(2, game.Audio.CountOneShots("paint-tick"));
        game.Host.StepSeconds(Board.TickSpacing);

        // Slow taps each tick.
        for (var i = 10; i < ones.Length - 1; i++)
        {
            ones[i].Paint();
            game.Host.StepSeconds(Board.TickSpacing + 0.01f);
        }
        Assert.Equal(2 + ones.Length - 11, game.Audio.CountOneShots("paint-tick"));
        ones[^1].Paint();
        Assert.Equal(1, game.Audio.CountOneShots("number-done"));
        Assert.Equal(2 + ones.Length - 11, game.Audio.CountOneShots("paint-tick"));

        // The picture's last square plays the jingle, not the number's chord.
        Select(board, 2);
        foreach (var t in board.tiles.Where(t => t.number == 2).ToArray())
            t.Paint();
        // The jingle starts a moment after the last paint, so frames must run before it can be
        // counted.
        game.Host.StepSeconds(0.3f);
        Assert.Equal(1, game.Audio.CountOneShots("number-done"));
        Assert.Equal(1, game.Audio.CountOneShots("win-jingle"));
    }

    [Fact]
    public void With_sound_off_paintings_sounds_play_on_a_muted_player()
    {
        using var game = new MainSceneHarness();
        var board = game.Open("hush", Stripes(4, 2));
        Select(board, 1);
        Sound.instance!.SetEnabled(false);
        // Drops what was recorded while sound was on, since the check below covers the whole list.
        game.Audio.OneShots.Clear();
        board.tiles.First(t => t.number == 1).Paint();
        // With number 1 still selected this is a wrong touch, so both kinds of paint are heard at
        // volume 0.
        board.tiles.First(t => t.number == 2).Paint();
        Assert.NotEmpty(game.Audio.OneShots);
        Assert.All(game.Audio.OneShots, s => Assert.Equal(0f, s.volume));
    }
}
