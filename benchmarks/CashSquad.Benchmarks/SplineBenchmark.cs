/*
 * Times a runner's queries along one spline, then the recomputing of that spline, and prints both
 * as table rows. The queries come first, while the road stands still; the second lambda shifts it
 * a little on every call.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Splines;

namespace CashSquad.Benchmarks;

/// <summary>The runner's per-frame road work: travel, sample and measure on a winding 40-point piece.</summary>
internal sealed class SplineBenchmark : IBenchmark
{
    public string Name => "splines";

    public void Run(TextWriter output)
    {
        var world = new World();
        var spline = world.CreateObject("road").AddComponent<Spline>();
        for (var i = 0; i < 40; i++)
        {
            spline.points.Add(new Vector3(MathF.Sin(i * 0.4f) * 6f, 0f, i * 5f));
        }

        var travelled = 0f;
        var sink = 0f;
        var (frame, frameBytes) = Measure.Run(() =>
        {
            // The remainder wraps the distance to the start once it passes the spline's length, so
            // any number of calls stays on the road.
            travelled = (travelled + 0.07f) % spline.Length;
            var fraction = spline.Travel(0, travelled);
            var sample = spline.SampleAt(fraction);
            sink += sample.Position.X + spline.LengthBetween(fraction, 1);
        }, iterations: 200_000);

        var (rebuild, rebuildBytes) = Measure.Run(() =>
        {
            // The small move gives each recompute a changed transform to work from, while 5,000
            // timed calls shift the road by only about 5 units.
            spline.Transform.Position += Vector3.UnitX * 0.001f;
            spline.Recompute();
        }, iterations: 5_000);

        output.WriteLine("| operation | µs per call | bytes per call |");
        output.WriteLine("|---|---|---|");
        output.WriteLine($"| travel + sample + length (runner frame) | {frame:F3} | {frameBytes:F1} |");
        output.WriteLine($"| recompute 40 points | {rebuild:F3} | {rebuildBytes:F1} |");
        GC.KeepAlive(sink);
    }
}
