using System.Numerics;
using BenchmarkDotNet.Attributes;
using CashSquad.Engine.Core;
using CashSquad.Engine.Tweening;

namespace CashSquad.Benchmarks;

/// <summary>
/// One frame of a busy scene's tweens: objects bobbing on endless yoyo moves, spinning, and pulsing in scale, with
/// a value tween per object writing into a field. Nothing but the tweens runs, so the figure is their own cost; the
/// tweens loop for ever, so every frame steps the same number of them.
/// </summary>
public class TweenBenchmarks
{
    private const float FrameSeconds = 1f / 60f;

    private World _world = null!;

    [Params(1_000, 10_000)]
    public int Tweens { get; set; }

    [GlobalSetup]
    public void Populate()
    {
        _world = new World();
        var objects = Tweens / 4;
        for (var i = 0; i < objects; i++)
        {
            var transform = _world.CreateObject($"t{i}").Transform;
            transform.Position = new Vector3(i % 100, 0f, i / 100);
            transform.TweenPositionY(1f, 0.5f + (i % 7) * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            transform.TweenRotation(new Vector3(0f, 360f, 0f), 2f, RotateMode.FullAngle).SetLoops(-1).SetEase(Ease.Linear);
            transform.TweenScale(1.2f, 0.3f).SetLoops(-1, LoopType.Yoyo);
            var box = new Box();
            _world.Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, 10f, 1f).SetLoops(-1, LoopType.Yoyo);
        }

        _world.Step(FrameSeconds);
        if (_world.Tweens.Count != Tweens)
        {
            throw new InvalidOperationException($"{_world.Tweens.Count} tweens run, not {Tweens}.");
        }
    }

    [Benchmark]
    public void Frame() => _world.Step(FrameSeconds);

    private sealed class Box
    {
        public float Value;
    }
}
