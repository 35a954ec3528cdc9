/*
 * Checks what a board's zoom does to its tile numbers, highlight colours and cover colours. Each
 * test opens a small striped picture in the mobile harness, sets the zoom by hand and calls
 * ZoomUpdate, which applies it at once without stepping a frame. The results are read from the
 * tiles' text renderers and from the vertex colours of the meshes.
 */
using Lumbra.Engine.Images;
using Lumbra.Scenes;
using Lumbra.Tests.Support;
using static Lumbra.Tests.Painting.PictureFactory;
namespace Lumbra.Tests.Painting;

public class ZoomTests
{
    [Theory]
    [InlineData(0.15f, 2.5f, false)] // both comparisons are strict
    [InlineData(0.16f, 2.5f, true)]
    [InlineData(0.5f, 2.6f, false)]
    [InlineData(0.5f, 2.59f, true)]
    public void Numbers_show_past_a_zoom_of_point_fifteen_and_below_the_marked_size(float zoom, float orthographicSize, bool shown)
    {
        using var game = new MainSceneHarness(mobile: true);
        var board = game.Open("numbers", Stripes(8, 4));
        // Fixed by hand so the size limit in the rows does not depend on the picture opened.
        board.markedOrthographicSize = 2.6f;
        board.boardCam.OrthographicSize = orthographicSize;
        board.zoom = zoom;
        board.ZoomUpdate();
        Assert.All(board.notPaintedTiles, t => Assert.Equal(shown, t.textRenderer.Visible));
    }

    [Theory]
    [InlineData(0.3f, 0f)]
    [InlineData(0.0f, 0f)]
    [InlineData(0.65f, 0.5f)]
    [InlineData(1f, 1f)]
    public void The_highlight_runs_from_its_first_color_at_point_three_to_its_second_at_one(float zoom, float share)
    {
        // The share is (zoom - 0.3) / 0.7, held at 0 below 0.3: a zoom of 0.65 gives 0.35 / 0.7 =
        // 0.5.
        using var game = new MainSceneHarness(mobile: true);
        var board = game.Open("glow", Stripes(8, 4));
        board.zoom = zoom;
        board.ZoomUpdate();
        var expected = Color.LerpUnclamped(TileTemplate.Highlight1, TileTemplate.Highlight2, share);
        // Without a highlighted tile the loop below could pass without comparing anything.
        Assert.NotEmpty(board.beingHighlights);
        for (var v = 0; v < board.highlightMesh!.VertexCount; v++)
            AssertNear(expected, board.highlightMesh.Colors[v]);
    }

    [Fact]
    public void On_a_phone_the_first_frame_starts_from_the_whole_picture_with_plain_grey_covers()
    {
        using var game = new MainSceneHarness(mobile: true);
        var board = game.Open("first", Stripes(8, 4));
        Assert.Equal(0f, board.zoom);
        Assert.All(board.notPaintedTiles, t => Assert.False(t.textRenderer.Visible));
        // Each tile owns four vertices in a row, so tile 3 starts at vertex 12; its first one
        // stands for the cover.
        foreach (var t in board.notPaintedTiles)
            AssertNear(t.gray, board.coverMesh!.Colors[t.index * 4]);
        AssertNear(TileTemplate.Highlight1, board.highlightMesh!.Colors[0]);

        // At full zoom the same covers have gone from each tile's own grey to white.
        board.zoom = 1f;
        board.ZoomUpdate();
        foreach (var t in board.notPaintedTiles)
            AssertNear(Color.White, board.coverMesh!.Colors[t.index * 4]);
    }

    private static void AssertNear(Color expected, Color actual)
    {
        Assert.Equal(expected.r, actual.r, 4);
        Assert.Equal(expected.g, actual.g, 4);
        Assert.Equal(expected.b, actual.b, 4);
        Assert.Equal(expected.a, actual.a, 4);
    }
}
