using System.Numerics;
using CashSquad.Engine.Cameras;
using CashSquad.Engine.Core;
using CashSquad.Engine.Input;
using CashSquad.Game.Cards;
using CashSquad.Game.Runner;
using CashSquad.Game.Tests.Monsters;
using CashSquad.Game.UI;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Tests.Cards;

/// <summary>
/// A level being played with the real finish at its end: three lanes, the deck template, enemy cards of chosen
/// strengths, the camera rig with the placement camera looking down at the lanes, and a squad on the runner.
/// The pointer is fed as a host would feed the mouse, so drags reach the cards and bases through the real camera.
/// </summary>
public sealed class BattleScene
{
    public const float Frame = MonsterScene.Frame;

    private static DeckController? s_deck;

    public BattleScene(int lanes = 3, int[]? enemyStrengths = null, FollowerType[]? squad = null)
    {
        Monsters = new MonsterScene(finishLaneCount: lanes);
        var gameplay = Monsters.Scene.Gameplay;
        Rig = RunnerCameraRig.Create(World);
        gameplay.cameraController = Rig;
        var placement = Rig.placementCamera!.Transform;
        placement.Position = new Vector3(0f, 12f, 11f);
        placement.LookAt(new Vector3(0f, 0f, 26f));

        var level = Monsters.Scene.Levels.activeLevel!;
        Finish = World.Instantiate(FinishTemplate.Create(Deck).SceneObject, level.Transform).GetComponent<FinishController>()!;
        level.finishController = Finish;

        var data = Monsters.Scene.Levels.activeLevelData!;
        data.enemyCards = [];
        foreach (var strength in enemyStrengths ?? [10, 20, 30])
        {
            var enemy = CardTemplates.CreateEnemy(FollowerType.Skelly);
            enemy.cost = strength;
            data.enemyCards.Add(enemy.SceneObject);
        }

        foreach (var kind in squad ?? [FollowerType.Hulk, FollowerType.Thor, FollowerType.Joker])
        {
            Squad.AddFollower(kind, null, false);
        }

        Panel = World.CreateObject("Gameplay").AddComponent<GameplayPanel>();
        Advance(1f);
    }

    /// <summary>The deck template of the game, made once for all tests.</summary>
    public static DeckController Deck => s_deck ??= DeckTemplate.Create();

    public MonsterScene Monsters { get; }

    public World World => Monsters.World;

    public CameraController Rig { get; }

    public FinishController Finish { get; }

    public GameplayPanel Panel { get; }

    public Game.Monsters.FollowersController Squad => Monsters.Squad;

    public List<string> Journal => Monsters.Scene.Journal;

    public double Time => World.Time.Time;

    public Camera Camera => (Camera)World.MainCamera!;

    public BattleLaneController Lane(int index) => Finish.battleLanes[index];

    public DeckController DeckObject => Finish.DeckObject!;

    /// <summary>Steps whole frames for <paramref name="seconds"/> of game time, the pointer resting where it is.</summary>
    public void Advance(float seconds)
    {
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            Step(World.Input.PointerPosition, World.Input.PointerHeld);
        }
    }

    public void EnterLastSpline() => PlayerController.RaiseEnteredLastSpline();

    /// <summary>The road ends, and the deck and every enemy card are in place (4.5 s later).</summary>
    public void ReachPlacement()
    {
        EnterLastSpline();
        PlayerController.RaiseRoadFinished();
        Advance(4.5f);
    }

    /// <summary>One frame with the pointer at <paramref name="point"/>, held or not, fed as the mouse is.</summary>
    public void Step(Vector2 point, bool held)
    {
        var input = World.Input;
        var wasHeld = input.PointerHeld;
        input.BeginFrame();
        if (held || wasHeld)
        {
            var phase = held ? (wasHeld ? TouchPhase.Moved : TouchPhase.Began) : TouchPhase.Ended;
            input.AddTouch(new Touch(0, phase, point, Vector2.Zero));
        }

        input.SetPointer(point, held);
        World.Step(Frame);
    }

    /// <summary>Where a world point is on screen, in the camera the player sees through.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The middle of a card's face on screen.</summary>
    public Vector2 ScreenOf(CardController card) => ScreenOf(card.Transform.TransformPoint(new Vector3(0f, CardTemplates.FaceHeight - 0.3f, 0f)));

    public Vector2 ScreenOf(CardBase cardBase) => ScreenOf(cardBase.Transform.Position);

    /// <summary>A finger presses on <paramref name="card"/>, slides to <paramref name="to"/> in a few frames, and rests there, still down.</summary>
    public void PressAndSlide(CardController card, Vector2 to)
    {
        var from = ScreenOf(card);
        Step(from, held: false);
        Step(from, held: true);
        for (var i = 1; i <= 4; i++)
        {
            Step(Vector2.Lerp(from, to, i / 4f), held: true);
        }

        Step(to, held: true);
    }

    /// <summary>The finger lifts where it is, and the next frame passes.</summary>
    public void Lift()
    {
        var point = World.Input.PointerPosition;
        Step(point, held: false);
        Step(point, held: false);
    }

    /// <summary>Drags <paramref name="card"/> onto the player base of lane <paramref name="lane"/> and lets go.</summary>
    public void Place(CardController card, int lane)
    {
        PressAndSlide(card, ScreenOf(Lane(lane).playerCardBase!));
        Lift();
    }

    /// <summary>A point on screen over no card and no base.</summary>
    public Vector2 Empty => new(World.Screen.Width * 0.95f, World.Screen.Height * 0.12f);
}
