using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;
using CashSquad.Game.Monsters;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Tests.Monsters;

/// <summary>The word over the squad as it grows: "+1" when a monster lands in it, "MERGE!" when two become one.</summary>
public sealed class SquadPopTests : MonsterTest
{
    [Fact]
    public void A_join_pops_plus_one_and_a_merge_pops_its_word_each_gone_after_its_time()
    {
        var scene = new MonsterScene();
        var pop = Pop(scene.World, scene.Squad);

        scene.Squad.AddFollower(FollowerType.Thor, null, false);
        scene.Advance(0.65f);
        Assert.Equal([SquadPop.JoinText], Visible(pop));
        scene.Squad.AddFollower(FollowerType.Thor, null, false);

        // It lands, walks to its partner and the two become one: the merge's word punches in over the merged form.
        WorldText? merge = null;
        for (var i = 0; i < 80 && merge is null; i++)
        {
            scene.Advance(MonsterScene.Frame);
            merge = pop.labels.Find(static l => l.SceneObject.ActiveSelf && l.Text == SquadPop.MergeText);
        }

        Assert.NotNull(merge);
        scene.Advance(0.18f);
        Assert.True(merge.Transform.LocalScale.X > 1.1f, "the merge's word did not punch in past its size");
        scene.Advance(SquadPop.Seconds + 0.1f);
        Assert.DoesNotContain(pop.labels, static l => l.SceneObject.ActiveSelf);
    }

    private static IEnumerable<string> Visible(SquadPop pop) =>
        pop.labels.Where(static l => l.SceneObject.ActiveSelf).Select(static l => l.Text);

    private static SquadPop Pop(World world, FollowersController squad)
    {
        var pop = squad.SceneObject.AddComponent<SquadPop>();
        for (var i = 0; i < 3; i++)
        {
            var label = world.CreateObject($"Pop{i}").AddComponent<WorldText>();
            pop.labels.Add(label);
        }

        squad.squadPop = pop;
        return pop;
    }
}
