/*
 * Builds, in one constructor call, a small world in which money can be earned, shown and fired, so
 * that tests need no shipped level. The constructor creates the objects and wires their references
 * by hand, and nothing runs until a test calls Start, which steps the first frame. After that
 * Step, Advance and StepUntil move the same world on in frames of a fixed length, so timings can
 * be checked to within a few frames. AddTarget puts recorders on the road that share the world's
 * clock, which makes their payment times comparable with Now. The two note templates are static
 * and shared between scenes, while everything else belongs to one scene.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Particles;
using CashSquad.Engine.Physics;
using CashSquad.Engine.UI;
using CashSquad.Game.Flow;
using CashSquad.Game.Levels;
using CashSquad.Game.Money;
using CashSquad.Game.Physics;
using CashSquad.Game.Pools;

namespace CashSquad.Game.Tests.Money;

/// <summary>
/// A main scene with what money needs: game manager, gameplay controller, a level controller with a level root,
/// the wallet with its counter and flying-note pool, the road effects, and a runner with a money gun.
/// </summary>
public sealed class MoneyScene
{
    /// <summary>A frame step that adds up exactly in binary.</summary>
    public const float Frame = 1f / 64f;

    /// <summary>
    /// Only creates and links objects. Values such as the start amount can still be changed by a
    /// test between this call and Start.
    /// </summary>
    public MoneyScene(int startMoney = 100)
    {
        // Layers have to be registered before AddTarget looks one up by name.
        GameLayers.Register();
        var root = World.CreateObject("Main");
        GameManager = World.CreateObject("GameManager", root.Transform).AddComponent<GameManager>();
        Gameplay = World.CreateObject("GameplayController", root.Transform).AddComponent<GameplayController>();
        Levels = World.CreateObject("LevelController", root.Transform).AddComponent<LevelController>();
        Level = World.CreateObject("Level").AddComponent<LevelManager>();
        // These links form the chain from game manager to gameplay controller to level controller
        // to active level, which code holding only the game manager follows.
        Levels.activeLevel = Level;
        GameManager.gameplayController = Gameplay;
        Gameplay.levelController = Levels;

        var canvas = World.CreateObject("Canvas").AddComponent<Canvas>();
        var counter = World.CreateObject("Counter", canvas.Transform);
        counter.AddComponent<UIRect>();
        var text = World.CreateObject("Text", counter.Transform).AddComponent<Text>();
        var notes = World.CreateObject("Notes", counter.Transform);
        notes.AddComponent<UIRect>();
        var burst = World.CreateObject("Burst", counter.Transform).AddComponent<ScreenBurst>();
        var notePool = counter.AddComponent<ObjectPool>();
        Wallet = counter.AddComponent<CurrencyController>();
        notePool.poolObject = ScreenNoteTemplate;
        notePool.poolParent = notes.Transform;
        Wallet.currencyText = text;
        Wallet.moneyPool = notePool;
        Wallet.moneyFinishedParticle = burst;
        Wallet.startAmount = startMoney;
        // With this link the wallet can be reached from the game manager through the gameplay
        // controller.
        Gameplay.currencyController = Wallet;

        var effects = World.CreateObject("Effects");
        Effects = effects.AddComponent<ParticlePoolController>();
        Effects.collectableActivatePool = EffectPool(effects, "Good");
        Effects.badCollectableActivatePool = EffectPool(effects, "Bad");
        Effects.badCollectableActivateDropPool = EffectPool(effects, "Drop");

        var runner = World.CreateObject("Runner");
        var gunObject = World.CreateObject("Gun", runner.Transform);
        var pool = gunObject.AddComponent<ObjectPool>();
        // The gun's pool is given the plain note of this class, which has a trigger and a
        // controller but no particle system.
        pool.poolObject = BankNoteTemplate;
        pool.poolSize = 3;
        pool.poolParent = gunObject.Transform;
        Gun = gunObject.AddComponent<MoneyGunController>();
        Gun.moneyPool = pool;
        Gun.holdForward = false;
    }

    /// <summary>
    /// The initializer runs before the constructor body, which already needs the world for its
    /// first object.
    /// </summary>
    public World World { get; } = new();

    public GameManager GameManager { get; }

    public GameplayController Gameplay { get; }

    public LevelController Levels { get; }

    public LevelManager Level { get; }

    public CurrencyController Wallet { get; }

    public ParticlePoolController Effects { get; }

    public MoneyGunController Gun { get; }

    /// <summary>
    /// Notes fired by the gun. They are a different pool from the flying notes of the counter in
    /// ScreenNotePool.
    /// </summary>
    public ObjectPool NotePool => Gun.moneyPool!;

    public ObjectPool ScreenNotePool => Wallet.moneyPool!;

    public double Now => World.Time.Time;

    /// <summary>A fired note: a small trigger box with its controller.</summary>
    public static SceneObject BankNoteTemplate { get; } = MakeBankNote();

    /// <summary>
    /// Made once for the type and used by each scene, so a change made to it in one test would
    /// still be there in the next.
    /// </summary>
    public static SceneObject ScreenNoteTemplate { get; } = MakeScreenNote();

    /// <summary>Runs the first frame of everything made so far.</summary>
    public MoneyScene Start()
    {
        Step();
        return this;
    }

    /// <summary>
    /// Takes whole frames, and zero or a negative count does nothing.
    /// </summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(Frame);
        }
    }

    /// <summary>Steps whole frames for <paramref name="seconds"/>.</summary>
    public void Advance(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="maxSeconds"/>; false when it never did.</summary>
    public bool StepUntil(Func<bool> done, float maxSeconds = 5f)
    {
        // The default of 5 s gives 320 frames. The condition is checked before each step and once
        // more after the last, so it can also hold on arrival or on the final frame.
        var frames = (int)(maxSeconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            if (done())
            {
                return true;
            }

            World.Step(Frame);
        }

        return done();
    }

    /// <summary>A priced target on the named layer <paramref name="z"/> units down the road.</summary>
    public MoneyTargetRecorder AddTarget(string layer, float z)
    {
        // The layer is set twice on purpose: on the object, where a note's hit sees it, and on the
        // recorder, which reports it as the kind of note payment it takes.
        var target = World.CreateObject($"Target {layer}");
        target.Layer = Layers.IndexOf(layer);
        target.Transform.Position = new Vector3(0f, 0f, z);
        target.AddComponent<BoxCollider>().size = new Vector3(4f, 4f, 0.5f);
        var recorder = target.AddComponent<MoneyTargetRecorder>();
        // Without a clock the recorder would write 0 for each payment time.
        recorder.clock = World;
        recorder.layer = layer;
        return recorder;
    }

    /// <summary>
    /// The parent must already be in a world, because the holder is created through it. The effect
    /// itself is made outside the world as a template, with playOnAwake off so that it doesn't
    /// start by itself.
    /// </summary>
    private static ParticlePool EffectPool(SceneObject parent, string name)
    {
        var effect = new SceneObject(name + " effect");
        var particles = effect.AddComponent<ParticleSystem>();
        particles.playOnAwake = false;
        particles.looping = false;
        var holder = parent.World!.CreateObject(name, parent.Transform);
        var pool = holder.AddComponent<ParticlePool>();
        pool.poolObject = particles;
        pool.poolSize = 1;
        pool.poolParent = holder.Transform;
        return pool;
    }

    private static SceneObject MakeBankNote()
    {
        var note = new SceneObject("Bank note");
        var collider = note.AddComponent<BoxCollider>();
        collider.isTrigger = true;
        collider.size = new Vector3(0.5f, 0.25f, 0.05f);
        note.AddComponent<SingleMoneyController>();
        return note;
    }

    private static SceneObject MakeScreenNote()
    {
        var note = new SceneObject("Screen note");
        note.AddComponent<UIRect>();
        note.AddComponent<Money3D>();
        return note;
    }
}
