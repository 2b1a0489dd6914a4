using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;

namespace CashSquad.Game.Levels;

/// <summary>
/// The meadow under every level, wide enough for any road to stay on it; the road pieces bring their own grass
/// shoulders on top. It belongs to the main scene, not to a level, so it is made once.
/// </summary>
public static class LevelGroundTemplate
{
    /// <summary>Side of the square ground, world units.</summary>
    public const float Size = 3000f;

    public static SceneObject Create()
    {
        var ground = new SceneObject("Ground");
        ground.Transform.LocalPosition = new Vector3(0f, -0.05f, 0f);
        // The plane primitive is 10 units across.
        ground.Transform.LocalScale = new Vector3(Size / 10f, 1f, Size / 10f);
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Primitive = PrimitiveKind.Plane;
        renderer.Material = StageTemplateMaterials.Ground;
        return ground;
    }
}
