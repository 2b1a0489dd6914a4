using System.Numerics;
using CashSquad.Engine.Core;

namespace CashSquad.Engine.Particles;

/// <summary>One live particle as the renderer draws it, plus the state its system simulates.</summary>
public struct Particle
{
    /// <summary>Centre in world space, world units.</summary>
    public Vector3 Position { readonly get; internal set; }

    /// <summary>Velocity in the system's simulation space, world units per second.</summary>
    public Vector3 Velocity { readonly get; internal set; }

    /// <summary>Edge length of the drawn quad, world units (start size × size over life × emitter scale).</summary>
    public float Size { readonly get; internal set; }

    /// <summary>Start colour × colour over life.</summary>
    public Color Color { readonly get; internal set; }

    /// <summary>Turn of the quad about the view axis, degrees.</summary>
    public float Rotation { readonly get; internal set; }

    /// <summary>Seconds since it was emitted.</summary>
    public float Age { readonly get; internal set; }

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime { readonly get; internal set; }

    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;

    internal Vector3 SimulatedPosition;
    internal float StartSize;
    internal Color StartColor;
    internal float AngularVelocity;
}
