/*
 * Tests the --level-map command from outside, mostly by starting the built game as a separate
 * process and checking its exit code, output and picture. One case needs a display and samples the
 * pixels of the written PNG; the refusals run with NoDisplay, so they must be decided before a
 * window is needed. The last cases call CommandLine.Parse directly, without a process. The two
 * generated patterns at the end read the success message and replace the level order in a copied
 * settings file.
 */
using System.Text.RegularExpressions;
using CashSquad.Desktop.DevTools.LevelMap;
using CashSquad.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace CashSquad.Desktop.Tests.DevTools.LevelMap;

public partial class LevelMapRunTests(ITestOutputHelper output)
{
    /// <summary>
    /// Passed to runs that must fail for their own reason: were a window tried first, the exit code
    /// could be NoDisplay instead of the expected one.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null };

    [DisplayFact]
    public void The_map_of_the_first_level_is_a_tall_picture_of_road_ground_labels_and_title()
    {
        using var folder = new TempFolder();
        // The test does not create the maps folder, so the run has to create it before it writes
        // the picture.
        var shot = Path.Join(folder.Path, "maps", "level-1.png");

        var result = DesktopProcess.Run(DesktopProcess.BuildFolder, ["--level-map", "1", "--screenshot", shot]);

        // On a developer's machine a missing display ends the case early as passed, with a note in
        // the output. In continuous integration it falls through and fails on the exit code below.
        if (result.ExitCode == ExitCodes.NoDisplay && !DisplayFactAttribute.InContinuousIntegration)
        {
            output.WriteLine("Skipped: no display to open a window on. " + result.Error);
            return;
        }

        Assert.True(result.ExitCode == ExitCodes.Success, $"exit {result.ExitCode}\n{result.Output}{result.Error}");
        Assert.Equal("", result.Error);
        var said = WrittenLine().Match(result.Output);
        Assert.True(said.Success, result.Output);
        var image = PngImage.Load(shot);
        // The size in the printed message has to match the size of the file itself.
        Assert.Equal((int.Parse(said.Groups[1].Value), int.Parse(said.Groups[2].Value)), (image.Width, image.Height));
        Assert.True(image.Width >= MapFrame.MinWidth && image.Height > image.Width, $"{image.Width}x{image.Height}");

        // the title band is light, the meadow green, the road grey, and the labels add many colours of their own
        var (r, g, b) = image[image.Width - 8, 8];
        Assert.True(r > 220 && g > 220 && b > 220, $"title band ({r}, {g}, {b})");
        var colours = new HashSet<int>();
        int green = 0, grey = 0, sampled = 0;
        // Starts below the title band and takes every third pixel both ways, about one in nine,
        // which is enough for the shares tested below.
        for (var y = MapFrame.TitleBand; y < image.Height; y += 3)
        {
            for (var x = 0; x < image.Width; x += 3)
            {
                var p = image[x, y];
                sampled++;
                // Packs the three channels into one integer, so the set counts distinct colours.
                colours.Add((p.R << 16) | (p.G << 8) | p.B);
                if (p.G > p.R + 30 && p.G > p.B + 30)
                {
                    green++;
                }
                else if (Math.Abs(p.R - p.G) < 20 && p.B >= p.G && p.B - p.R < 60 && p.R is > 70 and < 200)
                {
                    // Counts mid-bright greys with a slight blue tint: (120, 125, 140) passes,
                    // while an equal grey of 230 is too bright.
                    grey++;
                }
            }
        }

        Assert.True(colours.Count > 300, $"only {colours.Count} distinct colours");
        // The shares are loose lower bounds, a third for meadow and a fiftieth for road, so small
        // changes in drawing do not break the test.
        Assert.True(green > sampled / 3, $"{green} of {sampled} pixels are meadow");
        Assert.True(grey > sampled / 50, $"{grey} of {sampled} pixels are road");
    }

    [Theory]
    [InlineData("999", ExitCodes.BadArguments, "--level-map 999: level 999 is out of range: the level order has ")]
    [InlineData("0", ExitCodes.BadArguments, "--level-map: '0' is not a whole number from 1")]
    [InlineData("two", ExitCodes.BadArguments, "--level-map: 'two' is not a whole number from 1")]
    public void A_level_that_is_not_there_is_refused_with_a_message_and_no_picture(string number, int exitCode, string message)
    {
        using var folder = new TempFolder();
        var shot = Path.Join(folder.Path, "map.png");

        // The number 999 is well formed and is refused against the level order, while 0 and two
        // are refused as arguments; all three give the same exit code and leave no file.
        var result = DesktopProcess.Run(DesktopProcess.BuildFolder, ["--level-map", number, "--screenshot", shot], NoDisplay);

        Assert.Equal(exitCode, result.ExitCode);
        Assert.Contains(message, result.Error, StringComparison.Ordinal);
        Assert.Equal("", result.Output);
        Assert.False(File.Exists(shot));
    }

    [Fact]
    public void A_level_that_cannot_be_built_fails_with_code_1_naming_why()
    {
        using var copy = new TempFolder();
        // Works on a copy because the settings are edited below. Without the window library, the
        // run can reach the expected error only if the level is checked before that library is
        // needed.
        DesktopProcess.CopyBuildWithoutWindowLibrary(copy.Path);
        var assets = Path.Join(copy.Path, "assets");
        File.WriteAllText(Path.Join(assets, "Levels", "MapBroken.json"),
            """{ "levelID": 98, "stageIDs": "Straight, Nowhere", "finishLaneCount": 1, "enemyCards": [ "Stickman" ] }""");
        var settings = Path.Join(assets, "GameSettings.json");
        var text = File.ReadAllText(settings);
        text = text.Replace("\"levelData\": [", "\"levelData\": [ \"MapBroken\", ", StringComparison.Ordinal);
        // Replaces the whole order with the one id 98, so level 1 on the command line means the
        // broken level, whose second stage does not exist.
        text = LevelOrder().Replace(text, "\"levelOrder\": \"98\"");
        File.WriteAllText(settings, text);

        var result = DesktopProcess.Run(copy.Path, ["--level-map", "1", "--screenshot", Path.Join(copy.Path, "map.png")], NoDisplay);

        Assert.Equal(ExitCodes.Failure, result.ExitCode);
        Assert.Contains("--level-map 1: level 1 (id 98) cannot be built", result.Error, StringComparison.Ordinal);
        Assert.Contains("\"Nowhere\" is not in the stage catalogue", result.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new[] { "--level-map", "2" }, "--level-map needs --screenshot PATH")]
    [InlineData(new[] { "--level-map", "2", "--screenshot", "map.png", "--headless" }, "--headless draws nothing")]
    [InlineData(new[] { "--level-map", "2", "--screenshot", "map.jpg" }, "must be a path ending in .png")]
    public void The_command_line_refuses_a_map_it_cannot_make(string[] args, string message)
    {
        // A null result means the arguments were refused, and the reason is in error.
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_map_needs_no_frame_count_and_keeps_a_given_size()
    {
        // Also covers the joined form --level-map=2, where the other cases pass the number as a
        // separate argument.
        var options = CommandLine.Parse(["--level-map=2", "--screenshot", "map.png", "--width", "900", "--height", "1600"], out var error);

        Assert.Null(error);
        Assert.NotNull(options);
        Assert.Equal((2, "map.png", true), (options.LevelMap, options.ScreenshotPath, options.SizeGiven));
        // Frames stays null, so a screenshot of a map is accepted without --frames.
        Assert.Null(options.Frames);
    }

    /// <summary>
    /// Groups 1 and 2 capture the width and height. The id may be any whole number, since level 1
    /// here is a shipped level, and the crowded part is optional. The anchors at both ends allow no
    /// other output.
    /// </summary>
    [GeneratedRegex(@"^Level map of level 1 \(id -?\d+\) written to .+level-1\.png: (\d+)x(\d+) pixels, \d+ labels(, \d+ of them crowded)?\.\n$")]
    private static partial Regex WrittenLine();

    /// <summary>
    /// Matches the key and its quoted value up to the next quote, so it works whatever ids the
    /// order holds, even none.
    /// </summary>
    [GeneratedRegex("\"levelOrder\": \"[^\"]*\"")]
    private static partial Regex LevelOrder();
}
