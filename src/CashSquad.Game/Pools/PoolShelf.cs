namespace CashSquad.Game.Pools;

/// <summary>
/// The idle copies of a pool and how often each went out: the copy put back last is taken first, a copy is never
/// on the shelf twice, and a copy that stopped being usable while it waited (destroyed with its parent, say) is
/// dropped when it comes up. Each hand-out counts a lease, so a delayed return can tell whether the copy went out
/// again since it was scheduled.
/// </summary>
internal sealed class PoolShelf<T>(Func<T, bool> isUsable) where T : class
{
    private readonly Stack<T> _stack = new();

    // The same copies as _stack, for the "already idle" test.
    private readonly HashSet<T> _idle = [];
    private readonly Dictionary<T, int> _leases = [];

    public int Count => _stack.Count;

    public bool Contains(T copy) => _idle.Contains(copy);

    public int LeaseOf(T copy) => _leases.TryGetValue(copy, out var lease) ? lease : 0;

    /// <summary>Puts the copy on the shelf; false (and nothing changes) when it is unusable or already there.</summary>
    public bool Put(T copy)
    {
        if (!isUsable(copy) || !_idle.Add(copy))
        {
            return false;
        }

        _stack.Push(copy);
        return true;
    }

    /// <summary>The last usable copy put back, leased out; false when the shelf has none.</summary>
    public bool TryTake(out T copy)
    {
        while (_stack.Count > 0)
        {
            copy = _stack.Pop();
            _idle.Remove(copy);
            if (isUsable(copy))
            {
                Lease(copy);
                return true;
            }

            _leases.Remove(copy);
        }

        copy = null!;
        return false;
    }

    /// <summary>Counts a hand-out of a copy that did not come from the shelf (a new one).</summary>
    public void Lease(T copy) => _leases[copy] = LeaseOf(copy) + 1;
}
