/*
 * Checks that a tap made during loading is kept until the menu shows, and only if it landed where
 * tap-to-start will be. The scene is stepped by hand up to the loading state because WalkTo would
 * run on to the menu.
 */
using CashSquad.Game.Flow;
using CashSquad.Game.Tests.Support;

namespace CashSquad.Game.Tests.UI;

public sealed class EarlyStartTapTests : GameStaticsTest
{
    [Theory]
    [InlineData(true, GameState.Gameplay)]
    [InlineData(false, GameState.Menu)]
    public void A_tap_on_loading_where_tap_to_start_will_be_starts_play_once_the_menu_shows(bool onTheButton, GameState after)
    {
        var ui = new UITestScene();
        ui.Scene.Start();
        while (ui.GameManager.CurrentGameState != GameState.Loading)
        {
            ui.Step();
        }

        ui.Step();
        if (onTheButton)
        {
            ui.Click(ui.Manager.menuPanel!.tapToStartButton!);
        }
        else
        {
            // The counter-case: this tap must neither start play nor open settings later.
            ui.Click(ui.Manager.menuPanel!.settingsButton!);
        }

        // still loading: the tap waits for the menu
        Assert.Equal(GameState.Loading, ui.GameManager.CurrentGameState);
        ui.Advance(2.5f);

        Assert.Equal(after, ui.GameManager.CurrentGameState);
        Assert.False(ui.Settings.IsShown);
    }
}
