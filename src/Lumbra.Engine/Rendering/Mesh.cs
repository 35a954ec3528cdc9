using System.Numerics;
using Lumbra.Engine.Images;

namespace Lumbra.Engine.Rendering;

/// <summary>
/// Triangles with one colour per vertex. Colours can be changed a few at a time without
/// copying the array; the changed ranges are kept for the host, which uploads only those.
/// </summary>
public sealed class Mesh
{
    private const int MaxTrackedRanges = 256;

    private Vector3[] vertices = Array.Empty<Vector3>();
    private int[] triangles = Array.Empty<int>();
    private Color[] colors = Array.Empty<Color>();
    private readonly List<(int start, int count)> dirtyColors = new();
    private bool allColorsDirty;

    public string Name { get; set; } = "";

    public ReadOnlySpan<Vector3> Vertices => vertices;

    public ReadOnlySpan<int> Triangles => triangles;

    public ReadOnlySpan<Color> Colors => colors;

    public int VertexCount => vertices.Length;

    /// <summary>Incremented when vertices or triangles change (the host rebuilds its buffers).</summary>
    public int GeometryVersion { get; private set; }

    /// <summary>Incremented on every colour change.</summary>
    public int ColorVersion { get; private set; }

    /// <summary>Set when the quads sit on a regular lattice; cleared by any geometry change.</summary>
    public MeshLattice? Lattice { get; private set; }

    public void Clear()
    {
        vertices = Array.Empty<Vector3>();
        triangles = Array.Empty<int>();
        colors = Array.Empty<Color>();
        Lattice = null;
        GeometryChanged();
    }

    public void SetVertices(Vector3[] value)
    {
        vertices = (Vector3[])value.Clone();
        if (colors.Length != vertices.Length)
            colors = new Color[vertices.Length];
        Lattice = null;
        GeometryChanged();
    }

    public void SetTriangles(int[] value)
    {
        foreach (var i in value)
        {
            if ((uint)i >= (uint)vertices.Length)
                throw new ArgumentException($"Triangle index {i} is outside the {vertices.Length} vertices.");
        }
        triangles = (int[])value.Clone();
        GeometryChanged();
    }

    /// <summary>Replaces every colour (a copy of the array is kept).</summary>
    public void SetColors(Color[] value)
    {
        if (value.Length != vertices.Length)
            throw new ArgumentException($"{value.Length} colours for {vertices.Length} vertices.");
        colors = (Color[])value.Clone();
        MarkAllColorsDirty();
    }

    /// <summary>A copy of the colours.</summary>
    public Color[] GetColors() => (Color[])colors.Clone();

    public void SetColor(int vertex, Color c) => SetColorRange(vertex, 1, c);

    /// <summary>Gives the four vertices of quad <paramref name="quad"/> one colour.</summary>
    public void SetQuadColor(int quad, Color c) => SetColorRange(quad * 4, 4, c);

    public void SetColorRange(int start, int count, Color c)
    {
        if (start < 0 || count < 0 || start + count > colors.Length)
            throw new ArgumentOutOfRangeException(nameof(start), $"Vertices {start}..{start + count} of {colors.Length}.");
        colors.AsSpan(start, count).Fill(c);
        ColorVersion++;
        if (allColorsDirty)
            return;
        if (dirtyColors.Count >= MaxTrackedRanges)
        {
            MarkAllColorsDirty();
            return;
        }
        dirtyColors.Add((start, count));
    }

    /// <summary>
    /// Hands the host the colour ranges changed since it last asked; true with no ranges means
    /// everything changed.
    /// </summary>
    public bool TakeDirtyColors(List<(int start, int count)> ranges, out bool all)
    {
        all = allColorsDirty;
        var any = allColorsDirty || dirtyColors.Count > 0;
        if (!allColorsDirty)
            ranges.AddRange(dirtyColors);
        dirtyColors.Clear();
        allColorsDirty = false;
        return any;
    }

    /// <summary>
    /// Builds a mesh of one quad per cell listed, on a lattice: quad q is centred in cell
    /// <c>cells[q]</c>, with side <c>cellSize * squareScale</c>. Vertices run lower left, upper
    /// left, upper right, lower right; triangles (0, 3, 1) and (3, 2, 1) per quad.
    /// </summary>
    public static Mesh LatticeQuads(Vector2 origin, float cellSize, int columns, int rows, float squareScale, int[] cells)
    {
        var mesh = new Mesh();
        mesh.SetLatticeQuads(origin, cellSize, columns, rows, squareScale, cells);
        return mesh;
    }

    /// <summary>
    /// Replaces the geometry with one quad per cell listed, on a lattice: quad q is centred in
    /// cell <c>cells[q]</c> (row-major from the bottom), with side <c>cellSize * squareScale</c>.
    /// Vertices run lower left, upper left, upper right, lower right; triangles (0, 3, 1) and
    /// (3, 2, 1) per quad. Colours start transparent.
    /// </summary>
    public void SetLatticeQuads(Vector2 origin, float cellSize, int columns, int rows, float squareScale, int[] cells)
    {
        var n = cells.Length;
        var verts = new Vector3[n * 4];
        var tris = new int[n * 6];
        var half = cellSize * squareScale * 0.5f;
        for (var q = 0; q < n; q++)
        {
            var cx = origin.X + (cells[q] % columns + 0.5f) * cellSize;
            var cy = origin.Y + (cells[q] / columns + 0.5f) * cellSize;
            var v = q * 4;
            verts[v] = new Vector3(cx - half, cy - half, 0f);
            verts[v + 1] = new Vector3(cx - half, cy + half, 0f);
            verts[v + 2] = new Vector3(cx + half, cy + half, 0f);
            verts[v + 3] = new Vector3(cx + half, cy - half, 0f);
            var t = q * 6;
            tris[t] = v;
            tris[t + 1] = v + 3;
            tris[t + 2] = v + 1;
            tris[t + 3] = v + 3;
            tris[t + 4] = v + 2;
            tris[t + 5] = v + 1;
        }
        vertices = verts;
        triangles = tris;
        colors = new Color[verts.Length];
        Lattice = new MeshLattice(origin, cellSize, columns, rows, squareScale, (int[])cells.Clone());
        GeometryChanged();
    }

    private void GeometryChanged()
    {
        GeometryVersion++;
        MarkAllColorsDirty();
    }

    private void MarkAllColorsDirty()
    {
        ColorVersion++;
        allColorsDirty = true;
        dirtyColors.Clear();
    }
}
