namespace CashSquad.Engine.Core;

/// <summary>A piece of class-wide state that <see cref="StaticState.ResetAll"/> puts back as a fresh process has it.</summary>
public interface IStaticState
{
    void Reset();
}
