using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Physics;

namespace CashSquad.Benchmarks;

/// <summary>
/// One frame of a scene that is only colliders, in two layouts: a square field, and a road four colliders wide
/// that grows in length (as stage pieces and notes lie along the road). Half the colliders are static boxes and
/// trigger pick-ups, a quarter are triggers the benchmark slides back and forth through their neighbours, and a
/// quarter are rigid bodies resting on the ground. The layout grows with the count, so density stays the same.
/// The triggers swing through whole periods of <see cref="SwingSteps"/> steps, and every count of steps the
/// measurement makes (its warm-up rounds included) is a whole number of periods: each run does the same work and
/// ends at the same moment of the swing, so it reports the same contacts.
/// </summary>
internal sealed class PhysicsStepBenchmark : IBenchmark
{
    private const float Frame = 1f / 60f;

    /// <summary>Steps of one swing of the triggers there and back (two seconds).</summary>
    private const int SwingSteps = 120;

    public string Name => "physics";

    public void Run(TextWriter output)
    {
        output.WriteLine("| layout | colliders | µs per step | µs per collider | contacts, mean of a swing | bytes per step |");
        output.WriteLine("|---|---:|---:|---:|---:|---:|");
        foreach (var road in new[] { false, true })
        {
            // Each count is a whole number of swings, and so is a tenth of it (a warm-up round).
            foreach (var (count, iterations) in new[] { (100, 24_000), (1_000, 3_600), (10_000, 1_200) })
            {
                var scene = new Scene(count, road);
                var (micros, bytes) = Measure.Run(scene.Step, iterations);
                output.WriteLine($"| {(road ? "road" : "field")} | {count:N0} | {micros:F1} | {micros / count:F3} | {scene.MeanContactsOfASwing():N0} | {bytes:F0} |");
            }
        }
    }

    private sealed class Scene
    {
        private readonly World _world = new();
        private readonly Transform[] _movers;
        private readonly Vector3[] _homes;
        private int _steps;

        public Scene(int count, bool road)
        {
            var side = road ? 4 : (int)MathF.Ceiling(MathF.Sqrt(count));
            var movers = new List<Transform>();
            var homes = new List<Vector3>();
            for (var i = 0; i < count; i++)
            {
                var home = new Vector3((i % side) * 2f, 0.5f, (i / side) * 2f);
                var o = _world.CreateObject($"c{i}");
                o.Transform.Position = home;
                switch (i % 4)
                {
                    case 0:
                        o.AddComponent<BoxCollider>();
                        break;
                    case 1:
                        o.AddComponent<SphereCollider>().isTrigger = true;
                        break;
                    case 2:
                        var capsule = o.AddComponent<CapsuleCollider>();
                        capsule.isTrigger = true;
                        capsule.height = 1f;
                        o.AddComponent<RigidBody>().isKinematic = true;
                        movers.Add(o.Transform);
                        homes.Add(home);
                        break;
                    default:
                        o.Transform.Position = home + new Vector3(0f, 2f, 0f);
                        o.Transform.LocalScale = new Vector3(0.6f);
                        o.AddComponent<SphereCollider>();
                        o.AddComponent<RigidBody>();
                        break;
                }
            }

            _movers = [.. movers];
            _homes = [.. homes];
        }

        /// <summary>The contacts after each step of one more swing, averaged (the swing ends where it began).</summary>
        public double MeanContactsOfASwing()
        {
            var physics = _world.GetSystem<PhysicsWorld>();
            long sum = 0;
            for (var i = 0; i < SwingSteps; i++)
            {
                Step();
                sum += physics.ContactCount;
            }

            return (double)sum / SwingSteps;
        }

        public void Step()
        {
            _steps = (_steps + 1) % SwingSteps;
            var swing = MathF.Sin(_steps * (MathF.Tau / SwingSteps)) * 1.5f;
            for (var i = 0; i < _movers.Length; i++)
            {
                _movers[i].Position = _homes[i] + new Vector3(swing, 0f, 0f);
            }

            _world.Step(Frame);
        }
    }
}
