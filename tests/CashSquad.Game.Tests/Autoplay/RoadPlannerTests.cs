/*
 * Checks where RoadPlanner steers the runner for bombs, pickups, stands, platforms and cards lying
 * ahead. Each test places template copies at an offset from the player, calls Plan with a purse
 * and a current sideways position, and then reads the planner's Target. Place and Plan share the
 * lazily made Scene, and both use its active money level, so what is placed lies under the level
 * that is planned over. A target near an object's x means it is lined up; one at least its reach
 * away means it is avoided.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Game.Autoplay;
using CashSquad.Game.Cards;
using CashSquad.Game.Money;
using CashSquad.Game.Monsters;
using CashSquad.Game.Services;
using CashSquad.Game.Tests.Runner;
using CashSquad.Game.Tests.Support;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Tests.Autoplay;

public sealed class RoadPlannerTests : RunnerStaticsTest
{
    // Made on first use, after the base class has reset the statics, so the scene's game manager is the one found.
    private CollisionScene? _made;
    /// <summary>
    /// One planner serves all Plan calls of a test, so what it remembers from one call can shape
    /// the next.
    /// </summary>
    private readonly RoadPlanner _planner = new();

    private CollisionScene Scene => _made ??= new();

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    [InlineData(-2f)]
    public void A_bomb_ahead_is_steered_round(float x)
    {
        Place(MoneyPickupTemplates.CreateBadPickup(-10), x, 6f);

        Plan(money: 20, current: x);

        // Checked first because a target left at 0 would pass the distance check below for the
        // bombs at 2 and -2.
        Assert.True(_planner.HasPlan);
        Assert.True(MathF.Abs(_planner.Target - x) >= 1.3f, $"heads for {_planner.Target}, the bomb is at {x}");
    }

    [Theory]
    [InlineData(-2f)]
    [InlineData(1.3f)]
    public void Good_money_and_a_stand_ahead_are_run_through(float x)
    {
        Place(MoneyPickupTemplates.CreateGoodPickup(20, 1), x, 5f);
        Place(UpgradeStandTemplate.Create((FollowerType.Mushmon, 0)).SceneObject, x, 10f);

        Plan(money: 0, current: 0f);

        Assert.InRange(_planner.Target, x - 0.8f, x + 0.8f);
    }

    [Theory]
    // With money to spare at hand, or lying in its line before it, a platform is lined up so the notes pay it;
    // without, the runner keeps out of its reach.
    [InlineData(80, 0, true)]
    [InlineData(10, 70, true)]
    [InlineData(60, 0, false)]
    [InlineData(10, 0, false)]
    [InlineData(0, 20, false)]
    public void A_platform_is_lined_up_only_when_it_can_be_paid(int money, int onTheWay, bool lineUp)
    {
        Place(PlatformTemplate.Create(FollowerType.Hulk, 50).SceneObject, 0f, 10f);
        if (onTheWay > 0)
        {
            // The pickup lies halfway to the platform and in its line. With 10 in hand and 70 here
            // the runner would arrive with 80, as in the first row; with 0 and 20 it stays short.
            Place(MoneyPickupTemplates.CreateGoodPickup(onTheWay, 1), 0f, 5f);
        }

        Plan(money, current: 0f);

        if (lineUp)
        {
            Assert.InRange(_planner.Target, -0.5f, 0.5f);
        }
        else
        {
            Assert.True(MathF.Abs(_planner.Target) >= RoadPlanner.PlatformReach, $"heads for {_planner.Target}");
        }
    }

    [Fact]
    public void A_platform_still_unpaid_close_by_is_dodged_though_it_was_lined_up_and_is_not_lined_up_again()
    {
        var platform = Place(PlatformTemplate.Create(FollowerType.Hulk, 50).SceneObject, 0f, 10f);
        Plan(money: 80, current: 0f);
        Assert.InRange(_planner.Target, -0.5f, 0.5f);

        // The money went elsewhere: three units off, it is too late to pay.
        platform.Transform.Position = Scene.Player.Transform.Position + new Vector3(0f, 0f, 3f);
        Plan(money: 0, current: 0f);
        Assert.True(MathF.Abs(_planner.Target) >= RoadPlanner.PlatformReach);

        // Now there is plenty of money and the runner starts from where it dodged to, so keeping
        // away can no longer be put down to an empty purse: the platform once given up must stay
        // given up.
        Plan(money: 500, current: _planner.Target);
        Assert.True(MathF.Abs(_planner.Target) >= RoadPlanner.PlatformReach);
    }

    [Theory]
    // A card the notes or the wallet can pay is lined up; one they cannot is kept out of reach, and a rewarded card
    // is worth running into only when a video is ready.
    [InlineData(80, false, false, true)]
    [InlineData(10, false, false, false)]
    [InlineData(0, true, false, false)]
    [InlineData(0, true, true, true)]
    public void A_card_is_lined_up_only_when_it_can_be_paid(int money, bool rewarded, bool videoReady, bool lineUp)
    {
        if (videoReady)
        {
            var ads = new FakeAdNetwork { RewardedReady = true };
            GameServices.Ads = ads;
            // The fake network is already in GameServices.Ads when the manager is created, and it
            // reports itself initialized only after a frame has run.
            Scene.Gameplay.quillSDKManager = ServicesSetup.CreateManager(Scene.World, new ServiceSettings(), null);
            Scene.Step();
            ads.RaiseInitialized();
        }

        var card = Place(CardTemplates.CreateRoad(MonsterType.Hulk).SceneObject, 2.4f, 12f).GetComponent<CardController>()!;
        // Set on the placed copy, not on the template. The two rewarded rows both have no money
        // and differ only in whether a video is ready.
        card.isRewarded = rewarded;

        Plan(money, current: 0f);

        if (lineUp)
        {
            Assert.InRange(_planner.Target, 1.9f, 2.9f);
        }
        else
        {
            Assert.True(MathF.Abs(_planner.Target - 2.4f) >= RoadPlanner.CardReach, $"heads for {_planner.Target}");
        }
    }

    [Fact]
    public void Of_two_cards_it_can_pay_the_one_that_makes_a_merge_comes_first()
    {
        // A Skelly already in the squad is what makes the Skelly card the merging one. The cards
        // lie equally far ahead and equally far to each side, so distance cannot decide between
        // them.
        Scene.Squad.AddFollower(FollowerType.Skelly, null, false);
        Scene.Advance(1f);
        var hulk = Place(CardTemplates.CreateRoad(MonsterType.Hulk).SceneObject, -2.4f, 12f).GetComponent<CardController>()!;
        var skelly = Place(CardTemplates.CreateRoad(MonsterType.Skelly).SceneObject, 2.4f, 12f).GetComponent<CardController>()!;

        Plan(money: 200, current: 0f);

        Assert.False(hulk.IsGlowing);
        Assert.True(skelly.IsGlowing);
        Assert.True(_planner.Target is > 1.9f and < 2.9f, $"heads for {_planner.Target}");
    }

    /// <summary>
    /// Copies the template under the level and puts it x to the side and the given distance along
    /// +Z from the player's present position. The copy is returned so that a test can move or
    /// change it before planning.
    /// </summary>
    private SceneObject Place(SceneObject template, float x, float ahead)
    {
        var copy = Scene.World.Instantiate(template, Scene.Money.Level.Transform);
        copy.Transform.Position = Scene.Player.Transform.Position + new Vector3(x, 0f, ahead);
        return copy;
    }

    private void Plan(int money, float current)
    {
        // A frame runs before planning, so objects just placed have been through a world step.
        Scene.Step();
        _planner.Plan(Scene.World, Scene.Player, Scene.Money.Level, money, current, 5, 1f / 7f);
    }
}
