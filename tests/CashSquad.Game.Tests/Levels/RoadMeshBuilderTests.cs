/*
 * Builds road meshes from small splines and measures them, to pin that merging straight stretches
 * into fewer quads changes neither the covered ground nor the shape of bends. Area and TopColours
 * read the finished vertex, index and normal arrays. They depend on the builder's layout of four
 * vertices to a quad.
 */
using System.Numerics;
using CashSquad.Engine.Rendering;
using CashSquad.Engine.Splines;
using CashSquad.Game.Levels;

namespace CashSquad.Game.Tests.Levels;

public sealed class RoadMeshBuilderTests
{
    private const float Width = 8f;

    [Fact]
    public void A_straight_road_is_drawn_with_one_quad_per_stripe_and_covers_the_same_ground()
    {
        var meshes = RoadMeshBuilder.Build(Piece(Vector3.Zero, new Vector3(0f, 0f, 10f)), Width, "Piece");

        // The surface is one quad; the curbs keep their ten one-unit stripes a side, red and white in turn.
        Assert.Equal(2, meshes.Surface.Indices.Length / 3);
        Assert.Equal(Width * 10f, Area(meshes.Surface, Vector3.UnitY), 3);
        Assert.Equal(2f * RoadMeshBuilder.CurbWidth * 10f, Area(meshes.Curbs, Vector3.UnitY), 3);
        Assert.Equal(2f * RoadMeshBuilder.ShoulderWidth * 10f, Area(meshes.Shoulders, Vector3.UnitY), 2);
        var tops = TopColours(meshes.Curbs);
        // Ten stripes on each of the two curbs give 20 upward quads.
        Assert.Equal(20, tops.Count);
        Assert.Equal(2, tops.Distinct().Count());
    }

    [Fact]
    public void Where_the_road_bends_every_step_keeps_its_own_quad()
    {
        var bend = new Vector3(0f, 0f, 10f);
        // The road turns by 45 degrees at the middle point, so the quads around it must stay
        // short.
        var spline = Piece(Vector3.Zero, bend, new Vector3(10f, 0f, 20f));

        var surface = RoadMeshBuilder.Build(spline, Width, "Piece").Surface;

        // Quads are left-start, left-end, right-end, right-start; around the bend none spans more than a step.
        var v = surface.Vertices;
        var near = 0;
        for (var q = 0; q < v.Length; q += 4)
        {
            var start = (v[q] + v[q + 3]) * 0.5f;
            if (Vector3.Distance(start, bend) < 4f)
            {
                near++;
                // The distance between the middles of a quad's two ends is its length along the
                // road. It may be at most half a unit, plus a little for rounding.
                Assert.InRange(Vector3.Distance((v[q + 1] + v[q + 2]) * 0.5f, start), 0f, 0.5f + 1e-3f);
            }
        }

        // Eight units of road in steps of half a unit make about 16 quads. Without this lower
        // bound the loop would also pass if one long quad crossed the bend and none started near
        // it.
        Assert.True(near >= 14, $"only {near} quads near the bend");
    }

    private static Spline Piece(params Vector3[] points)
    {
        var spline = new Engine.Core.SceneObject("Piece").AddComponent<Spline>();
        spline.points = [.. points];
        return spline;
    }

    /// <summary>The area of the mesh's triangles that face <paramref name="normal"/>.</summary>
    private static float Area(Mesh mesh, Vector3 normal)
    {
        var v = mesh.Vertices;
        var ix = mesh.Indices;
        var area = 0f;
        for (var i = 0; i < ix.Length; i += 3)
        {
            // The cross product of two edges points along the face and is twice the triangle's
            // area long, hence the half below.
            var cross = Vector3.Cross(v[ix[i + 1]] - v[ix[i]], v[ix[i + 2]] - v[ix[i]]);
            if (Vector3.Dot(Vector3.Normalize(cross), normal) > 0.99f)
            {
                area += cross.Length() * 0.5f;
            }
        }

        return area;
    }

    /// <summary>The colour of each upward quad of the curbs, in build order.</summary>
    private static List<Engine.Core.Color> TopColours(Mesh curbs)
    {
        var colours = new List<Engine.Core.Color>();
        var normals = curbs.Normals;
        for (var q = 0; q < normals.Length; q += 4)
        {
            // The first vertex speaks for its quad. The exact comparison keeps the top faces and
            // skips the sides.
            if (normals[q] == Vector3.UnitY)
            {
                colours.Add(curbs.Colors[q]);
            }
        }

        return colours;
    }
}
