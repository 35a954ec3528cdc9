namespace Lumbra.Engine.Core;

/// <summary>
/// Work run off the main thread on one of a few shared workers, for a routine to yield on: the
/// routine resumes on the main thread once the work is done and reads <see cref="Result"/>
/// there, so what it does with the result runs where the rest of the game does. A routine
/// stopped while it waits (its host deactivated or destroyed) never sees the result. The work
/// must not touch the world: it gets everything it needs before it starts.
/// </summary>
public sealed class BackgroundWork<T> : CustomYield
{
    private volatile bool done;
    private T? result;
    private Exception? error;

    private BackgroundWork()
    {
    }

    /// <summary>Queues <paramref name="work"/> for the next free worker.</summary>
    public static BackgroundWork<T> Run(Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var job = new BackgroundWork<T>();
        BackgroundWorkers.Queue(() =>
        {
            try
            {
                job.result = work();
            }
            catch (Exception e)
            {
                // Whatever went wrong, the work must end: a routine waiting on it would hang forever.
                job.error = e;
            }
            job.done = true;
        });
        return job;
    }

    /// <summary>Set last, once <see cref="Result"/> or <see cref="Error"/> is.</summary>
    public bool IsDone => done;

    public override bool KeepWaiting => !done;

    /// <summary>What the work returned; default until it is done, and when it threw.</summary>
    public T? Result => done ? result : default;

    /// <summary>What the work threw, or null.</summary>
    public Exception? Error => done ? error : null;
}
