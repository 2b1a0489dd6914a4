/*
 * Runs the whole game through GameHost and checks what starting puts into class-wide state, what
 * Dispose takes out again, and when progress reaches the disk. A test builds its settings with
 * Options, which gives the host a named sub-folder of one temporary folder, then drives frames
 * itself through Step or StepUntil and looks at the static entry points. Saved levels are read
 * back from the progress file by SavedLevel, so a save is proved on disk and not by the store that
 * made it. A host has to be disposed before the next one starts, since both would use the same
 * static state.
 */
using System.Text.Json;
using CashSquad.Engine.Core;
using CashSquad.Engine.Storage;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Flow;
using CashSquad.Game.Hosting;
using CashSquad.Game.Runner;
using CashSquad.Game.Scenes;
using CashSquad.Game.Services;
using CashSquad.Game.Tests.Support;
using Assets = CashSquad.Game.Tests.Support.Assets;

namespace CashSquad.Game.Tests.Hosting;

// The whole game with the shipped content, started and taken down by its host; the host sets class-wide state.
[Collection(GameStaticsCollection.Name)]
public sealed class GameHostTests : IDisposable
{
    /// <summary>
    /// Bounds StepUntil at 1800 steps, so a game that never reaches the awaited state fails its
    /// test instead of hanging it.
    /// </summary>
    private const int MaxFrames = 60 * 30;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case finds progress
    /// saved by another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("cashsquad-host-").FullName;

    [Fact]
    public void Start_puts_the_folders_progress_and_resources_in_place_and_the_bot_plays_the_saved_level()
    {
        // Level 2 differs from the level 1 of a first install, so the GetLevel check below cannot
        // pass by default.
        using var host = GameHost.Start(Options("game", new LaunchSettings { Seed = 3, Level = 2, Autoplay = true }) with { Width = 300, Height = 500 });

        Assert.Equal(host.Paths, AppPaths.Current);
        Assert.True(Directory.Exists(host.Paths.StateFolder));
        Assert.Equal(Path.Join(host.Paths.DataFolder, PreferenceStore.FileName), PreferenceStore.Current.FilePath);
        // The name is qualified because Assets alone means the test support class here.
        Assert.Same(host.Assets, Engine.Resources.Assets.Default);
        Assert.Equal((300, 500), (host.World.Screen.Width, host.World.Screen.Height));
        // The message is built after the stepping has ended, so it shows the state the game got
        // stuck in.
        Assert.True(StepUntil(host, static () => GameHost.State == GameState.Gameplay), $"the bot never started the road (state {GameHost.State})");
        Assert.Equal(2, LevelSaveData.GetLevel());
        Assert.Same(host.World, GameManager.Instance.World);
    }

    [Fact]
    public void Disposing_leaves_nothing_of_the_game_in_class_wide_state()
    {
        var host = GameHost.Start(Options("game", new LaunchSettings { Seed = 1, Autoplay = true, TraceLine = static _ => { } }));
        Assert.True(StepUntil(host, static () => GameHost.State == GameState.Gameplay));
        Action heard = static () => { };
        // This handler comes from outside the host, so Dispose must empty the event itself and not
        // just remove the handlers the game added.
        PlayerController.OnRoadFinished += heard;

        host.Dispose();

        Assert.False(GameManager.HasInstance);
        Assert.False(StaticState.AnySignalHolds(heard));
        Assert.False(GameTrace.IsEnabled);
        Assert.Null(PreferenceStore.CurrentIfOpen);
        // The statics fall back to working substitutes, not to null, so code that runs after the
        // host can still call them.
        Assert.IsType<MemoryPreferenceStorage>(SavedProgress.Store);
        Assert.IsType<LoggingAnalytics>(GameServices.Analytics);
        Assert.NotSame(host.Assets, Engine.Resources.Assets.Default);
        Assert.NotEqual(host.Paths, AppPaths.Current);
    }

    [Fact]
    public void A_second_host_starts_a_fresh_game_that_the_first_one_does_not_hear()
    {
        var firstTrace = new List<string>();
        // The block disposes the first host before the second starts; Quit inside it writes the
        // progress that the last assertion reads.
        using (var first = GameHost.Start(Options("first", new LaunchSettings { Seed = 1, Level = 4, Autoplay = true, TraceLine = firstTrace.Add })))
        {
            Assert.True(StepUntil(first, static () => GameHost.State == GameState.Gameplay));
            first.Quit();
        }

        // Counted after the first host is gone, so lines it wrote while closing are included and
        // only the second game could add more.
        var heard = firstTrace.Count;
        var secondTrace = new List<string>();
        using var second = GameHost.Start(Options("second", new LaunchSettings { Seed = 1, TraceLine = secondTrace.Add }));
        // Without Autoplay the second game stays in the menu; one more frame then gives it a
        // chance to reach a leftover listener.
        Assert.True(StepUntil(second, static () => GameHost.State == GameState.Menu));
        second.Step();

        Assert.Equal(heard, firstTrace.Count);
        Assert.NotEmpty(secondTrace);
        // the second folder is a first install: the first game's saved level 4 is in its own folder only
        Assert.Equal(1, LevelSaveData.GetLevel());
        Assert.Same(second.World, GameManager.Instance.World);
        Assert.Equal(4, SavedLevel(Path.Join(_folder, "first")));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("read-only file system")]
    public void Quitting_saves_the_progress_unless_the_data_folder_cannot_be_written(string? cannotSaveReason)
    {
        // The folder itself is writable in both cases; only the CannotSaveReason option holds back
        // the save, and SavedLevel then finds no file and gives null.
        using var host = GameHost.Start(Options("game", new LaunchSettings { Seed = 1, Level = 5 }) with { CannotSaveReason = cannotSaveReason });
        host.Step();

        host.Quit();

        Assert.Equal(cannotSaveReason is null ? 5 : null, SavedLevel(host.Paths.DataFolder));
    }

    [Fact]
    public void A_folder_that_cannot_be_used_stops_the_host_before_it_sets_anything()
    {
        // A plain file stands where the data folder should be, so the folder cannot be created
        // there.
        var file = Path.Join(_folder, "a file");
        File.WriteAllText(file, "");
        AppPaths.ResetCurrent();

        // Calls the constructor, not Start, to show that the failure comes before any static is
        // set.
        Assert.Throws<IOException>(() => new GameHost(Options("a file", new LaunchSettings())));

        Assert.NotEqual(file, AppPaths.Current.DataFolder);
        Assert.Null(PreferenceStore.CurrentIfOpen);
    }

    /// <summary>
    /// Runs after each test case, when the hosts are already disposed. A folder that cannot be
    /// deleted is left behind and does not fail the test.
    /// </summary>
    public void Dispose()
    {
        AppPaths.ResetCurrent();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// The condition is tested before each step, so a state already reached costs no frame, and
    /// once more at the end, so one reached on the very last step still counts.
    /// </summary>
    private static bool StepUntil(GameHost host, Func<bool> done)
    {
        for (var i = 0; i < MaxFrames && !done(); i++)
        {
            host.Step();
        }

        return done();
    }

    /// <summary>The level saved in the progress file of <paramref name="dataFolder"/>, or null when none was saved.</summary>
    private static int? SavedLevel(string dataFolder)
    {
        var path = Path.Join(dataFolder, PreferenceStore.FileName);
        if (!File.Exists(path))
        {
            return null;
        }

        // The level sits under "ints", "Level". A file without that entry throws, so null means
        // only that no file was written.
        using var progress = JsonDocument.Parse(File.ReadAllText(path));
        return progress.RootElement.GetProperty("ints").GetProperty("Level").GetInt32();
    }

    private GameHostOptions Options(string folder, LaunchSettings launch) => new()
    {
        Paths = AppPaths.FromEnvironment(Path.Join(_folder, folder)),
        AssetsFolder = Assets.Folder,
        Launch = launch,
    };
}
