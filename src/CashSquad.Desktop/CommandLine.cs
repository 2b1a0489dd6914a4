/*
 * Turns the argument list into checked options, and supplies the help text and a log summary of
 * the options. Parse hands the arguments to a new DesktopCommand, lets it report problems, reads
 * the values, and then has OptionRules judge the combination. The help text is put together from
 * the same command definitions, so a new option reaches both parsing and help from one place. The
 * keys and exit codes are plain text and must be updated by hand when those change.
 */
using System.Globalization;
using System.Text;
using CashSquad.Desktop.Options;
using CashSquad.Engine.Diagnostics;

namespace CashSquad.Desktop;

/// <summary>
/// Reads the executable's arguments into <see cref="DesktopOptions"/>. The options are defined once, in
/// <see cref="DesktopCommand"/>, for both the parsing and the help.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// Parse does not compare values with these limits itself; it relies on DesktopCommand and
    /// OptionRules to reject bad input.
    /// </summary>
    public const int MinWindowSize = 120;
    public const int MaxWindowSize = 8192;
    public const int MaxFpsCap = 1000;
    public const float MinRenderScale = 0.5f;
    public const float MaxRenderScale = 1f;

    /// <summary>Characters of a logged path.</summary>
    private const int MaxShown = 80;

    /// <summary>What the help says after the options: the keys and pad buttons, and the exit codes.</summary>
    private const string KeysAndExitCodes =
        """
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

    /// <summary>
    /// Built on the first read of HelpText and kept afterwards, so a normal start does not pay for
    /// writing the help.
    /// </summary>
    private static readonly Lazy<string> s_helpText = new(WriteHelpText);

    /// <summary>The options, generated from their definitions, then the keys and the exit codes.</summary>
    public static string HelpText => s_helpText.Value;

    /// <summary>Parses <paramref name="args"/>; on failure returns null and a message naming the bad argument.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        var command = new DesktopCommand();
        var result = command.Parse(args);
        // Help is tested before problems are looked for, so a request for it is answered even when
        // another argument is wrong. The options returned then hold defaults apart from the mode.
        if (DesktopCommand.AsksForHelp(result))
        {
            error = null;
            return new DesktopOptions { Mode = DesktopMode.Help };
        }

        // Values are read only after this check has passed, so Read is not called on a result with
        // a reported problem.
        error = command.FirstProblem(result, args);
        if (error is not null)
        {
            return null;
        }

        var modes = command.ModesGiven(result);
        // With no mode given the game itself runs; with several, the first is used. The whole list
        // still goes to the rules below, which can therefore see the others.
        var options = command.Read(result) with { Mode = modes.Count > 0 ? modes[0].Mode : DesktopMode.Game };
        error = OptionRules.FirstBroken(options, modes, command.FirstTakenFromRecording(result));
        // Exactly one of the two outcomes is set: options with a null error, or null with a
        // message. Callers can test either one.
        return error is null ? options : null;
    }

    private static string WriteHelpText() => new DesktopCommand().WriteHelp() + Environment.NewLine + Environment.NewLine + KeysAndExitCodes;

    /// <summary>One line per option and its value, for the log.</summary>
    public static string Describe(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var text = new StringBuilder();
        // The size is always written and the other parts are added only when set, so the result is
        // a single comma-separated line such as "540x960, headless, seed 7". Invariant formatting
        // keeps the numbers the same under any system language.
        text.Append(CultureInfo.InvariantCulture, $"{options.Width}x{options.Height}");
        if (options.Headless)
        {
            text.Append(", headless");
        }

        // Tests for a value being present, not for it being above zero, so a given 0 is still
        // logged. The level and the seed follow the same rule, which matters for a seed of 0.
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

        // Normal is the unremarkable case and is left out, so a line without an ads part means the
        // normal mode.
        if (options.Ads != Game.Services.Ads.AdsMode.Normal)
        {
            text.Append(CultureInfo.InvariantCulture, $", ads {options.Ads}");
        }

        if (options.ReplayPath is { } replay)
        {
            // Paths come from the command line, so they go through Log.Quote with the MaxShown
            // limit instead of straight into the line.
            text.Append(CultureInfo.InvariantCulture, $", replaying {Log.Quote(replay, MaxShown)}");
        }

        if (options.RecordPath is { } record)
        {
            text.Append(CultureInfo.InvariantCulture, $", recording to {Log.Quote(record, MaxShown)}");
        }

        return text.ToString();
    }
}
