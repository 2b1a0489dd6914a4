/*
 * Checks when tweens and delayed calls advance and what value they give at a known time. A test
 * creates a World, starts tweens on small Box objects, steps frames and compares the value or the
 * callback count with a hand-computed result. World.Time.TimeScale slows or freezes tweens that
 * run on scaled time, while SetRealTime makes a tween ignore it. Most value checks use a linear
 * ease so that progress equals elapsed time over duration; the others name the ease whose curve
 * they verify. Tweens.Count reaching 0 shows that a finished tween has been dropped.
 */
using CashSquad.Engine.Core;
using CashSquad.Engine.Curves;
using CashSquad.Engine.Tweening;

namespace CashSquad.Engine.Tests.Tweening;

public class TweenTimingTests
{
    private sealed class Box
    {
        public float Value;
    }

    private static void Steps(World world, int frames, float seconds = 0.1f)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(seconds);
        }
    }

    [Theory]
    [InlineData(false, 1f, 3)]   // scaled, normal speed: fires on the frame that reaches 0.3 s
    [InlineData(false, 0.5f, 6)] // scaled at half speed takes twice the frames
    [InlineData(true, 0.5f, 3)]  // real time ignores the scale
    [InlineData(true, 0f, 3)]    // real time goes on while the game is frozen
    public void Delayed_call_fires_on_the_frame_its_time_is_reached(bool realTime, float timeScale, int expectedFrame)
    {
        var world = new World();
        world.Time.TimeScale = timeScale;
        // -1 is no valid frame, so a call that never fires cannot pass. FrameIndex reads 3 during
        // the third step, which lets it be compared with the frame count.
        var firedAt = -1L;
        world.Tweens.DelayedCall(0.3f, () => firedAt = world.Time.FrameIndex).SetRealTime(realTime);
        Steps(world, 10);
        Assert.Equal(expectedFrame, firedAt);
    }

    [Fact]
    public void Scaled_calls_freeze_at_time_scale_0_and_resume_where_they_were()
    {
        var world = new World();
        var fired = 0;
        world.Tweens.DelayedCall(0.5f, () => fired++);
        Steps(world, 3);
        world.Time.TimeScale = 0f;
        // Fifty frozen frames would be 5 s at normal speed, ten times the delay, yet they must add
        // nothing to the 0.3 s already waited.
        Steps(world, 50);
        Assert.Equal(0, fired);
        world.Time.TimeScale = 1f;
        // This frame brings the wait to 0.4 s, still too early; the next one reaches 0.5 s and
        // fires.
        Steps(world, 1);
        Assert.Equal(0, fired);
        Steps(world, 1);
        Assert.Equal(1, fired);
        Steps(world, 5);
        Assert.Equal(1, fired);
        Assert.Equal(0, world.Tweens.Count);
    }

    [Fact]
    public void Scaled_value_tween_stands_still_while_real_time_one_moves()
    {
        var world = new World();
        var scaled = new Box();
        var real = new Box();
        world.Tweens.To(scaled, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f).SetEase(Ease.Linear);
        world.Tweens.To(real, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f).SetEase(Ease.Linear).SetRealTime();
        Steps(world, 2);
        world.Time.TimeScale = 0f;
        Steps(world, 3);
        Assert.Equal(0.2f, scaled.Value, 4);
        Assert.Equal(0.5f, real.Value, 4);
        world.Time.TimeScale = 2f;
        // At double speed the scaled tween gains 0.2 per frame: 0.2 + 0 + 0.4 = 0.6. The real-time
        // one gains 0.1 in each of the seven frames, giving 0.7.
        Steps(world, 2);
        Assert.Equal(0.6f, scaled.Value, 4);
        Assert.Equal(0.7f, real.Value, 4);
    }

    [Fact]
    public void A_tween_made_during_a_frame_first_moves_in_the_next_frame()
    {
        var world = new World();
        var box = new Box();
        var made = 0;
        // A delayed call that makes a tween: the new tween waits for the next frame's tween phase.
        world.Tweens.DelayedCall(0f, () =>
        {
            made++;
            world.Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f).SetEase(Ease.Linear);
        });
        Steps(world, 1);
        Assert.Equal(1, made);
        // Still 0: had the new tween moved in the frame that made it, the value would be 0.1 here
        // and 0.2 after the next frame.
        Assert.Equal(0f, box.Value);
        Steps(world, 1);
        Assert.Equal(0.1f, box.Value, 4);
    }

    [Fact]
    public void Tweens_step_in_creation_order()
    {
        var world = new World();
        var order = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            // A for loop has one variable shared by its lambdas, so without this copy each
            // callback would add 5.
            var n = i;
            world.Tweens.DelayedCall(0.1f, () => order.Add(n));
        }

        // The five calls are due in the same frame, so the list shows the stepping order alone and
        // not differing delays.
        Steps(world, 1);
        Assert.Equal([0, 1, 2, 3, 4], order);
    }

    [Fact]
    public void Default_ease_is_out_quad_and_can_be_changed_per_world()
    {
        var world = new World();
        Assert.Equal(Ease.OutQuad, world.Tweens.DefaultEase);
        var box = new Box();
        world.Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f);
        Steps(world, 5);
        // OutQuad halfway is 1 - (1 - 0.5)² = 0.75.
        Assert.Equal(0.75f, box.Value, 4);

        // The default applies to tweens made from now on. The new tween gets its own Box because
        // the first is still running; InQuad halfway is 0.5² = 0.25.
        world.Tweens.DefaultEase = Ease.InQuad;
        var other = new Box();
        world.Tweens.To(other, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f);
        Steps(world, 5);
        Assert.Equal(0.25f, other.Value, 4);
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_is_over()
    {
        var world = new World();
        var box = new Box { Value = 0f };
        var started = 0;
        world.Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, 10f, 1f)
            .SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++);
        Steps(world, 3);
        box.Value = 5f; // something else moves the value during the delay
        Assert.Equal(0, started);
        Steps(world, 3); // 0.6 s: 0.1 s into the tween
        Assert.Equal(1, started);
        // The start was read as 5 after the delay, so a tenth of the way to 10 is 5 + 5 × 0.1 =
        // 5.5. A start read at creation would give 1.
        Assert.Equal(5.5f, box.Value, 3);
        Steps(world, 10);
        Assert.Equal(10f, box.Value);
    }

    [Fact]
    public void From_to_ignores_the_current_value_and_lands_exactly_on_the_end()
    {
        var world = new World();
        var box = new Box { Value = 99f };
        var updates = 0;
        // FromTo takes no getter, so the 99 in the box cannot influence the result.
        world.Tweens.FromTo(box, static (b, v) => b.Value = v, 0f, 1f, 0.3f).SetEase(Ease.Linear).OnUpdate(() => updates++);
        Steps(world, 1);
        Assert.Equal(1f / 3f, box.Value, 4);
        Steps(world, 5);
        Assert.Equal(1f, box.Value);
        // The tween lasts three frames of 0.1 s, and the final one also counts as an update. The
        // three frames after it add none.
        Assert.Equal(3, updates);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, new[] { 0.5f, 0.5f, 0.5f }, 1f)]
    [InlineData(LoopType.Yoyo, 3, new[] { 0.5f, 0.5f, 0.5f }, 1f)]
    [InlineData(LoopType.Yoyo, 2, new[] { 0.5f, 0.5f }, 0f)]
    [InlineData(LoopType.Incremental, 3, new[] { 0.5f, 1.5f, 2.5f }, 3f)]
    public void Loops_play_the_value_again_back_or_further(LoopType type, int loops, float[] middles, float end)
    {
        var world = new World();
        var box = new Box();
        world.Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type);
        for (var loop = 0; loop < loops; loop++)
        {
            // Checking mid-loop avoids the loop boundary, where the end of one loop and the start
            // of the next fall together. Yoyo also passes 0.5 on its way back; Incremental starts
            // each loop where the last one ended, hence 0.5, 1.5 and 2.5.
            Steps(world, 5);
            Assert.Equal(middles[loop], box.Value, 4);
            Steps(world, 5);
        }

        Assert.Equal(end, box.Value, 4);
        Assert.Equal(0, world.Tweens.Count);
    }

    [Fact]
    public void Yoyo_plays_the_ease_backwards_on_the_way_back()
    {
        var world = new World();
        var box = new Box();
        world.Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        Steps(world, 13); // 0.3 s into the way back: the mirror of 0.7 s on the way out
        // Mirroring gives 0.7² = 0.49. Easing afresh from 1 down to 0 would give 1 - 0.3² = 0.91
        // instead.
        Assert.Equal(0.49f, box.Value, 4);
    }

    [Fact]
    public void Endless_loops_run_until_killed()
    {
        var world = new World();
        var box = new Box();
        var tween = world.Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 0.2f).SetLoops(-1, LoopType.Yoyo);
        // Ten seconds cover fifty loops of 0.2 s, and the tween must still be alive.
        Steps(world, 100);
        Assert.True(tween.IsActive);
        Assert.Equal(1, world.Tweens.Count);
        tween.Kill();
        Assert.False(tween.IsActive);
        // The count drops at once, with no further frame needed after Kill.
        Assert.Equal(0, world.Tweens.Count);
    }

    [Fact]
    public void A_big_step_can_cross_several_loops_and_still_end_exactly()
    {
        var world = new World();
        var box = new Box();
        var completed = 0;
        world.Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 0.05f)
            .SetLoops(4, LoopType.Incremental).OnComplete(() => completed++);
        // One step of 0.3 s exceeds the four loops of 0.05 s together (0.2 s). The value stops at
        // 4, one per loop, and OnComplete fires once rather than per loop.
        world.Step(0.3f);
        Assert.Equal(4f, box.Value);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Pause_holds_the_tween_and_play_resumes_it()
    {
        var world = new World();
        var box = new Box();
        var tween = world.Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f).SetEase(Ease.Linear);
        Steps(world, 2);
        tween.Pause();
        Steps(world, 5);
        Assert.False(tween.IsPlaying);
        Assert.Equal(0.2f, box.Value, 4);
        tween.Play();
        Steps(world, 1);
        Assert.Equal(0.3f, box.Value, 4);
        // Eight frames have passed, but the five paused ones do not count towards Elapsed.
        Assert.Equal(0.3f, tween.Elapsed, 4);
        Assert.Equal(1f, tween.Duration);
    }

    [Fact]
    public void Curve_and_function_eases_shape_the_progress()
    {
        var world = new World();
        var byCurve = new Box();
        var byFunction = new Box();
        world.Tweens.To(byCurve, static b => b.Value, static (b, v) => b.Value = v, 10f, 1f).SetEase(Curve.Linear(0f, 0f, 1f, 1f));
        world.Tweens.To(byFunction, static b => b.Value, static (b, v) => b.Value = v, 10f, 1f).SetEase(static t => t * t * t);
        // Halfway, the straight curve gives 0.5 × 10 = 5 and the cubic function gives 0.5³ × 10 =
        // 1.25.
        Steps(world, 5);
        Assert.Equal(5f, byCurve.Value, 3);
        Assert.Equal(1.25f, byFunction.Value, 3);
    }

    [Fact]
    public void Bad_times_are_refused()
    {
        var world = new World();
        var box = new Box();
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Tweens.DelayedCall(-1f, static () => { }));
        // NaN fails every ordered comparison, so a check written only as "less than zero" would
        // let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Tweens.DelayedCall(1f, static () => { }).SetDelay(-0.1f));
        // -1 is accepted and means endless, which makes -2 the first refused value below it.
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Tweens.DelayedCall(1f, static () => { }).SetLoops(-2));
    }
}
