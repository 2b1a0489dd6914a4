/*
 * Checks when the pause screen opens, what stops the clock and which input ends each. Each test
 * builds a UI scene, walks it to a game state, finds the live pause panel in the world, then sends
 * keys, clicks or focus changes and reads back the panel, the clock and the game state. A stopped
 * clock and a shown pause screen are separate facts here: losing the focus in the menu or under an
 * ad stops the clock alone. The ad tests replace the static ad service after the walk and before
 * the input under test.
 */
using CashSquad.Engine.Input;
using CashSquad.Game.Flow;
using CashSquad.Game.Services;
using CashSquad.Game.Services.Ads;
using CashSquad.Game.Tests.Support;
using CashSquad.Game.UI;

namespace CashSquad.Game.Tests.UI;

public sealed class PausePanelTests : GameStaticsTest
{
    /// <summary>
    /// Loading and showing use the same id, so the ad shown is the one that was loaded.
    /// </summary>
    private const string AdUnit = "3f1c9a7e5b2d4c60";

    /// <summary>
    /// Looks the panel up by type in the running world, so a scene without one gives null and the
    /// test breaks at its first use.
    /// </summary>
    private static PausePanel PauseOf(UITestScene ui) => ui.World.FindFirst<PausePanel>()!;

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void A_key_during_play_stops_the_clock_until_it_is_pressed_again(Key key)
    {
        var ui = new UITestScene().WalkTo(GameState.Gameplay);
        var pause = PauseOf(ui);
        // Declares a failure that is due after one second of play. It is still pending when the
        // key stops the clock, so ten paused seconds must not bring it on.
        ui.Scene.Gameplay.FinishGameplay(false, 1f, null, false);

        ui.PressKey(key);
        // Read after the key press, so that only the ten seconds that follow are judged.
        var frozenAt = ui.World.Time.Time;
        ui.Advance(10f);

        Assert.True(pause.IsShown);
        Assert.Equal(1f, pause.CanvasGroup.Alpha);
        Assert.Equal(frozenAt, ui.World.Time.Time);
        Assert.Equal(GameState.Gameplay, ui.GameManager.CurrentGameState);

        ui.PressKey(key);
        Assert.False(pause.IsShown);
        ui.Advance(1f);

        // The finish declared before the pause comes when its second of play has passed.
        Assert.Equal(GameState.FinishFail, ui.GameManager.CurrentGameState);
    }

    [Fact]
    public void A_lost_focus_during_a_full_screen_ad_stops_the_clock_until_it_returns_with_no_pause_screen_over_the_ad()
    {
        var ui = new UITestScene().WalkTo(GameState.Gameplay);
        var pause = PauseOf(ui);
        var network = ui.World.GetSystem<LocalAdNetwork>().Configure(new LocalAdSettings { Mode = AdsMode.Fill, LoadLatencySeconds = 0f });
        GameServices.Ads = network;
        // The order matters: the network needs its start time before it takes a load, and with no
        // load latency one step then makes the ad ready to show.
        network.InitializeSdk();
        ui.Advance(LocalAdNetwork.StartSeconds);
        network.LoadInterstitial(AdUnit);
        ui.Step();
        network.ShowInterstitial(AdUnit);
        // Proves the ad is really up. Without it a lost focus during play opens the pause screen,
        // and the checks below would fail for a different reason.
        Assert.True(network.Overlay!.interstitialPanel!.ActiveInHierarchy);

        ui.World.SetApplicationPaused(true);
        ui.Step();
        Assert.True(ui.World.Time.IsPaused);
        Assert.False(pause.IsShown);
        ui.World.SetApplicationPaused(false);
        ui.Step();

        // The returning focus restarts the clock by itself; no resume click is needed, unlike a
        // focus lost in plain play.
        Assert.False(ui.World.Time.IsPaused);
        Assert.False(pause.IsShown);
    }

    // The rewarded video of a road card holds the run (its time stands still until the video closes): Escape over it
    // opens no pause screen from which the run could be left while the video still plays.
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void No_pause_screen_opens_over_a_full_screen_ad_during_play(Key key)
    {
        var ui = new UITestScene().WalkTo(GameState.Gameplay);
        var pause = PauseOf(ui);
        var network = new FakeAdNetwork { IsFullScreenAdShowing = true };
        GameServices.Ads = network;

        ui.PressKey(key);
        Assert.False(pause.IsShown);
        // The key must be ignored altogether: a stopped clock with no screen to resume from would
        // leave the player stuck.
        Assert.False(ui.World.Time.IsPaused);

        // The same key works as soon as the flag drops, which shows that the ad alone held it
        // back.
        network.IsFullScreenAdShowing = false;
        ui.PressKey(key);
        Assert.True(pause.IsShown);
    }

    [Fact]
    public void Losing_the_focus_during_play_pauses_until_the_player_resumes()
    {
        var ui = new UITestScene().WalkTo(GameState.Gameplay);
        var pause = PauseOf(ui);

        ui.World.SetApplicationPaused(true);
        ui.Step();
        ui.World.SetApplicationPaused(false);
        // The focus is back for two seconds before the checks, so a pause that ended with the
        // focus would be caught.
        ui.Advance(2f);

        Assert.True(pause.IsShown);
        Assert.True(ui.World.Time.IsPaused);

        ui.Click(pause.resumeButton!);
        Assert.False(ui.World.Time.IsPaused);
        Assert.False(pause.IsShown);
        Assert.Equal(GameState.Gameplay, ui.GameManager.CurrentGameState);
    }

    [Fact]
    public void Outside_play_a_lost_focus_only_stops_the_clock_while_it_is_away_and_the_keys_do_nothing()
    {
        var ui = new UITestScene().WalkTo(GameState.Menu);
        var pause = PauseOf(ui);

        ui.World.SetApplicationPaused(true);
        ui.Step();
        Assert.True(ui.World.Time.IsPaused);
        Assert.False(pause.IsShown);
        ui.World.SetApplicationPaused(false);
        ui.Step();
        Assert.False(ui.World.Time.IsPaused);

        ui.PressKey(Key.P);
        Assert.False(pause.IsShown);
        Assert.False(ui.World.Time.IsPaused);
    }

    [Fact]
    public void Escape_closes_the_keys_then_the_pause_settings_then_the_pause()
    {
        var ui = new UITestScene().WalkTo(GameState.Gameplay);
        var pause = PauseOf(ui);
        ui.PressKey(Key.Escape);

        ui.Click(pause.settingsButton!);
        Assert.True(pause.settingsPanel!.IsShown);
        // Full alpha is expected straight after the click, without advancing time, because the
        // pause has stopped the clock.
        Assert.Equal(1f, pause.settingsPanel.CanvasGroup.Alpha);

        // The keys panel over the settings goes first, alone.
        var settings = Assert.IsType<SettingsPanel>(pause.settingsPanel);
        ui.Click(settings.controlsButton!);
        ui.Advance(1f);
        Assert.True(settings.controlsPanel!.IsShown);
        ui.PressKey(Key.Escape);
        ui.Advance(1f);
        Assert.False(settings.controlsPanel.IsShown);
        Assert.True(settings.IsShown);
        Assert.True(pause.IsShown);

        ui.PressKey(Key.Escape);
        Assert.False(pause.settingsPanel.IsShown);
        Assert.True(pause.IsShown);

        ui.PressKey(Key.Escape);
        Assert.False(pause.IsShown);
        Assert.False(ui.World.Time.IsPaused);
    }

    [Theory]
    [InlineData(false, GameState.Menu)]
    [InlineData(true, GameState.Gameplay)]
    public void Restart_plays_a_fresh_copy_of_the_level_at_once_and_menu_stays_in_the_menu(bool restart, GameState after)
    {
        var ui = new UITestScene().WalkTo(GameState.Gameplay);
        var pause = PauseOf(ui);
        // Kept to compare by reference later: a new runner object shows that the level was built
        // again, not just reset.
        var playedRunner = ui.Scene.Player;
        ui.PressKey(Key.Escape);

        ui.Click(restart ? pause.restartButton! : pause.menuButton!);
        ui.Advance(1f);

        Assert.False(ui.World.Time.IsPaused);
        Assert.Equal(after, ui.GameManager.CurrentGameState);
        Assert.NotSame(playedRunner, ui.Scene.Player);
        // The walk into play wrote the first "started" line. Restart adds a second, while going to
        // the menu rebuilds the level without starting it and leaves the count at one.
        Assert.Equal(restart ? 2 : 1, ui.Scene.Journal.Count(line => line == "started"));
    }
}
