using System.Collections;
using Lumbra.Engine.Core;

namespace Lumbra.Framework;

/// <summary>
/// Runs a task once after a delay of game time, as a routine of a host behaviour: when the
/// host's object is destroyed or deactivated first, the task never runs. There is no cancel.
/// </summary>
public static class Timer
{
    /// <summary>
    /// A scheduled task; combined handlers run in the order they were added. Nested, so it hides
    /// <see cref="System.Threading.Tasks.Task"/> only inside this class, where that type must be
    /// written in full; elsewhere it is always <c>Timer.Task</c>.
    /// </summary>
    public delegate void Task();

    /// <summary>The host that most recently scheduled a task.</summary>
#pragma warning disable IDE1006 // the name it had as a field, before it moved to the world
    public static Behaviour? behaviour
    {
        get => State.behaviour;
        set => State.behaviour = value;
    }
#pragma warning restore IDE1006

    /// <summary>Runs <paramref name="task"/> after <paramref name="delay"/> seconds of game time; 0 means on a later frame.</summary>
    public static void Schedule(Behaviour host, float delay, Task task)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(task);
        behaviour = host;
        host.StartRoutine(RunLater(delay, task));
    }

    private static IEnumerator RunLater(float delay, Task task)
    {
        yield return new WaitForSeconds(delay);
        task();
    }

    private static WorldState State => ServiceRegistry.Current.Get<WorldState>();

    /// <summary>The values above, one set per world.</summary>
    private sealed class WorldState
    {
        public Behaviour? behaviour;
    }
}
