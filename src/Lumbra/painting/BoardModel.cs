using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Lumbra.Painting;

/// <summary>
/// A picture's tiles apart from how they are drawn: the tile on each pixel, each number's tiles
/// and its count of unpainted ones, the painted and unpainted sets, each tile's painted flag
/// and the progress text that stores those flags. Plain data, built and read without a world:
/// the board fills it while it scans the picture (<see cref="BeginScan"/>, <see cref="AddNumber"/>,
/// <see cref="Add"/>, <see cref="EndScan"/>) and draws what it says.
/// </summary>
public sealed partial class BoardModel
{
    /// <summary>The tile index + 1 of each pixel (row-major from the bottom), 0 where a pixel is no tile:
    /// half the memory of a reference per pixel.</summary>
    private int[] cellTiles = Array.Empty<int>();

    /// <summary>The tiles of each number, number k at k - 1, in tile order.</summary>
    private List<Tile>[] tilesByNumber = Array.Empty<List<Tile>>();

    /// <summary>The pixel of each tile by index, side by side in memory: the layers' lattices and saving read it, not the tiles.</summary>
    private int[] tileCells = Array.Empty<int>();

    // While a scan runs: the length of the stored progress, each number's tiles and unpainted count, the tiles' pixels.
    private int saved;
    private List<List<Tile>>? scanNumbers;
    private List<int>? scanUnpainted;
    private int[]? scanCells;

    /// <summary>The picture's side in pixels; 0 while no picture is scanned.</summary>
    public int Size { get; private set; }

    /// <summary>Every tile by index, in the order of the scan (column by column).</summary>
    public List<Tile> Tiles { get; private set; } = new();

    /// <summary>Each number's count of unpainted tiles; a number with none at the scan has no entry.</summary>
    public Dictionary<int, int> Remaining { get; private set; } = new();

    /// <summary>The painted tiles, in the order they were restored or painted.</summary>
    public List<Tile> Painted { get; private set; } = new();

    public OrderedSet<Tile> NotPainted { get; private set; } = NewTileSet();

    /// <summary>Each tile's flag by index (1 painted, 0 not), as saved; longer than the tiles when the stored progress was.</summary>
    public List<int> Status { get; private set; } = new();

    /// <summary>The pixel of each tile by index.</summary>
    public int[] TileCells => tileCells;

    /// <summary>A set of tiles found by their index.</summary>
    public static OrderedSet<Tile> NewTileSet() => new(static t => t.index);

    /// <summary>Forgets every tile: nothing of the last picture stays reachable from the model.</summary>
    public void Clear()
    {
        Size = 0;
        Tiles = new List<Tile>();
        Remaining = new Dictionary<int, int>();
        Painted = new List<Tile>();
        NotPainted = NewTileSet();
        Status = new List<int>();
        cellTiles = Array.Empty<int>();
        tilesByNumber = Array.Empty<List<Tile>>();
        tileCells = Array.Empty<int>();
        scanNumbers = null;
        scanUnpainted = null;
        scanCells = null;
    }

    /// <summary>
    /// Starts the scan of a <paramref name="size"/> x <paramref name="size"/> picture on an empty model, with
    /// the stored progress text (null: none), with room for every pixel to be a tile so the scan grows nothing.
    /// </summary>
    public void BeginScan(int size, string? progress)
    {
        Size = size;
        var most = size * size;
        Tiles.EnsureCapacity(most);
        Status.EnsureCapacity(most);
        NotPainted.EnsureCapacity(most);
        if (progress != null)
            ReadProgress(progress, Status);
        saved = Status.Count;
        cellTiles = new int[most];
        scanCells = new int[most];
        scanNumbers = new List<List<Tile>>();
        scanUnpainted = new List<int>();
    }

    /// <summary>Whether the stored progress has tile <paramref name="index"/> painted; tiles past its end are not.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool SavedAsPainted(int index) => index < saved && Status[index] != 0;

    /// <summary>Opens the next number, with no tiles yet; returns it (numbers start at 1).</summary>
    public int AddNumber()
    {
        scanNumbers!.Add(new List<Tile>());
        scanUnpainted!.Add(0);
        return scanNumbers.Count;
    }

    /// <summary>
    /// Enters the next tile of the scan at pixel <paramref name="cell"/>, painted or not as
    /// <see cref="SavedAsPainted"/> says: its <see cref="Tile.index"/> is the tile count and its
    /// <see cref="Tile.number"/> one opened by <see cref="AddNumber"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(Tile tile, int cell, bool painted)
    {
        var i = tile.index;
        if (painted)
        {
            Painted.Add(tile);
        }
        else
        {
            NotPainted.Add(tile);
            if (i >= saved)
                Status.Add(0);
            scanUnpainted![tile.number - 1]++;
        }
        Tiles.Add(tile);
        cellTiles[cell] = i + 1;
        scanCells![i] = cell;
        scanNumbers![tile.number - 1].Add(tile);
    }

    /// <summary>Ends the scan: each number's lists and its count of unpainted tiles are entered once.</summary>
    public void EndScan()
    {
        tilesByNumber = scanNumbers!.ToArray();
        var unpainted = scanUnpainted!;
        for (var k = 0; k < unpainted.Count; k++)
        {
            if (unpainted[k] > 0)
                Remaining[k + 1] = unpainted[k];
        }
        var cells = scanCells!;
        if (Tiles.Count < cells.Length)
            Array.Resize(ref cells, Tiles.Count);
        tileCells = cells;
        scanNumbers = null;
        scanUnpainted = null;
        scanCells = null;
    }

    /// <summary>Counts one more unpainted tile of the tile's number.</summary>
    public void AddUnpaintedTile(Tile tile)
    {
        Remaining.TryGetValue(tile.number, out var count);
        Remaining[tile.number] = count + 1;
    }

    /// <summary>Enters a painted tile: its flag, its number's count, and the move from the unpainted set to the painted list. Returns what is left of its number.</summary>
    public int Paint(Tile tile)
    {
        Status[tile.index] = 1;
        var left = Remaining[tile.number] - 1;
        Remaining[tile.number] = left;
        NotPainted.Remove(tile);
        Painted.Add(tile);
        return left;
    }

    /// <summary>The first of numbers 1..<paramref name="numbers"/> with a square left to paint, or -1.</summary>
    public int FirstUnfinishedNumber(int numbers)
    {
        for (var k = 1; k <= numbers; k++)
        {
            if (Remaining.TryGetValue(k, out var count) && count != 0)
                return k;
        }
        return -1;
    }

    /// <summary>Of numbers 1..<paramref name="numbers"/>, those with no square left to paint: no entry, or an entry painting took down to 0.</summary>
    public List<int> FinishedNumbers(int numbers)
    {
        var done = new List<int>();
        for (var k = 1; k <= numbers; k++)
        {
            if (Remaining.GetValueOrDefault(k) == 0)
                done.Add(k);
        }
        return done;
    }

    /// <summary>The tiles of <paramref name="number"/>, painted or not; empty for a number not on the board.</summary>
    public IReadOnlyList<Tile> TilesOfNumber(int number) =>
        number >= 1 && number <= tilesByNumber.Length ? tilesByNumber[number - 1] : Array.Empty<Tile>();

    /// <summary>The tile of a pixel, null where it is none or outside the picture.</summary>
    public Tile? TileOfCell(int cell) =>
        (uint)cell < (uint)cellTiles.Length && cellTiles[cell] > 0 ? Tiles[cellTiles[cell] - 1] : null;

    /// <summary>Appends a tile flag per character of stored progress to <paramref name="status"/>: '0' unpainted, anything else painted.</summary>
    public static void ReadProgress(string progress, List<int> status)
    {
        foreach (var ch in progress)
            status.Add(ch == '0' ? 0 : 1);
    }

    /// <summary>The progress text of the flags: '1' for a painted tile, '0' for the rest.</summary>
    public static string WriteProgress(List<int> status) =>
        string.Create(status.Count, status, static (span, list) =>
        {
            var flags = CollectionsMarshal.AsSpan(list);
            for (var i = 0; i < span.Length; i++)
                span[i] = flags[i] == 0 ? '0' : '1';
        });
}
