using CashSquad.Desktop.Diagnostics;
using CashSquad.Desktop.Hosting;
using CashSquad.Engine.Core;
using CashSquad.Game.Flow;
using CashSquad.Game.Hosting;
using CashSquad.Game.Scenes;

namespace CashSquad.Desktop.Scenes;

/// <summary>The game itself: the start-up scene first, then the main scene, with the launch options the host holds.</summary>
internal sealed class GameSceneSetup : ISceneSetup, ISceneCounts
{
    private readonly GameFrameCounts _counts = new();

    public GameScenes? Scenes { get; private set; }

    public void Build(GameHost host, DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        Scenes = host.StartGame();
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
}
