using CashSquad.Desktop.Hosting;
using CashSquad.Desktop.Tests.Support;

namespace CashSquad.Desktop.Tests;

/// <summary>The window a person opens, placed where the last run left it, and never off the screen or larger than it.</summary>
[Collection(LiveWindowCollection.Name)]
public class RememberedWindowTests
{
    [DisplayTheory]
    [InlineData(32768, 32768, 540, 960)]
    [InlineData(0, 0, 8192, 8192)]
    [InlineData(100, 10, 540, 2000)]
    public void A_remembered_place_off_the_screen_or_larger_than_it_opens_wholly_on_the_screen(int x, int y, int width, int height)
    {
        if (!LiveGame.HasXdotool)
        {
            return;
        }

        using var folder = new TempFolder();
        File.WriteAllText(Path.Join(folder.Path, WindowPlacement.FileName), $$"""{"x":{{x}},"y":{{y}},"width":{{width}},"height":{{height}},"fullscreen":false}""");
        using var game = new LiveGame(["--no-msaa", "--ads", "nofill", "--data-dir", folder.Path]);
        game.WaitForWindow();
        game.WaitForState("Menu");

        var (screen, window) = (LiveGame.ScreenSize(), game.Geometry());

        Assert.InRange(window[0], 0, screen[0] - window[2]);
        Assert.InRange(window[1], 0, screen[1] - window[3]);
        Assert.InRange(window[3], CommandLine.MinWindowSize, screen[1] - (WindowShell.ScreenMargin / 2));
        // a portrait window keeps its shape
        Assert.Equal(width / (double)height, window[2] / (double)window[3], 0.02);
    }
}
