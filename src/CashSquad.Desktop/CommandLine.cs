using System.Globalization;
using System.Text;
using CashSquad.Engine.Diagnostics;

namespace CashSquad.Desktop;

/// <summary>Reads the executable's arguments into <see cref="DesktopOptions"/>.</summary>
public static class CommandLine
{
    public const int MinWindowSize = 120;
    public const int MaxWindowSize = 8192;
    public const int MaxFpsCap = 1000;

    /// <summary>Characters of a bad value a message shows.</summary>
    private const int MaxShown = 80;

    public const string HelpText =
        """
        Cash Squad

        Usage: CashSquad.Desktop [options]

        Options:
          --data-dir DIR          Folder for saved progress, logs and analytics (default: the user's data folder).
          --level N               Start at saved level N (1 or more).
          --seed S                Random seed for a repeatable run (any 32-bit integer).
          --width W               Window width in pixels (120 to 8192, default 540).
          --height H              Window height in pixels (120 to 8192, default 960).
          --frames N              Run N frames (1 or more), then exit with code 0.
          --screenshot PATH       Write a PNG of the window after the last of --frames N (or at --screenshot-frame K).
          --screenshot-frame K    Take the screenshot after frame K instead (1 or more; needs --screenshot).
          --headless              No window and no drawing: step the game at a fixed 1/60 s as fast as possible.
          --offline               The device reports no network connection.
          --ads MODE              Force every ad's outcome: fill (always shown), nofill (none loads),
                                  fail-display (loads but never shows).
          --bench                 Measure drawing speed with 500, 2,000 and 5,000 objects and print the figures.
          --autoplay              The game plays by itself like a person.
          --play-badly            With --autoplay: at the finish the worst cards go on the lanes.
          --careless              With --autoplay: play like a careless person (slips drawn from --seed).
          --trace                 One JSON line per game signal on standard output.
          --showcase              Open the drawing showcase scene instead of the game.
          --gallery               Show every monster kind side by side instead of the game.
          --card-gallery          Show every card (road and deck) side by side instead of the game.
          --check-levels          Build every level and stage headless, print every content fault, exit 1 if any.
          --level-map N           With --screenshot PATH: write a top-down map of the N-th level of the level order
                                  with every road object labelled, then exit (the size follows the road unless
                                  --width and --height are given).
          --fixed-step            Step the game by exactly 1/60 s each frame, however long drawing takes
                                  (runs repeat frame for frame, as headless ones do).
          --frame-log FILE        Write one line per frame (step, submit and present times, what was drawn) to FILE,
                                  and a short report (median, 1 % low, worst, busiest second) at exit.
          --fps-cap N             Hold the window to N frames per second (0 to 1000; 0 = uncapped) instead of the
                                  game's own target of 60.
          --no-vsync              Do not wait for the screen's refresh.
          --msaa                  Ask for 4x multisampling (off by default: on software drawing it halves the
                                  frame rate and smooths nothing).
          --no-msaa               No 4x multisampling (the default).
          --record FILE           Write the run's recording to FILE when it closes (see docs/recording.md).
          --replay FILE           Play a recording back frame for frame (in the window, or with --headless), check
                                  every signal against it, say where it first departs and exit 1 if it does.
          --play-on               With --replay in the window: once the recording has played to its end, go on
                                  with your own input (keep the whole run with --record).
          --dump-recording FILE   Print a recording as JSON lines (header, each frame's input and signals), then exit.
          --export-sounds DIR     Write every sound and music loop as a WAV file into DIR, then exit.
          --version               Print the version and exit.
          --help, -h              Show this text and exit.

        Keys in the game:
          Left/Right, A/D         Steer (or drag with the mouse anywhere on the screen).
          Escape, P               Pause and resume a run; Escape also closes the settings and leaves the
                                  no-connection screen.
          F11, Alt+Enter          Fullscreen on and off.
          Mouse click             Tap.
          Up/Down, Tab/Shift+Tab  Move the focus (the ring) between a screen's buttons.
          Enter, Space            Press the focused button.
          1-9                     At the battle: take the hand's first to ninth card.
          Page Up/Page Down       At the battle: the card before or after the chosen one.
          Left/Right              At the battle: choose the lane.
          Enter                   At the battle: place the chosen card on the chosen lane.
          Backspace               At the battle: take the last placed card back into the hand.
          F                       At the battle: FIGHT!

        Pad buttons (any pad, plugged in at any time):
          Left stick, d-pad       Steer; the d-pad also moves the focus and chooses the lane.
          A                       Press the focused button; at the battle, place the card.
          B                       Back (as Escape).
          Start                   Pause and resume (as Escape).
          LB/RB                   At the battle: the card before or after the chosen one.
          Y                       At the battle: FIGHT!

        Exit codes: 0 done, 1 failure, 2 bad arguments, 3 no display to open a window on,
        4 another copy of the game is playing from the same data folder.
        """;

    /// <summary>Parses <paramref name="args"/>; on failure returns null and a message naming the bad argument.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new DesktopOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            if (inlineValue is not null && IsFlag(arg))
            {
                error = $"Option '{arg}' takes no value.";
                return null;
            }

            switch (arg)
            {
                case "--help" or "-h":
                    options = options with { ShowHelp = true };
                    continue;
                case "--version":
                    options = options with { ShowVersion = true };
                    continue;
                case "--headless":
                    options = options with { Headless = true };
                    continue;
                case "--offline":
                    options = options with { Offline = true };
                    continue;
                case "--bench":
                    options = options with { Bench = true };
                    continue;
                case "--autoplay":
                    options = options with { Autoplay = true };
                    continue;
                case "--play-badly":
                    options = options with { PlayBadly = true };
                    continue;
                case "--careless":
                    options = options with { Careless = true };
                    continue;
                case "--trace":
                    options = options with { Trace = true };
                    continue;
                case "--showcase":
                    options = options with { Showcase = true };
                    continue;
                case "--gallery":
                    options = options with { Gallery = true };
                    continue;
                case "--card-gallery":
                    options = options with { CardGallery = true };
                    continue;
                case "--fixed-step":
                    options = options with { FixedStep = true };
                    continue;
                case "--play-on":
                    options = options with { PlayOn = true };
                    continue;
                case "--check-levels":
                    options = options with { CheckLevels = true };
                    continue;
                case "--no-vsync":
                    options = options with { VSync = false };
                    continue;
                case "--no-msaa":
                    options = options with { Msaa = false };
                    continue;
                case "--msaa":
                    options = options with { Msaa = true };
                    continue;
                case "--record" or "--replay" or "--dump-recording" or "--export-sounds" or "--data-dir" or "--ads" or "--level" or "--level-map" or "--seed" or "--width" or "--height" or "--frames" or "--screenshot" or "--screenshot-frame" or "--frame-log" or "--fps-cap":
                    break;
                default:
                    error = $"Unknown option '{args[i]}'. Run with --help to see the options.";
                    return null;
            }

            string value;
            if (inlineValue is not null)
            {
                value = inlineValue;
            }
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                value = args[++i];
            }
            else
            {
                error = $"Option '{arg}' needs a value.";
                return null;
            }

            switch (arg)
            {
                case "--data-dir" or "--export-sounds":
                    if (string.IsNullOrWhiteSpace(value) || value.AsSpan().IndexOfAny(Path.GetInvalidPathChars()) >= 0)
                    {
                        error = $"{arg}: '{value}' is not a folder path.";
                        return null;
                    }

                    options = arg == "--data-dir" ? options with { DataDirectory = value } : options with { ExportSoundsFolder = value };
                    break;
                case "--record" or "--replay" or "--dump-recording":
                    if (string.IsNullOrWhiteSpace(value) || value.AsSpan().IndexOfAny(Path.GetInvalidPathChars()) >= 0 || value.EndsWith('/') || Directory.Exists(value))
                    {
                        error = $"{arg}: {Log.Quote(value, MaxShown)} is not a file path.";
                        return null;
                    }

                    options = arg switch
                    {
                        "--record" => options with { RecordPath = value },
                        "--replay" => options with { ReplayPath = value },
                        _ => options with { DumpRecordingPath = value },
                    };
                    break;
                case "--ads":
                    Game.Services.Ads.AdsMode? mode = value switch
                    {
                        "fill" => Game.Services.Ads.AdsMode.Fill,
                        "nofill" => Game.Services.Ads.AdsMode.NoFill,
                        "fail-display" => Game.Services.Ads.AdsMode.FailDisplay,
                        _ => null,
                    };
                    if (mode is null)
                    {
                        error = $"--ads: '{value}' is not fill, nofill or fail-display.";
                        return null;
                    }

                    options = options with { Ads = mode.Value };
                    break;
                case "--screenshot":
                    if (string.IsNullOrWhiteSpace(value) || !value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--screenshot: '{value}' must be a path ending in .png.";
                        return null;
                    }

                    options = options with { ScreenshotPath = value };
                    break;
                case "--frame-log":
                    if (string.IsNullOrWhiteSpace(value) || value.AsSpan().IndexOfAny(Path.GetInvalidPathChars()) >= 0 ||
                        value.EndsWith('/') || Directory.Exists(value))
                    {
                        error = $"--frame-log: {Log.Quote(value, MaxShown)} is not a file path.";
                        return null;
                    }

                    options = options with { FrameLogPath = value };
                    break;
                case "--fps-cap":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var cap) || cap > MaxFpsCap)
                    {
                        error = $"--fps-cap: {Log.Quote(value, MaxShown)} is not a whole number from 0 to {MaxFpsCap}.";
                        return null;
                    }

                    options = options with { FpsCap = cap };
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = $"--seed: '{value}' is not a whole number between {int.MinValue} and {int.MaxValue}.";
                        return null;
                    }

                    options = options with { Seed = seed };
                    break;
                default:
                    var (min, max) = arg is "--width" or "--height" ? (MinWindowSize, MaxWindowSize) : (1, int.MaxValue);
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
                    {
                        error = $"{arg}: '{value}' is not a whole number from {min} to {max}.";
                        return null;
                    }

                    options = arg switch
                    {
                        "--level" => options with { Level = n },
                        "--level-map" => options with { LevelMap = n },
                        "--width" => options with { Width = n, SizeGiven = true },
                        "--height" => options with { Height = n, SizeGiven = true },
                        "--frames" => options with { Frames = n },
                        _ => options with { ScreenshotFrame = n },
                    };
                    break;
            }
        }

        if (options.ReplayPath is not null && ReplayConflict(args) is { } conflict)
        {
            error = $"--replay takes the run's settings from the recording: it cannot take {conflict}.";
            return null;
        }

        if (options.PlayOn && (options.ReplayPath is null || options.Headless))
        {
            error = "--play-on goes on from a --replay in the window (not --headless).";
            return null;
        }

        if (options.ScreenshotFrame is not null && options.ScreenshotPath is null)
        {
            error = "--screenshot-frame needs --screenshot PATH.";
            return null;
        }

        if (options.Headless && (options.ScreenshotPath is not null || options.Bench || options.FrameLogPath is not null))
        {
            error = "--headless draws nothing, so it cannot take --screenshot, --frame-log or run --bench.";
            return null;
        }

        if (options.LevelMap is not null && options.ScreenshotPath is null)
        {
            error = "--level-map needs --screenshot PATH (where the map is written).";
            return null;
        }

        if (options.ScreenshotPath is not null && options.ScreenshotFrame is null && options.Frames is null && options.LevelMap is null)
        {
            error = "--screenshot needs --frames N (it is taken after the last frame) or --screenshot-frame K.";
            return null;
        }

        if (options.ScreenshotFrame is { } k && options.Frames is { } frames && k > frames)
        {
            error = $"--screenshot-frame {k} comes after the last of the {frames} frames.";
            return null;
        }

        return options;
    }

    /// <summary>The first option that a replay takes from its recording instead, or null.</summary>
    private static string? ReplayConflict(IReadOnlyList<string> args)
    {
        foreach (var arg in args)
        {
            var name = arg.IndexOf('=', StringComparison.Ordinal) is var eq and > 0 ? arg[..eq] : arg;
            if (name is "--autoplay" or "--play-badly" or "--careless" or "--level" or "--seed" or "--offline" or "--ads" or "--width" or "--height" or "--bench" or "--showcase" or "--gallery" or "--card-gallery" or "--check-levels" or "--level-map" or "--export-sounds")
            {
                return name;
            }
        }

        return null;
    }

    private static bool IsFlag(string arg) =>
        arg is "--help" or "--version" or "--play-on" or "--headless" or "--offline" or "--bench" or "--autoplay" or "--play-badly" or "--careless" or "--trace" or "--showcase" or "--gallery" or "--card-gallery" or "--fixed-step" or "--check-levels" or "--no-vsync" or "--no-msaa" or "--msaa";

    /// <summary>One line per option and its value, for the log.</summary>
    public static string Describe(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{options.Width}x{options.Height}");
        if (options.Headless)
        {
            text.Append(", headless");
        }

        if (options.Frames is { } f)
        {
            text.Append(CultureInfo.InvariantCulture, $", {f} frames");
        }

        if (options.Level is { } l)
        {
            text.Append(CultureInfo.InvariantCulture, $", level {l}");
        }

        if (options.Seed is { } s)
        {
            text.Append(CultureInfo.InvariantCulture, $", seed {s}");
        }

        if (options.Offline)
        {
            text.Append(", offline");
        }

        if (options.Ads != Game.Services.Ads.AdsMode.Normal)
        {
            text.Append(CultureInfo.InvariantCulture, $", ads {options.Ads}");
        }

        if (options.ReplayPath is { } replay)
        {
            text.Append(CultureInfo.InvariantCulture, $", replaying {Log.Quote(replay, MaxShown)}");
        }

        if (options.RecordPath is { } record)
        {
            text.Append(CultureInfo.InvariantCulture, $", recording to {Log.Quote(record, MaxShown)}");
        }

        return text.ToString();
    }
}
