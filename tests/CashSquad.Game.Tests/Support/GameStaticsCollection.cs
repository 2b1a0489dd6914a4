namespace CashSquad.Game.Tests.Support;

/// <summary>Tests that touch the game's class-wide state (instance, services, saved progress, trace) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStaticsCollection
{
    public const string Name = "Game statics";
}
