using CashSquad.Engine.Core;

namespace CashSquad.Engine.Rendering;

/// <summary>A soft dark disc on the ground under a character, following it on x and z.</summary>
public sealed class BlobShadow : Component
{
    [Stored] private float _radius = 0.5f;
    [Stored] private float _opacity = 0.35f;
    [Stored] private float _groundHeight;

    /// <summary>Radius in world units.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = value;
    }

    public float Opacity
    {
        get => _opacity;
        set => _opacity = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>World height of the ground the shadow lies on.</summary>
    public float GroundHeight
    {
        get => _groundHeight;
        set => _groundHeight = value;
    }

    protected internal override void OnEnabled() => World?.GetSystem<RenderRegistry>().Add(this);

    protected internal override void OnDisabled() => World?.GetSystem<RenderRegistry>().Remove(this);
}
