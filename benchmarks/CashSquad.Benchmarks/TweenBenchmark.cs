using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Tweening;

namespace CashSquad.Benchmarks;

/// <summary>
/// One frame of a busy scene's tweens: objects bobbing on endless yoyo moves, spinning, and pulsing in scale, with
/// a value tween per object writing into a field. Nothing but the tweens runs, so the figure is their own cost.
/// </summary>
internal sealed class TweenBenchmark : IBenchmark
{
    private const float Frame = 1f / 60f;

    public string Name => "tweens";

    public void Run(TextWriter output)
    {
        output.WriteLine("| running tweens | µs per frame | ns per tween | bytes per frame |");
        output.WriteLine("|---:|---:|---:|---:|");
        foreach (var (count, iterations) in new[] { (1_000, 3000), (10_000, 600) })
        {
            var world = Populate(count);
            var (micros, bytes) = Measure.Run(() => world.Step(Frame), iterations);
            output.WriteLine($"| {world.Tweens.Count:N0} | {micros:F1} | {micros * 1000.0 / count:F1} | {bytes:F0} |");
        }
    }

    private static World Populate(int count)
    {
        var world = new World();
        var objects = count / 4;
        for (var i = 0; i < objects; i++)
        {
            var transform = world.CreateObject($"t{i}").Transform;
            transform.Position = new Vector3(i % 100, 0f, i / 100);
            transform.TweenPositionY(1f, 0.5f + (i % 7) * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            transform.TweenRotation(new Vector3(0f, 360f, 0f), 2f, RotateMode.FullAngle).SetLoops(-1).SetEase(Ease.Linear);
            transform.TweenScale(1.2f, 0.3f).SetLoops(-1, LoopType.Yoyo);
            var box = new Box();
            world.Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, 10f, 1f).SetLoops(-1, LoopType.Yoyo);
        }

        return world;
    }

    private sealed class Box
    {
        public float Value;
    }
}
