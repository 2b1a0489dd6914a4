/*
 * Checks the flat mesh that SplineStripMesh lays along a Spline: its size and place, the way its
 * triangles face, and its refilling in place. Each test adds a spline to an object in a new World,
 * fills its points and calls Recompute before building. Build makes a new mesh, while Fill writes
 * into an existing one and raises its Version.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;
using CashSquad.Engine.Splines;

namespace CashSquad.Engine.Tests.Rendering;

public class SplineStripMeshTests
{
    private static Spline Straight(World world, float length)
    {
        var spline = world.CreateObject("Road").AddComponent<Spline>();
        spline.points.AddRange([Vector3.Zero, new Vector3(0f, 0f, length)]);
        spline.Recompute();
        return spline;
    }

    [Theory]
    [InlineData(2f, 0f, 0f)]
    [InlineData(4f, 1.5f, 0.05f)]
    public void The_strip_lies_across_the_spline_at_its_offset_and_lift(float width, float offset, float lift)
    {
        var spline = Straight(new World(), 10f);

        var mesh = SplineStripMesh.Build(spline, width, step: 0.5f, offset: offset, lift: lift);

        // A length of 10 cut every 0.5 gives 20 steps and so 21 rows, each with a left and a right
        // vertex.
        Assert.Equal(21 * 2, mesh.VertexCount);
        AssertNear(new Vector3(offset, lift, 5f), mesh.Bounds.Center);
        // Extents are half sizes: half the width across, no height even when lifted, and 5 for the
        // length of 10.
        AssertNear(new Vector3(width / 2f, 0f, 5f), mesh.Bounds.Extents);
        // The even vertex of each row is on the left (−x, the runner's left when running along +z).
        Assert.True(mesh.Vertices[0].X < mesh.Vertices[1].X);
    }

    [Fact]
    public void Every_triangle_faces_up_so_the_road_is_seen_from_above()
    {
        var world = new World();
        var spline = world.CreateObject("Road").AddComponent<Spline>();
        spline.points.AddRange([Vector3.Zero, new Vector3(4f, 0f, 10f), new Vector3(-3f, 0f, 22f)]);
        spline.Recompute();

        var mesh = SplineStripMesh.Build(spline, 3f);

        var v = mesh.Vertices;
        var i = mesh.Indices;
        for (var t = 0; t < i.Length; t += 3)
        {
            // The cross product of two edges follows the winding order, so a positive Y means the
            // triangle faces up. The bent road also tests this where the rows turn.
            var face = Vector3.Cross(v[i[t + 1]] - v[i[t]], v[i[t + 2]] - v[i[t]]);
            Assert.True(face.Y > 0f, $"triangle {t / 3} faces down");
        }

        Assert.All(mesh.Normals.ToArray(), n => Assert.True(n.Y > 0.99f));
    }

    [Fact]
    public void Refilling_after_the_spline_changed_updates_the_same_mesh()
    {
        var spline = Straight(new World(), 10f);
        var mesh = SplineStripMesh.Build(spline, 2f);
        var version = mesh.Version;

        // Editing the list in place needs a Recompute before Fill, as the refill reads the
        // spline's measured length.
        spline.points[1] = new Vector3(0f, 0f, 20f);
        spline.Recompute();
        SplineStripMesh.Fill(mesh, spline, 2f);

        Assert.True(mesh.Version > version);
        Assert.Equal(20f, mesh.Bounds.Max.Z, 0.01f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
