/*
 * Steps bodies through falls, knocks, landings, kinematic moves and changes of parent, then checks
 * position, velocity and journal. Unless a test sets GroundHeight to null, a ground at height 0
 * holds bodies up, so a unit box at rest has its centre at 0.5. A step lasts 1/60 second, which is
 * what the expected numbers are worked out from. Changes to a body or its parent are made between
 * steps and mostly take effect in the next one.
 */
using System.Numerics;
using CashSquad.Engine.Physics;

namespace CashSquad.Engine.Tests.Physics;

public class RigidBodyTests
{
    private static RigidBody Body(PhysicsFixture f, Vector3 position)
    {
        var box = f.Add<BoxCollider>("attacker", position);
        return box.SceneObject.AddComponent<RigidBody>();
    }

    /// <summary>
    /// At -5000 a single step covers about 83 units, far more than the 3 the body starts above the
    /// ground. The check inside the loop therefore catches a body that ends even one step below it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-50f)]
    [InlineData(-5000f)]
    public void A_falling_body_ends_every_step_above_the_ground_and_comes_to_rest_on_it(float startSpeed)
    {
        var f = new PhysicsFixture();
        var body = Body(f, new Vector3(0f, 3f, 0f));
        body.velocity = new Vector3(2f, startSpeed, 0f);

        for (var i = 0; i < 240; i++)
        {
            f.Step();
            Assert.True(body.GetComponent<BoxCollider>()!.Bounds.Min.Y >= -1e-3f, $"sank below the ground at step {i}");
        }

        Assert.True(body.IsGrounded);
        Assert.Equal(0.5f, body.Transform.Position.Y, 0.01f);
        // The length includes the sideways speed of 2 given at the start, so the body must have
        // stopped sliding too.
        Assert.True(body.velocity.Length() < 0.05f, $"still moving at {body.velocity}");
    }

    [Fact]
    public void A_body_lifted_out_of_the_ground_meets_things_where_it_was_lifted_to_with_its_childrens_colliders()
    {
        var f = new PhysicsFixture();
        var deep = f.Add<BoxCollider>("deep", new Vector3(0f, -5f, 0f), trigger: true);
        // The trigger fills the heights from -6 to -4, wholly below the ground.
        deep.size = new Vector3(10f, 2f, 10f);
        var carrier = f.World.CreateObject("carrier");
        carrier.Transform.Position = new Vector3(0f, 3f, 0f);
        var body = carrier.AddComponent<RigidBody>();
        // The collider sits on a child while the body is on the carrier, which has none of its
        // own. The ground must lift the carrier by its child's box.
        f.Add<BoxCollider>("child", new Vector3(0f, 3f, 0f), parent: carrier.Transform);
        f.Step();

        // One step at this speed ends inside the deep trigger before the ground lifts the body out.
        body.velocity = new Vector3(0f, -480f, 0f);
        // A speed of 480 is 8 units a step, which takes the box from about 3 to about -5, the
        // middle of the trigger. Contacts must be looked for after the lift back to 0.5, or the
        // journal would name the trigger.
        f.Step();

        Assert.Equal(0.5f, carrier.Transform.Position.Y, 1e-3f);
        Assert.DoesNotContain(f.Take(), static e => e.Contains("deep", StringComparison.Ordinal));
        f.Step(5);
        // Further steps stay silent as well, so the contact is not merely reported late.
        Assert.Empty(f.Take());
    }

    [Fact]
    public void A_collider_put_under_a_body_or_taken_out_from_under_it_goes_with_that_body_from_the_next_step()
    {
        var f = new PhysicsFixture();
        f.Add<BoxCollider>("wall", new Vector3(0f, 0.5f, 0f));
        var probe = f.Add<BoxCollider>("probe", new Vector3(5f, 0.5f, 0f));
        var carrier = f.World.CreateObject("carrier");
        carrier.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var body = carrier.AddComponent<RigidBody>();
        body.isKinematic = true;
        f.Step();
        Assert.Null(probe.AttachedRigidBody);

        probe.Transform.SetParent(carrier.Transform);
        // The probe now spans x from 0 to 1 and overlaps the wall, which ends at 0.5. The position
        // is set after the parent, so it is where the probe ends up in the world.
        probe.Transform.Position = new Vector3(0.5f, 0.5f, 0f);
        f.Step();
        Assert.Same(body, probe.AttachedRigidBody);
        Assert.Equal(["wall.collide:probe", "probe.collide:wall"], f.Take());

        // Out from under it again, the probe is a static collider: two of those never collide.
        probe.Transform.SetParent(null);
        probe.Transform.Position = new Vector3(5f, 0.5f, 0f);
        // A step spent apart ends the old contact, so the overlap made next would be reported if
        // the probe still belonged to the body.
        f.Step();
        Assert.Null(probe.AttachedRigidBody);
        probe.Transform.Position = new Vector3(0.5f, 0.5f, 0f);
        f.Step();
        Assert.Empty(f.Take());
    }

    [Fact]
    public void A_knocked_body_flies_back_and_up_then_lands_and_settles()
    {
        var f = new PhysicsFixture();
        var body = Body(f, new Vector3(0f, 0.5f, 0f));
        body.isKinematic = true;
        // While kinematic the body must hold its height; the knock starts only after the switch
        // below.
        f.Step(5);
        Assert.Equal(0.5f, body.Transform.Position.Y, 1e-4f);

        body.isKinematic = false;
        body.useGravity = true;
        body.interpolate = true;
        body.AddForce(new Vector3(0f, 0f, -250f));
        // A velocity change ignores the mass, so the body leaves the ground at 4 units a second
        // however heavy it is.
        body.AddForce(new Vector3(0f, 4f, 0f), ForceMode.VelocityChange);
        body.AddTorque(new Vector3(-100f, 0f, 0f));

        var highest = 0f;
        for (var i = 0; i < 300; i++)
        {
            f.Step();
            // The peak is gathered on the way, because after 300 steps, or 5 seconds, the body is
            // back on the ground.
            highest = MathF.Max(highest, body.Transform.Position.Y);
        }

        Assert.True(highest > 1.2f, $"rose only to {highest}");
        Assert.True(body.Transform.Position.Z < -1f, "was not pushed back");
        Assert.True(body.IsGrounded);
        Assert.True(body.velocity.Length() < 0.05f && body.angularVelocity.Length() < 0.05f);
        Assert.True(body.GetComponent<BoxCollider>()!.Bounds.Min.Y >= -1e-3f);
    }

    /// <summary>
    /// With a push of 2 on a mass of 2 over 1/60 second, a force gives 2 / 2 / 60, an acceleration
    /// 2 / 60, an impulse 2 / 2 and a velocity change 2.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 1f / 60f)]
    [InlineData(ForceMode.Acceleration, 2f / 60f)]
    [InlineData(ForceMode.Impulse, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f)]
    public void Force_modes_change_the_velocity_by_their_rule(ForceMode mode, float expectedSpeed)
    {
        var f = new PhysicsFixture();
        var body = Body(f, new Vector3(0f, 5f, 0f));
        body.mass = 2f;
        body.useGravity = false;

        body.AddForce(new Vector3(2f, 0f, 0f), mode);
        f.Step();
        // The second step shows that a push is used up by the first; one that lasted would give
        // 2/60 for a force instead of 1/60.
        f.Step();

        Assert.Equal(expectedSpeed, body.velocity.X, 1e-4f);
    }

    [Fact]
    public void A_body_lands_on_a_solid_platform_and_passes_through_a_trigger()
    {
        var f = new PhysicsFixture();
        // With no ground, only the platform can stop the fall. Its top is at 0.5, so the box comes
        // to rest with its centre at 1.
        f.Physics.GroundHeight = null;
        var platform = f.Add<BoxCollider>("platform", new Vector3(0f, 0f, 0f));
        platform.size = new Vector3(10f, 1f, 10f);
        var zone = f.Add<BoxCollider>("zone", new Vector3(0f, 3f, 0f), trigger: true);
        zone.size = new Vector3(10f, 1f, 10f);
        var body = Body(f, new Vector3(0f, 6f, 0f));

        f.Step(180);

        Assert.Equal(1f, body.Transform.Position.Y, 0.05f);
        Assert.True(MathF.Abs(body.velocity.Y) < 0.2f);
        var journal = f.Take();
        Assert.Contains("attacker.enter:zone", journal);
        Assert.Contains("attacker.exit:zone", journal);
        // The body lies on the platform for many steps, but the collision is reported only when it
        // begins.
        Assert.Equal(1, journal.Count(static e => e == "attacker.collide:platform"));
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_moves_where_it_is_told_in_the_next_step()
    {
        var f = new PhysicsFixture();
        var body = Body(f, new Vector3(0f, 3f, 0f));
        body.isKinematic = true;

        body.MovePosition(new Vector3(1f, 4f, 2f));
        // MovePosition only notes the target; the transform stays put until a step runs.
        Assert.Equal(new Vector3(0f, 3f, 0f), body.Transform.Position);
        f.Step(10);

        Assert.Equal(new Vector3(1f, 4f, 2f), body.Transform.Position);
    }

    [Fact]
    public void A_spinning_body_turns_about_its_centre_of_mass()
    {
        var f = new PhysicsFixture();
        f.Physics.GroundHeight = null;
        var body = Body(f, new Vector3(0f, 5f, 0f));
        body.useGravity = false;
        body.angularDrag = 0f;
        body.centerOfMass = new Vector3(0f, -1f, 0f);
        // A quarter turn a second for 60 steps is a quarter turn in all, provided drag is zero as
        // set above. The pivot is at (0, 4), and the offset (0, 1) from it turns into (-1, 0),
        // which puts the object at (-1, 4).
        body.angularVelocity = new Vector3(0f, 0f, MathF.PI / 2f);

        f.Step(60);

        // A quarter turn about the pivot one unit below swings the object from above it to its left.
        Assert.Equal(-1f, body.Transform.Position.X, 0.02f);
        Assert.Equal(4f, body.Transform.Position.Y, 0.02f);
    }
}
