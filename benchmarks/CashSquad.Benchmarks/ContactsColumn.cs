using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace CashSquad.Benchmarks;

/// <summary>
/// The contacts of the physics field a case measured, mean of a swing: the field is built again here, in the
/// process that writes the table, and gives the same figure as in the measured process because its work is the
/// same every run.
/// </summary>
internal sealed class ContactsColumn : IColumn
{
    private readonly Dictionary<(int, bool), string> _contacts = [];

    public string Id => nameof(ContactsColumn);

    public string ColumnName => "Contacts";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => "Contacts after a physics step, mean of a whole swing of the triggers";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        ArgumentNullException.ThrowIfNull(benchmarkCase);
        var key = ((int)benchmarkCase.Parameters[nameof(PhysicsStepBenchmarks.Colliders)]!, (bool)benchmarkCase.Parameters[nameof(PhysicsStepBenchmarks.Road)]!);
        if (!_contacts.TryGetValue(key, out var value))
        {
            value = new PhysicsField(key.Item1, key.Item2).CheckedContactsOfASwing().ToString("N0", CultureInfo.InvariantCulture);
            _contacts[key] = value;
        }

        return value;
    }

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    /// <summary>The column added to the physics benchmark's table.</summary>
    internal sealed class Config : ManualConfig
    {
        public Config() => AddColumn(new ContactsColumn());
    }
}
