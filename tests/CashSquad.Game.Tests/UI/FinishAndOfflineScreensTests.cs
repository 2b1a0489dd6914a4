/*
 * Plays the real win, failure and offline screens through their buttons and checks which state the
 * game ends in. WalkTo brings each test to its starting screen, after which clicks, keys and
 * advanced time do the rest. Connection and ads are fakes the tests switch while the scene runs,
 * so waiting, retrying and giving up can each be forced.
 */
using CashSquad.Engine.Input;
using CashSquad.Game.Flow;
using CashSquad.Game.Services;
using CashSquad.Game.Tests.Support;
using CashSquad.Game.UI;

namespace CashSquad.Game.Tests.UI;

public sealed class FinishAndOfflineScreensTests : GameStaticsTest
{
    public FinishAndOfflineScreensTests()
    {
        GameServices.Ads = new FakeAdNetwork();
    }

    [Theory]
    [InlineData(FailReason.UnpaidPlatform, false, ScreensTemplate.UnpaidPlatformReason)]
    [InlineData(FailReason.RefusedCard, false, ScreensTemplate.RefusedCardReason)]
    [InlineData(FailReason.None, false, null)]
    [InlineData(FailReason.UnpaidPlatform, true, null)]
    public void The_failure_screen_says_why_and_the_card_text_stands_alone(FailReason reason, bool cardFail, string? line)
    {
        var ui = new UITestScene().WalkTo(GameState.Gameplay);
        var fail = ui.Manager.finishFailPanel!;

        // The reason is reported before the finish is requested. The result comes 0.5 s later,
        // well within the 1 s advanced below.
        LevelFailure.Report(reason);
        ui.Scene.Gameplay.FinishGameplay(false, 0.5f, null, cardFail);
        ui.Advance(1f);

        Assert.Equal(GameState.FinishFail, ui.GameManager.CurrentGameState);
        Assert.Equal(line is not null, fail.reasonText!.SceneObject.ActiveSelf);
        Assert.Equal(cardFail, fail.notEnoughCardsText!.SceneObject.ActiveSelf);
        if (line is not null)
        {
            Assert.Equal(line, fail.reasonText.Content);
        }

        // Leaving the screen clears the reason, so a later failure without one cannot show this
        // line again.
        ui.Click(fail.passButton!);
        Assert.False(fail.reasonText.SceneObject.ActiveSelf);
        Assert.Equal(FailReason.None, LevelFailure.Reason);
    }

    [Fact]
    public void Try_again_plays_the_same_level_again_without_a_tap_on_the_menu_also_behind_the_curtain()
    {
        // The fade listed for this change of state brings the curtain into play, so the retry has
        // to get through it as well.
        var ui = new UITestScene(fades: [new PanelTransition(GameState.FinishFail, GameState.Menu)]).WalkTo(GameState.FinishFail);
        ui.Step(UIPanel.FadeSeconds);
        var level = ui.Scene.Levels.activeLevelData;

        ui.Click(ui.Manager.finishFailPanel!.passButton!);
        ui.Advance(2f);

        Assert.Equal(GameState.Gameplay, ui.GameManager.CurrentGameState);
        Assert.Same(level, ui.Scene.Levels.activeLevelData);
        // WalkTo caused the first start and the retry the second.
        Assert.Equal(2, ui.Scene.Journal.Count(line => line == "started"));
        Assert.False(ui.Curtain.IsPlaying);
    }

    [Fact]
    public void Try_again_waits_in_the_menu_while_an_ad_covers_the_window_and_plays_once_it_closes()
    {
        // Replaces the constructor's fake with one the test can reach, to hold an ad open and
        // close it.
        var ads = new FakeAdNetwork();
        GameServices.Ads = ads;
        var ui = new UITestScene().WalkTo(GameState.FinishFail);
        ui.Step(UIPanel.FadeSeconds);

        ads.IsFullScreenAdShowing = true;
        ui.Click(ui.Manager.finishFailPanel!.passButton!);
        // Far longer than the 2 s in which a retry without an ad reaches play, so staying in the
        // menu is due to the ad.
        ui.Advance(6f);
        Assert.Equal(GameState.Menu, ui.GameManager.CurrentGameState);

        ads.IsFullScreenAdShowing = false;
        ui.Advance(0.5f);
        Assert.Equal(GameState.Gameplay, ui.GameManager.CurrentGameState);
    }

    [Fact]
    public void Continue_after_a_win_waits_in_the_menu()
    {
        var ui = new UITestScene().WalkTo(GameState.FinishSuccess);
        ui.Step(UIPanel.FadeSeconds);

        ui.Click(ui.Manager.finishSuccessPanel!.passButton!);
        ui.Advance(2f);

        Assert.Equal(GameState.Menu, ui.GameManager.CurrentGameState);
    }

    [Fact]
    public void Retry_offline_says_it_is_checking_then_that_it_is_still_offline()
    {
        var ui = new UITestScene().WalkTo(GameState.NoConnection);
        var panel = ui.Manager.noConnectionPanel!;
        // WalkTo puts the connection back online once the offline screen is reached, so it has to
        // be cut again before the retry.
        Reachability.online = false;

        ui.Click(panel.retryConnectionButton!);
        Assert.Equal(ScreensTemplate.CheckingText, panel.statusText!.Content);
        // One frame past the checking time, so the text has changed from checking to the result.
        ui.Advance(NoConnectionPanel.CheckingSeconds + TestScene.Frame);

        Assert.Equal(ScreensTemplate.StillOfflineText, panel.statusText.Content);
        Assert.Equal(GameState.NoConnection, ui.GameManager.CurrentGameState);
        Assert.True(ui.GameManager.IsConnectionRetryPending);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_or_escape_gives_up_on_the_connection_and_the_menu_stays_put(bool escape)
    {
        var ui = new UITestScene().WalkTo(GameState.NoConnection);
        var panel = ui.Manager.noConnectionPanel!;
        Reachability.online = false;

        // Both ways out must do the same: return to the menu and drop the pending retry.
        if (escape)
        {
            ui.PressKey(Key.Escape);
        }
        else
        {
            ui.Click(panel.backButton!);
        }

        Assert.Equal(GameState.Menu, ui.GameManager.CurrentGameState);
        Assert.False(ui.GameManager.IsConnectionRetryPending);

        // The connection coming back later must not start play from the menu by itself.
        Reachability.online = true;
        // Two retry intervals give a retry that was left behind time to fire and be noticed.
        ui.Advance(GameManager.ConnectionRetrySeconds * 2f);
        Assert.Equal(GameState.Menu, ui.GameManager.CurrentGameState);
    }
}
