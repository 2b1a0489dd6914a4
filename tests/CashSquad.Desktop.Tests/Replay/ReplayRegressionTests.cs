using CashSquad.Desktop.Tests.Support;

namespace CashSquad.Desktop.Tests.Replay;

/// <summary>
/// Runs kept as recordings (Replay/Recordings): each must replay headless to its end with the same signals and
/// the same saved progress, and what it shows must still hold. A change to the game that changes such a run on
/// purpose records it again: play it the way its name says with --record, headless or in a window.
/// </summary>
public class ReplayRegressionTests
{
    public static TheoryData<string, string[]> Runs => new()
    {
        // a player's level 2 in a window at the window's own frame rate: a tap, drags, a pause, the focus lost and
        // back, the window resized, then fullscreen (F11)
        { "level2-by-hand-in-a-window.csrec", ["\"Level\": 2"] },
        // the bot wins level 2 in a window; its taps and drags are in the recording, so the replay needs no bot
        { "level2-won-by-the-bot-in-a-window.csrec", ["\"Level\": 3"] },
        // the game closed during the unlock bar's fill after level 2 was won: the bar's share must be saved all the same
        { "level2-closed-during-the-unlock-fill.csrec", ["\"MonsterUnlockPercent\": 0.33333334"] },
        // the bot presses FIGHT! on level 2, Escape pauses the fight, and a hand clicks MENU: the declared win stays
        // won (its share of the unlock bar kept, the next level built) and nothing of the left run reaches the menu
        { "level2-left-from-the-pause-screen-after-fight.csrec", ["\"Level\": 3", "\"MonsterUnlockPercent\": 0.33333334"] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_kept_run_replays_to_its_end_with_the_same_signals_and_saved_progress(string file, string[] savedProgress)
    {
        using var data = new TempFolder();
        var recording = Path.Join(AppContext.BaseDirectory, "Replay", "Recordings", file);

        var result = DesktopProcess.Run(DesktopProcess.BuildFolder, ["--headless", "--replay", recording, "--data-dir", data.Path]);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        Assert.Contains("Replay matched the recording:", result.Output, StringComparison.Ordinal);
        Assert.Contains("the same saved progress", result.Output, StringComparison.Ordinal);
        var saved = File.ReadAllText(Path.Join(data.Path, "prefs.json"));
        Assert.All(savedProgress, part => Assert.Contains(part, saved, StringComparison.Ordinal));
    }
}
