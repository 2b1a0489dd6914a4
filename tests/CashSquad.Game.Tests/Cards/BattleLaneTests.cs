/*
 * Checks what a battle lane shows while cards are placed and removed, and when its player base
 * lights up in the fight. Each test builds a BattleScene, brings the road to its end, and drags
 * cards with a simulated pointer. Enemy cards land some time after the road ends, so tests either
 * wait through ReachPlacement or stop short of it on purpose. Colours are read from the lane's and
 * base's materials and compared with the template's or the base's own colours.
 */
using CashSquad.Engine.Core;
using CashSquad.Game.Cards;
using CashSquad.Game.Runner;
using CashSquad.Game.Tests.Monsters;

namespace CashSquad.Game.Tests.Cards;

/// <summary>A lane's road colour and word, its power texts, and the fight's strikes and base highlights.</summary>
public sealed class BattleLaneTests : MonsterTest
{
    public BattleLaneTests() => StaticState.ResetAll();

    [Theory]
    [InlineData(30, 20, "WIN")]
    [InlineData(20, 20, "DRAW")]
    [InlineData(10, 20, "LOSE")]
    public void Once_both_sides_hold_a_card_the_road_shows_the_outcome_by_the_cards_cost_in_colour_and_word(int player, int enemy, string word)
    {
        // All three enemies get the same strength, so lane 0 faces the expected one whichever card
        // lands there.
        var scene = new BattleScene(enemyStrengths: [enemy, enemy, enemy]);
        scene.ReachPlacement();
        var lane = scene.Lane(0);
        Assert.Equal(BattleLaneTemplate.DeActive, lane.roadRenderer!.Material!.Color);
        Assert.Equal("", lane.roadStateText!.Text);

        var card = scene.DeckObject.Cards[0];
        card.cost = player;
        // Power is set far above the enemy's cost, 2000 against 20, so a lane judging by power
        // would say WIN in every row. The DRAW and LOSE rows therefore prove that cost decides,
        // and the power text must show the cost too.
        card.power = enemy * 100;
        scene.Place(card, 0);

        var colour = word switch { "WIN" => BattleLaneTemplate.Win, "DRAW" => BattleLaneTemplate.Draw, _ => BattleLaneTemplate.Lose };
        Assert.Equal(colour, lane.roadRenderer.Material.Color);
        Assert.Equal(word, lane.roadStateText.Text);
        Assert.Equal(player.ToString(System.Globalization.CultureInfo.InvariantCulture), lane.playerPowerText!.Text);
        Assert.Equal(enemy.ToString(System.Globalization.CultureInfo.InvariantCulture), lane.enemyPowerText!.Text);

        // Each lane colours its own copy of the road.
        Assert.Equal(BattleLaneTemplate.DeActive, scene.Lane(1).roadRenderer!.Material!.Color);
    }

    [Fact]
    public void A_card_placed_before_the_enemy_lands_leaves_the_road_grey_until_the_landing()
    {
        var scene = new BattleScene();
        scene.EnterLastSpline();
        PlayerController.RaiseRoadFinished();
        // Stops 2 s short of the 4.5 s that ReachPlacement waits, while the enemy for lane 2 has
        // yet to land.
        scene.Advance(2.5f);
        var lane = scene.Lane(2);
        Assert.False(lane.isEnemyPlacementComplete);

        scene.Place(scene.DeckObject.Cards[0], 2);
        Assert.True(lane.isPlayerPlacementComplete);
        Assert.Equal(BattleLaneTemplate.DeActive, lane.roadRenderer!.Material!.Color);

        scene.Advance(2f);
        Assert.True(lane.isEnemyPlacementComplete);
        // Any outcome colour will do, since this test is about when the road changes and not who
        // wins.
        Assert.NotEqual(BattleLaneTemplate.DeActive, lane.roadRenderer.Material.Color);
    }

    [Fact]
    public void Removing_the_player_card_shows_a_dash_greys_the_road_and_raises_the_lane_signal()
    {
        var scene = new BattleScene();
        scene.ReachPlacement();
        var card = scene.DeckObject.Cards[0];
        scene.Place(card, 1);
        var raised = 0;
        // Subscribed after the first placement, so the count covers only the removal.
        BattleLaneController.OnPlacedCard += () => raised++;

        // The finger is never lifted: dragging the card off its base is enough to clear the lane,
        // and the signal must come once although the slide takes several frames.
        scene.PressAndSlide(card, scene.Empty);

        var lane = scene.Lane(1);
        Assert.Equal(1, raised);
        Assert.Equal("\u2014", lane.playerPowerText!.Text);
        Assert.Equal(BattleLaneTemplate.DeActive, lane.roadRenderer!.Material!.Color);
        Assert.Equal("", lane.roadStateText!.Text);
        Assert.Null(lane.PlayerMonster);
    }

    [Theory]
    // From the lane's fight start: arrival at 1 s; a winner's base lights at 1.4 s, a loser's at 2.0 s, a draw's at 2.25 s.
    [InlineData(30, 1.4, "win")]
    [InlineData(10, 2.0, "lose")]
    [InlineData(20, 2.25, "draw")]
    public void After_the_fight_the_player_base_lights_in_the_result_colour_at_its_moment(int player, double lit, string result)
    {
        var scene = new BattleScene(lanes: 1, enemyStrengths: [20]);
        scene.ReachPlacement();
        var card = scene.DeckObject.Cards[0];
        card.cost = player;
        scene.Place(card, 0);
        var lane = scene.Lane(0);
        var playerBase = lane.playerCardBase!;
        var before = playerBase.BaseMaterial!.GetColor(CardBase.HighlightColorProperty);
        // The start time is taken before the fight begins, so the measured moments count from the
        // call itself.
        var fight = scene.Time;
        scene.Finish.SimulateFight();

        double? litAt = null;
        // Runs past the latest expected moment, 2.25 s, and keeps only the first frame on which
        // the highlight differs from its colour before the fight.
        while (scene.Time - fight < 2.6)
        {
            scene.Advance(BattleScene.Frame);
            if (litAt is null && playerBase.BaseMaterial.GetColor(CardBase.HighlightColorProperty) != before)
            {
                litAt = scene.Time - fight;
            }
        }

        Assert.NotNull(litAt);
        // The change is seen only at the end of a frame, so it may appear up to one frame late;
        // the 1e-6 absorbs rounding in the summed time.
        Assert.InRange(litAt!.Value, lit - 1e-6, lit + BattleScene.Frame + 1e-6);
        var colour = result switch { "win" => playerBase.successColor, "lose" => playerBase.failColor, _ => playerBase.drawColor };
        // Read after the loop has run its full 2.6 s, so the colour must also have lasted until
        // then.
        Assert.Equal(colour, playerBase.BaseMaterial.GetColor(CardBase.HighlightColorProperty));
        Assert.Equal(colour, playerBase.BaseMaterial.GetColor(CardBase.ShadeColorProperty));

        // The monsters met at the fight points.
        Assert.True(System.Numerics.Vector3.Distance(lane.playerMonsterFightPoint!.Position, lane.PlayerMonster!.Transform.Position) < 1e-3f);
        Assert.True(System.Numerics.Vector3.Distance(lane.enemyMonsterFightPoint!.Position, lane.EnemyMonster!.Transform.Position) < 1e-3f);
    }
}
