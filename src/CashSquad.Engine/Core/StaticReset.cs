namespace CashSquad.Engine.Core;

/// <summary>
/// Class-wide state of several parts that one method of its class puts back (a handler's pointer memory, the
/// trace's writer): the method registers with <see cref="StaticState"/> as the class is first used.
/// </summary>
public sealed class StaticReset : IStaticState
{
    private readonly Action _reset;

    public StaticReset(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        _reset = reset;
        StaticState.Register(this);
    }

    public void Reset()
    {
        _reset();
        StaticState.Changed();
    }
}
