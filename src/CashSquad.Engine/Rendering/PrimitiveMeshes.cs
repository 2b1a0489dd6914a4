using System.Numerics;

namespace CashSquad.Engine.Rendering;

/// <summary>
/// Builds the shared primitive shapes: a 1-unit cube, a sphere 1 across, a cylinder and a capsule 1 across and
/// 2 tall, a cone 1 across and 1 tall, a 10 × 10 plane facing +y and a 1 × 1 quad facing −z (towards a camera
/// behind it). All centred on the origin.
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>Levels of detail of the round shapes: 0 is the full shape, each next one has fewer sides.</summary>
    public const int DetailLevels = 4;

    // Smooth shading makes few sides read as round, and every triangle counts on software drawing.
    // The last level is for shapes a few pixels across, where only the outline and the colour show.
    private static readonly int[] s_segments = [20, 12, 8, 8];
    private static readonly int[] s_sphereSlices = [18, 12, 8, 8];
    private static readonly int[] s_rings = [10, 6, 4, 2];

    /// <summary>The box a primitive takes in its own space, the same at every level of detail; empty for none.</summary>
    public static Bounds LocalBounds(PrimitiveKind kind) => kind switch
    {
        PrimitiveKind.Cube or PrimitiveKind.Sphere or PrimitiveKind.Cone => new Bounds(Vector3.Zero, new Vector3(0.5f)),
        PrimitiveKind.Cylinder or PrimitiveKind.Capsule => new Bounds(Vector3.Zero, new Vector3(0.5f, 1f, 0.5f)),
        PrimitiveKind.Plane => new Bounds(Vector3.Zero, new Vector3(5f, 0f, 5f)),
        PrimitiveKind.Quad => new Bounds(Vector3.Zero, new Vector3(0.5f, 0.5f, 0f)),
        _ => default,
    };

    /// <summary>The shape at full detail.</summary>
    public static Mesh Create(PrimitiveKind kind) => Create(kind, 0);

    /// <summary>
    /// The shape at a level of detail (0 to <see cref="DetailLevels"/> − 1), for one seen small on screen: the
    /// same size and place, fewer sides. Cubes, planes and quads are the same at every level.
    /// </summary>
    public static Mesh Create(PrimitiveKind kind, int detail)
    {
        var level = Math.Clamp(detail, 0, DetailLevels - 1);
        var segments = s_segments[level];
        return kind switch
        {
            PrimitiveKind.Cube => Cube(),
            PrimitiveKind.Sphere => Sphere(0.5f, 0f, s_sphereSlices[level], s_rings[level]),
            PrimitiveKind.Cylinder => Cylinder(segments),
            PrimitiveKind.Capsule => Sphere(0.5f, 1f, s_sphereSlices[level], s_rings[level]),
            PrimitiveKind.Plane => Flat(10f, Vector3.UnitY, "plane"),
            PrimitiveKind.Quad => Flat(1f, -Vector3.UnitZ, "quad"),
            PrimitiveKind.Cone => Cone(segments),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No shape to build."),
        };
    }

    private static Mesh Cube()
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        ReadOnlySpan<Vector3> faces = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var normal in faces)
        {
            var up = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Cross(up, normal);
            AddQuad(v, n, uv, idx, normal * 0.5f, right * 0.5f, up * 0.5f, normal);
        }

        return Build("cube", v, n, uv, idx);
    }

    private static Mesh Flat(float size, Vector3 normal, string name)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        var up = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Cross(up, normal);
        AddQuad(v, n, uv, idx, Vector3.Zero, right * (size * 0.5f), up * (size * 0.5f), normal);
        return Build(name, v, n, uv, idx);
    }

    /// <summary>A quad around <paramref name="center"/>, counter-clockwise seen from the side <paramref name="normal"/> points to.</summary>
    private static void AddQuad(List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<int> idx, Vector3 center, Vector3 right, Vector3 up, Vector3 normal)
    {
        var b = v.Count;
        v.Add(center - right - up);
        v.Add(center + right - up);
        v.Add(center + right + up);
        v.Add(center - right + up);
        uv.Add(new Vector2(0, 1));
        uv.Add(new Vector2(1, 1));
        uv.Add(new Vector2(1, 0));
        uv.Add(new Vector2(0, 0));
        for (var i = 0; i < 4; i++)
        {
            n.Add(normal);
        }

        // right × up points along the normal, so this order is counter-clockwise from outside.
        if (Vector3.Dot(Vector3.Cross(right, up), normal) > 0f)
        {
            idx.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        else
        {
            idx.AddRange([b, b + 2, b + 1, b, b + 3, b + 2]);
        }
    }

    /// <summary>A sphere of <paramref name="radius"/>, its halves pulled apart by <paramref name="stretch"/> (a capsule).</summary>
    private static Mesh Sphere(float radius, float stretch, int slices, int rings)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        // Each ring's first vertex index; a pole is one vertex, a ring has one per slice and closes on its first
        // (every vertex is shaded once, and no triangle around a pole is left without area).
        var ringStarts = new List<int>();
        // An even ring count puts the equator on a ring, where a capsule splits.
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            var y = MathF.Cos(phi);
            var ringRadius = MathF.Sin(phi);
            var offset = r < rings / 2 ? stretch * 0.5f : r > rings / 2 ? -stretch * 0.5f : 0f;
            var copies = stretch > 0f && r == rings / 2 ? 2 : 1;
            var pole = r == 0 || r == rings;
            for (var c = 0; c < copies; c++)
            {
                var ringOffset = copies == 2 ? (c == 0 ? stretch * 0.5f : -stretch * 0.5f) : offset;
                ringStarts.Add(v.Count);
                for (var s = 0; s < (pole ? 1 : slices); s++)
                {
                    var theta = 2f * MathF.PI * s / slices;
                    var normal = pole ? new Vector3(0f, y, 0f) : new Vector3(ringRadius * MathF.Sin(theta), y, ringRadius * MathF.Cos(theta));
                    v.Add((normal * radius) + new Vector3(0f, ringOffset, 0f));
                    n.Add(normal);
                    uv.Add(new Vector2(pole ? 0.5f : (float)s / slices, (float)r / rings));
                }
            }
        }

        var last = ringStarts.Count - 1;
        for (var r = 0; r < last; r++)
        {
            for (var s = 0; s < slices; s++)
            {
                var next = (s + 1) % slices;
                var a = r == 0 ? ringStarts[r] : ringStarts[r] + s;
                var a1 = r == 0 ? ringStarts[r] : ringStarts[r] + next;
                var b = r + 1 == last ? ringStarts[r + 1] : ringStarts[r + 1] + s;
                var b1 = r + 1 == last ? ringStarts[r + 1] : ringStarts[r + 1] + next;
                if (r > 0)
                {
                    idx.AddRange([a, b, a1]);
                }

                if (r + 1 < last)
                {
                    idx.AddRange([a1, b, b1]);
                }
            }
        }

        return Build(stretch > 0f ? "capsule" : "sphere", v, n, uv, idx);
    }

    private static Mesh Cylinder(int segments)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        AddSide(v, n, uv, idx, segments, 0.5f, 0.5f, -1f, 1f);
        AddCap(v, n, uv, idx, segments, 1f, 0.5f, up: true);
        AddCap(v, n, uv, idx, segments, -1f, 0.5f, up: false);
        return Build("cylinder", v, n, uv, idx);
    }

    private static Mesh Cone(int segments)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        AddSide(v, n, uv, idx, segments, 0.5f, 0.001f, -0.5f, 0.5f);
        AddCap(v, n, uv, idx, segments, -0.5f, 0.5f, up: false);
        return Build("cone", v, n, uv, idx);
    }

    private static void AddSide(List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<int> idx, int segments, float bottomRadius, float topRadius, float bottom, float top)
    {
        var b = v.Count;
        var slope = (bottomRadius - topRadius) / (top - bottom);
        for (var s = 0; s <= segments; s++)
        {
            var theta = 2f * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Sin(theta), 0f, MathF.Cos(theta));
            var normal = Vector3.Normalize(dir + new Vector3(0f, slope, 0f));
            v.Add((dir * bottomRadius) + new Vector3(0f, bottom, 0f));
            v.Add((dir * topRadius) + new Vector3(0f, top, 0f));
            n.Add(normal);
            n.Add(normal);
            uv.Add(new Vector2((float)s / segments, 1f));
            uv.Add(new Vector2((float)s / segments, 0f));
        }

        for (var s = 0; s < segments; s++)
        {
            var a = b + (s * 2);
            idx.AddRange([a, a + 2, a + 1, a + 1, a + 2, a + 3]);
        }
    }

    private static void AddCap(List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<int> idx, int segments, float y, float radius, bool up)
    {
        var center = v.Count;
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        v.Add(new Vector3(0f, y, 0f));
        n.Add(normal);
        uv.Add(new Vector2(0.5f, 0.5f));
        for (var s = 0; s <= segments; s++)
        {
            var theta = 2f * MathF.PI * s / segments;
            v.Add(new Vector3(MathF.Sin(theta) * radius, y, MathF.Cos(theta) * radius));
            n.Add(normal);
            uv.Add(new Vector2(0.5f + (MathF.Sin(theta) * 0.5f), 0.5f + (MathF.Cos(theta) * 0.5f)));
        }

        for (var s = 0; s < segments; s++)
        {
            if (up)
            {
                idx.AddRange([center, center + 1 + s, center + 2 + s]);
            }
            else
            {
                idx.AddRange([center, center + 2 + s, center + 1 + s]);
            }
        }
    }

    private static Mesh Build(string name, List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<int> idx)
    {
        var mesh = new Mesh(name);
        mesh.Set([.. v], [.. idx], [.. n], [.. uv]);
        return mesh;
    }
}
