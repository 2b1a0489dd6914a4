using System.Numerics;
using CashSquad.Engine.Core;

namespace CashSquad.Engine.Rendering;

/// <summary>
/// Triangle data the renderer uploads once and again whenever <see cref="Version"/> grows:
/// positions, normals, texture coordinates, optional vertex colours and counter-clockwise triangles.
/// A mesh whose vertices do not fit 16-bit indices is drawn in pieces by the renderer.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uvs = [];
    private Color[]? _colors;
    private int[] _indices = [];

    public Mesh(string name = "mesh")
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>Grows on every change, so the renderer knows to upload again.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    public ReadOnlySpan<Vector3> Normals => _normals;

    public ReadOnlySpan<Vector2> Uvs => _uvs;

    /// <summary>Per-vertex colours multiplied with the material colour, or empty.</summary>
    public ReadOnlySpan<Color> Colors => _colors;

    public ReadOnlySpan<int> Indices => _indices;

    public int VertexCount => _vertices.Length;

    public int TriangleCount => _indices.Length / 3;

    /// <summary>The box around the vertices, in the mesh's own space.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>True when every index fits 16 bits, so the mesh uploads as one piece.</summary>
    public bool FitsShortIndices => _vertices.Length <= ushort.MaxValue;

    /// <summary>
    /// Replaces the mesh data. Normals are computed from the triangles when <paramref name="normals"/> is null;
    /// uvs default to zero.
    /// </summary>
    public void Set(Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{Name}': {indices.Length} indices is not a whole number of triangles.", nameof(indices));
        }

        for (var i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Mesh '{Name}': index {indices[i]} at {i} is outside the {vertices.Length} vertices.", nameof(indices));
            }
        }

        CheckLength(normals?.Length, vertices.Length, nameof(normals));
        CheckLength(uvs?.Length, vertices.Length, nameof(uvs));
        CheckLength(colors?.Length, vertices.Length, nameof(colors));

        _vertices = vertices;
        _indices = indices;
        _normals = normals ?? ComputeNormals(vertices, indices);
        _uvs = uvs ?? new Vector2[vertices.Length];
        _colors = colors;
        Bounds = Bounds.Of(vertices);
        Version++;
    }

    /// <summary>Marks the mesh changed after its arrays were edited in place.</summary>
    public void MarkChanged()
    {
        Bounds = Bounds.Of(_vertices);
        Version++;
    }

    /// <summary>Area-weighted vertex normals of counter-clockwise triangles.</summary>
    public static Vector3[] ComputeNormals(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        var normals = new Vector3[vertices.Length];
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 1e-12f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }

        return normals;
    }

    private void CheckLength(int? length, int expected, string what)
    {
        if (length is { } n && n != expected)
        {
            throw new ArgumentException($"Mesh '{Name}': {n} {what} for {expected} vertices.", what);
        }
    }
}
