/*
 * Finds by reflection whether a component type overrides OnUpdate or OnLateUpdate, and caches the
 * answer.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace CashSquad.Engine.Core;

/// <summary>Which per-frame moments a component type overrides, looked up once per type.</summary>
internal sealed class ComponentMoments
{
    private static readonly ConcurrentDictionary<Type, ComponentMoments> s_byType = new();

    private ComponentMoments(Type type)
    {
        // The moments are found by text, so renaming them in Component must be repeated here.
        HasUpdate = Overrides(type, "OnUpdate");
        HasLateUpdate = Overrides(type, "OnLateUpdate");
    }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    /// <summary>
    /// Racing threads may each build an entry, but both receive the one stored.
    /// </summary>
    public static ComponentMoments Of(Type type) => s_byType.GetOrAdd(type, static t => new ComponentMoments(t));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // Without an override, the lookup finds the method Component itself declares.
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
