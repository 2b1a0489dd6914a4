/*
 * Checks the broad phase against a plain comparison of all pairs of bounds, over seeded random
 * layouts, and then checks that it respects which layers meet. Both tests build colliders in a
 * world, read their Bounds, call Find on the list and read Pairs, where a pair holds two positions
 * in that list, the smaller first. Place supplies the layouts, chosen to vary density, size and
 * extent.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Physics;

namespace CashSquad.Engine.Tests.Physics;

public class GridBroadPhaseTests
{
    public static TheoryData<string, int, int> Layouts => new()
    {
        // layout, colliders, seed
        { "road", 400, 1 },
        { "road", 400, 2 },
        { "field", 400, 3 },
        { "heap", 150, 4 },
        { "mixed sizes", 300, 5 },
        { "with big ones", 300, 6 },
        { "touching edges", 200, 7 },
        { "far apart", 100, 8 },
        // One stray so far off that the road's cells are hashed rather than laid out row after row.
        { "road and one far away", 400, 9 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Finds_exactly_the_overlapping_pairs_that_a_test_of_every_pair_finds(string layout, int count, int seed)
    {
        var world = new World();
        var random = new Random(seed);
        var colliders = new List<Collider>();
        for (var i = 0; i < count; i++)
        {
            var (position, size) = Place(layout, i, random);
            var o = world.CreateObject($"c{i}");
            o.Transform.Position = position;
            o.Transform.LocalScale = size;
            // Mixes spheres and boxes, one sphere to two boxes; the comparison below looks at
            // their bounds, not their true shapes.
            colliders.Add(i % 3 == 0 ? o.AddComponent<SphereCollider>() : o.AddComponent<BoxCollider>());
        }

        foreach (var c in colliders)
        {
            // The value is thrown away, so the read matters only for what the getter does. It
            // comes after position and scale are set and before Find, and the layer test keeps the
            // same order.
            _ = c.Bounds;
        }

        var phase = new GridBroadPhase();
        phase.Find(colliders);
        var found = phase.Pairs.ToArray();

        var expected = new HashSet<(int, int)>();
        for (var i = 0; i < count; i++)
        {
            for (var j = i + 1; j < count; j++)
            {
                if (colliders[i].Bounds.Overlaps(colliders[j].Bounds))
                {
                    expected.Add((i, j));
                }
            }
        }

        // A collider can span several grid cells, so the same pair could be met more than once;
        // this demands that each is reported a single time.
        Assert.Equal(found.Length, found.Distinct().Count());
        Assert.Equal(expected.Order(), found.Order());
        // Keeps a layout with no overlaps from passing by comparing two empty sets.
        Assert.NotEmpty(expected);
    }

    [Fact]
    public void Colliders_on_layers_that_do_not_meet_are_never_paired_until_they_meet_again()
    {
        var layer = Layers.Register("BroadPhaseTestApart");
        LayerMatrix.SetMeet(layer, layer, meet: false);
        var world = new World();
        var colliders = new List<Collider>();
        // The unit boxes lie within 0.4 of each other, so all three pairs overlap and only the
        // layers can remove one: 0 and 1 share the layer that does not meet itself, leaving (0, 2)
        // and (1, 2).
        foreach (var (x, onLayer) in new[] { (0f, true), (0.2f, true), (0.4f, false) })
        {
            var o = world.CreateObject("c");
            o.Layer = onLayer ? layer : Layers.Default;
            o.Transform.Position = new Vector3(x, 0f, 0f);
            colliders.Add(o.AddComponent<BoxCollider>());
            _ = colliders[^1].Bounds;
        }

        var phase = new GridBroadPhase();
        phase.Find(colliders);

        Assert.Equal([(0, 2), (1, 2)], phase.Pairs.ToArray().Order());

        // The same phase and colliders are used again, so Find has to take up the changed rule on
        // its next call. This also leaves the layer meeting itself when the test ends.
        LayerMatrix.SetMeet(layer, layer, meet: true);
        phase.Find(colliders);
        Assert.Equal([(0, 1), (0, 2), (1, 2)], phase.Pairs.ToArray().Order());
    }

    private static (Vector3 Position, Vector3 Size) Place(string layout, int i, Random random)
    {
        // Draws a number from lo up to hi. Each call advances the shared generator, so the order
        // of calls is part of what a seed produces.
        float R(float lo, float hi) => lo + ((hi - lo) * random.NextSingle());
        // The last arm serves "far apart" and any unknown name. In "touching edges" the division
        // is between integers, so collider 45 lands at x = 5, z = 2.
        return layout switch
        {
            // Narrow and long, as stage pieces and notes lie along the road.
            "road" => (new Vector3(R(-3f, 3f), R(0f, 1f), R(0f, 400f)), new Vector3(R(0.3f, 1.5f))),
            "road and one far away" => i == 0
                ? (new Vector3(5e4f, 0f, -5e4f), Vector3.One)
                : (new Vector3(R(-3f, 3f), R(0f, 1f), R(0f, 400f)), new Vector3(R(0.3f, 1.5f))),
            "field" => (new Vector3(R(0f, 40f), 0f, R(0f, 40f)), new Vector3(R(0.5f, 2f))),
            "heap" => (new Vector3(R(0f, 3f), R(0f, 3f), R(0f, 3f)), new Vector3(R(0.5f, 1f))),
            "mixed sizes" => (new Vector3(R(0f, 60f), 0f, R(0f, 60f)), new Vector3(R(0.05f, 0.2f), 1f, R(0.05f, 8f))),
            "with big ones" => i % 25 == 0
                ? (new Vector3(R(0f, 50f), 0f, R(0f, 50f)), new Vector3(R(20f, 60f), 0.2f, R(20f, 60f)))
                : (new Vector3(R(0f, 50f), 0f, R(0f, 50f)), new Vector3(R(0.3f, 1.5f))),
            // Unit boxes on a unit lattice: neighbours share a face exactly, on cell lines or not.
            "touching edges" => (new Vector3(i % 20, 0f, i / 20), Vector3.One),
            _ => (new Vector3(R(-1e6f, 1e6f), 0f, R(-1e6f, 1e6f)), new Vector3(R(1f, 2e5f))),
        };
    }
}
