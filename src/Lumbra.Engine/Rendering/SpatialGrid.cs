using System.Numerics;
using System.Runtime.CompilerServices;

namespace Lumbra.Engine.Rendering;

/// <summary>
/// A uniform grid of world cells, each listing the components whose bounds touch it.
/// Point, rectangle and segment queries look only at the cells concerned. An item that spans
/// more than <see cref="MostCellsFiled"/> cells (a whole board's touch lattice covers tens of
/// thousands) is kept in one list that every query tests instead: filing it cell by cell would
/// cost a list per cell and milliseconds each time it is filed. A cell left empty is dropped.
/// </summary>
public sealed class SpatialGrid
{
    internal const int MostCellsFiled = 64;

    private readonly Dictionary<long, List<SpatialBehaviour>> cells = new();
    private readonly List<SpatialBehaviour> wide = new();
    private readonly float cellSize;
    private readonly List<(float t, SpatialBehaviour item)> segmentHits = new();
    private int stamp;

    private static readonly Comparison<(float t, SpatialBehaviour item)> ByEntry = static (p, q) => p.t.CompareTo(q.t);

    // The cell filed into last: items are mostly filed next to the one before (a board fills
    // column by column), so this skips most cell look-ups.
    private long lastKey;
    private List<SpatialBehaviour>? lastCell;

    public SpatialGrid(float cellSize) => this.cellSize = cellSize;

    public int Count { get; private set; }

    internal void Insert(SpatialBehaviour item)
    {
        if (item.InGrid)
            Remove(item);
        var b = item.Bounds;
        item.GridX0 = Cell(b.XMin);
        item.GridY0 = Cell(b.YMin);
        item.GridX1 = Cell(b.XMax);
        item.GridY1 = Cell(b.YMax);
        item.InGrid = true;
        Count++;
        if ((long)(item.GridX1 - item.GridX0 + 1) * (item.GridY1 - item.GridY0 + 1) > MostCellsFiled)
        {
            item.IsWide = true;
            wide.Add(item);
            return;
        }
        for (var y = item.GridY0; y <= item.GridY1; y++)
        {
            for (var x = item.GridX0; x <= item.GridX1; x++)
            {
                var key = Key(x, y);
                var list = key == lastKey ? lastCell : null;
                if (list == null && !cells.TryGetValue(key, out list))
                    cells[key] = list = new List<SpatialBehaviour>(4);
                list.Add(item);
                lastKey = key;
                lastCell = list;
            }
        }
    }

    internal void Remove(SpatialBehaviour item)
    {
        if (!item.InGrid)
            return;
        item.InGrid = false;
        Count--;
        if (item.IsWide)
        {
            item.IsWide = false;
            wide.Remove(item);
            return;
        }
        for (var y = item.GridY0; y <= item.GridY1; y++)
        {
            for (var x = item.GridX0; x <= item.GridX1; x++)
            {
                var key = Key(x, y);
                if (!cells.TryGetValue(key, out var list) || !list.Remove(item) || list.Count > 0)
                    continue;
                cells.Remove(key);
                if (ReferenceEquals(list, lastCell))
                    lastCell = null;
            }
        }
    }

    /// <summary>Adds to <paramref name="results"/> every item whose bounds overlap the rectangle.</summary>
    /// <remarks>
    /// Compiled optimised from its first run: a camera's view far out over a large picture
    /// spans thousands of cells, looked up every frame from the first one.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Query(WorldRect area, List<SpatialBehaviour> results)
    {
        stamp++;
        int x0 = Cell(area.XMin), x1 = Cell(area.XMax), y0 = Cell(area.YMin), y1 = Cell(area.YMax);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                if (!cells.TryGetValue(Key(x, y), out var list))
                    continue;
                foreach (var item in list)
                {
                    if (item.QueryStamp == stamp)
                        continue;
                    item.QueryStamp = stamp;
                    if (item.Bounds.Overlaps(area))
                        results.Add(item);
                }
            }
        }
        foreach (var item in wide)
        {
            if (item.Bounds.Overlaps(area))
                results.Add(item);
        }
    }

    /// <summary>Items whose bounds contain the point.</summary>
    public void QueryPoint(Vector2 p, List<SpatialBehaviour> results)
    {
        if (cells.TryGetValue(Key(Cell(p.X), Cell(p.Y)), out var list))
        {
            foreach (var item in list)
            {
                if (item.Bounds.Contains(p))
                    results.Add(item);
            }
        }
        foreach (var item in wide)
        {
            if (item.Bounds.Contains(p))
                results.Add(item);
        }
    }

    /// <summary>Items the segment from a to b passes through, in the order it reaches them.</summary>
    public void QuerySegment(Vector2 a, Vector2 b, List<SpatialBehaviour> results)
    {
        segmentHits.Clear();
        stamp++;
        int x0 = Cell(MathF.Min(a.X, b.X)), x1 = Cell(MathF.Max(a.X, b.X));
        int y0 = Cell(MathF.Min(a.Y, b.Y)), y1 = Cell(MathF.Max(a.Y, b.Y));
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var cell = new WorldRect(x * cellSize, y * cellSize, (x + 1) * cellSize, (y + 1) * cellSize);
                if (cell.SegmentEntry(a, b) == null || !cells.TryGetValue(Key(x, y), out var list))
                    continue;
                foreach (var item in list)
                {
                    if (item.QueryStamp == stamp)
                        continue;
                    item.QueryStamp = stamp;
                    if (item.Bounds.SegmentEntry(a, b) is { } t)
                        segmentHits.Add((t, item));
                }
            }
        }
        foreach (var item in wide)
        {
            if (item.Bounds.SegmentEntry(a, b) is { } t)
                segmentHits.Add((t, item));
        }
        segmentHits.Sort(ByEntry);
        foreach (var (_, item) in segmentHits)
            results.Add(item);
    }

    private int Cell(float v) => (int)MathF.Floor(v / cellSize);

    /// <summary>
    /// Unique per cell. A long hashes as its two halves xor-ed, so y is spread by an odd
    /// multiplier (a bijection): plain (x, y) halves would put every cell with equal x ^ y in one bucket.
    /// </summary>
    private static long Key(int x, int y) => ((long)x << 32) ^ unchecked((uint)y * 0x9E3779B1u);
}
