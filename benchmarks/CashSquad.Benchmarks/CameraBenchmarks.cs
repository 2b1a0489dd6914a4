using System.Numerics;
using BenchmarkDotNet.Attributes;
using CashSquad.Engine.Cameras;
using CashSquad.Engine.Core;

namespace CashSquad.Benchmarks;

/// <summary>
/// The camera rig: four virtual cameras following a runner, one shaking, the brain blending to the next one every
/// 90 frames. A call is one whole round of the four (<see cref="Round"/> frames), so each call blends as often as
/// the next; the figure is per frame.
/// </summary>
public class CameraBenchmarks
{
    private const int Views = 4;
    private const int FramesPerView = 90;
    private const int Round = Views * FramesPerView;

    private readonly VirtualCamera[] _views = new VirtualCamera[Views];
    private World _world = null!;
    private Camera _camera = null!;
    private Transform _runner = null!;
    private float _sink;

    [GlobalSetup]
    public void Build()
    {
        _world = new World();
        var real = _world.CreateObject("main camera");
        _camera = real.AddComponent<Camera>();
        real.AddComponent<CameraBrain>().defaultBlendTime = 1f;
        _runner = _world.CreateObject("runner").Transform;
        for (var i = 0; i < Views; i++)
        {
            _views[i] = _world.CreateObject($"view {i}").AddComponent<VirtualCamera>();
            _views[i].follow = _runner;
            _views[i].lookAt = _runner;
            _views[i].priority = 9;
            _views[i].followOffset = new Vector3(i, 4f + i, -8f - i);
        }

        _views[1].noiseAmplitudeGain = 2f;
    }

    /// <summary>A world frame with 4 virtual cameras and a brain.</summary>
    [Benchmark(OperationsPerInvoke = Round)]
    public void Frame()
    {
        for (var frame = 0; frame < Round; frame++)
        {
            _runner.Position += new Vector3(0f, 0f, 0.07f);
            if (frame % FramesPerView == 0)
            {
                var next = _views[frame / FramesPerView];
                for (var i = 0; i < Views; i++)
                {
                    _views[i].priority = _views[i] == next ? 10 : 9;
                }
            }

            _world.Step(1f / 60f);
        }
    }

    /// <summary>World to screen and back, and the pointer's ray.</summary>
    [Benchmark]
    public float Projections()
    {
        var screen = _camera.WorldToScreenPoint(_runner.Position);
        _sink += _camera.ScreenToWorldPoint(screen).X + _camera.ScreenPointToRay(new Vector2(screen.X, screen.Y)).Direction.Z;
        return _sink;
    }
}
