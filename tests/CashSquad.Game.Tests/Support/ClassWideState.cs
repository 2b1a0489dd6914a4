using System.Reflection;
using System.Runtime.CompilerServices;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Rendering;
using CashSquad.Engine.Storage;
using CashSquad.Game.Flow;
using EngineAssets = CashSquad.Engine.Resources.Assets;

namespace CashSquad.Game.Tests.Support;

/// <summary>
/// What the engine and the game keep class-wide, taken at one moment: how often the registered signals and values
/// have changed, every mutable static field of both assemblies (found by reflection, so a new one is watched without
/// a list), and the process's console writers and working folder. Two snapshots that differ show that someone wrote
/// class-wide state in between.
/// </summary>
public sealed class ClassWideState
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // Fields that cases running side by side may change without disturbing each other.
    private static readonly HashSet<(Type, string)> s_sharedByDesign =
    [
        // each capture keeps what was logged while it was open, and every case reads only its own entries
        (typeof(Log), "_captures"),

        // a number handed out once per render texture, only ever growing
        (typeof(RenderTextureHandle), "_lastId"),

        // what the machine's file system can do, learnt once
        (typeof(BoundedFile), "_statxMissing"),
    ];

    private static readonly FieldInfo[] s_fields = FindFields();

    private readonly long _changes;
    private readonly object?[] _values;

    private ClassWideState(long changes, object?[] values)
    {
        _changes = changes;
        _values = values;
    }

    /// <summary>Resolves the folders and assets that are found on first use, so that a later first use is no change.</summary>
    public static void SettleLazyDefaults()
    {
        _ = AppPaths.Current;
        _ = EngineAssets.Default;
    }

    public static ClassWideState Take()
    {
        var values = new object?[s_fields.Length + 3];
        for (var i = 0; i < s_fields.Length; i++)
        {
            values[i] = s_fields[i].GetValue(null);
        }

        values[^3] = Console.Out;
        values[^2] = Console.Error;
        values[^1] = Environment.CurrentDirectory;
        return new ClassWideState(StaticState.Changes, values);
    }

    /// <summary>What differs between <paramref name="earlier"/> and this snapshot, one line each; empty when nothing does.</summary>
    public IReadOnlyList<string> ChangesSince(ClassWideState earlier)
    {
        ArgumentNullException.ThrowIfNull(earlier);
        var changes = new List<string>();
        if (_changes != earlier._changes)
        {
            changes.Add($"{_changes - earlier._changes} change(s) to registered signals and values (handlers added or removed, values set, resets)");
        }

        for (var i = 0; i < _values.Length; i++)
        {
            if (!Equals(_values[i], earlier._values[i]))
            {
                changes.Add(NameOf(i));
            }
        }

        return changes;
    }

    private static string NameOf(int index)
    {
        if (index >= s_fields.Length)
        {
            return (index - s_fields.Length) switch
            {
                0 => "Console.Out",
                1 => "Console.Error",
                _ => "Environment.CurrentDirectory",
            };
        }

        var field = s_fields[index];
        var name = field.Name;
        if (name.StartsWith('<') && name.IndexOf('>', StringComparison.Ordinal) is > 1 and var end)
        {
            name = name[1..end];
        }

        return $"{field.DeclaringType!.FullName}.{name}";
    }

    private static FieldInfo[] FindFields()
    {
        var fields = new List<FieldInfo>();
        foreach (var assembly in new[] { typeof(StaticState).Assembly, typeof(GameManager).Assembly })
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.IsGenericTypeDefinition || type.IsDefined(typeof(CompilerGeneratedAttribute), false))
                {
                    continue;
                }

                foreach (var field in type.GetFields(Statics))
                {
                    if (Watched(type, field))
                    {
                        fields.Add(field);
                    }
                }
            }
        }

        return [.. fields];
    }

    private static bool Watched(Type type, FieldInfo field)
    {
        if (field.IsInitOnly || field.IsLiteral || field.IsDefined(typeof(ThreadStaticAttribute), false) || s_sharedByDesign.Contains((type, field.Name)))
        {
            return false;
        }

        // the counter behind the registered pieces is compared on its own
        if (type == typeof(StaticState))
        {
            return false;
        }

        // an auto-property's field is state like any other; the compiler's caches of lambdas are not
        return !field.Name.StartsWith('<') || field.Name.EndsWith(">k__BackingField", StringComparison.Ordinal);
    }
}
