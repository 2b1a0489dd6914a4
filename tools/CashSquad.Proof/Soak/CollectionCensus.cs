using System.Collections;
using System.Reflection;
using CashSquad.Engine.Core;

namespace CashSquad.Proof.Soak;

/// <summary>
/// Counts the elements of every collection the game keeps: class-wide ones of the game and the engine, those of
/// the world's systems and those of every live component. A collection that grows from level to level is where
/// memory that never comes back goes.
/// </summary>
internal static class CollectionCensus
{
    private const BindingFlags Static = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly List<Component> Components = [];

    public static Dictionary<string, int> Take(World world)
    {
        var census = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var type in new[] { typeof(World).Assembly, typeof(CashSquad.Game.Flow.GameManager).Assembly }.SelectMany(a => a.GetTypes()))
        {
            if (type.ContainsGenericParameters)
            {
                continue;
            }

            foreach (var field in type.GetFields(Static))
            {
                Add(census, field, field.GetValue(null));
            }
        }

        foreach (var owner in OwnersIn(world))
        {
            for (var type = owner.GetType(); type is not null && type != typeof(object); type = type.BaseType)
            {
                foreach (var field in type.GetFields(Instance))
                {
                    Add(census, field, field.GetValue(owner));
                }
            }
        }

        return census;
    }

    /// <summary>The keys whose counts grew from <paramref name="before"/> to <paramref name="after"/>, most first.</summary>
    public static string Growth(Dictionary<string, int> before, Dictionary<string, int> after, int most = 8) =>
        string.Join(", ", after
            .Select(p => (p.Key, Grown: p.Value - before.GetValueOrDefault(p.Key)))
            .Where(p => p.Grown > 0)
            .OrderByDescending(p => p.Grown)
            .Take(most)
            .Select(p => $"{p.Key} +{p.Grown}"));

    private static List<object> OwnersIn(World world)
    {
        world.FindAll(Components, includeInactive: true);
        var owners = new List<object>(Components);
        Components.Clear();
        owners.Add(world);
        var systems = typeof(World).GetField("_systems", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(world) as IEnumerable;
        if (systems is not null)
        {
            owners.AddRange(systems.Cast<object>());
        }

        return owners;
    }

    private static void Add(Dictionary<string, int> census, FieldInfo field, object? value)
    {
        if (value is ICollection collection and not Array)
        {
            var key = $"{field.DeclaringType!.Name}.{field.Name}";
            census[key] = census.GetValueOrDefault(key) + collection.Count;
        }
    }
}
