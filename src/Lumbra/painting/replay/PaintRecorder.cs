using Lumbra.Engine.Core;
using Lumbra.Framework;

namespace Lumbra.Painting.Replay;

/// <summary>
/// Sits on the board's object and writes down each tile the player paints, so a finished picture
/// can be replayed in the order it was painted. The first paint after the board loads a picture
/// reads the picture's order file and squares it with the restored progress (rewriting it when they
/// differ); after that, the tiles painted in a frame are appended once, at the end of the frame,
/// and on pause or when the board is left. A failed append is repaired by rewriting the whole file
/// at the next flush that has a new tile to write, or on pause or leaving: a file that cannot be
/// written (a full disk) is not tried again every frame.
/// </summary>
public sealed class PaintRecorder : Behaviour
{
    private readonly List<int> order = new();
    private Board? board;
    private List<Tile>? loadedTiles;
    private string name = "";
    private int tileCount;
    private int written;
    private bool rewrite;
    private int failedAt = -1;

    protected override void OnCreate() => board = GetComponent<Board>();

    /// <summary>The board is about to paint <paramref name="tile"/> (its progress does not show it yet).</summary>
    public void Painting(Tile tile)
    {
        if (board == null)
            return;
        if (!ReferenceEquals(loadedTiles, board.tiles))
            Begin(board);
        order.Add(tile.index);
    }

    /// <summary>Writes out what was painted since the last flush.</summary>
    public void Flush()
    {
        if (loadedTiles == null || (written == order.Count && !rewrite))
            return;
        if (rewrite)
            rewrite = !PaintOrderFile.Write(name, tileCount, order);
        else
            rewrite = !PaintOrderFile.Append(name, tileCount, order, written, order.Count - written);
        if (!rewrite)
            written = order.Count;
        failedAt = rewrite ? order.Count : -1;
    }

    /// <summary>The picture's progress was deleted: its order goes with it.</summary>
    public void Clear()
    {
        PaintOrderFile.Delete(GameState.libraryItemName);
        loadedTiles = null;
        order.Clear();
        written = 0;
        rewrite = false;
        failedAt = -1;
    }

    protected override void LateUpdate()
    {
        // After a failed write, the end of a frame tries again only once something new was painted.
        if (failedAt != order.Count)
            Flush();
    }

    protected override void OnPause(bool paused)
    {
        if (paused)
            Flush();
    }

    protected override void OnDisable() => Flush();

    private void Begin(Board painted)
    {
        Flush();
        loadedTiles = painted.tiles;
        name = GameState.libraryItemName;
        tileCount = painted.tiles.Count;
        var status = painted.tileStatus;
        var recorded = PaintOrderFile.Read(name, tileCount);
        var reading = painted.tiles.OrderByDescending(t => t.y).ThenBy(t => t.x).Select(t => t.index).ToArray();
        var reconciled = PaintOrderFile.Reconcile(recorded, reading, i => i < status.Count && status[i] != 0);
        order.Clear();
        order.AddRange(reconciled);
        written = order.Count;
        rewrite = recorded == null || !recorded.SequenceEqual(reconciled);
        Flush();
    }
}
