using CashSquad.Engine.Core;
using CashSquad.Game.Runner;

namespace CashSquad.Game.Tests.Support;

/// <summary>Base of runner tests: the game's statics as for every game test, and the runner's own signals and drag state fresh.</summary>
public abstract class RunnerStaticsTest : GameStaticsTest
{
    protected RunnerStaticsTest()
    {
        StaticState.ResetAll();
        InputHandler.ResetStatics();
    }
}
