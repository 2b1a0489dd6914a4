using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;
using CashSquad.Engine.Splines;

namespace CashSquad.Game.Levels;

/// <summary>
/// Extrudes a road along a spline, in the frame of the spline's object: the driven surface with its dashed lane
/// lines, striped curbs on both edges and mown grass shoulders beyond them. Each cross-section depends only on
/// the spline's position and heading there, so two pieces whose splines meet end to start meet without a seam.
/// </summary>
public static class RoadMeshBuilder
{
    /// <summary>The meshes of one road piece, each drawn with its own material.</summary>
    public sealed class RoadMeshes(Mesh surface, Mesh markings, Mesh curbs, Mesh shoulders)
    {
        public Mesh Surface { get; } = surface;

        public Mesh Markings { get; } = markings;

        public Mesh Curbs { get; } = curbs;

        public Mesh Shoulders { get; } = shoulders;
    }

    /// <summary>Height of the driven surface above the ground, world units.</summary>
    public const float SurfaceHeight = 0.03f;

    public const float CurbWidth = 0.6f;
    public const float CurbHeight = 0.25f;
    public const float ShoulderWidth = 12f;

    private const float RowSpacing = 0.5f;
    private const float StripeLength = 1f;
    private const float DashLength = 2f;
    private const float DashWidth = 0.16f;
    private const float MarkingHeight = SurfaceHeight + 0.01f;
    private const float MowStripeLength = 4f;

    private static readonly Color CurbRed = Color.FromHex("#E0403A");
    private static readonly Color CurbWhite = Color.FromHex("#F4F1EA");
    private static readonly Color GrassLight = new(1f, 1f, 1f);
    private static readonly Color GrassDark = new(0.93f, 0.96f, 0.92f);

    /// <summary>The road of <paramref name="width"/> world units between its curbs along <paramref name="spline"/>.</summary>
    public static RoadMeshes Build(Spline spline, float width, string name)
    {
        ArgumentNullException.ThrowIfNull(spline);
        var rows = SampleRows(spline);
        var half = width * 0.5f;
        return new RoadMeshes(
            Surface(rows, half, name),
            Markings(rows, width, name),
            Curbs(rows, half, name),
            Shoulders(rows, half, name));
    }

    /// <summary>One cross-section of the road: where it is, which way is right, and how far along it lies.</summary>
    private readonly record struct Row(Vector3 Position, Vector3 Right, float Distance);

    private static Row[] SampleRows(Spline spline)
    {
        var length = spline.Length;
        var count = Math.Max(1, (int)MathF.Ceiling(length / RowSpacing)) + 1;
        var rows = new Row[count];
        var toLocal = spline.Transform.WorldToLocal;
        var turnToLocal = Quaternion.Inverse(spline.Transform.Rotation);
        var lastRight = Vector3.UnitX;
        for (var i = 0; i < count; i++)
        {
            var fraction = count == 1 ? 0.0 : (double)i / (count - 1);
            var sample = spline.SampleAt(fraction);
            var forward = Vector3.Transform(sample.Forward, turnToLocal);
            var flat = new Vector3(forward.X, 0f, forward.Z);
            var right = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, flat)) : lastRight;
            lastRight = right;
            rows[i] = new Row(Vector3.Transform(sample.Position, toLocal), right, (float)(fraction * length));
        }

        return rows;
    }

    private static Mesh Surface(Row[] rows, float half, string name)
    {
        var strip = new MeshParts();
        var lift = new Vector3(0f, SurfaceHeight, 0f);
        for (var i = 0; i + 1 < rows.Length;)
        {
            var a = rows[i];
            i = SpanEnd(rows, i, static (_, _) => 0);
            var b = rows[i];
            strip.Quad(
                a.Position - (a.Right * half) + lift,
                b.Position - (b.Right * half) + lift,
                b.Position + (b.Right * half) + lift,
                a.Position + (a.Right * half) + lift,
                Vector3.UnitY,
                Color.White);
        }

        return strip.ToMesh(name + " road");
    }

    private static Mesh Markings(Row[] rows, float width, string name)
    {
        var parts = new MeshParts();
        var lift = new Vector3(0f, MarkingHeight, 0f);
        var laneWidth = width / 3f;
        Span<float> lines = [-laneWidth * 0.5f, laneWidth * 0.5f];
        for (var i = 0; i + 1 < rows.Length;)
        {
            var a = rows[i];
            var dash = Dash(a, rows[i + 1]);
            i = SpanEnd(rows, i, static (a, b) => Dash(a, b));
            var b = rows[i];
            if (dash != 0)
            {
                continue;
            }

            foreach (var x in lines)
            {
                var w = DashWidth * 0.5f;
                parts.Quad(
                    a.Position + (a.Right * (x - w)) + lift,
                    b.Position + (b.Right * (x - w)) + lift,
                    b.Position + (b.Right * (x + w)) + lift,
                    a.Position + (a.Right * (x + w)) + lift,
                    Vector3.UnitY,
                    Color.White);
            }
        }

        return parts.ToMesh(name + " lane lines");
    }

    private static Mesh Curbs(Row[] rows, float half, string name)
    {
        var parts = new MeshParts();
        var top = new Vector3(0f, CurbHeight, 0f);
        for (var i = 0; i + 1 < rows.Length;)
        {
            var a = rows[i];
            var stripe = Stripe(a, rows[i + 1]) == 0 ? CurbRed : CurbWhite;
            i = SpanEnd(rows, i, static (a, b) => CurbAndShoulder(a, b));
            var b = rows[i];
            for (var side = -1; side <= 1; side += 2)
            {
                var outward = side;
                var ai = a.Position + (a.Right * (side * half));
                var bi = b.Position + (b.Right * (side * half));
                var ao = a.Position + (a.Right * (side * (half + CurbWidth)));
                var bo = b.Position + (b.Right * (side * (half + CurbWidth)));
                var inwardNormal = -a.Right * outward;
                parts.Quad(ai, bi, bi + top, ai + top, inwardNormal, stripe);
                parts.Quad(ai + top, bi + top, bo + top, ao + top, Vector3.UnitY, stripe);
                parts.Quad(ao + top, bo + top, bo, ao, -inwardNormal, stripe);
            }
        }

        return parts.ToMesh(name + " curbs");
    }

    private static Mesh Shoulders(Row[] rows, float half, string name)
    {
        var parts = new MeshParts();
        var inner = half + CurbWidth;
        var outer = inner + ShoulderWidth;
        for (var i = 0; i + 1 < rows.Length;)
        {
            var a = rows[i];
            var tone = Mow(a, rows[i + 1]) == 0 ? GrassLight : GrassDark;
            // The same spans as the curbs', so the two meet at shared corners.
            i = SpanEnd(rows, i, static (a, b) => CurbAndShoulder(a, b));
            var b = rows[i];
            for (var side = -1; side <= 1; side += 2)
            {
                parts.Quad(
                    a.Position + (a.Right * (side * inner)),
                    b.Position + (b.Right * (side * inner)),
                    b.Position + (b.Right * (side * outer)),
                    a.Position + (a.Right * (side * outer)),
                    Vector3.UnitY,
                    tone);
            }
        }

        return parts.ToMesh(name + " shoulders");
    }

    private static int Stripe(Row a, Row b) => (int)MathF.Floor((a.Distance + b.Distance) * 0.5f / StripeLength) % 2;

    private static int Dash(Row a, Row b) => (int)MathF.Floor((a.Distance + b.Distance) * 0.5f / DashLength) % 2;

    private static int Mow(Row a, Row b) => (int)MathF.Floor((a.Distance + b.Distance) * 0.5f / MowStripeLength) % 2;

    private static int CurbAndShoulder(Row a, Row b) => Stripe(a, b) + (2 * Mow(a, b));

    /// <summary>
    /// The last row of the longest run from row <paramref name="start"/> that one quad can stand for: every step in
    /// it has the same look (<paramref name="look"/> of the step's two rows) and every row inside it lies on the
    /// straight line between the run's ends and faces the same way, so the quad covers exactly what the steps
    /// would. Where the road bends, each step stays a quad of its own.
    /// </summary>
    private static int SpanEnd(Row[] rows, int start, Func<Row, Row, int> look)
    {
        var key = look(rows[start], rows[start + 1]);
        var end = start + 1;
        while (end + 1 < rows.Length && look(rows[end], rows[end + 1]) == key && Straight(rows, start, end + 1))
        {
            end++;
        }

        return end;
    }

    /// <summary>Whether the rows strictly between <paramref name="start"/> and <paramref name="end"/> lie on the line between them and face as they do.</summary>
    private static bool Straight(Row[] rows, int start, int end)
    {
        const float Tolerance = 1e-3f;
        var a = rows[start];
        var b = rows[end];
        if (Vector3.Dot(a.Right, b.Right) < 1f - 1e-6f)
        {
            return false;
        }

        var along = b.Position - a.Position;
        var lengthSquared = along.LengthSquared();
        for (var k = start + 1; k < end; k++)
        {
            var r = rows[k];
            var t = lengthSquared > 0f ? Vector3.Dot(r.Position - a.Position, along) / lengthSquared : 0f;
            if (Vector3.Dot(r.Right, a.Right) < 1f - 1e-6f || Vector3.DistanceSquared(r.Position, a.Position + (along * t)) > Tolerance * Tolerance)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Flat-shaded quads gathered for one mesh, each with its own four corners, normal and colour.</summary>
    private sealed class MeshParts
    {
        private readonly List<Vector3> _vertices = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<Color> _colors = [];
        private readonly List<int> _indices = [];

        /// <summary>The quad a → b → c → d, wound so that it faces <paramref name="normal"/>.</summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color)
        {
            var first = _vertices.Count;
            _vertices.Add(a);
            _vertices.Add(b);
            _vertices.Add(c);
            _vertices.Add(d);
            for (var k = 0; k < 4; k++)
            {
                _normals.Add(normal);
                _colors.Add(color);
            }

            // Counter-clockwise seen from the side the normal points to.
            if (Vector3.Dot(Vector3.Cross(b - a, d - a), normal) >= 0f)
            {
                _indices.AddRange([first, first + 1, first + 3, first + 3, first + 1, first + 2]);
            }
            else
            {
                _indices.AddRange([first, first + 3, first + 1, first + 3, first + 2, first + 1]);
            }
        }

        public Mesh ToMesh(string name)
        {
            var mesh = new Mesh(name);
            mesh.Set([.. _vertices], [.. _indices], [.. _normals], null, [.. _colors]);
            return mesh;
        }
    }
}
