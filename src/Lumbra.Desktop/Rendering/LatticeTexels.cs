using System.Runtime.CompilerServices;
using Lumbra.Engine.Images;
using Lumbra.Engine.Rendering;

namespace Lumbra.Desktop.Rendering;

/// <summary>
/// The CPU side of a lattice mesh drawn as a texture: one texel per cell (row 0 is the
/// lattice's bottom row), holding the colour of the quad in that cell as set (the mesh's blend
/// is applied while drawing), transparent where no quad sits. The mesh's colour changes since the last sync tell which band of rows to upload again.
/// It also keeps the box of cells that are not transparent, so a layer that is mostly
/// painted away (a cover, a highlight, error marks) is drawn over that box only, or not at all.
/// </summary>
internal sealed class LatticeTexels
{
    private readonly int[] quadCells;
    private readonly List<(int start, int count)> ranges = new();
    private readonly int[] visibleInRow;
    private readonly int[] visibleInColumn;
    private (int x0, int y0, int x1, int y1)? bounds;
    private bool boundsStale = true;
    private int seenColorVersion = -1;

    public LatticeTexels(MeshLattice lattice)
    {
        Columns = lattice.Columns;
        Rows = lattice.Rows;
        quadCells = lattice.QuadCells;
        Pixels = new Rgba8[Columns * Rows];
        visibleInRow = new int[Rows];
        visibleInColumn = new int[Columns];
    }

    public int Columns { get; }

    public int Rows { get; }

    public Rgba8[] Pixels { get; }

    /// <summary>
    /// Copies the colours the mesh changed since the last call into <see cref="Pixels"/>;
    /// returns the rows that changed (first row, row count), or null when nothing did.
    /// </summary>
    public (int firstRow, int rowCount)? Sync(Mesh mesh)
    {
        ranges.Clear();
        var changed = mesh.ColorChangesSince(seenColorVersion, ranges, out var all);
        seenColorVersion = mesh.ColorVersion;
        if (!changed)
            return null;
        if (all)
        {
            WriteAll(mesh.QuadColors);
            return (0, Rows);
        }
        var colors = mesh.QuadColors;
        var quadCount = Math.Min(quadCells.Length, colors.Length);
        int minCell = int.MaxValue, maxCell = -1;
        foreach (var (start, count) in ranges)
        {
            if (count <= 0)
                continue;
            var last = Math.Min((start + count - 1) / 4, quadCount - 1);
            for (var q = start / 4; q <= last; q++)
            {
                var cell = Write(q, colors);
                if (cell < 0)
                    continue;
                minCell = Math.Min(minCell, cell);
                maxCell = Math.Max(maxCell, cell);
            }
        }
        if (maxCell < 0)
            return null;
        var first = minCell / Columns;
        return (first, maxCell / Columns - first + 1);
    }

    /// <summary>The first and last column and row (inclusive) holding a texel that is not transparent; null when all are.</summary>
    public (int x0, int y0, int x1, int y1)? VisibleBounds
    {
        get
        {
            if (!boundsStale)
                return bounds;
            boundsStale = false;
            var y0 = Array.FindIndex(visibleInRow, n => n > 0);
            bounds = y0 < 0
                ? null
                : (Array.FindIndex(visibleInColumn, n => n > 0), y0,
                    Array.FindLastIndex(visibleInColumn, n => n > 0), Array.FindLastIndex(visibleInRow, n => n > 0));
            return bounds;
        }
    }

    /// <summary>Writes every quad's colour, whatever changed; the next sync looks only at later changes.</summary>
    public void Fill(Mesh mesh)
    {
        seenColorVersion = mesh.ColorVersion;
        WriteAll(mesh.QuadColors);
    }

    /// <remarks>
    /// Compiled optimised from its first run: a new board's layers pass every quad through it in
    /// their first frame. The texels are written first and counted after, row by row: counting
    /// as they are written costs two divisions a quad, most of the pass.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriteAll(ReadOnlySpan<Color> colors)
    {
        Array.Clear(Pixels);
        Array.Clear(visibleInColumn);
        boundsStale = true;
        var quadCount = Math.Min(quadCells.Length, colors.Length);
        for (var q = 0; q < quadCount; q++)
        {
            var cell = quadCells[q];
            if ((uint)cell < (uint)Pixels.Length)
                Pixels[cell] = colors[q].ToRgba8();
        }
        for (var y = 0; y < Rows; y++)
        {
            var row = Pixels.AsSpan(y * Columns, Columns);
            var shown = 0;
            for (var x = 0; x < row.Length; x++)
            {
                if (row[x].a > 0)
                {
                    shown++;
                    visibleInColumn[x]++;
                }
            }
            visibleInRow[y] = shown;
        }
    }

    /// <summary>Writes quad <paramref name="q"/>'s colour to its cell.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Write(int q, ReadOnlySpan<Color> colors)
    {
        var cell = quadCells[q];
        if ((uint)cell >= (uint)Pixels.Length)
            return -1;
        var texel = colors[q].ToRgba8();
        var change = (texel.a > 0 ? 1 : 0) - (Pixels[cell].a > 0 ? 1 : 0);
        if (change != 0)
        {
            visibleInRow[cell / Columns] += change;
            visibleInColumn[cell % Columns] += change;
            boundsStale = true;
        }
        Pixels[cell] = texel;
        return cell;
    }
}
