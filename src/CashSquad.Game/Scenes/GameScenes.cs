using CashSquad.Engine.Core;
using CashSquad.Engine.Resources;
using CashSquad.Engine.Storage;
using CashSquad.Game.Audio;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Flow;
using CashSquad.Game.Services;

namespace CashSquad.Game.Scenes;

/// <summary>
/// Runs the game's scenes in one world: sets up saved progress, services and the trace from the launch settings,
/// builds the start-up scene, and replaces the running scene whenever the game loads another by build index.
/// </summary>
public sealed class GameScenes
{
    private readonly World _world;
    private readonly LaunchSettings _launch;
    private readonly Assets _assets;
    private readonly AppPaths _paths;
    private SceneObject? _current;

    private GameScenes(World world, LaunchSettings launch, Assets assets, AppPaths paths)
    {
        _world = world;
        _launch = launch;
        _assets = assets;
        _paths = paths;
    }

    /// <summary>The main scene, once it was loaded.</summary>
    public MainScene? Main { get; private set; }

    /// <summary>Prepares the game in <paramref name="world"/> and opens the start-up scene.</summary>
    internal static GameScenes Start(World world, LaunchSettings launch, Assets assets, AppPaths paths)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(launch);
        ResetStatics();
        SavedProgress.Store = new StoredPreferences(PreferenceStore.Current);
        if (launch.Level is { } level)
        {
            LevelSaveData.SetLevel(level);
        }

        if (launch.Seed is { } seed)
        {
            Engine.Randomness.GameRandom.Seed(seed);
        }

        GameServices.Reset();
        if (launch.Offline)
        {
            GameServices.Reachability = new SystemNetworkReachability(offline: true);
        }

        if (launch.TraceLine is { } traceLine)
        {
            GameTrace.Begin(world, traceLine);
        }

        GameTrace.Listener = new SoundDirector();

        var scenes = new GameScenes(world, launch, assets, paths);
        SceneLoader.Handler = scenes.Load;
        scenes.Load(SceneIndex.StartUp);
        return scenes;
    }

    /// <summary>Throws the running scene away and builds scene <paramref name="buildIndex"/> in its place.</summary>
    public void Load(int buildIndex)
    {
        if (_current is not null)
        {
            World.Destroy(_current);
            _current = null;
        }

        switch (buildIndex)
        {
            case SceneIndex.StartUp:
                _current = StartUpScene.Build(_world);
                break;
            case SceneIndex.Main:
                Main = MainScene.Build(_world, _launch, _assets, _paths);
                _current = Main.Root;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "The build has scenes 0 (start-up) and 1 (main).");
        }
    }

    /// <summary>
    /// Forgets what a previous game in this process left in class-wide state: every static signal and value of the
    /// game registered itself, so nothing is listed here.
    /// </summary>
    public static void ResetStatics() => StaticState.ResetAll();
}
