using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Physics;
using CashSquad.Game.Monsters;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Tests.Monsters;

public sealed class AttackerControllerTests : MonsterTest
{
    private MonsterScene? _made;

    /// <summary>How fast the runner runs on in the cases that need it running, in units per second.</summary>
    private const float Speed = 6f;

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
    // waits again for the next member to come: here the merged form on its way home through the trigger).
    [InlineData(1.0f, false)]
    [InlineData(1.55f, true)]
    public void A_defender_merged_away_during_its_attack_leaves_the_attacker_down_or_waiting_for_the_next_member(float attackAfter, bool rearmed)
    {
        var defender = Member(FollowerType.Hulk);
        Scene.Squad.AddFollower(FollowerType.Hulk, null, false);
        var joined = Scene.Time;
        Scene.AdvanceTo(joined, attackAfter);
        using var log = Log.Capture();
        var attacker = Place(FollowerType.Stickman, defender);
        Scene.AdvanceTo(joined, 1.9f);

        Assert.False(defender.SceneObject.ActiveSelf);
        Assert.Equal(-1, Scene.Squad.SlotOf(defender));
        Assert.Equal(rearmed, attacker.GetComponent<Collider>()!.Enabled);
        Assert.Equal(rearmed ? null : defender, attacker.Defender);

        Scene.Advance(3f);
        Assert.Equal([FollowerType.HulkMerged], Scene.Squad.GetFollowerTypes());
        Assert.True(attacker.IsDown);
        var merged = Members().Find(static m => m.followerData.type == FollowerType.HulkMerged);
        Assert.Equal(rearmed ? merged : defender, attacker.Defender);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Theory]
    // The second Hulk was added that long before the attacker takes the first one, its merge partner, as the
    // runner runs on: the partner strikes while the newcomer lands and waits (0.2), dashes as the newcomer starts
    // walking (1.0), or while it walks (1.55). However the merge meets the fight, the merged form ends at its
    // place in the formation, one step ahead of the partner's slot, and rides there.
    [InlineData(0.2f)]
    [InlineData(1.0f)]
    [InlineData(1.55f)]
    public void A_merge_partner_taken_by_an_attacker_ends_as_a_merged_form_in_its_place_in_the_squad(float attackAfter)
    {
        var (partner, place) = PartnerAndNewcomer(attackAfter);
        using var log = Log.Capture();
        var attacker = Place(FollowerType.Stickman, partner);
        Scene.Run(MonsterScene.Frame, Speed);
        Assert.Same(partner, attacker.Defender);

        Scene.Run(4f, Speed);
        var merged = AssertMergedInPlace(place);
        Scene.Run(1f, Speed);
        AssertMergedInPlace(place);
        Assert.Equal(0, Scene.Squad.SlotOf(merged));
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Theory]
    // The newcomer is taken while it waits to walk to its partner (0.8 s after it was added) or just after it set off (1.25).
    // It fights, runs back to its slot and then merges, and the merged form takes the partner's place.
    [InlineData(0.8f)]
    [InlineData(1.25f)]
    public void A_member_taken_by_an_attacker_on_its_way_to_a_merge_fights_first_and_merges_after(float attackAfter)
    {
        var (partner, place) = PartnerAndNewcomer(attackAfter);
        var newcomer = Members().Find(m => m != partner && m.followerData.type == FollowerType.Hulk)!;
        using var log = Log.Capture();
        // Near its partner on the way, so a narrow trigger where the newcomer is about to be takes it alone.
        var attacker = Place(FollowerType.Stickman, newcomer);
        var trigger = attacker.GetComponent<BoxCollider>()!;
        trigger.size = trigger.size with { X = 0.2f, Z = 0.2f };
        attacker.Transform.Position += new Vector3(-2f, 0f, Speed * MonsterScene.Frame);
        Scene.Run(MonsterScene.Frame, Speed);
        Assert.Same(newcomer, attacker.Defender);

        Scene.Run(6f, Speed);

        Assert.True(attacker.IsDown);
        AssertMergedInPlace(place);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Theory]
    // A monster still dropping in (0.2 s after it was added) or just about to land (0.5) has not joined the squad:
    // it passes the attacker by, lands in its slot with its body in place, and the attacker waits for a member.
    [InlineData(0.2f)]
    [InlineData(0.5f)]
    public void A_monster_still_dropping_in_passes_an_attacker_by_and_lands_in_its_place(float after)
    {
        Member(FollowerType.Thor);
        Scene.Squad.AddFollower(FollowerType.Hulk, null, false);
        var added = Scene.Time;
        var landing = LandingHulk();
        var place = landing.Transform.LocalPosition;
        // Dropping from 5 units up, to end one unit further along than it started.
        var body = landing.follower!.LocalPosition + new Vector3(0f, -5f, 1f);
        Scene.AdvanceTo(added, after);
        var attacker = Place(FollowerType.Stickman, landing);
        var trigger = attacker.GetComponent<BoxCollider>()!;
        trigger.size = trigger.size with { X = 0.2f, Z = 0.2f };
        attacker.Transform.Position += new Vector3(-2f, 0f, 0f);

        Scene.Advance(4f);

        Assert.Null(attacker.Defender);
        Assert.True(trigger.Enabled);
        Assert.Same(Scene.Runner.tracker2, landing.Transform.Parent);
        Assert.Equal(place, landing.Transform.LocalPosition);
        Assert.True(Vector3.Distance(body, landing.follower.LocalPosition) < 1e-3f, $"the body stands at {landing.follower.LocalPosition}");
    }

    [Theory]
    // The last spline starts while the defender dashes (0.1 s after contact), strikes (0.5) or stands over the
    // fallen attacker (0.9). The squad celebrates in the level from then on: the defender finishes its fight and
    // celebrates at the fight point instead of running back to the runner.
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    public void A_defender_fighting_when_the_last_spline_starts_finishes_its_fight_and_celebrates_where_it_fought(float after)
    {
        var defender = Member(FollowerType.Hulk);
        var body = defender.follower!.LocalPosition;
        var attacker = Place(FollowerType.Stickman, defender);
        Scene.Run(MonsterScene.Frame, Speed);
        Assert.Same(defender, attacker.Defender);
        var contact = Scene.Time;
        var fought = attacker.fightPoint!.Position - body;

        Scene.RunTo(contact, after, Speed);
        RunnerEvents.RaiseEnteredLastSpline();
        Scene.Run(3f, Speed);

        Assert.True(attacker.IsDown);
        Assert.Same(Scene.LevelRoot, defender.Transform.Parent);
        Assert.True(defender.HasCelebrated);
        var off = Vector3.Distance(fought, defender.Transform.Position);
        Assert.True(off < 0.05f, $"the defender ended {off:0.00} units from where it fought");
        Assert.True(Vector3.Distance(body, defender.follower.LocalPosition) < 1e-3f);
    }

    [Theory]
    // A merge partner is taken by an attacker 0.2 s after the newcomer was added, and the last spline starts while
    // the partner strikes (0.6), as the newcomer walks to it (1.3), as the merged form rises (1.9), as it walks home
    // (2.4) or once all is over (4.0). Whatever was under way, the squad ends as one merged form celebrating in
    // the level, and nothing rides on with the runner.
    [InlineData(0.6f)]
    [InlineData(1.3f)]
    [InlineData(1.9f)]
    [InlineData(2.4f)]
    [InlineData(4.0f)]
    public void A_fight_and_a_merge_under_way_at_the_last_spline_end_with_the_squad_celebrating_in_the_level(float lastSplineAfter)
    {
        var partner = Member(FollowerType.Hulk);
        Scene.Squad.AddFollower(FollowerType.Hulk, null, false);
        var joined = Scene.Time;
        Scene.RunTo(joined, 0.2f, Speed);
        var attacker = Place(FollowerType.Stickman, partner);
        Scene.RunTo(joined, lastSplineAfter, Speed);
        RunnerEvents.RaiseEnteredLastSpline();
        Scene.Run(4f, Speed);

        Assert.Same(partner, attacker.Defender);
        Assert.True(attacker.IsDown);
        Assert.Equal([FollowerType.HulkMerged], Scene.Squad.GetFollowerTypes());
        var standing = Members();
        var merged = Assert.Single(standing);
        Assert.True(merged.HasCelebrated);
        Assert.Same(Scene.LevelRoot, merged.Transform.Parent);
        Assert.True(Scene.Runner.Transform.Position.Z - merged.Transform.Position.Z > 10f);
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

    /// <summary>
    /// A Hulk in the squad and a second one added, then the runner runs on for <paramref name="seconds"/>; with the
    /// place the merged form of the two will take.
    /// </summary>
    private (FollowerController Partner, Vector3 Place) PartnerAndNewcomer(float seconds)
    {
        var partner = Member(FollowerType.Hulk);
        var place = partner.Transform.LocalPosition + new Vector3(0f, 0f, 1f);
        Scene.Squad.AddFollower(FollowerType.Hulk, null, false);
        Scene.Run(seconds, Speed);
        return (partner, place);
    }

    /// <summary>The one merged Hulk left in the squad, riding with the runner at <paramref name="place"/>.</summary>
    private FollowerController AssertMergedInPlace(Vector3 place)
    {
        Assert.Equal([FollowerType.HulkMerged], Scene.Squad.GetFollowerTypes());
        var merged = Members().Find(static m => m.followerData.type == FollowerType.HulkMerged)!;
        Assert.Same(Scene.Runner.tracker2, merged.Transform.Parent);
        var off = Vector3.Distance(place, merged.Transform.LocalPosition);
        Assert.True(off < 1e-3f, $"the merged form stands {off:0.00} units from its place, at {merged.Transform.LocalPosition}");
        return merged;
    }

    /// <summary>The Hulk still dropping in: it holds a slot but has not joined yet.</summary>
    private FollowerController LandingHulk()
    {
        var all = new List<FollowerController>();
        Scene.Runner.tracker2!.SceneObject.GetComponentsInChildren(all);
        return all.Find(static m => m.followerData.type == FollowerType.Hulk)!;
    }

    /// <summary>The active monsters riding with the runner or standing in the level.</summary>
    private List<FollowerController> Members()
    {
        var all = new List<FollowerController>();
        Scene.World.FindAll(all);
        return all.FindAll(m => m.SceneObject.ActiveInHierarchy && Scene.Squad.SlotOf(m) >= 0);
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
