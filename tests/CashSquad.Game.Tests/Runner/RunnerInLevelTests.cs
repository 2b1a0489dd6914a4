/*
 * Plays one level from the menu to the end of the road with the runner template as the level
 * controller's prefab, then returns to the menu. The signals traced on the way are parsed from
 * JSON lines and compared in order.
 */
using System.Text.Json;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Flow;
using CashSquad.Game.Runner;
using CashSquad.Game.Tests.Support;

namespace CashSquad.Game.Tests.Runner;

public sealed class RunnerInLevelTests : RunnerStaticsTest
{
    [Fact]
    public void The_level_controller_copies_the_runner_for_each_level_and_the_run_reaches_the_end_of_the_road()
    {
        var scene = new TestScene();
        var lines = new List<string>();
        // Tracing starts before the game enters the menu, so the first state change is in the
        // list.
        GameTrace.Begin(scene.World, lines.Add);
        scene.Levels.playerControllerPrefab = RunnerTemplate.Create().GetComponent<PlayerController>();
        scene.StartIn(GameState.Menu);

        var runner = Assert.IsType<PlayerController>(scene.Levels.playerController);
        Assert.Same(scene.Levels.activeLevel!.splineList, runner.splineList);
        scene.Advance(TestScene.Frame);
        scene.GameManager.CheckConnectionAndStartGameplay();
        scene.Advance(2f);

        Assert.True(runner.IsRoadFinished);
        var signals = lines.ConvertAll(static l => JsonDocument.Parse(l).RootElement.GetProperty("signal").GetString());
        // These two are dropped, so the comparison covers only the order of the others.
        signals.RemoveAll(static s => s is "ProgressionEvent" or "OnGameStateFaded");
        Assert.Equal(
            ["OnGameStateChanged", "OnGameStateChanged", "OnLevelLoaded", "OnGameplayStarted", "OnPlayerContinued",
                "OnGameStateChanged", "OnEnteredLastSpline", "OnRoadFinished"],
            signals);

        // Back in the menu the old runner goes with its level and a fresh one waits on the next road.
        scene.GameManager.OpenMenu();
        // The old runner is checked a frame later, once the change of level has gone through.
        scene.Advance(TestScene.Frame);
        Assert.False(runner.IsAlive);
        var next = Assert.IsType<PlayerController>(scene.Levels.playerController);
        Assert.False(next.isActive);
    }
}
