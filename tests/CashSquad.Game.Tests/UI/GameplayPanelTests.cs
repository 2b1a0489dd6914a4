/*
 * Tests the gameplay screen on its own: one panel is copied from the screens template into a test
 * world and driven by static events, tutorial triggers and simulated touches. PanelIn puts the
 * panel in before play starts, Trigger makes a tutorial to show by hand, and Steps and Touch move
 * time on in frames of 0.05 s. Expected times are therefore counted in frames, mostly with one
 * check just before a limit and one just after. Frames count real time, so a tutorial that slows
 * the game does not stretch those counts.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Input;
using CashSquad.Engine.Physics;
using CashSquad.Game.Cards;
using CashSquad.Game.Flow;
using CashSquad.Game.Physics;
using CashSquad.Game.Runner;
using CashSquad.Game.Tests.Runner;
using CashSquad.Game.Tests.Support;
using CashSquad.Game.UI;

namespace CashSquad.Game.Tests.UI;

/// <summary>The gameplay screen's battle parts and the road tutorials: tips, the swipe hand, slowed time, the versus image, the fight button.</summary>
public sealed class GameplayPanelTests : RunnerStaticsTest
{
    /// <summary>
    /// Seconds per step. At this size 0.3 s is 6 frames, 1.5 s is 30 and 2.5 s is 50, the figures
    /// behind the step counts below.
    /// </summary>
    private const float Frame = 0.05f;

    [Fact]
    public void A_road_tutorial_slows_the_game_until_0_3_s_of_real_time_after_a_touch()
    {
        var scene = PanelIn(out var world, tutorialLevel: false);
        var trigger = Trigger(world, "Swipe to steer!", swipe: true, freeze: true);
        var started = new List<InGameTutorialController>();
        InGameTutorialController.OnTutorialStarted += started.Add;

        trigger.ShowTutorial();
        Assert.Equal([trigger], started);
        Assert.Equal(0.02f, world.Time.TimeScale);
        Assert.True(scene.tutorialTip!.ActiveSelf);
        Assert.Equal("Swipe to steer!", scene.tutorialTipText!.Content);
        Assert.True(scene.swipeTutorial!.ActiveSelf);
        // The hand is sped up by the inverse of the time scale, 1 / 0.02 = 50, so it still moves
        // at its normal pace while the game crawls.
        Assert.Equal(50f, scene.swipeTutorialAnimator!.GetFloat("Speed"), 3);

        // Untouched, it stays; the touch closes it 0.3 s of real time later.
        Steps(world, 10, touch: false);
        Assert.Equal(0.02f, world.Time.TimeScale);
        Touch(world);
        // Touch has already run one frame after the press. Four more make 0.25 s, still short of
        // the 0.3 s, and the next two make 0.35 s, past it.
        Steps(world, 4, touch: false);
        Assert.Equal(0.02f, world.Time.TimeScale);
        Assert.True(scene.tutorialTip.ActiveSelf);
        Steps(world, 2, touch: false);
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.False(scene.tutorialTip.ActiveSelf);
        Assert.False(scene.swipeTutorial.ActiveSelf);
        Assert.False(scene.IsTutorialActive);
        Assert.Null(scene.ActiveTutorial);
    }

    [Fact]
    public void A_road_tutorial_without_time_freeze_shows_its_tip_and_leaves_time_and_the_hand_alone()
    {
        var scene = PanelIn(out var world, tutorialLevel: false);
        var trigger = Trigger(world, "Shoot the platforms!", swipe: true, freeze: false);

        trigger.ShowTutorial();

        Assert.Equal(1f, world.Time.TimeScale);
        Assert.True(scene.tutorialTip!.ActiveSelf);
        Assert.True(scene.swipeTutorial!.ActiveSelf);
        // With time left at scale 1 the hand needs no correction, so its speed stays at 1 even
        // though the swipe hand is shown.
        Assert.Equal(1f, scene.swipeTutorialAnimator!.GetFloat("Speed"));
        Touch(world);
        Steps(world, 8, touch: false);
        Assert.False(scene.tutorialTip.ActiveSelf);
        Assert.Equal(1f, world.Time.TimeScale);
    }

    [Fact]
    public void The_runner_touching_a_tutorial_trigger_shows_it_once()
    {
        var collisions = new CollisionScene();
        var panel = Panel(collisions.World);
        collisions.World.Step(Frame);
        var box = new SceneObject("Tip trigger") { Layer = Layers.IndexOf(GameLayers.Tutorial) };
        box.AddComponent<BoxCollider>().isTrigger = true;
        var tutorial = box.AddComponent<InGameTutorialController>();
        tutorial.message = "Drag to steer";
        var trigger = collisions.World.Instantiate(box);
        // The trigger is put right on the runner, so they overlap from the next physics step
        // without any running.
        trigger.Transform.Position = collisions.Player.player!.Position;
        var started = 0;
        InGameTutorialController.OnTutorialStarted += _ => started++;

        // The overlap lasts over several frames, yet only one start may be counted. The collider
        // is found disabled afterwards, which keeps the tutorial from being shown again.
        for (var i = 0; i < 4; i++)
        {
            collisions.World.Step(Frame);
        }

        Assert.Equal(1, started);
        Assert.False(trigger.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(0.02f, collisions.World.Time.TimeScale);
        Assert.Equal("Drag to steer", panel.tutorialTipText!.Content);
    }

    [Fact]
    public void A_level_ending_while_a_tutorial_slows_the_game_leaves_the_next_level_at_normal_speed_without_the_tip()
    {
        var scene = new TestScene();
        var panel = Panel(scene.World);
        scene.StartIn(GameState.Gameplay);
        var trigger = Trigger(scene.World, "Careful!", swipe: true, freeze: true);
        trigger.ShowTutorial();

        // A crash while slowed: the 1.5 s to the result take 75 s of real time.
        scene.Gameplay.FinishGameplay(false, 1.5f, null, false);
        // The frame limit stops the loop if the result never comes, so the test fails on the next
        // assert instead of hanging.
        for (var i = 0; i < 80 * 4 && scene.GameManager.CurrentGameState == GameState.Gameplay; i++)
        {
            scene.World.Step(TestScene.Frame);
        }

        Assert.Equal(GameState.FinishFail, scene.GameManager.CurrentGameState);
        // The tutorial was never touched, so its usual close has not run. Leaving for the menu has
        // to restore the time scale and clear the tip, the hand and the active tutorial.
        scene.GameManager.OpenMenu();
        scene.Advance(TestScene.Frame);

        Assert.Equal(1f, scene.World.Time.TimeScale);
        Assert.False(panel.tutorialTip!.ActiveSelf);
        Assert.False(panel.swipeTutorial!.ActiveSelf);
        Assert.Null(panel.ActiveTutorial);
    }

    [Fact]
    public void The_versus_image_fades_in_over_1_5_s_from_the_road_end_and_hides_when_a_level_loads()
    {
        var scene = PanelIn(out var world, tutorialLevel: false);
        var versus = scene.VSImage!;
        Assert.False(versus.SceneObject.ActiveSelf);

        PlayerController.RaiseRoadFinished();
        Assert.True(versus.SceneObject.ActiveSelf);
        Assert.Equal(0f, versus.Color.A);
        // 15 frames are 0.75 s, half of the fade, so the alpha should be near 0.5. The wide range
        // leaves the exact curve open, while 15 more frames must end at exactly 1.
        Steps(world, 15, touch: false);
        Assert.InRange(versus.Color.A, 0.3f, 0.9f);
        Steps(world, 15, touch: false);
        Assert.Equal(1f, versus.Color.A);

        // Preparing a level is enough to hide the image; no frame has to pass.
        GameManager.Instance.gameplayController!.levelController!.PrepareNewLevel();
        Assert.False(versus.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_tutorial_level_shows_the_card_placement_tip_2_5_s_after_the_road_end(bool tutorialLevel)
    {
        var scene = PanelIn(out var world, tutorialLevel);
        PlayerController.RaiseRoadFinished();

        // 49 frames are 2.45 s, just before the tip is due, and two more make 2.55 s, just after.
        // An ordinary level goes through the same wait and must show nothing.
        Steps(world, 49, touch: false);
        Assert.False(scene.tutorialTip!.ActiveSelf);
        Steps(world, 2, touch: false);
        Assert.Equal(tutorialLevel, scene.tutorialTip.ActiveSelf);
        Assert.Equal(tutorialLevel, scene.cardPlacementTutorial!.ActiveSelf);
        if (tutorialLevel)
        {
            Assert.Equal("Fill all lanes to start battle!", scene.tutorialTipText!.Content);
            Touch(world);
            // Together with the two frames inside Touch this is more than the 0.3 s a tip stays
            // after a touch.
            Steps(world, 7, touch: false);
            Assert.False(scene.tutorialTip.ActiveSelf);
            Assert.False(scene.cardPlacementTutorial.ActiveSelf);
        }
    }

    // The card-placement tip closed, the next tip must wait for a touch of its own: one made just before it appears
    // (a replayed tutorial level) or a second touch while the first one's close is pending must not close it unseen.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_touch_closes_only_the_tip_on_screen_never_the_next_one(bool secondTouchWhilePending)
    {
        var scene = PanelIn(out var world, tutorialLevel: true);
        PlayerController.RaiseRoadFinished();
        Steps(world, 51, touch: false);
        Assert.True(scene.cardPlacementTutorial!.ActiveSelf);
        Touch(world);
        Steps(world, 7, touch: false);
        Assert.False(scene.IsTutorialActive);

        var trigger = Trigger(world, "Swipe to steer!", swipe: true, freeze: true);
        // This case shows and closes one more tip first, so the last tip follows a road tutorial
        // instead of the card-placement tip.
        if (secondTouchWhilePending)
        {
            trigger.ShowTutorial();
            Touch(world);
            Steps(world, 7, touch: false);
            Assert.False(scene.IsTutorialActive);
            trigger = Trigger(world, "Line up with a platform!", swipe: false, freeze: true);
        }

        // No tip is on screen for this touch. The next one appears two frames later, soon enough
        // that a close started by this touch would still be running.
        Touch(world);
        Steps(world, 2, touch: false);
        trigger.ShowTutorial();
        // 10 frames are 0.5 s, longer than the 0.3 s close. A touch wrongly carried over would
        // have hidden the tip and restored normal time by now.
        Steps(world, 10, touch: false);
        Assert.True(scene.IsTutorialActive);
        Assert.True(scene.tutorialTip!.ActiveSelf);
        Assert.Equal(trigger.message, scene.tutorialTipText!.Content);
        Assert.Equal(0.02f, world.Time.TimeScale);
    }

    [Fact]
    public void The_fight_button_follows_the_battle_status_and_starts_the_fight_once()
    {
        var scene = PanelIn(out var world, tutorialLevel: false);
        var fights = 0;
        GameplayPanel.OnFightStarted += () => fights++;
        var button = scene.fightButton!.SceneObject;

        Raise(true);
        Assert.True(button.ActiveSelf);
        Raise(false);
        Assert.False(button.ActiveSelf);
        Raise(true);

        // The click starts the fight, and the direct call to the handler stands for a second
        // click. The count must stay at 1, so the handler itself has to refuse repeats.
        scene.fightButton.OnClick.Invoke();
        scene.OnClickFightButton();
        Assert.Equal(1, fights);
        Assert.False(button.ActiveSelf);

        // A status report still on its way when the fight started does not bring the button back.
        Raise(true);
        Assert.False(button.ActiveSelf);
        _ = world;
    }

    /// <summary>
    /// Reports the battle status through the static event, so no finish or battle has to be set up.
    /// </summary>
    private static void Raise(bool ready) => FinishController.RaiseBattleStatusChanged(ready);

    /// <summary>
    /// The panel is added before the scene enters Gameplay, so it is present for whatever that
    /// change raises. The extra frame lets everything settle before a test begins.
    /// </summary>
    private static GameplayPanel PanelIn(out World world, bool tutorialLevel)
    {
        var scene = new TestScene(TestScene.Level(1, tutorial: tutorialLevel), TestScene.Level(2));
        var panel = Panel(scene.World);
        scene.StartIn(GameState.Gameplay);
        scene.World.Step(Frame);
        world = scene.World;
        return panel;
    }

    /// <summary>The gameplay screen with its battle and tutorial parts, as the screens template lays them out.</summary>
    private static GameplayPanel Panel(World world)
    {
        var template = ScreensTemplate.Build(new ScreenOptions());
        var panel = template.GetComponent<UIManager>()!.gameplayPanel!;
        // Only the gameplay screen is copied, not the manager around it, so no other screen or
        // curtain takes part.
        var copy = world.Instantiate(panel.SceneObject);
        // Added only when the world has none, so the helper works for different kinds of test
        // world without making a second handler.
        if (world.FindFirst<InputHandler>() is null)
        {
            world.CreateObject("InputHandler").AddComponent<InputHandler>();
        }

        return copy.GetComponent<GameplayPanel>()!;
    }

    /// <summary>
    /// The object gets no collider, so the runner cannot set it off. It appears only when a test
    /// calls ShowTutorial.
    /// </summary>
    private static InGameTutorialController Trigger(World world, string message, bool swipe, bool freeze)
    {
        var trigger = world.CreateObject("Tutorial").AddComponent<InGameTutorialController>();
        trigger.message = message;
        trigger.useSwipeTutorial = swipe;
        trigger.useTimeFreeze = freeze;
        return trigger;
    }

    /// <summary>
    /// Runs frames with the pointer resting at the origin. At a time scale of 0.02 each still
    /// counts as 0.05 s of real time but only 0.001 s of game time.
    /// </summary>
    private static void Steps(World world, int frames, bool touch)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Input.BeginFrame();
            world.Input.SetPointer(Vector2.Zero, touch);
            world.Step(Frame);
        }
    }

    /// <summary>
    /// A full tap: pressed for one frame, released in the next. It is fed in both as a touch and as
    /// the pointer, so code reading either one sees it. The two frames take 0.1 s, which callers
    /// must include when they count time from the press.
    /// </summary>
    private static void Touch(World world)
    {
        world.Input.BeginFrame();
        world.Input.AddTouch(new Touch(0, TouchPhase.Began, new Vector2(100f, 100f), Vector2.Zero));
        world.Input.SetPointer(new Vector2(100f, 100f), held: true);
        world.Step(Frame);
        world.Input.BeginFrame();
        world.Input.AddTouch(new Touch(0, TouchPhase.Ended, new Vector2(100f, 100f), Vector2.Zero));
        world.Input.SetPointer(new Vector2(100f, 100f), held: false);
        world.Step(Frame);
    }
}
