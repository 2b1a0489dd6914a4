using System.Runtime.CompilerServices;

namespace CashSquad.Engine.Core;

/// <summary>
/// A type test that is cheap for a type with no subtypes: such a type is compared with the object's own type,
/// which costs far less than a general type test and finds exactly what it would. Whether the type has subtypes is
/// found once per type.
/// </summary>
internal static class ExactType<T>
    where T : class
{
    /// <summary><typeparamref name="T"/> when it has no subtypes, otherwise null; take it once before a loop.</summary>
    public static readonly Type? Sealed = typeof(T).IsSealed ? typeof(T) : null;

    /// <summary>Whether <paramref name="item"/> is a <typeparamref name="T"/>, as <c>item is T</c>, given <see cref="Sealed"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Matches(object item, Type? exact) => exact is null ? item is T : item.GetType() == exact;
}
