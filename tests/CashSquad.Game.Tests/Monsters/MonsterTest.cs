using CashSquad.Engine.Core;
using CashSquad.Game.Tests.Support;

namespace CashSquad.Game.Tests.Monsters;

/// <summary>
/// Base of the monster tests: the game's statics and the squad's and runner's class-wide signals start empty, and
/// are emptied again afterwards, so that no monster of a finished case hears a later case's runner.
/// </summary>
public abstract class MonsterTest : GameStaticsTest, IDisposable
{
    protected MonsterTest() => ResetSignals();

    public new void Dispose()
    {
        ResetSignals();
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    private static void ResetSignals()
    {
        StaticState.ResetAll();
    }
}
