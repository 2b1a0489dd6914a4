namespace CashSquad.Architecture.Tests.Fixture.Delta;

/// <summary>Names Alpha through a static call in a method body, and reads its constant, which the compiler copies in.</summary>
internal static class DeltaUse
{
    public static int Use() => Alpha.AlphaHolder.Count(new Alpha.AlphaHolder());

    public static int Size() => Alpha.AlphaHolder.Size;
}
