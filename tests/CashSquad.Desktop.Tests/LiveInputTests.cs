using CashSquad.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace CashSquad.Desktop.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LiveWindowCollection
{
    public const string Name = "Live window";
}

// Real input through the display server, one window at a time so that no other test's window takes the clicks.
[Collection(LiveWindowCollection.Name)]
public class LiveInputTests(ITestOutputHelper output)
{
    // Window pixels of a 540×960 window: the menu's gear, its start button, and a point on the settings' header. The
    // games run with no ads to fill, so no banner comes in late and moves the start button up under the click.
    private const int GearX = 485;
    private const int GearY = 55;
    private const int StartX = 270;
    private const int StartY = 790;

    [DisplayFact]
    public void A_click_with_no_time_between_press_and_release_opens_the_settings()
    {
        if (!CanRun())
        {
            return;
        }

        using var folder = new TempFolder();
        var shot = Path.Join(folder.Path, "settings.png");
        using var game = new LiveGame(["--frames", "480", "--fixed-step", "--no-msaa", "--ads", "nofill", "--screenshot", shot, "--data-dir", folder.Path]);
        game.WaitForWindow();
        game.WaitForState("Menu");
        Thread.Sleep(1000);

        game.Click(GearX, GearY);
        game.WaitForExit();

        Assert.True(game.ExitCode == 0, game.Errors);
        var image = PngImage.Load(shot);
        // The settings' blue header, where the menu shows the sky and the title.
        var (r, g, b) = image[270, 130];
        Assert.True(b > 200 && r < 60 && g is > 90 and < 130, $"({r}, {g}, {b}) is not the settings' header");
    }

    [DisplayFact]
    public void Escape_pauses_and_resumes_a_run_with_the_clock_standing_still_and_a_lost_focus_pauses_it()
    {
        if (!CanRun())
        {
            return;
        }

        using var folder = new TempFolder();
        using var game = new LiveGame(["--frames", "20000", "--fixed-step", "--no-msaa", "--ads", "nofill", "--data-dir", folder.Path]);
        game.WaitForWindow();
        game.WaitForState("Menu");
        Thread.Sleep(1000);
        game.Click(StartX, StartY);
        game.WaitForState("Gameplay");
        Thread.Sleep(500);

        game.Key("Escape");
        var paused = game.WaitForPause(true);
        Thread.Sleep(1000);
        game.Key("Escape");
        var resumed = game.WaitForPause(false);

        // Frames went on during the pause (however slowly a busy machine draws them); the clocks did not.
        Assert.True(resumed.GetProperty("frame").GetInt64() - paused.GetProperty("frame").GetInt64() >= 2, "the pause lasted no frames");
        Assert.Equal(paused.GetProperty("t").GetDouble(), resumed.GetProperty("t").GetDouble());
        Assert.Equal(paused.GetProperty("rt").GetDouble(), resumed.GetProperty("rt").GetDouble());

        Thread.Sleep(300);
        game.Focus(game: false);
        game.WaitForPause(true);
        game.Focus(game: true);
        Assert.True(game.StaysQuietAboutPause(700), "the focus coming back resumed the run by itself");
        game.Key("Escape");
        game.WaitForPause(false);
    }

    private bool CanRun()
    {
        if (LiveGame.HasXdotool)
        {
            return true;
        }

        // In CI every window test must really run: a missing input tool is a broken machine, not a pass.
        Assert.False(DisplayFactAttribute.InContinuousIntegration, "xdotool is not installed, so no real input can be sent.");
        output.WriteLine("Skipped: xdotool is not installed.");
        return false;
    }
}
