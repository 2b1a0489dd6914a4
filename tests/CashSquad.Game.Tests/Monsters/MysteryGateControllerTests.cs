/*
 * Plays the mystery gate from touch to prize with the real runner, squad and camera rig, and
 * checks the wheel's angle arithmetic on its own. GateScene brings a started level to a
 * standstill, Touch puts a gate at the runner and returns the time of contact, and the tests then
 * step the world to moments measured from there. The sequence is 1.5 seconds of opening, a
 * stopping turn of 5 seconds, the runner going on, and the prize 1.5 seconds after that, about 8
 * seconds in all. Timing checks leave two frames on either side, because events fall on whole
 * frames.
 */
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Physics;
using CashSquad.Engine.Randomness;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Monsters;
using CashSquad.Game.Runner;
using CashSquad.Game.SceneUtilities;
using CashSquad.Game.Services;
using CashSquad.Game.Tests.Runner;
using CashSquad.Game.Tests.Support;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Tests.Monsters;

public sealed class MysteryGateControllerTests : RunnerStaticsTest
{
    private const float Frame = Money.MoneyScene.Frame;

    /// <summary>
    /// The order matters: the sector under the pin is used as an index into this array to find the
    /// expected prize.
    /// </summary>
    private static readonly FollowerType[] s_rewards = [FollowerType.Muffy, FollowerType.Birdie, FollowerType.Hulk, FollowerType.Turtle];

    [Fact]
    public void The_runner_waits_one_and_a_half_plus_five_seconds_and_the_prize_joins_one_and_a_half_seconds_after_it_runs_on()
    {
        var gate = new GateScene();
        // -1 marks that the runner has not gone on yet. The handler is added after the scene is
        // built, so the start of the level itself is not recorded.
        var started = -1.0;
        PlayerController.OnPlayerContinued += () => started = gate.Scene.World.Time.Time;

        var touched = gate.Touch();
        Assert.False(gate.Scene.Player.isActive);
        Assert.Equal(CameraType.MysteryGateCamera, gate.Cameras.activeCameraType);
        Assert.True(gate.Gate.IsBoxOpen);

        // The box opens and the gate grows to twice its size; the pin shows after 1 s.
        gate.Scene.Advance(1f + (2 * Frame));
        Assert.Equal(MysteryGateController.OpenScale, gate.Gate.Transform.LocalScale.X, 2);
        Assert.True(gate.Gate.pinParent!.SceneObject.ActiveSelf);
        Assert.Null(gate.Pin.GetComponent<PinTicker>());

        // The stopping turn: 1.5 s after the touch, for 5 s; the runner runs again as it ends.
        gate.Scene.Advance(6.5f - 1f - (4 * Frame));
        Assert.Equal(-1.0, started);
        gate.Scene.Advance(4 * Frame);
        Assert.InRange(started - touched, 6.5 - (2 * Frame), 6.5 + (2 * Frame));
        Assert.True(gate.Scene.Player.isActive);
        Assert.Equal(CameraType.GameCamera, gate.Cameras.activeCameraType);
        // Read once the wheel has come to rest, and before the gate is switched off, to know which
        // prize must arrive.
        var sector = gate.Gate.CheckIndex();

        // 0.33 s later the gate fades; 1.5 s after the run on the prize is handed over and the gate goes.
        gate.AdvanceTo(started + 0.33 + (2 * Frame));
        Assert.True(gate.Gate.GetComponent<TransparencyController>()!.IsTransparent);
        gate.AdvanceTo(started + 1.5 - (2 * Frame));
        Assert.True(gate.Gate.SceneObject.ActiveSelf);
        Assert.Null(gate.Scene.Squad.GetComponentInChildren<FollowerController>());
        gate.AdvanceTo(started + 1.5 + (2 * Frame));
        Assert.False(gate.Gate.SceneObject.ActiveSelf);
        // The gate is gone by now; the extra second gives the prize time to join the squad before
        // its type is read.
        gate.Scene.Advance(1f);
        Assert.Equal([s_rewards[sector]], gate.Scene.Squad.GetFollowerTypes());
    }

    [Theory]
    // Rest angles k × 36°: sectors start 20° past the wheel's zero and are 90° wide.
    [InlineData(0f, 3)]
    [InlineData(36f, 0)]
    [InlineData(72f, 0)]
    [InlineData(108f, 0)]
    [InlineData(144f, 1)]
    [InlineData(180f, 1)]
    [InlineData(216f, 2)]
    [InlineData(252f, 2)]
    [InlineData(288f, 2)]
    [InlineData(324f, 3)]
    // Just under the start of sector 0, e − 20 + 360 rounds to 360 in single precision: still the last sector.
    [InlineData(19.999998f, 3)]
    [InlineData(20f, 0)]
    [InlineData(359.99997f, 3)]
    public void The_rest_angle_picks_the_sector_under_the_pin(float degrees, int sector)
    {
        // At 144° the angle past the start of sector 0 is 124°, which lies in the second span of
        // 90°, so sector 1. At 0° it wraps to 340° and falls in sector 3.
        Assert.Equal(sector, MysteryGateController.SectorAt(degrees));
    }

    [Fact]
    public void The_stopping_turn_ends_on_a_whole_tenth_of_720_to_1044_degrees_and_the_prizes_come_three_two_three_two_in_ten()
    {
        // The fixed seed makes the counts repeat from run to run, so the limits below cannot fail
        // by chance.
        var random = new GameRandom(12345);
        var counts = new int[4];
        const int draws = 20000;
        for (var i = 0; i < draws; i++)
        {
            // A draw from 20 to 30 counts tenths of a turn, 36° each, so the target lies between
            // two and three full turns.
            var target = MysteryGateController.TargetAngle(random.Range(20f, 30f));
            Assert.InRange(target, 720f, 1080f);
            Assert.Equal(0f, target % 36f);
            // The remainder after whole turns is the rest angle. Of the ten possible ones, 36, 72
            // and 108 fall in sector 0, 144 and 180 in sector 1, 216 to 288 in sector 2, and 324
            // and 0 in sector 3. That makes 6000 or 4000 expected draws out of 20,000.
            counts[MysteryGateController.SectorAt(target % 360f)]++;
        }

        // Three, two, three and two chances in ten (within four standard deviations of 20,000 draws).
        Assert.InRange(counts[0], 5740, 6260);
        Assert.InRange(counts[1], 3770, 4230);
        Assert.InRange(counts[2], 5740, 6260);
        Assert.InRange(counts[3], 3770, 4230);
        Assert.Equal(1080f, MysteryGateController.TargetAngle(30f));
    }

    [Fact]
    public void The_pin_ticks_only_once_the_stopping_turn_starts_once_for_every_peg_that_passes_under_it_and_swings_aside()
    {
        var gate = new GateScene();
        var ticks = new List<string>();
        var target = 0f;
        // The trace reports each tick and the chosen target angle as JSON lines, which lets the
        // test count pegs without reaching into the gate's private state.
        GameTrace.Begin(gate.Scene.World, line =>
        {
            var signal = System.Text.Json.JsonDocument.Parse(line).RootElement;
            switch (signal.GetProperty("signal").GetString())
            {
                case "GateTick":
                    ticks.Add(line);
                    break;
                case "GateTurnTarget":
                    target = signal.GetProperty("degrees").GetSingle();
                    break;
            }
        });
        try
        {
            gate.Touch();
            // Two frames before the stopping turn begins there must be no tick and no light
            // haptic, and the pin's collider must still be off.
            gate.Scene.Advance(1.5f - (2 * Frame));
            Assert.Empty(ticks);
            Assert.DoesNotContain(HapticKind.LightImpact, Haptics.Played);
            Assert.False(gate.Pin.GetComponent<Collider>()!.Enabled);

            var swing = gate.Pin.GetComponent<PinSwing>()!;
            var widest = 0f;
            // Steps frame by frame to sample the swing at each one. The 5.2 seconds cover the
            // whole five-second turn and a little rest after it.
            for (var i = 0; i < (int)(5.2f / Frame); i++)
            {
                gate.Scene.Step();
                widest = MathF.Max(widest, MathF.Abs(swing.Angle));
            }

            Assert.NotNull(gate.Pin.GetComponent<PinTicker>());
            // With ten pegs, 36° apart, a target of 720° passes 20 pegs and one of 1044° passes
            // 29. The tick count may differ by one, for a peg close to the pin when the turn
            // starts or ends.
            var pegsPassed = (int)(target / (360f / MysteryGateTemplate.PegCount));
            Assert.InRange(pegsPassed, 20, 29);
            Assert.InRange(ticks.Count, pegsPassed - 1, pegsPassed + 1);
            Assert.Equal(ticks.Count, Haptics.Played.Count(k => k == HapticKind.LightImpact));
            Assert.True(widest > 10f, $"the pin swung at most {widest}°");
            // After the last peg the pin must have swung back to within 2° of rest.
            Assert.InRange(MathF.Abs(swing.Angle), 0f, 2f);
        }
        finally
        {
            // The trace is static, so it is ended even when an assertion fails; otherwise it would
            // keep listening into later tests.
            GameTrace.End();
        }
    }

    [Fact]
    public void A_gate_touched_again_during_its_sequence_neither_stops_the_runner_nor_gives_a_second_prize()
    {
        var gate = new GateScene();
        // Counted from here on, so the stop made while the scene was set up is left out and the
        // touch is the only one expected.
        var stops = 0;
        PlayerController.OnPlayerStopped += () => stops++;
        gate.Touch();
        gate.Scene.Advance(1f);

        // The grown gate is left and touched again; and the sequence is asked for once more.
        var trigger = gate.Gate.GetComponent<Collider>()!;
        // Switching the collider off for one step and on again makes the physics see the runner
        // leave the gate and enter it anew.
        trigger.Enabled = false;
        gate.Scene.Step();
        trigger.Enabled = true;
        gate.Scene.Step();
        gate.Gate.AnimateBoxOpen();
        // With the second already passed this outlasts the full sequence of about 8 seconds, so a
        // second prize would have arrived by now.
        gate.Scene.Advance(9f);

        Assert.Equal(1, stops);
        Assert.Equal(1, gate.Scene.Squad.GetFollowerCount());
        Assert.True(gate.Scene.Player.isActive);
    }

    /// <summary>
    /// The three moments fall in different phases: the opening, the stopping turn, and the time
    /// after the runner has gone on but before the prize is handed over.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(3f)]
    [InlineData(7.5f)]
    public void A_level_destroyed_during_a_gate_leaves_nothing_running_on_its_objects(float when)
    {
        var gate = new GateScene();
        var started = 0;
        PlayerController.OnPlayerContinued += () => started++;
        gate.Touch();
        gate.Scene.Advance(when);
        // At 7.5 seconds the runner has already gone on once, so the count is compared with its
        // value before the destruction and not with 0.
        var before = started;
        using var log = Log.Capture();

        Engine.Core.World.Destroy(gate.Scene.Money.Level.SceneObject);
        gate.Scene.Advance(10f);

        Assert.Equal(before, started);
        // Tweens left over here would still be acting on the destroyed level's objects.
        Assert.Equal(0, gate.Scene.World.Tweens.Count);
        Assert.False(log.Contains(LogLevel.Error, ""));
    }

    /// <summary>A level in play with the real runner standing at a gate of <see cref="s_rewards"/>, and the camera rig.</summary>
    private sealed class GateScene
    {
        public GateScene()
        {
            Scene = new CollisionScene(startMoney: 0);
            Cameras = RunnerCameraRig.Create(Scene.World);
            // The camera rig is assigned before the level starts, so the gate's camera changes
            // reach the rig the tests read. The runner is then stopped, so that it stands still
            // until a gate is put at it.
            Scene.Gameplay.cameraController = Cameras;
            Scene.Step();
            Scene.Gameplay.StartGameplay();
            Scene.Player.StopPlayer(0f, false);
            Scene.Step();
        }

        public CollisionScene Scene { get; }

        public CameraController Cameras { get; }

        /// <summary>
        /// Unset until Touch has been called, so Pin can be used only after that.
        /// </summary>
        public MysteryGateController Gate { get; private set; } = null!;

        public Engine.Core.SceneObject Pin => Gate.pin!.SceneObject;

        /// <summary>
        /// Steps whole frames, so it ends at the given time or less than a frame after it, and does
        /// nothing if that time has passed.
        /// </summary>
        public void AdvanceTo(double time)
        {
            while (Scene.World.Time.Time < time)
            {
                Scene.Step();
            }
        }

        /// <summary>Puts the gate at the runner; it is touched in the next frame, whose time is returned.</summary>
        public double Touch()
        {
            Gate = Scene.AtRunner(MysteryGateTemplate.Create(s_rewards));
            Scene.Step();
            // Fails here with a clear message when the contact did not happen, before a later
            // timing check could fail for a less obvious reason.
            Assert.True(Gate.IsUsed, "the runner did not touch the gate");
            return Scene.World.Time.Time;
        }
    }
}
