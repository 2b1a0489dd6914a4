using CashSquad.Engine.Storage;
using CashSquad.Game.Hosting;
using CashSquad.Game.Scenes;

namespace CashSquad.Benchmarks;

/// <summary>The game as the frame benchmarks play it: seeded, with the bot, in a fresh data folder of its own.</summary>
internal static class BenchGame
{
    /// <summary>Starts the game with its data in <paramref name="folder"/>.</summary>
    public static GameHost Start(string folder) =>
        GameHost.Start(new GameHostOptions
        {
            Paths = AppPaths.FromEnvironment(folder),
            Launch = new LaunchSettings { Seed = 1, Autoplay = true },
        });

    /// <summary>Takes the game down, leaving nothing of it in the process, and removes its folder.</summary>
    public static void End(GameHost? host, string folder)
    {
        host?.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
