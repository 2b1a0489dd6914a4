/*
 * Checks how a sequence lays tweens, intervals and callbacks on one timeline and plays them, loops
 * them, pauses them and kills them. TweenA and TweenB animate the two fields of a Box, and Steps
 * advances the world in frames of 0.1 s. Because the tweens are linear, each expected value is
 * simply the share of the duration that has passed. A sequence is built first and stepped
 * afterwards, since pieces cannot be added once it has started.
 */
using CashSquad.Engine.Core;
using CashSquad.Engine.Tweening;

namespace CashSquad.Engine.Tests.Tweening;

public class SequenceTests
{
    private sealed class Box
    {
        public float A;
        public float B;
    }

    private static Tween TweenA(World world, Box box, float end, float duration) =>
        world.Tweens.To(box, static b => b.A, static (b, v) => b.A = v, end, duration).SetEase(Ease.Linear);

    private static Tween TweenB(World world, Box box, float end, float duration) =>
        world.Tweens.To(box, static b => b.B, static (b, v) => b.B = v, end, duration).SetEase(Ease.Linear);

    private static void Steps(World world, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(0.1f);
        }
    }

    [Fact]
    public void Append_join_interval_and_callbacks_happen_at_their_times_in_order()
    {
        var world = new World();
        var box = new Box();
        var log = new List<string>();
        // Time is taken from the frame count instead of summed floats, so the logged text is not
        // disturbed by rounding.
        var time = () => (world.Time.FrameIndex / 10f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
        var sequence = world.Tweens.Sequence()
            .AppendCallback(() => log.Add("begin " + time()))
            .Append(TweenA(world, box, 1f, 0.5f).OnComplete(() => log.Add("a " + time())))
            .Join(TweenB(world, box, 2f, 0.3f).OnComplete(() => log.Add("b " + time())))
            .AppendInterval(0.2f)
            .AppendCallback(() => log.Add("after interval " + time()))
            .Append(TweenA(world, box, 0f, 0.3f))
            .OnComplete(() => log.Add("done " + time()));
        // The joined tween starts together with the first one and ends sooner, so it adds nothing:
        // 0.5 + 0.2 + 0.3 = 1.
        Assert.Equal(1f, sequence.Duration, 4);

        Steps(world, 3);
        Assert.Equal(0.6f, box.A, 4);
        Assert.Equal(2f, box.B, 4);
        Steps(world, 9);
        // The opening callback sits at time 0 but is logged at 0.1, because nothing fires until
        // the first step. Twelve steps have run by now, two past the end, and "done" appears once.
        Assert.Equal(["begin 0.1", "b 0.3", "a 0.5", "after interval 0.7", "done 1.0"], log);
        Assert.Equal(0f, box.A, 4);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void The_second_tween_reads_its_start_when_it_begins_not_when_made()
    {
        var world = new World();
        var box = new Box();
        world.Tweens.Sequence()
            .Append(TweenA(world, box, 10f, 0.5f))
            .Append(TweenA(world, box, 20f, 0.5f));
        // At 0.7 s the second tween is 0.2 s into its 0.5 s, so it has covered 0.4 of the way from
        // 10 to 20.
        Steps(world, 7);
        Assert.Equal(14f, box.A, 3); // from 10, not from 0
    }

    [Fact]
    public void Insert_and_prepend_place_tweens_on_the_timeline()
    {
        var world = new World();
        var box = new Box();
        var sequence = world.Tweens.Sequence()
            .Append(TweenA(world, box, 1f, 0.4f))
            .Insert(0.2f, TweenB(world, box, 1f, 0.4f))
            .Prepend(world.Tweens.DelayedCall(0.3f, static () => { }));
        // Before the prepend, A runs from 0 to 0.4 and B from 0.2 to 0.6. The prepended 0.3 s
        // shifts both, so B ends at 0.9.
        Assert.Equal(0.9f, sequence.Duration, 4);
        Steps(world, 3);
        Assert.Equal(0f, box.A);
        Steps(world, 3);
        // At 0.6 s, A has run 0.3 of its 0.4 s and B 0.1 of its 0.4 s.
        Assert.Equal(0.75f, box.A, 4);
        Assert.Equal(0.25f, box.B, 4);
    }

    [Fact]
    public void Yoyo_loops_play_the_timeline_out_and_back()
    {
        var world = new World();
        var box = new Box();
        var completes = 0;
        world.Tweens.Sequence()
            .Append(TweenA(world, box, 1f, 0.5f))
            .Append(TweenB(world, box, 1f, 0.5f))
            .SetLoops(2, LoopType.Yoyo)
            .OnComplete(() => completes++);
        Steps(world, 10);
        Assert.Equal((1f, 1f), (box.A, box.B));
        Steps(world, 3); // 0.3 s back: b is unwinding, a still at its end
        Assert.Equal(1f, box.A, 4);
        // The timeline stands at 1.0 - 0.3 = 0.7, which is 0.2 s into B's 0.5 s.
        Assert.Equal(0.4f, box.B, 4);
        Steps(world, 4); // 0.7 s back
        Assert.Equal(0.6f, box.A, 4);
        Assert.Equal(0f, box.B, 4);
        Steps(world, 3);
        Assert.Equal((0f, 0f), (box.A, box.B));
        // Completion is reported once for all loops together, not at the turn.
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Restart_loops_rewind_the_timeline_and_fire_callbacks_each_loop()
    {
        var world = new World();
        var box = new Box();
        var calls = 0;
        world.Tweens.Sequence()
            .AppendInterval(0.2f)
            .Append(TweenA(world, box, 1f, 0.2f))
            .AppendCallback(() => calls++)
            .SetLoops(3);
        Steps(world, 3);
        // One loop lasts 0.4 s. At 0.3 s the tween is halfway through its 0.2 s.
        Assert.Equal(0.5f, box.A, 4);
        Steps(world, 2); // into the second loop's interval: back at the start value
        Assert.Equal(0f, box.A, 4);
        Assert.Equal(1, calls);
        // Twenty more steps run far past the end at 1.2 s, so a fourth loop would show up in the
        // count.
        Steps(world, 20);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void Tweens_in_a_sequence_are_not_stepped_on_their_own()
    {
        var world = new World();
        var box = new Box();
        var sequence = world.Tweens.Sequence().AppendInterval(1f).Append(TweenA(world, box, 1f, 0.5f));
        // Appending hands the tween over to the sequence, so the world counts one item, not two.
        Assert.Equal(1, world.Tweens.Count);
        // Were the tween also stepped by the world, these 0.5 s would already have brought it to
        // 1.
        Steps(world, 5);
        Assert.Equal(0f, box.A);
        sequence.Pause();
        // Two more seconds would finish the whole 1.5 s timeline if the pause did not hold.
        Steps(world, 20);
        Assert.Equal(0f, box.A);
    }

    [Fact]
    public void Killing_a_sequence_ends_its_tweens_with_it_or_completes_the_whole_timeline()
    {
        var world = new World();
        var box = new Box();
        var calls = 0;
        var inner = TweenA(world, box, 1f, 0.5f);
        var sequence = world.Tweens.Sequence().Append(inner).AppendCallback(() => calls++).Append(TweenB(world, box, 3f, 1f));
        Steps(world, 2);
        // At 0.2 s only part of the first tween has played. Completing must still run everything
        // after it, including the callback and the second tween, which has not begun.
        sequence.Kill(complete: true);
        Assert.Equal((1f, 3f), (box.A, box.B));
        Assert.Equal(1, calls);
        Steps(world, 1);
        Assert.False(inner.IsActive);
        Assert.Equal(0, world.Tweens.Count);
    }

    [Fact]
    public void Kill_by_target_finds_the_sequence_not_its_pieces()
    {
        var world = new World();
        var box = new Box();
        var owner = new object();
        world.Tweens.Sequence().Append(TweenA(world, box, 1f, 0.5f)).SetTarget(owner);
        // The inner tween animates box, but inside a sequence it cannot be killed on its own, so
        // nothing matches. Only the target set on the sequence counts.
        Assert.Equal(0, world.Tweens.Kill(box));
        Assert.Equal(1, world.Tweens.Kill(owner));
    }

    [Fact]
    public void A_tween_can_join_one_fresh_sequence_only()
    {
        var world = new World();
        var box = new Box();
        var tween = TweenA(world, box, 1f, 0.5f);
        world.Tweens.Sequence().Append(tween);
        Assert.Throws<InvalidOperationException>(() => world.Tweens.Sequence().Append(tween));

        var started = world.Tweens.Sequence().AppendInterval(1f);
        // A single step is enough to start the sequence and close it to further pieces.
        Steps(world, 1);
        Assert.Throws<InvalidOperationException>(() => started.Append(TweenB(world, box, 1f, 1f)));
    }
}
