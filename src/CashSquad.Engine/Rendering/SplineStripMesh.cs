using System.Numerics;
using CashSquad.Engine.Splines;

namespace CashSquad.Engine.Rendering;

/// <summary>
/// Extrudes a flat strip (a road, a curb, a stripe) along a spline, in world space: one row of two vertices about
/// every <c>step</c> world units, facing the spline's up, u across the strip and v along it in strip widths.
/// </summary>
public static class SplineStripMesh
{
    /// <summary>A new mesh <paramref name="width"/> world units wide, centred <paramref name="offset"/> to the right and <paramref name="lift"/> up.</summary>
    public static Mesh Build(Spline spline, float width, float step = 0.5f, float offset = 0f, float lift = 0f, string name = "strip")
    {
        var mesh = new Mesh(name);
        Fill(mesh, spline, width, step, offset, lift);
        return mesh;
    }

    /// <summary>Replaces the data of <paramref name="mesh"/> with the strip (after the spline moved or changed).</summary>
    public static void Fill(Mesh mesh, Spline spline, float width, float step = 0.5f, float offset = 0f, float lift = 0f)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(spline);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(step);
        var length = spline.Length;
        var rows = Math.Max(2, (int)MathF.Ceiling(length / step) + 1);
        var vertices = new Vector3[rows * 2];
        var normals = new Vector3[rows * 2];
        var uvs = new Vector2[rows * 2];
        var indices = new int[(rows - 1) * 6];
        var half = width * 0.5f;
        for (var r = 0; r < rows; r++)
        {
            var fraction = (double)r / (rows - 1);
            var sample = spline.SampleAt(fraction);
            var right = sample.Right;
            var center = sample.Position + (right * offset) + (sample.Up * lift);
            var v = length * (float)fraction / width;
            vertices[r * 2] = center - (right * half);
            vertices[(r * 2) + 1] = center + (right * half);
            normals[r * 2] = sample.Up;
            normals[(r * 2) + 1] = sample.Up;
            uvs[r * 2] = new Vector2(0f, v);
            uvs[(r * 2) + 1] = new Vector2(1f, v);
        }

        for (var r = 0; r < rows - 1; r++)
        {
            int left = r * 2, rightVertex = left + 1, nextLeft = left + 2, nextRight = left + 3;
            // Counter-clockwise seen from above: left, next left, right; right, next left, next right.
            var i = r * 6;
            indices[i] = left;
            indices[i + 1] = nextLeft;
            indices[i + 2] = rightVertex;
            indices[i + 3] = rightVertex;
            indices[i + 4] = nextLeft;
            indices[i + 5] = nextRight;
        }

        mesh.Set(vertices, indices, normals, uvs);
    }
}
