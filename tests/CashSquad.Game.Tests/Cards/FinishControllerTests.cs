/*
 * Drives the end of a level through BattleScene and checks its rules: which lanes stay, when enemy
 * cards and the deck arrive, whether the squad suffices, when the fight may start and who wins. A
 * scene goes from the last spline to the road's end, then to placement and the fight;
 * ReachPlacement covers the first steps where their timing does not matter. Time moves only when a
 * test calls Advance, so delays are measured on the scene's clock and compared within one frame.
 * Lane delays and events are static, which is why the constructor resets that state before each
 * case. The last tests check how the deck lays out its cards.
 */
using CashSquad.Engine.Core;
using CashSquad.Game.Cards;
using CashSquad.Game.Runner;
using CashSquad.Game.Tests.Monsters;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Tests.Cards;

/// <summary>The finish: lanes fitted to the level, the time line from the road's end, the squad check, the battle status and the fight's sum.</summary>
public sealed class FinishControllerTests : MonsterTest
{
    public FinishControllerTests() => StaticState.ResetAll();

    /// <summary>
    /// One lane keeps the middle of the three and two lanes keep the outer pair, so the names that
    /// remain are not simply the first ones.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "Lane 1" })]
    [InlineData(2, new[] { "Lane 0", "Lane 2" })]
    [InlineData(3, new[] { "Lane 0", "Lane 1", "Lane 2" })]
    public void The_lanes_are_fitted_to_the_level_at_the_last_spline(int lanes, string[] kept)
    {
        var scene = new BattleScene(lanes);
        // The list is copied before the fitting, because battleLanes afterwards holds just the
        // kept lanes and the dropped ones must still be checked as inactive.
        var all = scene.Finish.battleLanes.ToList();

        scene.EnterLastSpline();

        Assert.Equal(kept, scene.Finish.battleLanes.Select(static l => l.Name));
        Assert.All(all, lane => Assert.Equal(kept.Contains(lane.Name), lane.SceneObject.ActiveSelf));
    }

    [Fact]
    public void From_the_road_end_the_enemy_cards_fly_one_second_apart_and_the_deck_comes_at_1_8_s()
    {
        var scene = new BattleScene();
        scene.EnterLastSpline();
        PlayerController.RaiseRoadFinished();
        var end = scene.Time;
        var statuses = new List<(double, bool)>();
        // The time is stored with each status, so that both the order and the 0.3 s delay after a
        // landing can be checked.
        FinishController.OnBattleStatusChanged += ready => statuses.Add((scene.Time - end, ready));

        var spawned = new double?[3];
        var landed = new double?[3];
        double? deck = null;
        // The loop runs to 4.6 s because the last status is expected at 4.3 s, after the third
        // card lands at 4.0 s.
        while (scene.Time - end < 4.6)
        {
            scene.Advance(BattleScene.Frame);
            // Rounding to hundredths removes the small error left by adding up many frame times.
            var now = Math.Round(scene.Time - end, 2);
            for (var i = 0; i < 3; i++)
            {
                // The ??= keeps the first moment the condition holds: while it is false null is
                // assigned again, and once a time is stored it stays.
                spawned[i] ??= scene.Lane(i).EnemyCard is not null ? now : null;
                landed[i] ??= scene.Lane(i).isEnemyPlacementComplete ? now : null;
            }

            deck ??= scene.Finish.DeckObject is not null ? now : null;
        }

        // Each within the frame its delay ends in.
        Within([1.0, 2.0, 3.0], spawned);
        Within([2.0, 3.0, 4.0], landed);
        Within([1.8], [deck]);

        // No lane holds a player card yet: each landing is followed 0.3 s later by a "not ready".
        Assert.Equal([false, false, false], statuses.Select(static s => s.Item2));
        Within([2.3, 3.3, 4.3], [.. statuses.Select(static s => (double?)s.Item1)]);
        Assert.Equal(3, scene.DeckObject.Cards.Count);
        Assert.Equal([10, 20, 30], Enumerable.Range(0, 3).Select(i => scene.Lane(i).EnemyPower));
        Assert.All(Enumerable.Range(0, 3), i => Assert.NotNull(scene.Lane(i).EnemyMonster));
    }

    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(3, 2, false)]
    [InlineData(1, 1, true)]
    [InlineData(2, 1, false)]
    public void A_squad_as_large_as_the_lanes_gets_a_deck_and_one_fewer_loses_for_lack_of_cards(int lanes, int followers, bool dealt)
    {
        // The slice below takes the first kinds, so two followers means Hulk and Thor, and no two
        // alike are there to merge.
        FollowerType[] kinds = [FollowerType.Hulk, FollowerType.Thor, FollowerType.Joker];
        var scene = new BattleScene(lanes, squad: kinds[..followers]);
        // Clearing the journal here limits the checks to entries written from the road's end
        // onwards.
        scene.Journal.Clear();
        scene.ReachPlacement();

        Assert.Equal(dealt, scene.Finish.DeckObject is not null);
        if (dealt)
        {
            Assert.Equal(followers, scene.DeckObject.Cards.Count);
            Assert.DoesNotContain("not enough cards", scene.Journal);
        }
        else
        {
            // Declared at 1.5 s after the road's end, announced 2 s later, with the card-failure flag.
            Assert.Equal(["finished False", "not enough cards"], scene.Journal.Where(static j => j is "finished False" or "not enough cards"));
        }
    }

    // A monster of a kind the squad holds joins just before the road's end: its merge ends, and the merged form rises,
    // around the moment the hand is dealt (1.5 s after the end). The hand is the squad as it settles: three cards for
    // three lanes, the merged form among them, and no loss for lack of cards.
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    [InlineData(0.7f)]
    public void A_merge_ending_as_the_hand_is_dealt_neither_shrinks_nor_doubles_the_hand(float joinedBeforeEnd)
    {
        var scene = new BattleScene(lanes: 3, squad: [FollowerType.Hulk, FollowerType.Thor, FollowerType.Joker]);
        scene.Journal.Clear();
        scene.EnterLastSpline();
        // A second Hulk joins the one already in the squad and starts the merge. The four delays
        // move the end of that merge across the moment of dealing.
        scene.Squad.AddFollower(FollowerType.Hulk, null, false);
        scene.Advance(joinedBeforeEnd);
        PlayerController.RaiseRoadFinished();
        // 4.5 s passes the point where a shortage would be announced, 1.5 s plus 2 s after the
        // road's end, so its absence from the journal means something.
        scene.Advance(4.5f);

        Assert.DoesNotContain("not enough cards", scene.Journal);
        Assert.NotNull(scene.Finish.DeckObject);
        // Both sides are sorted, so the test fixes which cards are dealt but not their position in
        // the hand.
        Assert.Equal(
            new[] { FollowerType.HulkMerged, FollowerType.Thor, FollowerType.Joker }.Order(),
            scene.DeckObject.Cards.Select(static c => c.followerType).Order());
    }

    /// <summary>
    /// Each lane adds 1, 0 or -1, and the sum must be above 0. Three draws give 0 and lose. In the
    /// last case 5 against 10 and 5 against 20 lose while 40 against 30 wins, giving -1: a wide
    /// margin in one lane does not make up for two lost ones.
    /// </summary>
    [Theory]
    // Lane strengths (player, enemy): one win, one draw, one loss sum to 0, a loss; two wins and a loss win.
    [InlineData(new[] { 20, 20, 5 }, new[] { 10, 20, 30 }, false)]
    [InlineData(new[] { 20, 30, 5 }, new[] { 10, 20, 30 }, true)]
    [InlineData(new[] { 10, 20, 30 }, new[] { 10, 20, 30 }, false)]
    [InlineData(new[] { 5, 5, 40 }, new[] { 10, 20, 30 }, false)]
    public void The_level_is_won_when_more_lanes_are_won_than_lost(int[] player, int[] enemy, bool won)
    {
        var scene = new BattleScene(enemyStrengths: enemy);
        scene.ReachPlacement();
        scene.Journal.Clear();
        for (var i = 0; i < 3; i++)
        {
            var card = scene.DeckObject.Cards[i];
            card.cost = player[i];
            // A power of 999 would win every lane if it counted; the expected results hold only if
            // the lane compares cost.
            card.power = 999;
            scene.Place(card, i);
        }

        // The battle status turns ready 0.3 s after the last card, so the click waits for that.
        scene.Advance(0.3f);
        scene.Panel.OnClickFightButton();
        // The second click and the direct SimulateFight call must not start another fight; the
        // single "finished" entry expected at the end proves it.
        scene.Panel.OnClickFightButton();
        scene.Finish.SimulateFight();
        // The hand disappears as soon as the fight begins, with no time advanced in between.
        Assert.False(scene.DeckObject.SceneObject.ActiveSelf);
        scene.Advance(5.2f);
        // Nothing is declared at 5.2 s and the result is there at 5.3 s, so the two checks enclose
        // the delay.
        Assert.DoesNotContain(scene.Journal, static j => j.StartsWith("finished", StringComparison.Ordinal));
        scene.Advance(0.1f);

        Assert.Equal([$"finished {won}"], scene.Journal.Where(static j => j.StartsWith("finished", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_battle_status_is_ready_0_3_s_after_the_last_card_and_not_ready_as_soon_as_one_is_picked_up()
    {
        var scene = new BattleScene();
        scene.ReachPlacement();
        var statuses = new List<bool>();
        FinishController.OnBattleStatusChanged += statuses.Add;
        scene.Place(scene.DeckObject.Cards[0], 0);
        scene.Place(scene.DeckObject.Cards[1], 1);
        scene.Advance(0.3f);
        // Two of three lanes are filled, so a status raised so far has to be false. The check also
        // passes if none was raised.
        Assert.All(statuses, Assert.False);
        statuses.Clear();

        var placedAt = new List<double>();
        // The event is raised when a placed card is picked up as well as when one is placed:
        // placedAt[1], read below, is the moment of the pick-up.
        BattleLaneController.OnPlacedCard += () => placedAt.Add(scene.Time);
        var readyAt = new List<double>();
        FinishController.OnBattleStatusChanged += _ => readyAt.Add(scene.Time);
        scene.Place(scene.DeckObject.Cards[2], 2);
        scene.Advance(0.3f);
        Assert.Equal([true], statuses);
        Assert.Equal(0.3, readyAt[0] - placedAt[0], 3);

        // The fight button goes with the card, not 0.3 s later, and the lane keeps no strength of the card that left.
        var card = scene.DeckObject.Cards.First(c => c.ActiveLane == scene.Lane(2) || c.SpawnedFollower == scene.Lane(2).PlayerMonster);
        // The card is dragged off without being lifted, so the "not ready" has to come from the
        // pick-up itself.
        scene.PressAndSlide(card, scene.Empty);
        Assert.Equal([true, false], statuses);
        Assert.Equal(0.0, readyAt[1] - placedAt[1], 3);
        scene.Advance(0.3f);
        // No second "not ready" may follow 0.3 s later, which shows that the delayed check does
        // not repeat the immediate one.
        Assert.Equal([true, false], statuses);
        Assert.False(scene.Lane(2).isPlayerPlacementComplete);
        Assert.Equal(0, scene.Lane(2).PlayerPower);
        // A lane without a player card counts as lost, even though its strength is simply 0.
        Assert.Equal(-1, scene.Lane(2).GetBattleResult());
    }

    [Fact]
    public void With_three_lanes_the_fights_start_0_8_s_apart_from_0_in_every_level()
    {
        var scene = new BattleScene(enemyStrengths: [10, 10, 10]);
        scene.ReachPlacement();
        for (var i = 0; i < 3; i++)
        {
            scene.DeckObject.Cards[i].cost = 20;
            scene.Place(scene.DeckObject.Cards[i], i);
        }

        // One second lets the placed monsters come to rest, so movement seen later belongs to the
        // fight.
        scene.Advance(1f);
        var starts = Enumerable.Range(0, 3).Select(i => scene.Lane(i).PlayerMonster!.Transform.Position).ToArray();
        var fight = scene.Time;
        scene.Finish.SimulateFight();
        // Delay is a static running total: three lanes at 0.8 s each bring it to 2.4. A lane's
        // start is the total before its own share, hence 0, 0.8 and 1.6.
        Assert.Equal(2.4f, BattleLaneController.Delay, 3);

        var moved = new double?[3];
        while (scene.Time - fight < 2.0)
        {
            scene.Advance(BattleScene.Frame);
            for (var i = 0; i < 3; i++)
            {
                // The first frame in which the position differs from the resting place is kept;
                // the null check stops later frames from overwriting it.
                if (moved[i] is null && scene.Lane(i).PlayerMonster!.Transform.Position != starts[i])
                {
                    moved[i] = Math.Round(scene.Time - fight, 2);
                }
            }
        }

        // A lane's monster first moves in the frame after its start.
        Assert.Equal([0.05, 0.85, 1.65], moved);

        // The next level's lanes start from 0 again.
        var next = new BattleScene(enemyStrengths: [10, 10, 10]);
        // Building a scene must put the shared total back to 0, or the next level's first lane
        // would wait 2.4 s.
        Assert.Equal(0f, BattleLaneController.Delay);
        Assert.NotNull(next.Finish);
    }

    [Fact]
    public void The_deck_fans_its_cards_in_squad_order_left_to_right_lifted_and_tilted_away_from_the_middle()
    {
        var scene = new BattleScene(squad: [FollowerType.Thor, FollowerType.Hulk, FollowerType.Joker]);
        scene.ReachPlacement();
        var cards = scene.DeckObject.Cards;
        var deck = BattleScene.Deck;

        Assert.Equal([FollowerType.Thor, FollowerType.Hulk, FollowerType.Joker], cards.Select(static c => c.followerType));
        // The first card sits on the positive X side and the last on the negative. Both outer
        // cards take the same Y offset, while Z grows by one offset per card, which gives each its
        // own depth.
        Near(deck.startPosition + new System.Numerics.Vector3(deck.positionOffset.X, deck.positionOffset.Y, deck.positionOffset.Z), cards[0].Transform.LocalPosition);
        Near(deck.startPosition + new System.Numerics.Vector3(0f, 0f, 2f * deck.positionOffset.Z), cards[1].Transform.LocalPosition);
        Near(deck.startPosition + new System.Numerics.Vector3(-deck.positionOffset.X, deck.positionOffset.Y, 3f * deck.positionOffset.Z), cards[2].Transform.LocalPosition);
        // A dot product this close to 1 means the two unit rotations are practically equal, so the
        // middle card has no tilt of its own.
        Assert.True(System.Numerics.Quaternion.Dot(Engine.Core.EulerAngles.ToQuaternion(deck.startRotation), cards[1].Transform.LocalRotation) > 0.99999f);
        Assert.Equal([1f, 0f, -1f], Enumerable.Range(0, 3).Select(i => DeckController.FanStep(i, 3)));
        // The step is (count - 1) / 2 - index. With four cards the last gives 1.5 - 3 = -1.5, and
        // no card lies exactly in the middle.
        Assert.Equal([1.5f, 0.5f, -0.5f, -1.5f], Enumerable.Range(0, 4).Select(i => DeckController.FanStep(i, 4)));
        Assert.Equal(FinishController.DeckScale * DeckTemplate.Scale, scene.DeckObject.Transform.LocalScale.X, 5);
    }

    /// <summary>
    /// Three cards have two gaps and nine have eight. Twelve have eleven gaps but keep the width of
    /// eight, so each gap shrinks to 8/11 of Spread.
    /// </summary>
    [Theory]
    [InlineData(3, 2 * DeckTemplate.Spread)]
    [InlineData(9, 8 * DeckTemplate.Spread)]
    [InlineData(12, 8 * DeckTemplate.Spread)]
    public void A_full_squad_hand_closes_up_to_stay_as_wide_as_nine_cards(int followers, float expectedSpread)
    {
        var world = new MonsterScene().World;
        var deck = world.Instantiate(BattleScene.Deck);
        var kinds = Enum.GetValues<FollowerType>();
        // The kinds repeat from the start when there are more followers than kinds, so any hand
        // size can be built.
        deck.InitializeDeck([.. Enumerable.Range(0, followers).Select(i => kinds[i % kinds.Length])]);
        var cards = deck.Cards;

        Assert.Equal(followers, cards.Count);
        Assert.Equal(expectedSpread, cards[0].Transform.LocalPosition.X - cards[^1].Transform.LocalPosition.X, 4);
        for (var i = 1; i < followers; i++)
        {
            Assert.True(cards[i].Transform.LocalPosition.X < cards[i - 1].Transform.LocalPosition.X, "the hand keeps its order left to right");
        }
    }

    /// <summary>
    /// An event may come up to one frame after its expected time but not before it; the 1e-6 on
    /// either side absorbs rounding. A null entry means the event did not happen and fails.
    /// </summary>
    private static void Within(double[] expected, double?[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.NotNull(actual[i]);
            Assert.InRange(actual[i]!.Value, expected[i] - 1e-6, expected[i] + BattleScene.Frame + 1e-6);
        }
    }

    private static void Near(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual) =>
        Assert.True(System.Numerics.Vector3.Distance(expected, actual) < 1e-4f, $"{actual} is not {expected}");
}
