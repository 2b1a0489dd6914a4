namespace CashSquad.Architecture.Tests.Fixture.Gamma;

[AttributeUsage(AttributeTargets.Class)]
internal sealed class GammaMarkerAttribute(Type marked) : Attribute
{
    public Type Marked { get; } = marked;
}

/// <summary>Names Alpha only through the type given to an attribute.</summary>
[GammaMarker(typeof(Alpha.AlphaHolder))]
internal sealed class GammaThing;
