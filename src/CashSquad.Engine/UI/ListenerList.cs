using CashSquad.Engine.Diagnostics;

namespace CashSquad.Engine.UI;

/// <summary>
/// The listeners of one UI event: run in the order they were added, one that fails is logged and the others
/// still run, and listeners added or removed while the event runs take effect from the next time.
/// </summary>
internal sealed class ListenerList<TListener> where TListener : Delegate
{
    private readonly List<TListener?> _listeners = [];
    private int _running;

    public int Count
    {
        get
        {
            var n = 0;
            foreach (var listener in _listeners)
            {
                n += listener is null ? 0 : 1;
            }

            return n;
        }
    }

    public void Add(TListener listener) => _listeners.Add(listener);

    /// <summary>Removes the last-added copy of <paramref name="listener"/>.</summary>
    public void Remove(TListener listener)
    {
        for (var i = _listeners.Count - 1; i >= 0; i--)
        {
            if (_listeners[i] is { } l && l.Equals(listener))
            {
                RemoveAt(i);
                return;
            }
        }
    }

    public void Clear()
    {
        for (var i = _listeners.Count - 1; i >= 0; i--)
        {
            RemoveAt(i);
        }
    }

    /// <summary>Calls <paramref name="call"/> with each listener there was when the event began.</summary>
    public void Invoke<TArgument>(TArgument argument, Action<TListener, TArgument> call)
    {
        _running++;
        var count = _listeners.Count;
        try
        {
            for (var i = 0; i < count && i < _listeners.Count; i++)
            {
                if (_listeners[i] is not { } listener)
                {
                    continue;
                }

                try
                {
                    call(listener, argument);
                }
                catch (Exception exception)
                {
                    Log.Exception(exception, "a UI listener failed");
                }
            }
        }
        finally
        {
            if (--_running == 0)
            {
                _listeners.RemoveAll(static l => l is null);
            }
        }
    }

    private void RemoveAt(int index)
    {
        if (_running > 0)
        {
            _listeners[index] = null;
        }
        else
        {
            _listeners.RemoveAt(index);
        }
    }
}
