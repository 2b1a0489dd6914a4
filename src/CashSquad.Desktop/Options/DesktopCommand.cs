/*
 * Turns the command line into DesktopOptions through System.CommandLine, and answers the questions
 * about it that plain values cannot. The constructor gathers the option fields into Root, Parse
 * runs the arguments through it, and the caller then checks AsksForHelp and FirstProblem before
 * Read copies the values out. ModesGiven, FirstTakenFromRecording and LastOf walk the result's
 * tokens instead, because they depend on what was typed and in which order. The option objects are
 * both the contents of Root and the keys Read looks values up by, so a result must be read by the
 * same instance that parsed it.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using CashSquad.Game.Services.Ads;
using static CashSquad.Desktop.Options.OptionValues;

namespace CashSquad.Desktop.Options;

/// <summary>
/// Every option of the executable, defined once: how its value is read and checked, and its line of the help.
/// One is made for each parse, so no parse shares state with another.
/// </summary>
internal sealed class DesktopCommand
{
    /// <summary>Columns of the generated help, so it reads the same in any terminal.</summary>
    private const int HelpWidth = 118;

    private readonly Option<string?> _dataDirectory = Valued<string?>("--data-dir", "DIR", "Folder for saved progress, logs and analytics (default: the user's data folder).", Folder);
    private readonly Option<int?> _level = Valued("--level", "N", "Start at saved level N (1 or more).", WholeNumber(1));
    private readonly Option<int?> _seed = Valued<int?>("--seed", "S", "Random seed for a repeatable run (any 32-bit integer).", Seed);
    /// <summary>
    /// Nullable so that Read can tell an absent width from a given one: it fills in the default
    /// size when this is null, and sets SizeGiven when either width or height was typed, even if
    /// the typed number equals the default.
    /// </summary>
    private readonly Option<int?> _width = Valued("--width", "W", $"Window width in pixels ({CommandLine.MinWindowSize} to {CommandLine.MaxWindowSize}, default {DesktopOptions.DefaultWidth}).", WholeNumber(CommandLine.MinWindowSize, CommandLine.MaxWindowSize));
    private readonly Option<int?> _height = Valued("--height", "H", $"Window height in pixels ({CommandLine.MinWindowSize} to {CommandLine.MaxWindowSize}, default {DesktopOptions.DefaultHeight}).", WholeNumber(CommandLine.MinWindowSize, CommandLine.MaxWindowSize));
    private readonly Option<int?> _frames = Valued("--frames", "N", "Run N frames (1 or more), then exit with code 0.", WholeNumber(1));
    private readonly Option<string?> _screenshot = Valued<string?>("--screenshot", "PATH", "Write a PNG of the window after the last of --frames N (or at --screenshot-frame K).", PngPath);
    /// <summary>
    /// Read passes this on without looking at --screenshot; the need for the other option is only
    /// worded here, in the help text.
    /// </summary>
    private readonly Option<int?> _screenshotFrame = Valued("--screenshot-frame", "K", "Take the screenshot after frame K instead (1 or more; needs --screenshot).", WholeNumber(1));
    private readonly Option<bool> _headless = Flag("--headless", "No window and no drawing: step the game at a fixed 1/60 s as fast as possible.");
    private readonly Option<bool> _offline = Flag("--offline", "The device reports no network connection.");
    private readonly Option<AdsMode> _ads = Valued<AdsMode>("--ads", "MODE", "Force every ad's outcome: fill (always shown), nofill (none loads), fail-display (loads but never shows).", Ads);
    private readonly Option<bool> _bench = Flag("--bench", "Measure drawing speed with 500, 2,000 and 5,000 objects and print the figures.");
    private readonly Option<bool> _autoplay = Flag("--autoplay", "The game plays by itself like a person.");
    private readonly Option<bool> _playBadly = Flag("--play-badly", "With --autoplay: at the finish the worst cards go on the lanes.");
    private readonly Option<bool> _careless = Flag("--careless", "With --autoplay: play like a careless person (slips drawn from --seed).");
    private readonly Option<bool> _trace = Flag("--trace", "One JSON line per game signal on standard output.");
    private readonly Option<bool> _showcase = Flag("--showcase", "Open the drawing showcase scene instead of the game.");
    private readonly Option<bool> _gallery = Flag("--gallery", "Show every monster kind side by side instead of the game.");
    private readonly Option<bool> _cardGallery = Flag("--card-gallery", "Show every card (road and deck) side by side instead of the game.");
    private readonly Option<bool> _checkLevels = Flag("--check-levels", "Build every level and stage headless, print every content fault, exit 1 if any.");
    /// <summary>
    /// Serves twice: its presence chooses the LevelMap run through _modes, and its number reaches
    /// DesktopOptions.LevelMap through Read. The same holds for --dump-recording and
    /// --export-sounds with their paths.
    /// </summary>
    private readonly Option<int?> _levelMap = Valued("--level-map", "N", "With --screenshot PATH: write a top-down map of the N-th level of the level order with every road object labelled, then exit (the size follows the road unless --width and --height are given).", WholeNumber(1));
    private readonly Option<bool> _fixedStep = Flag("--fixed-step", "Step the game by exactly 1/60 s each frame, however long drawing takes (runs repeat frame for frame, as headless ones do).");
    private readonly Option<string?> _frameLog = Valued<string?>("--frame-log", "FILE", "Write one line per frame (step, submit and present times, what was drawn) to FILE, and a short report (median, 1 % low, worst, busiest second) at exit.", File);
    private readonly Option<int?> _fpsCap = Valued<int?>("--fps-cap", "N", $"Hold the window to N frames per second (0 to {CommandLine.MaxFpsCap}; 0 = uncapped) instead of the game's own target of 60.", FpsCap);
    private readonly Option<float?> _renderScale = Valued<float?>("--render-scale", "S", $"Draw the 3D view at S times the window's size ({CommandLine.MinRenderScale} to {CommandLine.MaxRenderScale}; the screen UI always at full size) for this run, instead of the saved setting (default 1).", RenderScale);
    /// <summary>
    /// Stated in the negative on the command line but stored in the positive: Read inverts it into
    /// VSync, which is therefore true when the switch is absent.
    /// </summary>
    private readonly Option<bool> _noVsync = Flag("--no-vsync", "Do not wait for the screen's refresh.");
    /// <summary>
    /// Read does not take this switch by itself: it and --no-msaa are weighed together by LastOf,
    /// so the later of the two on the line decides.
    /// </summary>
    private readonly Option<bool> _msaa = Flag("--msaa", "Ask for 4x multisampling (off by default: on software drawing it halves the frame rate and smooths nothing).");
    private readonly Option<bool> _noMsaa = Flag("--no-msaa", "No 4x multisampling (the default).");
    private readonly Option<string?> _record = Valued<string?>("--record", "FILE", "Write the run's recording to FILE when it closes (see docs/recording.md).", File);
    private readonly Option<string?> _replay = Valued<string?>("--replay", "FILE", "Play a recording back frame for frame (in the window, or with --headless), check every signal against it, say where it first departs and exit 1 if it does.", File);
    private readonly Option<bool> _playOn = Flag("--play-on", "With --replay in the window: once the recording has played to its end, go on with your own input (keep the whole run with --record).");
    private readonly Option<string?> _dumpRecording = Valued<string?>("--dump-recording", "FILE", "Print a recording as JSON lines (header, each frame's input and signals), then exit.", File);
    private readonly Option<string?> _exportSounds = Valued<string?>("--export-sounds", "DIR", "Write every sound and music loop as a WAV file into DIR, then exit.", Folder);
    /// <summary>
    /// An ordinary switch that only selects DesktopMode.Version; parsing it prints nothing, unlike
    /// the help option, which carries its own action.
    /// </summary>
    private readonly Option<bool> _version = Flag("--version", "Print the version and exit.");
    private readonly HelpOption _help = new("--help", "-h") { Description = "Show this text and exit." };

    /// <summary>The options that run something instead of the game, each with the run it chooses.</summary>
    private readonly Dictionary<string, DesktopMode> _modes;

    /// <summary>The options whose values a replay takes from its recording instead.</summary>
    private readonly HashSet<string> _fromRecording;

    /// <summary>
    /// The tables below are keyed by the options' names, so they are filled here, where the
    /// instance fields already exist.
    /// </summary>
    public DesktopCommand()
    {
        // A plain Command rather than a RootCommand, which would bring help and version options of
        // its own beside the ones defined above. An option field must be listed here to be
        // recognised at all, and the help shows the options in this order.
        Root = new Command("CashSquad.Desktop", "Cash Squad")
        {
            _dataDirectory, _level, _seed, _width, _height, _frames, _screenshot, _screenshotFrame, _headless, _offline, _ads,
            _bench, _autoplay, _playBadly, _careless, _trace, _showcase, _gallery, _cardGallery, _checkLevels, _levelMap,
            _fixedStep, _frameLog, _fpsCap, _renderScale, _noVsync, _msaa, _noMsaa, _record, _replay, _playOn,
            _dumpRecording, _exportSounds, _version, _help,
        };
        ((HelpAction)_help.Action!).MaxWidth = HelpWidth;
        // Keys are compared with the text of the token as typed, case included. An alias added to
        // one of these options would parse but not be found here unless it had an entry too.
        _modes = new Dictionary<string, DesktopMode>(StringComparer.Ordinal)
        {
            [_version.Name] = DesktopMode.Version,
            [_bench.Name] = DesktopMode.Bench,
            [_showcase.Name] = DesktopMode.Showcase,
            [_gallery.Name] = DesktopMode.Gallery,
            [_cardGallery.Name] = DesktopMode.CardGallery,
            [_checkLevels.Name] = DesktopMode.CheckLevels,
            [_levelMap.Name] = DesktopMode.LevelMap,
            [_dumpRecording.Name] = DesktopMode.DumpRecording,
            [_exportSounds.Name] = DesktopMode.ExportSounds,
        };
        // Holds more than the settings of play: the modes are here as well, apart from --version
        // and --dump-recording, and so are the window's width and height. Options that only affect
        // how the run is shown or logged, such as --headless, --frames or --trace, are left out
        // and can accompany a replay.
        _fromRecording = new HashSet<string>(StringComparer.Ordinal)
        {
            _autoplay.Name, _playBadly.Name, _careless.Name, _level.Name, _seed.Name, _offline.Name, _ads.Name, _width.Name,
            _height.Name, _bench.Name, _showcase.Name, _gallery.Name, _cardGallery.Name, _checkLevels.Name, _levelMap.Name,
            _exportSounds.Name,
        };
    }

    /// <summary>
    /// FirstProblem also searches its options, to recognise a switch that was given a value.
    /// </summary>
    public Command Root { get; }

    /// <summary>
    /// No response files (an argument starting with @ is no file to read) and no bundling of short options, so
    /// every argument means what it says.
    /// </summary>
    public static ParserConfiguration Configuration => new() { ResponseFileTokenReplacer = null, EnablePosixBundling = false };

    /// <summary>
    /// Only reads the arguments: bad input is gathered in the result for FirstProblem to report,
    /// and no action runs until something invokes the result.
    /// </summary>
    public ParseResult Parse(IReadOnlyList<string> args) => Root.Parse(args, Configuration);

    /// <summary>The help, written from the options' own definitions.</summary>
    public string WriteHelp()
    {
        // The help action writes to the invocation's output, so a string writer in its place
        // catches the text instead of the console.
        using var text = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        // Asks this same command for its help, so the action that runs is the one whose width the
        // constructor set.
        Parse(["--help"]).Invoke(new InvocationConfiguration { Output = text });
        // Trimming the whole text first drops the blank lines at its end. Splitting on the line
        // feed alone may leave a carriage return on each line, which the trim in the loop removes
        // along with the spaces.
        var lines = text.ToString().TrimEnd().Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // the wrapping leaves a space at the end of a broken line
            lines[i] = lines[i].TrimEnd();
        }

        // The result has no line break at its end; the caller adds one if it needs it.
        return string.Join(Environment.NewLine, lines);
    }

    /// <summary>Whether the command line asked for help, which answers whatever else it holds.</summary>
    public static bool AsksForHelp(ParseResult result) => result.Action is HelpAction;

    /// <summary>The first argument the parser could not read, in words that name it, or null.</summary>
    public string? FirstProblem(ParseResult result, IReadOnlyList<string> args)
    {
        // Looks in three places in a fixed order: syntax tokens, then stray arguments, then the
        // parser's own errors. The first find wins, so an unknown option is named before any
        // complaint about a value.
        foreach (var token in result.Tokens)
        {
            // A lone "--" is syntax to the parser rather than a stray argument, so it has to be
            // caught here to be reported as unknown.
            if (token.Type is TokenType.Directive or TokenType.DoubleDash)
            {
                return Unknown(token.Value);
            }
        }

        // Each path through the body returns, so only the first stray argument is reported.
        foreach (var unmatched in result.UnmatchedTokens)
        {
            // "--headless=yes" reaches the parser as the switch and a stray "yes"
            foreach (var option in Root.Options)
            {
                // The parser has already split the text at the equals sign, so the pair is joined
                // again and looked for in the raw arguments. With "--headless=yes" the stray "yes"
                // matches; with "--headless yes" it does not, and "yes" is reported as unknown.
                // This needs args to be the very list that was parsed.
                if (option.Arity.MaximumNumberOfValues == 0 && args.Contains($"{option.Name}={unmatched}", StringComparer.Ordinal))
                {
                    return $"Option '{option.Name}' takes no value.";
                }
            }

            return Unknown(unmatched);
        }

        // Errors tied to a particular option come before those tied to the command as a whole,
        // since they point at what was typed.
        foreach (var error in result.Errors)
        {
            if (error.SymbolResult is not CommandResult)
            {
                return error.Message;
            }
        }

        // Reached when the errors, if any, belong to the command itself; null means the result is
        // fit for Read.
        return result.Errors.Count > 0 ? result.Errors[0].Message : null;
    }

    /// <summary>The options the command line gave, read from a result with no problem.</summary>
    public DesktopOptions Read(ParseResult result) => new()
    {
        DataDirectory = result.GetValue(_dataDirectory),
        Level = result.GetValue(_level),
        Seed = result.GetValue(_seed),
        Width = result.GetValue(_width) ?? DesktopOptions.DefaultWidth,
        Height = result.GetValue(_height) ?? DesktopOptions.DefaultHeight,
        SizeGiven = result.GetResult(_width) is not null || result.GetResult(_height) is not null,
        Frames = result.GetValue(_frames),
        ScreenshotPath = result.GetValue(_screenshot),
        ScreenshotFrame = result.GetValue(_screenshotFrame),
        Headless = result.GetValue(_headless),
        Offline = result.GetValue(_offline),
        Ads = result.GetValue(_ads),
        Autoplay = result.GetValue(_autoplay),
        PlayBadly = result.GetValue(_playBadly),
        Careless = result.GetValue(_careless),
        Trace = result.GetValue(_trace),
        FixedStep = result.GetValue(_fixedStep),
        FrameLogPath = result.GetValue(_frameLog),
        FpsCap = result.GetValue(_fpsCap),
        RenderScale = result.GetValue(_renderScale),
        VSync = !result.GetValue(_noVsync),
        Msaa = LastOf(result, _msaa.Name, _noMsaa.Name) == _msaa.Name,
        RecordPath = result.GetValue(_record),
        ReplayPath = result.GetValue(_replay),
        PlayOn = result.GetValue(_playOn),
        LevelMap = result.GetValue(_levelMap),
        DumpRecordingPath = result.GetValue(_dumpRecording),
        ExportSoundsFolder = result.GetValue(_exportSounds),
    };

    /// <summary>The options given that choose a run instead of the game, each once, in the order given.</summary>
    public List<(string Option, DesktopMode Mode)> ModesGiven(ParseResult result)
    {
        var given = new List<(string, DesktopMode)>();
        foreach (var token in result.Tokens)
        {
            // The token type matters: in "--data-dir=--bench" the second part is a folder name and
            // chooses no mode. Repeats are dropped by mode, so "--bench --gallery --bench" gives
            // Bench, then Gallery.
            if (token.Type == TokenType.Option && _modes.TryGetValue(token.Value, out var mode) && !given.Exists(m => m.Item2 == mode))
            {
                given.Add((token.Value, mode));
            }
        }

        // Empty when the game itself is to run; more than one entry means the line asked for
        // several runs, which is left to the caller to judge.
        return given;
    }

    /// <summary>The first option given whose value a replay takes from its recording, or null.</summary>
    public string? FirstTakenFromRecording(ParseResult result)
    {
        // Goes by typing order, not by the order of the set: "--seed 5 --level 2" gives "--seed".
        foreach (var token in result.Tokens)
        {
            if (token.Type == TokenType.Option && _fromRecording.Contains(token.Value))
            {
                return token.Value;
            }
        }

        return null;
    }

    private static string Unknown(string argument) => $"Unknown option {Shown(argument)}. Run with --help to see the options.";

    /// <summary>Which of two opposite switches came last, or null if neither was given.</summary>
    private static string? LastOf(ParseResult result, string one, string other)
    {
        // Stays null when neither switch was typed, which Read's comparison turns into Msaa being
        // false.
        string? last = null;
        foreach (var token in result.Tokens)
        {
            if (token.Type == TokenType.Option && (token.Value == one || token.Value == other))
            {
                // Overwritten at each match instead of returning, so the last one stands: "--msaa
                // --no-msaa" leaves multisampling off, and the reverse order turns it on.
                last = token.Value;
            }
        }

        return last;
    }
}
