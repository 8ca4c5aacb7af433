namespace Vantrel.Engine.Physics;

/// <summary>Something kept in a <see cref="SlotList{T}"/>, which stores its index there for O(1) removal.</summary>
internal interface ISlotted
{
    int Slot { get; set; }
}

/// <summary>
/// An unordered list with O(1) add and remove, and a span for tight loops. Removal moves the
/// last item into the hole, so the order is deterministic but not the order of adding.
/// </summary>
internal sealed class SlotList<T> where T : class, ISlotted
{
    private T[] _items = new T[16];
    private int _count;

    public int Count => _count;
    public ReadOnlySpan<T> Span => new(_items, 0, _count);

    public void Add(T item)
    {
        if (item.Slot >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        item.Slot = _count;
        _items[_count++] = item;
    }

    public void Remove(T item)
    {
        int i = item.Slot;
        if (i < 0 || i >= _count || !ReferenceEquals(_items[i], item)) return;
        var last = _items[--_count];
        _items[i] = last;
        last.Slot = i;
        _items[_count] = null!;
        item.Slot = -1;
    }
}
