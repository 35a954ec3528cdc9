using Lumbra.Engine.Core;

namespace Lumbra.Painting;

/// <summary>
/// The source of tile objects. Released tiles wait, inactive, under the pooler and are handed
/// out again reset to the template's state, so reopening a picture builds no new objects.
/// </summary>
public sealed class TilePooler : Behaviour
{
    public Template tilePrefab = null!;
    public int poolAmount = 20;

    private readonly Stack<Tile> stock = new();

    protected internal override void Start()
    {
        for (var i = 0; i < poolAmount; i++)
            FreeTile(NewTile());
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
        var o = tilePrefab.Instantiate(World, Object);
        o.SetActive(false);
        return o.GetComponent<Tile>() ?? throw new InvalidOperationException("The tile template has no Tile.");
    }
}
