/*
 * Plays the card placement before a battle with a simulated pointer and checks that card, base and
 * lane agree after each move. Placement brings a BattleScene to that phase with three deck cards;
 * PressAndSlide, Step and Lift then feed it pointer frames. A drag takes the card out of the deck,
 * a free player base snaps it into place, and the release either places it or sends it back. Some
 * tests subscribe to static events and never unsubscribe, so the constructor resets static state
 * before each one.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Game.Cards;
using CashSquad.Game.Tests.Monsters;

namespace CashSquad.Game.Tests.Cards;

/// <summary>Deck cards dragged with the pointer through the real camera: picked up, snapped, placed, returned, picked up again.</summary>
public sealed class CardDragTests : MonsterTest
{
    public CardDragTests() => StaticState.ResetAll();

    [Fact]
    public void A_card_dropped_on_a_free_base_is_placed_with_its_monster_and_counted_by_the_lane()
    {
        var scene = Placement();
        var card = scene.DeckObject.Cards[0];
        var lane = scene.Lane(0);

        scene.PressAndSlide(card, scene.ScreenOf(lane.playerCardBase!));
        Assert.True(card.IsDragging);
        Assert.True(card.IsAlignedToBase);
        // Once aligned, the card sits at the base's own card position and no longer follows the
        // pointer exactly.
        Assert.Equal(lane.playerCardBase!.cardPosition!.Position, card.Transform.Position);
        // The collider is off for as long as the card is held and comes back with the release.
        Assert.False(card.CardCollider!.Enabled);
        Assert.True(card.IsGlowing);

        scene.Lift();
        scene.Advance(0.3f);
        Assert.False(card.IsDragging);
        Assert.True(card.CardCollider.Enabled);
        Assert.True(lane.isPlayerPlacementComplete);
        Assert.True(lane.playerCardBase.isHoldingCard);
        Assert.Same(card.SpawnedFollower, lane.PlayerMonster);
        // The lane shows the card's cost as its power, written without regard to the machine's
        // culture.
        Assert.Equal(card.cost.ToString(System.Globalization.CultureInfo.InvariantCulture), lane.playerPowerText!.Text);
        Assert.Equal(new Vector3(BattleLaneController.CardScale), card.Transform.LocalScale);
        // Placing moves the card from the deck to the level root and gives it the lane's card
        // scale.
        Assert.Same(scene.Monsters.LevelRoot, card.Transform.Parent);
    }

    public static TheoryData<string> Elsewhere => new() { "nothing", "a held base" };

    [Theory]
    [MemberData(nameof(Elsewhere))]
    public void A_card_released_over_nothing_or_over_a_held_base_returns_to_its_exact_deck_place(string where)
    {
        var scene = Placement();
        var card = scene.DeckObject.Cards[1];
        var held = scene.Lane(1);
        if (where == "a held base")
        {
            // Another card takes the base first, so the dragged one finds it held.
            scene.Place(scene.DeckObject.Cards[0], 1);
            Assert.True(held.playerCardBase!.isHoldingCard);
        }

        // Local values are kept, since the card must return to the same place within the deck.
        var (position, rotation, scale) = (card.Transform.LocalPosition, card.Transform.LocalRotation, card.Transform.LocalScale);
        var target = where == "nothing" ? scene.Empty : scene.ScreenOf(held.playerCardBase!) + new Vector2(0f, 30f);
        scene.PressAndSlide(card, target);
        Assert.False(card.IsAlignedToBase);
        Assert.NotEqual(position, card.Transform.LocalPosition);

        scene.Lift();
        Assert.Same(scene.DeckObject.Transform, card.Transform.Parent);
        Assert.True(Vector3.Distance(position, card.Transform.LocalPosition) < 1e-4f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, card.Transform.LocalRotation)) > 0.99999f);
        Assert.True(Vector3.Distance(scale, card.Transform.LocalScale) < 1e-4f);
        Assert.False(card.IsDragging);
        Assert.True(card.CardCollider!.Enabled);
        Assert.Null(card.SpawnedFollower);
    }

    [Fact]
    public void Passing_over_a_free_base_and_away_leaves_the_card_under_the_finger_at_deck_size_face_up()
    {
        var scene = Placement();
        var card = scene.DeckObject.Cards[0];
        scene.PressAndSlide(card, scene.ScreenOf(scene.Lane(2).playerCardBase!));
        Assert.True(card.IsAlignedToBase);

        // Three frames with the button still down over empty space take the card off the base
        // without releasing it.
        for (var i = 0; i < 3; i++)
        {
            scene.Step(scene.Empty, held: true);
        }

        Assert.True(card.IsDragging);
        Assert.False(card.IsAlignedToBase);
        Assert.False(card.IsGlowing);
        Assert.True(card.costBackground!.SceneObject.ActiveSelf);
        Assert.Equal(1f, card.characterImage!.Color.A);
        var onScreen = scene.ScreenOf(card.Transform.Position);
        Assert.True(Vector2.Distance(scene.Empty, onScreen) < 1f, $"card at {onScreen}, finger at {scene.Empty}");
        // World scales are compared: the card must be back at the deck's size, with nothing left
        // of the base's scaling.
        Assert.True(Vector3.Distance(scene.DeckObject.Transform.LossyScale, card.Transform.LossyScale) < 1e-4f);
        Assert.False(scene.Lane(2).isPlayerPlacementComplete);
    }

    [Fact]
    public void A_placed_card_picked_up_again_clears_its_lane_and_can_be_placed_on_another()
    {
        var scene = Placement();
        var card = scene.DeckObject.Cards[0];
        scene.Place(card, 0);
        var first = card.SpawnedFollower!;
        var statuses = new List<bool>();
        // Subscribed after the first placement, so the list holds only what the pick-up and the
        // second placement report.
        FinishController.OnBattleStatusChanged += statuses.Add;

        scene.PressAndSlide(card, scene.ScreenOf(scene.Lane(2).playerCardBase!));
        // Picking the card up is enough to destroy its monster and clear the lane; this is checked
        // while the button is still down.
        Assert.False(first.IsAlive);
        Assert.False(scene.Lane(0).isPlayerPlacementComplete);
        Assert.False(scene.Lane(0).playerCardBase!.isHoldingCard);
        Assert.Equal(BattleLaneController.EmptyPowerText, scene.Lane(0).playerPowerText!.Text);

        scene.Lift();
        Assert.True(scene.Lane(2).isPlayerPlacementComplete);
        Assert.NotNull(card.SpawnedFollower);
        // Each placement spawns a new monster, so a reference kept from an earlier one is dead.
        Assert.NotSame(first, card.SpawnedFollower);
        Assert.Same(card.SpawnedFollower, scene.Lane(2).PlayerMonster);
        scene.Advance(0.5f);
        Assert.All(statuses, Assert.False);
        // Assert.All passes on an empty list, so this is what proves that a status was reported at
        // all.
        Assert.NotEmpty(statuses);
    }

    [Fact]
    public void A_press_whose_release_never_comes_sends_the_card_back_to_the_deck()
    {
        var scene = Placement();
        var card = scene.DeckObject.Cards[2];
        var place = card.Transform.LocalPosition;
        scene.PressAndSlide(card, scene.ScreenOf(scene.Lane(0).playerCardBase!));
        Assert.True(card.IsAlignedToBase);

        // The host lost the frame with the release: the next frame the button is simply up.
        var input = scene.World.Input;
        // The first frame turns the button from held to up, which would show as a release. The
        // second begins with the button already up, so the step sees no release and the card has
        // to notice by itself.
        input.BeginFrame();
        input.SetPointer(input.PointerPosition, held: false);
        input.BeginFrame();
        input.SetPointer(input.PointerPosition, held: false);
        scene.World.Step(BattleScene.Frame);

        Assert.False(card.IsDragging);
        Assert.Same(scene.DeckObject.Transform, card.Transform.Parent);
        Assert.True(Vector3.Distance(place, card.Transform.LocalPosition) < 1e-4f);
        Assert.True(card.CardCollider!.Enabled);
        Assert.False(scene.Lane(0).isPlayerPlacementComplete);
    }

    [Fact]
    public void After_the_fight_starts_no_card_reacts_and_a_card_still_held_is_not_placed()
    {
        var scene = Placement();
        var held = scene.DeckObject.Cards[0];
        scene.PressAndSlide(held, scene.ScreenOf(scene.Lane(1).playerCardBase!));
        Assert.True(held.IsAlignedToBase);

        // The fight starts while the card is aligned to a base. The later release ends the drag
        // but must not fill the lane.
        GameplayPanelFight(scene);
        scene.Lift();
        Assert.False(scene.Lane(1).isPlayerPlacementComplete);
        Assert.False(held.IsDragging);
        Assert.False(held.CardCollider!.Enabled);

        var other = scene.DeckObject.Cards[1];
        // Makes sure that the card is active, so its refusal to be dragged comes from the fight
        // having started.
        other.SceneObject.SetActive(true);
        scene.PressAndSlide(other, scene.ScreenOf(scene.Lane(0).playerCardBase!));
        Assert.False(other.IsDragging);
    }

    [Fact]
    public void The_enemy_side_base_takes_no_card()
    {
        var scene = Placement();
        var card = scene.DeckObject.Cards[0];
        var enemyBase = scene.Lane(1).enemyCardBase!;
        var entered = 0;
        // Only entries into the enemy base are counted, because crossing the player base on the
        // way may raise the same event.
        CardBase.OnEnteredCardBase += (_, _, cardBase) => entered += cardBase == enemyBase ? 1 : 0;

        // On its way the finger crosses the lane's player base; it ends on the enemy's.
        scene.PressAndSlide(card, scene.ScreenOf(enemyBase.Transform.Position));
        Assert.Equal(0, entered);
        Assert.False(card.IsAlignedToBase);
        scene.Lift();
        Assert.Same(scene.DeckObject.Transform, card.Transform.Parent);
    }

    [Fact]
    public void A_card_dragged_on_a_slant_across_the_hand_is_placed_on_the_base_it_ends_over()
    {
        var scene = Placement();
        var card = scene.DeckObject.Cards[2];

        // Placed once, picked up again and let go far from any base: back in the hand, then dragged on a slant.
        var place = card.Transform.LocalPosition;
        var scale = card.Transform.LocalScale;
        // Goes through a full round of placing, picking up and returning, to show that the card
        // still works and has its deck place and scale back.
        scene.Place(card, 1);
        scene.PressAndSlide(card, scene.Empty);
        scene.Lift();
        Assert.True(Vector3.Distance(place, card.Transform.LocalPosition) < 1e-4f);
        Assert.True(Vector3.Distance(scale, card.Transform.LocalScale) < 1e-4f);

        var from = scene.ScreenOf(card);
        var to = scene.ScreenOf(scene.Lane(1).playerCardBase!);
        // A frame with the button up comes first, so that the next one counts as a new press on
        // the card.
        scene.Step(from, held: false);
        scene.Step(from, held: true);
        // Twelve steps run along the line with a sideways wobble of at most 6 pixels. The last one
        // is still about 3 pixels off, as sin(12) is near -0.54, so the exact target is fed once
        // more afterwards.
        for (var i = 1; i <= 12; i++)
        {
            scene.Step(Vector2.Lerp(from, to, i / 12f) + new Vector2(0f, 6f * MathF.Sin(i)), held: true);
        }

        scene.Step(to, held: true);
        scene.Lift();
        Assert.True(scene.Lane(1).isPlayerPlacementComplete);
        Assert.Same(card.SpawnedFollower, scene.Lane(1).PlayerMonster);
    }

    /// <summary>
    /// Checks for exactly three cards, because the tests pick them by the indices 0 to 2.
    /// </summary>
    private static BattleScene Placement()
    {
        var scene = new BattleScene();
        scene.ReachPlacement();
        Assert.Equal(3, scene.DeckObject.Cards.Count);
        return scene;
    }

    private static void GameplayPanelFight(BattleScene scene) => scene.Panel.OnClickFightButton();
}
