using CashSquad.Engine.Core;

namespace CashSquad.Engine.Rendering;

/// <summary>Draws a mesh (custom or a shared primitive) with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    [Stored] private Mesh? _mesh;
    [Stored] private PrimitiveKind _primitive = PrimitiveKind.Cube;
    [Stored] private Material? _material;
    [Stored] private bool _castShadow;

    /// <summary>A custom mesh; when null the renderer draws <see cref="Primitive"/>.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set => _mesh = value;
    }

    public PrimitiveKind Primitive
    {
        get => _primitive;
        set => _primitive = value;
    }

    /// <summary>The look; null draws in plain white.</summary>
    public Material? Material
    {
        get => _material;
        set => _material = value;
    }

    /// <summary>Draws a soft round shadow on the ground under the object.</summary>
    public bool CastShadow
    {
        get => _castShadow;
        set => _castShadow = value;
    }

    /// <summary>The box the drawn shape takes in the world.</summary>
    public Bounds WorldBounds
    {
        get
        {
            var local = _mesh is not null ? _mesh.Bounds : PrimitiveMeshes.LocalBounds(Primitive);
            return local.Transformed(Transform.LocalToWorld);
        }
    }

    protected internal override void OnEnabled() => World?.GetSystem<RenderRegistry>().Add(this);

    protected internal override void OnDisabled() => World?.GetSystem<RenderRegistry>().Remove(this);
}
