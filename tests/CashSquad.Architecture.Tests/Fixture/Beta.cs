namespace CashSquad.Architecture.Tests.Fixture.Beta;

/// <summary>Names Gamma only inside a lambda, which the compiler turns into a nested type of its own.</summary>
internal sealed class BetaItem
{
    public Func<int> Later() => static () => new Gamma.GammaMarkerAttribute(typeof(object)).GetHashCode();
}
