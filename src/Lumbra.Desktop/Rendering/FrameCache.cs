namespace Lumbra.Desktop.Rendering;

/// <summary>
/// GPU resources keyed by the engine object they were made from, released once unused for
/// <see cref="IdleFrames"/> frames (the engine has no hook for "this mesh is gone", and GL
/// objects must be freed on the drawing thread, never by a finaliser).
/// </summary>
internal sealed class FrameCache<TKey, TValue> : IDisposable
    where TKey : class
    where TValue : class, IDisposable
{
    private readonly Dictionary<TKey, (TValue value, long lastUsed)> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<TKey> stale = new();

    public FrameCache(int idleFrames) => IdleFrames = idleFrames;

    public int IdleFrames { get; }

    /// <summary>The entry for <paramref name="key"/>, marked as used in <paramref name="frame"/>.</summary>
    public TValue? Get(TKey key, long frame)
    {
        if (!entries.TryGetValue(key, out var e))
            return null;
        entries[key] = (e.value, frame);
        return e.value;
    }

    /// <summary>Stores a new entry, releasing the one it replaces.</summary>
    public void Set(TKey key, TValue value, long frame)
    {
        if (entries.TryGetValue(key, out var old) && !ReferenceEquals(old.value, value))
            old.value.Dispose();
        entries[key] = (value, frame);
    }

    /// <summary>Releases the entries unused since <c>frame - IdleFrames</c>.</summary>
    public void Evict(long frame)
    {
        foreach (var (key, e) in entries)
        {
            if (frame - e.lastUsed > IdleFrames)
                stale.Add(key);
        }
        foreach (var key in stale)
        {
            entries[key].value.Dispose();
            entries.Remove(key);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
            e.value.Dispose();
        entries.Clear();
    }
}
