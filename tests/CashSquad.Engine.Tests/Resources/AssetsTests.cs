/*
 * Checks how Assets finds texts on disk and templates in memory, and which paths it accepts for
 * either. Every test gets its own temporary folder with an assets folder inside and an Assets
 * instance rooted there. Texts are written through the Write helper and read back by a path
 * relative to that root, while templates are registered and looked up by the same kind of path.
 * Only the test of Assets.Default touches the shared static instance, and Dispose resets that
 * before the folder goes.
 */
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Resources;
using CashSquad.Engine.Tests.Diagnostics;

namespace CashSquad.Engine.Tests.Resources;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel, which matters here because
/// Assets.Default is static and the tests capture the log.
/// </summary>
[Collection(EngineStaticsCollection.Name)]
public sealed class AssetsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Assets _assets;

    public AssetsTests()
    {
        Directory.CreateDirectory(_folder.File("assets/Stages"));
        _assets = new Assets(_folder.File("assets"));
    }

    public void Dispose()
    {
        // One test points Assets.Default at this instance, whose folder is deleted on the next
        // line, so the static must let go of it first.
        Assets.ResetDefault();
        _folder.Dispose();
    }

    /// <summary>
    /// The rows cover empty and blank names, absolute and drive paths, "." and ".." as whole
    /// segments, backslashes, colons, empty segments, control characters and spaces at the end of a
    /// name. "Stages/.." is refused although it would still resolve to the root itself.
    /// </summary>
    public static TheoryData<string> RefusedPaths => new()
    {
        "",
        "/etc/passwd",
        "../secrets",
        "Stages/../../outside",
        "Stages/..",
        "./StagesInfo",
        "Stages/./Straight",
        "Stages\\Straight",
        "..\\outside",
        "C:/Windows/win.ini",
        "C:outside",
        "Stages/Straight:stream",
        "Stages//Straight",
        "Stages/",
        "Stages/Straight\0.json",
        "Stages/\nStraight",
        " ",
        "Stages/ /x",
        "Stages/Straight ",
    };

    [Theory]
    [MemberData(nameof(RefusedPaths))]
    public void A_path_that_could_leave_the_assets_folder_is_refused_by_every_operation(string path)
    {
        var template = new SceneObject("Straight");
        // All five operations share one rule, and even TryLoadText throws on a bad path: its false
        // result is kept for a text that is missing or unreadable.
        Action[] uses =
        [
            () => _assets.LoadText(path),
            () => _assets.TryLoadText(path, out _),
            () => _assets.RegisterTemplate(path, template),
            () => _assets.LoadTemplate(path),
            () => _assets.UnregisterTemplate(path),
        ];

        foreach (var use in uses)
        {
            var error = Assert.Throws<ArgumentException>(use);
            // named as the log quotes outside values: control characters escaped, never raw
            Assert.Contains(Log.Quote(path), error.Message, StringComparison.Ordinal);
            Assert.DoesNotContain('\n', error.Message);
        }
    }

    /// <summary>
    /// Dots are refused only when they make up a whole segment, so "..hidden" and "x..y" pass, as
    /// does a space inside a name. CheckPath returns the path unchanged.
    /// </summary>
    [Theory]
    [InlineData("StagesInfo")]
    [InlineData("Stages/Straight")]
    [InlineData("Levels/Level 12")]
    [InlineData("Levels/order.txt")]
    [InlineData("..hidden/x..y")]
    public void Ordinary_paths_pass(string path) => Assert.Equal(path, Assets.CheckPath(path));

    [Fact]
    public void Text_is_found_as_json_then_txt_then_by_its_own_extension()
    {
        // StagesInfo exists with both extensions so that the order shows: .json wins over .txt.
        // Order has only a .txt and falls through to it, and "Levels/order.txt" is found under the
        // name exactly as given.
        Write("StagesInfo.json", "{\"json\":1}");
        Write("StagesInfo.txt", "text");
        Write("Order.txt", "1,2,3");
        Write("Stages/Straight.json", "{\"piece\":\"Straight\"}");
        Write("Levels/order.txt", "levels");

        Assert.Equal("{\"json\":1}", _assets.LoadText("StagesInfo"));
        Assert.Equal("1,2,3", _assets.LoadText("Order"));
        Assert.Equal("{\"piece\":\"Straight\"}", _assets.LoadText("Stages/Straight"));
        Assert.Equal("levels", _assets.LoadText("Levels/order.txt"));
        Assert.True(_assets.TryLoadText("Stages/Straight", out var text));
        Assert.Contains("Straight", text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_text_is_null_and_logs_nothing()
    {
        Write("Stages/Straight.json", "{}");
        using var capture = Log.Capture();

        Assert.Null(_assets.LoadText("Stages/Curve"));
        Assert.Null(_assets.LoadText("stages/straight")); // paths are case-sensitive
        Assert.Null(_assets.LoadText("Stages")); // a folder is not a text
        Assert.False(_assets.TryLoadText("Nothing", out var text));
        Assert.Equal(string.Empty, text);
        // A root that does not exist is no error either, both when the instance is made and when
        // it is read.
        Assert.Null(new Assets(_folder.File("no such folder")).LoadText("StagesInfo"));
        Assert.Empty(capture.Entries);
    }

    public static TheoryData<string> HostileKinds => [.. Storage.HostileFile.Kinds];

    [Theory]
    [MemberData(nameof(HostileKinds))]
    public void A_text_resource_that_is_no_regular_file_of_sensible_size_is_logged_and_read_as_missing(string kind)
    {
        using var capture = Log.Capture();
        // The unusable file sits where GameSettings.json would be found, so the lookup does reach
        // it. Unlike a text that is simply absent, it must leave an error in the log that quotes
        // the asked path.
        using (Storage.HostileFile.Make(kind, _folder.File("assets/GameSettings.json")))
        {
            Assert.False(_assets.TryLoadText("GameSettings", out var text));
            Assert.Equal("", text);
        }

        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("\"GameSettings\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_text_resource_may_start_with_a_byte_order_mark()
    {
        // The three leading bytes are the UTF-8 mark. It must be gone from the result, which is
        // compared with exactly two characters.
        File.WriteAllBytes(_folder.File("assets/StagesInfo.json"), [0xEF, 0xBB, 0xBF, .. "{}"u8.ToArray()]);

        Assert.Equal("{}", _assets.LoadText("StagesInfo"));
    }

    [Fact]
    public void Templates_are_found_by_exact_path_and_listed_by_prefix()
    {
        var straight = new SceneObject("Straight");
        var curve = new SceneObject("Curve");
        _assets.RegisterTemplate("Stages/Straight", straight);
        _assets.RegisterTemplate("Stages/Curve", curve);
        // This path begins with "Stages" but not with "Stages/", so it must stay out of the prefix
        // listing below.
        _assets.RegisterTemplate("StagesInfoCard", new SceneObject("Card"));
        _assets.RegisterTemplate("Runner", new SceneObject("Runner"));

        Assert.Same(straight, _assets.LoadTemplate("Stages/Straight"));
        Assert.Null(_assets.LoadTemplate("stages/straight"));
        Assert.Null(_assets.LoadTemplate("Stages/Ramp"));
        // The listing comes back sorted: Curve stands before Straight although it was registered
        // second.
        Assert.Equal(["Stages/Curve", "Stages/Straight"], _assets.TemplatePaths("Stages/"));
        Assert.Equal(4, _assets.TemplatePaths().Count);

        var newer = new SceneObject("Straight 2");
        // Registering a path again replaces its template. Unregistering then returns true once and
        // false when nothing is left.
        _assets.RegisterTemplate("Stages/Straight", newer);
        Assert.Same(newer, _assets.LoadTemplate("Stages/Straight"));
        Assert.True(_assets.UnregisterTemplate("Stages/Straight"));
        Assert.False(_assets.UnregisterTemplate("Stages/Straight"));
        Assert.Null(_assets.LoadTemplate("Stages/Straight"));
    }

    [Fact]
    public void A_live_object_is_not_a_template()
    {
        var world = new World();
        var live = world.CreateObject("Runner");

        // An object made by a world is refused as a template, and the failed call must leave
        // nothing registered.
        var error = Assert.Throws<ArgumentException>(() => _assets.RegisterTemplate("Runner", live));
        Assert.Contains("Runner", error.Message, StringComparison.Ordinal);
        Assert.Null(_assets.LoadTemplate("Runner"));
    }

    [Fact]
    public void The_root_is_the_nearest_assets_folder_at_or_above_the_start()
    {
        // The build folder lies five levels below the folder that holds assets, so the search has
        // to climb. Once a nearer assets folder exists in the build folder itself, that one wins.
        var build = _folder.File("src/Game/bin/Debug/net10.0");
        Directory.CreateDirectory(build);
        Assert.Equal(_folder.File("assets"), Assets.FindRoot(build));

        Directory.CreateDirectory(Path.Join(build, "assets"));
        Assert.Equal(Path.Join(build, "assets"), Assets.FindRoot(build));
    }

    [Fact]
    public void The_default_can_be_replaced_and_reset()
    {
        Assert.Equal(Assets.FindRoot(AppContext.BaseDirectory), Assets.Default.RootFolder);
        // This template marks the first default instance. Its absence after the reset shows that a
        // new instance was made and not the old one handed back.
        Assets.Default.RegisterTemplate("Runner", new SceneObject("Runner"));

        Assets.Default = _assets;
        Assert.Same(_assets, Assets.Default);

        Assets.ResetDefault();
        Assert.NotSame(_assets, Assets.Default);
        Assert.Null(Assets.Default.LoadTemplate("Runner"));
    }

    /// <summary>
    /// Creates the parent folders first, so a test can write to a nested path such as
    /// "Levels/order.txt" without preparing it.
    /// </summary>
    private void Write(string relative, string text)
    {
        var file = _folder.File(Path.Join("assets", relative));
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }
}
