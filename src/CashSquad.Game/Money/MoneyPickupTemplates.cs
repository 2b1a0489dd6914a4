/*
 * Builds money pick-ups in code, with no prefab behind them. Each public method first calls
 * PickupRoot for the root, which carries the trigger box and the CollectableController, then hangs
 * the visible model under it as a child and hands that child to the controller. AddLabel and
 * AddGlow come last, since they need the controller and, for the label, the model. The label hangs
 * under the model, the glow under the root beside it.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Particles;
using CashSquad.Engine.Physics;
using CashSquad.Engine.Rendering;
using CashSquad.Game.Physics;

namespace CashSquad.Game.Money;

/// <summary>
/// Money pick-ups for the road. A good one is a stack of green notes with a gold band, a green "+N$" over it and
/// a green sparkle; a bad one is a black bomb with a red band and a lit fuse on a red warning disc, with a red
/// "-N$" and red embers. Both sit on the "Collectable" layer with a trigger box the runner runs through.
/// </summary>
public static class MoneyPickupTemplates
{
    public const string GoodName = "MoneyPickup";
    public const string BadName = "MoneyBomb";

    /// <summary>
    /// The look follows from the method called, not from the sign of the amount: a negative amount
    /// passed here still gives green notes.
    /// </summary>
    public static SceneObject CreateGoodPickup(int amount = 10, int animationAmount = 5)
    {
        var root = PickupRoot(GoodName, amount, animationAmount, out var pickUp);
        var stack = MoneyLook.Child(root, "Stack", Vector3.Zero);
        pickUp.collectable = stack.Transform;

        MoneyLook.Part(stack, "Disc", PrimitiveKind.Cylinder, MoneyLook.MoneyDisc, new Vector3(0f, 0.01f, 0f), new Vector3(1.3f, 0.01f, 1.3f));
        for (var i = 0; i < 4; i++)
        {
            // Centres lie at 0.08, 0.22, 0.36 and 0.50; bricks 0.13 high on a step of 0.14 leave a
            // gap of 0.01, so neighbours don't overlap.
            var y = 0.08f + (i * 0.14f);
            var turn = i % 2 == 0 ? 8f : -10f;
            var brick = MoneyLook.Part(stack, $"Notes{i}", PrimitiveKind.Cube, MoneyLook.NotePaper, new Vector3(0f, y, 0f), new Vector3(0.8f, 0.13f, 0.4f), new Vector3(0f, turn, 0f));
            // Sized relative to its brick, whose turn it shares: 1.05 makes it 5% taller and
            // deeper than the notes, so its faces stand clear of theirs instead of coinciding.
            MoneyLook.Part(brick, "Band", PrimitiveKind.Cube, MoneyLook.GoldTrim, Vector3.Zero, new Vector3(0.18f, 1.05f, 1.05f));
        }

        AddLabel(root, stack, pickUp, MoneyLook.NoteGreen, 0.95f);
        AddGlow(root, pickUp, MoneyLook.NotePaleGreen, MoneyLook.Gold, rising: true);
        return root;
    }

    public static SceneObject CreateBadPickup(int amount = -10)
    {
        var root = PickupRoot(BadName, amount, 1, out var pickUp);
        var bomb = MoneyLook.Child(root, "Bomb", Vector3.Zero);
        pickUp.collectable = bomb.Transform;

        MoneyLook.Part(bomb, "WarningDisc", PrimitiveKind.Cylinder, MoneyLook.WarningDisc, new Vector3(0f, 0.01f, 0f), new Vector3(1.4f, 0.01f, 1.4f));
        MoneyLook.Part(bomb, "Shell", PrimitiveKind.Sphere, MoneyLook.BombShell, new Vector3(0f, 0.45f, 0f), new Vector3(0.8f));
        // Shares the shell's centre but is 0.84 wide against 0.8, so it shows as a ring standing
        // out 0.02 all round.
        MoneyLook.Part(bomb, "Band", PrimitiveKind.Cylinder, MoneyLook.DangerPaint, new Vector3(0f, 0.45f, 0f), new Vector3(0.84f, 0.12f, 0.84f));
        MoneyLook.Part(bomb, "Cap", PrimitiveKind.Cylinder, MoneyLook.GunMetal, new Vector3(0f, 0.86f, 0f), new Vector3(0.22f, 0.08f, 0.22f));
        MoneyLook.Part(bomb, "Fuse", PrimitiveKind.Cylinder, MoneyLook.GoldTrim, new Vector3(0.05f, 0.98f, 0f), new Vector3(0.05f, 0.14f, 0.05f), new Vector3(0f, 0f, -25f));
        // The fuse leans 25 degrees towards +x, so the spark is shifted to x 0.1 to sit near its
        // upper end.
        var spark = MoneyLook.Child(bomb, "Spark", new Vector3(0.1f, 1.1f, 0f));
        var sparkParticles = spark.AddComponent<ParticleSystem>();
        sparkParticles.rateOverTime = 18f;
        sparkParticles.startLifetime = new FloatRange(0.2f, 0.4f);
        sparkParticles.startSpeed = new FloatRange(0.5f, 1.5f);
        sparkParticles.startSize = new FloatRange(0.08f, 0.16f);
        sparkParticles.startColor = new ParticleGradient(MoneyLook.Spark, MoneyLook.DangerRed);
        sparkParticles.shape = ParticleShape.Cone;
        sparkParticles.shapeAngle = 60f;
        sparkParticles.maxParticles = 24;
        // Turns the emitter's local +Z to point straight up.
        spark.Transform.LocalRotation = EulerAngles.ToQuaternion(new Vector3(-90f, 0f, 0f));

        AddLabel(root, bomb, pickUp, MoneyLook.DangerRed, 1.35f);
        AddGlow(root, pickUp, MoneyLook.DangerRed, MoneyLook.BombBlack, rising: false);
        return root;
    }

    private static SceneObject PickupRoot(string name, int amount, int animationAmount, out CollectableController pickUp)
    {
        // Must run before the next line, which looks the layer up by name.
        GameLayers.Register();
        var root = new SceneObject(name) { Layer = Layers.IndexOf(GameLayers.Collectable) };
        var collider = root.AddComponent<BoxCollider>();
        collider.isTrigger = true;
        // With a height of 1.2 this centre puts the box's bottom at the root's own level, spanning
        // 0 to 1.2.
        collider.center = new Vector3(0f, 0.6f, 0f);
        collider.size = new Vector3(1.2f, 1.2f, 1.2f);
        pickUp = root.AddComponent<CollectableController>();
        pickUp.amount = amount;
        pickUp.animationAmount = animationAmount;
        return root;
    }

    private static void AddLabel(SceneObject root, SceneObject visible, CollectableController pickUp, Color color, float height)
    {
        var labelObject = MoneyLook.Child(visible, "Label", new Vector3(0f, height, 0f));
        var text = labelObject.AddComponent<WorldText>();
        text.FontSize = 0.45f;
        text.Color = color;
        text.OutlineColor = Color.White;
        text.OutlineWidth = 0.12f;
        // Sits on the root and links the controller to the text; no wording is set here.
        var label = root.AddComponent<CollectableLabel>();
        label.collectable = pickUp;
        label.label = text;
    }

    private static void AddGlow(SceneObject root, CollectableController pickUp, Color from, Color to, bool rising)
    {
        var glow = MoneyLook.Child(root, "Glow", new Vector3(0f, 0.4f, 0f));
        var particles = glow.AddComponent<ParticleSystem>();
        particles.rateOverTime = 10f;
        particles.startLifetime = new FloatRange(0.8f, 1.4f);
        particles.startSpeed = new FloatRange(0.2f, 0.6f);
        particles.startSize = new FloatRange(0.18f, 0.35f);
        particles.startColor = new ParticleGradient(from.WithAlpha(0.9f), to.WithAlpha(0.7f));
        // White keeps the start colour's hue while the alpha runs to 0, so particles fade out
        // instead of popping.
        particles.colorOverLifetime = new ParticleGradient(Color.White, Color.White.WithAlpha(0f));
        // Rising particles shrink to 0.4 and drift up through negative gravity; the others swell
        // to 1.4 and sink slowly.
        particles.sizeOverLifetimeEnd = rising ? 0.4f : 1.4f;
        particles.shape = ParticleShape.Sphere;
        particles.shapeRadius = 0.55f;
        particles.gravityModifier = rising ? -0.05f : 0.02f;
        // Room to spare: 10 a second living at most 1.4 seconds gives about 14 at once.
        particles.maxParticles = 24;
        particles.simulationSpace = ParticleSimulationSpace.World;
        pickUp.glowParticle = particles;
    }
}
