using System.Numerics;

namespace CashSquad.Desktop.Rendering;

/// <summary>
/// The six planes of what a view sees, for leaving out what lies wholly outside it. The tests are conservative:
/// a shape is dropped only when it is entirely on the outer side of one plane, so nothing on screen is lost.
/// </summary>
internal readonly struct ViewFrustum
{
    private readonly Vector4 _left;
    private readonly Vector4 _right;
    private readonly Vector4 _bottom;
    private readonly Vector4 _top;
    private readonly Vector4 _near;
    private readonly Vector4 _far;

    /// <summary>The planes of a view-projection matrix in System.Numerics' row-vector layout with depth in −1..1.</summary>
    public ViewFrustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = w + x;
        _right = w - x;
        _bottom = w + y;
        _top = w - y;
        _near = w + z;
        _far = w - z;
    }

    /// <summary>False only when the box (centre and half sizes, world units) is certainly out of view.</summary>
    public bool SeesBox(Vector3 center, Vector3 extents) =>
        Inside(_left, center, extents) && Inside(_right, center, extents) &&
        Inside(_bottom, center, extents) && Inside(_top, center, extents) &&
        Inside(_near, center, extents) && Inside(_far, center, extents);

    /// <summary>False only when the ball is certainly out of view.</summary>
    public bool SeesSphere(Vector3 center, float radius) =>
        SeesBox(center, new Vector3(radius));

    private static bool Inside(Vector4 plane, Vector3 c, Vector3 e)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        var reach = (MathF.Abs(n.X) * e.X) + (MathF.Abs(n.Y) * e.Y) + (MathF.Abs(n.Z) * e.Z);
        return Vector3.Dot(n, c) + plane.W >= -reach;
    }
}
