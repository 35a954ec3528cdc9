namespace Lumbra.Painting;

/// <summary>
/// Finding the unpainted tile nearest to a point, for the find-a-square button. The search
/// spirals out over the pixel grid from the point's cell, so a square nearby is found after
/// looking at a handful of cells; when the spiral would look at more cells than there are
/// candidates, it reads the candidates' own lists instead (the number's tiles, or for any
/// number those of the numbers not finished). Either way a press costs at most about twice
/// those lists' length, and a square nearby is found without a scan of the whole board. Also a
/// tile's region of its number and the tiles in reading order.
/// </summary>
public sealed partial class BoardModel
{
    /// <summary>
    /// The unpainted tile nearest to point (<paramref name="fx"/>, <paramref name="fy"/>), in cells from
    /// the picture's lower left corner, whose number is <paramref name="number"/> (0: any number),
    /// leaving out those in <paramref name="skipped"/>; null when there is none. Of tiles equally
    /// near, the one with the lowest index.
    /// </summary>
    public Tile? NearestUnpaintedTile(float fx, float fy, int number, IReadOnlySet<Tile>? skipped = null)
    {
        if (Size == 0 || cellTiles.Length == 0)
            return null;
        // The tiles of the numbers that still have a square to paint: what the list reading looks at.
        var candidates = 0;
        if (number == 0)
        {
            foreach (var (k, left) in Remaining)
            {
                if (left > 0)
                    candidates += TilesOfNumber(k).Count;
            }
        }
        else if (Remaining.TryGetValue(number, out var left) && left > 0)
        {
            candidates = TilesOfNumber(number).Count;
        }
        if (candidates == 0)
            return null;

        var n = Size;
        var cx = Math.Clamp((int)MathF.Floor(fx), 0, n - 1);
        var cy = Math.Clamp((int)MathF.Floor(fy), 0, n - 1);
        var farthestRing = Math.Max(Math.Max(cx, n - 1 - cx), Math.Max(cy, n - 1 - cy));

        Tile? best = null;
        var bestDistance = float.PositiveInfinity;
        var looked = 0;
        for (var r = 0; r <= farthestRing; r++)
        {
            // Every cell of ring r is at least r - 1/2 cells from the point.
            var nearest = r - 0.5f;
            if (best != null && nearest > 0f && nearest * nearest > bestDistance)
                return best;
            var x0 = Math.Max(cx - r, 0);
            var x1 = Math.Min(cx + r, n - 1);
            if (cy - r >= 0)
                looked += TryRow(cy - r, x0, x1, fx, fy, number, skipped, ref best, ref bestDistance);
            if (r > 0 && cy + r < n)
                looked += TryRow(cy + r, x0, x1, fx, fy, number, skipped, ref best, ref bestDistance);
            var y0 = Math.Max(cy - r + 1, 0);
            var y1 = Math.Min(cy + r - 1, n - 1);
            if (r > 0 && cx - r >= 0)
                looked += TryColumn(cx - r, y0, y1, fx, fy, number, skipped, ref best, ref bestDistance);
            if (r > 0 && cx + r < n)
                looked += TryColumn(cx + r, y0, y1, fx, fy, number, skipped, ref best, ref bestDistance);
            if (looked > candidates)
                return NearestInList(fx, fy, number, skipped);
        }
        return best;
    }

    private int TryRow(int y, int x0, int x1, float fx, float fy, int number, IReadOnlySet<Tile>? skipped, ref Tile? best, ref float bestDistance)
    {
        var row = y * Size;
        for (var x = x0; x <= x1; x++)
            TryCell(TileOfCell(row + x), fx, fy, number, skipped, ref best, ref bestDistance);
        return x1 - x0 + 1;
    }

    private int TryColumn(int x, int y0, int y1, float fx, float fy, int number, IReadOnlySet<Tile>? skipped, ref Tile? best, ref float bestDistance)
    {
        for (var y = y0; y <= y1; y++)
            TryCell(TileOfCell(y * Size + x), fx, fy, number, skipped, ref best, ref bestDistance);
        return Math.Max(0, y1 - y0 + 1);
    }

    private static void TryCell(Tile? tile, float fx, float fy, int number, IReadOnlySet<Tile>? skipped, ref Tile? best, ref float bestDistance)
    {
        if (tile == null || tile.isPainted || number != 0 && tile.number != number || skipped != null && skipped.Contains(tile))
            return;
        var dx = tile.x + 0.5f - fx;
        var dy = tile.y + 0.5f - fy;
        var d = dx * dx + dy * dy;
        if (d < bestDistance || d == bestDistance && tile.index < best!.index)
        {
            best = tile;
            bestDistance = d;
        }
    }

    /// <summary>The same answer read from the number's tile list (for any number, the lists of the numbers not finished).</summary>
    private Tile? NearestInList(float fx, float fy, int number, IReadOnlySet<Tile>? skipped)
    {
        Tile? best = null;
        var bestDistance = float.PositiveInfinity;
        if (number != 0)
        {
            TryList(TilesOfNumber(number), fx, fy, skipped, ref best, ref bestDistance);
            return best;
        }
        foreach (var (k, left) in Remaining)
        {
            if (left > 0)
                TryList(TilesOfNumber(k), fx, fy, skipped, ref best, ref bestDistance);
        }
        return best;
    }

    private static void TryList(IReadOnlyList<Tile> list, float fx, float fy, IReadOnlySet<Tile>? skipped, ref Tile? best, ref float bestDistance)
    {
        for (var i = 0; i < list.Count; i++)
            TryCell(list[i], fx, fy, 0, skipped, ref best, ref bestDistance);
    }

    /// <summary>
    /// Every tile's index in reading order: rows from the top of the picture down, each row left
    /// to right. One pass over the pixel grid, since the tiles themselves are made column by column.
    /// </summary>
    public int[] TilesInReadingOrder()
    {
        var order = new int[Tiles.Count];
        var at = 0;
        for (var y = Size - 1; y >= 0; y--)
        {
            var row = y * Size;
            for (var x = 0; x < Size; x++)
            {
                if (cellTiles[row + x] is var k and > 0)
                    order[at++] = k - 1;
            }
        }
        return order;
    }

    /// <summary>The unpainted squares of <paramref name="tile"/>'s number joined to it side by side, itself first.</summary>
    public List<Tile> RegionOf(Tile tile)
    {
        var region = new List<Tile>();
        if (tile.isPainted || Size == 0)
            return region;
        var n = Size;
        var seen = new HashSet<int> { tile.y * n + tile.x };
        var queue = new Queue<Tile>();
        queue.Enqueue(tile);
        while (queue.TryDequeue(out var at))
        {
            region.Add(at);
            foreach (var (dx, dy) in Neighbours)
            {
                int x = at.x + dx, y = at.y + dy;
                if (x < 0 || y < 0 || x >= n || y >= n || !seen.Add(y * n + x))
                    continue;
                if (TileOfCell(y * n + x) is { isPainted: false } next && next.number == tile.number)
                    queue.Enqueue(next);
            }
        }
        return region;
    }

    private static readonly (int dx, int dy)[] Neighbours = [(1, 0), (-1, 0), (0, 1), (0, -1)];
}
