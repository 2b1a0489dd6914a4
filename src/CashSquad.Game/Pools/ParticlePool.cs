using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Particles;

namespace CashSquad.Game.Pools;

/// <summary>
/// Keeps copies of an effect between uses. Copies may be destroyed behind the pool's back (an effect played under
/// a parent that went away): they are skipped when taking and ignored when returning. A played effect comes back
/// by itself 4 s of real time later, unless it was returned and handed out again meanwhile.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The designer field is named after its type, as the pool settings are written.")]
public sealed class ParticlePool : Component
{
    /// <summary>Seconds of real time a played effect runs before it returns to the pool.</summary>
    public const float PlayReturnSeconds = 4f;

    public enum PoolType
    {
        Dynamic = 0,
        Static = 1,
    }

    public PoolType poolType;

    public int poolSize;

    public ParticleSystem? poolObject;

    /// <summary>Parent of created and returned copies, and of played effects that are given no parent.</summary>
    public Transform? poolParent;

    private readonly PoolShelf<ParticleSystem> _shelf = new(static copy => Exists(copy) && !copy.SceneObject.IsBeingDestroyed);
    private bool _prepared;
    private readonly Stack<ParticleReturn> _spareReturns = new();

    private Vector3 _scale = Vector3.One;

    public int IdleCount => _shelf.Count;

    /// <summary>The last returned copy that still exists, started at the template's scale; else a new copy, not started.</summary>
    public ParticleSystem GetObjectFromPool()
    {
        if (!_prepared)
        {
            Prepare();
        }

        if (_shelf.TryTake(out var copy))
        {
            copy.Transform.LocalScale = _scale;
            copy.Play();
            return copy;
        }

        var created = CreateCopy();
        _shelf.Lease(created);
        return created;
    }

    /// <summary>
    /// Plays an effect at <paramref name="position"/> (plus the copy's own local offset) turned to
    /// <paramref name="rotation"/>, its scale multiplied by <paramref name="scaleMultiplier"/>, under
    /// <paramref name="parent"/> or the pool's parent; it returns 4 s of real time later.
    /// </summary>
    public ParticleSystem PlayParticle(Vector3 position, Quaternion rotation, float scaleMultiplier, Transform? parent)
    {
        var p = GetObjectFromPool();
        var transform = p.Transform;
        transform.Position = transform.LocalPosition + position;
        transform.Rotation = rotation;
        transform.LocalScale *= scaleMultiplier;
        var newParent = parent is not null && parent.SceneObject.IsAlive ? parent : LiveParent();
        transform.SetParent(newParent, keepWorldPose: true);
        p.Play();

        var pending = _spareReturns.Count > 0 ? _spareReturns.Pop() : new ParticleReturn(this);
        pending.Begin(p, LeaseOf(p));
        RequireWorld().Tweens.DelayedCall(PlayReturnSeconds, pending.Callback).SetRealTime().SetTarget(this);
        return p;
    }

    /// <summary>Stops the effect and keeps it; with <paramref name="resetTransform"/> back to the template's scale at the parent's origin.</summary>
    public void SendToPool(ParticleSystem obj, bool resetTransform)
    {
        if (!_shelf.Put(obj))
        {
            return;
        }

        obj.Stop();
        var transform = obj.Transform;
        if (LiveParent() is { } parent)
        {
            transform.SetParent(parent, keepWorldPose: true);
        }

        if (resetTransform)
        {
            transform.LocalScale = _scale;
            transform.LocalPosition = Vector3.Zero;
            transform.LocalRotation = Quaternion.Identity;
        }
    }

    public bool Contains(ParticleSystem obj) => _shelf.Contains(obj);

    public int LeaseOf(ParticleSystem obj) => _shelf.LeaseOf(obj);

    // A pool copied from a template has its settings when it is created; one added in code gets them just after,
    // so a pool without a template yet fills itself on its first frame (or on the first request, if sooner).
    protected override void OnCreated()
    {
        if (poolObject is not null)
        {
            Prepare();
        }
    }

    protected override void OnFirstFrame()
    {
        if (!_prepared)
        {
            Prepare();
        }
    }

    private void Prepare()
    {
        _prepared = true;
        if (poolObject is null)
        {
            Log.Error($"Particle pool '{Name}' has no effect to copy.");
            return;
        }

        _scale = poolObject.Transform.LocalScale;
        for (var i = 0; i < poolSize; i++)
        {
            var copy = CreateCopy();
            copy.Stop();
            _shelf.Put(copy);
        }
    }

    /// <summary>The delayed return of one played effect; the holder goes back to the spares when it ran.</summary>
    internal void FinishPlayedReturn(ParticleReturn pending)
    {
        if (pending.Particle is { } particle && LeaseOf(particle) == pending.Lease)
        {
            SendToPool(particle, true);
        }

        pending.End();
        _spareReturns.Push(pending);
    }

    private Transform? LiveParent() => poolParent is not null && poolParent.SceneObject.IsAlive ? poolParent : null;

    private ParticleSystem CreateCopy()
    {
        if (poolObject is null)
        {
            throw new InvalidOperationException($"Particle pool '{Name}' has no effect to copy.");
        }

        return RequireWorld().Instantiate(poolObject, LiveParent());
    }
}
