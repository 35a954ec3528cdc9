using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Framework;

namespace Lumbra.Painting.Replay;

/// <summary>
/// Sits on the board's object and writes down each tile the player paints, so a finished picture
/// can be replayed in the order it was painted. The first paint after the board loads a picture
/// reads the picture's order file and squares it with the restored progress (rewriting it when they
/// differ); after that, the tiles painted in a frame are appended once, at the end of the frame,
/// and on pause or when the board is left. The writing itself runs off the main thread, one write
/// after another in the order they were asked for; pausing, leaving the board and whoever reads the
/// file (<see cref="Flush"/>) wait for it. A failed write is repaired by rewriting the whole file
/// at the next flush that has a new tile to write, or on pause or leaving: a file that cannot be
/// written (a full disk) is not tried again every frame.
/// </summary>
public sealed class PaintRecorder : Behaviour, IPaintListener
{
    private readonly List<int> order = new();
    private Board? board;
    /// <summary>The board's <see cref="Board.openings"/> count of the picture being recorded; 0 for none.</summary>
    private int recording;
    private string name = "";
    private int tileCount;
    private int written;
    private bool rewrite;
    private int failed;
    /// <summary>The tiles recorded when the last failed write was asked for; -1 while none failed.</summary>
    private int failedAt = -1;
    private readonly ProgressWriter writer = new();

    protected override void OnCreate() => board = GetComponent<Board>();

    /// <summary>The board is about to paint <paramref name="tile"/> (its progress does not show it yet).</summary>
    public void Painting(Tile tile)
    {
        if (board == null)
            return;
        if (recording != board.openings)
            Begin(board);
        order.Add(tile.index);
    }

    /// <summary>Writes out what was painted since the last flush and waits until the file holds it.</summary>
    public void Flush()
    {
        Queue(evenAfterAFailure: true);
        if (!writer.Flush(TimeSpan.FromSeconds(10)))
            Log.Error($"Paint order of {name} still being written after 10 s");
    }

    /// <summary>Waits for the writes asked for so far, asking for none (a check of what each frame writes).</summary>
    internal void WaitForWrites() => writer.Flush(TimeSpan.FromSeconds(10));

    /// <summary>The picture's progress was deleted: its order goes with it.</summary>
    public void Clear()
    {
        // Writes still queued would bring the file back after the delete.
        writer.Flush(TimeSpan.FromSeconds(10));
        PaintOrderFile.Delete(GameState.libraryItemName);
        recording = 0;
        order.Clear();
        written = 0;
        rewrite = false;
        Interlocked.Exchange(ref failed, 0);
        Volatile.Write(ref failedAt, -1);
    }

    /// <summary>Hands what was painted since the last flush to the writer: a copy, so painting goes on meanwhile.</summary>
    private void Queue(bool evenAfterAFailure = false)
    {
        if (Interlocked.Exchange(ref failed, 0) != 0)
            rewrite = true;
        // After a failed write, the end of a frame tries again only once something new was painted.
        if (rewrite && !evenAfterAFailure && Volatile.Read(ref failedAt) == order.Count)
            return;
        if (recording == 0 || (written == order.Count && !rewrite))
            return;
        if (rewrite)
            Enqueue(order.ToArray(), whole: true);
        else
            Enqueue(order.GetRange(written, order.Count - written), whole: false);
        rewrite = false;
        written = order.Count;
    }

    // Apart from Queue, whose every frame would otherwise allocate the closure.
    private void Enqueue(IReadOnlyList<int> indices, bool whole)
    {
        var picture = name;
        var path = PaintOrderFile.PathFor(name);
        var count = tileCount;
        var recorded = order.Count;
        if (whole)
            writer.Enqueue(() => Report(PaintOrderFile.Write(picture, path, count, indices), recorded));
        else
            writer.Enqueue(() => Report(PaintOrderFile.Append(picture, path, count, indices), recorded));
    }

    /// <summary>A failed write (logged by the file's code) has the next flush with a new tile rewrite the whole file.</summary>
    private void Report(bool done, int recorded)
    {
        if (done)
            return;
        Volatile.Write(ref failedAt, recorded);
        Interlocked.Exchange(ref failed, 1);
    }

    protected override void LateUpdate() => Queue();

    protected override void OnPause(bool paused)
    {
        if (paused)
            Flush();
    }

    protected override void OnDisable() => Flush();

    private void Begin(Board painted)
    {
        Flush();
        recording = painted.openings;
        name = GameState.libraryItemName;
        tileCount = painted.tiles.Count;
        var status = painted.tileStatus;
        var recorded = PaintOrderFile.Read(name, tileCount);
        var reading = painted.TilesInReadingOrder();
        var reconciled = PaintOrderFile.Reconcile(recorded, reading, i => i < status.Count && status[i] != 0);
        order.Clear();
        order.AddRange(reconciled);
        written = order.Count;
        rewrite = recorded == null || !recorded.SequenceEqual(reconciled);
        Volatile.Write(ref failedAt, -1);
        Queue();
    }
}
