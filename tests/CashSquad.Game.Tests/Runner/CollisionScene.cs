using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Physics;
using CashSquad.Engine.Splines;
using CashSquad.Game.Flow;
using CashSquad.Game.Levels;
using CashSquad.Game.Money;
using CashSquad.Game.Monsters;
using CashSquad.Game.Runner;
using CashSquad.Game.Tests.Money;
using CashSquad.Game.Tests.Monsters;

namespace CashSquad.Game.Tests.Runner;

/// <summary>
/// A level being set up for play, as the main scene makes it: the wallet and the road effects, a straight road and
/// the real runner with its money gun, its squad and its collision handler, standing at its start. Road objects put
/// <see cref="AtRunner"/> touch the runner in the next frame.
/// </summary>
internal sealed class CollisionScene
{
    public CollisionScene(float moneyMultiplier = 1f, int startMoney = 100)
    {
        Money = new MoneyScene(startMoney);
        Levels.activeLevelData = new LevelData { levelID = 1, moneyMultiplier = moneyMultiplier, startMoney = startMoney, finishLaneCount = 3 };

        var road = World.CreateObject("Road", Money.Level.Transform).AddComponent<Spline>();
        road.points = [Vector3.Zero, new Vector3(0f, 0f, 60f)];
        Money.Level.splineList = [road];

        var template = RunnerTemplate.Create();
        var templatePlayer = template.GetComponent<PlayerController>()!;
        var gun = template.Transform.Find(RunnerTemplate.MoneyGunName)!;
        templatePlayer.moneyGun = MoneyNoteTemplates.EquipMoneyGun(gun.SceneObject, gun.Find(RunnerTemplate.FirePointName)!);
        var squad = MonsterSquadTemplate.Attach(template, template.Transform.Find(RunnerTemplate.Tracker2Name)!, MonsterScene.Catalogue);
        var handler = templatePlayer.player!.SceneObject.AddComponent<PlayerCollisionHandler>();
        handler.playerController = templatePlayer;
        handler.followersController = squad;

        Player = World.Instantiate(templatePlayer, Money.Level.Transform);
        Player.FollowRoad(Money.Level.splineList);
        Levels.playerController = Player;
        Money.Start();
    }

    public MoneyScene Money { get; }

    public World World => Money.World;

    public LevelController Levels => Money.Levels;

    public GameplayController Gameplay => Money.Gameplay;

    public PlayerController Player { get; }

    public PlayerCollisionHandler Handler => Player.player!.SceneObject.GetComponent<PlayerCollisionHandler>()!;

    public FollowersController Squad => Player.GetComponent<FollowersController>()!;

    public MoneyGunController Gun => (MoneyGunController)Player.moneyGun!;

    public CurrencyController Wallet => Money.Wallet;

    /// <summary>A copy of <paramref name="template"/> where the runner stands, so it touches the runner in the next frame.</summary>
    public T AtRunner<T>(T template) where T : Component
    {
        var copy = World.Instantiate(template, Money.Level.Transform);
        copy.Transform.Position = Player.player!.Position;
        return copy;
    }

    /// <summary>A bare trigger box where the runner stands, on <paramref name="layer"/>.</summary>
    public SceneObject BoxAtRunner(string name, string layer)
    {
        var box = World.CreateObject(name, Money.Level.Transform);
        box.Layer = Layers.IndexOf(layer);
        box.Transform.Position = Player.player!.Position;
        var collider = box.AddComponent<BoxCollider>();
        collider.isTrigger = true;
        collider.center = new Vector3(0f, 0.6f, 0f);
        collider.size = new Vector3(1.2f, 1.2f, 1.2f);
        return box;
    }

    public void Step(int frames = 1) => Money.Step(frames);

    public void Advance(float seconds) => Money.Advance(seconds);
}
