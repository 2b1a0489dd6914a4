using CashSquad.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace CashSquad.Desktop.Tests;

/// <summary>The game in a real window played with nothing but key presses through the display server.</summary>
[Collection(LiveWindowCollection.Name)]
public class LiveKeysTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void Level_2_is_played_with_keys_alone_from_tap_to_start_through_the_battle_to_continue()
    {
        if (!LiveGame.HasXdotool)
        {
            Assert.False(DisplayFactAttribute.InContinuousIntegration, "xdotool is not installed, so no real input can be sent.");
            output.WriteLine("Skipped: xdotool is not installed.");
            return;
        }

        using var folder = new TempFolder();
        using var game = new LiveGame(["--level", "2", "--seed", "1", "--frames", "100000", "--fixed-step", "--fps-cap", "0", "--no-msaa", "--ads", "nofill", "--data-dir", folder.Path]);
        game.WaitForWindow();
        game.Focus(game: true);
        game.WaitForState("Menu");
        Thread.Sleep(1000);

        // TAP TO START has the focus when the menu opens (the run goes as fast as the machine draws)
        game.Key("Return");
        game.WaitForState("Gameplay");

        // The battle: the hand's first card onto the chosen lane, then FIGHT!
        game.WaitForSignal(l => Signal(l) == "DeckCreated");
        game.WaitForSignal(l => Signal(l) == "OnBattleStatusChanged" || Signal(l) == "EnemyCardSpawned");
        Thread.Sleep(1500);
        game.Key("1");
        game.Key("Return");
        game.WaitForSignal(l => Signal(l) == "CardPlaced");
        game.WaitForSignal(l => Signal(l) == "OnBattleStatusChanged" && l.GetProperty("ready").GetBoolean());
        Thread.Sleep(500);
        game.Key("f");
        game.WaitForSignal(l => Signal(l) == "OnFightStarted");

        // CONTINUE has the focus on the success screen
        game.WaitForState("FinishSuccess");
        Thread.Sleep(1000);
        game.Key("Return");
        game.WaitForState("Menu");
    }

    private static string? Signal(System.Text.Json.JsonElement line) => line.GetProperty("signal").GetString();
}
