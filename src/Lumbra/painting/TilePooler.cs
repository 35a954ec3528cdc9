using Lumbra.Engine.Core;

namespace Lumbra.Painting;

/// <summary>
/// The source of tiles. Tiles are plain objects made as copies of the template tile;
/// released tiles wait, inactive, and are handed out again reset to the template's state, so
/// reopening a picture makes few new ones. At most <see cref="maxStored"/> are kept, so a
/// very large picture does not hold its tiles' memory after it is closed.
/// </summary>
public sealed class TilePooler : Behaviour
{
    public Tile tilePrefab = new();
    public int poolAmount = 20;

    /// <summary>The most released tiles kept for reuse.</summary>
    public int maxStored = 128 * 128;

    private readonly Stack<Tile> stock = new();

    protected override void Start()
    {
        for (var i = 0; i < poolAmount; i++)
            FreeTile(tilePrefab.Copy());
    }

    /// <summary>A stored tile, or a new one from the template when none is stored.</summary>
    public Tile GetPooledTile() => stock.Count > 0 ? stock.Pop() : tilePrefab.Copy();

    public void FreeTile(Tile tile)
    {
        // Its label belongs to the board it leaves: a tile in the pool has none.
        tile.onBoard = false;
        tile.SetActive(false);
        if (stock.Count < maxStored)
            stock.Push(tile);
    }

    public int StoredCount => stock.Count;
}
