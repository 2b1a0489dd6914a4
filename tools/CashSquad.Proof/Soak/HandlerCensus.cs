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

    public static int Count(World world)
    {
        var count = 0;
        foreach (var field in StaticFields)
        {
            count += Handlers(field.GetValue(null));
        }

        world.FindAll(Components, includeInactive: true);
        foreach (var component in Components)
        {
            foreach (var field in FieldsOf(component.GetType()))
            {
                count += Handlers(field.GetValue(component));
            }
        }

        Components.Clear();
        return count;
    }

    private static int Handlers(object? value) => value is Delegate callback ? callback.GetInvocationList().Length : 0;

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
