/*
 * Keeps a GPU copy of an engine mesh, split by MeshChunker into chunks whose vertices are
 * renumbered from zero. The constructor uploads everything and records where each source vertex
 * landed. After that, Sync asks the mesh which colours changed since the last version seen and
 * rewrites those in the chunks, while Draw only submits what is already uploaded. Geometry is
 * never refreshed here. The raylib calls need the graphics context, from construction through
 * Dispose.
 */
using System.Numerics;
using Raylib_cs;
using EngineColor = Lumbra.Engine.Images.Color;
using EngineMesh = Lumbra.Engine.Rendering.Mesh;
using Rgba8 = Lumbra.Engine.Images.Rgba8;

namespace Lumbra.Desktop.Rendering;

/// <summary>
/// A mesh uploaded as raylib meshes of at most 65,536 vertices each. Colour changes are
/// written into the chunks' colour arrays and only the changed span of each chunk is sent.
/// </summary>
internal sealed unsafe class ChunkedGpuMesh : IDisposable
{
    private readonly Raylib_cs.Mesh[] chunks;
    private readonly MeshChunkPlan[] plans;
    /// <summary>
    /// First chunk holding each source vertex, with its place there in localOf; -1 when no chunk
    /// uses it.
    /// </summary>
    private readonly int[] chunkOf;
    private readonly int[] localOf;
    /// <summary>
    /// Further places of vertices that several chunks share, since a colour change must reach each
    /// of them.
    /// </summary>
    private readonly List<(int source, int chunk, int local)> copies = new();
    /// <summary>
    /// Lowest and highest local vertex written per chunk, both inclusive; refilled at each partial
    /// update.
    /// </summary>
    private readonly int[] dirtyMin;
    private readonly int[] dirtyMax;
    private long syncedFrame;
    private int seenColorVersion;

    public ChunkedGpuMesh(EngineMesh mesh, long frame)
    {
        // The upload below already carries this frame's colours, so a Sync in the same frame
        // returns early.
        syncedFrame = frame;
        seenColorVersion = mesh.ColorVersion;
        GeometryVersion = mesh.GeometryVersion;
        plans = MeshChunker.Plan(mesh.Triangles, mesh.VertexCount).ToArray();
        chunks = new Raylib_cs.Mesh[plans.Length];
        chunkOf = new int[mesh.VertexCount];
        localOf = new int[mesh.VertexCount];
        Array.Fill(chunkOf, -1);
        dirtyMin = new int[plans.Length];
        dirtyMax = new int[plans.Length];
        var vertices = mesh.Vertices;
        var colors = mesh.Colors;
        for (var c = 0; c < plans.Length; c++)
        {
            var plan = plans[c];
            var m = new Raylib_cs.Mesh(plan.SourceVertices.Length, plan.Indices.Length / 3);
            m.AllocVertices();
            m.AllocTexCoords();
            m.AllocColors();
            m.AllocIndices();
            var pos = m.VerticesAs<Vector3>();
            var col = m.ColorsAs<Rgba8>();
            for (var i = 0; i < plan.SourceVertices.Length; i++)
            {
                var v = plan.SourceVertices[i];
                pos[i] = vertices[v];
                col[i] = colors[v].ToRgba8();
                if (chunkOf[v] < 0)
                {
                    chunkOf[v] = c;
                    localOf[v] = i;
                }
                else
                {
                    copies.Add((v, c, i));
                }
            }
            // Indices are local to the chunk, which lets them fit in 16 bits.
            plan.Indices.CopyTo(m.IndicesAs<ushort>());
            // Uploading fills in the buffer ids on m, so the struct is stored only afterwards;
            // true asks for dynamic buffers, as colours get rewritten.
            Raylib.UploadMesh(ref m, true);
            chunks[c] = m;
        }
    }

    /// <summary>
    /// The mesh's version at upload; once the mesh's own differs, these buffers no longer match its
    /// shape.
    /// </summary>
    public int GeometryVersion { get; }

    /// <summary>Uploads the colours the mesh changed, once per frame however often it is drawn.</summary>
    public void Sync(EngineMesh mesh, long frame, List<(int start, int count)> ranges)
    {
        // The list is the caller's scratch space: cleared here, then filled by the mesh.
        if (frame == syncedFrame)
            return;
        syncedFrame = frame;
        ranges.Clear();
        var changed = mesh.ColorChangesSince(seenColorVersion, ranges, out var all);
        seenColorVersion = mesh.ColorVersion;
        if (changed)
            UpdateColors(mesh, ranges, all);
    }

    private void UpdateColors(EngineMesh mesh, List<(int start, int count)> ranges, bool all)
    {
        var colors = mesh.Colors;
        if (all)
        {
            for (var c = 0; c < chunks.Length; c++)
            {
                var col = chunks[c].ColorsAs<Rgba8>();
                var sources = plans[c].SourceVertices;
                for (var i = 0; i < sources.Length; i++)
                    col[i] = colors[sources[i]].ToRgba8();
                // Buffer 3 holds the colours, four bytes per vertex.
                Raylib.UpdateMeshBuffer(chunks[c], 3, chunks[c].Colors, sources.Length * 4, 0);
            }
            return;
        }
        // An empty span: any write lowers the minimum and raises the maximum, and a maximum still
        // at -1 marks an untouched chunk.
        Array.Fill(dirtyMin, int.MaxValue);
        Array.Fill(dirtyMax, -1);
        foreach (var (start, count) in ranges)
        {
            // Clamped so a range reaching past the last vertex stays inside the array.
            var end = Math.Min(start + count, colors.Length);
            for (var v = start; v < end; v++)
            {
                if (chunkOf[v] >= 0)
                    Write(chunkOf[v], localOf[v], colors[v]);
            }
            foreach (var (source, chunk, local) in copies)
            {
                if (source >= start && source < end)
                    Write(chunk, local, colors[source]);
            }
        }
        for (var c = 0; c < chunks.Length; c++)
        {
            if (dirtyMax[c] < 0)
                continue;
            var first = dirtyMin[c];
            // With locals 10 to 12 dirty, 12 bytes go out from byte offset 40; unchanged vertices
            // between the two ends are sent too.
            var bytes = (dirtyMax[c] - first + 1) * 4;
            Raylib.UpdateMeshBuffer(chunks[c], 3, chunks[c].Colors + first * 4, bytes, first * 4);
        }
    }

    /// <summary>Draws every chunk; flush raylib's batch first, DrawMesh does not.</summary>
    public void Draw(Material material, Matrix4x4 transform)
    {
        foreach (var chunk in chunks)
            Raylib.DrawMesh(chunk, material, transform);
    }

    public void Dispose()
    {
        // Frees the CPU arrays along with the GPU buffers, so neither Sync nor Draw may follow.
        foreach (var chunk in chunks)
            Raylib.UnloadMesh(chunk);
    }

    private void Write(int chunk, int local, EngineColor color)
    {
        // Changes only the CPU array; the widened span is what gets it uploaded at the end of
        // UpdateColors.
        chunks[chunk].ColorsAs<Rgba8>()[local] = color.ToRgba8();
        dirtyMin[chunk] = Math.Min(dirtyMin[chunk], local);
        dirtyMax[chunk] = Math.Max(dirtyMax[chunk], local);
    }
}
