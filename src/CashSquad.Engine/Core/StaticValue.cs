namespace CashSquad.Engine.Core;

/// <summary>
/// A class-wide value that a new game starts from afresh (the one game manager, a flag armed for the next menu):
/// it registers itself, and <see cref="StaticState.ResetAll"/> gives it back its first value.
/// </summary>
public sealed class StaticValue<T> : IStaticState
{
    private readonly T _first;
    private T _value;

    public StaticValue(T first)
    {
        _first = first;
        _value = first;
        StaticState.Register(this);
    }

    public T Value
    {
        get => _value;
        set
        {
            _value = value;
            StaticState.Changed();
        }
    }

    public void Reset() => Value = _first;
}
