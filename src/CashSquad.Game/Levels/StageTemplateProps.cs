/*
 * Builds each piece of scenery as an empty root object with primitive shapes as children. Create
 * makes and places a root, then picks a recipe by kind, and Part adds each shape to it.
 * CreateTemplates runs Create once for each kind when the type is initialised, and Template hands
 * out those shared objects by index. LevelThemer instantiates copies of them when a theme swaps
 * kinds, and finds a prop's kind by parsing its root's name.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;

namespace CashSquad.Game.Levels;

/// <summary>Scenery beside the road, built from primitive shapes: trees, pines, bushes, rocks, flower beds and cacti.</summary>
public static class StageTemplateProps
{
    /// <summary>
    /// Indexed by the numeric value of the kind, so the enum values must run from 0 without gaps.
    /// Callers share these objects: a change made to one would show in later copies.
    /// </summary>
    private static readonly SceneObject[] s_templates = CreateTemplates();

    /// <summary>
    /// A template of one <paramref name="kind"/> at its own origin, unturned and unscaled, made once, for copying
    /// scenery into a level that is already built.
    /// </summary>
    public static SceneObject Template(StagePropKind kind) =>
        (uint)kind < (uint)s_templates.Length ? s_templates[(int)kind] : throw new ArgumentOutOfRangeException(nameof(kind), kind, "No such scenery.");

    /// <summary>A prop of <paramref name="kind"/> standing on the ground at <paramref name="position"/> under <paramref name="parent"/>.</summary>
    public static SceneObject Create(StagePropKind kind, Transform parent, Vector3 position, float yawDegrees, float scale)
    {
        ArgumentNullException.ThrowIfNull(parent);
        // LevelThemer parses this name back into a kind, case-sensitively, so another name would
        // keep the prop from being swapped.
        var prop = new SceneObject(kind.ToString());
        prop.Transform.SetParent(parent, keepWorldPose: false);
        prop.Transform.LocalPosition = position;
        prop.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * (MathF.PI / 180f));
        // The root's scale also stretches the offsets of its parts: at scale 2 the tree's lower
        // crown sits at height 4.6 instead of 2.3.
        prop.Transform.LocalScale = new Vector3(scale);
        switch (kind)
        {
            case StagePropKind.Tree:
                Part(prop, PrimitiveKind.Cylinder, StageTemplateMaterials.Bark, new Vector3(0f, 0.8f, 0f), new Vector3(0.35f, 0.8f, 0.35f), true);
                Part(prop, PrimitiveKind.Sphere, StageTemplateMaterials.Leaves, new Vector3(0f, 2.3f, 0f), new Vector3(2.2f, 2f, 2.2f), false);
                Part(prop, PrimitiveKind.Sphere, StageTemplateMaterials.Leaves, new Vector3(0.5f, 3.1f, 0.2f), new Vector3(1.3f, 1.2f, 1.3f), false);
                break;
            case StagePropKind.Pine:
                Part(prop, PrimitiveKind.Cylinder, StageTemplateMaterials.Bark, new Vector3(0f, 0.5f, 0f), new Vector3(0.3f, 0.5f, 0.3f), true);
                Part(prop, PrimitiveKind.Cone, StageTemplateMaterials.PineNeedles, new Vector3(0f, 1.8f, 0f), new Vector3(2f, 2f, 2f), false);
                Part(prop, PrimitiveKind.Cone, StageTemplateMaterials.PineNeedles, new Vector3(0f, 3f, 0f), new Vector3(1.4f, 1.6f, 1.4f), false);
                break;
            case StagePropKind.Bush:
                Part(prop, PrimitiveKind.Sphere, StageTemplateMaterials.BushLeaves, new Vector3(0f, 0.4f, 0f), new Vector3(1.3f, 0.9f, 1.3f), true);
                Part(prop, PrimitiveKind.Sphere, StageTemplateMaterials.BushLeaves, new Vector3(0.55f, 0.3f, 0.25f), new Vector3(0.8f, 0.6f, 0.8f), false);
                break;
            case StagePropKind.Rock:
                Part(prop, PrimitiveKind.Sphere, StageTemplateMaterials.Stone, new Vector3(0f, 0.3f, 0f), new Vector3(1.4f, 0.8f, 1.1f), true);
                Part(prop, PrimitiveKind.Sphere, StageTemplateMaterials.Stone, new Vector3(0.6f, 0.2f, 0.4f), new Vector3(0.7f, 0.5f, 0.6f), false);
                break;
            case StagePropKind.Flowers:
                for (var i = 0; i < 5; i++)
                {
                    // The step is a fifth of a full turn (72 degrees) in radians, so five blooms
                    // close the ring; i = 1 lands at about x 0.14, z 0.43.
                    var angle = i * 1.2566371f;
                    var spot = new Vector3(MathF.Cos(angle) * 0.45f, 0.15f, MathF.Sin(angle) * 0.45f);
                    // Blooms 0, 2 and 4 take Petals, 1 and 3 PetalsYellow; with an odd count,
                    // neighbours 4 and 0 share a colour.
                    Part(prop, PrimitiveKind.Sphere, i % 2 == 0 ? StageTemplateMaterials.Petals : StageTemplateMaterials.PetalsYellow, spot, new Vector3(0.3f), false);
                }

                Part(prop, PrimitiveKind.Sphere, StageTemplateMaterials.BushLeaves, new Vector3(0f, 0.05f, 0f), new Vector3(1.3f, 0.15f, 1.3f), false);
                break;
            case StagePropKind.Cactus:
                // a column with one arm raised on each side
                Part(prop, PrimitiveKind.Capsule, StageTemplateMaterials.CactusSkin, new Vector3(0f, 1.4f, 0f), new Vector3(0.55f, 1.4f, 0.55f), true);
                // Part sets no rotation, so this capsule reaches sideways only by being scaled
                // wider in X than in Y; the next part is the upright end of the same arm.
                Part(prop, PrimitiveKind.Capsule, StageTemplateMaterials.CactusSkin, new Vector3(0.55f, 1.2f, 0f), new Vector3(0.6f, 0.32f, 0.32f), false);
                Part(prop, PrimitiveKind.Capsule, StageTemplateMaterials.CactusSkin, new Vector3(0.8f, 1.7f, 0f), new Vector3(0.32f, 0.5f, 0.32f), false);
                Part(prop, PrimitiveKind.Capsule, StageTemplateMaterials.CactusSkin, new Vector3(-0.5f, 1.6f, 0f), new Vector3(0.5f, 0.28f, 0.28f), false);
                Part(prop, PrimitiveKind.Capsule, StageTemplateMaterials.CactusSkin, new Vector3(-0.7f, 2.0f, 0f), new Vector3(0.28f, 0.42f, 0.28f), false);
                break;
            default:
                // An enum value added without a case above ends up here while the templates are
                // being made, so the whole type fails to initialise, not just that kind.
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "No such scenery.");
        }

        return prop;
    }

    private static SceneObject[] CreateTemplates()
    {
        var kinds = Enum.GetValues<StagePropKind>();
        var templates = new SceneObject[kinds.Length];
        // Needed only because Create rejects a null parent; each prop is detached from it again
        // below.
        var holder = new SceneObject("Scenery templates");
        foreach (var kind in kinds)
        {
            var prop = Create(kind, holder.Transform, Vector3.Zero, 0f, 1f);
            // Keeps the local pose, which is zero position, no turn and scale 1, so the template
            // becomes a root at its own origin.
            prop.Transform.SetParent(null, keepWorldPose: false);
            templates[(int)kind] = prop;
        }

        return templates;
    }

    private static void Part(SceneObject prop, PrimitiveKind shape, Material material, Vector3 position, Vector3 scale, bool castShadow)
    {
        var part = new SceneObject(shape.ToString());
        part.Transform.SetParent(prop.Transform, keepWorldPose: false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Primitive = shape;
        // The shared material is assigned as it is, because LevelThemer finds the theme's
        // replacement by looking this material up; one outside that list, such as Petals, keeps
        // its colour in every theme.
        renderer.Material = material;
        renderer.CastShadow = castShadow;
    }
}
