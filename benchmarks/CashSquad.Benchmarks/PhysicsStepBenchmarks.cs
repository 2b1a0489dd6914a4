using BenchmarkDotNet.Attributes;

namespace CashSquad.Benchmarks;

/// <summary>
/// One physics step of a scene that is only colliders (<see cref="PhysicsField"/>). A call is one whole swing of
/// the triggers, so each call does the same work and meets the same contacts, however many calls the
/// measurement makes; the figure is per step. The contacts column is the mean of a swing, checked to be the same
/// swing after swing.
/// </summary>
[Config(typeof(ContactsColumn.Config))]
public class PhysicsStepBenchmarks
{
    private PhysicsField _field = null!;

    [Params(100, 1_000, 10_000)]
    public int Colliders { get; set; }

    [Params(false, true)]
    public bool Road { get; set; }

    [GlobalSetup]
    public void Build()
    {
        _field = new PhysicsField(Colliders, Road);
        _field.CheckedContactsOfASwing();
    }

    [Benchmark(OperationsPerInvoke = PhysicsField.SwingSteps)]
    public long Step() => _field.Swing();
}
