using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;

namespace CashSquad.Game.Pools;

/// <summary>
/// Keeps copies of a template alive between uses: notes of the money gun, flying notes of the wallet. Copies are
/// made in advance when the pool is created, and one more whenever it is empty; the copy returned last is handed
/// out first. A copy is never in the pool twice, and a copy that was destroyed while it waited (with the level
/// it lived under, say) is dropped instead of being handed out.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The designer field is named after its type, as the pool settings are written.")]
public sealed class ObjectPool : Component
{
    public enum PoolType
    {
        Dynamic = 0,
        Static = 1,
    }

    public PoolType poolType;

    /// <summary>Copies made when the pool is created.</summary>
    public int poolSize;

    public SceneObject? poolObject;

    /// <summary>Parent of the copies the pool makes and of the copies returned to it; may be replaced during play.</summary>
    public Transform? poolParent;

    private readonly PoolShelf<SceneObject> _shelf = new(static copy => copy.IsAlive && !copy.IsBeingDestroyed);
    private bool _prepared;

    /// <summary>The template's local scale, read when the pool is created.</summary>
    public Vector3 scale = Vector3.One;

    /// <summary>Idle copies waiting in the pool (destroyed ones are counted until the pool notices them).</summary>
    public int IdleCount => _shelf.Count;

    /// <summary>A copy: the last one returned, activated at the template's scale; or a new copy, as the template is.</summary>
    public SceneObject GetObjectFromPool() => Take(setScaleOnNew: false);

    /// <summary>As <see cref="GetObjectFromPool()"/>, at the template's scale, then moved under <paramref name="parent"/> where it stands.</summary>
    public SceneObject GetObjectFromPool(Transform parent)
    {
        var copy = Take(setScaleOnNew: true);
        copy.Transform.SetParent(parent, keepWorldPose: true);
        return copy;
    }

    /// <summary>As <see cref="GetObjectFromPool()"/>, and the copy comes back by itself after <paramref name="resendTime"/> seconds of real time.</summary>
    public SceneObject GetObjectFromPool(float resendTime)
    {
        var copy = Take(setScaleOnNew: false);
        var lease = LeaseOf(copy);
        RequireWorld().Tweens.DelayedCall(resendTime, () =>
            {
                // Returned and handed out again meanwhile: that is someone else's use now.
                if (LeaseOf(copy) == lease)
                {
                    SendToPool(copy, true);
                }
            })
            .SetRealTime()
            .SetTarget(this);
        return copy;
    }

    /// <summary>Deactivates the copy and keeps it for the next request; a copy already idle or destroyed is left alone.</summary>
    public void SendToPool(SceneObject obj, bool resetTransform)
    {
        _ = resetTransform;
        if (!SceneObject.Exists(obj) || !_shelf.Put(obj))
        {
            return;
        }

        obj.SetActive(false);
        if (poolParent is not null && poolParent.SceneObject.IsAlive)
        {
            obj.Transform.SetParent(poolParent, keepWorldPose: true);
        }
    }

    /// <summary>True while the copy waits in this pool.</summary>
    public bool Contains(SceneObject obj) => _shelf.Contains(obj);

    /// <summary>How many times the copy has been handed out; a return scheduled for one use compares it.</summary>
    public int LeaseOf(SceneObject obj) => _shelf.LeaseOf(obj);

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
            Log.Error($"Object pool '{Name}' has no template to copy.");
            return;
        }

        scale = poolObject.Transform.LocalScale;
        for (var i = 0; i < poolSize; i++)
        {
            var copy = CreateCopy();
            copy.SetActive(false);
            _shelf.Put(copy);
        }
    }

    private SceneObject Take(bool setScaleOnNew)
    {
        if (!_prepared)
        {
            Prepare();
        }

        if (_shelf.TryTake(out var copy))
        {
            copy.Transform.LocalScale = scale;
            copy.SetActive(true);
            return copy;
        }

        var created = CreateCopy();
        if (setScaleOnNew)
        {
            created.Transform.LocalScale = scale;
        }

        _shelf.Lease(created);
        return created;
    }

    private SceneObject CreateCopy()
    {
        if (poolObject is null)
        {
            throw new InvalidOperationException($"Object pool '{Name}' has no template to copy.");
        }

        var parent = poolParent is not null && poolParent.SceneObject.IsAlive ? poolParent : null;
        return RequireWorld().Instantiate(poolObject, parent);
    }
}
