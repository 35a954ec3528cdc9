/*
 * Checks how MeshChunker.Plan cuts a triangle list into chunks that each keep within a vertex
 * limit. A plan pairs SourceVertices, the input vertices it uses, with Indices that point into
 * that list. Reassemble undoes the mapping, so equality with the input shows that no triangle was
 * lost, reordered or turned round.
 */
using Lumbra.Desktop.Rendering;
using Xunit;

namespace Lumbra.Tests.Desktop;

public class MeshChunkerTests
{
    /// <summary>
    /// With a limit of 64, 16 quads fill a chunk exactly and 17 spill over. The limit of 30 is no
    /// multiple of 4, so whole quads stop at 28.
    /// </summary>
    [Theory]
    [InlineData(1, 64)]
    [InlineData(16, 64)]
    [InlineData(17, 64)]
    [InlineData(100, 64)]
    [InlineData(1000, 30)]
    public void Quad_meshes_split_into_whole_quads_under_the_limit(int quads, int maxVertices)
    {
        var triangles = QuadTriangles(quads);

        var plans = MeshChunker.Plan(triangles, quads * 4, maxVertices);

        Assert.All(plans, p => Assert.InRange(p.SourceVertices.Length, 4, maxVertices));
        Assert.All(plans, p => Assert.Equal(0, p.Indices.Length % 6));
        Assert.Equal(triangles, Reassemble(plans));
        // Quads share no vertices, so the total grows if a quad is cut and its corners copied.
        Assert.Equal(quads * 4, plans.Sum(p => p.SourceVertices.Length));
    }

    [Fact]
    public void The_16_bit_limit_takes_exactly_16384_quads_per_chunk()
    {
        var plans = MeshChunker.Plan(QuadTriangles(16384 + 1), (16384 + 1) * 4);

        Assert.Equal(2, plans.Count);
        Assert.Equal(65536, plans[0].SourceVertices.Length);
        Assert.Equal(65535, plans[0].Indices.Max());
        Assert.Equal(4, plans[1].SourceVertices.Length);
    }

    [Fact]
    public void Vertices_shared_across_a_chunk_boundary_are_copied_into_both()
    {
        // A strip of triangles all sharing vertex 0 (a fan): every chunk needs its own copy.
        var triangles = new List<int>();
        // Triangle 40 ends at vertex 41, hence 42 vertices.
        for (var i = 1; i <= 40; i++)
            triangles.AddRange(new[] { 0, i, i + 1 });

        var plans = MeshChunker.Plan(triangles.ToArray(), 42, 12);

        Assert.True(plans.Count > 1);
        Assert.All(plans, p => Assert.Contains(0, p.SourceVertices));
        Assert.All(plans, p => Assert.InRange(p.SourceVertices.Length, 3, 12));
        Assert.Equal(triangles, Reassemble(plans));
    }

    [Fact]
    public void No_triangles_mean_no_chunks() => Assert.Empty(MeshChunker.Plan(Array.Empty<int>(), 8));

    private static int[] QuadTriangles(int quads)
    {
        var t = new int[quads * 6];
        for (var q = 0; q < quads; q++)
        {
            var v = q * 4;
            // Quad 1 has v = 4 and writes 4, 7, 5, 7, 6, 5 from index 6.
            new[] { v, v + 3, v + 1, v + 3, v + 2, v + 1 }.CopyTo(t, q * 6);
        }
        return t;
    }

    private static int[] Reassemble(List<MeshChunkPlan> plans) =>
        plans.SelectMany(p => p.Indices.Select(i => p.SourceVertices[i])).ToArray();
}
