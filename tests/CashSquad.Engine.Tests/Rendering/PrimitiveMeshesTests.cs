/*
 * Measures the generated primitive meshes: size, centre, winding and normals, mostly at each
 * detail level. The cross product of two edges of a triangle gives its facing, and its length is
 * twice the area, so one calculation serves the winding and the area checks. Loops run up to
 * DetailLevels, so an added level is covered without a change here. One test also compares the
 * world box of a MeshRenderer with the mesh it stands for.
 */
using System.Numerics;
using CashSquad.Engine.Rendering;

namespace CashSquad.Engine.Tests.Rendering;

public class PrimitiveMeshesTests
{
    /// <summary>
    /// The three numbers are half sizes, so the cylinder and the capsule are 2 tall and the other
    /// shapes 1.
    /// </summary>
    public static TheoryData<PrimitiveKind, float, float, float, int> ClosedShapes()
    {
        var data = new TheoryData<PrimitiveKind, float, float, float, int>();
        for (var detail = 0; detail < PrimitiveMeshes.DetailLevels; detail++)
        {
            data.Add(PrimitiveKind.Cube, 0.5f, 0.5f, 0.5f, detail);
            data.Add(PrimitiveKind.Sphere, 0.5f, 0.5f, 0.5f, detail);
            data.Add(PrimitiveKind.Cylinder, 0.5f, 1f, 0.5f, detail);
            data.Add(PrimitiveKind.Capsule, 0.5f, 1f, 0.5f, detail);
            data.Add(PrimitiveKind.Cone, 0.5f, 0.5f, 0.5f, detail);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_are_centred_the_same_size_at_every_detail_and_every_triangle_faces_outwards(PrimitiveKind kind, float x, float y, float z, int detail)
    {
        var mesh = PrimitiveMeshes.Create(kind, detail);
        if (detail > 0)
        {
            // A higher detail number means a coarser mesh. Equal counts pass, since a shape such
            // as the cube may have nothing to leave out.
            Assert.True(mesh.TriangleCount <= PrimitiveMeshes.Create(kind, detail - 1).TriangleCount);
        }

        AssertClose(new Vector3(x, y, z), mesh.Bounds.Extents, 0.01f);
        AssertClose(Vector3.Zero, mesh.Bounds.Center, 0.01f);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var i = mesh.Indices;
        for (var t = 0; t < i.Length; t += 3)
        {
            var face = Vector3.Cross(v[i[t + 1]] - v[i[t]], v[i[t + 2]] - v[i[t]]);
            // Without area there is no facing: the dot products below would be about zero and fail
            // for no useful reason.
            if (face.LengthSquared() < 1e-10f)
            {
                continue; // the cone's tip and the poles of a sphere give slivers
            }

            var centroid = (v[i[t]] + v[i[t + 1]] + v[i[t + 2]]) / 3f;
            // This works because the shapes are convex and centred on the origin, as checked
            // above: the way out through a face is then also away from the origin.
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"{kind}: triangle {t / 3} is wound inwards");
            // The corner normals are summed because they differ across a triangle on round shapes.
            Assert.True(Vector3.Dot(face, n[i[t]] + n[i[t + 1]] + n[i[t + 2]]) > 0f, $"{kind}: triangle {t / 3} disagrees with its normals");
        }
    }

    /// <summary>
    /// The winding test skips triangles this small, so a sphere or capsule full of them could pass
    /// it; here the same limit makes them a failure.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveKind.Sphere)]
    [InlineData(PrimitiveKind.Capsule)]
    public void Round_shapes_have_no_triangle_without_area_at_any_detail(PrimitiveKind kind)
    {
        for (var detail = 0; detail < PrimitiveMeshes.DetailLevels; detail++)
        {
            var mesh = PrimitiveMeshes.Create(kind, detail);
            var v = mesh.Vertices;
            var i = mesh.Indices;
            for (var t = 0; t < i.Length; t += 3)
            {
                var face = Vector3.Cross(v[i[t + 1]] - v[i[t]], v[i[t + 2]] - v[i[t]]);
                Assert.True(face.LengthSquared() > 1e-10f, $"{kind} at detail {detail}: triangle {t / 3} has no area");
            }
        }
    }

    /// <summary>
    /// The plane faces up and is 10 wide; the quad faces along negative z and is 1 wide.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveKind.Plane, 0f, 1f, 0f, 5f)]
    [InlineData(PrimitiveKind.Quad, 0f, 0f, -1f, 0.5f)]
    public void Flat_shapes_face_their_side(PrimitiveKind kind, float nx, float ny, float nz, float halfSize)
    {
        var mesh = PrimitiveMeshes.Create(kind);
        var facing = new Vector3(nx, ny, nz);

        var v = mesh.Vertices;
        var i = mesh.Indices;
        Assert.Equal(2, mesh.TriangleCount);
        for (var t = 0; t < i.Length; t += 3)
        {
            var face = Vector3.Normalize(Vector3.Cross(v[i[t + 1]] - v[i[t]], v[i[t + 2]] - v[i[t]]));
            AssertClose(facing, face, 1e-4f);
        }

        Assert.All(mesh.Normals.ToArray(), normal => AssertClose(facing, normal, 1e-4f));
        // A flat square has half sizes h, h and 0, whose length is h√2. Doubling it and dividing
        // by √2 gives the side 2h whichever axis is the flat one: 10 for the plane, 1 for the
        // quad.
        Assert.Equal(halfSize * 2f, mesh.Bounds.Extents.Length() * 2f / MathF.Sqrt(2f), 0.01f);
    }

    [Theory]
    [InlineData(PrimitiveKind.Cube)]
    [InlineData(PrimitiveKind.Sphere)]
    [InlineData(PrimitiveKind.Cylinder)]
    [InlineData(PrimitiveKind.Capsule)]
    [InlineData(PrimitiveKind.Plane)]
    [InlineData(PrimitiveKind.Quad)]
    [InlineData(PrimitiveKind.Cone)]
    public void A_renderer_of_a_primitive_is_as_big_as_the_shape_it_draws(PrimitiveKind kind)
    {
        var world = new CashSquad.Engine.Core.World();
        var renderer = world.CreateObject("Shape").AddComponent<MeshRenderer>();
        renderer.Primitive = kind;
        renderer.Transform.LocalPosition = new Vector3(3f, 1f, -2f);
        // Uneven scales make a mix-up of axes visible. There is no rotation, so the transformed
        // bounds stay a tight fit.
        renderer.Transform.LocalScale = new Vector3(2f, 3f, 0.5f);

        for (var detail = 0; detail < PrimitiveMeshes.DetailLevels; detail++)
        {
            var drawn = PrimitiveMeshes.Create(kind, detail).Bounds.Transformed(renderer.Transform.LocalToWorld);
            // The box does not depend on the detail level, so it has to suit the coarsest mesh as
            // well as the finest.
            var box = renderer.WorldBounds;
            AssertClose(drawn.Center, box.Center, 0.01f);
            // The box is the shape's own size; a side count that misses an axis falls a little short of it.
            AssertClose(drawn.Extents, box.Extents, 0.04f);
            // The larger of the two on each axis equals the box only if the drawn shape exceeds it
            // on none. Drawn (1, 2, 3) against a box of (2, 2, 2) gives (2, 2, 3), which is 1 away
            // and fails.
            Assert.True(Vector3.Distance(Vector3.Max(drawn.Extents, box.Extents), box.Extents) < 1e-4f, $"{kind}: {drawn.Extents} is not inside {box.Extents}");
        }
    }

    [Fact]
    public void None_has_no_shape()
    {
        // Asking for no shape is an error, not an empty mesh.
        Assert.Throws<ArgumentOutOfRangeException>(() => PrimitiveMeshes.Create(PrimitiveKind.None));
    }

    /// <summary>
    /// The tolerance limits the straight distance, not each axis: being 0.01 off on three axes is
    /// 0.017 in all and fails a tolerance of 0.01.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
