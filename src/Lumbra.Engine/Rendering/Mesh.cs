using System.Numerics;
using Lumbra.Engine.Images;

namespace Lumbra.Engine.Rendering;

/// <summary>
/// Triangles with one colour per vertex. Colours can be changed a few at a time without
/// copying the array; the last changed ranges are kept, stamped with <see cref="ColorVersion"/>,
/// so a host asks what changed since the version it last drew and uploads only that, without
/// changing the mesh (any number of hosts can follow one mesh).
/// A mesh of quads on a regular lattice (<see cref="SetLatticeQuads"/>) keeps only the
/// lattice and one colour per quad: its vertices, triangles and vertex colours are made on
/// demand for whoever reads them, while a host draws it from <see cref="QuadColors"/>.
/// A blend moves every colour that is not fully transparent toward one colour by one amount,
/// so a whole layer can be faded without rewriting its colours.
/// </summary>
public sealed class Mesh
{
    private const int MaxTrackedRanges = 256;

    private Vector3[] vertices = Array.Empty<Vector3>();
    private int[] triangles = Array.Empty<int>();
    private Color[] colors = Array.Empty<Color>();
    private Color[] quadColors = Array.Empty<Color>();
    // The last changed ranges, oldest overwritten first; a reader older than the oldest kept,
    // or than the last change of every colour, is told that everything changed.
    private (int version, int start, int count)[]? changes;
    private int changesWritten;
    private int forgottenVersion;
    private int allColorsChangedVersion;

    // What a lattice mesh shows to readers of vertices and colours, made when first read.
    private Vector3[]? latticeVertices;
    private int[]? latticeTriangles;
    private Color[]? shownColors;
    private int shownColorsVersion = -1;

    public string Name { get; set; } = "";

    public ReadOnlySpan<Vector3> Vertices => Lattice == null ? vertices : latticeVertices ??= LatticeVertices(Lattice);

    public ReadOnlySpan<int> Triangles => Lattice == null ? triangles : latticeTriangles ??= QuadTriangles(quadColors.Length);

    /// <summary>Each vertex's colour with the blend applied.</summary>
    public ReadOnlySpan<Color> Colors => ShownColors();

    /// <summary>A lattice mesh's colour per quad, without the blend; empty for other meshes.</summary>
    public ReadOnlySpan<Color> QuadColors => Lattice == null ? ReadOnlySpan<Color>.Empty : quadColors;

    public int VertexCount => Lattice == null ? vertices.Length : quadColors.Length * 4;

    /// <summary>Incremented when vertices or triangles change (the host rebuilds its buffers).</summary>
    public int GeometryVersion { get; private set; }

    /// <summary>Incremented on every colour change, the blend's included.</summary>
    public int ColorVersion { get; private set; }

    /// <summary>Set when the quads sit on a regular lattice; cleared by any other geometry.</summary>
    public MeshLattice? Lattice { get; private set; }

    /// <summary>The colour that <see cref="BlendAmount"/> moves the mesh's colours toward.</summary>
    public Color BlendColor { get; private set; } = Color.White;

    /// <summary>0 shows the colours as set, 1 shows <see cref="BlendColor"/> wherever a colour is not transparent.</summary>
    public float BlendAmount { get; private set; }

    public void Clear()
    {
        vertices = Array.Empty<Vector3>();
        triangles = Array.Empty<int>();
        colors = Array.Empty<Color>();
        quadColors = Array.Empty<Color>();
        Lattice = null;
        GeometryChanged();
    }

    public void SetVertices(Vector3[] value)
    {
        ToPlain();
        vertices = (Vector3[])value.Clone();
        if (colors.Length != vertices.Length)
            colors = new Color[vertices.Length];
        GeometryChanged();
    }

    public void SetTriangles(int[] value)
    {
        ToPlain();
        foreach (var i in value)
        {
            if ((uint)i >= (uint)vertices.Length)
                throw new ArgumentException($"Triangle index {i} is outside the {vertices.Length} vertices.");
        }
        triangles = (int[])value.Clone();
        GeometryChanged();
    }

    /// <summary>Replaces every vertex colour (a copy of the array is kept).</summary>
    public void SetColors(Color[] value)
    {
        if (value.Length != VertexCount)
            throw new ArgumentException($"{value.Length} colours for {VertexCount} vertices.");
        if (Lattice != null && !QuadsAreUniform(value))
            ToPlain();
        if (Lattice != null)
        {
            for (var q = 0; q < quadColors.Length; q++)
                quadColors[q] = value[q * 4];
        }
        else
        {
            colors = (Color[])value.Clone();
        }
        MarkAllColorsChanged();
    }

    /// <summary>Gives each quad one colour: quad q's four vertices take <c>value[q]</c>.</summary>
    public void SetQuadColors(ReadOnlySpan<Color> value)
    {
        if (value.Length * 4 != VertexCount)
            throw new ArgumentException($"{value.Length} quad colours for {VertexCount} vertices.");
        if (Lattice != null)
        {
            value.CopyTo(quadColors);
        }
        else
        {
            for (var q = 0; q < value.Length; q++)
                colors.AsSpan(q * 4, 4).Fill(value[q]);
        }
        MarkAllColorsChanged();
    }

    /// <summary>A copy of the colours, blend applied.</summary>
    public Color[] GetColors() => Colors.ToArray();

    public void SetColor(int vertex, Color c) => SetColorRange(vertex, 1, c);

    /// <summary>Gives the four vertices of quad <paramref name="quad"/> one colour.</summary>
    public void SetQuadColor(int quad, Color c) => SetColorRange(quad * 4, 4, c);

    /// <summary>
    /// Sets a run of vertex colours. On a lattice mesh a run that splits a quad's colour makes
    /// it a plain mesh, since a lattice keeps one colour per quad.
    /// </summary>
    public void SetColorRange(int start, int count, Color c)
    {
        if (start < 0 || count < 0 || start + count > VertexCount)
            throw new ArgumentOutOfRangeException(nameof(start), $"Vertices {start}..{start + count} of {VertexCount}.");
        if (Lattice != null && (start % 4 != 0 || count % 4 != 0))
            ToPlain();
        if (Lattice != null)
            quadColors.AsSpan(start / 4, count / 4).Fill(c);
        else
            colors.AsSpan(start, count).Fill(c);
        ColorVersion++;
        changes ??= new (int, int, int)[MaxTrackedRanges];
        ref var slot = ref changes[changesWritten % MaxTrackedRanges];
        if (changesWritten >= MaxTrackedRanges)
            forgottenVersion = slot.version;
        slot = (ColorVersion, start, count);
        changesWritten++;
    }

    /// <summary>
    /// Moves every colour that is not fully transparent toward <paramref name="target"/> by
    /// <paramref name="amount"/> (each component c + (target - c) * amount) as it is shown,
    /// leaving the colours as set. A lattice host applies it while drawing, so no colour is
    /// uploaded again; other meshes report all their colours changed.
    /// </summary>
    public void SetBlend(Color target, float amount)
    {
        if (target == BlendColor && amount == BlendAmount)
            return;
        BlendColor = target;
        BlendAmount = amount;
        ColorVersion++;
        if (Lattice == null)
            MarkAllColorsChanged();
    }

    /// <summary>
    /// Adds to <paramref name="ranges"/> the colour ranges (in vertices) changed after
    /// <paramref name="seenVersion"/>, a <see cref="ColorVersion"/> the caller read when it last
    /// drew the colours. Returns false when none did; true with <paramref name="all"/> set means
    /// everything changed (or more ranges than are kept), and no ranges are added.
    /// </summary>
    public bool ColorChangesSince(int seenVersion, List<(int start, int count)> ranges, out bool all)
    {
        all = false;
        if (seenVersion == ColorVersion)
            return false;
        if (seenVersion < allColorsChangedVersion || seenVersion < forgottenVersion)
        {
            all = true;
            return true;
        }
        // The kept ranges run oldest to newest: step back to the first one not seen yet.
        var oldestKept = changesWritten - Math.Min(changesWritten, MaxTrackedRanges);
        var first = changesWritten;
        while (first > oldestKept && changes![(first - 1) % MaxTrackedRanges].version > seenVersion)
            first--;
        for (var i = first; i < changesWritten; i++)
        {
            var (_, start, count) = changes![i % MaxTrackedRanges];
            ranges.Add((start, count));
        }
        return first < changesWritten;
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
    /// (3, 2, 1) per quad. Colours start transparent. The mesh keeps <paramref name="cells"/> (a
    /// board's is a quarter of a million entries, and two layers share it): the caller leaves it unchanged.
    /// </summary>
    public void SetLatticeQuads(Vector2 origin, float cellSize, int columns, int rows, float squareScale, int[] cells)
    {
        vertices = Array.Empty<Vector3>();
        triangles = Array.Empty<int>();
        colors = Array.Empty<Color>();
        quadColors = new Color[cells.Length];
        Lattice = new MeshLattice(origin, cellSize, columns, rows, squareScale, cells);
        GeometryChanged();
    }

    /// <summary>The colour shown for <paramref name="c"/> under the current blend.</summary>
    public Color Blended(Color c) => BlendAmount == 0f || c.a <= 0f ? c : Color.LerpUnclamped(c, BlendColor, BlendAmount);

    private ReadOnlySpan<Color> ShownColors()
    {
        if (Lattice == null && BlendAmount == 0f)
            return colors;
        if (shownColors != null && shownColorsVersion == ColorVersion)
            return shownColors;
        var n = VertexCount;
        if (shownColors == null || shownColors.Length != n)
            shownColors = new Color[n];
        if (Lattice != null)
        {
            for (var q = 0; q < quadColors.Length; q++)
                shownColors.AsSpan(q * 4, 4).Fill(Blended(quadColors[q]));
        }
        else
        {
            for (var v = 0; v < n; v++)
                shownColors[v] = Blended(colors[v]);
        }
        shownColorsVersion = ColorVersion;
        return shownColors;
    }

    /// <summary>Gives a lattice mesh real vertices, triangles and vertex colours, and drops the lattice.</summary>
    private void ToPlain()
    {
        if (Lattice == null)
            return;
        vertices = LatticeVertices(Lattice);
        triangles = QuadTriangles(quadColors.Length);
        colors = new Color[quadColors.Length * 4];
        for (var q = 0; q < quadColors.Length; q++)
            colors.AsSpan(q * 4, 4).Fill(quadColors[q]);
        quadColors = Array.Empty<Color>();
        Lattice = null;
        GeometryChanged();
    }

    private static bool QuadsAreUniform(Color[] value)
    {
        for (var v = 0; v < value.Length; v += 4)
        {
            if (value[v + 1] != value[v] || value[v + 2] != value[v] || value[v + 3] != value[v])
                return false;
        }
        return true;
    }

    private static Vector3[] LatticeVertices(MeshLattice lattice)
    {
        var cells = lattice.QuadCells;
        var verts = new Vector3[cells.Length * 4];
        var half = lattice.CellSize * lattice.SquareScale * 0.5f;
        for (var q = 0; q < cells.Length; q++)
        {
            var cx = lattice.Origin.X + (cells[q] % lattice.Columns + 0.5f) * lattice.CellSize;
            var cy = lattice.Origin.Y + (cells[q] / lattice.Columns + 0.5f) * lattice.CellSize;
            var v = q * 4;
            verts[v] = new Vector3(cx - half, cy - half, 0f);
            verts[v + 1] = new Vector3(cx - half, cy + half, 0f);
            verts[v + 2] = new Vector3(cx + half, cy + half, 0f);
            verts[v + 3] = new Vector3(cx + half, cy - half, 0f);
        }
        return verts;
    }

    private static int[] QuadTriangles(int quads)
    {
        var tris = new int[quads * 6];
        for (var q = 0; q < quads; q++)
        {
            int v = q * 4, t = q * 6;
            tris[t] = v;
            tris[t + 1] = v + 3;
            tris[t + 2] = v + 1;
            tris[t + 3] = v + 3;
            tris[t + 4] = v + 2;
            tris[t + 5] = v + 1;
        }
        return tris;
    }

    private void GeometryChanged()
    {
        GeometryVersion++;
        latticeVertices = null;
        latticeTriangles = null;
        MarkAllColorsChanged();
    }

    private void MarkAllColorsChanged()
    {
        ColorVersion++;
        allColorsChangedVersion = ColorVersion;
    }
}
