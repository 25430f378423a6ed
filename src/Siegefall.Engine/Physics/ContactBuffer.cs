namespace Siegefall.Engine;

/// <summary>
/// The contacts one thread gathered during a physics step, in a growing array of values: adding
/// takes no lock and, once the array has grown to the step's needs, makes no object.
/// </summary>
internal sealed class ContactBuffer
{
    ContactEvent[] items = new ContactEvent[64];

    public int Count { get; private set; }

    public void Add(in ContactEvent ev)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count++] = ev;
    }

    public ref ContactEvent this[int index] => ref items[index];

    /// <summary>Empties the buffer, dropping the bodies it referred to.</summary>
    public void Clear()
    {
        Array.Clear(items, 0, Count);
        Count = 0;
    }
}
