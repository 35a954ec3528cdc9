using System.Collections;

namespace Lumbra.Painting;

/// <summary>
/// A list without duplicates that keeps insertion order and removes in constant time: a
/// removed item leaves a hole that a later <see cref="Compact"/> squeezes out, so each item's
/// slot stays put until then (the board's layers use slots as quad numbers).
/// </summary>
public sealed class OrderedSet<T> : IEnumerable<T> where T : class
{
    private readonly List<T?> items = new();
    private readonly Dictionary<T, int> slots = new(ReferenceEqualityComparer.Instance);

    public int Count => slots.Count;

    /// <summary>Slots in use including holes; equals <see cref="Count"/> right after a compaction.</summary>
    public int SlotCount => items.Count;

    public T? this[int slot] => items[slot];

    public bool Contains(T item) => slots.ContainsKey(item);

    /// <summary>Appends the item unless it is already there; returns whether it was added.</summary>
    public bool Add(T item)
    {
        if (slots.ContainsKey(item))
            return false;
        slots[item] = items.Count;
        items.Add(item);
        return true;
    }

    /// <summary>Removes the item and returns the slot it had, or -1 when it was not there.</summary>
    public int Remove(T item)
    {
        if (!slots.Remove(item, out var slot))
            return -1;
        items[slot] = null;
        if (slots.Count == 0)
            items.Clear();
        return slot;
    }

    /// <summary>Makes room for <paramref name="capacity"/> slots, so that adding up to that many grows nothing.</summary>
    public void EnsureCapacity(int capacity)
    {
        items.EnsureCapacity(capacity);
        slots.EnsureCapacity(capacity);
    }

    public void Clear()
    {
        items.Clear();
        slots.Clear();
    }

    public void Compact()
    {
        if (items.Count == slots.Count)
            return;
        var write = 0;
        // By index: writing into a list invalidates its enumerator.
        for (var read = 0; read < items.Count; read++)
        {
            var item = items[read];
            if (item == null)
                continue;
            items[write] = item;
            slots[item] = write;
            write++;
        }
        items.RemoveRange(write, items.Count - write);
    }

    public IEnumerator<T> GetEnumerator()
    {
        foreach (var item in items)
        {
            if (item != null)
                yield return item;
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
