namespace CashSquad.Game.Tests.Support;

/// <summary>
/// Tests that touch the game's class-wide state (instance, services, saved progress, trace) run one at a time, after
/// all the others; every other case is checked to leave that state alone (<see cref="ClassWideStateGuardAttribute"/>).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStaticsCollection : ICollectionFixture<ParallelCasesCheck>
{
    public const string Name = "Game statics";
}
