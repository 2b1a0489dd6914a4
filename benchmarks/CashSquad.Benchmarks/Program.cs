using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Running;
using CashSquad.Benchmarks;

// dotnet run -c Release --project benchmarks/CashSquad.Benchmarks -- --filter '*'              every micro benchmark
// dotnet run -c Release --project benchmarks/CashSquad.Benchmarks -- --filter '*' --job short  a quick run
// dotnet run -c Release --project benchmarks/CashSquad.Benchmarks -- game-frame                whole played frames
if (args is ["game-frame", ..])
{
    GameFrameBenchmark.Run(Console.Out);
    return 0;
}

var config = DefaultConfig.Instance.AddDiagnoser(MemoryDiagnoser.Default);
var summaries = BenchmarkSwitcher.FromAssembly(typeof(SplineBenchmarks).Assembly).Run(args, config);
return summaries.Any(s => s.HasCriticalValidationErrors || s.Reports.Any(r => !r.Success)) ? 1 : 0;
