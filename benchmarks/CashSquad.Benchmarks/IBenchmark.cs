namespace CashSquad.Benchmarks;

/// <summary>One named measurement; prints its figures as Markdown table rows.</summary>
internal interface IBenchmark
{
    string Name { get; }

    void Run(TextWriter output);
}
