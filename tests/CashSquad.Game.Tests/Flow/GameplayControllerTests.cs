/*
 * Checks how GameplayController starts and ends a level, and in which order analytics, saving,
 * events, haptics and state changes happen. A finish with a delay reports and saves at once, then
 * announces the result once the delay has passed in game time. The order is read from
 * scene.Journal, where the scene notes started, finished and state changes; a test adds analytics
 * or haptics by pointing their static journal hooks at it. The saved level and the analytics list
 * are static too, so each test counts on starting with fresh ones.
 */
using CashSquad.Engine.Diagnostics;
using CashSquad.Game.Flow;
using CashSquad.Game.Services;
using CashSquad.Game.Tests.Support;

namespace CashSquad.Game.Tests.Flow;

public sealed class GameplayControllerTests : GameStaticsTest
{
    [Fact]
    public void Starting_sends_the_start_event_then_raises_started_to_subscribers_in_order()
    {
        LevelSaveData.SetLevel(7);
        var scene = new TestScene().StartIn(GameState.Menu);
        Analytics.journal = scene.Journal.Add;
        // The scene's own handler, which writes "started", is already subscribed, so this one has
        // to come second.
        scene.Gameplay.OnGameplayStarted += () => scene.Journal.Add("second subscriber");

        scene.Gameplay.StartGameplay();

        Assert.True(scene.Gameplay.IsActive);
        Assert.Equal(["analytics Start 7", "started", "second subscriber"], scene.Journal);
    }

    [Theory]
    [InlineData(true, 5.25f, false, "Complete 7", 8, new[] { "on finished", "finished True", "haptic Success" })]
    [InlineData(false, 2f, true, "Fail 7", 7, new[] { "on finished", "finished False", "not enough cards", "haptic Failure" })]
    [InlineData(false, 1.5f, false, "Fail 7", 7, new[] { "on finished", "finished False", "haptic Failure" })]
    public void A_declared_finish_reports_and_saves_at_once_and_announces_after_its_delay(
        bool success, float delay, bool isCardFail, string analytics, int savedLevel, string[] announced)
    {
        LevelSaveData.SetLevel(7);
        var scene = new TestScene().StartIn(GameState.Gameplay);
        Haptics.journal = scene.Journal.Add;

        scene.Gameplay.FinishGameplay(success, delay, () => scene.Journal.Add("on finished"), isCardFail);

        // Entering Gameplay has already recorded a Start event, so only the last event is
        // compared.
        Assert.Equal([analytics], Analytics.Events[^1..]);
        Assert.Equal(savedLevel, LevelSaveData.GetLevel());
        Assert.False(scene.Gameplay.IsActive);
        // One frame short of the delay nothing may be announced. The empty journal also shows that
        // StartIn leaves no entries of its own behind.
        scene.Advance(delay - TestScene.Frame);
        Assert.Empty(scene.Journal);

        scene.Advance(TestScene.Frame);
        // State changes are filtered out so that only the order of the announcements is compared.
        Assert.Equal(announced, scene.Journal.FindAll(static l => !l.StartsWith("changed", StringComparison.Ordinal)));
        Assert.Equal(success ? GameState.FinishSuccess : GameState.FinishFail, scene.GameManager.CurrentGameState);
    }

    [Fact]
    public void A_finish_waits_while_game_time_is_stopped()
    {
        var scene = new TestScene().StartIn(GameState.Gameplay);
        scene.Gameplay.ChangeTimeScale(0f);

        scene.Gameplay.FinishGameplay(false, 0.5f, null, false);
        // The delay runs on scaled time: 10 seconds at scale 0 use up none of the 0.5, which then
        // passes after the scale returns to 1.
        scene.Advance(10f);
        Assert.Empty(scene.Journal);

        scene.Gameplay.ChangeTimeScale(1f);
        scene.Advance(0.5f);
        Assert.Contains("finished False", scene.Journal);
    }

    [Fact]
    public void A_not_enough_cards_loss_finds_the_game_already_failed()
    {
        var scene = new TestScene().StartIn(GameState.Gameplay);
        GameState? stateSeen = null;
        // The loss event fires after the state change, whereas the finished event comes before it,
        // so handlers of the two see different states.
        GameplayController.OnFailNotEnoughCards += () => stateSeen = scene.GameManager.CurrentGameState;

        scene.Gameplay.FinishGameplay(false, 2f, null, true);
        scene.Advance(2f);

        Assert.Equal(GameState.FinishFail, stateSeen);
    }

    [Fact]
    public void The_immediate_finish_plays_its_haptic_before_announcing_and_never_blames_cards()
    {
        var scene = new TestScene().StartIn(GameState.Gameplay);
        Haptics.journal = scene.Journal.Add;

        scene.Gameplay.FinishGameplay(false);

        // Without a delay the haptic comes first; the delayed finish plays it last.
        Assert.Equal(["haptic Failure", "finished False", "changed Gameplay>FinishFail"], scene.Journal);
    }

    [Theory]
    // A crash, a card the runner could not buy and the finish can each declare the end: only the first counts.
    [InlineData(true, true, "Complete 1", 2)]
    [InlineData(false, true, "Fail 1", 1)]
    [InlineData(true, false, "Complete 1", 2)]
    [InlineData(false, false, "Fail 1", 1)]
    public void A_level_ends_once_and_a_later_declaration_is_logged_and_ignored(bool first, bool second, string analytics, int savedLevel)
    {
        var scene = new TestScene().StartIn(GameState.Gameplay);
        using var log = Log.Capture();

        scene.Gameplay.FinishGameplay(first, 1f, null, false);
        // The later calls would both announce sooner than the first, after 0.5 seconds and at
        // once, so a replaced result would show in the journal. Advancing 2 seconds passes every
        // delay.
        scene.Gameplay.FinishGameplay(second, 0.5f, null, false);
        scene.Gameplay.FinishGameplay(second);
        scene.Advance(2f);

        Assert.Equal(["Start 1", analytics], Analytics.Events);
        Assert.Equal(savedLevel, LevelSaveData.GetLevel());
        Assert.Equal([$"finished {first}", $"changed Gameplay>{(first ? "FinishSuccess" : "FinishFail")}"], scene.Journal);
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Text.Contains("ignored", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_next_level_may_end_again()
    {
        var scene = new TestScene().StartIn(GameState.Gameplay);
        scene.Gameplay.FinishGameplay(true, 0f, null, false);
        scene.Advance(1f);

        // Leaving the finished level and starting the next one lifts the once-only rule. Each win
        // raises the saved level, from 1 to 2 and then to 3.
        scene.GameManager.FullyFinishGameplay();
        scene.GameManager.CheckConnectionAndStartGameplay();
        scene.Gameplay.FinishGameplay(true, 0f, null, false);

        Assert.Equal(["Start 1", "Complete 1", "Start 2", "Complete 2"], Analytics.Events);
        Assert.Equal(3, LevelSaveData.GetLevel());
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 3)]
    public void Going_back_a_level_lowers_the_saved_level_and_looks_like_a_win(int saved, int expected)
    {
        LevelSaveData.SetLevel(saved);
        var scene = new TestScene().StartIn(GameState.Gameplay);
        // Drops the Start event from entering Gameplay, so the later empty check covers PrevLevel
        // alone.
        Analytics.Events.Clear();

        scene.Gameplay.PrevLevel();

        Assert.Equal(expected, LevelSaveData.GetLevel());
        Assert.Equal(GameState.FinishSuccess, scene.GameManager.CurrentGameState);
        Assert.Empty(Analytics.Events);
        Assert.Equal([HapticKind.Success], Haptics.Played);
    }
}
