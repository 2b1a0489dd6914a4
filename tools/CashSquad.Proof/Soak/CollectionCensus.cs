using System.Collections;
using System.Reflection;
using CashSquad.Engine.Core;

namespace CashSquad.Proof.Soak;

/// <summary>
/// Counts the elements of every collection the game keeps: class-wide ones of the game and the engine, those of
/// the world's systems and those of every live component. A collection that grows from level to level is where
/// memory that never comes back goes. Each field that holds an object of the game or the engine is looked into
/// once more, so a collection kept inside such an object (a registry's list, a pool's stack) is counted too.
/// </summary>
internal static class CollectionCensus
{
    private const BindingFlags Static = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly List<Component> Components = [];

    /// <summary>Every collection name counted so far, by its place in <see cref="Pack"/>'s counts.</summary>
    private static readonly Dictionary<string, int> s_places = new(StringComparer.Ordinal);

    private static readonly Assembly[] s_assemblies = [typeof(World).Assembly, typeof(CashSquad.Game.Flow.GameManager).Assembly];

    public static Dictionary<string, int> Take(World world)
    {
        var census = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var type in s_assemblies.SelectMany(a => a.GetTypes()))
        {
            if (type.ContainsGenericParameters)
            {
                continue;
            }

            foreach (var field in type.GetFields(Static))
            {
                Add(census, field, field.GetValue(null), lookInside: true);
            }
        }

        foreach (var owner in OwnersIn(world))
        {
            AddFieldsOf(census, owner, lookInside: true);
        }

        return census;
    }

    /// <summary>
    /// The counts of <paramref name="census"/> in one array, each name at its own place: what a census kept for
    /// the whole run costs four bytes a collection, not a dictionary, so keeping it barely moves the memory the soak measures.
    /// </summary>
    public static int[] Pack(Dictionary<string, int> census)
    {
        foreach (var name in census.Keys)
        {
            s_places.TryAdd(name, s_places.Count);
        }

        var counts = new int[s_places.Count];
        foreach (var (name, count) in census)
        {
            counts[s_places[name]] = count;
        }

        return counts;
    }

    /// <summary>The count of <paramref name="name"/> in counts made by <see cref="Pack"/>; 0 when it was not counted.</summary>
    public static int CountIn(int[] packed, string name) =>
        s_places.TryGetValue(name, out var place) && place < packed.Length ? packed[place] : 0;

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

    private static void AddFieldsOf(Dictionary<string, int> census, object owner, bool lookInside, string prefix = "")
    {
        for (var type = owner.GetType(); type is not null && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(Instance))
            {
                Add(census, field, field.GetValue(owner), lookInside, prefix);
            }
        }
    }

    private static void Add(Dictionary<string, int> census, FieldInfo field, object? value, bool lookInside, string prefix = "")
    {
        // one string per name, however many censuses the soak keeps
        var key = string.Intern($"{prefix}{field.DeclaringType!.Name}.{field.Name}");
        if (value is ICollection collection and not Array)
        {
            census[key] = census.GetValueOrDefault(key) + collection.Count;
        }
        else if (lookInside && value is not null && !value.GetType().IsValueType && !value.GetType().IsArray &&
            value is not Component and not SceneObject && Array.IndexOf(s_assemblies, value.GetType().Assembly) >= 0)
        {
            // components and objects of the world are counted as owners of their own
            AddFieldsOf(census, value, lookInside: false, key + " > ");
        }
    }
}
