namespace CashSquad.Engine.Tests.Diagnostics;

/// <summary>Tests that touch the engine's static state (the log, the shared store, folders, assets, random) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineStaticsCollection
{
    public const string Name = "Engine statics";
}
