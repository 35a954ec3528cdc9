using System.Numerics;

namespace Lumbra.Engine.Rendering;

/// <summary>
/// One touch target for the cells of a regular lattice: the cell under a point is found by
/// arithmetic (floor of the offset over the cell size), so neighbouring cells share their
/// edges with no gap between them, and a stroke reaches every cell it crosses, in order.
/// <see cref="HandlerAt"/> names the receiver of each cell; a cell with none takes no touch.
/// </summary>
public sealed class TouchLattice : SpatialBehaviour
{
    private Vector2 origin;
    private float cellSize = 1f;
    private int columns;
    private int rows;

    /// <summary>The receiver of a cell (row-major from the bottom), or null when the cell takes no touch.</summary>
    public Func<int, ITouchHandler?> HandlerAt { get; set; } = static _ => null;

    public int Columns => columns;

    public int Rows => rows;

    /// <summary>Gives the lattice its shape: the lower-left corner of cell 0 in the object's local space, the cell side and the count of cells.</summary>
    public void SetLattice(Vector2 origin, float cellSize, int columns, int rows)
    {
        this.origin = origin;
        this.cellSize = cellSize;
        this.columns = columns;
        this.rows = rows;
        BoundsChanged();
    }

    public override WorldRect Bounds
    {
        get
        {
            var (o, side) = WorldFrame();
            return new WorldRect(o.X, o.Y, o.X + columns * side.X, o.Y + rows * side.Y);
        }
    }

    private protected override SpatialGrid Grid => World.Render.TouchTargets;

    /// <summary>The cell under a world point, or -1 outside the lattice. A point on an edge belongs to the cell above or to the right.</summary>
    public int CellAt(Vector2 world)
    {
        var (o, side) = WorldFrame();
        var cx = (int)MathF.Floor((world.X - o.X) / side.X);
        var cy = (int)MathF.Floor((world.Y - o.Y) / side.Y);
        return cx >= 0 && cx < columns && cy >= 0 && cy < rows ? cy * columns + cx : -1;
    }

    /// <summary>
    /// Adds to <paramref name="cells"/> the cells the segment from <paramref name="a"/> to
    /// <paramref name="b"/> passes through, in the order it enters them, walking the lattice
    /// one cell edge at a time.
    /// </summary>
    public void CellsOnSegment(Vector2 a, Vector2 b, List<int> cells)
    {
        var (o, side) = WorldFrame();
        var p = (a - o) / side;
        var q = (b - o) / side;
        int x = (int)MathF.Floor(p.X), y = (int)MathF.Floor(p.Y);
        int endX = (int)MathF.Floor(q.X), endY = (int)MathF.Floor(q.Y);
        var d = q - p;
        int stepX = Math.Sign(d.X), stepY = Math.Sign(d.Y);
        // The fraction of the segment at which it crosses the next vertical and horizontal edge, and the fraction per cell.
        var nextX = stepX == 0 ? float.PositiveInfinity : ((stepX > 0 ? x + 1 : x) - p.X) / d.X;
        var nextY = stepY == 0 ? float.PositiveInfinity : ((stepY > 0 ? y + 1 : y) - p.Y) / d.Y;
        var perX = stepX == 0 ? float.PositiveInfinity : stepX / d.X;
        var perY = stepY == 0 ? float.PositiveInfinity : stepY / d.Y;
        var limit = Math.Abs(endX - x) + Math.Abs(endY - y);
        for (var n = 0; ; n++)
        {
            if (x >= 0 && x < columns && y >= 0 && y < rows)
                cells.Add(y * columns + x);
            if ((x == endX && y == endY) || n >= limit)
                break;
            if (nextX < nextY)
            {
                x += stepX;
                nextX += perX;
            }
            else
            {
                y += stepY;
                nextY += perY;
            }
        }
    }

    private (Vector2 origin, Vector2 side) WorldFrame()
    {
        var s = Object.WorldScale;
        var w = Object.TransformPoint(new Vector3(origin, 0f));
        return (new Vector2(w.X, w.Y), new Vector2(cellSize * s.X, cellSize * s.Y));
    }
}
