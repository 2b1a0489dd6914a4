/*
 * Checks the pool of particle effects, which places, scales and plays a copy and takes it back by
 * itself after four real seconds. MakePool yields a live pool copied from a configured template,
 * and StepRealSeconds moves the world on in quarter-second steps. Most of the risk lies in the
 * delayed return: by the time it is due, the effect may have been destroyed with its parent or
 * returned by hand and played again.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Particles;
using CashSquad.Game.Pools;

namespace CashSquad.Game.Tests.Pools;

public sealed class ParticlePoolTests
{
    private readonly World _world = new();

    private ParticlePool MakePool(int poolSize, Vector3? templateOffset = null)
    {
        var template = new SceneObject("Burst");
        template.Transform.LocalPosition = templateOffset ?? Vector3.Zero;
        template.Transform.LocalScale = new Vector3(2f);
        var particles = template.AddComponent<ParticleSystem>();
        // The effect must not start by itself, so that IsEmitting in the tests reflects what the
        // pool did.
        particles.playOnAwake = false;
        var holder = _world.CreateObject("Pool template");
        var pool = holder.AddComponent<ParticlePool>();
        pool.poolObject = particles;
        pool.poolSize = poolSize;
        var copy = _world.Instantiate(holder);
        World.Destroy(holder);
        _world.FlushDestroys();
        var live = copy.GetComponent<ParticlePool>()!;
        // The tests rely on the number of idle copies they start with, so it is verified here; a
        // negative size counts as zero.
        Assert.Equal(Math.Max(poolSize, 0), live.IdleCount);
        return live;
    }

    private void StepRealSeconds(float seconds)
    {
        // The cast drops any remainder below 0.25 s, so pass multiples of it: 3.75 gives 15 steps.
        for (var i = 0; i < (int)(seconds / 0.25f); i++)
        {
            _world.Step(0.25f);
        }
    }

    [Fact]
    public void Two_effects_played_in_one_frame_from_one_idle_copy_are_two_copies()
    {
        var pool = MakePool(1);

        var first = pool.PlayParticle(new Vector3(1f, 0f, 0f), Quaternion.Identity, 1f, null);
        // The one idle copy is already in use, so a second one is made. Were the first reused, it
        // would have jumped to x = 2.
        var second = pool.PlayParticle(new Vector3(2f, 0f, 0f), Quaternion.Identity, 1f, null);

        Assert.NotSame(first, second);
        Assert.True(first.IsEmitting);
        Assert.True(second.IsEmitting);
        Assert.Equal(new Vector3(1f, 0f, 0f), first.Transform.Position);
    }

    [Fact]
    public void A_new_copy_keeps_the_template_offset_and_a_played_effect_returns_after_four_real_seconds()
    {
        var pool = MakePool(0, templateOffset: new Vector3(0f, 1f, 0f));
        _world.Time.TimeScale = 0f;

        var p = pool.PlayParticle(new Vector3(3f, 0f, 0f), Quaternion.Identity, 1.5f, null);

        // On a new copy the template's offset is added to the position, (3, 0, 0) + (0, 1, 0), and
        // the size multiplies its scale, 2 × 1.5 = 3.
        Assert.Equal(new Vector3(3f, 1f, 0f), p.Transform.Position);
        Assert.Equal(new Vector3(3f), p.Transform.LocalScale);
        // Four seconds lie between the two checks, at 3.75 s and 4.25 s. Time scale is 0, so real
        // time is what counts.
        StepRealSeconds(3.75f);
        Assert.False(pool.Contains(p));
        StepRealSeconds(0.5f);
        Assert.True(pool.Contains(p));
        Assert.False(p.IsEmitting);
        // Coming back clears the offset along with the position, which is why the second play
        // below lands at y = 0 and not 1.
        Assert.Equal(Vector3.Zero, p.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f), p.Transform.LocalScale);

        // Reused, it lands where it is played.
        var again = pool.PlayParticle(new Vector3(3f, 0f, 0f), Quaternion.Identity, 1f, null);
        Assert.Same(p, again);
        Assert.Equal(new Vector3(3f, 0f, 0f), again.Transform.Position);
    }

    [Fact]
    public void An_effect_destroyed_with_its_parent_is_skipped_and_replaced()
    {
        var pool = MakePool(1);
        var parent = _world.CreateObject("Runner");
        var p = pool.PlayParticle(Vector3.Zero, Quaternion.Identity, 1f, parent.Transform);
        Assert.Equal(parent.Transform, p.Transform.Parent);

        World.Destroy(parent);
        // Runs past the four seconds, so the delayed return comes due for an effect that no longer
        // exists; it must neither fail nor put it back.
        StepRealSeconds(4.5f);
        Assert.False(p.IsAlive);
        Assert.Equal(0, pool.IdleCount);
        pool.SendToPool(p, true);
        Assert.Equal(0, pool.IdleCount);

        var replacement = pool.GetObjectFromPool();
        Assert.NotSame(p, replacement);
        Assert.True(replacement.IsAlive);
    }

    [Fact]
    public void A_copy_destroyed_while_idle_is_skipped_when_taking()
    {
        var pool = MakePool(2);
        var a = pool.GetObjectFromPool();
        var b = pool.GetObjectFromPool();
        pool.SendToPool(a, true);
        pool.SendToPool(b, true);
        // b was returned last and would be next out. Its destroy is still pending, as no step
        // follows, and the pool must already pass over it.
        World.Destroy(b.SceneObject);

        Assert.Same(a, pool.GetObjectFromPool());
    }

    [Fact]
    public void A_played_effect_returned_early_and_played_again_is_not_taken_back_by_the_first_return()
    {
        var pool = MakePool(1);
        var p = pool.PlayParticle(Vector3.Zero, Quaternion.Identity, 1f, null);
        StepRealSeconds(2f);
        pool.SendToPool(p, true);
        pool.SendToPool(p, true);
        Assert.Equal(1, pool.IdleCount);

        // Played again at 2 s. The first play's return was due at 4 s and the second's is due at 6
        // s, so the effect must still be out at 4.5 s and back at 6.5 s.
        var again = pool.PlayParticle(Vector3.Zero, Quaternion.Identity, 1f, null);
        Assert.Same(p, again);
        StepRealSeconds(2.5f);
        Assert.False(pool.Contains(again));
        StepRealSeconds(2f);
        Assert.True(pool.Contains(again));
    }
}
