namespace CashSquad.Engine.Rendering;

/// <summary>
/// The drawables of one kind, in a list the renderer walks without allocating. Each member knows its slot, so
/// joining and leaving cost the same however many there are: a level of a thousand stage pieces brings tens of
/// thousands of renderers, and a list search on each one made building and destroying it grow with the square.
/// Leaving moves the last member into the freed slot, so the order is not the order of joining.
/// </summary>
internal sealed class RenderList<T>
    where T : class
{
    private readonly List<T> _items = [];
    private readonly Dictionary<T, int> _slots = new(ReferenceEqualityComparer.Instance);

    public IReadOnlyList<T> Items => _items;

    public void Add(T item)
    {
        if (_slots.TryAdd(item, _items.Count))
        {
            _items.Add(item);
        }
    }

    public void Remove(T item)
    {
        if (!_slots.Remove(item, out var slot))
        {
            return;
        }

        var last = _items.Count - 1;
        if (slot != last)
        {
            var moved = _items[last];
            _items[slot] = moved;
            _slots[moved] = slot;
        }

        _items.RemoveAt(last);
    }
}
