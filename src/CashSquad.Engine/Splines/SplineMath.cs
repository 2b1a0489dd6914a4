using System.Numerics;

namespace CashSquad.Engine.Splines;

/// <summary>
/// The curve maths behind road splines: centripetal Catmull-Rom segments written as cubic Hermite pieces.
/// Pure functions, so they can be checked and reused without a scene.
/// </summary>
public static class SplineMath
{
    /// <summary>Knot spacing exponent of the centripetal form: it never loops or cusps on uneven point spacing.</summary>
    public const float CentripetalAlpha = 0.5f;

    /// <summary>
    /// Hermite end tangents of the segment from <paramref name="p1"/> to <paramref name="p2"/>, with the neighbours
    /// <paramref name="p0"/> and <paramref name="p3"/> shaping the curve. Tangents are per unit of segment parameter.
    /// </summary>
    public static void SegmentTangents(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, out Vector3 m1, out Vector3 m2)
    {
        var d01 = KnotInterval(p0, p1);
        var d12 = KnotInterval(p1, p2);
        var d23 = KnotInterval(p2, p3);

        // Non-uniform Catmull-Rom tangents at p1 and p2, scaled from knot time to the segment's 0..1 parameter.
        var t1 = ((p1 - p0) / d01) - ((p2 - p0) / (d01 + d12)) + ((p2 - p1) / d12);
        var t2 = ((p2 - p1) / d12) - ((p3 - p1) / (d12 + d23)) + ((p3 - p2) / d23);
        m1 = t1 * d12;
        m2 = t2 * d12;
    }

    /// <summary>Point of a cubic Hermite piece at parameter <paramref name="u"/> (0..1).</summary>
    public static Vector3 HermitePoint(Vector3 p1, Vector3 m1, Vector3 p2, Vector3 m2, float u)
    {
        var u2 = u * u;
        var u3 = u2 * u;
        var h00 = (2f * u3) - (3f * u2) + 1f;
        var h10 = u3 - (2f * u2) + u;
        var h01 = (-2f * u3) + (3f * u2);
        var h11 = u3 - u2;
        return (h00 * p1) + (h10 * m1) + (h01 * p2) + (h11 * m2);
    }

    /// <summary>Derivative of a cubic Hermite piece at parameter <paramref name="u"/>: the direction of travel, not normalised.</summary>
    public static Vector3 HermiteTangent(Vector3 p1, Vector3 m1, Vector3 p2, Vector3 m2, float u)
    {
        var u2 = u * u;
        var d00 = (6f * u2) - (6f * u);
        var d10 = (3f * u2) - (4f * u) + 1f;
        var d01 = (-6f * u2) + (6f * u);
        var d11 = (3f * u2) - (2f * u);
        return (d00 * p1) + (d10 * m1) + (d01 * p2) + (d11 * m2);
    }

    /// <summary>
    /// The imaginary point before the first (or after the last) control point, mirrored through the end so that the
    /// road leaves its end point heading straight at its neighbour.
    /// </summary>
    public static Vector3 MirroredEnd(Vector3 end, Vector3 neighbour) => end + end - neighbour;

    private static float KnotInterval(Vector3 a, Vector3 b)
    {
        // Repeated points would give a zero interval; a tiny floor keeps the tangents finite.
        var d = MathF.Pow(Vector3.DistanceSquared(a, b), CentripetalAlpha * 0.5f);
        return MathF.Max(d, 1e-4f);
    }
}
