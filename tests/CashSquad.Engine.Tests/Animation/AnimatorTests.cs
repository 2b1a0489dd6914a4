/*
 * Exercises the animation state machine through World and Animator: triggers, conditions, exit
 * times, cross-fades, clocks and the checks on a controller. Most tests build the same small
 * machine with FighterController, put it on a single object with Make, then alternate parameter
 * changes with world steps, because setting a parameter moves nothing until the world steps. Play
 * and CrossFade differ: they change the current state at once. The last tests work on the
 * controller alone, which is built by chained Add calls and closed to changes by Freeze.
 */
using CashSquad.Engine.Animation;
using CashSquad.Engine.Core;

namespace CashSquad.Engine.Tests.Animation;

public class AnimatorTests
{
    private const float Frame = 1f / 60f;

    // A fighter-like machine: idle ⇄ run, one-shot punch back to run by exit time, death from anywhere.
    private static AnimatorController FighterController(bool dieReenters = false, float fade = 0f)
    {
        // Run is the one state tied to the Speed parameter, so changing Speed leaves the time of
        // the other states alone. Speed starts at 1 and Grounded at true, so a test that sets
        // neither gets normal speed and a passing Grounded condition.
        var controller = new AnimatorController("Idle")
            .AddTrigger("Idle").AddTrigger("Run").AddTrigger("Punch").AddTrigger("Die")
            .AddFloat("Blend").AddFloat("Speed", 1f).AddBool("Grounded", true).AddInteger("Combo")
            .AddState(new AnimatorState("Idle") { Length = 2f })
            .AddState(new AnimatorState("Run") { Length = 0.8f, SpeedParameter = "Speed" })
            .AddState(new AnimatorState("Punch") { Length = 0.5f, Loop = false })
            .AddState(new AnimatorState("Swipe") { Length = 0.5f, Loop = false })
            .AddState(new AnimatorState("Die") { Length = 1f, Loop = false });
        // A null source state means the transition can be taken from any state. Punch to Run has
        // no condition: an exit time of 1 lets it go after one full play, 0.5 s. Swipe and Die
        // have no way out of their own, apart from the any-state transition to Die.
        controller
            .AddTransition(new AnimatorTransition(null, "Die", AnimatorCondition.Trigger("Die")) { Duration = fade, CanTransitionToSelf = dieReenters })
            .AddTransition(new AnimatorTransition("Idle", "Run", AnimatorCondition.Trigger("Run")) { Duration = fade })
            .AddTransition(new AnimatorTransition("Run", "Idle", AnimatorCondition.Trigger("Idle")) { Duration = fade })
            .AddTransition(new AnimatorTransition("Run", "Punch", AnimatorCondition.Trigger("Punch")) { Duration = fade })
            .AddTransition(new AnimatorTransition("Run", "Swipe", AnimatorCondition.Greater("Blend", 0.5f), AnimatorCondition.IsTrue("Grounded"), AnimatorCondition.EqualTo("Combo", 2)) { Duration = fade })
            .AddTransition(new AnimatorTransition("Punch", "Run") { ExitTime = 1f, Duration = fade });
        return controller;
    }

    /// <summary>
    /// The machine stands in its entry state once the controller is set, before any step. The world
    /// is handed back too, since time passes only when the caller steps it.
    /// </summary>
    private static (World World, Animator Animator) Make(AnimatorController controller)
    {
        var world = new World();
        var animator = world.CreateObject("unit").AddComponent<Animator>();
        animator.controller = controller;
        return (world, animator);
    }

    private static void Run(World world, float seconds)
    {
        // The sum of rounded frames can land just below the wanted time; the small margin keeps
        // that from adding one step too many. So 0.45 s gives 27 steps and 0.5 s gives 30.
        for (var t = 0f; t < seconds - 1e-4f; t += Frame)
        {
            world.Step(Frame);
        }
    }

    [Fact]
    public void Ids_are_fnv1a_of_the_name_so_they_never_change_between_runs()
    {
        // The expected value is the published 32-bit FNV-1a hash of "a". It is above int.MaxValue,
        // so the cast must be unchecked and the id comes out negative.
        Assert.Equal(unchecked((int)0xE40C292Cu), AnimatorParameter.Id("a"));
        string[] names = ["Walk", "Idle", "Win", "LookBack", "Collect", "Blend", "Fail", "Hit", "RunBlend", "Run", "Die", "Punch", "SwipeFlex", "FastSwipe", "FightIdle", "Open", "Speed"];
        var ids = new HashSet<int>();
        foreach (var name in names)
        {
            // Add returns false when the id is already in the set, so two names with the same hash
            // fail here, with the later name as the message.
            Assert.True(ids.Add(AnimatorParameter.Id(name)), name);
        }
    }

    [Theory]
    [InlineData(new[] { "Run" }, "Run")]
    [InlineData(new[] { "Run", "Idle" }, "Idle")]
    [InlineData(new[] { "Run", "Punch" }, "Punch")]
    [InlineData(new[] { "Die" }, "Die")]
    [InlineData(new[] { "Run", "Die" }, "Die")]
    [InlineData(new[] { "Punch" }, "Idle")] // idle has no way to punch: the trigger waits
    public void Triggers_move_the_machine(string[] triggers, string expected)
    {
        var (world, animator) = Make(FighterController());
        Assert.Equal("Idle", animator.CurrentStateName);
        // Each trigger gets a step of its own before the next is set, so Run then Punch passes
        // from Idle through Run to Punch in two frames.
        foreach (var trigger in triggers)
        {
            animator.SetTrigger(trigger);
            world.Step(Frame);
        }

        Assert.Equal(expected, animator.CurrentStateName);
        Assert.Equal(AnimatorParameter.Id(expected), animator.CurrentStateId);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_fires_and_waits_otherwise()
    {
        var (world, animator) = Make(FighterController());
        // The trigger is set by id here and read by name below; both must reach the same
        // parameter.
        animator.SetTrigger(AnimatorParameter.Id("Punch"));
        world.Step(Frame);
        Assert.True(animator.IsTriggerSet("Punch"));

        animator.SetTrigger("Run");
        // This step takes one transition and no more: Run is entered and its trigger used up,
        // while Punch stays pending although Run has a way to it.
        world.Step(Frame);
        Assert.Equal("Run", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("Run"));

        // The punch set long ago fires as soon as a state offers a way to it.
        world.Step(Frame);
        Assert.Equal("Punch", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("Punch"));
    }

    [Fact]
    public void Reset_clears_a_pending_trigger()
    {
        var (world, animator) = Make(FighterController());
        animator.SetTrigger("Punch");
        animator.ResetTrigger("Punch");
        animator.SetTrigger("Run");
        // Were Punch still pending, the second step would take it, and as Punch lasts 0.5 s the
        // machine would still be there at the end of this run.
        Run(world, 0.5f);
        Assert.Equal("Run", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("Punch"));
    }

    [Fact]
    public void A_one_shot_leaves_by_exit_time_once_it_has_played_through()
    {
        var (world, animator) = Make(FighterController());
        animator.Play("Punch");
        // 27 steps make 0.45 s of a 0.5 s state, a normalized time of about 0.9. The next 0.1 s
        // passes the end at 1, where the exit time lets the machine go back to Run.
        Run(world, 0.45f);
        Assert.Equal("Punch", animator.CurrentStateName);
        Assert.InRange(animator.NormalizedTime, 0.85f, 0.95f);
        Run(world, 0.1f);
        Assert.Equal("Run", animator.CurrentStateName);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Any_state_transition_reenters_its_own_state_only_when_allowed(bool allowed)
    {
        var (world, animator) = Make(FighterController(dieReenters: allowed));
        animator.SetTrigger("Die");
        Run(world, 0.5f);
        // Die lasts 1 s, so it is about half played here, which leaves room to tell a restart from
        // time simply running on.
        var before = animator.NormalizedTime;

        animator.SetTrigger("Die");
        world.Step(Frame);
        Assert.Equal("Die", animator.CurrentStateName);
        // Re-entering restarts the state, so its time falls below the earlier value and the
        // trigger is used up. When that is not allowed, time keeps rising and the trigger stays
        // set.
        Assert.Equal(allowed, animator.NormalizedTime < before);
        Assert.Equal(!allowed, animator.IsTriggerSet("Die"));
    }

    [Fact]
    public void Float_bool_and_int_conditions_must_all_hold()
    {
        var (world, animator) = Make(FighterController());
        animator.Play("Run");
        // Each refused step fails exactly one of the three conditions: first Combo is 1 instead of
        // 2, then Grounded is false. Blend at 0.75 passes its limit of 0.5 throughout.
        animator.SetFloat("Blend", 0.75f);
        animator.SetInteger("Combo", 1);
        world.Step(Frame);
        Assert.Equal("Run", animator.CurrentStateName);

        animator.SetBool("Grounded", false);
        animator.SetInteger("Combo", 2);
        world.Step(Frame);
        Assert.Equal("Run", animator.CurrentStateName);

        animator.SetBool("Grounded", true);
        world.Step(Frame);
        Assert.Equal("Swipe", animator.CurrentStateName);
        Assert.Equal(0.75f, animator.GetFloat("Blend"));
        Assert.Equal(2, animator.GetInteger("Combo"));
    }

    [Fact]
    public void Cross_fade_weight_runs_from_zero_to_one_over_its_duration()
    {
        var (world, animator) = Make(FighterController(fade: 0.2f));
        animator.SetTrigger("Run");
        // The step that takes the transition leaves the weight at 0, and the new state is already
        // the current one. Each later step adds 0.05 / 0.2 = 0.25, giving 0.25, 0.5 and 0.75 in
        // the loop; the fourth ends the fade with the weight resting at 1.
        world.Step(0.05f);
        Assert.True(animator.IsInTransition);
        Assert.Equal("Run", animator.CurrentStateName);
        Assert.Equal("Idle", animator.PreviousStateName);
        Assert.Equal(0f, animator.TransitionWeight, 4);

        var last = 0f;
        for (var i = 0; i < 3; i++)
        {
            world.Step(0.05f);
            Assert.True(animator.TransitionWeight > last);
            last = animator.TransitionWeight;
        }

        Assert.Equal(0.75f, last, 3);
        world.Step(0.05f);
        Assert.False(animator.IsInTransition);
        Assert.Equal(1f, animator.TransitionWeight);
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Scaled, 1f, 1f, 1f, 0.5f)]
    [InlineData(AnimatorUpdateMode.Scaled, 2f, 1f, 1f, 1f)]
    [InlineData(AnimatorUpdateMode.Scaled, 1f, 3f, 1f, 1.5f)]
    [InlineData(AnimatorUpdateMode.Scaled, 1f, 1f, 0.02f, 0.01f)]
    [InlineData(AnimatorUpdateMode.Unscaled, 1f, 1f, 0.02f, 0.5f)]
    [InlineData(AnimatorUpdateMode.Unscaled, 1f, 50f, 0.02f, 25f)] // a swipe hand sped up to keep pace in a slowed game
    public void State_time_follows_animator_speed_speed_parameter_and_clock(AnimatorUpdateMode mode, float speed, float speedParameter, float timeScale, float expectedCycles)
    {
        // Expected cycles are 0.4 s × speed × Speed parameter, times the time scale in Scaled
        // mode, divided by Run's length of 0.8 s. Three times the parameter gives 0.4 × 3 / 0.8 =
        // 1.5; unscaled at 50 gives 25. The result goes above 1 because normalized time counts
        // whole cycles and does not wrap.
        var (world, animator) = Make(FighterController());
        animator.updateMode = mode;
        animator.speed = speed;
        animator.SetFloat("Speed", speedParameter);
        // Play enters Run without using up a step, so all 24 steps count towards its time.
        animator.Play("Run");
        world.Time.TimeScale = timeScale;
        Run(world, 0.4f);
        Assert.Equal(expectedCycles, animator.NormalizedTime, 2);
    }

    [Fact]
    public void Play_jumps_and_cross_fade_blends_into_the_named_state()
    {
        var (world, animator) = Make(FighterController());
        // No step is needed: the state and its starting point, half way through, can be read
        // straight after the call.
        animator.Play(AnimatorParameter.Id("Die"), 0.5f);
        Assert.Equal("Die", animator.CurrentStateName);
        Assert.Equal(0.5f, animator.NormalizedTime);
        Assert.False(animator.IsInTransition);

        // The target becomes the current state at once, even though the fade towards it has only
        // begun.
        animator.CrossFade("Idle", 0.3f);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.True(animator.IsInTransition);

        // An unknown state name is ignored, so the machine stays with Idle.
        animator.Play("NoSuchState");
        world.Step(Frame);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void Unknown_parameters_and_a_missing_controller_are_ignored()
    {
        var (world, animator) = Make(FighterController());
        animator.SetTrigger("Jump");
        animator.SetFloat("Run", 1f); // a trigger, not a float
        Assert.False(animator.IsTriggerSet("Run"));

        // Without a controller, setting a trigger and stepping must not throw, and reads give null
        // for the state and 0 for a float.
        var bare = world.CreateObject("bare").AddComponent<Animator>();
        bare.SetTrigger("Run");
        world.Step(Frame);
        Assert.Null(bare.CurrentStateName);
        Assert.Equal(0f, bare.GetFloat("Blend"));
    }

    [Fact]
    public void Copies_share_the_controller_but_not_its_parameter_values()
    {
        var world = new World();
        // The template belongs to no world and is never stepped; the two copies made from it are
        // what the world runs.
        var template = new SceneObject("monster");
        template.AddComponent<Animator>().controller = FighterController();

        var a = world.Instantiate(template).GetComponent<Animator>()!;
        var b = world.Instantiate(template).GetComponent<Animator>()!;
        a.SetTrigger("Run");
        a.SetFloat("Blend", 0.3f);
        world.Step(Frame);

        // Sharing one controller is sound because the current state and parameter values live in
        // each Animator: a's trigger and Blend must not show up in b.
        Assert.Same(a.controller, b.controller);
        Assert.Equal("Run", a.CurrentStateName);
        Assert.Equal("Idle", b.CurrentStateName);
        Assert.Equal(0f, b.GetFloat("Blend"));
    }

    /// <summary>
    /// Each row makes one mistake and gives a word the error must contain. In order: a target state
    /// that was not added, an undeclared parameter, a Greater condition on a trigger, a transition
    /// with no condition and no exit time, and a speed parameter that is not a float.
    /// </summary>
    public static TheoryData<Action<AnimatorController>, string> BrokenControllers => new()
    {
        { c => c.AddTransition(new AnimatorTransition("Idle", "Fly", AnimatorCondition.Trigger("Run"))), "Fly" },
        { c => c.AddTransition(new AnimatorTransition("Idle", "Run", AnimatorCondition.Trigger("Jump"))), "Jump" },
        { c => c.AddTransition(new AnimatorTransition("Idle", "Run", AnimatorCondition.Greater("Run", 1f))), "Run" },
        { c => c.AddTransition(new AnimatorTransition("Idle", "Run")), "neither" },
        { c => c.AddState(new AnimatorState("Spin") { SpeedParameter = "Run" }), "Float" },
    };

    [Theory]
    [MemberData(nameof(BrokenControllers))]
    public void A_broken_controller_is_refused_when_first_used(Action<AnimatorController> breakIt, string mentioned)
    {
        var controller = new AnimatorController("Idle").AddTrigger("Run")
            .AddState(new AnimatorState("Idle")).AddState(new AnimatorState("Run"));
        // Adding the faulty piece must succeed, as this call is outside the Throws check. Faults
        // in how the pieces fit together come out in Freeze, so a transition may name a state that
        // is added later.
        breakIt(controller);
        var error = Assert.Throws<InvalidOperationException>(controller.Freeze);
        Assert.Contains(mentioned, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_controller_in_use_cannot_change_and_names_must_be_unique()
    {
        var controller = FighterController();
        // Duplicate names are refused by the Add call itself with ArgumentException, while a
        // change after Freeze gives InvalidOperationException.
        Assert.Throws<ArgumentException>(() => controller.AddTrigger("Run"));
        Assert.Throws<ArgumentException>(() => controller.AddState(new AnimatorState("Idle")));
        controller.Freeze();
        Assert.Throws<InvalidOperationException>(() => controller.AddFloat("Late"));
        // The entry state is checked as well: here no state called Nowhere was added.
        Assert.Throws<InvalidOperationException>(() => new AnimatorController("Nowhere").Freeze());
    }
}
