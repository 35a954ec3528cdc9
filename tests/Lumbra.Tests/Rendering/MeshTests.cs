/*
 * Checks how a mesh reports colour changes to the code that draws it. A reader keeps the
 * ColorVersion it last saw and passes it to ColorChangesSince, which answers with vertex ranges
 * or, when too many quads have changed, with a flag meaning everything. Up to 256 changes are
 * listed one by one; the 257th tips the answer to everything.
 */
using System.Numerics;
using Lumbra.Engine.Images;
using Lumbra.Engine.Rendering;

namespace Lumbra.Tests.Rendering;

public class MeshTests
{
    private static Mesh Quads(int count) =>
        Mesh.LatticeQuads(Vector2.Zero, 1f, count, 1, 0.95f, Enumerable.Range(0, count).ToArray());

    [Theory]
    [InlineData(1, false)]
    [InlineData(256, false)]
    [InlineData(257, true)]
    [InlineData(1000, true)]
    public void Changed_quads_are_handed_over_one_by_one_up_to_the_cap_then_as_everything(int changed, bool all)
    {
        // The mesh has more quads than the largest listed answer, so 257 changes are still only
        // part of it.
        var mesh = Quads(1000);
        var ranges = new List<(int start, int count)>();
        // Taken before any colour is set, so all the changes below count as new.
        var seen = mesh.ColorVersion;

        for (var q = 0; q < changed; q++)
            mesh.SetQuadColor(q, Color.White);

        Assert.True(mesh.ColorChangesSince(seen, ranges, out var everything));
        Assert.Equal(all, everything);
        // Quad q covers the four vertices from q * 4, so quad 2 is reported as (8, 4). With the
        // flag set the list stays empty.
        Assert.Equal(all ? [] : Enumerable.Range(0, changed).Select(q => (q * 4, 4)), ranges);

        ranges.Clear();
        // A reader that is already up to date gets false, no flag and no ranges.
        Assert.False(mesh.ColorChangesSince(mesh.ColorVersion, ranges, out everything));
        Assert.False(everything);
        Assert.Empty(ranges);
    }

    /// <summary>Reading the changes leaves them in place: two readers that last drew at different versions each get their own.</summary>
    [Theory]
    [InlineData(3, 5, false)]
    [InlineData(200, 56, false)]
    [InlineData(200, 57, true)]
    public void Each_reader_gets_the_changes_since_the_version_it_last_drew(int before, int after, bool earlyReaderGetsEverything)
    {
        var mesh = Quads(1000);
        var early = mesh.ColorVersion;
        for (var q = 0; q < before; q++)
            mesh.SetQuadColor(q, Color.White);
        // Splits the changes between the readers: the late one is owed only those made from here
        // on, the early one all of them.
        var late = mesh.ColorVersion;
        for (var q = before; q < before + after; q++)
            mesh.SetQuadColor(q, Color.Black);

        var ranges = new List<(int start, int count)>();
        Assert.True(mesh.ColorChangesSince(late, ranges, out var everything));
        Assert.False(everything);
        Assert.Equal(Enumerable.Range(before, after).Select(q => (q * 4, 4)), ranges);

        ranges.Clear();
        Assert.True(mesh.ColorChangesSince(early, ranges, out everything));
        // The cap counts per reader: with 200 and 57 changes the early reader is owed 257 and gets
        // everything, while the late one still gets its 57 ranges.
        Assert.Equal(earlyReaderGetsEverything, everything);
        Assert.Equal(everything ? [] : Enumerable.Range(0, before + after).Select(q => (q * 4, 4)), ranges);
    }
}
