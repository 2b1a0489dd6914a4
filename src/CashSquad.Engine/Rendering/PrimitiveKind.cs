namespace CashSquad.Engine.Rendering;

/// <summary>
/// Shapes the renderer builds once and shares. All are one unit across and centred on the origin
/// (the plane and quad lie flat on y = 0 and z = 0, facing +y and −z).
/// </summary>
public enum PrimitiveKind
{
    None,
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Quad,
    Cone,
}
