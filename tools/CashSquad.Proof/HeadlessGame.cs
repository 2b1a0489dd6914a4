using CashSquad.Engine.Storage;
using CashSquad.Game.Hosting;
using CashSquad.Game.Scenes;

namespace CashSquad.Proof;

/// <summary>
/// The game as the proof plays it, in this process: its folders and progress in one data folder, its resources from
/// one assets folder, the autoplay playing; stepped at a fixed 1/60 s with <see cref="GameHost.Step()"/> and taken
/// down (so the next game starts fresh) by disposing the host.
/// </summary>
internal static class HeadlessGame
{
    /// <summary>
    /// Starts the game; <paramref name="level"/> is the saved level to start at (null continues), and
    /// <paramref name="careless"/> makes the autoplay slip as a careless person does, seeded by <paramref name="seed"/>;
    /// <paramref name="traceLine"/>, if given, receives every game signal as a JSON line.
    /// </summary>
    public static GameHost Start(string dataFolder, string assetsFolder, int seed, int? level = null, bool careless = false, Action<string>? traceLine = null) =>
        GameHost.Start(new GameHostOptions
        {
            Paths = AppPaths.FromEnvironment(dataFolder),
            AssetsFolder = assetsFolder,
            Launch = new LaunchSettings { Seed = seed, Autoplay = true, Level = level, TraceLine = traceLine },
            Careless = careless,
        });
}
