/*
 * Checks what the plain screens show and what their buttons do: texts, level numbers, pass
 * buttons, settings, the offline path and the no-level message. Tests put saved values in place
 * before they build the scene, walk to a state, click real buttons and then read the panels, the
 * saved store or the recording fakes. Many tests step by one fade length before clicking, so that
 * the screen has finished fading in. The fakes go into static services, which the scene's code
 * uses during the test.
 */
using CashSquad.Engine.Input;
using CashSquad.Engine.UI;
using CashSquad.Game.Flow;
using CashSquad.Game.Services;
using CashSquad.Game.Tests.Support;
using CashSquad.Game.UI;

namespace CashSquad.Game.Tests.UI;

public sealed class SimpleScreensTests : GameStaticsTest
{
    private readonly UIRecordingWebOpener _web = new();
    private readonly FakeAdNetwork _ads = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so each one starts with an empty opener record and
    /// ad record, set before its scene is built.
    /// </summary>
    public SimpleScreensTests()
    {
        GameServices.WebOpener = _web;
        GameServices.Ads = _ads;
    }

    [Fact]
    public void The_screens_carry_their_texts()
    {
        // The scene is not started: the texts are read from the panels as they were built, hidden
        // or not.
        var ui = new UITestScene();
        var m = ui.Manager;

        Assert.Equal("Cash Squad", UITestScene.TextNamed(m.introPanel!, "Title").Content);
        Assert.Equal("Cash Squad", UITestScene.TextNamed(m.menuPanel!, "Title").Content);
        Assert.Equal("TAP TO START", UITestScene.TextNamed(m.menuPanel!.tapToStartButton!, "Label").Content);
        Assert.Equal("LEVEL", UITestScene.TextNamed(m.menuPanel, "Caption").Content);
        Assert.Equal("PRIVACY POLICY", UITestScene.TextNamed(ui.Settings.privacyPolicyButton!, "Label").Content);
        Assert.Equal("BACK", UITestScene.TextNamed(ui.Settings.backButton!, "Label").Content);
        Assert.Equal("HAPTICS", UITestScene.TextNamed(ui.Settings, "Haptics Label").Content);
        Assert.Equal("RETRY", UITestScene.TextNamed(m.noConnectionPanel!.retryConnectionButton!, "Label").Content);
        Assert.Equal(ScreensTemplate.NotEnoughCardsText, m.finishFailPanel!.notEnoughCardsText!.Content);
        Assert.NotNull(m.loadingPanel!.GetComponentInChildren<Slider>());
    }

    [Fact]
    public void The_level_text_shows_the_saved_level_after_every_change_and_the_success_screen_the_level_just_won()
    {
        // Saved before the scene exists. Level 12 is beyond the three levels supplied, so the
        // number on screen must come from the save and not from a place in the list.
        LevelSaveData.SetLevel(12);
        var ui = new UITestScene(levels: [TestScene.Level(1), TestScene.Level(2), TestScene.Level(3)]);
        ui.WalkTo(GameState.Menu);
        Assert.Equal("12", UITestScene.TextNamed(ui.Manager.menuPanel!, "Number").Content);

        ui.GameManager.CheckConnectionAndStartGameplay();
        ui.Scene.Gameplay.FinishGameplay(true);

        // The saved level rose with the win; the success screen still names the level that was won.
        Assert.Equal("12", UITestScene.TextNamed(ui.Manager.finishSuccessPanel!, "Number").Content);
        // The gameplay screen already follows the raised save, 12 to 13, even though the finish
        // has just been declared.
        Assert.Equal("13", UITestScene.TextNamed(ui.Manager.gameplayPanel!, "Number").Content);
    }

    /// <summary>
    /// Winning or losing makes no difference to the ad; the tutorial flag alone turns the count
    /// from 1 to 0.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(true, true, 0)]
    [InlineData(false, false, 1)]
    [InlineData(false, true, 0)]
    public void A_pass_button_shows_an_interstitial_unless_the_level_was_a_tutorial_and_returns_to_the_menu(bool won, bool tutorial, int ads)
    {
        var ui = new UITestScene(levels: [TestScene.Level(1, tutorial: tutorial), TestScene.Level(2), TestScene.Level(3)]);
        // The service manager is attached before the walk, so the level is played with it in place
        // and the pass button has ads to call on.
        ui.Scene.Gameplay.quillSDKManager = ServicesSetup.CreateManager(ui.World, new ServiceSettings(), null);
        ui.WalkTo(won ? GameState.FinishSuccess : GameState.FinishFail);
        _ads.RaiseInitialized();
        // An interstitial is ready in all four cases, so a count of zero is the tutorial rule at
        // work and not a lack of ads.
        _ads.InterstitialReady = true;
        ui.Step(UIPanel.FadeSeconds);
        var pass = won ? ui.Manager.finishSuccessPanel!.passButton! : ui.Manager.finishFailPanel!.passButton!;

        ui.Click(pass);

        Assert.Equal(ads, _ads.Count(nameof(FakeAdNetwork.ShowInterstitial)));
        Assert.Equal(GameState.Menu, ui.GameManager.CurrentGameState);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_not_enough_cards_text_comes_on_only_for_a_card_failure_and_goes_off_on_passing(bool cardFail, bool shown)
    {
        var ui = new UITestScene();
        ui.WalkTo(GameState.Gameplay);
        var text = ui.Manager.finishFailPanel!.notEnoughCardsText!;
        Assert.False(text.SceneObject.ActiveSelf);

        // The failure is due after half a second, and the 0.75 seconds that follow carry the game
        // safely past it. The last argument marks a failure for want of cards.
        ui.Scene.Gameplay.FinishGameplay(false, 0.5f, null, cardFail);
        ui.Advance(0.75f);

        Assert.Equal(GameState.FinishFail, ui.GameManager.CurrentGameState);
        Assert.Equal(shown, text.SceneObject.ActiveSelf);
        ui.Click(ui.Manager.finishFailPanel.passButton!);
        // Checked in both cases: the text must be off after passing, or the next ordinary failure
        // would still show it.
        Assert.False(text.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_settings_button_opens_and_closes_the_settings_with_a_fade_and_back_and_escape_close_it()
    {
        var ui = new UITestScene().WalkTo(GameState.Menu);
        ui.Step(UIPanel.FadeSeconds);
        var settings = ui.Settings;
        var gear = ui.Manager.menuPanel!.settingsButton!;
        Assert.False(settings.IsShown);
        Assert.Equal(0f, settings.CanvasGroup.Alpha);

        ui.Click(gear);
        // The shown flag changes at once while the alpha still moves, so both are checked before
        // the fade is stepped through; closing follows the same rule.
        Assert.True(settings.IsShown);
        Assert.True(settings.IsFading);
        ui.Step(UIPanel.FadeSeconds);
        Assert.Equal(1f, settings.CanvasGroup.Alpha);

        // The veil of the open panel lies over the gear, so the back button and Escape are the ways out.
        ui.Click(settings.backButton!);
        Assert.False(settings.IsShown);
        Assert.True(settings.IsFading);
        ui.Step(UIPanel.FadeSeconds);
        Assert.Equal(0f, settings.CanvasGroup.Alpha);

        ui.Click(gear);
        ui.Step(UIPanel.FadeSeconds);
        ui.PressKey(Key.Escape);
        Assert.False(settings.IsShown);
        // Escape is used up by the settings panel and leaves the menu state as it was.
        Assert.Equal(GameState.Menu, ui.GameManager.CurrentGameState);
    }

    [Fact]
    public void The_haptics_switch_shows_and_writes_the_vibration_setting()
    {
        // Stored as off before the scene is built, so the switch has to read the save to start in
        // the off position.
        SavedProgress.Store.SetInt(PlayerPrefKeys.IsVibrationEnabled, 0);
        var ui = new UITestScene().WalkTo(GameState.Menu);
        ui.Click(ui.Manager.menuPanel!.settingsButton!);
        ui.Step(UIPanel.FadeSeconds);
        var toggle = ui.Settings.vibrationToggle!;
        Assert.False(toggle.IsOn);
        Assert.Equal(ToggleSwitch.OffText, UITestScene.TextNamed(toggle, "State").Content);

        ui.Click(toggle);

        Assert.True(ui.GameManager.IsVibrationEnabled);
        // One click must reach the game manager, the haptics service and the switch's own label
        // together.
        Assert.True(Haptics.IsEnabled);
        Assert.Equal(ToggleSwitch.OnText, UITestScene.TextNamed(toggle, "State").Content);
        ui.Click(toggle);
        Assert.False(ui.GameManager.IsVibrationEnabled);
        // The fallback is 1, the opposite of the expected value, so a key that was never written
        // fails here.
        Assert.Equal(0, SavedProgress.Store.GetInt(PlayerPrefKeys.IsVibrationEnabled, 1));
    }

    /// <summary>
    /// The first text is the one shown on opening, and each later one follows a click. The steps
    /// run 50, 60, 75, 85, 100 and then wrap to 50. A saved 55 is shown as it is and moves to the
    /// next step above, 60; the out-of-range 7 and 300 are shown as 100, as when nothing is saved.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { "100%", "50%", "60%", "75%", "85%", "100%" })]
    [InlineData(75, new[] { "75%", "85%", "100%" })]
    [InlineData(55, new[] { "55%", "60%", "75%" })]
    [InlineData(7, new[] { "100%", "50%" })]
    [InlineData(300, new[] { "100%", "50%" })]
    public void The_picture_button_shows_the_saved_render_scale_and_steps_and_saves_it(int? saved, string[] shown)
    {
        if (saved is { } percent)
        {
            SavedProgress.Store.SetInt(RenderScaleSetting.Key, percent);
        }

        var ui = new UITestScene().WalkTo(GameState.Menu);
        ui.Click(ui.Manager.menuPanel!.settingsButton!);
        ui.Step(UIPanel.FadeSeconds);
        var button = ui.Settings.renderScaleButton!;
        Assert.Equal(shown[0], ui.Settings.renderScaleText!.Content);
        for (var i = 1; i < shown.Length; i++)
        {
            ui.Click(button);
            Assert.Equal(shown[i], ui.Settings.renderScaleText.Content);
            // The store is read after each click, so every step is saved at once and not when the
            // panel closes. The fallback of -1 is not one of the steps, so a missing key cannot
            // pass.
            Assert.Equal(shown[i], SettingsPanel.ScaleLabel(SavedProgress.Store.GetInt(RenderScaleSetting.Key, -1)));
        }
    }

    [Fact]
    public void A_render_scale_set_for_the_run_is_shown_unsaved_until_the_player_steps_it()
    {
        SavedProgress.Store.SetInt(RenderScaleSetting.Key, 100);
        // The value for the run wins over the saved 100 without overwriting it.
        RenderScaleSetting.SetForRun(60);
        var ui = new UITestScene().WalkTo(GameState.Menu);
        ui.Click(ui.Manager.menuPanel!.settingsButton!);
        ui.Step(UIPanel.FadeSeconds);
        Assert.Equal("60%", ui.Settings.renderScaleText!.Content);
        Assert.Equal(0.6f, RenderScaleSetting.Scale);
        Assert.Equal(100, SavedProgress.Store.GetInt(RenderScaleSetting.Key, -1));

        ui.Click(ui.Settings.renderScaleButton!);

        // The step starts from the 60 on show, giving 75; from the saved 100 it would have wrapped
        // to 50.
        Assert.Equal("75%", ui.Settings.renderScaleText.Content);
        Assert.Equal(75, SavedProgress.Store.GetInt(RenderScaleSetting.Key, -1));
        // After the click the chosen 75 is in force as well as saved, so the value for the run no
        // longer hides it.
        Assert.Equal(75, RenderScaleSetting.Percent);
    }

    [Fact]
    public void The_privacy_policy_button_opens_the_configured_page()
    {
        var ui = new UITestScene(new ScreenOptions { privacyPolicyUrl = "https://example.org/privacy" }).WalkTo(GameState.Menu);
        ui.Click(ui.Manager.menuPanel!.settingsButton!);
        ui.Step(UIPanel.FadeSeconds);

        ui.Click(ui.Settings.privacyPolicyButton!);

        // Compares the whole record, so a second opening from one click would fail too.
        Assert.Equal(["https://example.org/privacy"], _web.Opened);
    }

    [Fact]
    public void Start_offline_leads_to_the_no_connection_screen_and_retry_back_to_the_menu()
    {
        var ui = new UITestScene().WalkTo(GameState.Menu);
        ui.Step(UIPanel.FadeSeconds);
        // Switched off after the menu is reached, so the start button is what meets the lost
        // connection.
        Reachability.online = false;

        ui.Click(ui.Manager.menuPanel!.tapToStartButton!);
        Assert.Equal(GameState.NoConnection, ui.GameManager.CurrentGameState);
        ui.Step(UIPanel.FadeSeconds);
        Reachability.online = true;
        ui.Click(ui.Manager.noConnectionPanel!.retryConnectionButton!);
        // Retry spends a set time checking before it answers; the extra frame carries the clock
        // past the end of that wait.
        ui.Advance(NoConnectionPanel.CheckingSeconds + TestScene.Frame);

        Assert.Equal(GameState.Menu, ui.GameManager.CurrentGameState);
        ui.Step(UIPanel.FadeSeconds);
        ui.Click(ui.Manager.menuPanel.tapToStartButton!);
        Assert.Equal(GameState.Gameplay, ui.GameManager.CurrentGameState);
        // Play must also have taken the menu and the no-connection screen away, leaving a single
        // screen shown.
        Assert.Same(ui.Manager.gameplayPanel, Assert.Single(ui.ShownScreens()));
    }

    [Fact]
    public void The_menu_says_so_when_no_level_can_be_built()
    {
        var ui = new UITestScene();
        // Changed before the walk, so the level build has already failed by the time the menu is
        // looked at.
        ui.Scene.Levels.levelOrder = "";
        ui.WalkTo(GameState.Menu);
        ui.Step();

        var message = ui.Manager.menuPanel!.noLevelText!;
        Assert.True(message.SceneObject.ActiveSelf);
        Assert.StartsWith(MenuPanel.NoLevelMessage, message.Content, StringComparison.Ordinal);
        // The menu adds the builder's own error to its fixed message, so the cause can be read on
        // the screen.
        Assert.Contains(ui.Scene.Levels.BuildError!, message.Content, StringComparison.Ordinal);
    }

    [Fact]
    public void During_play_no_screen_takes_the_pointer_so_every_drag_steers()
    {
        var ui = new UITestScene().WalkTo(GameState.Gameplay);
        var events = ui.World.GetSystem<UIEventSystem>();

        // Samples a ten by ten grid at the centres of equal cells, from 0.05 to 0.95 of the width
        // and height.
        for (var y = 0.05f; y < 1f; y += 0.1f)
        {
            for (var x = 0.05f; x < 1f; x += 0.1f)
            {
                var point = new System.Numerics.Vector2(x * ui.World.Screen.Width, y * ui.World.Screen.Height);
                // Null means that no UI element takes the pointer there. A hit would swallow a
                // drag that begins at that point.
                Assert.Null(events.Raycast(point));
            }
        }
    }
}
