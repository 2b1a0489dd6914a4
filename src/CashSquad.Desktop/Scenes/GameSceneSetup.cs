/*
 * Starts the game's scenes from the launch options and afterwards reports how busy the game is.
 * Build copies the options into launch settings and fills Scenes, which is null until then. The
 * counts go through one GameFrameCounts, which keeps its note list and squad between calls.
 */
using CashSquad.Desktop.Diagnostics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Resources;
using CashSquad.Engine.Storage;
using CashSquad.Game.Autoplay;
using CashSquad.Game.Flow;
using CashSquad.Game.Scenes;

namespace CashSquad.Desktop.Scenes;

/// <summary>The game itself: the start-up scene first, then the main scene, with the launch options applied.</summary>
internal sealed class GameSceneSetup : ISceneSetup, ISceneCounts
{
    private readonly GameFrameCounts _counts = new();

    public GameScenes? Scenes { get; private set; }

    public void Build(World world, DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        var launch = new LaunchSettings
        {
            Level = options.Level,
            Seed = options.Seed,
            Offline = options.Offline,
            Autoplay = options.Autoplay,
            Ads = options.Ads,
            TraceLine = options.Trace ? WriteTraceLine : null,
        };
        Scenes = GameScenes.Start(world, launch, Assets.Default, AppPaths.Current);
        if (options.Autoplay)
        {
            var driver = world.GetSystem<AutoplayDriver>();
            driver.PlaysBadly = options.PlayBadly;
            if (options.Careless)
            {
                // A run without a seed passes 0 here, while the launch settings keep the null.
                driver.MakeCareless(options.Seed ?? 0);
            }
        }
    }

    /// <summary>
    /// Call this once a frame: the list of notes is refreshed by number of calls, every 30th.
    /// </summary>
    public int CountNotes(World world) => _counts.CountNotes(world);

    /// <summary>
    /// The world goes unused, as the squad is reached through GameManager; without an instance the
    /// count is 0.
    /// </summary>
    public int CountFollowers(World world) => _counts.CountFollowers();

    public bool IsPlaying(World world) => GameManager.HasInstance && GameManager.Instance.CurrentGameState == GameState.Gameplay;

    private static void WriteTraceLine(string line) => Console.Out.WriteLine(line);
}
