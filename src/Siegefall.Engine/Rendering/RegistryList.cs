using System.Collections;

namespace Siegefall.Engine;

/// <summary>
/// A list of live components with O(1) add and remove; each item keeps its own slot number, read and
/// written through the two accessors given at construction. An unordered list fills a freed slot
/// with its last item; an ordered one keeps the order in which items came (lights: the first is the
/// main light).
/// </summary>
public sealed class RegistryList<T> : IReadOnlyList<T> where T : Component
{
    readonly List<T> items = new();
    readonly Func<T, int> getSlot;
    readonly Action<T, int> setSlot;
    readonly bool ordered;

    internal RegistryList(Func<T, int> getSlot, Action<T, int> setSlot, bool ordered = false)
    {
        this.getSlot = getSlot;
        this.setSlot = setSlot;
        this.ordered = ordered;
    }

    public int Count => items.Count;

    public T this[int index] => items[index];

    internal void Add(T item)
    {
        if (getSlot(item) >= 0) return;
        setSlot(item, items.Count);
        items.Add(item);
    }

    internal void Remove(T item)
    {
        int slot = getSlot(item);
        if (slot < 0 || slot >= items.Count || !ReferenceEquals(items[slot], item)) return;
        setSlot(item, -1);
        if (ordered)
        {
            items.RemoveAt(slot);
            for (int i = slot; i < items.Count; i++) setSlot(items[i], i);
            return;
        }
        int last = items.Count - 1;
        if (slot != last)
        {
            var moved = items[last];
            items[slot] = moved;
            setSlot(moved, slot);
        }
        items.RemoveAt(last);
    }

    /// <summary>Allocation-free enumeration.</summary>
    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();
}
