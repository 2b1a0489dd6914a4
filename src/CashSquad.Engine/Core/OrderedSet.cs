namespace CashSquad.Engine.Core;

/// <summary>
/// Items in the order they were added, each at most once, with adding, removing and looking up in constant time:
/// a removal leaves a gap that is closed (in one pass, keeping the order) the next time the items are read. A
/// frame that removes many items (a level torn down, a stream of notes put back) costs one pass, not a search per
/// item. Gaps are also closed once they outnumber the items, so a set that is never read (a world nobody draws)
/// holds no more than about twice its items. Allocates only when it grows.
/// </summary>
public sealed class OrderedSet<T> where T : class
{
    /// <summary>Gaps that may wait for a read however few items there are.</summary>
    private const int GapsAlwaysKept = 32;

    private readonly List<T?> _items = [];
    private readonly Dictionary<T, int> _slots = new(ReferenceEqualityComparer.Instance);
    private readonly View _view;
    private int _gaps;

    public OrderedSet() => _view = new View(this);

    public int Count => _slots.Count;

    /// <summary>The slots held, gaps included.</summary>
    internal int SlotsHeld => _items.Count;

    /// <summary>The items in order, gaps closed; stays valid (and up to date) across changes.</summary>
    public IReadOnlyList<T> Items
    {
        get
        {
            Close();
            return _view;
        }
    }

    public bool Contains(T item) => _slots.ContainsKey(item);

    /// <summary>Adds the item at the end; false when it is already in.</summary>
    public bool Add(T item)
    {
        if (!_slots.TryAdd(item, _items.Count))
        {
            return false;
        }

        _items.Add(item);
        return true;
    }

    /// <summary>Takes the item out; false when it was not in.</summary>
    public bool Remove(T item)
    {
        if (!_slots.Remove(item, out var slot))
        {
            return false;
        }

        _items[slot] = null;
        _gaps++;
        if (_gaps > GapsAlwaysKept && _gaps > _slots.Count)
        {
            Close();
        }

        return true;
    }

    private void Close()
    {
        if (_gaps == 0)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < _items.Count; read++)
        {
            if (_items[read] is not { } item)
            {
                continue;
            }

            if (write != read)
            {
                _items[write] = item;
                _slots[item] = write;
            }

            write++;
        }

        _items.RemoveRange(write, _items.Count - write);
        _gaps = 0;
    }

    /// <summary>The read-only face of the set; reading through it closes gaps first.</summary>
    private sealed class View(OrderedSet<T> set) : IReadOnlyList<T>
    {
        public int Count => set.Count;

        public T this[int index]
        {
            get
            {
                set.Close();
                return set._items[index]!;
            }
        }

        public IEnumerator<T> GetEnumerator()
        {
            set.Close();
            for (var i = 0; i < set._items.Count; i++)
            {
                yield return set._items[i]!;
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
