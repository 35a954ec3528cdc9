using Lumbra.Library;
using Lumbra.Painting;
using Lumbra.Tests.Painting;
using Lumbra.Tests.Support;
using Xunit;
namespace Lumbra.Tests.Content;

/// <summary>Every packaged picture opened on the board as the library opens it.</summary>
public class BuiltInPictureBoardTests
{
    [Fact]
    public void Every_picture_opens_with_one_grey_per_color_number()
    {
        using var game = new MainSceneHarness();
        foreach (var name in BuiltInPictures.Names())
        {
            var picture = BuiltInPictures.Load(name);
            Assert.True(picture.HasValue, $"{name} does not load");
            var board = game.Open(name, picture.Value);

            Assert.NotEmpty(board.tiles);
            Assert.InRange(board.colors.Count, 5, 40);
            foreach (var number in board.tiles.GroupBy(t => t.number))
            {
                Assert.Single(number.Select(t => t.color).Distinct());
                Assert.True(number.Select(t => t.gray).Distinct().Count() == 1, $"{name}: number {number.Key} has more than one grey");
                Assert.Equal(board.colors[number.Key - 1], number.First().color);
            }
            Assert.Equal(Enumerable.Range(1, board.colors.Count), board.tiles.Select(t => t.number).Distinct().Order());

            // Home as the back button goes, so that the next picture opens on the board afresh.
            game.Controller.OnMainBackClick();
            game.Host.Step();
        }
    }
}
