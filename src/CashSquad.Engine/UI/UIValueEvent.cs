namespace CashSquad.Engine.UI;

/// <summary>
/// A change of a value (a slider, a toggle) that listeners join with <see cref="AddListener"/>. Listeners run in the
/// order they were added; one that fails is logged and the others still run. Listeners added while it runs wait
/// for the next time.
/// </summary>
public sealed class UIValueEvent<T>
{
    private readonly ListenerList<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    /// <summary>Removes the last-added copy of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value) => _listeners.Invoke(value, static (listener, v) => listener(v));
}
