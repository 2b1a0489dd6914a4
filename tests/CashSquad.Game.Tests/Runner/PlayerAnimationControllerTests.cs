/*
 * Checks the animator states, triggers and blend values that the runner's animation controller
 * produces, both for direct requests and for the signals of a run. Each test builds its own
 * RunnerScene, asks for a gesture and reads the outcome back from the animator. States are read
 * after a stepped frame, because the animator has to take the trigger first; triggers are read
 * straight after the call, while they are still pending. Where the shooting style matters,
 * isShooting is set before the scene starts.
 */
using System.Numerics;
using CashSquad.Engine.Randomness;
using CashSquad.Game.Money;
using CashSquad.Game.Monsters;
using CashSquad.Game.Runner;
using CashSquad.Game.Tests.Support;

namespace CashSquad.Game.Tests.Runner;

public sealed class PlayerAnimationControllerTests : RunnerStaticsTest
{
    /// <summary>
    /// Names the requests so that theory rows can carry them. It is public because a public test
    /// method takes it as a parameter. The three Collect values differ only in the blend value that
    /// Send passes on: 0, 0.5 and 1.
    /// </summary>
    public enum Request
    {
        Walk,
        Idle,
        Hit,
        Fail,
        Win,
        LookBack,
        CollectWave,
        CollectSpin,
        CollectHop,
    }

    /// <summary>
    /// Idle has no row, since the scene already stands in that state when it starts, as the first
    /// assertion shows. The shooting style changes the walk from Run to RunShoot, while the hop
    /// keeps one state name.
    /// </summary>
    [Theory]
    [InlineData(Request.Walk, false, "Run")]
    [InlineData(Request.Walk, true, "RunShoot")]
    [InlineData(Request.Hit, false, "Hit")]
    [InlineData(Request.Fail, false, "Fail")]
    [InlineData(Request.Win, false, "Win")]
    [InlineData(Request.LookBack, false, "LookBack")]
    [InlineData(Request.CollectWave, false, "CollectWave")]
    [InlineData(Request.CollectSpin, false, "CollectSpin")]
    [InlineData(Request.CollectHop, true, "CollectHop")]
    public void Every_request_brings_the_character_into_its_pose(Request request, bool shooting, string state)
    {
        var scene = new RunnerScene([40f, 10f]);
        scene.Player.isShooting = shooting;
        scene.Start();
        var animation = scene.Animation;
        Assert.Equal("Idle", animation.playerAnimator!.CurrentStateName);
        // Every request but Walk is sent from a running character. The extra frame lets the
        // animator take the walk trigger, so it is not still pending beside the one under test.
        if (request != Request.Walk)
        {
            animation.AnimateWalk();
            scene.Step();
        }

        Send(animation, request);
        scene.Step();

        Assert.Equal(state, animation.playerAnimator.CurrentStateName);
    }

    [Theory]
    [InlineData(false, "Run")]
    [InlineData(true, "RunShoot")]
    public void One_shot_gestures_return_to_the_run_of_the_style_played(bool shooting, string run)
    {
        var scene = new RunnerScene([40f, 10f]);
        scene.Player.isShooting = shooting;
        scene.Start();
        scene.Gameplay.StartGameplay();
        scene.Step();

        scene.Animation.AnimateCollect();
        scene.Step();
        // AnimateCollect picks its variant at random, so only the common start of the state names
        // can be expected.
        Assert.StartsWith("Collect", scene.Animation.playerAnimator!.CurrentStateName, StringComparison.Ordinal);
        // Long enough for the gesture to play out; the return to the run needs no further request.
        scene.Advance(1.5f);
        Assert.Equal(run, scene.Animation.playerAnimator.CurrentStateName);
    }

    [Fact]
    public void The_run_signals_drive_walk_look_back_and_idle()
    {
        var scene = new RunnerScene([10f, 4f]).Start();
        var animator = scene.Animation.playerAnimator!;
        var states = new List<string>();

        scene.Gameplay.StartGameplay();
        for (var i = 0; i < 20; i++)
        {
            scene.Step();
            // A state is noted only when it differs from the last one noted. Several frames of
            // running therefore count once, and the list gives the order of the changes.
            if (states.Count == 0 || states[^1] != animator.CurrentStateName)
            {
                states.Add(animator.CurrentStateName!);
            }
        }

        Assert.Equal(["Run", "LookBack", "Idle"], states);
        Assert.Equal(1f, animator.GetFloat(PlayerAnimationController.RunBlendParameter));
    }

    [Fact]
    public void Entering_the_last_spline_drops_a_pending_collect_before_the_look_back()
    {
        var scene = new RunnerScene([10f]).Start();
        var animator = scene.Animation.playerAnimator!;

        // No frame is stepped between the two calls, so the collect trigger is still pending when
        // the look back arrives. The look back clears that trigger but leaves the blend value at
        // 0.5.
        scene.Animation.AnimateCollectBlended(0.5f);
        scene.Animation.AnimateLookBack();

        Assert.False(animator.IsTriggerSet(PlayerAnimationController.CollectParameter));
        Assert.True(animator.IsTriggerSet(PlayerAnimationController.LookBackParameter));
        Assert.Equal(0.5f, animator.GetFloat(PlayerAnimationController.BlendParameter));
    }

    [Fact]
    public void A_new_follower_joining_plays_the_collect_gesture()
    {
        var scene = new RunnerScene([10f]).Start();
        var animator = scene.Animation.playerAnimator!;
        Assert.False(animator.IsTriggerSet(PlayerAnimationController.CollectParameter));

        // The signal is raised on the type, with no follower spawned by the test, so the gesture
        // comes from the controller listening to it.
        FollowersController.RaiseNewFollowerSpawned();

        Assert.True(animator.IsTriggerSet(PlayerAnimationController.CollectParameter));
    }

    [Fact]
    public void Switched_off_it_touches_no_parameter()
    {
        var scene = new RunnerScene([10f]).Start();
        var animation = scene.Animation;
        var animator = animation.playerAnimator!;
        // Switched off only after the start, so the parameters keep their values from then: 0 for
        // the gesture blend and 1 for the run blend.
        animation.isActive = false;

        foreach (var request in Enum.GetValues<Request>())
        {
            Send(animation, request);
        }

        animation.AnimateCollect();
        animation.PlayBadCollectParticle();
        // Seven triggers cover the nine requests, because the three collect requests share one.
        foreach (var trigger in (string[])["Walk", "Idle", "Win", "LookBack", "Collect", "Fail", "Hit"])
        {
            Assert.False(animator.IsTriggerSet(trigger), trigger);
        }

        Assert.Equal(0f, animator.GetFloat(PlayerAnimationController.BlendParameter));
        Assert.Equal(1f, animator.GetFloat(PlayerAnimationController.RunBlendParameter));
    }

    /// <summary>
    /// While shooting, 0.5 is never picked; that is the value Send uses for the spin.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 0f, 0.5f, 1f })]
    [InlineData(true, new[] { 0f, 1f })]
    public void The_random_collect_gesture_picks_among_the_variants_of_the_style(bool shooting, float[] variants)
    {
        var scene = new RunnerScene([10f]);
        scene.Player.isShooting = shooting;
        scene.Start();
        var animator = scene.Animation.playerAnimator!;
        // The fixed seed makes the 200 draws the same on each run, so a variant cannot go missing
        // by chance on one run and appear on the next.
        GameRandom.Seed(11);

        var seen = new HashSet<float>();
        for (var i = 0; i < 200; i++)
        {
            scene.Animation.AnimateCollect();
            seen.Add(animator.GetFloat(PlayerAnimationController.BlendParameter));
        }

        Assert.Equal(variants.Order(), seen.Order());
    }

    /// <summary>
    /// A value added to Request needs a case here: there is no default, so an unmatched request
    /// would send nothing and the switched-off test would still pass.
    /// </summary>
    private static void Send(PlayerAnimationController animation, Request request)
    {
        switch (request)
        {
            case Request.Walk:
                animation.AnimateWalk();
                break;
            case Request.Idle:
                animation.AnimateIdle();
                break;
            case Request.Hit:
                animation.AnimateHit();
                break;
            case Request.Fail:
                animation.AnimateFail();
                break;
            case Request.Win:
                animation.AnimateWin();
                break;
            case Request.LookBack:
                animation.AnimateLookBack();
                break;
            case Request.CollectWave:
                animation.AnimateCollectBlended(0f);
                break;
            case Request.CollectSpin:
                animation.AnimateCollectBlended(0.5f);
                break;
            case Request.CollectHop:
                animation.AnimateCollectBlended(1f);
                break;
        }
    }

    [Fact]
    public void The_bad_pick_up_effect_plays_at_the_character_even_while_switched_off()
    {
        var scene = new RunnerScene([10f]).Start();
        // The effect pools come from this controller. The frame after it lets the gameplay
        // controller's particlePoolController be filled before it is read.
        scene.World.Instantiate(MoneyEffectTemplates.CreateParticlePoolController());
        scene.Step();
        var animation = scene.Animation;
        animation.isActive = false;
        var effects = scene.Gameplay.particlePoolController!;

        animation.PlayBadCollectParticle();

        var pool = effects.badCollectableActivateDropPool!;
        var all = new List<Engine.Particles.ParticleSystem>();
        scene.World.FindAll(all);
        // Copies are recognised by the name of the pooled object, which theirs begins with.
        // Leaving out those still in the pool and those not playing must leave exactly the one
        // just taken out.
        var played = Assert.Single(all, p => p.IsPlaying && p.Name.StartsWith(pool.poolObject!.Name, StringComparison.Ordinal) && !pool.Contains(p));
        Assert.True(Vector3.Distance(animation.playerAnimator!.Transform.Position, played.Transform.Position) < 0.5f);
    }
}
