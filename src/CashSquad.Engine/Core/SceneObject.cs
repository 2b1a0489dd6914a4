using System.Runtime.CompilerServices;

namespace CashSquad.Engine.Core;

/// <summary>
/// A named object of the scene with a transform and components. An object made without a world
/// is a template (or part of one): nothing runs on it until it is copied into a world.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private int _layer;
    internal bool _destroyed;
    internal bool _destroyRequested;
    internal bool _registered;

    /// <summary>Where the object sits in its world's object list, or -1 when it is not in it.</summary>
    internal int _worldSlot = -1;

    /// <summary>Makes a template object (not part of any world).</summary>
    public SceneObject(string name)
        : this(name, null)
    {
    }

    internal SceneObject(string name, World? world)
    {
        Name = name;
        World = world;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public Transform Transform { get; }

    /// <summary>The world that runs this object, or null for a template.</summary>
    public World? World { get; internal set; }

    public bool IsTemplate => World is null;

    /// <summary>False once the object was destroyed at the end of a frame.</summary>
    public bool IsAlive => !_destroyed;

    /// <summary>True from the moment Destroy was asked until the end of that frame.</summary>
    public bool IsBeingDestroyed => _destroyRequested && !_destroyed;

    /// <summary>Physics layer index (0..31), named through <see cref="Layers"/>.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or >= Layers.Count)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            }

            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor is active; templates are never active in a world.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public int ComponentCount => _components.Count;

    public Component GetComponentAt(int index) => _components[index];

    public static bool Exists(SceneObject? sceneObject) => sceneObject is not null && sceneObject.IsAlive;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        World?.RefreshActivity(this);
    }

    /// <summary>Adds a component; on a live, active object its created and enabled moments run at once.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    internal void AttachComponent(Component component)
    {
        if (_destroyed)
        {
            throw new InvalidOperationException($"'{Name}' was destroyed; no component can be added to it.");
        }

        component.SceneObject = this;
        _components.Add(component);
        World?.OnComponentAdded(component);
    }

    internal void RemoveComponentEntry(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        var exact = ExactType<T>.Sealed;
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (ExactType<T>.Matches(c, exact) && !c._destroyed)
            {
                return Unsafe.As<T>(c);
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Adds every component of type T to <paramref name="results"/> (which is not cleared).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i]._destroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>This object's component of type T, else the first found depth-first among its children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsActiveOrTemplate())
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Adds the components of type T of this object and all its descendants, depth-first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsActiveOrTemplate())
        {
            return;
        }

        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>This object's component of type T, else the nearest ancestor's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public override string ToString() => Name;

    internal void OnParentChanged()
    {
        var parent = Transform.Parent?.SceneObject;
        if (parent is not null && parent.World != World)
        {
            throw new InvalidOperationException($"'{Name}' and '{parent.Name}' belong to different worlds.");
        }

        World?.RefreshActivity(this);
    }

    internal bool ComputeActiveInHierarchy() =>
        _registered && !_destroyed && _activeSelf && (Transform.Parent is null || Transform.Parent.SceneObject._activeInHierarchy);

    internal void SetActiveInHierarchyFlag(bool value) => _activeInHierarchy = value;

    internal List<Component> ComponentList => _components;

    private bool IsActiveOrTemplate() => IsTemplate ? _activeSelf : _activeInHierarchy;

    internal void SetActiveSelfSilently(bool active) => _activeSelf = active;
}
