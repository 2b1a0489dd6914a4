using CashSquad.Engine.Core;

namespace CashSquad.Engine.Templates;

/// <summary>Source-to-copy pairs of one copy: objects and components of the copied tree.</summary>
internal sealed class CopyMap
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component From, Component To)> _components = [];

    public IReadOnlyList<(Component From, Component To)> ComponentPairs => _components;

    public void Add(SceneObject from, SceneObject to)
    {
        _map[from] = to;
        _map[from.Transform] = to.Transform;
    }

    public void Add(Component from, Component to)
    {
        _map[from] = to;
        _components.Add((from, to));
    }

    /// <summary>The copy of an object, transform or component inside the tree; anything else is kept as it is.</summary>
    public object? Remap(object? value) =>
        value is not null && _map.TryGetValue(value, out var copy) ? copy : value;
}
