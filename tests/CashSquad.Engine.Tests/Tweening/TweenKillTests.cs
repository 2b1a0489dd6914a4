/*
 * Checks how tweens end: by Kill, by Complete, by target, all at once, through a destroyed object
 * or from inside a callback. A test starts tweens on a World's Tweens, steps the world in 0.1 s
 * frames, ends the tweens and then keeps stepping to show that nothing runs afterwards. Counters
 * captured by the callbacks record what fired, and Kill's return value and Tweens.Count show how
 * many tweens were involved. The handle returned by To is also checked after its tween is gone.
 */
using CashSquad.Engine.Core;
using CashSquad.Engine.Tweening;

namespace CashSquad.Engine.Tests.Tweening;

public class TweenKillTests
{
    /// <summary>
    /// A class rather than a struct, so the static setter writes to the same instance that the test
    /// reads.
    /// </summary>
    private sealed class Box
    {
        public float Value;
    }

    /// <summary>
    /// Being a component, this target goes away together with its scene object, unlike Box.
    /// </summary>
    private sealed class Marker : Component
    {
        public float Value;
    }

    private static void Steps(World world, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(0.1f);
        }
    }

    [Theory]
    [InlineData(false, 0.2f, 0, 1)]
    [InlineData(true, 1f, 1, 1)]
    public void Kill_stops_where_it_is_or_completes_first(bool complete, float expectedValue, int expectedCompletes, int expectedKills)
    {
        var world = new World();
        var box = new Box();
        var completes = 0;
        var kills = 0;
        var tween = world.Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f)
            .SetEase(Ease.Linear).OnComplete(() => completes++).OnKill(() => kills++);
        Steps(world, 2);
        // Two linear frames have brought the value to 0.2. A plain kill leaves it there without a
        // completion, while complete: true moves it to 1 and fires OnComplete first; OnKill fires
        // once either way.
        tween.Kill(complete);
        // These frames would carry a surviving tween to 1, so the value check also proves that it
        // stopped.
        Steps(world, 10);
        Assert.Equal(expectedValue, box.Value, 4);
        Assert.Equal(expectedCompletes, completes);
        Assert.Equal(expectedKills, kills);
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 1f)]
    [InlineData(LoopType.Incremental, 3, 3f)]
    public void Completing_a_looping_tween_lands_on_the_last_loops_end(LoopType type, int loops, float expected)
    {
        var world = new World();
        var box = new Box();
        var tween = world.Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f).SetLoops(loops, type);
        Steps(world, 3);
        // Only 0.3 s of the first loop has run, so Complete has to account for the remaining
        // loops. Yoyo ends at 0 after an even count and at 1 after an odd one; Incremental adds 1
        // per loop, giving 3.
        tween.Complete();
        Assert.Equal(expected, box.Value);
    }

    [Fact]
    public void Completing_a_tween_still_in_its_delay_reads_its_start_and_ends()
    {
        var world = new World();
        var box = new Box { Value = 3f };
        var started = 0;
        // No frame is stepped: Complete alone must skip the 5 s delay, fire OnStart once and move
        // the value from 3 to 1.
        world.Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f).SetDelay(5f).OnStart(() => started++).Complete();
        Assert.Equal(1f, box.Value);
        Assert.Equal(1, started);
    }

    [Fact]
    public void Kill_by_target_ends_only_that_targets_tweens_and_counts_them()
    {
        var world = new World();
        var a = new Box();
        var b = new Box();
        var calls = 0;
        world.Tweens.To(a, static x => x.Value, static (x, v) => x.Value = v, 1f, 1f);
        world.Tweens.To(a, static x => x.Value, static (x, v) => x.Value = v, 2f, 1f).OnComplete(() => calls++);
        // A delayed call animates no object, so SetTarget is what lets Kill(a) find it.
        world.Tweens.DelayedCall(0.5f, () => calls++).SetTarget(a);
        var other = world.Tweens.To(b, static x => x.Value, static (x, v) => x.Value = v, 1f, 1f);
        Steps(world, 1);

        // Two value tweens and one delayed call make 3. The second kill returns 0 because ended
        // tweens are not counted again.
        Assert.Equal(3, world.Tweens.Kill(a));
        Assert.Equal(0, world.Tweens.Kill(a));
        // Two seconds outlast every duration used here, so a callback that survived the kill would
        // have shown up in calls.
        Steps(world, 20);
        Assert.Equal(0, calls);
        Assert.Equal(1f, b.Value);
        Assert.False(other.IsActive);
    }

    [Fact]
    public void Kill_by_target_with_completion_fires_every_completion()
    {
        var world = new World();
        var box = new Box();
        var calls = 0;
        world.Tweens.DelayedCall(5f, () => calls++).SetTarget(box);
        world.Tweens.To(box, static x => x.Value, static (x, v) => x.Value = v, 7f, 1f).OnComplete(() => calls++);
        // Completion also applies to the delayed call: its callback fires now instead of after 5
        // s, which makes two calls with the value tween's OnComplete.
        Assert.Equal(2, world.Tweens.Kill(box, complete: true));
        Assert.Equal(2, calls);
        Assert.Equal(7f, box.Value);
    }

    [Fact]
    public void Kill_all_ends_everything()
    {
        var world = new World();
        var fired = 0;
        for (var i = 0; i < 4; i++)
        {
            world.Tweens.DelayedCall(0.5f, () => fired++);
        }

        Steps(world, 1);
        // One 0.1 s frame leaves the four 0.5 s calls pending, so all of them are counted.
        Assert.Equal(4, world.Tweens.KillAll());
        Steps(world, 10);
        Assert.Equal(0, fired);
        Assert.Equal(0, world.Tweens.Count);
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_stop_quietly()
    {
        var world = new World();
        var sceneObject = world.CreateObject("note");
        var marker = sceneObject.AddComponent<Marker>();
        var calls = 0;
        // The three tweens reach the object in different ways: through its Transform, through a
        // component and through the SceneObject itself as target. Destroying the object must end
        // them all.
        world.Tweens.To(sceneObject.Transform, static t => t.LocalPosition.X, static (t, v) => t.LocalPosition = t.LocalPosition with { X = v }, 5f, 1f)
            .OnComplete(() => calls++).OnKill(() => calls++).OnUpdate(() => calls += 100);
        world.Tweens.To(marker, static m => m.Value, static (m, v) => m.Value = v, 1f, 1f).OnComplete(() => calls++);
        world.Tweens.DelayedCall(0.5f, () => calls++).SetTarget(sceneObject);
        Steps(world, 1);
        // The frame before this already ran OnUpdate and added to calls. Resetting here means that
        // only callbacks after the destroy count, OnKill included.
        calls = 0;
        World.Destroy(sceneObject);
        // Carries out the pending destroy now, so the following frames run with the object gone.
        world.FlushDestroys();
        Steps(world, 20);
        Assert.Equal(0, calls);
        Assert.Equal(0, world.Tweens.Count);
    }

    [Fact]
    public void An_old_handle_never_touches_the_tween_that_reuses_its_slot()
    {
        var world = new World();
        var box = new Box();
        var first = world.Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 0.1f);
        Steps(world, 2); // completes and goes back to the pool
        var second = world.Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, 5f, 1f).SetEase(Ease.Linear);

        first.Kill();
        // Had these calls reached the second tween, it would be delayed and paused and would miss
        // the value checked below.
        first.SetLoops(-1).SetDelay(3f).Pause();
        Steps(world, 5);

        Assert.False(first.IsActive);
        Assert.True(second.IsPlaying);
        // The second tween starts at 1, where the first one ended, and is halfway to 5 after 0.5
        // s, so the value is 3.
        Assert.Equal(1f + (4f * 0.5f), box.Value, 3);
    }

    [Fact]
    public void A_callback_may_kill_its_own_tween_or_others()
    {
        var world = new World();
        var box = new Box();
        var updates = 0;
        // The lambda captures this variable, and C# requires it to be assigned before that. The
        // callback sees the real handle because it first runs in Step, after the assignment.
        Tween self = default;
        self = world.Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f).OnUpdate(() =>
        {
            updates++;
            self.Kill();
        });
        var laterFired = 0;
        // This call is due in the first frame and kills with completion while tweens are being
        // stepped. The 1 s call below therefore fires early, and the test stops at 0.5 s, so it
        // could not have fired by itself.
        world.Tweens.DelayedCall(0f, () => world.Tweens.KillAll(complete: true));
        world.Tweens.DelayedCall(1f, () => laterFired++);
        Steps(world, 5);
        Assert.Equal(1, updates);
        Assert.Equal(1, laterFired);
        Assert.Equal(0, world.Tweens.Count);
    }

    [Fact]
    public void The_default_handle_is_no_tween()
    {
        Tween none = default;
        // A default handle must accept calls without throwing and report neutral values.
        none.Kill(complete: true);
        Assert.False(none.IsActive);
        Assert.Equal(0f, none.Duration);
    }
}
