/*
 * Plays out fights between an attacker standing in the level and members of the runner's squad,
 * checking each stage at its time after contact. Member adds a squad member and waits for it to
 * land; Place then creates an attacker whose trigger reaches that member on the next frame. From
 * there the tests advance the scene through the dash, the strike, the fall and the run back.
 * Others interrupt the sequence with a merge or a destroyed level, and check that no stale
 * defender, running tween or logged warning is left.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Physics;
using CashSquad.Game.Monsters;
using CashSquad.Game.Templates;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Tests.Monsters;

public sealed class AttackerControllerTests : MonsterTest
{
    private MonsterScene? _made;

    /// <summary>
    /// The scene is built on first use, inside the test body, and then shared by the helpers for
    /// the rest of that test.
    /// </summary>
    private MonsterScene Scene => _made ??= new MonsterScene();

    [Theory]
    [InlineData(FollowerType.Stickman, true)]
    [InlineData(FollowerType.Godzilla, true)]
    [InlineData(FollowerType.Hulk, false)]
    [InlineData(FollowerType.GodzillaMerged, false)]
    public void The_type_keeps_its_model_in_a_fighting_guard_and_any_other_kind_removes_the_attacker_on_its_first_frame(FollowerType type, bool fights)
    {
        var defender = Member(FollowerType.Hulk);
        var attacker = Place(type, defender);

        Scene.Advance(0.5f);

        Assert.Equal(fights, attacker.SceneObject.ActiveSelf);
        Assert.Equal(fights, attacker.Defender == defender);
        if (fights)
        {
            // An attacker carries both models and keeps the one for its type; the other is
            // switched off.
            var kept = type == FollowerType.Stickman ? attacker.stickmanAttacker! : attacker.godzillaAttacker!;
            var other = type == FollowerType.Stickman ? attacker.godzillaAttacker! : attacker.stickmanAttacker!;
            Assert.Same(kept, attacker.Attacker);
            Assert.False(other.SceneObject.ActiveSelf);
        }
        else
        {
            // An attacker that removes itself must not have drawn the member into a fight: it
            // still holds slot 0 and still runs with the squad.
            Assert.Equal(0, Scene.Squad.SlotOf(defender));
            Assert.Same(Scene.Runner.tracker2, defender.Transform.Parent);
        }
    }

    [Fact]
    public void An_attacker_holds_its_guard_when_the_runner_stops_runs_or_reaches_the_last_spline()
    {
        var attacker = Scene.World.Instantiate(AttackerTemplate.Create(FollowerType.Godzilla), Scene.LevelRoot);
        attacker.Transform.Position = new Vector3(20f, 0f, 0f);
        Scene.Advance(0.5f);
        var animator = attacker.godzillaAnimator!;
        Assert.Equal("FightIdle", animator.CurrentStateName);

        // Squad members react to these runner events, and on the last spline they leave their
        // parent to celebrate. An attacker is built from similar figures but must ignore all of
        // them, so its model also has to stay under it.
        RunnerEvents.RaisePlayerStopped();
        Scene.Advance(0.3f);
        RunnerEvents.RaisePlayerContinued();
        Scene.Advance(0.3f);
        RunnerEvents.RaiseEnteredLastSpline();
        Scene.Advance(0.5f);

        Assert.Equal("FightIdle", animator.CurrentStateName);
        Assert.Same(attacker.Transform, attacker.godzillaAttacker!.Transform.Parent);
    }

    [Fact]
    public void The_first_member_dashes_strikes_and_knocks_the_attacker_down_then_runs_back_to_its_place_and_later_ones_pass()
    {
        var defender = Member(FollowerType.Hulk);
        var second = Member(FollowerType.Thor);
        // Both the member's place in the formation and its body's offset are noted before the
        // fight, because the run back has to restore both.
        var place = defender.Transform.LocalPosition;
        var body = defender.follower!.LocalPosition;
        var attacker = Place(FollowerType.Stickman, defender);
        Scene.World.Step(MonsterScene.Frame);
        Assert.Same(defender, attacker.Defender);
        var contact = Scene.Time;
        // The fight point is noted now because the attacker is moved further down, while the dash
        // must still end at the point it set out for.
        var point = attacker.fightPoint!.Position;

        // Out of the formation, towards the fight point.
        Assert.Same(Scene.LevelRoot, defender.Transform.Parent);
        Assert.False(attacker.GetComponent<Collider>()!.Enabled);

        // A later member running through the attacker's trigger passes by.
        attacker.Transform.Position = second.Transform.Position + new Vector3(0f, 0f, AttackerTemplate.TriggerLead);
        Scene.AdvanceTo(contact, AttackerController.DashDuration + 0.05f);
        Assert.Same(defender, attacker.Defender);
        Assert.Equal(1, Scene.Squad.SlotOf(second));
        // It is the visible body that must reach the point, so the root stops short by the body's
        // offset: a body 1 ahead of its root leaves the root 1 behind the point.
        Assert.Equal(point - body, defender.Transform.Position);
        Assert.Equal("FastSwipe", defender.animator!.CurrentStateName);

        Scene.AdvanceTo(contact, 0.8f + 0.05f);
        Assert.True(attacker.IsDown);
        // No longer kinematic, the fallen model is now moved by physics.
        Assert.False(attacker.Attacker!.GetComponent<RigidBody>()!.isKinematic);

        Scene.AdvanceTo(contact, 1.3f + 0.05f);
        Assert.Same(Scene.Runner.tracker2, defender.Transform.Parent);
        // At 1.3 s the member has rejoined the formation's parent but is still on its way; it
        // needs until 2.3 s to reach its old place.
        Assert.NotEqual(place, defender.Transform.LocalPosition);

        Scene.AdvanceTo(contact, 2.3f + 0.05f);
        Assert.True(Vector3.Distance(place, defender.Transform.LocalPosition) < 1e-3f);
        Assert.True(Vector3.Distance(body, defender.follower.LocalPosition) < 1e-3f);
        Assert.Equal(0, Scene.Squad.SlotOf(defender));
    }

    [Theory]
    // The defender's partner joins; the merge that takes the defender away comes 1.7 s later: after the strike
    // (the attacker is down and nobody runs back), or before the defender reaches the fight point (the attacker
    // waits again for the next member to come).
    [InlineData(1.0f, false)]
    [InlineData(1.55f, true)]
    public void A_defender_merged_away_during_its_attack_leaves_the_attacker_down_or_waiting_for_the_next_member(float attackAfter, bool rearmed)
    {
        var defender = Member(FollowerType.Hulk);
        Scene.Squad.AddFollower(FollowerType.Hulk, null, false);
        var joined = Scene.Time;
        // The delay decides where the merge, 1.7 s after joining, cuts in. Attacking at 1.0 puts
        // it about 0.7 s into the fight; attacking at 1.55 puts it about 0.15 s in, still during
        // the dash.
        Scene.AdvanceTo(joined, attackAfter);
        using var log = Log.Capture();
        var attacker = Place(FollowerType.Stickman, defender);
        Scene.Advance(3f);

        Assert.False(defender.SceneObject.ActiveSelf);
        Assert.Equal(-1, Scene.Squad.SlotOf(defender));
        Assert.Equal([FollowerType.HulkMerged], Scene.Squad.GetFollowerTypes());
        Assert.Equal(!rearmed, attacker.IsDown);
        Assert.Equal(rearmed, attacker.GetComponent<Collider>()!.Enabled);
        // Only a rearmed attacker forgets its defender; one that is down keeps the reference even
        // though that member has merged away.
        Assert.Equal(rearmed ? null : defender, attacker.Defender);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// The three moments fall in the dash, before the attacker goes down at 0.8 s, and in the run
    /// back between 1.3 and 2.3 s.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.6f)]
    [InlineData(1.8f)]
    public void A_level_destroyed_during_an_attack_leaves_nothing_running_on_its_objects(float when)
    {
        var defender = Member(FollowerType.Hulk);
        var attacker = Place(FollowerType.Stickman, defender);
        Scene.Advance(when);
        Assert.Same(defender, attacker.Defender);
        using var log = Log.Capture();

        World.Destroy(Scene.LevelRoot.SceneObject);
        // The defender hangs under the level during the fight and under the runner's tracker
        // before and after it, so both are destroyed to take it away at every stage. The 3 s that
        // follow outlast the whole sequence.
        World.Destroy(Scene.Runner.SceneObject);
        Scene.Advance(3f);

        Assert.Equal(0, Scene.World.Tweens.Count);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>A squad member of <paramref name="type"/> that has landed in its slot.</summary>
    private FollowerController Member(FollowerType type)
    {
        var count = Scene.Squad.GetFollowerCount();
        Scene.Squad.AddFollower(type, null, false);
        Scene.Advance(1f);
        var members = new List<FollowerController>();
        Scene.Runner.tracker2!.SceneObject.GetComponentsInChildren(members);
        // Confirms that the newcomer was added and that no merge has changed the count meanwhile.
        Assert.Equal(count + 1, Scene.Squad.GetFollowerCount());
        // The slot check leaves out figures under the tracker that do not belong to the squad.
        return members.Find(m => m.followerData.type == type && Scene.Squad.SlotOf(m) >= 0)!;
    }

    /// <summary>An attacker of <paramref name="type"/> whose trigger takes in <paramref name="member"/> from the next frame.</summary>
    private AttackerController Place(FollowerType type, FollowerController member)
    {
        var attacker = Scene.World.Instantiate(AttackerTemplate.Create(type), Scene.LevelRoot);
        attacker.Transform.Position = member.Transform.Position + new Vector3(2f, 0f, AttackerTemplate.TriggerLead);
        return attacker;
    }
}
