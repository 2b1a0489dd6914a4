/*
 * Checks which contacts the physics step reports, to whom and how often, for triggers, solid
 * colliders and bodies. Each test places named colliders through PhysicsFixture, steps it, and
 * compares the journal lines returned by Take, which hold only what happened since the previous
 * Take. Many tests first step with the shapes apart and then move one, so the contact arises from
 * a change between steps. Handlers that destroy or disable objects in the middle of a step are
 * covered too.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Physics;

namespace CashSquad.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// The first shape goes to the moving trigger and the second to the resting item, so box and
    /// sphere, and box and capsule, are listed both ways round to try each in both roles.
    /// </summary>
    public static TheoryData<string, string> ShapePairs => new()
    {
        { "box", "box" },
        { "box", "sphere" },
        { "sphere", "box" },
        { "sphere", "sphere" },
        { "capsule", "box" },
        { "box", "capsule" },
        { "capsule", "sphere" },
        { "capsule", "capsule" },
    };

    [Theory]
    [MemberData(nameof(ShapePairs))]
    public void A_trigger_enters_once_per_contact_and_again_after_leaving(string runnerShape, string itemShape)
    {
        var f = new PhysicsFixture();
        var runner = f.Add(runnerShape, "runner", new Vector3(-3f, 0f, 0f), trigger: true);
        f.Add(itemShape, "item", Vector3.Zero);

        f.Step();
        Assert.Empty(f.Take());

        // At 0.6 apart the shapes overlap, since each reaches 0.5 from its centre along x. The
        // runner's line is expected before the item's.
        runner.Transform.Position = new Vector3(0.6f, 0f, 0f);
        f.Step();
        Assert.Equal(["runner.enter:item", "item.enter:runner"], f.Take());

        // Moving while still overlapping, over three steps, must add nothing: a contact is
        // reported when it begins and ends, not while it lasts.
        runner.Transform.Position = new Vector3(0.2f, 0.1f, 0f);
        f.Step(3);
        Assert.Empty(f.Take());

        runner.Transform.Position = new Vector3(3f, 0f, 0f);
        f.Step();
        Assert.Equal(["runner.exit:item", "item.exit:runner"], f.Take());

        // Here the two centres coincide, so the overlap has to be found without any direction from
        // one to the other.
        runner.Transform.Position = Vector3.Zero;
        f.Step();
        Assert.Equal(["runner.enter:item", "item.enter:runner"], f.Take());
    }

    [Theory]
    [InlineData("collider disabled")]
    [InlineData("object inactive")]
    [InlineData("parent inactive")]
    public void A_disabled_collider_never_reports_and_is_not_hit_by_rays(string how)
    {
        var f = new PhysicsFixture();
        var parent = f.World.CreateObject("parent");
        var runner = f.Add<SphereCollider>("runner", new Vector3(0f, 0f, 0f), trigger: true);
        var item = f.Add<BoxCollider>("item", new Vector3(5f, 0f, 0f), parent: parent.Transform);
        // This step runs while the item is still active, so the test covers a collider being
        // switched off after the physics has already stepped with it.
        f.Step();
        switch (how)
        {
            case "collider disabled":
                item.Enabled = false;
                break;
            case "object inactive":
                item.SceneObject.SetActive(false);
                break;
            default:
                parent.SetActive(false);
                break;
        }

        runner.Transform.Position = new Vector3(5f, 0f, 0.5f);
        f.Step(2);
        Assert.Empty(f.Take());
        // The runner's ball covers z from 0 to 1 and the item's box -0.5 to 0.5. A ray at z = -0.2
        // could therefore meet only the item and must miss, while the one at z = 0.5 must hit the
        // runner, which shows that rays still work on active colliders.
        Assert.False(f.Physics.Raycast(new Ray(new Vector3(5f, 10f, -0.2f), -Vector3.UnitY), out _));
        Assert.True(f.Physics.Raycast(new Ray(new Vector3(5f, 10f, 0.5f), -Vector3.UnitY), out var hit));
        Assert.Same(runner, hit.Collider);
    }

    [Fact]
    public void Disabling_a_collider_while_overlapping_drops_the_contact_and_enabling_it_enters_again()
    {
        var f = new PhysicsFixture();
        f.Add<SphereCollider>("runner", Vector3.Zero, trigger: true);
        var card = f.Add<BoxCollider>("card", Vector3.Zero);
        f.Step();
        Assert.Equal(["runner.enter:card", "card.enter:runner"], f.Take());

        // Disabling ends the contact without an exit line on either side. The pair must also be
        // forgotten, or enabling the collider again would look like an old contact and report no
        // enter.
        card.Enabled = false;
        f.Step();
        Assert.Empty(f.Take());

        card.Enabled = true;
        f.Step();
        Assert.Equal(["runner.enter:card", "card.enter:runner"], f.Take());
    }

    [Theory]
    [InlineData(null, new string[0])]
    [InlineData("kinematic", new[] { "a.collide:b", "b.collide:a" })]
    [InlineData("dynamic", new[] { "a.collide:b", "b.collide:a" })]
    public void Two_solid_colliders_collide_only_when_one_is_on_a_rigid_body(string? body, string[] expected)
    {
        var f = new PhysicsFixture();
        // With no ground height set, the two boxes are the only things that can meet. They overlap
        // by 0.1, being one unit wide and 0.9 apart.
        f.Physics.GroundHeight = null;
        var a = f.Add<BoxCollider>("a", Vector3.Zero);
        f.Add<BoxCollider>("b", new Vector3(0.9f, 0f, 0f));
        if (body is not null)
        {
            var rb = a.SceneObject.AddComponent<RigidBody>();
            rb.isKinematic = body == "kinematic";
            rb.useGravity = false;
        }

        // Three steps with a single line expected from each side show that a lasting collision is
        // reported once. A body on one of the two is enough for both to be told.
        f.Step(3);

        Assert.Equal(expected, f.Take());
    }

    [Fact]
    public void The_collision_point_lies_where_the_shapes_meet()
    {
        var f = new PhysicsFixture();
        // The ball's lowest point is at 0.9 - 0.5 = 0.4 and the floor's top at 0.5, so the
        // tolerance of 0.1 in height accepts any point within that overlap.
        var ball = f.Add<SphereCollider>("ball", new Vector3(0f, 0.9f, 0f));
        ball.SceneObject.AddComponent<RigidBody>().isKinematic = true;
        f.Add<BoxCollider>("floor", Vector3.Zero).size = new Vector3(10f, 1f, 10f);

        f.Step();

        var recorder = ball.GetComponent<ContactRecorder>()!;
        Assert.Equal(0.5f, recorder.lastContactPoint.Y, 0.1f);
        Assert.Equal(0f, recorder.lastContactPoint.X, 0.01f);
    }

    /// <summary>
    /// A probe at (1.1, 1.1) is about 1.56 from the centre: 0.56 beyond the turned box's face, so
    /// its 0.2 reach misses, although it overlaps the box's bounds. Unturned, the corner at (1, 1)
    /// is only 0.14 away and is touched. At (1.5, 0) it is the reverse: the turned corner at 1.41
    /// is within reach, the unturned face at 1 is not.
    /// </summary>
    [Theory]
    [InlineData("sphere", 0f, 1.1f, 1.1f, true)]
    [InlineData("sphere", 45f, 1.1f, 1.1f, false)]
    [InlineData("sphere", 45f, 1.5f, 0f, true)]
    [InlineData("sphere", 0f, 1.5f, 0f, false)]
    [InlineData("box", 45f, 1.1f, 1.1f, false)]
    [InlineData("box", 45f, 1.5f, 0f, true)]
    [InlineData("capsule", 45f, 1.1f, 1.1f, false)]
    [InlineData("capsule", 45f, 1.5f, 0f, true)]
    public void A_turned_box_touches_where_the_box_is_not_where_its_bounds_are(string probeShape, float yawDegrees, float x, float z, bool touches)
    {
        // Turned by 45°, a 2-unit box pokes its corners √2 out along x and z, and its faces sit 1 out along the diagonals.
        var f = new PhysicsFixture();
        var box = f.Add<BoxCollider>("box", Vector3.Zero);
        box.size = new Vector3(2f, 2f, 2f);
        box.Transform.EulerAngles = new Vector3(0f, yawDegrees, 0f);
        var probe = f.Add(probeShape, "probe", new Vector3(x, 0f, z), trigger: true);
        // Gives the three shapes the same reach of 0.2 along x and z, so that one set of positions
        // serves them all; the box takes the full width of 0.4.
        switch (probe)
        {
            case SphereCollider sphere:
                sphere.radius = 0.2f;
                break;
            case CapsuleCollider capsule:
                capsule.radius = 0.2f;
                break;
            case BoxCollider probeBox:
                probeBox.size = new Vector3(0.4f);
                break;
        }

        f.Step();

        Assert.Equal(touches, f.Take().Length > 0);
    }

    [Fact]
    public void A_collider_that_moves_with_its_parent_is_followed_and_scale_grows_it()
    {
        var f = new PhysicsFixture();
        var root = f.World.CreateObject("runner-root");
        var runner = f.Add<SphereCollider>("runner", Vector3.Zero, trigger: true, parent: root.Transform);
        runner.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        f.Add<BoxCollider>("gate", new Vector3(0f, 0f, 10f));
        f.Step();

        // The child sits 1 ahead of the root, so its ball reaches 7.5 + 1 + 0.5 = 9, still short
        // of the gate's face at 9.5.
        root.Transform.Position = new Vector3(0f, 0f, 7.5f);
        f.Step();
        Assert.Empty(f.Take());

        root.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        f.Step();
        // The child now sits 2 ahead of the root and its ball is 1 in radius: 7.5 + 2 + 1 passes the gate's face at 9.5.
        Assert.Equal(["runner.enter:gate", "gate.enter:runner"], f.Take());
    }

    [Fact]
    public void Colliders_of_one_object_or_one_body_never_touch_each_other()
    {
        var f = new PhysicsFixture();
        var body = f.Add<BoxCollider>("body", Vector3.Zero);
        // The trigger sphere shares an object with the box and also overlaps the arm, which has no
        // body of its own and belongs to its parent's. Without the exclusion, both overlaps would
        // be reported.
        body.SceneObject.AddComponent<SphereCollider>().isTrigger = true;
        body.SceneObject.AddComponent<RigidBody>().isKinematic = true;
        f.Add<SphereCollider>("arm", new Vector3(0.5f, 0f, 0f), parent: body.Transform);

        f.Step(2);

        Assert.Empty(f.Take());
    }

    [Fact]
    public void A_handler_that_destroys_the_other_object_stops_its_moments_but_not_the_rest()
    {
        var f = new PhysicsFixture();
        var runner = f.Add<SphereCollider>("runner", new Vector3(-5f, 0f, 0f), trigger: true);
        runner.radius = 2f;
        f.Add<BoxCollider>("coin", new Vector3(-0.5f, 0f, 0f));
        f.Add<BoxCollider>("card", new Vector3(0.5f, 0f, 0f));
        // The runner hears of each contact first, so the other object is destroyed before its own
        // turn comes and its enter line must be missing. Both runner lines are still expected:
        // destroying one object must not cut short the remaining pairs of the step.
        runner.GetComponent<ContactRecorder>()!.onTriggerEntered = static (_, other) => World.Destroy(other.SceneObject);
        f.Step();

        runner.Transform.Position = Vector3.Zero;
        f.Step();

        var journal = f.Take();
        // Contains is used because the order in which coin and card are met is not part of what is
        // checked.
        Assert.Contains("runner.enter:coin", journal);
        Assert.Contains("runner.enter:card", journal);
        Assert.DoesNotContain("coin.enter:runner", journal);
        Assert.DoesNotContain("card.enter:runner", journal);
        // Only the runner's collider remains, and the following step must not report exits for the
        // destroyed objects.
        Assert.Equal(1, f.Physics.ColliderCount);

        f.Step();
        Assert.Empty(f.Take());
    }

    [Fact]
    public void A_handler_that_disables_its_own_collider_ends_its_contacts_in_that_step()
    {
        var f = new PhysicsFixture();
        var note = f.Add<SphereCollider>("note", new Vector3(-5f, 0f, 0f), trigger: true);
        f.Add<BoxCollider>("card", new Vector3(-0.2f, 0f, 0f));
        f.Add<BoxCollider>("platform", new Vector3(0.2f, 0f, 0f));
        // The note overlaps both boxes, but its first enter switches its collider off. That must
        // silence the other box's contact as well as the answering line of the box already met.
        note.GetComponent<ContactRecorder>()!.onTriggerEntered = static (self, _) => self.GetComponent<Collider>()!.Enabled = false;
        f.Step();

        note.Transform.Position = Vector3.Zero;
        f.Step();

        // Only the first touch counts: the note hits one target, and nothing reports it afterwards.
        var journal = f.Take();
        Assert.Single(journal);
        Assert.StartsWith("note.enter:", journal[0], StringComparison.Ordinal);
        f.Step();
        Assert.Empty(f.Take());
    }

    [Fact]
    public void Many_colliders_find_exactly_the_pairs_that_overlap()
    {
        // A row of unit balls 0.9 apart: each touches its neighbours only, whatever the order they were made in.
        var f = new PhysicsFixture();
        var order = new[] { 7, 2, 9, 0, 4, 1, 8, 3, 6, 5 };
        foreach (var i in order)
        {
            f.Add<SphereCollider>($"b{i}", new Vector3(i * 0.9f, 0f, 0f), trigger: true);
        }

        f.Step();

        // Ten balls in a row make nine neighbouring pairs, and each pair writes two lines, hence
        // 18. Balls two places apart are 1.8 from each other, beyond the sum of their radii, 1.
        Assert.Equal(9, f.Physics.ContactCount);
        Assert.Equal(18, f.Take().Length);
    }
}
