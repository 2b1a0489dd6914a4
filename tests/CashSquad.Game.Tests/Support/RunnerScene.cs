using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Input;
using CashSquad.Engine.Splines;
using CashSquad.Game.Flow;
using CashSquad.Game.Runner;

namespace CashSquad.Game.Tests.Support;

/// <summary>
/// A main scene for the runner: game manager, gameplay controller, drag input, the camera rig and a runner
/// copied from the real template onto a road of straight pieces that turn right and left in turn (the first
/// runs along +z from the origin, the second along +x, and so on). The four run signals go to <see cref="Journal"/>.
/// </summary>
public sealed class RunnerScene
{
    /// <summary>A frame step that adds up exactly in binary.</summary>
    public const float Frame = 0.25f;

    /// <summary>Screen density of the test screen: 100 pixels are one inch.</summary>
    public const float Dpi = 100f;

    private static readonly Vector3[] s_headings = [Vector3.UnitZ, Vector3.UnitX];

    public RunnerScene(float[] pieceLengths, bool spawnRunner = true)
    {
        World.Screen.Dpi = Dpi;
        var root = World.CreateObject("Main");
        GameManager = World.CreateObject("GameManager", root.Transform).AddComponent<GameManager>();
        Gameplay = World.CreateObject("GameplayController", root.Transform).AddComponent<GameplayController>();
        GameManager.gameplayController = Gameplay;
        Input = World.CreateObject("InputHandler", root.Transform).AddComponent<InputHandler>();
        Cameras = RunnerCameraRig.Create(World, root.Transform);
        Gameplay.cameraController = Cameras;

        var level = World.CreateObject("Level");
        var start = Vector3.Zero;
        for (var i = 0; i < pieceLengths.Length; i++)
        {
            var heading = s_headings[i % 2];
            var piece = World.CreateObject($"Piece {i}", level.Transform);
            piece.Transform.Position = start;
            var spline = piece.AddComponent<Spline>();
            spline.points = [Vector3.Zero, heading * pieceLengths[i]];
            Road.Add(spline);
            PieceStarts.Add(start);
            start += heading * pieceLengths[i];
        }

        PlayerController.OnPlayerContinued += () => Journal.Add("continued");
        PlayerController.OnPlayerStopped += () => Journal.Add("stopped");
        PlayerController.OnEnteredLastSpline += () => Journal.Add("entered last");
        PlayerController.OnRoadFinished += () => Journal.Add("road finished");
        if (spawnRunner)
        {
            SpawnRunner();
        }
    }

    public World World { get; } = new();

    public GameManager GameManager { get; }

    public GameplayController Gameplay { get; }

    public InputHandler Input { get; }

    public CameraController Cameras { get; }

    public List<Spline> Road { get; } = [];

    public List<Vector3> PieceStarts { get; } = [];

    public PlayerController Player { get; private set; } = null!;

    public PlayerAnimationController Animation => Player.animationController!;

    public List<string> Journal { get; } = [];

    /// <summary>Copies the runner template as the level controller does and hands it the road.</summary>
    public PlayerController SpawnRunner()
    {
        var template = RunnerTemplate.Create();
        Player = World.Instantiate(template.GetComponent<PlayerController>()!);
        Player.FollowRoad(Road);
        return Player;
    }

    /// <summary>The point <paramref name="distance"/> world units along piece <paramref name="piece"/>.</summary>
    public Vector3 RoadPoint(int piece, float distance) => PieceStarts[piece] + (s_headings[piece % 2] * distance);

    /// <summary>Runs the first frame: the runner is placed and every component listens.</summary>
    public RunnerScene Start()
    {
        Step();
        return this;
    }

    /// <summary>One frame with no finger on the screen.</summary>
    public void Step()
    {
        World.Input.BeginFrame();
        World.Step(Frame);
    }

    /// <summary>One frame with the first finger in <paramref name="phase"/> at screen x <paramref name="x"/>.</summary>
    public void Step(TouchPhase phase, float x)
    {
        World.Input.BeginFrame();
        World.Input.AddTouch(new Touch(0, phase, new Vector2(x, 400f), Vector2.Zero));
        World.Step(Frame);
    }

    /// <summary>One frame with <paramref name="keys"/> held.</summary>
    public void StepHolding(params Key[] keys)
    {
        World.Input.BeginFrame();
        foreach (var key in (Key[])[Key.Left, Key.Right, Key.A, Key.D])
        {
            World.Input.SetKey(key, Array.IndexOf(keys, key) >= 0);
        }

        World.Step(Frame);
    }

    /// <summary>Drags the first finger <paramref name="pixels"/> to the right over one frame, after a frame that puts it down.</summary>
    public void Drag(float pixels)
    {
        Step(TouchPhase.Began, 200f);
        Step(TouchPhase.Moved, 200f + pixels);
        Step(TouchPhase.Ended, 200f + pixels);
    }

    /// <summary>Steps whole frames of <see cref="Frame"/> seconds with no finger down.</summary>
    public void Advance(float seconds)
    {
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }
}
