namespace CashSquad.Engine.Particles;

/// <summary>Where new particles start and which way they go, in the emitter's frame (+z forward).</summary>
public enum ParticleShape
{
    /// <summary>From the emitter's origin, inside the cone of <c>shapeAngle</c> around +z (180 degrees: every way).</summary>
    Point,

    /// <summary>From inside a sphere of <c>shapeRadius</c>, outwards from its centre.</summary>
    Sphere,

    /// <summary>From a disc of <c>shapeRadius</c> across +z, inside the cone of <c>shapeAngle</c> around +z.</summary>
    Cone,

    /// <summary>From inside a box of <c>shapeBoxSize</c>, along +z.</summary>
    Box,
}
