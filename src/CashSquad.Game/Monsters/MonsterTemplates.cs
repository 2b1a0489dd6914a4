using System.Numerics;
using CashSquad.Engine.Animation;
using CashSquad.Engine.Core;
using CashSquad.Engine.Physics;
using CashSquad.Engine.Rendering;
using CashSquad.Game.Physics;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Monsters;

/// <summary>
/// Makes the monster templates from the monster table. Each template is a root with its
/// <see cref="FollowerController"/>, a trigger collider on the "Follower" layer, a shadow and the five effects,
/// and a body child ("Model") with the animator, the renderer and the parts. Kinds that can be road attackers
/// also get a kinematic rigid body on the root and a switched-off solid collider on the body, for the knock-back.
/// </summary>
public static class MonsterTemplates
{
    /// <summary>The kinds a road attacker can be.</summary>
    public static bool CanBeAttacker(FollowerType kind) => kind is FollowerType.Stickman or FollowerType.Godzilla;

    /// <summary>A new template of <paramref name="kind"/>, made from its row.</summary>
    public static FollowerController Create(FollowerType kind)
    {
        GameLayers.Register();
        var look = MonsterCatalogue.Look(kind);
        var root = new SceneObject(kind.ToString()) { Layer = Layers.IndexOf(GameLayers.Follower) };
        var unit = root.AddComponent<FollowerController>();

        var model = new SceneObject("Model");
        model.Transform.SetParent(root.Transform, keepWorldPose: false);
        var renderer = model.AddComponent<MonsterRenderer>();
        renderer.SharedMaterials = MonsterPalette.For(look);
        var animator = model.AddComponent<Animator>();
        animator.controller = MonsterAnimation.Controller;

        var rig = new SceneObject("Rig");
        rig.Transform.SetParent(model.Transform, keepWorldPose: false);
        rig.Transform.LocalScale = new Vector3(look.Size);
        var frame = MonsterBuilder.Build(look, rig.Transform, renderer);
        if (look.Has(MonsterAccessory.Aura))
        {
            MonsterBuilder.Aura(rig.Transform, renderer, frame.Height);
        }

        var height = frame.Height * look.Size;
        var width = MathF.Max(MathF.Max(frame.TorsoWidth, frame.HeadSize), 0.4f) * look.Size;
        var collider = root.AddComponent<BoxCollider>();
        collider.isTrigger = true;
        collider.center = new Vector3(0f, height / 2f, 0f);
        collider.size = new Vector3(width, height, width);

        // Under the model, which is what moves on screen (hops, spawns, the run pose), rather than the unit's root.
        var shadow = model.AddComponent<BlobShadow>();
        shadow.Radius = width * 0.6f;

        unit.follower = model.Transform;
        unit.animator = animator;
        unit.renderer = renderer;
        unit.followerData = new FollowerData
        {
            type = kind,
            isMerged = look.IsMerged,
            mergedType = MonsterCatalogue.MergedKindOf(kind),
        };
        unit.IPSafeMaterials = [.. MonsterPalette.SafeFor(look)];
        unit.activationParticle = MonsterEffects.Activation(root.Transform, look, look.Size);
        unit.spawnParticle = MonsterEffects.Spawn(root.Transform, look, look.Size);
        unit.goldenSpawnParticle = MonsterEffects.GoldenSpawn(root.Transform, look.Size);
        unit.lightHitParticle = MonsterEffects.LightHit(root.Transform, look.Size);
        unit.heavyHitParticle = MonsterEffects.HeavyHit(root.Transform, look.Size);

        if (CanBeAttacker(kind))
        {
            var body = root.AddComponent<RigidBody>();
            body.isKinematic = true;
            body.useGravity = false;
            var bodyCollider = model.AddComponent<BoxCollider>();
            bodyCollider.center = collider.center;
            bodyCollider.size = collider.size;
            bodyCollider.Enabled = false;
        }

        return unit;
    }

    /// <summary>One template per kind, in kind order.</summary>
    public static List<FollowerController> CreateAll()
    {
        var rows = MonsterCatalogue.Rows;
        var templates = new List<FollowerController>(rows.Count);
        foreach (var row in rows)
        {
            templates.Add(Create(row.Kind));
        }

        return templates;
    }

    /// <summary>The squad's catalogue: a record for every kind, each naming its template.</summary>
    public static List<FollowerData> CreateCatalogue(IReadOnlyList<FollowerController> templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        var catalogue = new List<FollowerData>(templates.Count);
        foreach (var template in templates)
        {
            catalogue.Add(template.followerData with { prefab = template });
        }

        return catalogue;
    }

    /// <summary>Makes every template and the catalogue that names them.</summary>
    public static List<FollowerData> CreateCatalogue() => CreateCatalogue(CreateAll());
}
