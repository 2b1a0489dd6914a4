using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;

namespace CashSquad.Game.Runner;

/// <summary>The runner character's colours and the helper that puts one coloured primitive in place.</summary>
internal static class RunnerTemplateLook
{
    public static readonly Material Skin = new("Runner Skin", new Color(1f, 0.8f, 0.64f));
    public static readonly Material Hoodie = new("Runner Hoodie", new Color(0.16f, 0.66f, 0.9f));
    public static readonly Material HoodieTrim = new("Runner Hoodie Trim", new Color(1f, 1f, 1f));
    public static readonly Material Trousers = new("Runner Trousers", new Color(0.2f, 0.24f, 0.46f));
    public static readonly Material Shoes = new("Runner Shoes", new Color(0.96f, 0.96f, 0.98f));
    public static readonly Material Cap = new("Runner Cap", new Color(1f, 0.78f, 0.16f));
    public static readonly Material Eye = new("Runner Eye", new Color(0.08f, 0.08f, 0.12f));
    public static readonly Material EyeShine = new("Runner Eye Shine", Color.White) { Unlit = true };
    public static readonly Material Cheek = new("Runner Cheek", new Color(1f, 0.55f, 0.55f));
    public static readonly Material Mouth = new("Runner Mouth", new Color(0.55f, 0.2f, 0.2f));
    public static readonly Material GunBody = new("Money Gun Body", new Color(0.22f, 0.72f, 0.34f));
    public static readonly Material GunMetal = new("Money Gun Metal", new Color(1f, 0.8f, 0.28f)) { Emission = new Color(0.12f, 0.09f, 0f) };
    public static readonly Material Banknote = new("Money Gun Notes", new Color(0.6f, 0.9f, 0.5f));

    /// <summary>An empty object at a local position (a joint the poses turn, or an anchor).</summary>
    public static SceneObject Joint(string name, Transform parent, Vector3 position, Vector3 eulerDegrees = default)
    {
        var joint = new SceneObject(name);
        joint.Transform.SetParent(parent, keepWorldPose: false);
        joint.Transform.LocalPosition = position;
        joint.Transform.LocalEulerAngles = eulerDegrees;
        return joint;
    }

    /// <summary>A coloured primitive at a local position, of a local size, turned by Euler angles in degrees.</summary>
    public static SceneObject Shape(
        string name, Transform parent, PrimitiveKind primitive, Material material, Vector3 position, Vector3 size,
        Vector3 eulerDegrees = default, bool castShadow = false)
    {
        var shape = Joint(name, parent, position, eulerDegrees);
        shape.Transform.LocalScale = size;
        var renderer = shape.AddComponent<MeshRenderer>();
        renderer.Primitive = primitive;
        renderer.Material = material;
        renderer.CastShadow = castShadow;
        return shape;
    }
}
