namespace CashSquad.Engine.Core;

/// <summary>
/// Whether a type has no subtypes, found once per type: a look-up for such a type compares each component's own
/// type with it, which costs far less than a general type test, and finds exactly what the type test would.
/// </summary>
internal static class ExactType<T>
    where T : class
{
    public static readonly bool IsSealed = typeof(T).IsSealed;
}
