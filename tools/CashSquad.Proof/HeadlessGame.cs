using CashSquad.Engine.Core;
using CashSquad.Engine.Resources;
using CashSquad.Engine.Storage;
using CashSquad.Game.Autoplay;
using CashSquad.Game.Flow;
using CashSquad.Game.Scenes;

namespace CashSquad.Proof;

/// <summary>
/// The game as the headless host runs it, in this process: its folders and progress in one data folder, its
/// resources from one assets folder, the autoplay playing, stepped at a fixed 1/60 s.
/// </summary>
internal sealed class HeadlessGame
{
    public const float Frame = 1f / 60f;

    private HeadlessGame(World world) => World = world;

    public World World { get; }

    /// <summary>The game's state, or None before the main scene made its game manager.</summary>
    public static GameState State => GameManager.HasInstance ? GameManager.Instance.CurrentGameState : GameState.None;

    /// <summary>
    /// Starts the game; <paramref name="level"/> is the saved level to start at (null continues), and
    /// <paramref name="careless"/> makes the autoplay slip as a careless person does, seeded by <paramref name="seed"/>;
    /// <paramref name="traceLine"/>, if given, receives every game signal as a JSON line.
    /// </summary>
    public static HeadlessGame Start(string dataFolder, string assetsFolder, int seed, int? level = null, bool careless = false, Action<string>? traceLine = null)
    {
        var paths = AppPaths.FromEnvironment(dataFolder);
        paths.CreateFolders();
        AppPaths.Current = paths;
        PreferenceStore.ResetCurrent();
        var assets = new Assets(assetsFolder);
        Assets.Default = assets;
        var world = new World();
        world.Screen.Width = 540;
        world.Screen.Height = 960;
        GameScenes.Start(world, new LaunchSettings { Seed = seed, Autoplay = true, Level = level, TraceLine = traceLine }, assets, paths);
        var driver = world.GetSystem<AutoplayDriver>();
        if (careless)
        {
            driver.MakeCareless(seed);
        }

        return new HeadlessGame(world);
    }

    public void Step()
    {
        World.Input.BeginFrame();
        World.Step(Frame);
    }

    /// <summary>Forgets everything the game left in class-wide state, so the next game starts fresh.</summary>
    public static void Forget()
    {
        GameScenes.ResetStatics();
        PreferenceStore.ResetCurrent();
        AppPaths.ResetCurrent();
        Assets.ResetDefault();
    }
}
