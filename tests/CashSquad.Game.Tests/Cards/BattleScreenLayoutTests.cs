/*
 * Runs a gameplay panel in a test scene and checks where its fight button, versus image and tip
 * stand. The scene starts in the Gameplay state, the road's end is signalled, and the clock runs
 * on until the card placement tip is up. A road tutorial is then shown by hand. One tip object
 * serves both uses, so the order matters: the tutorial has to move a tip that already stands at
 * its battle place.
 */
using CashSquad.Engine.UI;
using CashSquad.Game.Flow;
using CashSquad.Game.Runner;
using CashSquad.Game.Tests.Support;
using CashSquad.Game.UI;

namespace CashSquad.Game.Tests.Cards;

/// <summary>Where the battle's button and tip stand: in the sky over the lanes, and a road tutorial's tip back over the road.</summary>
public sealed class BattleScreenLayoutTests : RunnerStaticsTest
{
    private const float Frame = 0.05f;

    [Fact]
    public void The_fight_button_and_the_card_placement_tip_stand_in_the_sky_slot_and_a_road_tip_goes_back_over_the_road()
    {
        var scene = new TestScene(TestScene.Level(1, tutorial: true), TestScene.Level(2));
        var template = ScreensTemplate.Build(new ScreenOptions()).GetComponent<UIManager>()!.gameplayPanel!;
        var panel = scene.World.Instantiate(template.SceneObject).GetComponent<GameplayPanel>()!;
        scene.World.CreateObject("InputHandler").AddComponent<InputHandler>();
        scene.StartIn(GameState.Gameplay);
        scene.World.Step(Frame);

        Assert.Equal(ScreensTemplate.BattleSlot, panel.fightButton!.GetComponent<UIRect>()!.AnchoredPosition);
        Assert.Equal(ScreensTemplate.BattleSlot, panel.VSImage!.GetComponent<UIRect>()!.AnchoredPosition);

        PlayerController.RaiseRoadFinished();
        // 52 steps of 0.05 s make 2.6 s of game time, by which the placement tip must be showing.
        for (var i = 0; i < 52; i++)
        {
            scene.World.Step(Frame);
        }

        var tip = panel.tutorialTip!.GetComponent<UIRect>()!;
        Assert.True(panel.tutorialTip.ActiveSelf);
        Assert.Equal(GameplayPanel.CardPlacementTip, panel.tutorialTipText!.Content);
        AssertAt(panel.battleTipPlace, tip);
        Assert.Equal(ScreensTemplate.BattleSlot, tip.AnchoredPosition);

        var trigger = scene.World.CreateObject("Tutorial").AddComponent<InGameTutorialController>();
        trigger.message = "Drag to steer!";
        trigger.useTimeFreeze = false;
        trigger.ShowTutorial();
        AssertAt(panel.roadTipPlace, tip);
        Assert.NotEqual(panel.battleTipPlace, panel.roadTipPlace);
    }

    /// <summary>
    /// Both anchor corners must equal the place's single anchor. The rect then does not stretch
    /// with its parent, and SizeDelta is its full size.
    /// </summary>
    private static void AssertAt(TipPlace place, UIRect rect)
    {
        Assert.Equal(place.Anchor, rect.AnchorMin);
        Assert.Equal(place.Anchor, rect.AnchorMax);
        Assert.Equal(place.Position, rect.AnchoredPosition);
        Assert.Equal(place.Size, rect.SizeDelta);
    }
}
