namespace Lumbra.Desktop.Rendering;

/// <summary>
/// Splits triangles into chunks that 16-bit indices can address. Triangles keep their order;
/// a chunk is only closed before an even triangle, so the two triangles of a quad (built as
/// consecutive pairs) always share one chunk. A vertex used by triangles of two chunks is
/// copied into both.
/// </summary>
internal static class MeshChunker
{
    public const int MaxVertices = 65536;

    public static List<MeshChunkPlan> Plan(ReadOnlySpan<int> triangles, int vertexCount, int maxVertices = MaxVertices)
    {
        if (maxVertices is < 6 or > MaxVertices)
            throw new ArgumentOutOfRangeException(nameof(maxVertices));
        var plans = new List<MeshChunkPlan>();
        var owner = new int[vertexCount];
        var local = new int[vertexCount];
        var sources = new List<int>();
        var indices = new List<ushort>();
        var chunkId = 1;
        var triangleCount = triangles.Length / 3;
        for (var t = 0; t < triangleCount; t++)
        {
            if (t % 2 == 0 && sources.Count + NewVertices(triangles, t, owner, chunkId) > maxVertices)
            {
                plans.Add(new MeshChunkPlan(sources.ToArray(), indices.ToArray()));
                sources.Clear();
                indices.Clear();
                chunkId++;
            }
            for (var k = 0; k < 3; k++)
            {
                var v = triangles[t * 3 + k];
                if (owner[v] != chunkId)
                {
                    owner[v] = chunkId;
                    local[v] = sources.Count;
                    sources.Add(v);
                }
                indices.Add((ushort)local[v]);
            }
        }
        if (indices.Count > 0)
            plans.Add(new MeshChunkPlan(sources.ToArray(), indices.ToArray()));
        return plans;
    }

    /// <summary>How many vertices of triangles t and t + 1 the chunk does not hold yet.</summary>
    private static int NewVertices(ReadOnlySpan<int> triangles, int t, int[] owner, int chunkId)
    {
        var end = Math.Min(triangles.Length, (t + 2) * 3);
        Span<int> seen = stackalloc int[6];
        var count = 0;
        for (var i = t * 3; i < end; i++)
        {
            var v = triangles[i];
            if (owner[v] != chunkId && !seen[..count].Contains(v))
                seen[count++] = v;
        }
        return count;
    }
}
