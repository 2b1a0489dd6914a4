using CashSquad.Engine.Input;
using CashSquad.Game.Flow;
using CashSquad.Game.Tests.Support;

namespace CashSquad.Game.Tests.Money;

// The notes as a player meets them, in the whole game with the shipped levels.
[Collection(GameStaticsCollection.Name)]
public class NotesOnTheRoadTests
{
    [Fact]
    public void Level_12_held_right_through_its_last_stretch_pays_the_platform_there_with_the_money_picked_up()
    {
        using var game = PlayedGame.Start(12);
        Assert.True(game.StepUntil(() => PlayedGame.State == GameState.Menu, 600));
        game.StepSeconds(1f);
        game.TapButton("TAP TO START");
        Assert.True(game.StepUntil(() => PlayedGame.State == GameState.Gameplay, 300));

        // Down the middle of the road untouched, then right from the start of the last stretch on: the stretch
        // turns the road to run along world -x, and its right lane holds +30, +30 and +20 before a 60$ platform.
        var road = GameManager.Instance.gameplayController!.levelController!.activeLevel!.splineList;
        Assert.True(game.StepUntil(() => PlayedGame.Runner is { } r && r.SplineIndex == road.Count - 2, 60 * 60));
        Assert.True(game.StepUntil(() => PlayedGame.Runner is not { IsRoadFinished: false, isActive: true } || PlayedGame.LevelEnded, 60 * 20, Key.Right));

        var picked = game.Signals("PickupCollected").FindAll(line => line.Contains("\"amount\":30", StringComparison.Ordinal) || line.Contains("\"amount\":20", StringComparison.Ordinal));
        Assert.True(picked.Count >= 3, string.Join('\n', game.Trace));
        Assert.Empty(game.Signals("PlatformCrash"));
        Assert.Contains(game.Signals("PlatformBought"), line => line.Contains("\"type\":\"Thor\"", StringComparison.Ordinal));
        Assert.Contains(game.Signals("MoneyHit"), line => line.Contains("Thor", StringComparison.Ordinal));
    }
}
