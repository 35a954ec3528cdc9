using Lumbra.Engine.Diagnostics;

namespace Lumbra.Painting;

/// <summary>
/// Runs the slow part of saving progress (writing the preference file, encoding and writing
/// the painting) off the main thread, one save after another in the order they were asked
/// for, so a later save never lands before an earlier one.
/// </summary>
internal sealed class ProgressWriter
{
    private readonly object gate = new();
    private Task last = Task.CompletedTask;

    /// <summary>Whether a save is still being written.</summary>
    public bool Busy
    {
        get
        {
            lock (gate)
                return !last.IsCompleted;
        }
    }

    public void Enqueue(Action write)
    {
        lock (gate)
            last = last.ContinueWith(_ => Run(write), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Waits until every save asked for so far is written; false when that took longer than <paramref name="timeout"/>.</summary>
    public bool Flush(TimeSpan timeout)
    {
        Task pending;
        lock (gate)
            pending = last;
        return pending.Wait(timeout);
    }

    private static void Run(Action write)
    {
        try
        {
            write();
        }
        catch (Exception e)
        {
            // A save that fails is logged; the game goes on and the next save tries again.
            Log.Error($"Saving progress failed: {e}");
        }
    }
}
