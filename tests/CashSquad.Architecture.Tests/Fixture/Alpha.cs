namespace CashSquad.Architecture.Tests.Fixture.Alpha;

/// <summary>Names Beta only through a generic argument of a field's type.</summary>
internal sealed class AlphaHolder
{
    public readonly List<Beta.BetaItem> items = [];

    public const int Size = 3;

    public static int Count(AlphaHolder holder) => holder.items.Count;
}
