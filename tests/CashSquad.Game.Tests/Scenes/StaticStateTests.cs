using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using CashSquad.Engine.Core;
using CashSquad.Game.Flow;
using CashSquad.Game.Scenes;
using CashSquad.Game.Tests.Support;

namespace CashSquad.Game.Tests.Scenes;

/// <summary>
/// One call forgets everything a game leaves in class-wide state, with no list kept by hand: a static event or a
/// mutable static field that does not register itself fails here, not in a later game that hears an old handler.
/// </summary>
public sealed class StaticStateTests : GameStaticsTest
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static TheoryData<string> StaticEvents()
    {
        var data = new TheoryData<string>();
        foreach (var type in GameTypes())
        {
            foreach (var e in type.GetEvents(Statics))
            {
                data.Add($"{type.FullName}.{e.Name}");
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(StaticEvents))]
    public void Every_static_event_is_forgotten_by_the_one_reset(string name)
    {
        var cut = name.LastIndexOf('.');
        var type = typeof(GameManager).Assembly.GetType(name[..cut])!;
        var e = type.GetEvent(name[(cut + 1)..], Statics)!;
        var handler = NoOp(e.EventHandlerType!);

        e.AddMethod!.Invoke(null, [handler]);
        Assert.True(StaticState.AnySignalHolds(handler), $"{name} keeps its handlers outside a registered signal");
        GameScenes.ResetStatics();

        Assert.False(StaticState.AnySignalHolds(handler), $"{name} kept a handler through the reset");
    }

    // A mutable static field belongs to a class that registers how to put it back (or it is kept in a registered value).
    [Fact]
    public void Every_class_with_mutable_static_fields_registers_its_reset()
    {
        var unregistered = new List<string>();
        foreach (var type in GameTypes())
        {
            var mutable = type.GetFields(Statics).Where(static f => !f.IsInitOnly && !f.IsLiteral && !IsGenerated(f)).ToList();
            if (mutable.Count > 0 && !type.GetFields(Statics).Any(static f => f.FieldType == typeof(StaticReset)))
            {
                unregistered.AddRange(mutable.Select(f => $"{type.FullName}.{f.Name}"));
            }
        }

        Assert.Empty(unregistered);
    }

    private static IEnumerable<Type> GameTypes() =>
        typeof(GameManager).Assembly.GetTypes().Where(static t => !t.IsDefined(typeof(CompilerGeneratedAttribute), false) && !t.IsGenericTypeDefinition);

    private static bool IsGenerated(FieldInfo field) =>
        field.IsDefined(typeof(CompilerGeneratedAttribute), false) || field.Name.Contains('<', StringComparison.Ordinal);

    private static Delegate NoOp(Type delegateType)
    {
        var invoke = delegateType.GetMethod("Invoke")!;
        var parameters = invoke.GetParameters().Select(static p => Expression.Parameter(p.ParameterType)).ToArray();
        return Expression.Lambda(delegateType, Expression.Empty(), parameters).Compile();
    }
}
