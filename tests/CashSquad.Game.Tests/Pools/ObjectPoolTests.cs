/*
 * Checks the pool that lends out copies of a scene object and takes them back. MakePool prepares a
 * pool as a template and returns a live copy of it, so the filling in advance is tested as well.
 * The tests then take copies with GetObjectFromPool, return them with SendToPool, and follow the
 * idle ones through IdleCount and Contains. Timed returns depend on _world.Step, and destroyed
 * objects stay pending until FlushDestroys or a step.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Game.Pools;

namespace CashSquad.Game.Tests.Pools;

public sealed class ObjectPoolTests
{
    private readonly World _world = new();

    /// <summary>
    /// Builds a pool whose fields are set before it comes to life, by configuring a holder and
    /// instantiating a copy of it. A poolSize of 0 gives an empty pool, which makes its first copy
    /// on demand.
    /// </summary>
    private ObjectPool MakePool(int poolSize, bool templateActive = true, Vector3? templateScale = null)
    {
        var template = new SceneObject("Note");
        template.SetActive(templateActive);
        template.Transform.LocalScale = templateScale ?? new Vector3(2f, 3f, 4f);
        var holder = _world.CreateObject("Pool");
        var pool = holder.AddComponent<ObjectPool>();
        pool.poolObject = template;
        pool.poolParent = holder.Transform;
        pool.poolSize = poolSize;
        // The designer's settings are in place before the pool is created, as in a copied template.
        var copy = _world.Instantiate(holder);
        // The holder has served as a template; it is removed completely so that the returned copy
        // is the one pool left in the world.
        World.Destroy(holder);
        _world.FlushDestroys();
        return copy.GetComponent<ObjectPool>()!;
    }

    /// <summary>
    /// A negative size counts as zero and does not fail.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-2, 0)]
    [InlineData(3, 3)]
    public void The_pool_makes_its_size_in_advance_idle_under_its_parent(int poolSize, int expected)
    {
        var pool = MakePool(poolSize);

        Assert.Equal(expected, pool.IdleCount);
        Assert.Equal(expected, pool.Transform.ChildCount);
        for (var i = 0; i < pool.Transform.ChildCount; i++)
        {
            Assert.False(pool.Transform.GetChild(i).SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void An_empty_pool_hands_out_a_copy_as_the_template_is_and_a_reused_copy_active_at_the_template_scale()
    {
        var pool = MakePool(0, templateActive: false, templateScale: new Vector3(2f));

        // A fresh copy keeps the template's inactive state, whereas one that has been through the
        // pool is switched on when handed out. A caller that needs it active after a first take
        // cannot rely on the pool for that.
        var created = pool.GetObjectFromPool();
        Assert.False(created.ActiveSelf);
        Assert.Equal(pool.Transform, created.Transform.Parent);
        // Changed on purpose, to show that the pool restores the template's scale on reuse.
        created.Transform.LocalScale = new Vector3(0.1f);

        pool.SendToPool(created, true);
        var reused = pool.GetObjectFromPool();

        Assert.Same(created, reused);
        Assert.True(reused.ActiveSelf);
        Assert.Equal(new Vector3(2f), reused.Transform.LocalScale);
    }

    [Fact]
    public void The_copy_returned_last_is_handed_out_first_and_the_pool_grows_when_empty()
    {
        var pool = MakePool(0);
        var a = pool.GetObjectFromPool();
        var b = pool.GetObjectFromPool();
        Assert.NotSame(a, b);

        pool.SendToPool(a, true);
        pool.SendToPool(b, true);

        // Idle copies come out last in, first out: b, then a. The third request finds nothing idle
        // and makes a new copy.
        Assert.Same(b, pool.GetObjectFromPool());
        Assert.Same(a, pool.GetObjectFromPool());
        var c = pool.GetObjectFromPool();
        Assert.NotSame(a, c);
        Assert.NotSame(b, c);
    }

    [Fact]
    public void A_copy_returned_twice_is_in_the_pool_once()
    {
        var pool = MakePool(0);
        var a = pool.GetObjectFromPool();

        pool.SendToPool(a, true);
        // If the second return were stored too, the same copy would be lent to two users at once.
        pool.SendToPool(a, true);

        Assert.Equal(1, pool.IdleCount);
        var first = pool.GetObjectFromPool();
        var second = pool.GetObjectFromPool();
        Assert.Same(a, first);
        Assert.NotSame(a, second);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_copy_destroyed_while_idle_is_never_handed_out(bool destroysFinished)
    {
        var pool = MakePool(2);
        var idle = pool.GetObjectFromPool();
        // Returned last, this copy would be the next one out, so the request below has to step
        // over it to reach the other idle copy.
        pool.SendToPool(idle, true);

        // With the level it waited under, say; in the same frame the destroy is still pending.
        World.Destroy(idle);
        // Covers both stages of a destroy: still pending, when the copy is marked but not yet
        // gone, and finished.
        if (destroysFinished)
        {
            _world.FlushDestroys();
        }

        var next = pool.GetObjectFromPool();
        Assert.NotSame(idle, next);
        Assert.True(next.IsAlive);
        Assert.False(next.IsBeingDestroyed);
    }

    [Fact]
    public void A_destroyed_copy_is_not_taken_back()
    {
        var pool = MakePool(0);
        var a = pool.GetObjectFromPool();
        World.Destroy(a);
        _world.FlushDestroys();

        // Returning a dead copy is ignored and does not throw.
        pool.SendToPool(a, true);

        Assert.Equal(0, pool.IdleCount);
    }

    [Fact]
    public void Taking_with_a_parent_moves_the_copy_there_where_it_stands_at_the_template_scale()
    {
        var pool = MakePool(0, templateActive: true, templateScale: new Vector3(2f));
        var parent = _world.CreateObject("Elsewhere");
        parent.Transform.Position = new Vector3(5f, 0f, 0f);

        var copy = pool.GetObjectFromPool(parent.Transform);

        Assert.Equal(parent.Transform, copy.Transform.Parent);
        // The copy keeps its world position when it changes parent: it stays at the origin
        // although the new parent stands at x = 5.
        Assert.Equal(Vector3.Zero, copy.Transform.Position);
        Assert.Equal(new Vector3(2f), copy.Transform.LocalScale);
    }

    [Fact]
    public void A_timed_copy_comes_back_after_real_time_but_not_during_a_later_use()
    {
        var pool = MakePool(0);
        // Game time stands still, so the timed return below can only come about through real time.
        _world.Time.TimeScale = 0f;

        var timed = pool.GetObjectFromPool(0.5f);
        _world.Step(0.25f);
        Assert.False(pool.Contains(timed));
        _world.Step(0.25f);
        // 0.75 s have passed by now, one step beyond the 0.5 s asked for, so the check does not
        // hang on the exact frame of the return.
        _world.Step(0.25f);
        Assert.True(pool.Contains(timed));

        var again = pool.GetObjectFromPool(1f);
        Assert.Same(timed, again);
        // Returned by hand before its second is up, then taken again without a time limit. The
        // pending return must not act on this later use.
        pool.SendToPool(again, true);
        var thirdUse = pool.GetObjectFromPool();
        Assert.Same(timed, thirdUse);
        // Eight steps make 2 s, well past the 1 s of the abandoned return.
        for (var i = 0; i < 8; i++)
        {
            _world.Step(0.25f);
        }

        // The 1 s return belonged to the second use; the third use keeps its copy.
        Assert.False(pool.Contains(thirdUse));
        Assert.True(thirdUse.ActiveSelf);
    }

    [Fact]
    public void A_pool_set_up_in_code_after_it_was_added_fills_itself_on_its_first_frame()
    {
        var holder = _world.CreateObject("Pool");
        // Here the component joins a live object before its fields are set, so the pool cannot
        // fill itself when added and has to do so on the first step.
        var pool = holder.AddComponent<ObjectPool>();
        pool.poolObject = new SceneObject("Note");
        pool.poolParent = holder.Transform;
        pool.poolSize = 2;

        _world.Step(0.25f);

        Assert.Equal(2, pool.IdleCount);
        Assert.Equal(2, holder.Transform.ChildCount);
    }
}
