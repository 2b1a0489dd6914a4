/*
 * Builds a monster platform in code as a tree of scene objects and wires it to its
 * PlatformController. The parameterless Create makes the whole tree with default values, and the
 * other overload calls it and then sets kind, cost and name. The root holds the controller, the
 * warning and the trigger collider, while the visible blocks hang under one "Mesh" child that the
 * controller sinks and turns. The label and the confetti hang from the root instead, so they stay
 * put while the mesh moves. Child and Block do the parenting and sizing for each piece.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Particles;
using CashSquad.Engine.Physics;
using CashSquad.Engine.Rendering;
using CashSquad.Game.Physics;

namespace CashSquad.Game.Monsters;

/// <summary>
/// The monster platform: a square pedestal (the moving part, which sinks and turns as it is paid) with a
/// white top that flashes on each hit, the "N$" label above it and the display monster standing on it,
/// facing the runner. Cost, kind and flash colour are set per platform in the stage data.
/// </summary>
public static class PlatformTemplate
{
    private static readonly Color Trim = Color.FromHex("#3FA9F5");
    private static readonly Color Base = Color.FromHex("#2B3A55");

    /// <summary>A platform selling <paramref name="kind"/> for <paramref name="cost"/>, for a stage piece to place as it is.</summary>
    public static PlatformController Create(FollowerController.FollowerType kind, int cost)
    {
        // Kind and cost must be set before the controller's first frame, which copies the cost
        // into the remaining price and spawns the display monster from the kind.
        var platform = Create();
        platform.followerType = kind;
        platform.cost = cost;
        platform.SceneObject.Name = $"MonsterPlatform {kind} {cost}";
        return platform;
    }

    public static PlatformController Create()
    {
        GameLayers.Register();
        var root = new SceneObject("MonsterPlatform") { Layer = Layers.IndexOf(GameLayers.Platform) };
        var platform = root.AddComponent<PlatformController>();
        root.AddComponent<PlatformWarning>();
        var collider = root.AddComponent<BoxCollider>();
        collider.isTrigger = true;
        collider.center = new Vector3(0f, 0.8f, 0f);
        collider.size = new Vector3(2.2f, 1.6f, 2.2f);

        // Must start at the parent's origin with scale one: each hit resets the scale to one and
        // tweens local y to minus the sink depth. Size belongs on the blocks.
        var mesh = Child(root.Transform, "Mesh", Vector3.Zero);
        // This is the renderer that flashes. The flash ends by setting the colour to white, so
        // another starting colour would be lost after the first hit.
        var body = Block(mesh, "Pedestal", new Vector3(0f, 0.5f, 0f), new Vector3(1.8f, 1f, 1.8f), new Material("Platform", Color.White));
        Block(mesh, "Top", new Vector3(0f, 1.05f, 0f), new Vector3(2f, 0.12f, 2f), new Material("Platform trim", Trim));
        Block(mesh, "Plinth", new Vector3(0f, 0.08f, 0f), new Vector3(2.05f, 0.16f, 2.05f), new Material("Platform base", Base));
        for (var side = -1; side <= 1; side += 2)
        {
            // The pedestal's face is at z = 0.9; a stripe centred at 0.905 and 0.02 thick ends at
            // 0.915, so it stands out by 0.015.
            Block(mesh, "Stripe", new Vector3(0f, 0.55f, side * 0.905f), new Vector3(1.2f, 0.12f, 0.02f), new Material("Platform stripe", Trim));
        }

        // Height 1.11 is the upper face of "Top" (1.05 + 0.12 / 2). The marker's local pose is
        // copied to a monster parented to the mesh, so it must remain a direct child of the mesh.
        var marker = Child(mesh, "MonsterSpawnPosition", new Vector3(0f, 1.11f, 0f));
        marker.LocalEulerAngles = new Vector3(0f, 180f, 0f);

        var label = Child(root.Transform, "CostLabel", new Vector3(0f, 3.9f, 0f));
        var text = label.SceneObject.AddComponent<WorldText>();
        text.Text = "0$";
        text.FontSize = 0.8f;
        text.Color = Color.White;
        text.OutlineColor = Color.FromHex("#1B2233");
        text.OutlineWidth = 0.12f;

        platform.costText = text;
        platform.renderer = body;
        platform.costLabel = label.SceneObject;
        platform.meshTransform = mesh;
        platform.monsterSpawnPosition = marker;
        platform.spawnParticle = Confetti(root.Transform, new Vector3(0f, 1.2f, 0f));
        platform.hitColor = Color.FromHex("#7CFF7A");
        platform.cost = 100;
        return platform;
    }

    /// <summary>The burst of confetti when a platform is bought or a stand collected.</summary>
    internal static ParticleSystem Confetti(Transform parent, Vector3 position)
    {
        var holder = Child(parent, "SpawnParticle", position);
        holder.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var effect = holder.SceneObject.AddComponent<ParticleSystem>();
        effect.playOnAwake = false;
        effect.looping = false;
        effect.duration = 0.5f;
        effect.rateOverTime = 0f;
        // One burst at time 0 supplies the confetti, as the steady rate is zero. Its 60 particles
        // exactly fill maxParticles, so raise both together.
        effect.bursts = [new ParticleBurst(0f, 60)];
        effect.maxParticles = 60;
        effect.shape = ParticleShape.Cone;
        effect.shapeAngle = 35f;
        effect.shapeRadius = 0.6f;
        effect.startSpeed = new FloatRange(4f, 7f);
        effect.startLifetime = new FloatRange(0.8f, 1.3f);
        effect.startSize = new FloatRange(0.1f, 0.2f);
        effect.angularVelocity = new FloatRange(-360f, 360f);
        effect.gravityModifier = 0.8f;
        effect.startColor = new ParticleGradient(Color.FromHex("#FFD23F"), Color.FromHex("#3FA9F5"), Color.FromHex("#FF5E8A"), 0.5f);
        effect.simulationSpace = ParticleSimulationSpace.World;
        return effect;
    }

    internal static Transform Child(Transform parent, string name, Vector3 position)
    {
        var child = new SceneObject(name).Transform;
        child.SetParent(parent, keepWorldPose: false);
        child.LocalPosition = position;
        return child;
    }

    internal static MeshRenderer Block(Transform parent, string name, Vector3 position, Vector3 size, Material material, PrimitiveKind kind = PrimitiveKind.Cube)
    {
        var piece = Child(parent, name, position);
        // Cylinders and capsules are taken as two units tall at scale one, so a height of 1
        // becomes a y scale of 0.5.
        piece.LocalScale = kind is PrimitiveKind.Cylinder or PrimitiveKind.Capsule ? size with { Y = size.Y / 2f } : size;
        var renderer = piece.SceneObject.AddComponent<MeshRenderer>();
        renderer.Primitive = kind;
        renderer.Material = material;
        return renderer;
    }
}
