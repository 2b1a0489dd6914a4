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
        Assert.Null(options.Frames);
        Assert.Null(options.FpsCap);
        Assert.Null(options.FrameLogPath);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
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
        Assert.Equal(Game.Services.Ads.AdsMode.Normal, CommandLine.Parse([], out _)!.Ads);
    }

    [Theory]
    [InlineData("--headless", nameof(DesktopOptions.Headless))]
    [InlineData("--bench", nameof(DesktopOptions.Bench))]
    [InlineData("--showcase", nameof(DesktopOptions.Showcase))]
    [InlineData("--gallery", nameof(DesktopOptions.Gallery))]
    [InlineData("--card-gallery", nameof(DesktopOptions.CardGallery))]
    [InlineData("--fixed-step", nameof(DesktopOptions.FixedStep))]
    [InlineData("--check-levels", nameof(DesktopOptions.CheckLevels))]
    [InlineData("--play-badly", nameof(DesktopOptions.PlayBadly))]
    [InlineData("--careless", nameof(DesktopOptions.Careless))]
    [InlineData("--help", nameof(DesktopOptions.ShowHelp))]
    [InlineData("-h", nameof(DesktopOptions.ShowHelp))]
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

    private static (string, bool)[] Modes(DesktopOptions o) =>
    [
        (nameof(o.Headless), o.Headless), (nameof(o.Bench), o.Bench), (nameof(o.Showcase), o.Showcase),
        (nameof(o.Gallery), o.Gallery), (nameof(o.CardGallery), o.CardGallery), (nameof(o.FixedStep), o.FixedStep),
        (nameof(o.CheckLevels), o.CheckLevels), (nameof(o.PlayBadly), o.PlayBadly), (nameof(o.Careless), o.Careless),
        (nameof(o.ShowHelp), o.ShowHelp),
    ];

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
        Assert.Contains(args[0].Split('=')[0].TrimStart('-').Split('-')[0], error, StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData("--frames", "nope")]
    [InlineData("--what")]
    public void The_program_exits_with_code_2_on_bad_arguments(params string[] args)
    {
        Assert.Equal(ExitCodes.BadArguments, DesktopApp.Run(args, new NothingScene()));
    }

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
            Assert.Contains(option, CommandLine.HelpText, StringComparison.Ordinal);
        }

        Assert.Contains("plays by itself like a person", CommandLine.HelpText, StringComparison.Ordinal);
        Assert.Contains("one JSON line per game signal on standard output", CommandLine.HelpText, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void A_bad_value_is_shown_quoted_cut_short_and_with_control_characters_escaped()
    {
        CommandLine.Parse(["--fps-cap", "9\u001b[2J" + new string('9', 200)], out var error);

        Assert.NotNull(error);
        Assert.Contains("\"9\\u001b[2J", error, StringComparison.Ordinal);
        Assert.DoesNotContain("\u001b", error, StringComparison.Ordinal);
        Assert.True(error.Length < 180, error);
    }

    private sealed class NothingScene : ISceneSetup
    {
        public void Build(Game.Hosting.GameHost host, DesktopOptions options) => throw new InvalidOperationException("Bad arguments must stop before the scene is built.");
    }
}
