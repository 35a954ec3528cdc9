namespace Lumbra.Engine.Core;

/// <summary>A delayed or repeating call of an action owned by a behaviour.</summary>
internal sealed class ScheduledCall
{
    public ScheduledCall(Behaviour host, Action action, float dueTime, float interval)
    {
        Host = host;
        Action = action;
        DueTime = dueTime;
        Interval = interval;
    }

    public Behaviour Host { get; }
    public Action Action { get; }
    public float DueTime { get; set; }

    /// <summary>Seconds between runs of a repeating call; negative for a single run.</summary>
    public float Interval { get; }

    public bool Cancelled { get; set; }
}
