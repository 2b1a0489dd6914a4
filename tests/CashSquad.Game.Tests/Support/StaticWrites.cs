using System.Reflection;
using System.Reflection.Emit;
using CashSquad.Engine.Core;
using CashSquad.Game.Flow;

namespace CashSquad.Game.Tests.Support;

/// <summary>
/// Where a test class's own code writes class-wide state, read from its compiled code: stores to static fields of
/// the engine or the game, their static property setters and static events, their static Set/Reset/Clear methods
/// (called, or handed on as a delegate), and the process's console writers and working folder. The run-time check sees what a case leaves behind; this
/// sees a case that sets a static and puts it back before it ends, which no snapshot can.
/// </summary>
public static class StaticWrites
{
    private const BindingFlags Everything = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<short, OpCode> s_opCodes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(static f => (OpCode)f.GetValue(null)!)
        .ToDictionary(static o => o.Value);

    private static readonly Assembly[] s_watched = [typeof(StaticState).Assembly, typeof(GameManager).Assembly];

    /// <summary>Each write in <paramref name="type"/> and the types nested in it, as "method: what it writes".</summary>
    public static IReadOnlyList<string> In(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var writes = new List<string>();
        foreach (var method in type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything)))
        {
            foreach (var written in WritesOf(method))
            {
                writes.Add($"{type.Name}.{method.Name}: {written}");
            }
        }

        foreach (var nested in type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
        {
            writes.AddRange(In(nested));
        }

        return writes;
    }

    private static IEnumerable<string> WritesOf(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null)
        {
            yield break;
        }

        var typeArguments = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (var at = 0; at < il.Length;)
        {
            var code = il[at] == 0xFE ? s_opCodes[(short)(0xFE00 | il[at + 1])] : s_opCodes[il[at]];
            at += code.Size;
            var operand = at;
            at += OperandSize(code.OperandType, il, at);
            if (code == OpCodes.Stsfld || code == OpCodes.Ldsflda)
            {
                var field = method.Module.ResolveField(BitConverter.ToInt32(il, operand), typeArguments, methodArguments);
                if (field is not null && s_watched.Contains(field.DeclaringType?.Assembly) && !field.IsInitOnly)
                {
                    yield return $"{field.DeclaringType!.Name}.{field.Name}";
                }
            }
            else if (code == OpCodes.Call || code == OpCodes.Callvirt || code == OpCodes.Ldftn || code == OpCodes.Ldvirtftn)
            {
                if (method.Module.ResolveMethod(BitConverter.ToInt32(il, operand), typeArguments, methodArguments) is { IsStatic: true } called
                    && Writes(called))
                {
                    yield return $"{called.DeclaringType!.Name}.{called.Name}";
                }
            }
        }
    }

    private static bool Writes(MethodBase called)
    {
        var owner = called.DeclaringType;
        if (owner == typeof(Console))
        {
            return called.Name is "SetOut" or "SetError" or "SetIn";
        }

        if (owner == typeof(Environment) || owner == typeof(Directory))
        {
            return called.Name is "set_CurrentDirectory" or "SetCurrentDirectory";
        }

        if (!s_watched.Contains(owner?.Assembly) || called.IsDefined(typeof(System.Runtime.CompilerServices.ExtensionAttribute), false))
        {
            return false;
        }

        return called.Name.StartsWith("set_", StringComparison.Ordinal)
            || called.Name.StartsWith("add_", StringComparison.Ordinal)
            || called.Name.StartsWith("remove_", StringComparison.Ordinal)
            || called.Name.StartsWith("Set", StringComparison.Ordinal)
            || called.Name.StartsWith("Reset", StringComparison.Ordinal)
            || called.Name.StartsWith("Clear", StringComparison.Ordinal);
    }

    private static int OperandSize(OperandType type, byte[] il, int at) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + (4 * BitConverter.ToInt32(il, at)),
        _ => 4,
    };
}
