/*
 * Builds scene objects from primitive meshes, either live in a world or, when the world is null,
 * as a detached template. Shape makes one renderer object, and Monster stacks Shape calls under a
 * single root, so moving, turning or scaling that root carries the whole figure. Eye, pupil and
 * belly materials are static and shared by every monster, so changing one at run time changes them
 * all.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;

namespace CashSquad.Desktop.DevTools.Showcase;

/// <summary>Small helpers that place lit shapes, as an editor would have done by hand.</summary>
internal static class SceneBuilder
{
    /// <summary>
    /// Position and scale are local to the parent, and equal the world values only when there is no
    /// parent above.
    /// </summary>
    public static SceneObject Shape(World? world, string name, PrimitiveKind kind, Vector3 position, Vector3 scale, Material material, Transform? parent = null)
    {
        var o = world is null ? new SceneObject(name) : world.CreateObject(name, parent);
        // CreateObject does the parenting in a world; a template has to be attached by hand.
        if (world is null && parent is not null)
        {
            o.Transform.SetParent(parent, keepWorldPose: false);
        }

        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Primitive = kind;
        r.Material = material;
        return o;
    }

    /// <summary>
    /// Transparency follows alpha: 0.5 marks the material transparent, the default 1 leaves it
    /// opaque.
    /// </summary>
    public static Material Lit(string name, string hex, float alpha = 1f) => new(name, Color.FromHex(hex).WithAlpha(alpha)) { Transparent = alpha < 1f };

    /// <summary>
    /// A round monster facing −z (towards the camera): body, eyes, pupils, little horns. Under
    /// <paramref name="parent"/> in <paramref name="world"/>, or a template when the world is null.
    /// </summary>
    public static SceneObject Monster(World? world, string name, Vector3 position, float size, Material body, Material horn, Transform? parent = null)
    {
        var root = world is null ? new SceneObject(name) : world.CreateObject(name, parent);
        root.Transform.LocalPosition = position;
        // Parts below are laid out for size 1; at 0.75 the horns' height of 1.0 becomes 0.75.
        root.Transform.LocalScale = new Vector3(size);
        var white = s_eyeWhite;
        var black = s_pupil;
        Shape(world, "Body", PrimitiveKind.Sphere, new Vector3(0f, 0.5f, 0f), new Vector3(1f, 0.92f, 1f), body, root.Transform);
        Shape(world, "Belly", PrimitiveKind.Sphere, new Vector3(0f, 0.38f, -0.2f), new Vector3(0.7f, 0.55f, 0.62f), s_belly, root.Transform);
        for (var side = -1; side <= 1; side += 2)
        {
            Shape(world, "Eye", PrimitiveKind.Sphere, new Vector3(side * 0.19f, 0.66f, -0.4f), new Vector3(0.26f), white, root.Transform);
            Shape(world, "Pupil", PrimitiveKind.Sphere, new Vector3(side * 0.19f, 0.66f, -0.52f), new Vector3(0.12f), black, root.Transform);
            var h = Shape(world, "Horn", PrimitiveKind.Cone, new Vector3(side * 0.28f, 1.0f, 0f), new Vector3(0.18f, 0.3f, 0.18f), horn, root.Transform);
            // A turn of −0.35 radians (about 20 degrees) tips the right horn towards +x, and the
            // left one mirrors it.
            h.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.35f);
        }

        return root;
    }

    private static readonly Material s_eyeWhite = new("Eye", Color.White) { Emission = new Color(0.15f, 0.15f, 0.15f) };
    private static readonly Material s_pupil = new("Pupil", Color.FromHex("#1B1B2F"));
    private static readonly Material s_belly = new("Belly", Color.FromHex("#FFF3D6"));
}
