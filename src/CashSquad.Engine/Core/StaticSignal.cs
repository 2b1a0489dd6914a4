namespace CashSquad.Engine.Core;

/// <summary>
/// The handlers of one static event. A class keeps its event's name and its <c>X.OnY += handler</c> call sites and
/// stores the handlers here: <c>public static event Action? OnY { add => s_onY.Add(value); remove =>
/// s_onY.Remove(value); }</c>, raised with <c>s_onY.Handlers?.Invoke()</c>. The signal registers itself, so
/// <see cref="StaticState.ResetAll"/> forgets its handlers with every other one. Handlers run in the order they
/// were added.
/// </summary>
public sealed class StaticSignal<THandler> : IStaticSignal
    where THandler : Delegate
{
    private THandler? _handlers;

    public StaticSignal() => StaticState.Register(this);

    /// <summary>The handlers combined, or null when there are none.</summary>
    public THandler? Handlers => _handlers;

    public void Add(THandler? handler)
    {
        _handlers = (THandler?)Delegate.Combine(_handlers, handler);
        StaticState.Changed();
    }

    /// <summary>Removes the last-added copy of <paramref name="handler"/>.</summary>
    public void Remove(THandler? handler)
    {
        _handlers = (THandler?)Delegate.Remove(_handlers, handler);
        StaticState.Changed();
    }

    /// <summary>How many handlers the signal holds (it counts them: not for every frame).</summary>
    public int Count => _handlers?.GetInvocationList().Length ?? 0;

    public void Reset()
    {
        _handlers = null;
        StaticState.Changed();
    }

    public bool Holds(Delegate handler)
    {
        if (_handlers is null)
        {
            return false;
        }

        foreach (var held in _handlers.GetInvocationList())
        {
            if (held.Equals(handler))
            {
                return true;
            }
        }

        return false;
    }
}
