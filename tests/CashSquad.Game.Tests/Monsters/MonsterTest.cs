using CashSquad.Game.Monsters;
using CashSquad.Game.Tests.Support;

namespace CashSquad.Game.Tests.Monsters;

/// <summary>Base of the monster tests: the game's statics and the squad's and runner's class-wide signals start empty.</summary>
public abstract class MonsterTest : GameStaticsTest
{
    protected MonsterTest()
    {
        RunnerEvents.Reset();
        FollowersController.ResetStatics();
    }
}
