/*
 * Checks how DrawBatcher reorders graphics to share batches and which part of a fill it leaves
 * undrawn. Graphics are added in canvas order with their rectangles, texture and clip; then Sort,
 * HideCovered or both run, and the results are read from Items. Order holds the index a graphic
 * was added at, so joining the orders after Sort shows what moved. HideCovered runs before Sort
 * where both are used.
 */
using Lumbra.Desktop.Ui;
using Lumbra.Engine.Ui;
using Lumbra.Tests.Ui;
using Xunit;

namespace Lumbra.Tests.Desktop;

public class DrawBatcherTests
{
    // Each case: graphics in canvas order as (texture, x) with 100-pixel-wide boxes on one row, so
    // boxes 50 apart overlap and boxes 200 apart do not; the expected drawing order by index.
    [Theory]
    [InlineData("1@0 2@300 1@600 2@900", "0 2 1 3")]
    [InlineData("1@0 2@50 1@600", "0 2 1")]
    [InlineData("1@0 2@50 1@100", "0 1 2")]
    [InlineData("1@0 1@50 1@100", "0 1 2")]
    [InlineData("1@0 2@0 3@300 1@300 2@300", "0 2 3 1 4")]
    public void Shared_textures_draw_together_only_where_nothing_overlaps_in_between(string items, string expected)
    {
        var ui = new UiScene();
        var batcher = new DrawBatcher();
        foreach (var item in items.Split(' '))
        {
            var parts = item.Split('@');
            var x = float.Parse(parts[1]);
            var graphic = ui.Box(item, x, 0, 100, 100);
            // Example: in "1@0 2@50 1@600" the last box touches nothing, so it moves up beside the
            // first, giving 0 2 1. At x 100 it would overlap the box spanning 50 to 150 and has to
            // stay after it.
            batcher.Add(graphic, new UiRect(x, 0, 100, 100), new UiRect(x, 0, 100, 100), uint.Parse(parts[0]), UiRect.Infinite);
        }

        batcher.Sort();

        Assert.Equal(expected, string.Join(" ", batcher.Items.Select(i => i.Order)));
    }

    [Fact]
    public void A_different_clip_is_another_batch()
    {
        var ui = new UiScene();
        var batcher = new DrawBatcher();
        var clip = new UiRect(0, 0, 500, 500);
        batcher.Add(ui.Box("a", 0, 0, 100, 100), new UiRect(0, 0, 100, 100), new UiRect(0, 0, 100, 100), 1, clip);
        // The texture is 1 throughout, so only the clip keeps this graphic out of the batch. It
        // overlaps the first, while the third is clear of both and can move ahead of it.
        batcher.Add(ui.Box("b", 0, 0, 100, 100), new UiRect(50, 0, 100, 100), new UiRect(50, 0, 100, 100), 1, UiRect.Infinite);
        batcher.Add(ui.Box("c", 0, 0, 100, 100), new UiRect(300, 0, 100, 100), new UiRect(300, 0, 100, 100), 1, clip);

        batcher.Sort();

        Assert.Equal("0 2 1", string.Join(" ", batcher.Items.Select(i => i.Order)));
    }

    // Each case: fills in canvas order as "x,y,w,h" of their middle, "+" when opaque (their middle
    // paints over what lies below, within its clip); the part of the first fill's middle left out.
    [Theory]
    [InlineData("0,0,100,100 20,20,60,60+", "20,20,60,60")]
    [InlineData("0,0,100,100 -10,-10,200,200+", "0,0,100,100")]
    [InlineData("0,0,100,100 20,20,60,60", "")]
    [InlineData("0,0,100,100 300,0,100,100+", "")]
    [InlineData("0,0,100,100 0,0,10,10+ 50,50,100,100+ 0,90,30,10+", "50,50,50,50")]
    public void A_fill_leaves_out_the_largest_part_of_its_middle_that_a_later_opaque_graphic_covers(string fills, string hidden)
    {
        var ui = new UiScene();
        var batcher = new DrawBatcher();
        foreach (var fill in fills.Split(' '))
        {
            var v = fill.TrimEnd('+').Split(',').Select(float.Parse).ToArray();
            var middle = new UiRect(v[0], v[1], v[2], v[3]);
            // The expected values follow the rectangles passed here, not the 10 by 10 box, which
            // is the same for every fill.
            batcher.Add(ui.Box(fill, 0, 0, 10, 10), middle, middle, 1, UiRect.Infinite, middle, fill.EndsWith('+') ? middle : default);
        }

        batcher.HideCovered();

        // Without a Sort, index 0 is still the first fill. In the last case the covers overlap it
        // by 100, 2500 and 300 square pixels, and only the largest overlap, 50,50,50,50, is
        // hidden.
        var left = batcher.Items[0].Hidden;
        Assert.Equal(hidden, left.IsEmpty ? "" : $"{left.X},{left.Y},{left.Width},{left.Height}");
    }

    [Fact]
    public void Only_a_later_graphic_hides_a_fill_and_it_still_draws_after_it_once_sorted()
    {
        var ui = new UiScene();
        var batcher = new DrawBatcher();
        var rect = new UiRect(0, 0, 100, 100);
        var apart = new UiRect(300, 0, 100, 100);
        batcher.Add(ui.Box("under", 0, 0, 10, 10), rect, rect, 1, UiRect.Infinite, rect, rect);
        batcher.Add(ui.Box("fill", 0, 0, 10, 10), rect, rect, 1, UiRect.Infinite, rect, default);
        batcher.Add(ui.Box("cover", 0, 0, 10, 10), rect, rect, 2, UiRect.Infinite, rect, rect);
        // Shares texture 1 with the first two and overlaps nothing, so Sort can move it ahead of
        // the cover.
        batcher.Add(ui.Box("apart", 0, 0, 10, 10), apart, apart, 1, UiRect.Infinite, apart, default);

        batcher.HideCovered();
        batcher.Sort();

        Assert.Equal("0 1 3 2", string.Join(" ", batcher.Items.Select(i => i.Order)));
        Assert.Equal(rect, batcher.Items[1].Hidden);
        Assert.True(batcher.Items[2].Hidden.IsEmpty);
        // The cover comes last in canvas order, so the opaque graphics added before it with the
        // same rectangle hide none of it.
        Assert.True(batcher.Items[3].Hidden.IsEmpty);
    }
}
