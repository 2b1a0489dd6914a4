namespace CashSquad.Engine.Core;

/// <summary>
/// A class-wide value that a new game starts from afresh (the one game manager, a flag armed for the next menu):
/// it registers itself, and <see cref="StaticState.ResetAll"/> gives it back its first value.
/// </summary>
public sealed class StaticValue<T> : IStaticState
{
    private readonly T _first;

    public StaticValue(T first)
    {
        _first = first;
        Value = first;
        StaticState.Register(this);
    }

    public T Value { get; set; }

    public void Reset() => Value = _first;
}
