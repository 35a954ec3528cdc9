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
        var mesh = Quads(1000);
        var ranges = new List<(int start, int count)>();
        mesh.TakeDirtyColors(ranges, out _);
        ranges.Clear();

        for (var q = 0; q < changed; q++)
            mesh.SetQuadColor(q, Color.White);

        Assert.True(mesh.TakeDirtyColors(ranges, out var everything));
        Assert.Equal(all, everything);
        Assert.Equal(all ? [] : Enumerable.Range(0, changed).Select(q => (q * 4, 4)), ranges);

        ranges.Clear();
        Assert.False(mesh.TakeDirtyColors(ranges, out everything));
        Assert.False(everything);
        Assert.Empty(ranges);
    }
}
