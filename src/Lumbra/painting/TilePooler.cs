using System.Diagnostics;
using Lumbra.Engine.Core;

namespace Lumbra.Painting;

/// <summary>
/// The source of tile objects. Released tiles wait, inactive, under the pooler and are handed
/// out again reset to the template's state, so reopening a picture builds no new objects.
/// While no tile is out, the pooler also builds stock up to <see cref="stockTarget"/>, so that
/// even the first large picture loads from stock: at most <see cref="stockPerFrame"/> tiles and
/// <see cref="stockMilliseconds"/> of building a frame, so the screen shown meanwhile keeps its pace.
/// </summary>
public sealed class TilePooler : Behaviour
{
    public Template tilePrefab = null!;
    public int poolAmount = 20;

    /// <summary>Tiles to have built in the background; 0 builds only on demand.</summary>
    public int stockTarget;

    /// <summary>At most this many tiles are built in one frame of background stocking.</summary>
    public int stockPerFrame = 2000;

    /// <summary>At most this much time, in milliseconds, goes to background stocking in one frame; 0 sets no limit.</summary>
    public double stockMilliseconds;

    private const int TilesPerClockCheck = 32;

    private readonly Stack<Tile> stock = new();
    private int built;

    protected override void Start()
    {
        for (var i = 0; i < poolAmount; i++)
            FreeTile(NewTile());
    }

    protected override void Update()
    {
        if (built >= stockTarget || stock.Count != built)
            return;
        var n = Math.Min(stockPerFrame, stockTarget - built);
        var started = Stopwatch.GetTimestamp();
        for (var i = 0; i < n; i++)
        {
            FreeTile(NewTile());
            if (stockMilliseconds > 0 && i % TilesPerClockCheck == TilesPerClockCheck - 1
                && Stopwatch.GetElapsedTime(started).TotalMilliseconds >= stockMilliseconds)
                break;
        }
    }

    /// <summary>A stored tile, or a new one from the template when none is stored.</summary>
    public Tile GetPooledTile() => stock.Count > 0 ? stock.Pop() : NewTile();

    public void FreeTile(Tile tile)
    {
        tile.Object.SetActive(false);
        tile.Object.SetParent(Object);
        stock.Push(tile);
    }

    public int StoredCount => stock.Count;

    private Tile NewTile()
    {
        built++;
        var o = tilePrefab.Instantiate(World, Object);
        o.SetActive(false);
        return o.GetComponent<Tile>() ?? throw new InvalidOperationException("The tile template has no Tile.");
    }
}
