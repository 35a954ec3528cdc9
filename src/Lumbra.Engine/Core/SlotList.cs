namespace Lumbra.Engine.Core;

/// <summary>
/// An ordered list with O(1) removal: a removed entry leaves a hole that is squeezed out at
/// a known point of the frame, so iterating while entries come and go is safe.
/// </summary>
internal sealed class SlotList<T> where T : class
{
    private readonly List<T?> items = new();
    private int holes;

    public int Count => items.Count;

    public T? this[int index] => items[index];

    public int Add(T item)
    {
        items.Add(item);
        return items.Count - 1;
    }

    public void RemoveAt(int slot)
    {
        if (slot < 0 || slot >= items.Count || items[slot] == null)
            return;
        items[slot] = null;
        holes++;
    }

    /// <summary>Squeezes out holes, telling each survivor its new slot.</summary>
    public void Compact(Action<T, int> moved)
    {
        if (holes == 0)
            return;
        var write = 0;
        for (var read = 0; read < items.Count; read++)
        {
            var item = items[read];
            if (item == null)
                continue;
            if (write != read)
            {
                items[write] = item;
                moved(item, write);
            }
            write++;
        }
        items.RemoveRange(write, items.Count - write);
        holes = 0;
    }
}
