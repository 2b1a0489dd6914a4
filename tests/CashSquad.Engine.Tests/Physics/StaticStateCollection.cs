namespace CashSquad.Engine.Tests.Physics;

/// <summary>Tests that change application-wide tables (layer names) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticStateCollection
{
    public const string Name = "Static state";
}
