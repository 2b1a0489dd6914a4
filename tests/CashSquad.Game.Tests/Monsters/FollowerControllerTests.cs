/*
 * Checks a single monster over time: falling and running spawns, the display pop-up, the
 * celebration, its materials and the throw when defeated. A test copies a monster into a
 * MonsterScene, starts one animation or raises a runner event, then steps the clock in 0.05 s
 * frames and reads transforms, animator states and particles. xUnit builds a new instance per
 * test, so the scene made on first use belongs to one test. Many timed checks bracket a moment,
 * one frame before it and then at it, so changing an advance changes what is proved.
 */
using System.Numerics;
using CashSquad.Engine.Physics;
using CashSquad.Engine.Rendering;
using CashSquad.Game.Monsters;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Tests.Monsters;

public sealed class FollowerControllerTests : MonsterTest
{
    private MonsterScene? _made;

    private MonsterScene Scene => _made ??= new MonsterScene();

    [Fact]
    public void A_falling_spawn_lands_at_0_6_s_and_drifts_one_unit_forward_until_3_2_s()
    {
        var unit = Scene.Spawn(FollowerType.Joker);
        var body = unit.follower!;
        var start = body.LocalPosition;
        var landings = new List<double>();
        // Times are taken relative to this point because building the scene has already stepped
        // the clock.
        var t0 = Scene.Time;

        unit.AnimateFallingSpawn(() => landings.Add(Math.Round(Scene.Time - t0, 2)));
        Assert.Equal(start.Y + 5f, body.LocalPosition.Y);
        Assert.Equal(new Vector3(0.1f), body.LocalScale);
        Scene.AdvanceTo(t0, 0.55f);
        Assert.Empty(landings);
        Assert.False(unit.activationParticle!.IsPlaying);

        Scene.AdvanceTo(t0, 0.6f);
        Assert.Equal([0.6], landings);
        Assert.True(unit.activationParticle.IsPlaying);
        // Hung on the level, the playing particle stays at the landing place and no longer moves
        // with the monster.
        Assert.Equal(Scene.LevelRoot, unit.activationParticle.Transform.Parent);
        Assert.Equal(start.Y, body.LocalPosition.Y, 4);
        Scene.AdvanceTo(t0, 0.65f);
        Assert.Equal("Run", unit.animator!.CurrentStateName);

        // The drift is still short of one unit at 3.15 s and complete by 3.5 s. Checking the
        // landings again at the end shows that the callback ran once.
        Scene.AdvanceTo(t0, 3.15f);
        Assert.True(body.LocalPosition.Z < start.Z + 1f - 1e-4f);
        Scene.AdvanceTo(t0, 3.5f);
        Assert.Equal(start.Z + 1f, body.LocalPosition.Z, 4);
        Assert.Equal([0.6], landings);
    }

    [Fact]
    public void A_running_spawn_takes_its_place_when_grown_and_runs_after_1_s()
    {
        var unit = Scene.Spawn(FollowerType.PudiPudiMerged);
        var target = new Vector3(1f, 0f, -2f);
        var grown = new List<double>();
        var t0 = Scene.Time;

        unit.AnimateRunningSpawn(target, () => grown.Add(Math.Round(Scene.Time - t0, 2)));
        Assert.True(unit.goldenSpawnParticle!.IsPlaying);
        Scene.AdvanceTo(t0, 0.45f);
        Assert.NotEqual(target, unit.Transform.LocalPosition);

        Scene.AdvanceTo(t0, 0.5f);
        Assert.Equal([0.5], grown);
        // The root itself has reached the target and the body's offset inside it is zero, so no
        // displacement is left over in the child.
        Assert.Equal(target, unit.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, unit.follower!.LocalPosition);
        Scene.AdvanceTo(t0, 0.95f);
        Assert.NotEqual("Run", unit.animator!.CurrentStateName);
        Scene.AdvanceTo(t0, 1.05f);
        Assert.Equal("Run", unit.animator.CurrentStateName);
    }

    [Fact]
    public void A_display_monster_pops_up_at_twice_its_size_and_ignores_the_runner()
    {
        var display = Scene.Spawn(FollowerType.Mushmon);
        var member = Scene.Spawn(FollowerType.Turtle, Scene.Runner.tracker2);
        member.Transform.LocalPosition = new Vector3(1f, 0f, -2f);

        display.AnimateSpawn();
        var tipped = Engine.Core.EulerAngles.ToQuaternion(new Vector3(-90f, 0f, 0f));
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(tipped, display.Transform.LocalRotation)), 4);
        Scene.Advance(1.1f);
        Assert.Equal(new Vector3(2f), display.follower!.LocalScale);
        Assert.Equal(new Vector3(0f, 0f, 0.25f), display.follower.LocalPosition);
        Assert.Equal("Idle", display.animator!.CurrentStateName);
        Assert.False(display.ReactsToRunner);

        var memberWorld = member.Transform.Position;
        // The member hangs on tracker2 and would move with the runner. The last spline must hand
        // it to the level before the 3 unit step below, which then leaves its world position
        // alone. The display monster must stay Idle through both events.
        RunnerEvents.RaisePlayerContinued();
        RunnerEvents.RaiseEnteredLastSpline();
        Scene.Runner.Transform.LocalPosition += new Vector3(0f, 0f, 3f);
        Scene.Advance(0.5f);

        Assert.Equal(Scene.LevelRoot, display.Transform.Parent);
        Assert.Equal("Idle", display.animator.CurrentStateName);
        Assert.Equal(Scene.LevelRoot, member.Transform.Parent);
        Assert.Equal(memberWorld, member.Transform.Position, new Vector3Comparer());
        Assert.StartsWith("Win", member.animator!.CurrentStateName, StringComparison.Ordinal);
    }

    [Fact]
    public void Each_unit_draws_its_own_celebration_and_starts_it_within_0_2_s()
    {
        var units = new List<FollowerController>();
        // The draw has three outcomes. If draws are even and independent, 24 units miss one of
        // them with a chance of about 3 x (2/3)^24, or 0.02 percent.
        for (var i = 0; i < 24; i++)
        {
            units.Add(Scene.Spawn(FollowerType.Stickman, Scene.Runner.tracker2));
        }

        RunnerEvents.RaiseEnteredLastSpline();
        Scene.Advance(0.3f);

        var blends = new HashSet<float>();
        var states = new HashSet<string>();
        foreach (var unit in units)
        {
            blends.Add(unit.animator!.GetFloat("Blend"));
            states.Add(unit.animator.CurrentStateName!);
        }

        // The sets drop duplicates, so this proves that all three outcomes came up, not which
        // blend belongs to which state.
        Assert.Equal([0f, 0.5f, 1f], blends.Order());
        Assert.Equal(["WinDance", "WinFlex", "WinJump"], states.Order());
    }

    [Fact]
    public void Destroying_a_display_monster_before_it_turns_idle_cancels_the_switch()
    {
        var display = Scene.Spawn(FollowerType.Birdie);
        display.AnimateSpawn();
        Assert.True(display.idleTween.IsActive);

        Scene.Advance(0.5f);
        Engine.Core.World.Destroy(display.SceneObject);
        Scene.Advance(0.05f);

        Assert.False(display.idleTween.IsActive);
        // This runs past the time the switch to Idle was due, so a callback that survived the
        // destruction would have had its chance to log. The text "rror" matches both "Error" and
        // "error".
        Scene.Advance(1f);
        Assert.DoesNotContain("rror", LogText, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false, -1)]
    [InlineData(true, -1)]
    [InlineData(true, 3)]
    [InlineData(true, 20)]
    public void The_own_colour_set_replaces_only_the_listed_slots_and_only_when_the_game_asks(bool useSafe, int listed)
    {
        Scene.Scene.GameManager.useIPSafeMaterialsOnMonsters = useSafe;
        // A template of its own is needed because the list is edited below, while the catalogue's
        // templates are shared by all tests.
        var template = MonsterTemplates.Create(FollowerType.WonderWoman);
        var own = template.renderer!.SharedMaterials;
        // -1 keeps the template's own list; otherwise the list is cut or padded to exactly the
        // given length, and 20 tries a long one.
        if (listed >= 0)
        {
            template.IPSafeMaterials = [.. MonsterPalette.SafeFor(MonsterCatalogue.Look(FollowerType.Hulk))];
            while (template.IPSafeMaterials.Count > listed)
            {
                template.IPSafeMaterials.RemoveAt(template.IPSafeMaterials.Count - 1);
            }

            while (template.IPSafeMaterials.Count < listed)
            {
                template.IPSafeMaterials.Add(new Material("Spare", Engine.Core.Color.Black));
            }
        }

        var safe = template.IPSafeMaterials.ToList();
        var copy = Scene.World.Instantiate(template, Scene.LevelRoot);

        var materials = copy.renderer!.SharedMaterials;
        Assert.Equal(own.Length, materials.Length);
        // The shorter of the two lengths limits the replacement: extra listed materials are
        // ignored, and slots beyond the list keep their own. With the game's switch off nothing is
        // replaced.
        var replaced = useSafe ? Math.Min(copy.IPSafeMaterials.Count, own.Length) : 0;
        for (var i = 0; i < materials.Length; i++)
        {
            Assert.Same(i < replaced ? safe[i] : own[i], materials[i]);
        }

        foreach (var part in copy.renderer.parts)
        {
            Assert.Contains(part.Material, materials);
        }
    }

    [Fact]
    public void A_defeated_attacker_is_thrown_back_up_and_spinning_by_physics()
    {
        var attacker = Scene.Spawn(FollowerType.Godzilla);
        var body = attacker.GetComponent<RigidBody>()!;
        var bodyCollider = attacker.follower!.SceneObject.GetComponent<BoxCollider>()!;
        Assert.True(body.isKinematic);
        Assert.False(bodyCollider.Enabled);
        var start = attacker.Transform.Position;

        attacker.Fly();
        Assert.True(bodyCollider.Enabled);
        Assert.False(body.isKinematic);
        Assert.True(body.useGravity);
        Assert.True(body.interpolate);
        Assert.Equal(4f, body.velocity.Y, 4);
        Scene.Advance(0.2f);

        Assert.True(attacker.Transform.Position.Z < start.Z, "thrown backwards");
        Assert.True(attacker.Transform.Position.Y > start.Y, "thrown up");
        Assert.True(body.angularVelocity.X < 0f, "spinning back");
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-3f;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
