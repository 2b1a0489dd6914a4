namespace CashSquad.Engine.Core;

/// <summary>A class-wide signal as the registry sees it, whatever its handlers' type.</summary>
public interface IStaticSignal : IStaticState
{
    /// <summary>Whether <paramref name="handler"/> is among the signal's handlers.</summary>
    bool Holds(Delegate handler);
}
