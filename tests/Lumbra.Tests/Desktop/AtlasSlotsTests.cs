/*
 * Checks how AtlasSlots hands out square cells for pictures: the side it rounds up to, the sizes
 * it refuses, the padding around cells and the reuse of a released one. Each test builds its own
 * atlas from a size and a padding, then reads back the slots that TryTake gives. Padded widens a
 * slot to its whole footprint, which the packing test compares pair by pair.
 */
using Lumbra.Desktop.Ui;
using Xunit;

namespace Lumbra.Tests.Desktop;

public class AtlasSlotsTests
{
    [Theory]
    [InlineData(1, 1, 8)]
    [InlineData(8, 8, 8)]
    [InlineData(9, 4, 16)]
    [InlineData(16, 16, 16)]
    [InlineData(3, 17, 32)]
    [InlineData(64, 64, 64)]
    public void A_picture_takes_the_smallest_power_of_two_cell_that_holds_it(int width, int height, int side)
    {
        var slots = new AtlasSlots(256, 2);

        Assert.True(slots.TryTake(width, height, out var slot));
        Assert.Equal(side, slot.Side);
        // The first cell starts one padding in from the corner, hence (2, 2).
        Assert.Equal((2, 2), (slot.X, slot.Y));
    }

    [Theory]
    [InlineData(65, 1)]
    [InlineData(1, 65)]
    [InlineData(200, 200)]
    public void A_picture_larger_than_the_largest_cell_is_refused(int width, int height)
    {
        var slots = new AtlasSlots(256, 2);

        Assert.False(AtlasSlots.Fits(width, height));
        Assert.False(slots.TryTake(width, height, out _));
    }

    [Fact]
    public void Cells_of_mixed_sizes_never_overlap_and_stay_inside_until_the_atlas_is_full()
    {
        const int size = 160, padding = 2;
        var slots = new AtlasSlots(size, padding);
        var sizes = new[] { 16, 64, 8, 32, 16, 5, 40 };
        var taken = new List<AtlasSlot>();
        // Cycles through the sizes and stops at the first refusal, even if a smaller cell might
        // still fit.
        for (var i = 0; slots.TryTake(sizes[i % sizes.Length], sizes[i % sizes.Length], out var slot); i++)
            taken.Add(slot);

        Assert.True(taken.Count > sizes.Length, $"only {taken.Count} cells fit");
        for (var i = 0; i < taken.Count; i++)
        {
            var a = Padded(taken[i], padding);
            Assert.True(a.x0 >= 0 && a.y0 >= 0 && a.x1 <= size && a.y1 <= size, $"{taken[i]} reaches outside");
            for (var j = i + 1; j < taken.Count; j++)
            {
                var b = Padded(taken[j], padding);
                // Strict comparisons let footprints touch, which still leaves two paddings, 4
                // pixels, between neighbouring cells.
                Assert.False(a.x0 < b.x1 && b.x0 < a.x1 && a.y0 < b.y1 && b.y0 < a.y1, $"{taken[i]} overlaps {taken[j]}");
            }
        }
    }

    [Fact]
    public void A_released_cell_is_reused_when_the_atlas_is_full()
    {
        // 68 is 2 + 64 + 2, so one 64 cell with its padding fills the atlas.
        var slots = new AtlasSlots(68, 2);
        Assert.True(slots.TryTake(64, 64, out var only));
        Assert.False(slots.TryTake(64, 64, out _));
        Assert.False(slots.TryTake(8, 8, out _));

        slots.Release(only);

        // 50 x 60 rounds up to side 64, so it fits the released cell exactly.
        Assert.True(slots.TryTake(50, 60, out var again));
        Assert.Equal(only, again);
    }

    private static (int x0, int y0, int x1, int y1) Padded(AtlasSlot slot, int padding) =>
        (slot.X - padding, slot.Y - padding, slot.X + slot.Side + padding, slot.Y + slot.Side + padding);
}
