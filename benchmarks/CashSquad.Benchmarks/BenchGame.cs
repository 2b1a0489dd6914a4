using CashSquad.Engine.Core;
using CashSquad.Engine.Resources;
using CashSquad.Engine.Storage;
using CashSquad.Game.Autoplay;
using CashSquad.Game.Scenes;

namespace CashSquad.Benchmarks;

/// <summary>The game as the frame benchmarks play it: seeded, with the bot, in a fresh data folder of its own.</summary>
internal static class BenchGame
{
    /// <summary>Starts the game in a new world with its data in <paramref name="folder"/>.</summary>
    public static World Start(string folder)
    {
        AppPaths.Current = AppPaths.FromEnvironment(folder);
        AppPaths.Current.CreateFolders();
        PreferenceStore.ResetCurrent();
        var world = new World();
        GameScenes.Start(world, new LaunchSettings { Seed = 1, Autoplay = true }, Assets.Default, AppPaths.Current);
        world.GetSystem<AutoplayDriver>();
        return world;
    }

    /// <summary>Clears what the game left in the process and removes its folder.</summary>
    public static void End(string folder)
    {
        GameScenes.ResetStatics();
        PreferenceStore.ResetCurrent();
        Directory.Delete(folder, recursive: true);
    }
}
