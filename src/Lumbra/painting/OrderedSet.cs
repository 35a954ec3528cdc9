using System.Collections;
using System.Runtime.CompilerServices;

namespace Lumbra.Painting;

/// <summary>
/// A list without duplicates that keeps insertion order and removes in constant time: a
/// removed item leaves a hole that a later <see cref="Compact"/> squeezes out, so each item's
/// slot stays put until then (the board's layers use slots as quad numbers). Items that carry
/// a small unique number (a tile's index) can be found through it in an array instead of a
/// hash table, which makes filling a set of a quarter of a million tiles several times faster.
/// </summary>
public sealed class OrderedSet<T> : IEnumerable<T> where T : class
{
    private readonly List<T?> items = new();
    private readonly Dictionary<T, int>? slots;
    private readonly Func<T, int>? idOf;

    // With ids: slot + 1 of the item with each id, 0 for none.
    private int[] slotById = Array.Empty<int>();
    private int count;

    /// <summary>A set that finds its items by reference.</summary>
    public OrderedSet() => slots = new Dictionary<T, int>(ReferenceEqualityComparer.Instance);

    /// <summary>A set that finds its items by <paramref name="id"/>: distinct items must have distinct ids, all at least 0.</summary>
    public OrderedSet(Func<T, int> id) => idOf = id;

    public int Count => slots?.Count ?? count;

    /// <summary>Slots in use including holes; equals <see cref="Count"/> right after a compaction.</summary>
    public int SlotCount => items.Count;

    public T? this[int slot] => items[slot];

    public bool Contains(T item) => SlotOf(item) >= 0;

    /// <summary>Appends the item unless it is already there; returns whether it was added.</summary>
    /// <remarks>Inlined: the board's load adds every tile through it.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Add(T item)
    {
        if (slots != null)
        {
            if (!slots.TryAdd(item, items.Count))
                return false;
        }
        else
        {
            var id = idOf!(item);
            if (id >= slotById.Length)
                Array.Resize(ref slotById, Math.Max(id + 1, slotById.Length * 2));
            if (slotById[id] != 0)
                return false;
            slotById[id] = items.Count + 1;
            count++;
        }
        items.Add(item);
        return true;
    }

    /// <summary>Removes the item and returns the slot it had, or -1 when it was not there.</summary>
    public int Remove(T item)
    {
        var slot = SlotOf(item);
        if (slot < 0)
            return -1;
        if (slots != null)
        {
            slots.Remove(item);
        }
        else
        {
            slotById[idOf!(item)] = 0;
            count--;
        }
        items[slot] = null;
        if (Count == 0)
            items.Clear();
        return slot;
    }

    /// <summary>Makes room for <paramref name="capacity"/> slots, so that adding up to that many grows nothing.</summary>
    public void EnsureCapacity(int capacity)
    {
        items.EnsureCapacity(capacity);
        if (slots != null)
            slots.EnsureCapacity(capacity);
        else if (slotById.Length < capacity)
            Array.Resize(ref slotById, capacity);
    }

    public void Clear()
    {
        items.Clear();
        slots?.Clear();
        Array.Clear(slotById);
        count = 0;
    }

    public void Compact()
    {
        if (items.Count == Count)
            return;
        var write = 0;
        // By index: writing into a list invalidates its enumerator.
        for (var read = 0; read < items.Count; read++)
        {
            var item = items[read];
            if (item == null)
                continue;
            items[write] = item;
            if (slots != null)
                slots[item] = write;
            else
                slotById[idOf!(item)] = write + 1;
            write++;
        }
        items.RemoveRange(write, items.Count - write);
    }

    private int SlotOf(T item)
    {
        if (slots != null)
            return slots.TryGetValue(item, out var slot) ? slot : -1;
        var id = idOf!(item);
        return id < slotById.Length ? slotById[id] - 1 : -1;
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
