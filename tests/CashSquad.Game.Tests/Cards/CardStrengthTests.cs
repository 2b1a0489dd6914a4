/*
 * Checks that a card displays one strength number wherever it appears in a battle, and that a road
 * card displays the same number as the deck of its kind. The battle test walks a one-lane scene in
 * order: deal the hand, slide the card over its base, lift, then read both sides. ShownStrength
 * reads the number at the stages where a card is visible, and the lane's own power texts are
 * compared with that reading. The constructor resets the game's static state first, because the
 * scenes share it.
 */
using System.Globalization;
using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;
using CashSquad.Game.Cards;
using CashSquad.Game.Tests.Monsters;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Tests.Cards;

/// <summary>The one strength number a card shows: the same in the hand, on the lane, on the enemy side and on the road.</summary>
public sealed class CardStrengthTests : MonsterTest
{
    public CardStrengthTests() => StaticState.ResetAll();

    public static TheoryData<FollowerType> Kinds => new(Enum.GetValues<FollowerType>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_card_shows_the_strength_its_lane_compares_in_the_hand_on_the_lane_and_as_the_enemy(FollowerType kind)
    {
        var scene = new BattleScene(lanes: 1, enemyStrengths: [], squad: [kind]);
        // The enemy gets a card of the same kind before placement begins, so both sides of the
        // lane must end with the same number.
        scene.Monsters.Scene.Levels.activeLevelData!.enemyCards = [CardTemplates.Enemy(kind).SceneObject];
        scene.ReachPlacement();
        var card = scene.DeckObject.Cards[0];
        var lane = scene.Lane(0);
        var expected = CardCatalogue.For(kind).Strength.ToString(CultureInfo.InvariantCulture);

        var inHand = ShownStrength(card);
        Assert.Equal(expected, inHand);
        // The slide aligns the card to the base, but the placement completes with Lift, so the
        // number is read once in each state.
        scene.PressAndSlide(card, scene.ScreenOf(lane.playerCardBase!));
        Assert.True(card.IsAlignedToBase);
        Assert.Equal(inHand, ShownStrength(card));

        scene.Lift();
        Assert.True(lane.isPlayerPlacementComplete);
        Assert.Equal(inHand, lane.playerPowerText!.Text);
        Assert.Equal(inHand, ShownStrength(card));
        Assert.Equal(1f, card.characterImage!.Color.A);

        Assert.True(lane.isEnemyPlacementComplete);
        Assert.Equal(inHand, ShownStrength(lane.EnemyCard!));
        Assert.Equal(inHand, lane.enemyPowerText!.Text);
        Assert.Equal(1f, lane.EnemyCard!.characterImage!.Color.A);
    }

    [Fact]
    public void A_road_card_shows_its_price_on_its_plate_and_beside_it_the_strength_its_monster_brings_to_a_lane()
    {
        foreach (var road in CardCatalogue.RoadCards)
        {
            var card = CardTemplates.CreateRoad(road.Type);
            var deck = CardTemplates.CreateDeck(road.Kind);
            // The badge is found by its name in the hierarchy, because costText on a road card is
            // a different text, as the NotSame check below confirms.
            var badge = card.card!.Find("Strength badge")!.Find("Strength")!.SceneObject.GetComponent<WorldText>()!;
            Assert.Equal(deck.cost.ToString(CultureInfo.InvariantCulture), badge.Text);
            Assert.NotSame(badge, card.costText);
            Assert.Equal(road.Price, card.cost);
        }
    }

    /// <summary>The number in the card's strength badge, which must be on screen.</summary>
    private static string ShownStrength(CardController card)
    {
        Assert.True(card.costBackground!.SceneObject.ActiveInHierarchy);
        Assert.Equal("Strength badge", card.costBackground.SceneObject.Name);
        // The name and parent checks tie costText to the strength badge; without them a number on
        // some other plate could pass.
        Assert.Same(card.costBackground.Transform, card.costText!.Transform.Parent);
        return card.costText.Text;
    }
}
