namespace Varn.Desktop.Rendering;

/// <summary>A reusable list of one frame's draw items, sorted in place without allocating.</summary>
sealed class DrawList<T>(Comparison<T> order) where T : struct
{
    T[] items = new T[64];

    public int Count { get; private set; }

    public ReadOnlySpan<T> Items => items.AsSpan(0, Count);

    public void Add(in T item)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count++] = item;
    }

    public void Clear()
    {
        // Items hold components; clearing lets a destroyed scene's objects be collected.
        Array.Clear(items, 0, Count);
        Count = 0;
    }

    // A comparison sorts a span in place; an IComparer would be wrapped in a new delegate on every sort.
    public void Sort() => items.AsSpan(0, Count).Sort(order);
}
