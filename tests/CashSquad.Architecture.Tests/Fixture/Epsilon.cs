namespace CashSquad.Architecture.Tests.Fixture.Epsilon;

/// <summary>Reads Alpha's constant only: the compiled code holds the number, not the type.</summary>
internal static class EpsilonSize
{
    public static int Size() => Alpha.AlphaHolder.Size;
}
