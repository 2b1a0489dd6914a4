/*
 * Pins down how the desktop program reads its command line. Most tests hand an argument list to
 * CommandLine.Parse, which gives either options and a null error, or null options and a message.
 * They cover defaults, spellings, repeated options, the choice of run, and the refusals with their
 * wording. One test goes through DesktopApp.Run to see that bad arguments end the program before a
 * scene is built, and two compare the help text with expected names and with the options page in
 * the repository.
 */
using CashSquad.Desktop.Hosting;
namespace CashSquad.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void No_arguments_give_the_portrait_window_with_vsync_the_game_frame_rate_and_no_msaa()
    {
        var options = CommandLine.Parse([], out var error);

        Assert.Null(error);
        Assert.NotNull(options);
        Assert.Equal((540, 960), (options.Width, options.Height));
        Assert.False(options.Msaa);
        Assert.True(options.VSync);
        Assert.False(options.Headless);
        // Null stands for an option that was not given, which for the frame cap differs from an
        // explicit 0, as the next test shows.
        Assert.Null(options.Frames);
        Assert.Null(options.FpsCap);
        Assert.Null(options.FrameLogPath);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // Mixes "--name value" with "--name=value". The seed shows that a value may start with one
        // dash, while one starting with two is taken for the next option. The set also has to keep
        // the rules between options: the screenshot frame, 12, lies within the 30 frames, and
        // nothing here is headless or a replay.
        var options = CommandLine.Parse(
            ["--data-dir", "/tmp/cs", "--level=4", "--seed", "-17", "--width", "720", "--height=1280", "--frames", "30",
             "--screenshot", "out/shot.png", "--screenshot-frame", "12", "--offline", "--autoplay", "--trace", "--msaa", "--no-vsync",
             "--frame-log", "out/frames.tsv", "--fps-cap=0", "--record=out/run.csrec"],
            out var error);

        Assert.Null(error);
        Assert.NotNull(options);
        Assert.Equal("/tmp/cs", options.DataDirectory);
        Assert.Equal(4, options.Level);
        Assert.Equal(-17, options.Seed);
        Assert.Equal((720, 1280), (options.Width, options.Height));
        Assert.Equal(30, options.Frames);
        Assert.Equal("out/shot.png", options.ScreenshotPath);
        Assert.Equal(12, options.ScreenshotFrame);
        Assert.True(options.Offline && options.Autoplay && options.Trace);
        Assert.True(options.Msaa);
        Assert.False(options.VSync);
        Assert.Equal("out/frames.tsv", options.FrameLogPath);
        Assert.Equal(0, options.FpsCap);
        Assert.Equal("out/run.csrec", options.RecordPath);
    }

    [Fact]
    public void A_replay_takes_the_ways_of_showing_it_and_nothing_the_recording_decides()
    {
        // These options change how a recording is shown or where data is kept. Level, seed,
        // autoplay and width are refused beside --replay in the tests of bad arguments below.
        var options = CommandLine.Parse(["--replay", "run.csrec", "--headless", "--frames", "90", "--trace", "--data-dir", "/tmp/r"], out var error);

        Assert.Null(error);
        Assert.Equal("run.csrec", options!.ReplayPath);
        Assert.True(options.Headless && options.Trace && !options.IsInteractive);
    }

    [Theory]
    [InlineData("fill", Game.Services.Ads.AdsMode.Fill)]
    [InlineData("nofill", Game.Services.Ads.AdsMode.NoFill)]
    [InlineData("fail-display", Game.Services.Ads.AdsMode.FailDisplay)]
    public void The_ads_option_forces_one_outcome(string value, Game.Services.Ads.AdsMode mode)
    {
        Assert.Equal(mode, CommandLine.Parse(["--ads", value], out _)!.Ads);
        Assert.Equal(mode, CommandLine.Parse([$"--ads={value}"], out _)!.Ads);
        // Normal is what leaving the option out gives; the refusal message for --ads offers just
        // the other three.
        Assert.Equal(Game.Services.Ads.AdsMode.Normal, CommandLine.Parse([], out _)!.Ads);
    }

    /// <summary>
    /// The expected name is a bool of DesktopOptions or a member of DesktopMode, as Modes below
    /// puts both kinds into one list. For --bench the four bools are off and the mode is Bench, so
    /// the list of what is on is exactly "Bench".
    /// </summary>
    [Theory]
    [InlineData("--headless", nameof(DesktopOptions.Headless))]
    [InlineData("--bench", nameof(DesktopMode.Bench))]
    [InlineData("--showcase", nameof(DesktopMode.Showcase))]
    [InlineData("--gallery", nameof(DesktopMode.Gallery))]
    [InlineData("--card-gallery", nameof(DesktopMode.CardGallery))]
    [InlineData("--fixed-step", nameof(DesktopOptions.FixedStep))]
    [InlineData("--check-levels", nameof(DesktopMode.CheckLevels))]
    [InlineData("--play-badly", nameof(DesktopOptions.PlayBadly))]
    [InlineData("--careless", nameof(DesktopOptions.Careless))]
    [InlineData("--help", nameof(DesktopMode.Help))]
    [InlineData("-h", nameof(DesktopMode.Help))]
    [InlineData("--version", nameof(DesktopMode.Version))]
    public void Each_flag_switches_its_own_mode_on_and_no_other(string flag, string mode)
    {
        var options = CommandLine.Parse([flag], out _);

        Assert.NotNull(options);
        var on = new List<string>();
        foreach (var (name, isOn) in Modes(options))
        {
            if (isOn)
            {
                on.Add(name);
            }
        }

        Assert.Equal([mode], on);
    }

    /// <summary>
    /// The last entry carries the name of the chosen mode and is on for anything but Game, so a new
    /// mode needs no change here. A new bool does: it has to be added before the test above can
    /// notice it.
    /// </summary>
    private static (string, bool)[] Modes(DesktopOptions o) =>
    [
        (nameof(o.Headless), o.Headless), (nameof(o.FixedStep), o.FixedStep), (nameof(o.PlayBadly), o.PlayBadly),
        (nameof(o.Careless), o.Careless), (o.Mode.ToString(), o.Mode != DesktopMode.Game),
    ];

    /// <summary>
    /// The level map takes a screenshot without --frames, which a normal run must have. The last
    /// row shows the contrast: --level has a value too but leaves the mode at Game.
    /// </summary>
    [Theory]
    [InlineData(DesktopMode.LevelMap, "--level-map", "3", "--screenshot", "map.png")]
    [InlineData(DesktopMode.DumpRecording, "--dump-recording", "run.csrec")]
    [InlineData(DesktopMode.ExportSounds, "--export-sounds", "sounds")]
    [InlineData(DesktopMode.Game, "--level", "3", "--autoplay", "--headless")]
    public void An_option_with_a_value_can_choose_the_run_too(DesktopMode mode, params string[] args)
    {
        Assert.Equal(mode, CommandLine.Parse(args, out var error)?.Mode);
        Assert.Null(error);
    }

    [Theory]
    [InlineData("--showcase", "--gallery")]
    [InlineData("--bench", "--showcase")]
    [InlineData("--check-levels", "--export-sounds", "out")]
    [InlineData("--version", "--dump-recording", "run.csrec")]
    [InlineData("--level-map", "2", "--screenshot", "map.png", "--card-gallery")]
    public void Two_runs_that_each_stand_instead_of_the_game_are_refused_by_name(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.NotNull(error);
        // Keeps the options that choose a run, in the order given: "--level-map 2 --screenshot
        // map.png --card-gallery" leaves --level-map and --card-gallery. A row using another
        // helper option would need it filtered out here as well.
        var named = args.Where(a => a.StartsWith("--", StringComparison.Ordinal) && a != "--screenshot").ToArray();
        Assert.StartsWith($"{named[0]} and {named[1]} each run instead of the game", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Help wins over an unknown option, a bad value and two clashing runs, even when it comes
    /// last, so these faults must not end the parse before help is looked for.
    /// </summary>
    [Theory]
    [InlineData("--help", "--what")]
    [InlineData("--level", "0", "-h")]
    [InlineData("--showcase", "--gallery", "--help")]
    public void Help_answers_whatever_else_the_command_line_holds(params string[] args)
    {
        Assert.Equal(DesktopMode.Help, CommandLine.Parse(args, out var error)?.Mode);
        Assert.Null(error);
    }

    /// <summary>
    /// The two spellings count as the same option, so the later value wins across them.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--level", "3", "--level", "5" }, 5)]
    [InlineData(new[] { "--level=3", "--level", "5" }, 5)]
    [InlineData(new[] { "--level", "5", "--autoplay", "--level=2" }, 2)]
    public void An_option_given_twice_takes_the_last_value(string[] args, int level)
    {
        Assert.Equal(level, CommandLine.Parse(args, out _)?.Level);
    }

    [Theory]
    [InlineData(new[] { "--msaa" }, true)]
    [InlineData(new[] { "--no-msaa" }, false)]
    [InlineData(new[] { "--msaa", "--no-msaa" }, false)]
    [InlineData(new[] { "--no-msaa", "--msaa" }, true)]
    public void Of_msaa_on_and_off_the_last_one_given_counts(string[] args, bool msaa)
    {
        Assert.Equal(msaa, CommandLine.Parse(args, out _)!.Msaa);
    }

    /// <summary>
    /// Messages are compared whole, so a change of wording, down to the kind of quotes, has to be
    /// made here too. The first rows show that response files are not expanded, that "--" does not
    /// end the options, and that a flag leaves a following "1" to be read as an option of its own.
    /// The last rows are rules between options whose values are fine by themselves, such as frame 6
    /// of a run of 5.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--what" }, "Unknown option '--what'. Run with --help to see the options.")]
    [InlineData(new[] { "level" }, "Unknown option 'level'. Run with --help to see the options.")]
    [InlineData(new[] { "@args.rsp" }, "Unknown option '@args.rsp'. Run with --help to see the options.")]
    [InlineData(new[] { "--", "--level", "3" }, "Unknown option '--'. Run with --help to see the options.")]
    [InlineData(new[] { "--trace", "1" }, "Unknown option '1'. Run with --help to see the options.")]
    [InlineData(new[] { "--level", "3", "4" }, "Unknown option '4'. Run with --help to see the options.")]
    [InlineData(new[] { "--headless=yes" }, "Option '--headless' takes no value.")]
    [InlineData(new[] { "--autoplay=true" }, "Option '--autoplay' takes no value.")]
    [InlineData(new[] { "--level" }, "Option '--level' needs a value.")]
    [InlineData(new[] { "--data-dir", "--gallery" }, "Option '--data-dir' needs a value.")]
    [InlineData(new[] { "--record", "--fullscreen" }, "Option '--record' needs a value.")]
    [InlineData(new[] { "--level", "0" }, "--level: '0' is not a whole number from 1 to 2147483647.")]
    [InlineData(new[] { "--level", "3", "--level", "x" }, "--level: 'x' is not a whole number from 1 to 2147483647.")]
    [InlineData(new[] { "--width", "119" }, "--width: '119' is not a whole number from 120 to 8192.")]
    [InlineData(new[] { "--seed", "1e3" }, "--seed: '1e3' is not a whole number between -2147483648 and 2147483647.")]
    [InlineData(new[] { "--ads", "always" }, "--ads: 'always' is not fill, nofill or fail-display.")]
    [InlineData(new[] { "--screenshot", "shot.bmp" }, "--screenshot: 'shot.bmp' must be a path ending in .png.")]
    [InlineData(new[] { "--data-dir", " " }, "--data-dir: ' ' is not a folder path.")]
    [InlineData(new[] { "--replay", "/tmp" }, "--replay: \"/tmp\" is not a file path.")]
    [InlineData(new[] { "--fps-cap", "2000" }, "--fps-cap: \"2000\" is not a whole number from 0 to 1000.")]
    [InlineData(new[] { "--render-scale", "2" }, "--render-scale: \"2\" is not a number from 0.5 to 1.")]
    [InlineData(new[] { "--replay", "a.csrec", "--level", "2" }, "--replay takes the run's settings from the recording: it cannot take --level.")]
    [InlineData(new[] { "--play-on" }, "--play-on goes on from a --replay in the window (not --headless).")]
    [InlineData(new[] { "--screenshot-frame", "2" }, "--screenshot-frame needs --screenshot PATH.")]
    [InlineData(new[] { "--headless", "--bench" }, "--headless draws nothing, so it cannot take --screenshot, --frame-log or run --bench.")]
    [InlineData(new[] { "--screenshot", "a.png" }, "--screenshot needs --frames N (it is taken after the last frame) or --screenshot-frame K.")]
    [InlineData(new[] { "--frames", "5", "--screenshot", "a.png", "--screenshot-frame", "6" }, "--screenshot-frame 6 comes after the last of the 5 frames.")]
    public void Each_fault_has_its_own_message(string[] args, string message)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Equal(message, error);
    }

    /// <summary>
    /// Here the wording is left open: a refusal with some text is enough, and an exception fails
    /// the test by itself. Names are case-sensitive, and "-?" and "/h" do not ask for help.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("-")]
    [InlineData("---")]
    [InlineData("--=")]
    [InlineData("=")]
    [InlineData("--level==3")]
    [InlineData("--level", "")]
    [InlineData("[suggest]")]
    [InlineData("-?")]
    [InlineData("/h")]
    [InlineData("--LEVEL", "3")]
    public void Odd_arguments_are_refused_with_a_message_and_never_throw(params string[] args)
    {
        var options = CommandLine.Parse(args, out var error);

        Assert.Null(options);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Theory]
    [InlineData("--level")]
    [InlineData("--ads")]
    [InlineData("--screenshot")]
    [InlineData("--seed")]
    public void A_value_with_control_characters_is_shown_escaped_in_any_message(string option)
    {
        // The value is a terminal sequence that sets the window title, then 300 letters. At 310
        // characters it cannot fit whole in a message under 220, so both the escaping and the
        // cutting are tested.
        CommandLine.Parse([option, "\u001b]0;owned\u0007" + new string('x', 300)], out var error);

        Assert.NotNull(error);
        Assert.Contains(option, error, StringComparison.Ordinal);
        Assert.DoesNotContain("\u001b", error, StringComparison.Ordinal);
        Assert.DoesNotContain("\u0007", error, StringComparison.Ordinal);
        Assert.True(error.Length < 220, error);
    }

    /// <summary>
    /// Many rows sit just outside a limit: 0.49 and 1.01 for a scale from 0.5 to 1, 1001 for a cap
    /// up to 1000, 4294967296 for a 32-bit seed. "0,75" keeps the decimal point independent of the
    /// machine's culture.
    /// </summary>
    [Theory]
    [InlineData("--level", "0")]
    [InlineData("--level", "-1")]
    [InlineData("--level", "two")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "1.5")]
    [InlineData("--width", "50")]
    [InlineData("--height", "99999")]
    [InlineData("--seed", "4294967296")]
    [InlineData("--seed", "abc")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--screenshot", "shot.png")]
    [InlineData("--screenshot-frame", "3")]
    [InlineData("--data-dir", " ")]
    [InlineData("--headless=yes")]
    [InlineData("--level")]
    [InlineData("--level", "--headless")]
    [InlineData("--fullscreen")]
    [InlineData("--ads", "always")]
    [InlineData("--ads")]
    [InlineData("level")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--frames", "5", "--screenshot", "a.png", "--screenshot-frame", "6")]
    [InlineData("--fps-cap", "-1")]
    [InlineData("--fps-cap", "1001")]
    [InlineData("--fps-cap", "60.5")]
    [InlineData("--render-scale", "0.49")]
    [InlineData("--render-scale", "1.01")]
    [InlineData("--render-scale", "NaN")]
    [InlineData("--render-scale", "Infinity")]
    [InlineData("--render-scale", "-0.75")]
    [InlineData("--render-scale", "0,75")]
    [InlineData("--render-scale", "75%")]
    [InlineData("--frame-log", " ")]
    [InlineData("--frame-log", "/tmp/")]
    [InlineData("--frame-log", "/tmp")]
    [InlineData("--frame-log", "log\0.tsv")]
    [InlineData("--headless", "--frame-log", "a.tsv")]
    [InlineData("--replay", "run.csrec", "--seed", "3")]
    [InlineData("--replay", "run.csrec", "--autoplay")]
    [InlineData("--replay", "run.csrec", "--width=600")]
    [InlineData("--play-on")]
    [InlineData("--replay", "run.csrec", "--headless", "--play-on")]
    [InlineData("--replay")]
    [InlineData("--record", "/tmp/")]
    [InlineData("--dump-recording", " ")]
    public void Bad_arguments_are_refused_with_a_message_that_names_them(params string[] args)
    {
        var options = CommandLine.Parse(args, out var error);

        Assert.Null(options);
        Assert.False(string.IsNullOrWhiteSpace(error));
        // Looks for the first word of the first argument, ignoring case: "--data-dir" gives
        // "data", "--headless=yes" gives "headless". A new row therefore has to begin with an
        // option whose first word the message contains.
        Assert.Contains(args[0].Split('=')[0].TrimStart('-').Split('-')[0], error, StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData("--frames", "nope")]
    [InlineData("--what")]
    public void The_program_exits_with_code_2_on_bad_arguments(params string[] args)
    {
        Assert.Equal(ExitCodes.BadArguments, DesktopApp.Run(args, new NothingScene()));
    }

    /// <summary>
    /// The shares are exact in binary, so floats can be compared without a tolerance.
    /// </summary>
    [Theory]
    [InlineData("0.5", 0.5f)]
    [InlineData("0.75", 0.75f)]
    [InlineData("1", 1f)]
    [InlineData("1.0", 1f)]
    public void The_render_scale_is_read_as_a_share_of_the_window(string value, float scale)
    {
        Assert.Equal(scale, CommandLine.Parse(["--render-scale", value], out _)!.RenderScale);
        Assert.Equal(scale, CommandLine.Parse([$"--render-scale={value}"], out _)!.RenderScale);
        Assert.Null(CommandLine.Parse([], out _)!.RenderScale);
    }

    [Fact]
    public void Help_documents_every_option()
    {
        foreach (var option in new[]
                 {
                     "--data-dir", "--level", "--seed", "--width", "--height", "--frames", "--screenshot", "--screenshot-frame",
                     "--headless", "--offline", "--bench", "--autoplay", "--trace", "--showcase", "--help", "--frame-log", "--fps-cap",
                     "--msaa", "--play-badly", "--careless", "--render-scale",
                 })
        {
            // A substring search, so "--screenshot" is also found inside "--screenshot-frame"; the
            // next test compares whole names.
            Assert.Contains(option, CommandLine.HelpText, StringComparison.Ordinal);
        }

        Assert.Contains("plays by itself like a person", CommandLine.HelpText, StringComparison.Ordinal);
        Assert.Contains("one JSON line per game signal on standard output", CommandLine.HelpText, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void The_options_page_and_the_help_name_the_same_options()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test's output folder to the one holding the solution, so the test has to
        // run from inside the repository.
        while (!File.Exists(Path.Join(root.FullName, "CashSquad.sln")))
        {
            root = root.Parent ?? throw new InvalidOperationException("No CashSquad.sln above the tests.");
        }

        var page = File.ReadAllLines(Path.Join(root.FullName, "docs", "options.md"));
        // A table row starts with a bar, so the split puts an empty string at 0 and the option's
        // cell at 1.
        var documented = OptionNames(page.Where(l => l.StartsWith("| `--", StringComparison.Ordinal)).Select(l => l.Split('|')[1]));
        // Two spaces end the option column, so options mentioned in a description are not counted.
        // The line for -h is let in for the long name beside it.
        var helped = OptionNames(CommandLine.HelpText.Split('\n').Where(l => l.StartsWith("  --", StringComparison.Ordinal) || l.StartsWith("  -h", StringComparison.Ordinal)).Select(l => l.TrimStart().Split("  ")[0]));

        // Without this, a new table layout and a new help layout could leave two empty sets that
        // compare as equal.
        Assert.NotEmpty(documented);
        Assert.Equal(string.Join(" ", documented), string.Join(" ", helped));
    }

    /// <summary>
    /// A match runs over lowercase letters and dashes and ends on a letter, so "--fps-cap=N" gives
    /// "--fps-cap". The set drops repeats and sorts, which makes the order on the page and in the
    /// help irrelevant.
    /// </summary>
    private static SortedSet<string> OptionNames(IEnumerable<string> cells) =>
        new(cells.SelectMany(c => System.Text.RegularExpressions.Regex.Matches(c, "--[a-z-]+[a-z]").Select(m => m.Value)), StringComparer.Ordinal);

    [Fact]
    public void A_bad_value_is_shown_quoted_cut_short_and_with_control_characters_escaped()
    {
        CommandLine.Parse(["--fps-cap", "9\u001b[2J" + new string('9', 200)], out var error);

        Assert.NotNull(error);
        // The doubled backslash expects the escape as six visible characters. The message must
        // keep the start of the value and cut its end, as the 205 characters do not fit below 180.
        Assert.Contains("\"9\\u001b[2J", error, StringComparison.Ordinal);
        Assert.DoesNotContain("\u001b", error, StringComparison.Ordinal);
        Assert.True(error.Length < 180, error);
    }

    /// <summary>
    /// Makes reaching the scene an error, so the exit code test cannot pass by way of a started
    /// game.
    /// </summary>
    private sealed class NothingScene : ISceneSetup
    {
        public void Build(Game.Hosting.GameHost host, DesktopOptions options) => throw new InvalidOperationException("Bad arguments must stop before the scene is built.");
    }
}
