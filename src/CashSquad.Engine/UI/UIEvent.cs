namespace CashSquad.Engine.UI;

/// <summary>
/// A click (or similar) that listeners join with <see cref="AddListener"/>. Listeners run in the order they were
/// added; one that fails is logged and the others still run. Listeners added while it runs wait for the next time.
/// </summary>
public sealed class UIEvent
{
    private readonly ListenerList<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Removes the last-added copy of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke() => _listeners.Invoke(0, static (listener, _) => listener());
}
