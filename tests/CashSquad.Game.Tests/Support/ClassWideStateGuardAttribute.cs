using System.Collections.Concurrent;
using System.Reflection;
using Xunit.Sdk;

namespace CashSquad.Game.Tests.Support;

/// <summary>
/// Fails a case that runs in parallel with others when class-wide state changed while it ran. Cases outside a
/// collection that runs one at a time share the process with every other such case, so they must leave the
/// game's class-wide state as they found it; the ones that need it derive from <see cref="GameStaticsTest"/>.
/// Only the serial collections run alone (after every parallel case), so a change seen here was made by this case
/// or by one beside it, and the failure names those: the writer is the case the other failures name. Changes made
/// in a constructor or a dispose fall outside this window: <see cref="ParallelCasesCheck"/> compares the whole
/// parallel part of the run.
/// With <c>CASHSQUAD_STATICS_SURVEY</c> naming a file, every case, serial ones too, appends a line there: its class,
/// its method and what its method changed. A serial class whose lines are all empty and that needs nothing of
/// <see cref="GameStaticsTest"/> can leave the serial collection.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class ClassWideStateGuardAttribute : BeforeAfterTestAttribute
{
    private static readonly ConcurrentDictionary<Type, bool> s_serial = new();

    // which parallel cases are running, and every one started, so that a failure names the cases beside it
    private static readonly Lock s_gate = new();
    private static readonly Dictionary<long, string> s_running = [];
    private static readonly List<string> s_started = [];

    private static readonly string? s_survey = Environment.GetEnvironmentVariable("CASHSQUAD_STATICS_SURVEY");

    private ClassWideState? _before;
    private bool _alone;
    private long _id;
    private List<string> _beside = [];
    private int _firstStartedAfter;

    static ClassWideStateGuardAttribute()
    {
        // xunit builds the attribute before the first case runs; what the cases find starts here
        ClassWideState.SettleLazyDefaults();
        AtStart = ClassWideState.Take();
    }

    /// <summary>Class-wide state as the first case found it.</summary>
    public static ClassWideState AtStart { get; }

    public override void Before(MethodInfo methodUnderTest)
    {
        ArgumentNullException.ThrowIfNull(methodUnderTest);
        var testClass = methodUnderTest.ReflectedType ?? methodUnderTest.DeclaringType!;
        _alone = RunsAlone(testClass);
        if (_alone)
        {
            _before = s_survey is null ? null : ClassWideState.Take();
            return;
        }

        var name = $"{testClass.Name}.{methodUnderTest.Name}";
        lock (s_gate)
        {
            _id = s_started.Count;
            _beside = [.. s_running.Values];
            _firstStartedAfter = s_started.Count + 1;
            s_running.Add(_id, name);
            s_started.Add(name);
        }

        _before = ClassWideState.Take();
    }

    public override void After(MethodInfo methodUnderTest)
    {
        if (_before is not { } before)
        {
            return;
        }

        _before = null;
        var changes = ClassWideState.Take().ChangesSince(before);
        if (s_survey is not null)
        {
            var line = $"{methodUnderTest.ReflectedType?.FullName}\t{methodUnderTest.Name}\t{string.Join("; ", changes)}\n";
            lock (s_gate)
            {
                File.AppendAllText(s_survey, line);
            }
        }

        if (_alone)
        {
            return;
        }

        lock (s_gate)
        {
            s_running.Remove(_id);
            _beside.AddRange(s_started.Skip(_firstStartedAfter));
        }

        if (changes.Count > 0)
        {
            var beside = _beside.Distinct().ToList();
            throw new InvalidOperationException(
                "Class-wide state changed while this parallel case ran: "
                + string.Join("; ", changes)
                + (beside.Count == 0 ? ". No other case ran beside it" : $". By it or by one of the {beside.Count} case(s) beside it: " + string.Join(", ", beside.Take(12)))
                + $". A case that needs class-wide state belongs in the \"{GameStaticsCollection.Name}\" collection (derive from {nameof(GameStaticsTest)}).");
        }
    }

    /// <summary>Whether the class is in a collection that runs one case at a time, after all others.</summary>
    public static bool RunsAlone(Type testClass) => s_serial.GetOrAdd(testClass, static type =>
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var attribute in t.GetCustomAttributesData())
            {
                if (attribute.AttributeType == typeof(CollectionAttribute)
                    && attribute.ConstructorArguments is [{ Value: string name }]
                    && SerialCollections.Contains(name))
                {
                    return true;
                }
            }
        }

        return false;
    });

    private static HashSet<string> SerialCollections { get; } = FindSerialCollections();

    private static HashSet<string> FindSerialCollections()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var type in typeof(ClassWideStateGuardAttribute).Assembly.GetTypes())
        {
            foreach (var attribute in type.GetCustomAttributesData())
            {
                if (attribute.AttributeType == typeof(CollectionDefinitionAttribute)
                    && attribute.ConstructorArguments is [{ Value: string name }]
                    && attribute.NamedArguments.Any(static a => a.MemberName == nameof(CollectionDefinitionAttribute.DisableParallelization) && a.TypedValue.Value is true))
                {
                    names.Add(name);
                }
            }
        }

        return names;
    }
}
