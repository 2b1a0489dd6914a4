using CashSquad.Desktop.Hosting;
using CashSquad.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace CashSquad.Desktop.Tests;

// A display that passes the check can still vanish before the window opens (xvfb-run servers shared between
// parallel runs); the executable then exits with code 3, and these cases stop there as skipped ones would,
// except in CI, where a window that could not be opened fails the case.
public class WindowSmokeTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void The_window_draws_the_showcase_and_writes_a_screenshot()
    {
        using var folder = new TempFolder();
        var shot = Path.Join(folder.Path, "shots", "showcase.png");

        var result = DesktopProcess.Run(
            DesktopProcess.BuildFolder,
            ["--showcase", "--frames", "120", "--screenshot", shot, "--data-dir", Path.Join(folder.Path, "data"), "--no-msaa"]);

        if (Skipped(result))
        {
            return;
        }

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}");
        Assert.DoesNotContain("[Error]", result.Error, StringComparison.Ordinal);

        // Without a sound card the sound library's own complaints stay off standard error; the game says it once.
        Assert.DoesNotContain("ALSA lib", result.Error, StringComparison.Ordinal);
        Assert.True(CountOf(result.Error, "No audio device") <= 1, result.Error);
        // Reaching the frame count closes the window the way the player does: progress saved and the log closed.
        Assert.Contains("Cash Squad closing.", File.ReadAllText(Path.Join(folder.Path, "data", GameSession.LogFileName)), StringComparison.Ordinal);
        var image = PngImage.Load(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));

        // The sky at the top: blue, brighter in blue than in red.
        var (r, g, b) = image[image.Width / 2, 3];
        Assert.True(b > 150 && b > r + 20, $"top pixel ({r}, {g}, {b}) is not sky");

        // Many colours in all, and the middle band is not just the clear colour.
        var colours = new HashSet<int>();
        var drawn = 0;
        var middle = 0;
        for (var y = 0; y < image.Height; y += 4)
        {
            for (var x = 0; x < image.Width; x += 4)
            {
                var p = image[x, y];
                colours.Add((p.R << 16) | (p.G << 8) | p.B);
                if (y > image.Height * 0.35 && y < image.Height * 0.65)
                {
                    middle++;
                    if (Math.Abs(p.R - 214) + Math.Abs(p.G - 238) + Math.Abs(p.B - 251) > 30)
                    {
                        drawn++;
                    }
                }
            }
        }

        Assert.True(colours.Count > 200, $"only {colours.Count} distinct colours");
        Assert.True(drawn > middle / 2, $"only {drawn} of {middle} middle pixels differ from the background");
    }

    [DisplayFact]
    public void A_screenshot_can_be_taken_before_the_last_frame()
    {
        using var folder = new TempFolder();
        var shot = Path.Join(folder.Path, "early.png");

        var result = DesktopProcess.Run(
            DesktopProcess.BuildFolder,
            ["--showcase", "--frames", "20", "--screenshot", shot, "--screenshot-frame", "5", "--width", "300", "--height", "400", "--data-dir", folder.Path]);

        if (Skipped(result))
        {
            return;
        }

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}");
        var image = PngImage.Load(shot);
        Assert.Equal((300, 400), (image.Width, image.Height));
    }

    private static int CountOf(string text, string part)
    {
        var count = 0;
        for (var at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }

    private bool Skipped(DesktopProcess.Result result)
    {
        if (result.ExitCode != ExitCodes.NoDisplay)
        {
            return false;
        }

        Assert.False(DisplayFactAttribute.InContinuousIntegration, "In CI every window test must open its window: " + result.Error);

        output.WriteLine("Skipped: no display to open a window on. " + result.Error);
        return true;
    }
}
