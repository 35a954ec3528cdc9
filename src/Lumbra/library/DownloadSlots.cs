using Lumbra.Engine.Core;

namespace Lumbra.Library;

/// <summary>
/// Bounds how many picture downloads run at once, so a long catalogue does not open a connection
/// per picture. A slot is held by a routine and comes free when it ends or is stopped (its cell
/// deactivated or destroyed), so a cell that goes away never keeps one.
/// </summary>
public sealed class DownloadSlots
{
    private readonly List<Routine> holders = [];

    public DownloadSlots(int capacity) => Capacity = Math.Max(1, capacity);

    public int Capacity { get; }

    /// <summary>Routines holding a slot now.</summary>
    public int InUse
    {
        get
        {
            holders.RemoveAll(h => h.IsFinished);
            return holders.Count;
        }
    }

    /// <summary>Takes a slot for <paramref name="routine"/> if one is free.</summary>
    public bool TryTake(Routine routine)
    {
        if (holders.Contains(routine))
            return true;
        if (InUse >= Capacity)
            return false;
        holders.Add(routine);
        return true;
    }

    public void Release(Routine routine) => holders.Remove(routine);
}
