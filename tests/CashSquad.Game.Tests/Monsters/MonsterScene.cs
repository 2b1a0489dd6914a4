using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Game.Flow;
using CashSquad.Game.Monsters;
using CashSquad.Game.Tests.Support;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Tests.Monsters;

/// <summary>
/// A main scene with a level being played: its runner carries a squad of <see cref="SlotCount"/> slots (one unit
/// apart along x, behind the runner) with the full monster catalogue, and a camera rig records its shakes.
/// Time moves in frames of <see cref="Frame"/> seconds, so the game's times fall on frame ends.
/// </summary>
public sealed class MonsterScene
{
    public const float Frame = 0.05f;
    public const int SlotCount = 4;

    private static List<FollowerData>? s_catalogue;

    public MonsterScene(Func<FollowerData, bool>? keepRow = null, int finishLaneCount = 3)
    {
        Scene = new TestScene(Level(1, finishLaneCount), Level(2, finishLaneCount), Level(3, finishLaneCount));
        Camera = World.CreateObject("CameraRig").AddComponent<MonsterTestCamera>();
        Scene.Levels.playerControllerPrefab = RunnerTemplate(keepRow);
        Scene.StartIn(GameState.Gameplay);
        World.Step(Frame);
        Scene.Journal.Clear();
    }

    /// <summary>Every monster template and its catalogue record, made once for all tests (templates never change).</summary>
    public static List<FollowerData> Catalogue => s_catalogue ??= MonsterTemplates.CreateCatalogue();

    public TestScene Scene { get; }

    public World World => Scene.World;

    public MonsterTestCamera Camera { get; }

    public MonsterTestRunner Runner => (MonsterTestRunner)Scene.Levels.playerController!;

    public FollowersController Squad => Runner.GetComponent<FollowersController>()!;

    public Transform LevelRoot => Scene.Levels.activeLevel!.Transform;

    public double Time => World.Time.Time;

    public static FollowerData Row(FollowerType type) => Catalogue[(int)type];

    /// <summary>Steps whole frames for <paramref name="seconds"/> of game time.</summary>
    public void Advance(float seconds)
    {
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            World.Step(Frame);
        }
    }

    /// <summary>Steps until the game clock reads <paramref name="seconds"/> since <paramref name="start"/>.</summary>
    public void AdvanceTo(double start, float seconds) => Advance((float)(start + seconds - Time));

    /// <summary>Steps whole frames for <paramref name="seconds"/> while the runner runs straight on at <paramref name="speed"/> units per second.</summary>
    public void Run(float seconds, float speed)
    {
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            Runner.Transform.Position += new Vector3(0f, 0f, speed * Frame);
            World.Step(Frame);
        }
    }

    /// <summary>Runs on at <paramref name="speed"/> until the game clock reads <paramref name="seconds"/> since <paramref name="start"/>.</summary>
    public void RunTo(double start, float seconds, float speed) => Run((float)(start + seconds - Time), speed);

    /// <summary>Copies a monster of <paramref name="type"/> into the level, as a platform or stand would.</summary>
    public FollowerController Spawn(FollowerType type, Transform? parent = null) =>
        World.Instantiate(Row(type).prefab!, parent ?? LevelRoot);

    private static Game.Levels.LevelData Level(int id, int lanes)
    {
        var level = TestScene.Level(id);
        level.finishLaneCount = lanes;
        return level;
    }

    private static MonsterTestRunner RunnerTemplate(Func<FollowerData, bool>? keepRow)
    {
        var root = new SceneObject("Runner");
        var runner = root.AddComponent<MonsterTestRunner>();
        var tracker2 = new SceneObject("tracker2").Transform;
        tracker2.SetParent(root.Transform, keepWorldPose: false);
        tracker2.LocalPosition = new Vector3(0f, 0f, 0.5f);
        runner.tracker2 = tracker2;
        var squad = root.AddComponent<FollowersController>();
        for (var i = 0; i < SlotCount; i++)
        {
            var slot = new SceneObject($"Slot{i}").Transform;
            slot.SetParent(tracker2, keepWorldPose: false);
            slot.LocalPosition = new Vector3(i - 1.5f, 0f, -2f - (i % 2));
            squad.followerPositions.Add(slot);
        }

        squad.followerData = keepRow is null ? [.. Catalogue] : Catalogue.FindAll(row => keepRow(row));
        return runner;
    }
}
