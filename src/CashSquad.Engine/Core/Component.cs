using System.Numerics;
using CashSquad.Engine.Routines;

namespace CashSquad.Engine.Core;

/// <summary>
/// A behaviour attached to a scene object. The engine calls its moments in this order:
/// <list type="number">
/// <item><see cref="OnCreated"/>: once, when the object is first active in a running world (during a copy, before the caller sees it).</item>
/// <item><see cref="OnEnabled"/>: every time the component becomes active and enabled.</item>
/// <item><see cref="OnFirstFrame"/>: once, in the frame after the first enable, before its first <see cref="OnUpdate"/>.</item>
/// <item><see cref="OnUpdate"/>: every frame while active and enabled.</item>
/// <item><see cref="OnLateUpdate"/>: every frame after all per-frame steps, routines and tweens.</item>
/// <item><see cref="OnDisabled"/>: every time it stops being active and enabled (also just before destruction).</item>
/// <item><see cref="OnDestroyed"/>: once, at the end of the frame in which it was destroyed, if it was ever created.</item>
/// </list>
/// Contact, pointer and pause moments arrive from the physics step, the pointer ray and the host.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool _created;
    internal bool _firstFrameDone;
    internal bool _firstFrameQueued;
    internal bool _wasActiveAndEnabled;
    internal bool _destroyed;
    internal bool _destroyRequested;
    internal int _updateSlot = -1;
    internal int _lateUpdateSlot = -1;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    /// <summary>The running world; null while the component sits on a template.</summary>
    public World? World => SceneObject.World;

    public string Name => SceneObject.Name;

    /// <summary>False once the component or its object has been destroyed at the end of a frame.</summary>
    public bool IsAlive => !_destroyed && SceneObject.IsAlive;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            SceneObject.World?.RefreshActivity(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && SceneObject.ActiveInHierarchy && !_destroyed;

    /// <summary>True when the reference is set and the component (and its object) has not been destroyed.</summary>
    public static bool Exists(Component? component) => component is not null && component.IsAlive;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Runs <paramref name="routine"/> up to its first wait at once, then once per frame; it stops with this component.</summary>
    public Routine StartRoutine(IEnumerator<Wait> routine) =>
        RequireWorld().Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World?.Routines.StopAll(this);

    protected World RequireWorld() =>
        World ?? throw new InvalidOperationException($"'{Name}' is a template; only copies in a running world can do that.");

    protected internal virtual void OnCreated()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnFirstFrame()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    protected internal virtual void OnLateUpdate()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>The application is closing: the last moment to hand what must survive to the preferences.</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>A trigger collider on this object or the other began to overlap.</summary>
    protected internal virtual void OnTriggerEntered(Component otherCollider)
    {
    }

    protected internal virtual void OnTriggerExited(Component otherCollider)
    {
    }

    /// <summary>Two solid colliders touched, one of them on a rigid body.</summary>
    protected internal virtual void OnCollisionEntered(Component otherCollider, Vector3 contactPoint)
    {
    }

    protected internal virtual void OnPointerPressed(PointerEvent pointer)
    {
    }

    /// <summary>The release of a press that began over this object, wherever the pointer is now.</summary>
    protected internal virtual void OnPointerReleased(PointerEvent pointer)
    {
    }

    protected internal virtual void OnPointerEntered(PointerEvent pointer)
    {
    }

    protected internal virtual void OnPointerExited(PointerEvent pointer)
    {
    }
}
