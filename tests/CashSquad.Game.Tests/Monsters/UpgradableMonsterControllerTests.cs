/*
 * Checks the stand whose displayed monster improves as notes are spent on it and is handed over
 * when the runner passes. Place builds a stand with three rungs, and the tests feed it through
 * OnMoneyHit and end it through OnCollect. Label, rung and collected state change within the call,
 * while the bounce, the hiding of the stand and the arrival in the squad need Scene.Advance.
 */
using System.Numerics;
using CashSquad.Engine.Physics;
using CashSquad.Game.Monsters;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Tests.Monsters;

public sealed class UpgradableMonsterControllerTests : MonsterTest
{
    private MonsterScene? _made;

    private MonsterScene Scene => _made ??= new MonsterScene();

    private UpgradableMonsterController Place()
    {
        // Each pair is a monster and the total spent at which it is reached: 0, 20 and 40.
        var template = UpgradeStandTemplate.Create((FollowerType.Stickman, 0), (FollowerType.Thor, 20), (FollowerType.ThorMerged, 40));
        var stand = Scene.World.Instantiate(template, Scene.LevelRoot);
        Scene.Advance(MonsterScene.Frame);
        return stand;
    }

    [Fact]
    public void Notes_count_up_the_money_spent_and_climb_at_most_one_rung_per_hit()
    {
        var stand = Place();
        Assert.Equal("0$", stand.costText!.Text);
        var first = stand.DisplayMonster!;
        Assert.Equal(FollowerType.Stickman, first.followerData.type);

        // 45 is past both 20 and 40, yet one hit moves the stand up a single rung. The next hit,
        // at 50 in total, takes it to the third.
        stand.OnMoneyHit(45);
        Scene.Advance(0.05f);
        Assert.Equal("45$", stand.costText.Text);
        Assert.Equal(1, stand.FollowerIndex);
        Assert.Equal(FollowerType.Thor, stand.DisplayMonster!.followerData.type);
        Assert.False(first.IsAlive);

        stand.OnMoneyHit(5);
        Assert.Equal(2, stand.FollowerIndex);
        Assert.Equal(FollowerType.ThorMerged, stand.DisplayMonster!.followerData.type);
        var last = stand.DisplayMonster;

        // On the top rung money is still counted, 50 + 5 = 55, but the monster shown stays the
        // same instance.
        stand.OnMoneyHit(5);
        Assert.Equal("55$", stand.costText.Text);
        Assert.Equal(2, stand.FollowerIndex);
        Assert.Same(last, stand.DisplayMonster);
        Assert.Equal(new Vector3(0.5f), last.Transform.LocalScale);
        Assert.False(last.GetComponent<Collider>()!.Enabled);
    }

    [Fact]
    public void Each_hit_restarts_the_bounce_from_its_resting_height()
    {
        var stand = Place();
        var mesh = stand.meshTransform!;
        Assert.Equal(UpgradeStandTemplate.RestScale, mesh.LocalScale);

        stand.OnMoneyHit(5);
        Scene.Advance(0.1f);
        Assert.NotEqual(UpgradeStandTemplate.RestScale, mesh.LocalScale);
        // Sent in the middle of a bounce. The mesh must return to its resting scale first, or
        // repeated hits would build on a distorted one and the stand would not settle at 0.3
        // height.
        stand.OnMoneyHit(5);
        Assert.Equal(new Vector3(1f, 0.3f, 1f), mesh.LocalScale);
        Scene.Advance(0.5f);
        Assert.Equal(new Vector3(1f, 0.3f, 1f), mesh.LocalScale);
    }

    [Fact]
    public void Passing_through_an_unpaid_stand_gives_its_first_monster_and_the_stand_goes_away()
    {
        var stand = Place();

        stand.OnCollect();
        // After the stand is collected, notes no longer count and a second pass gives nothing
        // more: the label stays at 0$ and the squad ends with one monster.
        stand.OnMoneyHit(50);
        stand.OnCollect();

        Assert.True(stand.IsCollected);
        Assert.Equal("0$", stand.costText!.Text);
        Assert.False(stand.GetComponent<Collider>()!.Enabled);
        Assert.False(stand.DisplayMonster!.SceneObject.ActiveSelf);
        Assert.False(stand.costLabel!.ActiveSelf);
        Assert.False(stand.meshTransform!.SceneObject.ActiveSelf);
        // The parts are hidden immediately, but the stand itself stays active until somewhere
        // between 0.45 s and 0.55 s.
        Scene.Advance(0.45f);
        Assert.True(stand.SceneObject.ActiveSelf);
        Scene.Advance(0.1f);
        Assert.False(stand.SceneObject.ActiveSelf);
        Scene.Advance(0.5f);
        Assert.Equal([FollowerType.Stickman], Scene.Squad.GetFollowerTypes());
    }
}
