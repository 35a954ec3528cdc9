namespace Lumbra.Engine.Core;

/// <summary>
/// A world's services and the state its game keeps for the whole run, one slot per type. The
/// host fills it at start (the composition root); game code reads it through
/// <see cref="Current"/>: the registry of the calling thread's world. Code that runs with no
/// world on its thread (a tool, a plain unit test) shares <see cref="Unhosted"/>. A lookup is
/// an array index, cheap enough for a frame's hot path.
/// </summary>
public sealed class ServiceRegistry
{
    private static int slotCount;

    private readonly object gate = new();
    private volatile object?[] slots = new object?[Math.Max(16, Volatile.Read(ref slotCount) + 8)];

    /// <summary>The registry used where no world runs on the calling thread.</summary>
    public static ServiceRegistry Unhosted { get; } = new();

    /// <summary>The registry of the calling thread's world (see <see cref="World.Current"/>), else <see cref="Unhosted"/>.</summary>
    public static ServiceRegistry Current => World.CurrentOrNull?.Services ?? Unhosted;

    /// <summary>The value of type <typeparamref name="T"/>, made with <paramref name="make"/> on first use.</summary>
    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        var index = Slot<T>.Index;
        var array = slots;
        if (index < array.Length && array[index] is T found)
            return found;
        lock (gate)
        {
            if (Find<T>() is { } made)
                return made;
            var value = make();
            Store(index, value);
            return value;
        }
    }

    /// <summary>The value of type <typeparamref name="T"/>, a new one on first use.</summary>
    public T Get<T>() where T : class, new() => GetOrAdd(static () => new T());

    /// <summary>The value of type <typeparamref name="T"/>; null when none was set.</summary>
    public T? Find<T>() where T : class
    {
        var index = Slot<T>.Index;
        var array = slots;
        return index < array.Length ? array[index] as T : null;
    }

    /// <summary>Sets (or with null clears) the value of type <typeparamref name="T"/>.</summary>
    public void Set<T>(T? value) where T : class
    {
        lock (gate)
            Store(Slot<T>.Index, value);
    }

    private void Store(int index, object? value)
    {
        var array = slots;
        if (index >= array.Length)
        {
            var grown = new object?[Math.Max(index + 1, array.Length * 2)];
            Array.Copy(array, grown, array.Length);
            grown[index] = value;
            slots = grown;
            return;
        }
        array[index] = value;
    }

    /// <summary>The slot number of a type, the same in every registry.</summary>
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref slotCount) - 1;
    }
}
