/*
 * Finds where two colliders overlap, or where a ray meets one, by reducing each pair to a few
 * primitive tests. Overlap and Raycast choose a routine from each collider's kind; capsules become
 * a ball at the best point of their segment, and two boxes go through separating axes. The code
 * reads only the world-space fields cached on the colliders, so these must be up to date before a
 * call. On a hit, Normal points from the first shape towards the second and Depth is how far they
 * overlap along it. Shapes that just touch count as overlapping, with depth zero.
 */
using System.Numerics;

namespace CashSquad.Engine.Physics;

/// <summary>
/// Overlap and ray tests between world shapes. Boxes are oriented (separating axes); a capsule against a box uses
/// the closest points found by two rounds of alternate projection, which is exact for the game's upright capsules
/// against road-aligned boxes and close otherwise.
/// </summary>
internal static class ShapeTests
{
    /// <summary>
    /// Compared with plain lengths in some tests and with squared lengths in others. Against a
    /// squared length it stands for 0.001 world units, not 0.000001.
    /// </summary>
    private const float Epsilon = 1e-6f;

    /// <summary>
    /// The contact normal runs from a to b, so moving a by -Normal * Depth parts the pair. Read the
    /// contact only when the result is true.
    /// </summary>
    public static bool Overlap(Collider a, Collider b, out Contact contact)
    {
        switch (a._kind)
        {
            case ShapeKind.Sphere:
                return SphereVs(a._worldCenter, a._radius, b, out contact);
            case ShapeKind.Capsule:
                if (b._kind == ShapeKind.Box)
                {
                    return CapsuleBox(a, b, out contact);
                }

                if (b._kind == ShapeKind.Sphere)
                {
                    return Flip(SphereVs(b._worldCenter, b._radius, a, out contact), ref contact);
                }

                // Two capsules touch exactly when balls of their radii, set at the closest points
                // of the two segments, touch.
                ClosestSegmentSegment(a._segmentA, a._segmentB, b._segmentA, b._segmentB, out var pa, out var pb);
                return SphereSphere(pa, a._radius, pb, b._radius, out contact);
            // Any kind other than sphere or capsule is handled as a box here, in SphereVs and in
            // Raycast, so a new ShapeKind needs its own case in all three.
            default:
                if (b._kind == ShapeKind.Box)
                {
                    return BoxBox(a, b, out contact);
                }

                if (b._kind == ShapeKind.Sphere)
                {
                    return Flip(SphereBox(b._worldCenter, b._radius, a, out contact), ref contact);
                }

                return Flip(CapsuleBox(b, a, out contact), ref contact);
        }
    }

    /// <summary>A ball against any collider; the normal points from the ball towards the collider.</summary>
    public static bool SphereVs(Vector3 center, float radius, Collider other, out Contact contact)
    {
        switch (other._kind)
        {
            case ShapeKind.Sphere:
                return SphereSphere(center, radius, other._worldCenter, other._radius, out contact);
            case ShapeKind.Capsule:
                var p = ClosestOnSegment(other._segmentA, other._segmentB, center);
                return SphereSphere(center, radius, p, other._radius, out contact);
            default:
                return SphereBox(center, radius, other, out contact);
        }
    }

    /// <summary>
    /// The direction must have unit length: the sphere test leaves its squared length out of the
    /// quadratic, and distances are returned in units of it. Distance and normal mean something
    /// only when the result is true.
    /// </summary>
    public static bool Raycast(Collider c, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        switch (c._kind)
        {
            case ShapeKind.Sphere:
                return RaySphere(origin, direction, c._worldCenter, c._radius, maxDistance, out distance, out normal);
            case ShapeKind.Capsule:
                return RayCapsule(origin, direction, c._segmentA, c._segmentB, c._radius, maxDistance, out distance, out normal);
            default:
                return RayBox(origin, direction, c, maxDistance, out distance, out normal);
        }
    }

    /// <summary>
    /// Turns the normal round when a pair was tested in swapped order. Arguments are evaluated left
    /// to right, so the test passed as the first one has already filled the contact. After a miss
    /// the normal is zero and negating it changes nothing.
    /// </summary>
    private static bool Flip(bool hit, ref Contact contact)
    {
        contact.Normal = -contact.Normal;
        return hit;
    }

    private static bool SphereSphere(Vector3 ca, float ra, Vector3 cb, float rb, out Contact contact)
    {
        var d = cb - ca;
        var distanceSquared = d.LengthSquared();
        var reach = ra + rb;
        contact = default;
        if (distanceSquared > reach * reach)
        {
            return false;
        }

        var distance = MathF.Sqrt(distanceSquared);
        // Balls with the same centre have no direction between them, so up is chosen rather than
        // dividing by zero.
        contact.Normal = distance > Epsilon ? d / distance : Vector3.UnitY;
        contact.Depth = reach - distance;
        // The point lies midway through the overlap. With radii of 1 and centres at x = 0 and 1.5,
        // the depth is 0.5 and the point is at 1 - 0.25 = 0.75, the middle of the shared stretch
        // from 0.5 to 1.
        contact.Point = ca + (contact.Normal * (ra - (contact.Depth * 0.5f)));
        return true;
    }

    /// <summary>
    /// Measures the point along the box's own axes and clamps each offset to the half size. A point
    /// already inside is returned as it is, up to rounding, which is how SphereBox notices that
    /// case.
    /// </summary>
    private static Vector3 ClosestOnBox(Collider box, Vector3 point)
    {
        var d = point - box._worldCenter;
        var h = box._halfExtents;
        return box._worldCenter +
               (box._axisX * Math.Clamp(Vector3.Dot(d, box._axisX), -h.X, h.X)) +
               (box._axisY * Math.Clamp(Vector3.Dot(d, box._axisY), -h.Y, h.Y)) +
               (box._axisZ * Math.Clamp(Vector3.Dot(d, box._axisZ), -h.Z, h.Z));
    }

    private static bool SphereBox(Vector3 center, float radius, Collider box, out Contact contact)
    {
        contact = default;
        var closest = ClosestOnBox(box, center);
        var d = closest - center;
        var distanceSquared = d.LengthSquared();
        if (distanceSquared > radius * radius)
        {
            return false;
        }

        // Below this distance the direction to the closest point is lost in rounding, so the face
        // search further down supplies the normal instead.
        if (distanceSquared > Epsilon * Epsilon)
        {
            var distance = MathF.Sqrt(distanceSquared);
            contact.Normal = d / distance;
            contact.Depth = radius - distance;
            contact.Point = closest;
            return true;
        }

        // The centre is inside the box: leave through the nearest face.
        var local = center - box._worldCenter;
        var h = box._halfExtents;
        // Face is called once per axis and leaves the smallest gap in best, with that face's
        // outward direction in normal.
        var best = float.MaxValue;
        var normal = Vector3.UnitY;
        Face(Vector3.Dot(local, box._axisX), h.X, box._axisX, ref best, ref normal);
        Face(Vector3.Dot(local, box._axisY), h.Y, box._axisY, ref best, ref normal);
        Face(Vector3.Dot(local, box._axisZ), h.Z, box._axisZ, ref best, ref normal);
        // The ball leaves along the outward normal, so the contact normal, from ball to box, is
        // its opposite. With a half size of 1, an offset of 0.8 and a radius of 0.5, the gap is
        // 0.2 and the depth 0.7: the centre ends at 1.5 and the ball just touches the face.
        contact.Normal = -normal;
        contact.Depth = best + radius;
        contact.Point = center;
        return true;
    }

    private static void Face(float offset, float half, Vector3 axis, ref float best, ref Vector3 normal)
    {
        var gap = half - MathF.Abs(offset);
        // Strictly less, so on a tie the axis tested earlier wins; a ball at the exact centre of a
        // cube leaves along +X.
        if (gap < best)
        {
            best = gap;
            normal = offset >= 0f ? axis : -axis;
        }
    }

    private static bool CapsuleBox(Collider capsule, Collider box, out Contact contact)
    {
        // The search starts from the segment point nearest the box centre. Each round moves to the
        // nearest point of the box and back to the segment; once the segment point lies inside the
        // box, further rounds leave it there.
        var onSegment = ClosestOnSegment(capsule._segmentA, capsule._segmentB, box._worldCenter);
        for (var round = 0; round < 2; round++)
        {
            var onBox = ClosestOnBox(box, onSegment);
            onSegment = ClosestOnSegment(capsule._segmentA, capsule._segmentB, onBox);
        }

        return SphereBox(onSegment, capsule._radius, box, out contact);
    }

    private static bool BoxBox(Collider a, Collider b, out Contact contact)
    {
        contact = default;
        var t = b._worldCenter - a._worldCenter;
        var best = float.MaxValue;
        var normal = Vector3.UnitY;
        // Face axes of both boxes come first: Axis replaces the best one only for a clearly
        // smaller overlap, so this order decides ties. The first axis with a gap ends the test.
        if (!Axis(a._axisX, a, b, t, ref best, ref normal) || !Axis(a._axisY, a, b, t, ref best, ref normal) ||
            !Axis(a._axisZ, a, b, t, ref best, ref normal) || !Axis(b._axisX, a, b, t, ref best, ref normal) ||
            !Axis(b._axisY, a, b, t, ref best, ref normal) || !Axis(b._axisZ, a, b, t, ref best, ref normal))
        {
            return false;
        }

        // The nine cross products of edge directions catch boxes that pass each other edge to
        // edge, which no face axis can separate.
        for (var i = 0; i < 3; i++)
        {
            var ai = i == 0 ? a._axisX : i == 1 ? a._axisY : a._axisZ;
            if (!Axis(Vector3.Cross(ai, b._axisX), a, b, t, ref best, ref normal) ||
                !Axis(Vector3.Cross(ai, b._axisY), a, b, t, ref best, ref normal) ||
                !Axis(Vector3.Cross(ai, b._axisZ), a, b, t, ref best, ref normal))
            {
                return false;
            }
        }

        contact.Normal = normal;
        contact.Depth = best;
        var min = Vector3.Max(a._bounds.Min, b._bounds.Min);
        var max = Vector3.Min(a._bounds.Max, b._bounds.Max);
        // The middle of the region shared by the two axis-aligned bounds, which for turned boxes
        // is an estimate and not an exact touching point.
        contact.Point = (min + max) * 0.5f;
        return true;
    }

    /// <summary>Projects both boxes on one axis; false when it separates them, else keeps the shallowest overlap.</summary>
    private static bool Axis(Vector3 axis, Collider a, Collider b, Vector3 t, ref float best, ref Vector3 normal)
    {
        var lengthSquared = axis.LengthSquared();
        // Parallel edges give a cross product near zero, which has no usable direction. Returning
        // true skips the axis without calling the boxes separated.
        if (lengthSquared < 1e-8f)
        {
            return true;
        }

        // Without unit length, overlaps on different axes could not be compared, nor the smallest
        // used as a depth in world units.
        axis /= MathF.Sqrt(lengthSquared);
        var ra = Radius(axis, a);
        var rb = Radius(axis, b);
        var distance = Vector3.Dot(t, axis);
        var overlap = ra + rb - MathF.Abs(distance);
        if (overlap < 0f)
        {
            return false;
        }

        // Favour face axes over edge axes when they tie, so resting boxes push straight up.
        if (overlap < best - 1e-4f)
        {
            best = overlap;
            normal = distance >= 0f ? axis : -axis;
        }

        return true;
    }

    /// <summary>
    /// Half the length of the box's shadow on a unit axis. A box with half sizes of 1 turned 45
    /// degrees in a plane holding the axis gives 0.707 + 0.707 = 1.414.
    /// </summary>
    private static float Radius(Vector3 axis, Collider box) =>
        (MathF.Abs(Vector3.Dot(axis, box._axisX)) * box._halfExtents.X) +
        (MathF.Abs(Vector3.Dot(axis, box._axisY)) * box._halfExtents.Y) +
        (MathF.Abs(Vector3.Dot(axis, box._axisZ)) * box._halfExtents.Z);

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 point)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        // A segment this short is treated as a point, which also keeps the division below away
        // from zero.
        if (lengthSquared < Epsilon)
        {
            return a;
        }

        var s = Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f);
        return a + (ab * s);
    }

    /// <summary>
    /// Finds fractions s and t, both from 0 to 1, along the two segments. Segments of almost no
    /// length are treated as points, so that neither a nor e is a divisor near zero.
    /// </summary>
    private static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s;
        float t;
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return;
        }

        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = (a * e) - (b * b);
                // The denominator nears zero when the segments are parallel. Many pairs may then
                // be equally close, so s starts at 0 and t follows from it.
                s = denominator > Epsilon ? Math.Clamp(((b * f) - (c * e)) / denominator, 0f, 1f) : 0f;
                t = ((b * s) + f) / e;
                // When t has to be clamped, the s found before no longer fits and is solved again
                // for that end. For (0,0,0)-(2,0,0) and (3,1,0)-(3,3,0), t comes out as -0.5 and
                // becomes 0, s is 1.5 clamped to 1, and the points are (2,0,0) and (3,1,0).
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        c1 = p1 + (d1 * s);
        c2 = p2 + (d2 * t);
    }

    private static bool RaySphere(Vector3 origin, Vector3 direction, Vector3 center, float radius, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var m = origin - center;
        var b = Vector3.Dot(m, direction);
        var c = m.LengthSquared() - (radius * radius);
        // The origin is outside the ball and the ray heads away from it.
        if (c > 0f && b > 0f)
        {
            return false;
        }

        var discriminant = (b * b) - c;
        if (discriminant < 0f)
        {
            return false;
        }

        // Takes the nearer root, or 0 when the ray starts inside. From x = -5 towards a unit ball
        // at 0, b = -5 and c = 24, so t = 5 - 1 = 4.
        var t = MathF.Max(0f, -b - MathF.Sqrt(discriminant));
        if (t > maxDistance)
        {
            return false;
        }

        distance = t;
        var point = origin + (direction * t);
        var n = point - center;
        normal = n.LengthSquared() > Epsilon ? Vector3.Normalize(n) : -direction;
        return true;
    }

    private static bool RayCapsule(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, float radius, float maxDistance, out float distance, out Vector3 normal)
    {
        var hit = RaySphere(origin, direction, a, radius, maxDistance, out distance, out normal);
        // The second end ball is searched only as far as the first hit, so the nearer of the two
        // is kept.
        if (RaySphere(origin, direction, b, radius, hit ? distance : maxDistance, out var t2, out var n2) && (!hit || t2 < distance))
        {
            hit = true;
            distance = t2;
            normal = n2;
        }

        // The side wall: solve for the infinite cylinder, keep hits between the two caps.
        var axis = b - a;
        var length = axis.Length();
        if (length < Epsilon)
        {
            return hit;
        }

        axis /= length;
        var m = origin - a;
        // Removing the part along the axis leaves a flat problem: a ray against a circle of the
        // capsule's radius.
        var dPerp = direction - (axis * Vector3.Dot(direction, axis));
        var mPerp = m - (axis * Vector3.Dot(m, axis));
        var qa = dPerp.LengthSquared();
        // A ray along the axis never crosses the side wall, and qa is a divisor below, so the
        // result from the end balls stands.
        if (qa < Epsilon)
        {
            return hit;
        }

        var qb = Vector3.Dot(mPerp, dPerp);
        var qc = mPerp.LengthSquared() - (radius * radius);
        var discriminant = (qb * qb) - (qa * qc);
        if (discriminant < 0f)
        {
            return hit;
        }

        var t = MathF.Max(0f, (-qb - MathF.Sqrt(discriminant)) / qa);
        var limit = hit ? distance : maxDistance;
        if (t > limit)
        {
            return hit;
        }

        // Height of the wall point above a. Beyond either end the cylinder is not part of the
        // capsule, and the end balls have already answered there.
        var along = Vector3.Dot(m + (direction * t), axis);
        if (along < 0f || along > length)
        {
            return hit;
        }

        distance = t;
        var onAxis = a + (axis * along);
        var n = origin + (direction * t) - onAxis;
        normal = n.LengthSquared() > Epsilon ? Vector3.Normalize(n) : -direction;
        return true;
    }

    private static bool RayBox(Vector3 origin, Vector3 direction, Collider box, float maxDistance, out float distance, out Vector3 normal)
    {
        var d = origin - box._worldCenter;
        // Dot products with the box's axes turn the ray into the box's frame, where the box is
        // axis-aligned about the origin.
        var localOrigin = new Vector3(Vector3.Dot(d, box._axisX), Vector3.Dot(d, box._axisY), Vector3.Dot(d, box._axisZ));
        var localDirection = new Vector3(Vector3.Dot(direction, box._axisX), Vector3.Dot(direction, box._axisY), Vector3.Dot(direction, box._axisZ));
        var local = new Bounds(-box._halfExtents, box._halfExtents);
        normal = -direction;
        if (!local.IntersectRay(localOrigin, localDirection, maxDistance, out distance))
        {
            return false;
        }

        // With no entry face to name, the normal stays opposite to the ray, as set above.
        if (distance <= 0f)
        {
            return true;
        }

        // The entry face is the axis whose slab the ray crossed last.
        var p = localOrigin + (localDirection * distance);
        var h = box._halfExtents;
        // Each value is the distance from the hit point to the nearer face plane of that axis.
        // With half sizes (1, 2, 3) and a hit at (-1, 0.5, 1) they are 0, 1.5 and 2, so the normal
        // is -X of the box.
        var gx = MathF.Abs(MathF.Abs(p.X) - h.X);
        var gy = MathF.Abs(MathF.Abs(p.Y) - h.Y);
        var gz = MathF.Abs(MathF.Abs(p.Z) - h.Z);
        normal = gx <= gy && gx <= gz ? box._axisX * MathF.Sign(p.X)
            : gy <= gz ? box._axisY * MathF.Sign(p.Y)
            : box._axisZ * MathF.Sign(p.Z);
        return true;
    }
}
