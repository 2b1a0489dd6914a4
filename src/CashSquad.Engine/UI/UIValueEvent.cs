using CashSquad.Engine.Diagnostics;

namespace CashSquad.Engine.UI;

/// <summary>
/// A change of a value (a slider, a toggle) that listeners join with <see cref="AddListener"/>. Listeners run in the order they were
/// added; one that fails is logged and the others still run. Listeners added while it runs wait for the next time.
/// </summary>
public sealed class UIValueEvent<T>
{
    private readonly List<Action<T>?> _listeners = [];
    private int _running;

    public int ListenerCount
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

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    /// <summary>Removes the last-added copy of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action<T> listener)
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

    public void RemoveAllListeners()
    {
        for (var i = _listeners.Count - 1; i >= 0; i--)
        {
            RemoveAt(i);
        }
    }

    public void Invoke(T value)
    {
        _running++;
        var count = _listeners.Count;
        try
        {
            for (var i = 0; i < count && i < _listeners.Count; i++)
            {
                try
                {
                    _listeners[i]?.Invoke(value);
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
