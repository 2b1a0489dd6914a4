/*
 * Drives the game with a scripted pad from the start screen to the end of a won battle, and tests
 * the pad mapping on its own without a session. In the long case ScriptedPad holds the state,
 * InputBridge turns it into keys, and the world then takes one fixed step. Press, Run and Wait all
 * go through Step, so each frame feeds input in the same order. The session relies on process-wide
 * state, so this class shares the collection of GameSessionTests and does not run beside it.
 */
using CashSquad.Desktop.Hosting;
using CashSquad.Desktop.Input;
using CashSquad.Desktop.Scenes;
using CashSquad.Desktop.Tests.Hosting;
using CashSquad.Desktop.Tests.Support;
using CashSquad.Engine.Core;
using CashSquad.Engine.Input;
using CashSquad.Engine.Storage;
using CashSquad.Engine.UI;
using CashSquad.Game.Cards;
using CashSquad.Game.Flow;
using CashSquad.Game.UI;

namespace CashSquad.Desktop.Tests.Input;

/// <summary>The game played with a pad alone, through the input bridge's pad path, in a headless run.</summary>
[Collection(nameof(GameSessionTests))]
public class PadPlayTests
{
    [Fact]
    public void A_pad_alone_plays_level_2_from_tap_to_start_through_the_battle_to_continue()
    {
        using var folder = new TempFolder();
        // Level and seed are fixed, because the steps below count on this level being won.
        var options = new DesktopOptions { DataDirectory = folder.Path, Headless = true, Seed = 1, Level = 2, Ads = Game.Services.Ads.AdsMode.NoFill };
        var pad = new ScriptedPad();
        var bridge = new InputBridge(feedMouse: false, pads: pad);
        try
        {
            using var session = new GameSession(options, new GameSceneSetup());
            var world = session.World;
            // HasInstance is asked first, since the game manager may not exist until the world has
            // stepped. Focus is awaited too, because the South button acts on the focused control.
            Run(world, bridge, () => GameManager.HasInstance && GameManager.Instance.CurrentGameState == GameState.Menu && Focused(world) is not null);
            Assert.Equal(ScreensTemplateNames.TapToStart, Focused(world)!.Name);

            Press(world, bridge, pad, PadButtons.South);
            Run(world, bridge, () => GameManager.Instance.CurrentGameState == GameState.Gameplay);

            // on the road the stick steers: a lean to the right moves the runner right
            var runner = GameManager.Instance.gameplayController!.levelController!.playerController!;
            // Leaning 0.9 to the right must hold the Right key. The key is read after the pads are
            // fed and before the world steps, and the pad is then let go so the runner does not
            // keep steering.
            pad.Now = new PadState(PadButtons.None, 0.9f);
            var heldRight = false;
            Step(world, bridge, () => heldRight |= world.Input.IsKeyHeld(Key.Right));
            pad.Now = default;
            Assert.True(heldRight);

            // Looked up only now that play has begun, as the path to it runs through the active
            // level.
            var finish = FindFinish();
            // Allows up to 7200 steps for the road. Cards in the deck and landed enemies are both
            // required, and the why text reports each part if the wait runs out.
            Run(world, bridge, () => finish.DeckObject is { } deck && deck.Cards.Count > 0 && AllEnemiesLanded(finish), frames: 60 * 120,
                why: () => $"deck {finish.DeckObject?.Cards.Count}, lanes {finish.battleLanes.Count}, landed {AllEnemiesLanded(finish)}, scale {world.Time.TimeScale}, paused {world.Time.IsPaused}, runner at {runner.Transform.Position}");
            Wait(world, bridge, 90);
            var placements = 0;
            // Each round presses PageDown, PageUp and Enter through the pad and then gives the
            // card 30 steps to land. At most two rounds more than there are lanes are tried, so 3
            // lanes allow 5, and a card that never lands ends in the assertion below, not in an
            // endless loop.
            while (!AllPlaced(finish) && placements++ < finish.battleLanes.Count + 2)
            {
                Press(world, bridge, pad, PadButtons.RightShoulder);
                Press(world, bridge, pad, PadButtons.LeftShoulder);
                Press(world, bridge, pad, PadButtons.South);
                Wait(world, bridge, 30);
            }

            Assert.True(AllPlaced(finish), "the pad placed no card on every lane");
            var gameplay = world.FindFirst<GameplayPanel>()!;
            // North is pressed only once the fight button is active, because the fight has to be
            // running right after the press.
            Run(world, bridge, () => gameplay.fightButton!.SceneObject.ActiveInHierarchy, frames: 600);
            Press(world, bridge, pad, PadButtons.North);
            Assert.True(finish.IsFightStarted);

            // Waits for either outcome, so a lost battle ends the wait at once and the next
            // assertion names the wrong state.
            Run(world, bridge, () => GameManager.Instance.CurrentGameState is GameState.FinishSuccess or GameState.FinishFail, frames: 60 * 30);
            Assert.Equal(GameState.FinishSuccess, GameManager.Instance.CurrentGameState);
            Run(world, bridge, () => Focused(world)?.Name == "Pass Button", frames: 600);
            Press(world, bridge, pad, PadButtons.South);
            Run(world, bridge, () => GameManager.Instance.CurrentGameState == GameState.Menu, frames: 600);
        }
        finally
        {
            PreferenceStore.ResetCurrent();
            AppPaths.ResetCurrent();
        }
    }

    /// <summary>
    /// The button is down, down, up, down over four frames. That makes two presses, in the first
    /// and last frame, as the second frame only goes on holding. East and Start share Escape.
    /// </summary>
    [Theory]
    [InlineData((int)PadButtons.Up, Key.Up)]
    [InlineData((int)PadButtons.Down, Key.Down)]
    [InlineData((int)PadButtons.South, Key.Enter)]
    [InlineData((int)PadButtons.East, Key.Escape)]
    [InlineData((int)PadButtons.Start, Key.Escape)]
    [InlineData((int)PadButtons.North, Key.F)]
    [InlineData((int)PadButtons.LeftShoulder, Key.PageUp)]
    [InlineData((int)PadButtons.RightShoulder, Key.PageDown)]
    public void A_pad_button_presses_its_key_once_and_holds_it_while_down(int bit, Key key)
    {
        var button = (PadButtons)bit;
        var input = new InputState();
        var mapping = new PadMapping();
        var presses = 0;
        PadState[] frames = [new(button, 0f), new(button, 0f), new(PadButtons.None, 0f), new(button, 0f)];
        var held = new List<bool>();
        foreach (var frame in frames)
        {
            input.BeginFrame();
            // Stands for a keyboard with nothing held. The mapping runs afterwards and has to add
            // the pad's key on top; in the opposite order this call would clear it.
            input.SetKey(key, held: false);
            mapping.Apply(input, frame);
            presses += input.WasKeyPressed(key) ? 1 : 0;
            held.Add(input.IsKeyHeld(key));
        }

        Assert.Equal(2, presses);
        Assert.Equal([true, true, false, true], held);
    }

    /// <summary>
    /// An unplugged pad reads as the default state. The key must then count as released in that
    /// very frame, or the runner would go on steering right.
    /// </summary>
    [Fact]
    public void A_pad_unplugged_while_a_button_is_down_lets_the_key_go()
    {
        var input = new InputState();
        var mapping = new PadMapping();
        input.BeginFrame();
        input.SetKey(Key.Right, held: false);
        mapping.Apply(input, new PadState(PadButtons.None, 1f));
        Assert.True(input.IsKeyHeld(Key.Right));

        // unplugged: the pads read nothing at all
        input.BeginFrame();
        input.SetKey(Key.Right, held: false);
        mapping.Apply(input, default);
        Assert.False(input.IsKeyHeld(Key.Right));
        Assert.True(input.WasKeyReleased(Key.Right));
    }

    private static Selectable? Focused(World world) => world.GetSystem<FocusNavigator>().Focused;

    /// <summary>
    /// Valid only while a level is active; every link on the way is taken as present.
    /// </summary>
    private static FinishController FindFinish() => GameManager.Instance.gameplayController!.levelController!.activeLevel!.finishController!;

    /// <summary>
    /// TrueForAll is true for an empty list, so the caller also waits for cards in the deck before
    /// trusting this.
    /// </summary>
    private static bool AllEnemiesLanded(FinishController finish) => finish.battleLanes.TrueForAll(l => l.isEnemyPlacementComplete);

    private static bool AllPlaced(FinishController finish) => finish.battleLanes.TrueForAll(l => l.isPlayerPlacementComplete);

    /// <summary>
    /// One step with the button down and one with it up. Without the second step, pressing the same
    /// button again would read as a hold and not as a new press.
    /// </summary>
    private static void Press(World world, InputBridge bridge, ScriptedPad pad, PadButtons button)
    {
        pad.Now = new PadState(button, 0f);
        Step(world, bridge);
        pad.Now = default;
        Step(world, bridge);
    }

    /// <summary>
    /// Tests the condition before each step, so it returns without stepping when it already holds.
    /// The check after the loop covers the state left by the last step, and the failure message is
    /// built only if that point is reached.
    /// </summary>
    private static void Run(World world, InputBridge bridge, Func<bool> until, int frames = 60 * 60, Func<string>? why = null)
    {
        for (var i = 0; i < frames; i++)
        {
            if (until())
            {
                return;
            }

            Step(world, bridge);
        }

        Assert.True(until(), $"the run never got there (the game is in {GameManager.Instance.CurrentGameState}; {why?.Invoke()})");
    }

    private static void Wait(World world, InputBridge bridge, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step(world, bridge);
        }
    }

    /// <summary>
    /// The order matters: open the input frame, release all keys, let the pads set theirs, then
    /// step the world. afterFeed runs in between, so a caller sees the keys exactly as the step
    /// will.
    /// </summary>
    private static void Step(World world, InputBridge bridge, Action? afterFeed = null)
    {
        var input = world.Input;
        input.BeginFrame();
        // Starts at 1 to skip the enum's zero entry, and relies on the key values running on
        // without gaps.
        for (var key = 1; key < Enum.GetValues<Key>().Length; key++)
        {
            input.SetKey((Key)key, held: false);
        }

        bridge.FeedPads(input);
        afterFeed?.Invoke();
        world.Step(HeadlessRunner.FixedStep);
    }

    private static class ScreensTemplateNames
    {
        public const string TapToStart = "Tap To Start Button";
    }

    private sealed class ScriptedPad : IPadSource
    {
        /// <summary>
        /// Stays in force until it is changed, so a button left here is held over as many steps as
        /// follow.
        /// </summary>
        public PadState Now { get; set; }

        public PadState Read() => Now;
    }
}
