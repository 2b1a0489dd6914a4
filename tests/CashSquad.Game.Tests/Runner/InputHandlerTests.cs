/*
 * Checks how InputHandler turns raw touches into a drag, a button state and a pointer position.
 * The results are read from static members, so a test needs a handler running in some world but
 * seldom a reference to it. The scripted test and the camera test use a RunnerScene. The density,
 * finger and disabling tests build a bare World and push touches in through Feed, where one call
 * is one frame. A result describes the latest frame, so it has to be read before the next step.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Input;
using CashSquad.Game.Runner;
using CashSquad.Game.Tests.Support;

namespace CashSquad.Game.Tests.Runner;

public sealed class InputHandlerTests : RunnerStaticsTest
{
    /// <summary>One frame of a script: the first finger's phase and x (none: no touch), then what the handler reports.</summary>
    public sealed record FrameCase(TouchPhase? Phase, float X, float Delta, bool Down, bool Held, bool Up);

    /// <summary>
    /// The expected delta is the change in x since the previous frame of the same touch: 100 to 130
    /// gives 30, and lifting at 150 gives a last 20. The frame that ends or cancels a touch still
    /// reports its drag, but is up and no longer held. In the last script the finger lifts at 140
    /// and lands at 400; the drag there must be 0, not 260, or the runner would jump sideways on
    /// each new touch.
    /// </summary>
    public static TheoryData<string, FrameCase[]> Scripts => new()
    {
        {
            "drag right then lift",
            [
                new(TouchPhase.Began, 100f, 0f, true, true, false),
                new(TouchPhase.Moved, 130f, 30f, false, true, false),
                new(TouchPhase.Stationary, 130f, 0f, false, true, false),
                new(TouchPhase.Ended, 150f, 20f, false, false, true),
                new(null, 0f, 0f, false, false, false),
            ]
        },
        {
            "down and up on the spot",
            [
                new(TouchPhase.Began, 300f, 0f, true, true, false),
                new(TouchPhase.Stationary, 300f, 0f, false, true, false),
                new(TouchPhase.Ended, 300f, 0f, false, false, true),
            ]
        },
        {
            "a cancelled touch ends like a lifted one",
            [
                new(TouchPhase.Began, 50f, 0f, true, true, false),
                new(TouchPhase.Canceled, 20f, -30f, false, false, true),
                new(null, 0f, 0f, false, false, false),
            ]
        },
        {
            "a new touch starts from where it lands",
            [
                new(TouchPhase.Began, 100f, 0f, true, true, false),
                new(TouchPhase.Ended, 140f, 40f, false, false, true),
                new(TouchPhase.Began, 400f, 0f, true, true, false),
                new(TouchPhase.Moved, 390f, -10f, false, true, false),
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Touch_phases_give_the_drag_and_the_button_tests_frame_by_frame(string name, FrameCase[] frames)
    {
        var scene = new RunnerScene([10f]).Start();
        for (var i = 0; i < frames.Length; i++)
        {
            var frame = frames[i];
            if (frame.Phase is { } phase)
            {
                scene.Step(phase, frame.X);
            }
            else
            {
                scene.Step();
            }

            var at = $"{name}, frame {i}";
            // The deltas are differences of small whole numbers, which floats hold exactly, so no
            // tolerance is needed. The message names the script and frame, because a whole script
            // runs as one test case.
            Assert.True(frame.Delta == InputHandler.DeltaMousePosition.X, $"{at}: delta {InputHandler.DeltaMousePosition.X}");
            Assert.True(frame.Down == InputHandler.GetMouseButtonDown(), $"{at}: down");
            Assert.True(frame.Held == InputHandler.GetMouseButton(), $"{at}: held");
            Assert.True(frame.Up == InputHandler.GetMouseButtonUp(), $"{at}: up");
            // Without a touch the pointer falls back to zero instead of keeping its last place.
            // With one, the scene's touches are expected at a y of 400.
            var expectedPosition = frame.Phase is null ? Vector3.Zero : new Vector3(frame.X, 400f, 0f);
            Assert.Equal(expectedPosition, InputHandler.GetMousePosition());
        }
    }

    /// <summary>
    /// Covers a density that leaves the number unchanged, a leftward drag that must keep its sign,
    /// and a real division: 163 pixels at 326 per inch are 0.5 inch.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 1f)]
    [InlineData(100f, -250f, -2.5f)]
    [InlineData(326f, 163f, 0.5f)]
    public void The_drag_in_inches_divides_the_pixels_by_the_screen_density(float dpi, float pixels, float inches)
    {
        var world = new World();
        world.Screen.Dpi = dpi;
        world.CreateObject("InputHandler").AddComponent<InputHandler>();
        Feed(world, TouchPhase.Began, 0f);
        Feed(world, TouchPhase.Moved, pixels);

        Assert.Equal(dpi, InputHandler.ScreenDPI);
        Assert.Equal(new Vector2(inches, 0f), InputHandler.DeltaMouseInchesPosition);
    }

    [Fact]
    public void An_unknown_screen_density_falls_back_so_the_inch_drag_stays_finite()
    {
        // No handler exists yet in this test, so this reads the static drag in its starting state,
        // which must already be zero rather than NaN.
        Assert.Equal(Vector2.Zero, InputHandler.DeltaMouseInchesPosition);

        var world = new World();
        world.Screen.Dpi = 0f;
        var handler = world.CreateObject("InputHandler").AddComponent<InputHandler>();
        Feed(world, TouchPhase.Began, 0f);
        Feed(world, TouchPhase.Moved, 80f);

        Assert.Equal(ScreenInfo.FallbackDpi, InputHandler.ScreenDPI);
        Assert.Equal(ScreenInfo.FallbackDpi, handler.GetScreenDPI());
        // Also pins the fallback density: 80 pixels make 0.5 inch at 160 pixels per inch. Dividing
        // by the reported 0 would give infinity.
        Assert.Equal(0.5f, InputHandler.DeltaMouseInchesPosition.X);
    }

    [Fact]
    public void Only_the_first_finger_counts()
    {
        var world = new World();
        world.CreateObject("InputHandler").AddComponent<InputHandler>();
        world.Input.BeginFrame();
        // Finger 0 rests at x 10 while finger 1 lands at 500 and moves to 900. If the second
        // finger were read, the drag would be 400 instead of zero.
        world.Input.AddTouch(new Touch(0, TouchPhase.Stationary, new Vector2(10f, 0f), Vector2.Zero));
        world.Input.AddTouch(new Touch(1, TouchPhase.Began, new Vector2(500f, 0f), Vector2.Zero));
        world.Step(0.1f);
        world.Input.BeginFrame();
        world.Input.AddTouch(new Touch(0, TouchPhase.Stationary, new Vector2(10f, 0f), Vector2.Zero));
        world.Input.AddTouch(new Touch(1, TouchPhase.Moved, new Vector2(900f, 0f), Vector2.Zero));
        world.Step(0.1f);

        Assert.False(InputHandler.GetMouseButtonDown());
        Assert.Equal(Vector2.Zero, InputHandler.DeltaMousePosition);
    }

    [Fact]
    public void A_disabled_handler_leaves_no_stale_drag_behind()
    {
        var world = new World();
        var handler = world.CreateObject("InputHandler").AddComponent<InputHandler>();
        Feed(world, TouchPhase.Began, 0f);
        Feed(world, TouchPhase.Moved, 60f);
        Assert.Equal(60f, InputHandler.DeltaMousePosition.X);

        // The finger goes on to 200 while the handler is off. Both a leftover 60 and a fresh 140
        // would fail, so a disabled handler has to report no drag.
        handler.Enabled = false;
        Feed(world, TouchPhase.Moved, 200f);
        Assert.Equal(Vector2.Zero, InputHandler.DeltaMousePosition);
    }

    [Fact]
    public void The_game_camera_is_the_main_camera_until_replaced()
    {
        var scene = new RunnerScene([10f]).Start();
        var main = scene.World.MainCamera;
        Assert.NotNull(main);
        Assert.Same(main, InputHandler.GameCamera);

        // The new camera is explicitly not a main camera, so it can become the game camera through
        // SetGameCamera but not by being found as the main one.
        var other = scene.World.CreateObject("Other").AddComponent<Engine.Cameras.Camera>();
        other.isMain = false;
        InputHandler.SetGameCamera(other);
        Assert.Same(other, InputHandler.GameCamera);
    }

    /// <summary>
    /// Runs one frame with a single finger. BeginFrame comes before AddTouch to open the frame's
    /// input, and Step then lets the handler read it. The touch's last vector stays zero, so the
    /// drags expected by the callers must come from the positions of successive frames.
    /// </summary>
    private static void Feed(World world, TouchPhase phase, float x)
    {
        world.Input.BeginFrame();
        world.Input.AddTouch(new Touch(0, phase, new Vector2(x, 0f), Vector2.Zero));
        world.Step(0.1f);
    }
}
