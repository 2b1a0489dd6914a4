using System.Numerics;
using CashSquad.Engine.Animation;
using CashSquad.Engine.Core;
using CashSquad.Engine.Curves;
using CashSquad.Engine.Particles;
using CashSquad.Engine.Physics;
using CashSquad.Engine.Rendering;
using CashSquad.Game.Physics;
using CashSquad.Game.SceneUtilities;
using static CashSquad.Game.Monsters.FollowerController;
using static CashSquad.Game.Monsters.PlatformTemplate;

namespace CashSquad.Game.Monsters;

/// <summary>
/// The mystery gate: a purple crate with a "?" whose lid flips open while the prize wheel rises out of it. The
/// wheel has four sectors in four colours, each with its monster's portrait, ten pegs round its rim, and a red pin
/// over the top that the pegs push aside. The root is the crate's front face, so the crate grows away from the
/// runner that stops at it. The four prizes are set per gate in the stage data.
/// </summary>
public static class MysteryGateTemplate
{
    public const string BoxName = "Box";
    public const string LidName = "Lid";
    public const string WheelMountName = "WheelMount";
    public const string WheelName = "Wheel";
    public const string PinParentName = "PinParent";
    public const string PinName = "Pin";

    /// <summary>Pegs round the rim, one every 36°: the wheel always stops with the pin between two of them.</summary>
    public const int PegCount = 10;

    /// <summary>Radius of the wheel's face, in the gate's units (the gate doubles in size when it opens).</summary>
    public const float WheelRadius = 0.75f;

    /// <summary>How far the wheel rises as the lid opens: from under the crate (hidden by the road) to just over it.</summary>
    public const float WheelRise = 2.75f;

    // Where the wheel's mount waits while the crate is closed: low enough that the whole wheel is under the road.
    private const float MountStart = -2f;

    private const float PegRadius = 0.045f;
    private const float PegCircle = 0.68f;
    private const float PinLength = 0.26f;
    private const float PinTipRadius = 0.04f;

    // How far the pin's tip reaches into the pegs' circle; the pegs push it aside by that much.
    private const float PinDip = 0.05f;

    // The pegs and the pin stand this far in front of the wheel's face, towards the runner.
    private const float FrontDepth = -0.07f;

    private static readonly Color[] s_sectorColors =
    [
        Color.FromHex("#FF5E8A"),
        Color.FromHex("#3FA9F5"),
        Color.FromHex("#FFD23F"),
        Color.FromHex("#5BD66B"),
    ];

    private static readonly FollowerType[] s_defaultRewards = [FollowerType.Hulk, FollowerType.Skelly, FollowerType.Thor, FollowerType.Muffy];

    private static readonly Lazy<AnimatorController> s_boxController = new(BuildBoxController);

    /// <summary>The round badge under each sector's portrait.</summary>
    private static readonly Sprite s_badge = new("Gate Badge", SpriteShape.Circle);

    /// <summary>Opens the lid and raises the wheel mount on the trigger "Open"; holds the open pose.</summary>
    public static AnimatorController BoxController => s_boxController.Value;

    /// <summary>A gate with four prizes in sector order (a placement in the stage data may set others).</summary>
    public static MysteryGateController Create(params FollowerType[] rewards)
    {
        GameLayers.Register();
        var root = new SceneObject("MysteryGate") { Layer = Layers.IndexOf(GameLayers.MysteryGate) };
        var gate = root.AddComponent<MysteryGateController>();
        gate.rewards = [.. rewards.Length > 0 ? rewards : s_defaultRewards];
        var collider = root.AddComponent<BoxCollider>();
        collider.isTrigger = true;
        collider.center = new Vector3(0f, 0.8f, 0.7f);
        collider.size = new Vector3(2f, 1.6f, 1.4f);
        var shadow = root.AddComponent<BlobShadow>();
        shadow.Radius = 1.2f;
        var transparency = root.AddComponent<TransparencyController>();

        var crate = new Material("Gate crate", Color.FromHex("#7B4DFF"));
        var trim = new Material("Gate trim", Color.FromHex("#FFD23F")) { Emission = Color.FromHex("#FFD23F") * 0.15f };
        var dark = new Material("Gate inside", Color.FromHex("#2B1D5C"));

        var box = Child(root.Transform, BoxName, new Vector3(0f, 0f, 0.7f));
        var animator = box.SceneObject.AddComponent<Animator>();
        animator.controller = BoxController;
        animator.partNames = [LidName, WheelMountName, "", "", "", "", ""];
        gate.animator = animator;

        Block(box, "Crate", new Vector3(0f, 0.5f, 0f), new Vector3(1.6f, 1f, 1.2f), crate);
        Block(box, "Inside", new Vector3(0f, 0.99f, 0f), new Vector3(1.4f, 0.02f, 1f), dark);
        Block(box, "Band", new Vector3(0f, 0.5f, 0f), new Vector3(1.64f, 0.14f, 1.24f), trim);
        Block(box, "Foot", new Vector3(0f, 0.05f, 0f), new Vector3(1.7f, 0.1f, 1.3f), trim);
        var mark = Child(box, "Question Mark", new Vector3(0f, 0.62f, -0.62f));
        var text = mark.SceneObject.AddComponent<WorldText>();
        text.Text = "?";
        text.FontSize = 1.1f;
        text.Color = Color.FromHex("#FFD23F");
        text.OutlineColor = Color.FromHex("#2B1D5C");
        text.OutlineWidth = 0f;
        text.Billboard = false;
        mark.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        Pulse(mark.SceneObject);
        Sparkles(root.Transform);

        // The lid turns about the crate's back top edge.
        var lid = Child(box, LidName, new Vector3(0f, 1f, 0.6f));
        Block(lid, "Lid Top", new Vector3(0f, 0.06f, -0.6f), new Vector3(1.7f, 0.12f, 1.3f), crate);
        Block(lid, "Lid Trim", new Vector3(0f, 0.06f, -1.22f), new Vector3(1.74f, 0.14f, 0.08f), trim);

        var mount = Child(box, WheelMountName, new Vector3(0f, MountStart, 0f));
        BuildWheel(gate, mount);
        transparency.materialChanges = SeeThrough(root);
        return gate;
    }

    private static void BuildWheel(MysteryGateController gate, Transform mount)
    {
        var metal = new Material("Wheel stand", Color.FromHex("#C9CED6"));
        Block(mount, "Post", new Vector3(0f, -0.35f, 0.08f), new Vector3(0.14f, 0.9f, 0.14f), metal);
        var wheelCentre = new Vector3(0f, 0.4f + WheelRadius, 0f);

        var wheel = Child(mount, WheelName, wheelCentre);
        gate.wheel = wheel;
        var rim = Block(wheel, "Rim", new Vector3(0f, 0f, 0.045f), new Vector3(2f * (WheelRadius + 0.06f), 0.06f, 2f * (WheelRadius + 0.06f)),
            new Material("Wheel rim", Color.FromHex("#FFD23F")), PrimitiveKind.Cylinder);
        rim.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        for (var s = 0; s < MysteryGateController.SectorCount; s++)
        {
            var piece = Child(wheel, $"Sector {s}", Vector3.Zero);
            var renderer = piece.SceneObject.AddComponent<MeshRenderer>();
            renderer.Mesh = SectorMesh(SectorMiddle(s), WheelRadius);
            piece.LocalPosition = new Vector3(0f, 0f, -0.01f);
            renderer.Material = new Material($"Sector {s}", s_sectorColors[s]) { Unlit = true };

            var badge = Child(wheel, $"Sector {s} Portrait", Polar(SectorMiddle(s), WheelRadius * 0.55f) + new Vector3(0f, 0f, -0.03f));
            var sprite = badge.SceneObject.AddComponent<SpriteRenderer>();
            sprite.Sprite = s_badge;
            sprite.Size = new Vector2(0.5f, 0.5f);
            sprite.Billboard = false;
            sprite.Color = Color.White;
            badge.SceneObject.AddComponent<SectorPortrait>().sector = s;
        }

        Block(wheel, "Hub", new Vector3(0f, 0f, -0.04f), new Vector3(0.16f, 0.06f, 0.16f), metal, PrimitiveKind.Cylinder)
            .Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);

        var pegs = new List<Transform>(PegCount);
        var pegMaterial = new Material("Wheel peg", Color.White);
        for (var i = 0; i < PegCount; i++)
        {
            var peg = Block(wheel, $"Peg {i}", Polar(i * 360f / PegCount, PegCircle) + new Vector3(0f, 0f, FrontDepth),
                new Vector3(2f * PegRadius), pegMaterial, PrimitiveKind.Sphere);
            var pegCollider = peg.SceneObject.AddComponent<SphereCollider>();
            pegCollider.radius = 0.5f;
            pegs.Add(peg.Transform);
        }

        // The pin's holder sits on the wheel's centre (but does not turn with it), so the pin's swing and the pegs
        // are measured in one frame.
        var pinParent = Child(mount, PinParentName, wheelCentre);
        pinParent.SceneObject.SetActive(false);
        gate.pinParent = pinParent;
        var pivotHeight = PegCircle + PinLength + PegRadius + PinTipRadius - PinDip;
        var pin = Child(pinParent, PinName, new Vector3(0f, pivotHeight, FrontDepth));
        gate.pin = pin;
        var body = pin.SceneObject.AddComponent<RigidBody>();
        body.isKinematic = true;
        body.useGravity = false;
        var tipCollider = pin.SceneObject.AddComponent<BoxCollider>();
        tipCollider.center = new Vector3(0f, -PinLength, 0f);
        tipCollider.size = new Vector3(2f * (PinTipRadius + 0.02f), 2f * (PinTipRadius + 0.02f), 0.2f);
        tipCollider.Enabled = false;
        var swing = pin.SceneObject.AddComponent<PinSwing>();
        swing.pegs = pegs;
        swing.length = PinLength;
        swing.reach = PegRadius + PinTipRadius;

        var red = new Material("Pin", Color.FromHex("#E53935"));
        Block(pin, "Pin Arm", new Vector3(0f, -PinLength / 2f, 0f), new Vector3(0.07f, PinLength, 0.05f), red);
        var tip = Block(pin, "Pin Tip", new Vector3(0f, -PinLength, 0f), new Vector3(0.12f, 0.12f, 0.05f), red);
        tip.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        Block(pin, "Pin Knob", Vector3.Zero, new Vector3(0.13f, 0.06f, 0.13f), metal, PrimitiveKind.Cylinder)
            .Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Block(pinParent, "Pin Bracket", new Vector3(0f, pivotHeight + 0.08f, 0.02f), new Vector3(0.34f, 0.12f, 0.1f), metal);
    }

    /// <summary>The "?" swells and settles again, once a second, each gate a little out of step with the others.</summary>
    private static void Pulse(SceneObject mark)
    {
        var pulse = mark.AddComponent<AutoAnimation>();
        pulse.scale = new AnimData
        {
            animVector = AnimData.SomeBitmaskEnum.All,
            allAnim = new Curve(new CurveKey(0f, 1f), new CurveKey(0.5f, 1.15f), new CurveKey(1f, 1f)),
        };
        pulse.applyRootMotion = true;
        pulse.animationMode = AutoAnimation.AnimationMode.Loop;
        pulse.randomStart = true;
        pulse.startRange = new Vector2(0f, 0.6f);
        pulse.isEnabled = false;
    }

    /// <summary>Gold sparkles rising over the crate; they wake only once the game camera is near.</summary>
    private static void Sparkles(Transform root)
    {
        var holder = Child(root, "Sparkles", new Vector3(0f, 1.1f, 0.7f));
        holder.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var effect = holder.SceneObject.AddComponent<ParticleSystem>();
        effect.playOnAwake = true;
        effect.looping = true;
        effect.duration = 1f;
        effect.rateOverTime = 10f;
        effect.maxParticles = 30;
        effect.shape = ParticleShape.Cone;
        effect.shapeAngle = 25f;
        effect.shapeRadius = 0.7f;
        effect.startSpeed = new FloatRange(0.6f, 1.2f);
        effect.startLifetime = new FloatRange(0.8f, 1.4f);
        effect.startSize = new FloatRange(0.08f, 0.16f);
        effect.startColor = new ParticleGradient(Color.FromHex("#FFE066"), Color.White, Color.FromHex("#FFD23F"), 0.5f);
        effect.colorOverLifetime = new ParticleGradient(Color.White, Color.White.WithAlpha(0f));
        effect.gravityModifier = -0.05f;
        holder.SceneObject.AddComponent<ParticleLOD>()._particleSystem = effect;
    }

    /// <summary>
    /// The middle of sector <paramref name="sector"/> on the wheel's face, degrees from +x towards +y. The pin stands
    /// at the top (90°); with the wheel turned by e the pin points at 90° − e of the face, and sector s lies under it
    /// while e − 20° is between 90·s and 90·(s + 1).
    /// </summary>
    public static float SectorMiddle(int sector) => 90f - MysteryGateController.SectorStart - 45f - (90f * sector);

    private static Vector3 Polar(float degrees, float radius)
    {
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return new Vector3(cos * radius, sin * radius, 0f);
    }

    /// <summary>A flat 90° slice of the disc around <paramref name="middle"/>, seen from both sides.</summary>
    private static Mesh SectorMesh(float middle, float radius)
    {
        const int steps = 12;
        var vertices = new Vector3[steps + 2];
        vertices[0] = Vector3.Zero;
        for (var i = 0; i <= steps; i++)
        {
            vertices[i + 1] = Polar(middle - 45f + (90f * i / steps), radius);
        }

        var indices = new int[steps * 6];
        for (var i = 0; i < steps; i++)
        {
            indices[(i * 6) + 0] = 0;
            indices[(i * 6) + 1] = i + 1;
            indices[(i * 6) + 2] = i + 2;
            indices[(i * 6) + 3] = 0;
            indices[(i * 6) + 4] = i + 2;
            indices[(i * 6) + 5] = i + 1;
        }

        var mesh = new Mesh("Wheel sector");
        mesh.Set(vertices, indices);
        return mesh;
    }

    /// <summary>One see-through copy of each material under <paramref name="root"/>, for the gate's fade.</summary>
    private static List<TransparencyController.MaterialChange> SeeThrough(SceneObject root)
    {
        var changes = new List<TransparencyController.MaterialChange>();
        var faded = new Dictionary<Material, Material>();
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers)
        {
            if (renderer.Material is not { } material)
            {
                continue;
            }

            if (!faded.TryGetValue(material, out var clear))
            {
                clear = material.Clone();
                clear.Name = material.Name + " (faded)";
                clear.Color = material.Color.WithAlpha(0.3f);
                clear.Transparent = true;
                faded[material] = clear;
            }

            changes.Add(new TransparencyController.MaterialChange { renderer = renderer, material = clear });
        }

        return changes;
    }

    private static AnimatorController BuildBoxController()
    {
        var c = new AnimatorController("Closed").AddTrigger("Open");
        c.AddState(new AnimatorState("Closed"));
        c.AddState(new AnimatorState("Open", new KeyframePoseDriver(
            new PoseTrack(PosePart.Body, new PoseKey(0f, default), new PoseKey(0.45f, new Vector3(125f, 0f, 0f)), new PoseKey(0.6f, new Vector3(110f, 0f, 0f)), new PoseKey(1f, new Vector3(115f, 0f, 0f))),
            new PoseTrack(PosePart.Head, new PoseKey(0f, default), new PoseKey(0.25f, default), new PoseKey(0.85f, default, new Vector3(0f, WheelRise + 0.08f, 0f)), new PoseKey(1f, default, new Vector3(0f, WheelRise, 0f)))))
        {
            Length = 1f,
            Loop = false,
        });
        c.AddTransition(new AnimatorTransition(null, "Open", AnimatorCondition.Trigger("Open")) { Duration = 0.05f });
        c.Freeze();
        return c;
    }
}
