/*
 * Costs two things on one scene: a world step with the camera rig running, and a round trip of
 * projections through the real camera. The first lambda moves the runner, changes which view has
 * the top priority and steps the world. The second runs afterwards without stepping, so it
 * projects the same still point on each call.
 */
using System.Numerics;
using CashSquad.Engine.Cameras;
using CashSquad.Engine.Core;

namespace CashSquad.Benchmarks;

/// <summary>A frame of the camera rig: four virtual cameras following a runner, one shaking, the brain blending.</summary>
internal sealed class CameraBenchmark : IBenchmark
{
    public string Name => "cameras";

    public void Run(TextWriter output)
    {
        var world = new World();
        var real = world.CreateObject("main camera");
        var camera = real.AddComponent<Camera>();
        var brain = real.AddComponent<CameraBrain>();
        brain.defaultBlendTime = 1f;
        var runner = world.CreateObject("runner").Transform;
        var views = new VirtualCamera[4];
        for (var i = 0; i < views.Length; i++)
        {
            views[i] = world.CreateObject($"view {i}").AddComponent<VirtualCamera>();
            views[i].follow = runner;
            views[i].lookAt = runner;
            views[i].priority = 9;
            views[i].followOffset = new Vector3(i, 4f + i, -8f - i);
        }

        views[1].noiseAmplitudeGain = 2f;
        var frame = 0;
        var (step, bytes) = Measure.Run(() =>
        {
            runner.Position += new Vector3(0f, 0f, 0.07f);
            // The test sees the count before the increment and the index uses it after: calls 1,
            // 91 and 181 pick views 0, 1 and 2. At 60 steps a second a switch comes every 1.5
            // seconds, longer than the blend time of 1, so shortening the interval below 60 frames
            // would cut into blends.
            if (frame++ % 90 == 0)
            {
                var next = views[(frame / 90) % views.Length];
                for (var i = 0; i < views.Length; i++)
                {
                    views[i].priority = views[i] == next ? 10 : 9;
                }
            }

            world.Step(1f / 60f);
        }, iterations: 50_000);

        var sink = 0f;
        var (project, projectBytes) = Measure.Run(() =>
        {
            var screen = camera.WorldToScreenPoint(runner.Position);
            // Summing the results, and keeping the sum alive at the end, stops the JIT from
            // dropping the work as unused.
            sink += camera.ScreenToWorldPoint(screen).X + camera.ScreenPointToRay(new Vector2(screen.X, screen.Y)).Direction.Z;
        }, iterations: 200_000);

        output.WriteLine("| operation | µs per call | bytes per call |");
        output.WriteLine("|---|---|---|");
        output.WriteLine($"| world frame with 4 virtual cameras and a brain | {step:F3} | {bytes:F1} |");
        output.WriteLine($"| world→screen→world + pointer ray | {project:F3} | {projectBytes:F1} |");
        GC.KeepAlive(sink);
    }
}
