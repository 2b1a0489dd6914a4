/*
 * Checks how a mesh takes in data through Set: it refuses indices or normals that do not fit the
 * vertices, computes normals when none are given, and raises its version on a change. The version
 * is what tells a renderer to upload again, so a refused call must leave it alone.
 */
using System.Numerics;
using CashSquad.Engine.Rendering;

namespace CashSquad.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// The edges (0, 0, 1) and (1, 0, 0) have the cross product (0, 1, 0), so in index order 0, 1,
    /// 2 the triangle faces up.
    /// </summary>
    private static readonly Vector3[] s_triangle = [new(0f, 0f, 0f), new(0f, 0f, 1f), new(1f, 0f, 0f)];

    /// <summary>
    /// Two indices make no triangle, index 3 is one past the last of three vertices, -1 is below
    /// the first, and one normal is too few for three vertices.
    /// </summary>
    public static TheoryData<int[], Vector3[]?, string> BadData => new()
    {
        { [0, 1], null, "whole number of triangles" },
        { [0, 1, 3], null, "outside" },
        { [0, 1, -1], null, "outside" },
        { [0, 1, 2], [Vector3.UnitY], "normals" },
    };

    [Theory]
    [MemberData(nameof(BadData))]
    public void Broken_data_is_refused_and_the_old_data_kept(int[] indices, Vector3[]? normals, string message)
    {
        var mesh = new Mesh("road");
        mesh.Set(s_triangle, [0, 1, 2]);

        var error = Assert.Throws<ArgumentException>(() => mesh.Set(s_triangle, indices, normals));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        Assert.Contains("road", error.Message, StringComparison.Ordinal);
        Assert.Equal(1, mesh.TriangleCount);
        // The first Set made this 1; checking before any data is replaced keeps both the triangle
        // and the version.
        Assert.Equal(1, mesh.Version);
    }

    [Fact]
    public void Computed_normals_point_to_the_side_the_triangle_is_counter_clockwise_from()
    {
        var mesh = new Mesh();

        mesh.Set(s_triangle, [0, 1, 2]);

        Assert.All(mesh.Normals.ToArray(), n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void Every_change_grows_the_version_so_the_renderer_uploads_again()
    {
        var mesh = new Mesh();
        mesh.Set(s_triangle, [0, 1, 2]);
        var first = mesh.Version;

        mesh.MarkChanged();
        var second = mesh.Version;
        mesh.Set(s_triangle, [0, 2, 1]);

        Assert.True(second > first);
        Assert.True(mesh.Version > second);
    }

    /// <summary>
    /// A vertex count of 65536 is refused although its highest index, 65535, would still fit in 16
    /// bits; the limit lies one lower.
    /// </summary>
    [Theory]
    [InlineData(65535, true)]
    [InlineData(65536, false)]
    public void Large_meshes_are_known_to_need_pieces(int vertices, bool fits)
    {
        var mesh = new Mesh();
        // Only the count matters, so the vertices are left at zero. Set must accept a triangle
        // without area and still find normals for it.
        mesh.Set(new Vector3[vertices], [0, 1, 2]);

        Assert.Equal(fits, mesh.FitsShortIndices);
    }
}
