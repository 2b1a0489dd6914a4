/*
 * Checks the game's state machine: which operation leads from which state to which, in what order
 * signals are raised, how a curtain delays them, how the connection check is retried, and how the
 * haptics setting is stored. Tests bring a TestScene into a state, call the GameManager or
 * Gameplay, and compare the state and the scene's journal. Reachability, Haptics and SavedProgress
 * are static, so a test sets them before the call that reads them.
 */
using CashSquad.Engine.Core;
using CashSquad.Game.Flow;
using CashSquad.Game.Tests.Support;

namespace CashSquad.Game.Tests.Flow;

public sealed class GameManagerTests : GameStaticsTest
{
    /// <summary>
    /// Names the calls a table row can ask for. StartOnline and StartOffline are the same manager
    /// call and differ only in what Reachability reports.
    /// </summary>
    public enum Operation
    {
        ShowLoading,
        OpenMenu,
        StartOnline,
        StartOffline,
        FinishedWon,
        FinishedLost,
        ReturnMenu,
        RetryGameplay,
    }

    [Fact]
    public void Creation_sets_the_instance_and_60_fps_and_the_first_frame_enters_the_intro()
    {
        var scene = new TestScene();
        Assert.Same(scene.GameManager, GameManager.Instance);
        Assert.Equal(60, scene.World.Time.TargetFrameRate);
        // No frame has run yet, so the state is still None; the first frame makes the move to
        // Intro.
        Assert.Equal(GameState.None, scene.GameManager.CurrentGameState);

        scene.Start();

        Assert.Equal(GameState.Intro, scene.GameManager.CurrentGameState);
        Assert.Equal(["changed None>Intro"], scene.Journal);

        World.Destroy(scene.GameManager.SceneObject);
        // The instance is checked one frame after the object is destroyed.
        scene.World.Step(TestScene.Frame);
        Assert.False(GameManager.HasInstance);
    }

    /// <summary>
    /// Each row holds the start state, the operation, the state expected after it and the exact
    /// journal, order included. "started" and "finished" come before the state change, whereas
    /// "loaded" follows the change to the menu. Going online from NoConnection leads to the menu,
    /// not straight into gameplay. Returning after a win loads level 2, after a loss level 1 again,
    /// and a retry loads the level once before the change and once after it.
    /// </summary>
    public static TheoryData<GameState, Operation, GameState, string[]> StateTable => new()
    {
        { GameState.Intro, Operation.ShowLoading, GameState.Loading, ["changed Intro>Loading"] },
        { GameState.Loading, Operation.OpenMenu, GameState.Menu, ["changed Loading>Menu", "loaded 1"] },
        { GameState.Menu, Operation.StartOnline, GameState.Gameplay, ["started", "changed Menu>Gameplay"] },
        { GameState.NoConnection, Operation.StartOnline, GameState.Menu, ["changed NoConnection>Menu"] },
        { GameState.Gameplay, Operation.StartOnline, GameState.Gameplay, [] },
        { GameState.FinishSuccess, Operation.StartOnline, GameState.FinishSuccess, [] },
        { GameState.Intro, Operation.StartOnline, GameState.Intro, [] },
        { GameState.Menu, Operation.StartOffline, GameState.NoConnection, ["changed Menu>NoConnection"] },
        { GameState.Gameplay, Operation.StartOffline, GameState.NoConnection, ["changed Gameplay>NoConnection"] },
        { GameState.NoConnection, Operation.StartOffline, GameState.NoConnection, [] },
        { GameState.Gameplay, Operation.FinishedWon, GameState.FinishSuccess, ["finished True", "changed Gameplay>FinishSuccess"] },
        { GameState.Gameplay, Operation.FinishedLost, GameState.FinishFail, ["finished False", "changed Gameplay>FinishFail"] },
        { GameState.Menu, Operation.FinishedWon, GameState.FinishSuccess, ["finished True", "changed Menu>FinishSuccess"] },
        { GameState.FinishFail, Operation.ReturnMenu, GameState.Menu, ["changed FinishFail>Menu", "loaded 1"] },
        { GameState.FinishSuccess, Operation.ReturnMenu, GameState.Menu, ["changed FinishSuccess>Menu", "loaded 2"] },
        { GameState.Menu, Operation.ReturnMenu, GameState.Menu, ["loaded 1"] },
        { GameState.FinishFail, Operation.RetryGameplay, GameState.Menu, ["loaded 1", "changed FinishFail>Menu", "loaded 1"] },
    };

    [Theory]
    [MemberData(nameof(StateTable))]
    public void State_table(GameState from, Operation operation, GameState expected, string[] journal)
    {
        // The journal must hold nothing from the way into the start state, since it is compared
        // whole below.
        var scene = new TestScene().StartIn(from);
        var manager = scene.GameManager;

        switch (operation)
        {
            case Operation.ShowLoading:
                manager.ShowLoading();
                break;
            case Operation.OpenMenu:
                manager.OpenMenu();
                break;
            case Operation.StartOnline:
                manager.CheckConnectionAndStartGameplay();
                break;
            case Operation.StartOffline:
                Reachability.online = false;
                manager.CheckConnectionAndStartGameplay();
                break;
            case Operation.FinishedWon:
                scene.Gameplay.FinishGameplay(true);
                break;
            case Operation.FinishedLost:
                scene.Gameplay.FinishGameplay(false);
                break;
            case Operation.ReturnMenu:
                manager.ReturnMenu();
                break;
            case Operation.RetryGameplay:
                manager.RetryGameplay();
                break;
        }

        Assert.Equal(expected, manager.CurrentGameState);
        Assert.Equal(journal, scene.Journal);
        // Only the offline start leaves a retry waiting, even when the state was NoConnection
        // already.
        Assert.Equal(operation == Operation.StartOffline, manager.IsConnectionRetryPending);
    }

    public static TheoryData<PanelTransition[], bool, string[]> FadeCases => new()
    {
        // listed pair with a curtain: only the faded signal until the curtain covers the screen
        { [new(GameState.Loading, GameState.Menu)], true, ["faded Menu"] },
        // listed pair without a curtain: the state changes silently
        { [new(GameState.Loading, GameState.Menu)], false, [] },
        // only the exact pair fades
        { [new(GameState.Menu, GameState.Loading), new(GameState.Intro, GameState.Menu)], true, ["changed Loading>Menu"] },
        { [], true, ["changed Loading>Menu"] },
    };

    [Theory]
    [MemberData(nameof(FadeCases))]
    public void A_listed_pair_is_announced_through_the_curtain_and_only_then(PanelTransition[] list, bool hasCurtain, string[] journal)
    {
        var scene = new TestScene();
        scene.GameManager.fadeTransitionList = [.. list];
        Action? continuation = null;
        if (hasCurtain)
        {
            // Subscribing is what makes a curtain present. The handler keeps the continuation
            // instead of calling it, which stands for a curtain that has not yet covered the
            // screen.
            scene.GameManager.OnGameStateFaded += (to, next) =>
            {
                scene.Journal.Add($"faded {to}");
                continuation = next;
            };
        }

        scene.StartIn(GameState.Loading);
        ChangeTo(scene, GameState.Menu);

        // The state itself changes at once in all cases; the curtain holds back only the
        // announcement.
        Assert.Equal(GameState.Menu, scene.GameManager.CurrentGameState);
        Assert.Equal(journal, StateSignals(scene));

        scene.Journal.Clear();
        continuation?.Invoke();
        // With a curtain the held change is announced now; without one there is no continuation
        // and nothing more may follow.
        Assert.Equal(continuation is null ? [] : ["changed Loading>Menu"], StateSignals(scene));
    }

    [Fact]
    public void A_continuation_reports_the_newest_state_when_the_state_moved_on_under_the_curtain()
    {
        var scene = new TestScene();
        scene.GameManager.fadeTransitionList = [new(GameState.Loading, GameState.Menu)];
        Action? continuation = null;
        scene.GameManager.OnGameStateFaded += (_, next) => continuation = next;
        scene.StartIn(GameState.Loading);

        ChangeTo(scene, GameState.Menu);
        // Moves on from Menu to Gameplay while the continuation is still held. When it runs, it
        // keeps the old state Loading but reports the current one, not the Menu it was made for.
        scene.GameManager.CheckConnectionAndStartGameplay();
        scene.Journal.Clear();
        continuation!();

        Assert.Equal(["changed Loading>Gameplay"], scene.Journal);
    }

    [Fact]
    public void Offline_the_check_repeats_every_5_real_seconds_until_online_then_returns_to_the_menu()
    {
        var scene = new TestScene().StartIn(GameState.Menu);
        // Game time stands still, so the retries can only come from real time.
        scene.World.Time.TimeScale = 0f;
        Reachability.online = false;

        scene.GameManager.CheckConnectionAndStartGameplay();
        // The press itself is check 1. At 4.75 s, one frame short of the interval, there must be
        // no second check; the next 0.25 s brings it.
        scene.Advance(4.75f);
        Assert.Equal(1, Reachability.Checks);
        scene.Advance(0.25f);
        Assert.Equal(2, Reachability.Checks);
        scene.Advance(5f);
        Assert.Equal(3, Reachability.Checks);
        // The two failed retries add no further entry, as the state stays NoConnection.
        Assert.Equal(["changed Menu>NoConnection"], scene.Journal);

        Reachability.online = true;
        scene.Advance(5f);
        Assert.Equal(4, Reachability.Checks);
        Assert.Equal(GameState.Menu, scene.GameManager.CurrentGameState);
        Assert.False(scene.GameManager.IsConnectionRetryPending);
        // Ten more seconds would fit two further checks, so an unchanged count shows that the
        // retry has ended.
        scene.Advance(10f);
        Assert.Equal(4, Reachability.Checks);
        Assert.Equal(["changed Menu>NoConnection", "changed NoConnection>Menu"], scene.Journal);
    }

    [Fact]
    public void Pressing_again_while_offline_restarts_the_wait_and_leaves_one_retry()
    {
        var scene = new TestScene().StartIn(GameState.Menu);
        Reachability.online = false;

        scene.GameManager.CheckConnectionAndStartGameplay();
        scene.Advance(2f);
        // This press is check 2 at 2 s and moves the next retry from 5 s to 7 s. At 6.75 s the
        // count is still 2, so the first wait is gone, and at 7 s it becomes 3.
        scene.GameManager.CheckConnectionAndStartGameplay();
        scene.Advance(4.75f);
        Assert.Equal(2, Reachability.Checks);
        scene.Advance(0.25f);
        Assert.Equal(3, Reachability.Checks);
    }

    [Fact]
    public void A_start_online_in_a_finish_state_kills_the_pending_retry()
    {
        var scene = new TestScene().StartIn(GameState.Menu);
        Reachability.online = false;
        scene.GameManager.CheckConnectionAndStartGameplay();
        // Ends the game while the retry is still waiting, so the state is FinishFail with a check
        // due at 5 s.
        scene.Gameplay.FinishGameplay(false);
        Reachability.online = true;

        // This is check 2. It changes no state, because a finish state ignores the start, but it
        // must still cancel the retry, or a third check would follow within the 10 s.
        scene.GameManager.CheckConnectionAndStartGameplay();
        scene.Advance(10f);

        Assert.Equal(GameState.FinishFail, scene.GameManager.CurrentGameState);
        Assert.False(scene.GameManager.IsConnectionRetryPending);
        Assert.Equal(2, Reachability.Checks);
    }

    /// <summary>
    /// Null means nothing is stored and gives the default, on. Of the stored values only 1 counts
    /// as on; 2 is off just like 0.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Haptics_follow_the_saved_setting_and_a_fresh_install_writes_nothing(int? stored, bool expected)
    {
        // The value is stored before the scene exists, so it is there when the manager starts.
        if (stored is { } value)
        {
            SavedProgress.Store.SetInt(PlayerPrefKeys.IsVibrationEnabled, value);
        }

        var scene = new TestScene().Start();

        Assert.Equal(expected, scene.GameManager.IsVibrationEnabled);
        Assert.Equal(expected, Haptics.IsEnabled);
        // The key may exist only if the test stored it: falling back to the default must not write
        // it.
        Assert.Equal(stored is not null, SavedProgress.Store.HasKey(PlayerPrefKeys.IsVibrationEnabled));
    }

    [Fact]
    public void Writing_the_haptics_setting_stores_and_switches_only_on_a_change()
    {
        var scene = new TestScene().Start();

        // The setting is on already, so this write changes nothing and must leave no key behind.
        scene.GameManager.IsVibrationEnabled = true;
        Assert.False(SavedProgress.Store.HasKey(PlayerPrefKeys.IsVibrationEnabled));

        scene.GameManager.IsVibrationEnabled = false;
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, SavedProgress.Store.GetInt(PlayerPrefKeys.IsVibrationEnabled, -1));
        Assert.False(Haptics.IsEnabled);

        scene.GameManager.IsVibrationEnabled = true;
        Assert.Equal(1, SavedProgress.Store.GetInt(PlayerPrefKeys.IsVibrationEnabled, -1));
        Assert.True(Haptics.IsEnabled);
    }

    /// <summary>
    /// Reaches a state through the manager's own operation. Only Menu is covered; a fade test with
    /// another target needs its own case here, or it throws.
    /// </summary>
    private static void ChangeTo(TestScene scene, GameState state)
    {
        switch (state)
        {
            case GameState.Menu:
                scene.GameManager.OpenMenu();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(state), state, null);
        }
    }

    /// <summary>
    /// Keeps the state lines and drops others, such as the "loaded 1" that opening the menu adds,
    /// so the fade cases list only announcements.
    /// </summary>
    private static List<string> StateSignals(TestScene scene) =>
        scene.Journal.FindAll(static line => line.StartsWith("changed", StringComparison.Ordinal) || line.StartsWith("faded", StringComparison.Ordinal));
}
