/*
 * Checks that the runner template can be copied into a working runner: references wired within the
 * copy, a muzzle facing the road, a trigger body that stays put, and poses that hold together.
 * Most tests take the copy from a RunnerScene; the last instantiates the template in a bare World.
 */
using System.Numerics;
using CashSquad.Engine.Animation;
using CashSquad.Engine.Core;
using CashSquad.Engine.Physics;
using CashSquad.Engine.Rendering;
using CashSquad.Game.Runner;
using CashSquad.Game.Tests.Support;

namespace CashSquad.Game.Tests.Runner;

public sealed class RunnerTemplateTests : RunnerStaticsTest
{
    [Fact]
    public void A_copy_has_its_own_player_trackers_and_gun_wired_to_its_controllers()
    {
        var scene = new RunnerScene([10f]);
        var runner = scene.Player;
        var root = runner.Transform;

        // Comparing with what is found under the copy's own root shows that the reference was
        // carried over to the copy; one still pointing at the template's player would fail.
        Assert.Same(root.Find(RunnerTemplate.PlayerName), runner.player);
        Assert.Same(root, runner.player!.Parent);
        Assert.Same(root, runner.tracker!.Parent);
        Assert.Same(root, runner.tracker2!.Parent);
        Assert.Equal(RunnerTemplate.TrackerName, runner.tracker.SceneObject.Name);
        Assert.Equal(RunnerTemplate.Tracker2Name, runner.tracker2.SceneObject.Name);
        Assert.Same(runner.GetComponent<PlayerAnimationController>(), runner.animationController);
        Assert.Same(runner.player.SceneObject.GetComponent<Animator>(), runner.animationController!.playerAnimator);
        Assert.True(runner.animationController.isActive);

        var gun = runner.player.Find(RunnerTemplate.MoneyGunName);
        Assert.NotNull(gun);
        Assert.NotNull(gun.Find(RunnerTemplate.FirePointName));
        Assert.NotNull(gun.SceneObject.GetComponentInChildren<MeshRenderer>());
    }

    [Fact]
    public void The_muzzle_points_along_the_road()
    {
        var scene = new RunnerScene([10f]).Start();
        var muzzle = scene.Player.player!.Find(RunnerTemplate.FirePointName)!;

        // For directions of length 1, a product above 0.97 allows roughly 14 degrees between the
        // muzzle and the road.
        Assert.True(Vector3.Dot(muzzle.Forward, scene.Player.Transform.Forward) > 0.97f, $"muzzle faces {muzzle.Forward}");
        Assert.True(muzzle.Position.Z > scene.Player.Transform.Position.Z, "the muzzle is in front of the runner");
        Assert.InRange(muzzle.Position.Y, 0.8f, 1.8f);
    }

    [Fact]
    public void The_character_carries_a_trigger_on_a_kinematic_body_that_neither_falls_nor_is_pushed()
    {
        var scene = new RunnerScene([10f]).Start();
        var player = scene.Player.player!.SceneObject;

        var collider = player.GetComponent<CapsuleCollider>();
        Assert.NotNull(collider);
        Assert.True(collider.isTrigger);
        var body = player.GetComponent<RigidBody>();
        Assert.NotNull(body);
        Assert.True(body.isKinematic);
        Assert.False(body.useGravity);
        Assert.NotNull(player.GetComponent<BlobShadow>());

        // Two seconds would be ample for gravity to move the character, so the height must still
        // be exactly 0.
        scene.Advance(2f);
        Assert.Equal(0f, scene.Player.player.LocalPosition.Y);
    }

    [Fact]
    public void The_animator_finds_every_posed_part()
    {
        var scene = new RunnerScene([10f]).Start();
        var animator = scene.Animation.playerAnimator!;

        foreach (var part in Enum.GetValues<PosePart>())
        {
            // The animator must know a part for each PosePart, so a new value there needs a
            // matching part in the template.
            Assert.True(animator.HasPart(part), $"no {part}");
        }
    }

    [Fact]
    public void Every_pose_keeps_the_parts_in_reach_of_the_character()
    {
        var scene = new RunnerScene([10f]).Start();
        var animator = scene.Animation.playerAnimator!;
        var controller = RunnerTemplate.AnimatorController;
        for (var s = 0; s < controller.StateCount; s++)
        {
            // Each state is entered directly, so poses are checked without the triggers that
            // normally lead to them.
            animator.Play(controller.GetState(s).Name);
            for (var frame = 0; frame < 12; frame++)
            {
                // Twelve steps of 0.1 s cover 1.2 s of each state. Only the animator is advanced,
                // not the scene.
                animator.Advance(0.1f);
                foreach (var part in Enum.GetValues<PosePart>())
                {
                    // Parts are looked up by the enum value's name, so the template's objects must
                    // be named exactly like the PosePart values.
                    var position = scene.Player.player!.Find(part.ToString())!.Position;
                    // Checked before the distance, so a NaN or infinite coordinate is not reported
                    // as a part that flew off.
                    Assert.True(float.IsFinite(position.X) && float.IsFinite(position.Y) && float.IsFinite(position.Z));
                    Assert.True(Vector3.Distance(position, scene.Player.Transform.Position) < 3f, $"{part} flew off in {controller.GetState(s).Name}");
                }
            }
        }
    }

    [Fact]
    public void The_level_controller_can_copy_the_template_and_hand_it_a_road()
    {
        var template = RunnerTemplate.Create();
        var world = new World();
        var copy = world.Instantiate(template.GetComponent<PlayerController>()!);

        // The level controller hands over the road through this interface, so the copied component
        // has to implement it.
        Assert.IsAssignableFrom<Game.Levels.IRoadFollower>(copy);
        Assert.NotSame(template.GetComponent<PlayerController>()!.player, copy.player);
        Assert.True(template.IsTemplate);
        Assert.Equal(3f, copy.startDistance);
    }
}
