/*
 * Checks the size rule for pictures twice: directly on PictureLimit.Problem, and through a board
 * that must refuse an oversized picture. Problem returns null for an acceptable pair and otherwise
 * a text, which the board puts into its log line.
 */
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Images;
using Lumbra.Framework;
using Lumbra.Tests.Support;
using static Lumbra.Tests.Painting.PictureFactory;
namespace Lumbra.Tests.Painting;

public class PictureLimitTests
{
    /// <summary>
    /// The limit is inclusive: 512 passes and 513 fails. The last two cases break the shape rule,
    /// one with sides of 4 and 3, the other with squares of different sizes.
    /// </summary>
    [Theory]
    [InlineData(512, 512, 512, 512, null)]
    [InlineData(513, 513, 513, 513, "larger than the limit of 512 per side")]
    [InlineData(4, 3, 4, 3, "not two squares of one size")]
    [InlineData(4, 4, 5, 5, "not two squares of one size")]
    public void Only_two_square_pictures_of_one_size_within_the_limit_open(int cw, int ch, int gw, int gh, string? problem)
    {
        var found = PictureLimit.Problem(new PixelImage(cw, ch), new PixelImage(gw, gh), 512);

        if (problem == null)
            Assert.Null(found);
        else
            Assert.Contains(problem, found);
    }

    [Theory]
    [InlineData(513)]
    [InlineData(2048)]
    public void The_board_refuses_a_picture_over_the_limit_before_building_a_tile(int side)
    {
        using var game = new MainSceneHarness();
        using var log = Log.Capture();

        var board = game.Open("huge", Generate(side, (x, y) => Palette((x + y) % 7)));

        Assert.Empty(board.tiles);
        Assert.True(log.Contains($"Picture huge not opened: it is {side} x {side} pixels, larger than the limit of 512 per side"), string.Join("\n", log.Lines));
        // Leaving through the back button must not store progress for a picture that never opened.
        game.Controller.OnMainBackClick();
        game.Host.StepFrames(2);
        Assert.False(game.Prefs.HasKey("game_progress_huge"));
    }
}
