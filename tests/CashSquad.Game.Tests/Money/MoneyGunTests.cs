/*
 * Checks when the money gun fires, what a shot costs and where its note flies. Tests set up a
 * MoneyScene, let the level run for a while and then start play, since the gun stays silent before
 * that. Shots are counted from the game trace where their frames matter, and otherwise read from
 * the wallet balance. The flight tests build a small rig of runner, body and gun, because the
 * heading comes from the runner, the line from the body and the starting point from the gun.
 */
using System.Numerics;
using System.Text.Json;
using CashSquad.Engine.Core;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Money;
using CashSquad.Game.Tests.Support;

namespace CashSquad.Game.Tests.Money;

public sealed class MoneyGunTests : GameStaticsTest
{
    /// <summary>
    /// Frame numbers of the shots, written only by the trace that Started opens; tests that start
    /// their scene another way leave it empty.
    /// </summary>
    private readonly List<long> _shotFrames = [];

    public MoneyGunTests() => StaticState.ResetAll();

    /// <summary>
    /// Gun settings go in before the scene starts, and the trace opens before play does, so that
    /// the very first shot is recorded.
    /// </summary>
    private MoneyScene Started(int money, bool holdForward = false)
    {
        var scene = new MoneyScene(money);
        scene.Gun.holdForward = holdForward;
        scene.Start();
        // The gun's clock runs from the level's first frame, long before the player presses start.
        scene.Advance(0.5f);
        GameTrace.Begin(scene.World, line =>
        {
            // Each trace line is a JSON object; other signals pass through here too and are left
            // out by name.
            using var json = JsonDocument.Parse(line);
            if (json.RootElement.GetProperty("signal").GetString() == "MoneyShot")
            {
                _shotFrames.Add(json.RootElement.GetProperty("frame").GetInt64());
            }
        });
        scene.Gameplay.StartGameplay();
        return scene;
    }

    /// <summary>
    /// A shot costs 5, so a balance of exactly 5 is not enough. With 11, payments still counting
    /// down let three shots through; the fourth attempt, about half a second in, reads 5 and fails.
    /// The balance then settles at 11 - 15 = -4.
    /// </summary>
    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    // The price test reads the balance before the count-down of the last shot has run.
    [InlineData(11, 3)]
    public void A_shot_needs_strictly_more_money_than_it_costs(int money, int expectedShots)
    {
        var scene = Started(money);

        scene.Step();
        Assert.Equal(money > 5, scene.Gun.IsFiring);
        scene.Advance(3f);

        Assert.Equal(expectedShots, _shotFrames.Count);
        Assert.Equal(money - (5 * expectedShots), scene.Wallet.GetMoneyHeld());
        Assert.False(scene.Gun.IsFiring);
    }

    [Fact]
    public void The_first_attempt_is_on_the_first_frame_of_play_then_one_every_interval_without_the_overshoot()
    {
        var scene = Started(1000);
        // Play has been started but no frame has run since, so the next frame is the first one of
        // play.
        var firstFrame = scene.World.Time.FrameIndex + 1;

        scene.Advance(1f);

        Assert.Equal(firstFrame, _shotFrames[0]);
        // 1/7 s is passed after 10 frames of 1/64 s, and the attempt frame itself adds no time.
        for (var i = 1; i < _shotFrames.Count; i++)
        {
            Assert.Equal(11, _shotFrames[i] - _shotFrames[i - 1]);
        }

        // Shots fall on frames 1, 12, 23, 34, 45 and 56 of the 64 in a second; the seventh would
        // need frame 67.
        Assert.Equal(6, _shotFrames.Count);
    }

    [Fact]
    public void The_gun_is_silent_until_play_starts_and_after_it_is_stopped()
    {
        var scene = new MoneyScene(1000).Start();
        scene.Advance(1f);
        Assert.Equal(1000, scene.Wallet.GetMoneyHeld());
        // By the time the level is running, the note pool must have the level's transform as its
        // parent.
        Assert.Equal(scene.Level.Transform, scene.NotePool.poolParent);

        scene.Gameplay.StartGameplay();
        scene.Step();
        Assert.True(scene.Gun.IsActive);
        scene.Gun.StopFiring();
        scene.Advance(2f);

        // The one shot before the stop is still paid in full, so stopping the gun does not cancel
        // a running payment.
        Assert.Equal(995, scene.Wallet.GetMoneyHeld());
    }

    [Fact]
    public void A_wallet_that_runs_dry_silences_the_gun_until_money_comes_in()
    {
        var scene = Started(6);
        scene.Advance(2f);
        Assert.False(scene.Gun.IsFiring);
        // IsActive tells that play has switched the gun on, IsFiring that it can also pay; an
        // empty wallet clears only the second.
        Assert.True(scene.Gun.IsActive);
        Assert.Single(_shotFrames);

        // The 20 land after 0.9 s and make 21. The tenth of a second left is shorter than the
        // firing interval, so just one more shot fits in.
        scene.Wallet.AddMoney3D(Vector3.Zero, 20, 0);
        scene.Advance(1f);

        Assert.True(scene.Gun.IsFiring);
        Assert.Equal(2, _shotFrames.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_a_gun_that_holds_forward_turns_and_only_while_it_fires(bool holdForward)
    {
        // Six pays for a single shot, so one run shows the gun both firing and run dry.
        var scene = new MoneyScene(6);
        scene.Gun.holdForward = holdForward;
        var turned = EulerAngles.ToQuaternion(new Vector3(0f, 30f, 0f));
        scene.Gun.Transform.LocalRotation = turned;
        scene.Start();
        scene.Advance(0.5f);
        scene.Gameplay.StartGameplay();

        scene.Step(2);
        var whileFiring = scene.Gun.Transform.Rotation;
        scene.Advance(1f);
        var afterRunningDry = scene.Gun.Transform.LocalRotation;

        // No heading is set here, so holding forward means the identity rotation; a gun that does
        // not hold keeps its 30 degrees.
        Assert.True(SameTurn(holdForward ? Quaternion.Identity : turned, whileFiring));
        // Once the gun stops firing, its earlier local rotation must be back, whether it held
        // forward or not.
        Assert.True(SameTurn(turned, afterRunningDry));
    }

    [Fact]
    public void A_note_flies_its_distance_forward_from_the_muzzle_and_carries_the_shot_price()
    {
        var scene = Started(1000);
        // Moved before the first frame of play, so the first note must start from here.
        scene.Gun.Transform.Position = new Vector3(1f, 2f, 3f);

        scene.Step();
        var note = FlyingNotes(scene)[0];
        var money = note.GetComponent<SingleMoneyController>()!;
        Assert.Equal(5, money.value);
        Assert.Same(scene.NotePool, money.moneyPool);
        Assert.Equal(new Vector3(1f, 2f, 3f), note.Transform.Position);

        scene.Advance(0.375f);
        var z = note.Transform.Position.Z;
        // In 0.375 s the note covers 7 to 8 units, a speed of roughly 20 units a second.
        Assert.InRange(z, 3f + 7f, 3f + 8f);
        Assert.InRange(note.Transform.Position.X, 0.5f, 1.5f);
    }

    // The road turns the runner any way; the body leans with the steering and the gun rides on it.
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(90f, 0f, 0f)]
    [InlineData(-90f, 30f, 0f)]
    [InlineData(180f, -30f, 0f)]
    [InlineData(35f, 10f, 20f)]
    public void A_note_flies_ahead_along_the_runners_heading_level_whatever_the_body_leans(float roadYaw, float bodyLean, float roadPitch)
    {
        var scene = new MoneyScene(1000);
        var runner = scene.Gun.Transform.Parent!;
        runner.Rotation = EulerAngles.ToQuaternion(new Vector3(roadPitch, roadYaw, 0f));
        var body = scene.World.CreateObject("Body", runner);
        body.Transform.LocalRotation = EulerAngles.ToQuaternion(new Vector3(0f, bodyLean, 0f));
        // The gun hangs under the body, so a lean swings it round while the runner's heading stays
        // as it was. Without keepWorldPose, the local position set next counts from the body.
        scene.Gun.Transform.SetParent(body.Transform, keepWorldPose: false);
        scene.Gun.Transform.LocalPosition = new Vector3(0f, 1.2f, 0.5f);
        scene.Gun.heading = runner;
        scene.Gun.body = body.Transform;
        Start(scene);

        scene.Step();
        var note = FlyingNotes(scene)[0];
        var start = note.Transform.Position;
        scene.Advance(0.375f);

        var yaw = roadYaw * (MathF.PI / 180f);
        // Flat unit vectors of the heading: a yaw of 90 degrees gives ahead = (1, 0, 0) and side =
        // (0, 0, -1). Pitch is left out because the note has to fly level even when the road
        // tilts.
        var ahead = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var side = new Vector3(ahead.Z, 0f, -ahead.X);
        // Sideways distance from the muzzle to the body's line. Taking it off the sideways flight
        // leaves about zero when the note has moved over onto that line.
        var bodyLine = Vector3.Dot(body.Transform.Position - start, side);
        var flown = note.Transform.Position - start;
        Assert.InRange(Vector3.Dot(flown, ahead), 7f, 8f);
        Assert.InRange(Vector3.Dot(flown, side) - bodyLine, -0.1f, 0.1f);
        Assert.InRange(flown.Y, -0.25f, 0.25f);
    }

    [Fact]
    public void A_note_leaves_the_muzzle_in_the_hand_and_turns_in_onto_the_bodys_line_within_its_first_stretch()
    {
        var scene = new MoneyScene(1000);
        var runner = scene.Gun.Transform.Parent!;
        var body = scene.World.CreateObject("Body", runner);
        body.Transform.LocalPosition = new Vector3(-2f, 0f, 0f);
        // The muzzle is 0.6 to the right of the body, so the note has to come in from X = -1.4 to
        // -2.
        scene.Gun.Transform.LocalPosition = new Vector3(-1.4f, 1.2f, 0.8f);
        scene.Gun.heading = runner;
        scene.Gun.body = body.Transform;
        Start(scene);

        scene.Step();
        var note = FlyingNotes(scene)[0];
        Assert.Equal(new Vector3(-1.4f, 1.2f, 0.8f), note.Transform.Position);
        // Gives up after one second, so a note that never gets that far fails here and does not
        // hang the test.
        Assert.True(scene.StepUntil(() => note.Transform.Position.Z >= 0.8f + SingleMoneyController.CloseInDistance, 1f));

        Assert.InRange(note.Transform.Position.X, -2.02f, -1.98f);
    }

    [Fact]
    public void A_gun_that_holds_forward_faces_along_the_heading()
    {
        var scene = new MoneyScene(1000);
        var runner = scene.Gun.Transform.Parent!;
        runner.Rotation = EulerAngles.ToQuaternion(new Vector3(0f, -90f, 0f));
        scene.Gun.Transform.LocalRotation = EulerAngles.ToQuaternion(new Vector3(0f, 30f, 0f));
        scene.Gun.heading = runner;
        scene.Gun.holdForward = true;
        Start(scene);

        // The gun turns only while it fires, so play must have run before the rotation is
        // compared.
        scene.Step(2);

        Assert.True(SameTurn(runner.Rotation, scene.Gun.Transform.Rotation));
    }

    /// <summary>
    /// The same order as Started but without the trace, for tests that first arrange the gun,
    /// runner or body by hand.
    /// </summary>
    private void Start(MoneyScene scene)
    {
        scene.Start();
        scene.Advance(0.5f);
        scene.Gameplay.StartGameplay();
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The limit
    /// allows a difference of about half a degree.
    /// </summary>
    private static bool SameTurn(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.99999f;

    /// <summary>
    /// Callers take the first entry right after the first frame of play, when a single shot has
    /// been fired.
    /// </summary>
    private static List<SceneObject> FlyingNotes(MoneyScene scene)
    {
        var notes = new List<SingleMoneyController>();
        scene.World.FindAll(notes);
        return notes.ConvertAll(static n => n.SceneObject);
    }
}
