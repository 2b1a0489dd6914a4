using System.Diagnostics;
using CashSquad.Desktop.Hosting;
using CashSquad.Desktop.Input;
using CashSquad.Desktop.Rendering;
using CashSquad.Desktop.Scenes;
using CashSquad.Engine.UI;
using CashSquad.Game.Flow;
using CashSquad.Game.Monsters;
using FollowerType = CashSquad.Game.Monsters.FollowerController.FollowerType;

namespace CashSquad.Desktop.DevTools.Benchmarks;

/// <summary>
/// What a full squad costs: the game's first level played by the autoplay, a stepped frame at a time, measured
/// over the same stretch of road with the squad as the level gives it and with twelve monsters of different kinds
/// added as play begins.
/// </summary>
internal static class SquadBenchmark
{
    /// <summary>Base kinds, each once, so the added monsters do not merge.</summary>
    private static readonly FollowerType[] s_added =
    [
        FollowerType.FNAF, FollowerType.Godzilla, FollowerType.HuggyWuggy, FollowerType.Hulk, FollowerType.KingKong,
        FollowerType.Thor, FollowerType.Frankenstein, FollowerType.LadyDimitrescu, FollowerType.Joker,
        FollowerType.WonderWoman, FollowerType.FireLion, FollowerType.Muffy,
    ];

    /// <summary>Frames from the start of play (the added monsters have dropped in) before the measured stretch.</summary>
    private const int SettleFrames = 90;

    private const int MeasuredFrames = 600;

    public static int AddedCount => s_added.Length;

    /// <summary>Frames per second over the stretch, with and without the added monsters (one round each).</summary>
    public static double Play(DesktopOptions options, SceneRenderer renderer, bool addSquad)
    {
        var folder = Directory.CreateTempSubdirectory("cashsquad-squad-").FullName;
        try
        {
            var run = options with { Autoplay = true, Seed = 1, Level = 1, DataDirectory = folder, FixedStep = true };
            using var portraits = new PortraitTextures();
            var ui = new UIRenderer(renderer, portraits);
            using var session = new GameSession(run, new GameSceneSetup(), world =>
                world.GetSystem<UICanvases>().TextMeasurer = new FontMeasurer(renderer.Fonts, new TextPainter()));
            var world = session.World;
            var canvases = world.GetSystem<UICanvases>();
            var input = new InputBridge(feedMouse: false);
            void Frame()
            {
                WindowRunner.StepFrame(world, input, HeadlessRunner.FixedStep);
                portraits.RenderPending(world, renderer);
                Raylib_cs.Raylib.BeginDrawing();
                WindowRunner.DrawFrame(world, renderer, ui, canvases);
                Raylib_cs.Raylib.EndDrawing();
            }

            for (var i = 0; i < 1200 && !(GameManager.HasInstance && GameManager.Instance.CurrentGameState == GameState.Gameplay); i++)
            {
                Frame();
            }

            if (addSquad && GameManager.Instance.gameplayController?.levelController?.playerController is { } player &&
                player.SceneObject.GetComponent<FollowersController>() is { } squad)
            {
                foreach (var kind in s_added)
                {
                    squad.AddFollower(kind, null, isMerge: false);
                }
            }

            for (var i = 0; i < SettleFrames; i++)
            {
                Frame();
            }

            var clock = Stopwatch.StartNew();
            for (var i = 0; i < MeasuredFrames; i++)
            {
                Frame();
            }

            return MeasuredFrames / clock.Elapsed.TotalSeconds;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
