/*
 * Checks how NumberIndexTexels mirrors a LabelLattice, one texel per cell holding the slot of the
 * text shown there. Building one reads the whole lattice; later Sync calls take the lattice's
 * pending changes and return the rows touched as (first row, row count), or null for none.
 */
using System.Numerics;
using Lumbra.Desktop.Rendering;
using Lumbra.Engine.Hosting;
using Lumbra.Engine.Images;
using Lumbra.Engine.Rendering;
using Xunit;

namespace Lumbra.Tests.Desktop;

public class NumberIndexTexelsTests
{
    private static readonly string[] Texts = { "1", "2", "3" };

    /// <summary>A 3 x 2 lattice whose cells carry "1", "2", "3" in turn, every one switched on but the last.</summary>
    private static LabelLattice Lattice()
    {
        var lattice = new HeadlessHost(100, 100).World.CreateObject("numbers").AddComponent<LabelLattice>();
        lattice.SetLattice(Vector2.Zero, 1f, 3, 2);
        for (var cell = 0; cell < 6; cell++)
        {
            lattice.SetText(cell, Texts[cell % 3]);
            lattice.SetShown(cell, cell != 5);
        }
        return lattice;
    }

    private static int SlotOf(string text) => Array.IndexOf(Texts, text);

    /// <summary>
    /// Slot 0 differs from an empty texel only by its alpha of 255, so a shown "1" can't be
    /// mistaken for a hidden cell.
    /// </summary>
    private static Rgba8 Texel(int slot) => new((byte)slot, 0, 0, 255);

    private static void AssertShowsWholeState(LabelLattice lattice, NumberIndexTexels texels)
    {
        for (var cell = 0; cell < 6; cell++)
        {
            // ShownText is null for a hidden cell even though it has a text, as cell 5 does at
            // first.
            var expected = lattice.ShownText(cell) is { } text ? Texel(SlotOf(text)) : default;
            Assert.Equal(expected, texels.Pixels[cell]);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_texture_built_after_another_took_the_changes_starts_from_the_whole_lattice(bool cellsChangedInBetween)
    {
        var lattice = Lattice();
        var first = new NumberIndexTexels(lattice, SlotOf);
        first.Sync();
        if (cellsChangedInBetween)
        {
            // Cell 0 is in row 0 and cell 5 in row 1, so the band covers both rows.
            lattice.SetShown(0, false);
            lattice.SetShown(5, true);
            Assert.Equal((0, 2), first.Sync());
        }

        // The cache dropped the first one (or the text share changed): a new one over the same lattice.
        var second = new NumberIndexTexels(lattice, SlotOf);

        AssertShowsWholeState(lattice, second);
        // Its pixels already hold the current state, so nothing is left to upload.
        Assert.Null(second.Sync());
    }

    [Fact]
    public void Changes_after_it_was_built_reach_only_the_rows_they_sit_in()
    {
        var lattice = Lattice();
        var texels = new NumberIndexTexels(lattice, SlotOf);

        // Cell 4 is in row 1 of three columns, hence one row from row 1.
        lattice.SetShown(4, false);
        Assert.Equal((1, 1), texels.Sync());
        AssertShowsWholeState(lattice, texels);

        // Setting the lattice again, even at the same size, clears its cells, so both rows come
        // back empty.
        lattice.SetLattice(Vector2.Zero, 1f, 3, 2);
        Assert.Equal((0, 2), texels.Sync());
        Assert.All(texels.Pixels, p => Assert.Equal(default, p));
    }
}
