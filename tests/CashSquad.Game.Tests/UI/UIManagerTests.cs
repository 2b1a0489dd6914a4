/*
 * Checks how the UI manager turns game state changes into screens: which one is shown, when it
 * fades and how the curtain covers a change. Tests move the game manager or its scene, advance the
 * clock by known amounts and then read the shown screens, their alphas and the curtain. A change
 * found in the shared transition list plays the curtain and swaps the screens once it has closed;
 * other changes swap at once. The timing tests depend on the fade lengths they set in the screen
 * options.
 */
using CashSquad.Engine.Core;
using CashSquad.Engine.UI;
using CashSquad.Game.Flow;
using CashSquad.Game.Tests.Support;
using CashSquad.Game.UI;

namespace CashSquad.Game.Tests.UI;

public sealed class UIManagerTests : GameStaticsTest
{
    [Theory]
    [InlineData(GameState.Intro, typeof(IntroPanel))]
    [InlineData(GameState.Loading, typeof(LoadingPanel))]
    [InlineData(GameState.Menu, typeof(MenuPanel))]
    [InlineData(GameState.Gameplay, typeof(GameplayPanel))]
    [InlineData(GameState.FinishSuccess, typeof(FinishSuccessPanel))]
    [InlineData(GameState.FinishFail, typeof(FinishFailPanel))]
    [InlineData(GameState.NoConnection, typeof(NoConnectionPanel))]
    public void Each_state_shows_exactly_its_own_screen(GameState state, Type screen)
    {
        var ui = new UITestScene();

        // Enters the state directly, and one full fade length later the screen must be opaque.
        ui.Scene.StartIn(state);
        ui.Step(UIPanel.FadeSeconds);

        var shown = Assert.Single(ui.ShownScreens());
        Assert.IsType(screen, shown);
        Assert.Equal(1f, shown.CanvasGroup.Alpha);
        foreach (var panel in new UIPanel?[] { ui.Manager.introPanel, ui.Manager.menuPanel, ui.Manager.gameplayPanel, ui.Manager.noConnectionPanel })
        {
            if (panel != shown)
            {
                Assert.Equal(0f, panel!.CanvasGroup.Alpha);
                // A faded-out panel that still blocked raycasts would be invisible and yet swallow
                // the taps meant for the shown one.
                Assert.False(panel.CanvasGroup.BlocksRaycasts);
            }
        }
    }

    [Fact]
    public void Before_the_first_frame_every_screen_is_hidden_and_the_intro_then_shows_at_once()
    {
        var ui = new UITestScene();

        Assert.Empty(ui.ShownScreens());
        Assert.Equal(0f, ui.Manager.introPanel!.CanvasGroup.Alpha);

        ui.Scene.Start();

        Assert.Same(ui.Manager.introPanel, Assert.Single(ui.ShownScreens()));
        // No time has passed since the start, so the first screen appears at full alpha without a
        // fade.
        Assert.Equal(1f, ui.Manager.introPanel.CanvasGroup.Alpha);
        Assert.True(ui.Manager.introPanel.CanvasGroup.Interactable);
    }

    [Fact]
    public void Intro_and_loading_each_stay_one_second_then_the_menu_fades_in()
    {
        var ui = new UITestScene();
        ui.Scene.Start();

        // Each timer is read a quarter second before its end and again at one second, so a change
        // that comes too early fails as well as one that comes too late.
        ui.Advance(0.75f);
        Assert.Equal(GameState.Intro, ui.GameManager.CurrentGameState);
        ui.Advance(0.25f);
        Assert.Equal(GameState.Loading, ui.GameManager.CurrentGameState);
        Assert.Equal(1f, ui.Manager.loadingPanel!.CanvasGroup.Alpha);
        ui.Advance(0.75f);
        Assert.Equal(GameState.Loading, ui.GameManager.CurrentGameState);
        ui.Advance(0.25f);

        Assert.Equal(GameState.Menu, ui.GameManager.CurrentGameState);
        Assert.Same(ui.Manager.menuPanel, Assert.Single(ui.ShownScreens()));
        // The menu counts as shown from the moment of the change but starts transparent; the
        // loading screen above had full alpha at once.
        Assert.Equal(0f, ui.Manager.menuPanel!.CanvasGroup.Alpha);
        ui.Advance(0.25f);
        Assert.Equal(1f, ui.Manager.menuPanel.CanvasGroup.Alpha);
    }

    /// <summary>
    /// The times are seconds from the start of the curtain with a fade duration of 0.5. The
    /// vertical look closes at 0.5 and ends at 1.0, while the other two are closed by 0.25 and end
    /// at 0.65 and 0.5.
    /// </summary>
    [Theory]
    [InlineData(FadePanel.FadeType.VerticalFade, 0.5, 1.0)]
    [InlineData(FadePanel.FadeType.HorizontalFade, 0.25, 0.65)]
    [InlineData(FadePanel.FadeType.Grow, 0.25, 0.5)]
    public void A_listed_change_swaps_the_screens_behind_the_closed_curtain(FadePanel.FadeType look, double coveredAt, double finishedAt)
    {
        // A power of two is exact in binary, so adding up many frames brings no rounding drift
        // into the measured times.
        const float frame = 1f / 128f;
        var ui = new UITestScene(
            new ScreenOptions { fadeType = look, fadeDuration = 0.5f },
            [new PanelTransition(GameState.Loading, GameState.Menu)]);
        var changedAt = -1.0;
        // Stays at -1 until the change to the menu is announced, then holds the time of that
        // announcement.
        ui.GameManager.OnGameStateChanged += (_, to) => changedAt = to == GameState.Menu ? ui.World.Time.Time : changedAt;
        ui.Scene.Start();
        while (ui.GameManager.CurrentGameState != GameState.Menu)
        {
            ui.Step(frame);
        }

        // The loading screen's own timer has asked for the menu; its tweens move from the next frame.
        var start = ui.World.Time.Time;
        Assert.Same(ui.Manager.loadingPanel, Assert.Single(ui.ShownScreens()));
        Assert.True(ui.Curtain.IsPlaying);
        // The game manager already reports the menu, yet the change event has not fired: it waits
        // until the curtain has closed, and the screens swap with it.
        Assert.True(changedAt < 0);
        var menuAlphaAtFinish = -1f;
        while (ui.Curtain.IsPlaying)
        {
            // Sampled before each step, so the last value kept belongs to the frame just before
            // the curtain ends. It must be 1, or the player would see the menu still fading in.
            menuAlphaAtFinish = ui.Manager.menuPanel!.CanvasGroup.Alpha;
            ui.Step(frame);
        }

        // One frame of slack on either side, since a change can only be noticed on a frame
        // boundary.
        Assert.InRange(changedAt - start, coveredAt - frame, coveredAt + frame);
        Assert.InRange(ui.World.Time.Time - start, finishedAt - frame, finishedAt + frame);
        Assert.Same(ui.Manager.menuPanel, Assert.Single(ui.ShownScreens()));
        Assert.Equal(1f, menuAlphaAtFinish);
        Assert.Equal(0f, ui.Curtain.CanvasGroup.Alpha);
    }

    [Fact]
    public void The_manager_shares_the_game_managers_list_of_faded_changes()
    {
        var ui = new UITestScene();
        ui.Scene.Start();

        ui.Step();
        // Added after the scene has started: the manager must see the new entry, which works
        // because both hold the same list object.
        ui.GameManager.fadeTransitionList.Add(new PanelTransition(GameState.Intro, GameState.Loading));
        ui.GameManager.ShowLoading();

        Assert.Same(ui.GameManager.fadeTransitionList, ui.Manager.fadeTransitionList);
        Assert.True(ui.Curtain.IsPlaying);
        // The curtain has only begun to close, so the old screen is still the one shown.
        Assert.Same(ui.Manager.introPanel, Assert.Single(ui.ShownScreens()));
    }

    [Fact]
    public void The_money_display_is_hidden_at_start_faded_out_for_loading_and_shown_after_it()
    {
        var currency = new SceneObject("Currency");
        currency.AddComponent<UIRect>();
        currency.AddComponent<CanvasGroup>();
        var template = currency.AddComponent<UIPanel>();
        var scene = new TestScene();
        var live = scene.World.Instantiate(template);
        // Shown before the screens are created, so finding it hidden afterwards proves that the
        // set-up hides it.
        live.ShowPanel();
        var ui = ScreensTemplate.Create(scene.World, scene.GameManager, new ScreenOptions { currencyPanel = live });

        Assert.False(live.IsShown);
        Assert.Equal(0f, live.CanvasGroup.Alpha);
        scene.Start();
        // Shown again by hand, because a display that is already hidden would give the loading
        // change nothing to fade.
        live.ShowPanel();
        scene.GameManager.ShowLoading();
        Assert.False(live.IsShown);
        Assert.True(live.IsFading);
        scene.GameManager.OpenMenu();
        Assert.True(live.IsShown);
        Assert.NotNull(ui);
    }

    [Fact]
    public void Taps_while_the_curtain_plays_reach_no_screen()
    {
        // With a duration of 2 the vertical curtain closes after 2 seconds and ends after 4. At
        // 2.5 the success screen is in place but still covered; two more seconds, 4.5 in all, take
        // it past the end.
        var ui = new UITestScene(
            new ScreenOptions { fadeType = FadePanel.FadeType.VerticalFade, fadeDuration = 2f },
            [new PanelTransition(GameState.Gameplay, GameState.FinishSuccess)]);
        ui.WalkTo(GameState.Gameplay);
        ui.Scene.Gameplay.FinishGameplay(true);
        ui.Advance(2.5f);
        var success = ui.Manager.finishSuccessPanel!;
        Assert.True(ui.Curtain.IsPlaying);
        Assert.True(success.IsShown);

        ui.Click(success.passButton!);

        Assert.Equal(GameState.FinishSuccess, ui.GameManager.CurrentGameState);
        ui.Advance(2f);
        Assert.False(ui.Curtain.IsPlaying);
        // The same click now works, so it was the curtain that stopped the first one and not the
        // button.
        ui.Click(success.passButton!);
        Assert.Equal(GameState.Menu, ui.GameManager.CurrentGameState);
    }
}
