using System.Reflection;
using CashSquad.Engine.Core;

namespace CashSquad.Proof.Soak;

/// <summary>
/// Counts the handlers subscribed to the game's signals: every class-wide callback field and event of the game
/// and the engine, and the callback fields and events of every live component. A level that leaves one
/// subscriber behind shows as a count that grows from level to level.
/// </summary>
internal static class HandlerCensus
{
    private const BindingFlags Static = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly FieldInfo[] StaticFields = FindStaticFields();
    private static readonly Dictionary<Type, FieldInfo[]> InstanceFields = [];
    private static readonly List<Component> Components = [];

    /// <summary>Handlers by the signal they are subscribed to ("Type.field"); only signals with any are listed.</summary>
    public static Dictionary<string, int> Take(World world)
    {
        var census = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var field in StaticFields)
        {
            Add(census, field, Handlers(field.GetValue(null)));
        }

        world.FindAll(Components, includeInactive: true);
        foreach (var component in Components)
        {
            foreach (var field in FieldsOf(component.GetType()))
            {
                Add(census, field, Handlers(field.GetValue(component), component));
            }
        }

        Components.Clear();
        return census;
    }

    /// <summary>The signals whose handler counts differ between two censuses, with both counts.</summary>
    public static string Difference(Dictionary<string, int> before, Dictionary<string, int> after) =>
        string.Join(", ", before.Keys.Union(after.Keys).Order(StringComparer.Ordinal)
            .Where(key => before.GetValueOrDefault(key) != after.GetValueOrDefault(key))
            .Select(key => $"{key} {before.GetValueOrDefault(key)} → {after.GetValueOrDefault(key)}"));

    private static void Add(Dictionary<string, int> census, FieldInfo field, int handlers)
    {
        if (handlers > 0)
        {
            var key = string.Intern($"{field.DeclaringType!.Name}.{field.Name}");
            census[key] = census.GetValueOrDefault(key) + handlers;
        }
    }

    private static int Handlers(object? value, object? owner = null)
    {
        if (value is not Delegate callback)
        {
            return 0;
        }

        // A component's own method kept in a field of its own (made once, on first need, so that a retry allocates
        // nothing) subscribes it to nothing and holds nothing else alive: only callbacks of other objects count.
        var count = 0;
        foreach (var handler in callback.GetInvocationList())
        {
            if (owner is null || !ReferenceEquals(handler.Target, owner))
            {
                count++;
            }
        }

        return count;
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        if (!InstanceFields.TryGetValue(type, out var fields))
        {
            var found = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                found.AddRange(t.GetFields(Instance | BindingFlags.DeclaredOnly).Where(f => typeof(Delegate).IsAssignableFrom(f.FieldType)));
            }

            fields = [.. found];
            InstanceFields[type] = fields;
        }

        return fields;
    }

    private static FieldInfo[] FindStaticFields()
    {
        var assemblies = new[] { typeof(World).Assembly, typeof(CashSquad.Game.Flow.GameManager).Assembly };
        return
        [
            .. assemblies
                .SelectMany(a => a.GetTypes())
                .Where(t => !t.ContainsGenericParameters)
                .SelectMany(t => t.GetFields(Static))
                .Where(f => typeof(Delegate).IsAssignableFrom(f.FieldType) && !f.IsLiteral && !f.IsInitOnly),
        ];
    }
}
