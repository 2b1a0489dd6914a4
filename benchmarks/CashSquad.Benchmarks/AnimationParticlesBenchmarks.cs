using System.Numerics;
using BenchmarkDotNet.Attributes;
using CashSquad.Engine.Animation;
using CashSquad.Engine.Core;
using CashSquad.Engine.Particles;

namespace CashSquad.Benchmarks;

/// <summary>
/// A squad's worth of posed animators and a road's worth of running effects, stepped frame by frame, with a trigger
/// every 30 frames as fights and spawns give. A call is <see cref="Frames"/> frames, a whole number of rounds of
/// the triggers through every animator, so each call does the same work; the figure is per frame. The effects
/// draw from a fixed seed.
/// </summary>
public class AnimationParticlesBenchmarks
{
    /// <summary>Frames of a call: 30 frames a trigger, over 40 animators, Run and Punch in turn.</summary>
    private const int Frames = 2400;

    private const int TriggerEvery = 30;

    private static readonly string[] s_parts = ["Body", "Head", "ArmL", "ArmR", "LegL", "LegR", "Gun"];

    private World _world = null!;
    private Animator[] _animators = [];

    public static IEnumerable<SquadCase> Cases => [new(20, 0), new(0, 20), new(40, 30)];

    [ParamsSource(nameof(Cases))]
    public SquadCase Case { get; set; } = null!;

    [GlobalSetup]
    public void Build()
    {
        _world = Build(Case.Animators, Case.Effects, out _animators);

        // the effects' first bursts have run out: from here on as many particles live as die
        for (var i = 0; i < 240; i++)
        {
            _world.Step(1f / 60f);
        }
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame()
    {
        for (var frame = 1; frame <= Frames; frame++)
        {
            if (frame % TriggerEvery == 0 && _animators.Length > 0)
            {
                _animators[frame / TriggerEvery % _animators.Length].SetTrigger(frame % (2 * TriggerEvery) == 0 ? "Run" : "Punch");
            }

            _world.Step(1f / 60f);
        }
    }

    private static World Build(int units, int effects, out Animator[] animators)
    {
        var controller = new AnimatorController("Idle")
            .AddTrigger("Run").AddTrigger("Punch")
            .AddState(new AnimatorState("Idle", new BobPoseDriver()) { Length = 2f })
            .AddState(new AnimatorState("Run", new SwingPoseDriver()) { Length = 0.7f })
            .AddState(new AnimatorState("Punch", new KeyframePoseDriver(
                new PoseTrack(PosePart.ArmR, new PoseKey(0f, Vector3.Zero), new PoseKey(0.3f, new Vector3(-90f, 0f, 0f)), new PoseKey(1f, Vector3.Zero))))
            { Length = 0.5f, Loop = false })
            .AddTransition(new AnimatorTransition(null, "Run", AnimatorCondition.Trigger("Run")) { Duration = 0.2f })
            .AddTransition(new AnimatorTransition(null, "Punch", AnimatorCondition.Trigger("Punch")) { Duration = 0.1f })
            .AddTransition(new AnimatorTransition("Punch", "Idle") { ExitTime = 1f, Duration = 0.2f });

        var unit = new SceneObject("unit");
        foreach (var part in s_parts)
        {
            new SceneObject(part).Transform.SetParent(unit.Transform, false);
        }

        unit.AddComponent<Animator>().controller = controller;

        var fx = new SceneObject("fx");
        var system = fx.AddComponent<ParticleSystem>();
        system.rateOverTime = 40f;
        system.startLifetime = new FloatRange(1f, 2f);
        system.bursts = [new ParticleBurst(0f, 30)];
        system.duration = 1f;
        system.gravityModifier = 0.5f;
        system.simulationSpace = ParticleSimulationSpace.World;
        system.colorOverLifetime = new ParticleGradient(Color.White, Color.Clear);
        system.seed = 7;

        var world = new World();
        animators = new Animator[units];
        for (var i = 0; i < units; i++)
        {
            animators[i] = world.Instantiate(unit).GetComponent<Animator>()!;
        }

        for (var i = 0; i < effects; i++)
        {
            world.Instantiate(fx);
        }

        return world;
    }

    /// <summary>How many posed animators and running effects a case steps.</summary>
    public sealed record SquadCase(int Animators, int Effects)
    {
        public override string ToString() => $"{Animators} units, {Effects} fx";
    }
}
