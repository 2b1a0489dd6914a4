/*
 * Taps through a whole running game, from the start screen into play, then pause, settings and the
 * consent dialog, and accepts there. Taps go to screen positions worked out by Middle instead of
 * calling the button's handler, so the dialog has to be reachable by touch for the test to pass.
 */
using System.Numerics;
using CashSquad.Engine.UI;
using CashSquad.Game.Flow;
using CashSquad.Game.Services;
using CashSquad.Game.Services.Ads;
using CashSquad.Game.Tests.Support;
using CashSquad.Game.UI;

namespace CashSquad.Game.Tests.Services;

// Consent asked again from the settings of the pause screen, in the whole game: the dialog must take the
// player's answer, not sit under the pause screen where no touch reaches it.
[Collection(GameStaticsCollection.Name)]
public class ConsentOverPauseTests
{
    [Fact]
    public void Ad_choices_from_the_pause_screens_settings_opens_a_dialog_that_takes_the_answer()
    {
        using var game = PlayedGame.Start(2);
        Assert.True(game.StepUntil(() => PlayedGame.State == GameState.Menu, 600));
        game.StepSeconds(1f);
        game.TapButton("TAP TO START");
        Assert.True(game.StepUntil(() => PlayedGame.State == GameState.Gameplay, 300));
        game.StepSeconds(1f);

        var pause = game.World.FindFirst<PausePanel>()!;
        pause.Pause();
        game.Step();
        game.Tap(Middle(pause.settingsButton!));
        var settings = (SettingsPanel)pause.settingsPanel!;
        Assert.True(settings.SceneObject.ActiveInHierarchy);
        game.Tap(Middle(settings.adConsentButton!));
        var overlay = game.World.FindFirst<AdOverlay>()!;
        Assert.True(overlay.IsConsentShown);

        game.Tap(Middle(overlay.consentAcceptButton!));

        Assert.False(overlay.IsConsentShown);
        // TryGet tells whether an answer is stored and the out value tells which, so a missing
        // answer and a refusal fail on different lines.
        Assert.True(AdConsent.TryGet(out var consent));
        Assert.True(consent);
        // Answering must close only the dialog: the game underneath stays paused.
        Assert.True(pause.IsPaused);
    }

    /// <summary>
    /// The centre of the button's box on the screen: a box at X 100 that is 40 wide gives 120. The
    /// button needs a UIRect.
    /// </summary>
    private static Vector2 Middle(Button button)
    {
        var box = button.GetComponent<UIRect>()!.ScreenRect;
        return new Vector2(box.X + (box.Width * 0.5f), box.Y + (box.Height * 0.5f));
    }
}
