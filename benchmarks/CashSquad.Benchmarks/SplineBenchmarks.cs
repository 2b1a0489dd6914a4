using System.Numerics;
using BenchmarkDotNet.Attributes;
using CashSquad.Engine.Core;
using CashSquad.Engine.Splines;

namespace CashSquad.Benchmarks;

/// <summary>
/// The runner's per-frame road work on a winding 40-point piece: travel, sample and measure. A call walks the
/// whole piece in <see cref="Steps"/> fixed steps and a rebuild moves the piece there and back, so every call does
/// the same work however many the measurement makes.
/// </summary>
public class SplineBenchmarks
{
    private const int Steps = 1000;

    private Spline _spline = null!;
    private float _sink;

    [GlobalSetup]
    public void Build()
    {
        var world = new World();
        _spline = world.CreateObject("road").AddComponent<Spline>();
        for (var i = 0; i < 40; i++)
        {
            _spline.points.Add(new Vector3(MathF.Sin(i * 0.4f) * 6f, 0f, i * 5f));
        }

        _spline.Recompute();
    }

    /// <summary>One runner frame: travel from the start, sample there, and the length left to the end.</summary>
    [Benchmark(OperationsPerInvoke = Steps)]
    public float RunnerFrame()
    {
        var step = _spline.Length / Steps;
        for (var i = 0; i < Steps; i++)
        {
            var fraction = _spline.Travel(0, i * step);
            var sample = _spline.SampleAt(fraction);
            _sink += sample.Position.X + _spline.LengthBetween(fraction, 1);
        }

        return _sink;
    }

    /// <summary>The piece moved and its 40 points recomputed at once.</summary>
    [Benchmark(OperationsPerInvoke = 2)]
    public float Recompute()
    {
        _spline.Transform.Position += Vector3.UnitX * 0.001f;
        _spline.Recompute();
        _spline.Transform.Position -= Vector3.UnitX * 0.001f;
        _spline.Recompute();
        return _spline.Length;
    }
}
