/*
 * Checks the ray and overlap queries of the physics world against scenes whose answers can be
 * worked out by hand. Most rays start at height 10 and point straight down, so a hit's distance is
 * 10 minus the height of the surface. The tests query without stepping the world first, so
 * colliders must be found where they were just put, with the size, turn and layer they were just
 * given.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Physics;

namespace CashSquad.Engine.Tests.Physics;

public class QueryTests
{
    private static readonly Ray Down = new(new Vector3(0f, 10f, 0f), -Vector3.UnitY);

    /// <summary>
    /// The box and the sphere reach 0.5 above their centre, giving 10 - 0.5 = 9.5; the capsule
    /// reaches 1, giving 9.
    /// </summary>
    [Theory]
    [InlineData("box", 9.5f)]
    [InlineData("sphere", 9.5f)]
    [InlineData("capsule", 9f)]
    public void A_ray_stops_at_the_surface_with_its_normal(string shape, float distance)
    {
        var f = new PhysicsFixture();
        f.Add(shape, "target", Vector3.Zero);

        Assert.True(f.Physics.Raycast(Down, 100f, PhysicsWorld.AllLayers, out var hit));

        Assert.Equal(distance, hit.Distance, 1e-3f);
        Assert.Equal(10f - distance, hit.Point.Y, 1e-3f);
        Assert.Equal(1f, hit.Normal.Y, 1e-3f);
    }

    [Fact]
    public void A_ray_along_a_lying_capsule_and_a_turned_box_hits_the_true_surface()
    {
        var f = new PhysicsFixture();
        var capsule = f.Add<CapsuleCollider>("capsule", new Vector3(0f, 0f, 0f));
        capsule.axis = CapsuleAxis.X;
        // Lying along x with height 4, the capsule ends at x = -2, which is 8 from the ray's start
        // at -10.
        capsule.height = 4f;
        var box = f.Add<BoxCollider>("box", new Vector3(0f, 0f, 10f));
        box.size = new Vector3(2f, 2f, 2f);
        // Turned by 45 degrees, the box points an edge at the ray. That edge is √2 from the
        // centre, so the ray from z = 5 to z = 10 stops after 5 - 1.414 = 3.586; unturned it would
        // stop after 4.
        box.Transform.EulerAngles = new Vector3(0f, 45f, 0f);

        Assert.True(f.Physics.Raycast(new Ray(new Vector3(-10f, 0f, 0f), Vector3.UnitX), 100f, PhysicsWorld.AllLayers, out var side));
        Assert.True(f.Physics.Raycast(new Ray(new Vector3(0f, 0f, 0f + 5f), Vector3.UnitZ), 100f, PhysicsWorld.AllLayers, out var corner));

        Assert.Equal(8f, side.Distance, 1e-3f);
        Assert.Equal(5f - MathF.Sqrt(2f), corner.Distance, 1e-3f);
    }

    [Fact]
    public void Ray_casts_pick_the_nearest_and_honour_layers_and_triggers()
    {
        var f = new PhysicsFixture();
        var near = f.Add<SphereCollider>("near", new Vector3(0f, 4f, 0f), trigger: true);
        var middle = f.Add<BoxCollider>("middle", new Vector3(0f, 2f, 0f));
        middle.SceneObject.Layer = 9;
        var far = f.Add<BoxCollider>("far", Vector3.Zero);
        var ignored = f.Add<BoxCollider>("ignored", new Vector3(0f, 6f, 0f));
        ignored.SceneObject.Layer = Layers.IgnoreRaycast;

        // The short overload skips the ignore-raycast layer but counts triggers, so the box at
        // height 6 is passed over and the trigger sphere at 4 is hit.
        Assert.True(f.Physics.Raycast(Down, out var first));
        Assert.Same(near, first.Collider);
        Assert.True(f.Physics.Raycast(Down, 100f, PhysicsWorld.DefaultRaycastLayers, out var solid, includeTriggers: false));
        Assert.Same(middle, solid.Collider);
        // Clearing bit 9 takes out the layer of the middle box, and the ray goes on to the far
        // one.
        Assert.True(f.Physics.Raycast(Down, 100f, PhysicsWorld.DefaultRaycastLayers & ~(1 << 9), out var masked, includeTriggers: false));
        Assert.Same(far, masked.Collider);
        // The first solid surface is the middle box's top at 2.5, which is 7.5 away and beyond the
        // limit of 7. The trigger at 5.5 is near enough but left out.
        Assert.False(f.Physics.Raycast(Down, 7f, PhysicsWorld.DefaultRaycastLayers, out _, includeTriggers: false));
    }

    [Fact]
    public void RaycastAll_sorts_nearest_first_and_keeps_the_nearest_when_the_buffer_is_short()
    {
        var f = new PhysicsFixture();
        // Added in an order that is neither the expected one nor its reverse, so the result must
        // come from sorting.
        foreach (var y in new[] { 0f, 6f, 2f, 4f })
        {
            f.Add<SphereCollider>($"at{y}", new Vector3(0f, y, 0f));
        }

        var all = new RaycastHit[8];
        var two = new RaycastHit[2];

        Assert.Equal(4, f.Physics.RaycastAll(Down, 100f, PhysicsWorld.AllLayers, all));
        Assert.Equal(["at6", "at4", "at2", "at0"], all.Take(4).Select(static h => h.Collider.Name));
        // The result is the number of hits written, not the number met: 2 of 4 here. The ones kept
        // must be the nearest, not the first found.
        Assert.Equal(2, f.Physics.RaycastAll(Down, 100f, PhysicsWorld.AllLayers, two));
        Assert.Equal(["at6", "at4"], two.Select(static h => h.Collider.Name));
    }

    [Fact]
    public void OverlapSphere_finds_the_shapes_it_touches()
    {
        var f = new PhysicsFixture();
        // The box starts at x = 0.7, inside the radius of 1, while the sphere's nearest point is
        // 1.5 away.
        f.Add<BoxCollider>("touching", new Vector3(1.2f, 0f, 0f));
        f.Add<SphereCollider>("apart", new Vector3(-2f, 0f, 0f));
        f.Add<CapsuleCollider>("trigger", new Vector3(0f, 0f, 1.2f), trigger: true);
        var found = new Collider[4];

        var count = f.Physics.OverlapSphere(Vector3.Zero, 1f, found);
        // The slice writes from index 2 on, so the first query's two results stay in place for the
        // checks below.
        var solids = f.Physics.OverlapSphere(Vector3.Zero, 1f, found.AsSpan(2), includeTriggers: false);

        Assert.Equal(2, count);
        // Sorted by name because the order of overlap results is not part of what is checked.
        Assert.Equal(["touching", "trigger"], found.Take(2).Select(static c => c.Name).Order(StringComparer.Ordinal));
        Assert.Equal(1, solids);
        Assert.Equal("touching", found[2].Name);
    }
}
