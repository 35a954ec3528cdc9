using System.Numerics;

namespace Lumbra.Painting;

/// <summary>
/// Finding the unpainted tile nearest to a point, for the find-a-square button. The search
/// spirals out over the pixel grid from the point's cell, so a square nearby is found after
/// looking at a handful of cells; when the spiral would look at more cells than there are
/// candidates, it reads the candidates' own list instead. Either way a press costs at most
/// about twice the number's tile count, never a scan of the whole board for a near square.
/// </summary>
public sealed partial class Board
{
    /// <summary>
    /// The unpainted tile nearest to world point <paramref name="point"/> whose number is
    /// <paramref name="number"/> (0: any number), leaving out those in <paramref name="skipped"/>;
    /// null when there is none. Of tiles equally near, the one with the lowest index.
    /// </summary>
    public Tile? NearestUnpaintedTile(Vector2 point, int number, IReadOnlySet<Tile>? skipped = null)
    {
        if (size == 0 || cellTiles.Length == 0)
            return null;
        int candidates;
        if (number == 0)
            candidates = notPaintedTiles.Count;
        else if (numTiles.TryGetValue(number, out var left) && left > 0)
            candidates = TilesOfNumber(number).Count;
        else
            return null;
        if (candidates == 0)
            return null;

        // The point in cells from the board's lower left corner.
        var fx = (point.X - minX) / Tile.size;
        var fy = (point.Y - minY) / Tile.size;
        var n = size;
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
        var row = y * size;
        for (var x = x0; x <= x1; x++)
            TryCell(cellTiles[row + x], fx, fy, number, skipped, ref best, ref bestDistance);
        return x1 - x0 + 1;
    }

    private int TryColumn(int x, int y0, int y1, float fx, float fy, int number, IReadOnlySet<Tile>? skipped, ref Tile? best, ref float bestDistance)
    {
        for (var y = y0; y <= y1; y++)
            TryCell(cellTiles[y * size + x], fx, fy, number, skipped, ref best, ref bestDistance);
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

    /// <summary>The same answer read from the number's tile list (or the unpainted set for any number).</summary>
    private Tile? NearestInList(float fx, float fy, int number, IReadOnlySet<Tile>? skipped)
    {
        Tile? best = null;
        var bestDistance = float.PositiveInfinity;
        if (number == 0)
        {
            for (var slot = 0; slot < notPaintedTiles.SlotCount; slot++)
                TryCell(notPaintedTiles[slot], fx, fy, 0, skipped, ref best, ref bestDistance);
        }
        else
        {
            var list = TilesOfNumber(number);
            for (var i = 0; i < list.Count; i++)
                TryCell(list[i], fx, fy, number, skipped, ref best, ref bestDistance);
        }
        return best;
    }
}
