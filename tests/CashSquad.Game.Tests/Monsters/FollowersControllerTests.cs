/*
 * Checks how a squad fills its slots, announces newcomers, merges pairs of one kind and behaves
 * when the last spline starts. Tests add followers through FollowersController, step the
 * MonsterScene clock and compare squad lists, slots, transforms and the recorded signals. The
 * constructor subscribes to static events, and its handlers read the scene only when a signal
 * fires, so a test can still install its own scene first. Such a test must set _made before it
 * touches Scene or Squad, or the default scene is built instead. The helpers at the end find
 * members under the runner or anywhere in the world.
 */
using System.Numerics;
using CashSquad.Game.Monsters;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Tests.Monsters;

public sealed class FollowersControllerTests : MonsterTest
{
    /// <summary>
    /// Holds signals in the order they fired, each with its clock time to two decimals, such as
    /// "count 2 at 1.60", so one comparison covers order, value and moment.
    /// </summary>
    private readonly List<string> _signals = [];

    // Made on first use, after the base class has reset the statics; a case may make its own instead.
    private MonsterScene? _made;

    public FollowersControllerTests()
    {
        FollowersController.OnFollowerCountChanged += count => _signals.Add($"count {count} at {Scene.Time:0.00}");
        FollowersController.OnNewFollowerSpawned += () => _signals.Add($"spawned at {Scene.Time:0.00}");
    }

    private MonsterScene Scene => _made ??= new MonsterScene();

    private FollowersController Squad => Scene.Squad;

    [Fact]
    public void Followers_take_the_lowest_free_slot_and_a_full_squad_takes_nobody()
    {
        var slots = Squad.followerPositions;
        for (var i = 0; i < MonsterScene.SlotCount; i++)
        {
            // No time passes in this loop, so the next position moves on only because a slot is
            // taken as soon as a follower is added, not when it lands.
            Assert.Equal(slots[i].LocalPosition, Squad.GetNextFollowerPosition());
            // Steps of two through the enum give Thor, Frankenstein, LadyDimitrescu and Joker:
            // four different kinds, so no pair merges and frees a slot.
            Squad.AddFollower(FollowerType.Thor + (2 * i), null, false);
        }

        // Zero is the answer for a full squad. It can't be confused with a real slot, since the
        // scene places them all at z -2 or -3.
        Assert.Equal(Vector3.Zero, Squad.GetNextFollowerPosition());
        Squad.AddFollower(FollowerType.Hulk, null, false);
        Scene.Advance(1f);

        Assert.Equal([FollowerType.Thor, FollowerType.Frankenstein, FollowerType.LadyDimitrescu, FollowerType.Joker], Squad.GetFollowerTypes());
        Assert.False(Squad.CanTakeFollower());
        var units = Scene.Runner.tracker2!.SceneObject;
        var members = new List<FollowerController>();
        units.GetComponentsInChildren(members);
        Assert.Equal(MonsterScene.SlotCount, members.Count);
        for (var i = 0; i < members.Count; i++)
        {
            Assert.Equal(i, Squad.SlotOf(members[i]));
            Assert.Equal(slots[i].LocalPosition, members[i].Transform.LocalPosition);
        }
    }

    [Fact]
    public void A_gathered_monster_joins_when_it_lands_and_a_merge_follows_its_time_line()
    {
        Squad.AddFollower(FollowerType.Hulk, null, false);
        // One second lets the first Hulk land, so its own signals and shake can be cleared before
        // the second one is timed.
        Scene.Advance(1f);
        var earlier = SquadMember(0);
        var earlierPlace = earlier.Transform.LocalPosition;
        _signals.Clear();
        Scene.Camera.ShakeTimes.Clear();
        var start = Scene.Time;

        Squad.AddFollower(FollowerType.Hulk, null, false);
        // The newcomer is already a child of tracker2 while it falls, and as the latest child it
        // comes last.
        var newcomer = SquadMembers()[^1];
        Scene.AdvanceTo(start, 0.55f);
        Assert.Empty(_signals);
        Scene.AdvanceTo(start, 0.6f);
        Assert.Equal([$"count 2 at {start + 0.6:0.00}", $"spawned at {start + 0.6:0.00}"], _signals);

        // By now the newcomer stands in its slot; at 1.45 s it has left on the way to its partner
        // but is still visible. Taking the position too early or too late would hide that walk.
        Scene.AdvanceTo(start, 1.2f);
        var slotPlace = newcomer.Transform.LocalPosition;
        Scene.AdvanceTo(start, 1.45f);
        Assert.NotEqual(slotPlace, newcomer.Transform.LocalPosition);
        Assert.True(newcomer.SceneObject.ActiveSelf);

        // Both Hulks are hidden rather than gone from the hierarchy, so the merged form is found
        // as the only active member. It takes over slot 0 but stands one unit ahead of the
        // partner's place.
        Scene.AdvanceTo(start, 1.7f);
        Assert.False(newcomer.SceneObject.ActiveSelf);
        Assert.False(earlier.SceneObject.ActiveSelf);
        var merged = SquadMembers().Find(static m => m.SceneObject.ActiveSelf)!;
        Assert.Equal(FollowerType.HulkMerged, merged.followerData.type);
        AssertClose(earlierPlace + new Vector3(0f, 0f, 1f), merged.Transform.LocalPosition);
        Assert.Equal(0, Squad.SlotOf(merged));

        // The count drops from 2 to 1 only at 2.2 s, well after the merged form has appeared, so
        // nothing may be signalled before that.
        Scene.AdvanceTo(start, 2.15f);
        Assert.Equal(2, _signals.Count);
        Scene.AdvanceTo(start, 2.2f);
        Assert.Equal($"count 1 at {start + 2.2:0.00}", _signals[^1]);

        Scene.AdvanceTo(start, 2.65f);
        // The camera shakes twice: when the newcomer lands at 0.6 s and again at 2.3 s, one tenth
        // after the count changes.
        Assert.Equal([Math.Round(start + 0.6, 2), Math.Round(start + 2.3, 2)], Scene.Camera.ShakeTimes.ConvertAll(static t => Math.Round(t, 2)));
        Assert.NotEqual("Run", merged.animator!.CurrentStateName);
        Scene.AdvanceTo(start, 2.75f);
        Assert.Equal("Run", merged.animator.CurrentStateName);
        Assert.Equal([FollowerType.HulkMerged], Squad.GetFollowerTypes());
    }

    [Fact]
    public void With_kinds_A_B_A_the_third_merges_into_the_first_and_frees_its_own_slot()
    {
        Squad.AddFollower(FollowerType.Birdie, null, false);
        Scene.Advance(1f);
        Squad.AddFollower(FollowerType.Turtle, null, false);
        Scene.Advance(1f);
        Squad.AddFollower(FollowerType.Birdie, null, false);
        Scene.Advance(3f);

        // The list keeps joining order, not slot order: the merged Birdie goes to the end, behind
        // Turtle. Slots 0 and 1 are occupied, so slot 2, which the third follower held, is the
        // next free one.
        Assert.Equal([FollowerType.Turtle, FollowerType.BirdieMerged], Squad.GetFollowerTypes());
        Assert.Equal(Squad.followerPositions[2].LocalPosition, Squad.GetNextFollowerPosition());
        // Times are cut off at " at" to compare order alone. Each of the three joins gives a count
        // and a spawn signal, while the merge gives only a count.
        Assert.Equal(["count 1", "spawned", "count 2", "spawned", "count 3", "spawned", "count 2"], _signals.ConvertAll(static s => s[..s.IndexOf(" at", StringComparison.Ordinal)]));
        Assert.Equal(1, Squad.FindLastIndexOfType(FollowerType.BirdieMerged));
        Assert.Equal(-1, Squad.FindLastIndexOfType(FollowerType.Birdie));
    }

    [Fact]
    public void The_trace_shows_monsters_joining_and_merging()
    {
        var lines = new List<string>();
        Game.Diagnostics.GameTrace.Begin(Scene.World, lines.Add);

        Squad.AddFollower(FollowerType.Tauren, null, false);
        Scene.Advance(1f);
        Squad.AddFollower(FollowerType.Tauren, null, false);
        Scene.Advance(3f);

        var monsters = lines.FindAll(static l => l.Contains("Follower", StringComparison.Ordinal));
        // Two joins write two lines each, and the merge adds its own line and a count, making six.
        // The merge lines are therefore at indexes 4 and 5.
        Assert.Equal(6, monsters.Count);
        Assert.Contains("\"signal\":\"OnFollowerCountChanged\",\"count\":1,\"type\":\"Tauren\"", monsters[0], StringComparison.Ordinal);
        Assert.Contains("\"signal\":\"OnNewFollowerSpawned\",\"type\":\"Tauren\"", monsters[1], StringComparison.Ordinal);
        Assert.Contains("\"signal\":\"OnFollowersMerged\",\"type\":\"Tauren\",\"mergedType\":\"TaurenMerged\",\"slot\":0", monsters[4], StringComparison.Ordinal);
        Assert.Contains("\"signal\":\"OnFollowerCountChanged\",\"count\":1,\"type\":\"TaurenMerged\"", monsters[5], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(FollowerType.MuffyMerged)]
    [InlineData(FollowerType.Stickman)]
    public void Merged_kinds_and_stick_figures_never_merge(FollowerType type)
    {
        Squad.AddFollower(type, null, false);
        Scene.Advance(1f);
        Squad.AddFollower(type, null, false);
        // Three seconds is longer than the 2.2 s a merge needs to change the count, so a wrongly
        // started one would show in the list.
        Scene.Advance(3f);

        Assert.Equal([type, type], Squad.GetFollowerTypes());
        Assert.All(SquadMembers(), static m => Assert.True(m.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_merge_whose_partner_merged_first_walks_back_to_its_slot_and_stays_in_the_squad()
    {
        // Starting 0.1 s apart makes the merges overlap: the third is still under way when the
        // first two become one, and it loses its partner.
        Squad.AddFollower(FollowerType.Skelly, null, false);
        Scene.Advance(0.1f);
        Squad.AddFollower(FollowerType.Skelly, null, false);
        Scene.Advance(0.1f);
        Squad.AddFollower(FollowerType.Skelly, null, false);
        var third = SquadMembers()[^1];
        Scene.Advance(4f);

        Assert.Equal([FollowerType.Skelly, FollowerType.SkellyMerged], Squad.GetFollowerTypes());
        Assert.True(third.SceneObject.ActiveSelf);
        Assert.Equal(Squad.followerPositions[2].LocalPosition, third.Transform.LocalPosition);
        Assert.Equal(2, Squad.SlotOf(third));
        Assert.DoesNotContain("rror", LogText, StringComparison.Ordinal);
    }

    [Fact]
    public void A_kind_missing_from_the_catalogue_is_refused_with_a_clear_error_and_keeps_its_slot_free()
    {
        // Assigned before the first use of Scene, so the squad gets a catalogue without the Thor
        // row.
        var scene = _made = new MonsterScene(static row => row.type != FollowerType.Thor);
        var squad = scene.Squad;

        squad.AddFollower(FollowerType.Thor, null, false);
        scene.Advance(1f);

        Assert.Equal(0, squad.GetFollowerCount());
        Assert.Equal(squad.followerPositions[0].LocalPosition, squad.GetNextFollowerPosition());
        Assert.Contains("no template for monster kind Thor", LogText, StringComparison.Ordinal);
        Assert.Equal(default, squad.GetFollowerData(FollowerType.Thor));
    }

    [Fact]
    public void A_follower_left_behind_and_picked_up_again_keeps_its_place_in_the_squad()
    {
        Squad.AddFollower(FollowerType.Godzilla, null, false);
        Squad.AddFollower(FollowerType.KingKong, null, false);
        Scene.Advance(1f);
        var first = SquadMember(0);

        // Leaving changes only the parent. The member keeps slot 0 and its place in the list,
        // which is why the next free slot afterwards is still slot 2.
        Squad.StopFollowing(first);
        Assert.Equal(Scene.LevelRoot, first.Transform.Parent);
        Scene.Runner.Transform.LocalPosition += new Vector3(0f, 0f, 5f);
        Squad.StartFollowing(first);

        Assert.Equal(Scene.Runner.tracker2, first.Transform.Parent);
        Assert.Equal([FollowerType.Godzilla, FollowerType.KingKong], Squad.GetFollowerTypes());
        Assert.Equal(0, Squad.SlotOf(first));
        Assert.Equal(Squad.followerPositions[2].LocalPosition, Squad.GetNextFollowerPosition());
    }

    [Theory]
    [InlineData(1, 3, true)]
    [InlineData(2, 3, true)]
    [InlineData(3, 3, false)]
    public void Entering_the_last_spline_with_too_few_followers_fails_the_level_once(int followers, int lanes, bool fails)
    {
        var scene = _made = new MonsterScene(finishLaneCount: lanes);
        for (var i = 0; i < followers; i++)
        {
            // Different kinds again, so no merge lowers the number of followers that have landed.
            scene.Squad.AddFollower(FollowerType.FNAF + (2 * i), null, false);
        }

        // One more still landing does not count.
        scene.Advance(1f);
        // With two landed followers and three lanes, counting this one would make 3 and the level
        // would pass; the expected failure proves that it is left out.
        scene.Squad.AddFollower(FollowerType.Tauren, null, false);
        var start = scene.Time;

        RunnerEvents.RaiseEnteredLastSpline();
        // The second raise must add nothing: the journal holds one failure pair and the runner
        // stops once, 1.75 s after the first.
        RunnerEvents.RaiseEnteredLastSpline();
        scene.AdvanceTo(start, 3f);

        var failures = scene.Scene.Journal.FindAll(static l => l is "finished False" or "not enough cards");
        Assert.Equal(fails ? ["finished False", "not enough cards"] : [], failures);
        Assert.Equal(fails ? [Math.Round(start + 1.75, 2)] : [], scene.Runner.StopTimes.ConvertAll(static t => Math.Round(t, 2)));
    }

    [Theory]
    // When the last spline starts after the second Hulk was added: falling, waiting to walk, walking to its
    // partner, and the merged form still rising. Each merge ends in one merged follower that celebrates in the
    // level where it stands, without a jump, and the squad ends with the merged kind alone. From the last spline
    // on the squad stands in the level, so the merge ends one step ahead of where the partner stood then, not
    // down the road where the runner went on to.
    [InlineData(0.3f)]
    [InlineData(0.9f)]
    [InlineData(1.45f)]
    [InlineData(1.95f)]
    public void A_merge_under_way_when_the_last_spline_starts_ends_in_one_merged_follower_that_celebrates_where_its_partner_stood(float lastSplineAfter)
    {
        const float speed = 6f;
        Squad.AddFollower(FollowerType.Hulk, null, false);
        RunFor(1f, speed);
        var partner = SquadMember(0);
        var start = Scene.Time;
        Squad.AddFollower(FollowerType.Hulk, null, false);
        RunFor((float)(start + lastSplineAfter - Scene.Time), speed);
        // Read just before the event, while the squad still travels with the runner. In the 1.95 s
        // case the partner is already hidden, but its transform still gives the place.
        var stood = partner.Transform.Position;
        var ahead = Scene.Runner.tracker2!.Forward;

        RunnerEvents.RaiseEnteredLastSpline();
        var merged = (FollowerController?)null;
        var last = Vector3.Zero;
        var largestStep = 0f;
        // Four seconds make 80 frames, enough for the latest start of the merge to finish.
        // Checking every frame catches a jump that the end position alone would not show.
        for (var i = 0; i < (int)(4f / MonsterScene.Frame); i++)
        {
            RunFor(MonsterScene.Frame, speed);
            var found = ActiveOfType(FollowerType.HulkMerged);
            if (found is null)
            {
                continue;
            }

            if (merged is not null)
            {
                // Measured only from the second sighting on, since the first has no earlier
                // position. A frame at 6 units per second allows 0.3 units, plus 0.01 for
                // rounding.
                largestStep = MathF.Max(largestStep, Vector3.Distance(last, found.Transform.Position));
            }

            merged = found;
            last = found.Transform.Position;
        }

        Assert.NotNull(merged);
        Assert.Equal([FollowerType.HulkMerged], Squad.GetFollowerTypes());
        Assert.Null(ActiveOfType(FollowerType.Hulk));
        Assert.True(merged.HasCelebrated);
        Assert.Equal(Scene.LevelRoot, merged.Transform.Parent);
        Assert.True(largestStep <= (speed * MonsterScene.Frame) + 0.01f, $"the merged form jumped {largestStep} units in one frame");
        // Standing in the level: the runner ran on and left it behind.
        Assert.True(Scene.Runner.Transform.Position.Z - merged.Transform.Position.Z > 10f);
        // The merged form must end one forward step from the partner's world position at the
        // event, within 0.05 units, however far the runner has gone since.
        var off = Vector3.Distance(stood + ahead, merged.Transform.Position);
        Assert.True(off < 0.05f, $"the merged form ended {off:0.00} units from the step ahead of where its partner stood");
    }

    /// <summary>
    /// Inactive members are included so that followers hidden by a merge can still be inspected.
    /// Those handed over to the level are no longer under tracker2 and don't appear.
    /// </summary>
    private List<FollowerController> SquadMembers()
    {
        var members = new List<FollowerController>();
        Scene.Runner.tracker2!.SceneObject.GetComponentsInChildren(members, includeInactive: true);
        return members;
    }

    private FollowerController SquadMember(int slot) => SquadMembers().Find(m => Squad.SlotOf(m) == slot)!;

    /// <summary>Steps frames while the runner runs straight on at <paramref name="speed"/> units per second.</summary>
    private void RunFor(float seconds, float speed) => Scene.Run(seconds, speed);

    /// <summary>
    /// Searches the whole world because the last spline moves followers out from under the runner.
    /// The activity check leaves out the hidden halves of a merge, and null means that none is
    /// showing.
    /// </summary>
    private FollowerController? ActiveOfType(FollowerType type)
    {
        var all = new List<FollowerController>();
        Scene.World.FindAll(all);
        return all.Find(m => m.followerData.type == type && m.SceneObject.ActiveInHierarchy);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
