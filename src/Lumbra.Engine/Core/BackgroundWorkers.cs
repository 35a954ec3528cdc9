namespace Lumbra.Engine.Core;

/// <summary>
/// The few threads that <see cref="BackgroundWork{T}"/> runs on: at most <see cref="Count"/>
/// pieces of work at once, in the order they were queued, so that a burst of work (every cell
/// of a grid decoding its picture) leaves the other cores to the main thread and the renderer.
/// </summary>
internal static class BackgroundWorkers
{
    /// <summary>How many pieces of work run at once: one on a machine of up to four cores, else two.</summary>
    public static readonly int Count = Environment.ProcessorCount > 4 ? 2 : 1;

    private static readonly SemaphoreSlim Gate = new(Count, Count);

    /// <summary>Runs <paramref name="work"/> once a worker is free; it must not throw.</summary>
    public static void Queue(Action work) => _ = Task.Run(async () =>
    {
        await Gate.WaitAsync().ConfigureAwait(false);
        try
        {
            work();
        }
        finally
        {
            Gate.Release();
        }
    });
}
