namespace CashSquad.Desktop.Options;

/// <summary>What the options ask of each other: checked once every value has been read, in this order.</summary>
internal static class OptionRules
{
    /// <summary>The first rule the options break, in words that name the options, or null.</summary>
    /// <param name="options">The values as read.</param>
    /// <param name="modes">The options given that run something instead of the game.</param>
    /// <param name="takenFromRecording">The first option given that a replay takes from its recording, or null.</param>
    public static string? FirstBroken(DesktopOptions options, IReadOnlyList<(string Option, DesktopMode Mode)> modes, string? takenFromRecording)
    {
        if (modes.Count > 1)
        {
            return $"{modes[0].Option} and {modes[1].Option} each run instead of the game: choose one.";
        }

        if (options.ReplayPath is not null && takenFromRecording is not null)
        {
            return $"--replay takes the run's settings from the recording: it cannot take {takenFromRecording}.";
        }

        if (options.PlayOn && (options.ReplayPath is null || options.Headless))
        {
            return "--play-on goes on from a --replay in the window (not --headless).";
        }

        if (options.ScreenshotFrame is not null && options.ScreenshotPath is null)
        {
            return "--screenshot-frame needs --screenshot PATH.";
        }

        if (options.Headless && (options.ScreenshotPath is not null || options.Mode == DesktopMode.Bench || options.FrameLogPath is not null))
        {
            return "--headless draws nothing, so it cannot take --screenshot, --frame-log or run --bench.";
        }

        if (options.Mode == DesktopMode.LevelMap && options.ScreenshotPath is null)
        {
            return "--level-map needs --screenshot PATH (where the map is written).";
        }

        if (options.ScreenshotPath is not null && options.ScreenshotFrame is null && options.Frames is null && options.Mode != DesktopMode.LevelMap)
        {
            return "--screenshot needs --frames N (it is taken after the last frame) or --screenshot-frame K.";
        }

        if (options.ScreenshotFrame is { } k && options.Frames is { } frames && k > frames)
        {
            return $"--screenshot-frame {k} comes after the last of the {frames} frames.";
        }

        return null;
    }
}
