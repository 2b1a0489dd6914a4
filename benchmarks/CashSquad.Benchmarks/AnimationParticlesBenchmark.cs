/*
 * Measures world steps for three mixes of animated units and particle effects, printing one table
 * row for each. Build makes a template of each kind outside the world, instantiates it as often as
 * asked and hands back the copies' animators. Run's lambda sets triggers on those animators and
 * steps the world; its frame counter lives outside the lambda, so it runs on from warm-up into the
 * timed calls.
 */
using System.Numerics;
using CashSquad.Engine.Animation;
using CashSquad.Engine.Core;
using CashSquad.Engine.Particles;

namespace CashSquad.Benchmarks;

/// <summary>A squad's worth of posed animators and a road's worth of running effects, stepped frame by frame.</summary>
internal sealed class AnimationParticlesBenchmark : IBenchmark
{
    private static readonly string[] s_parts = ["Body", "Head", "ArmL", "ArmR", "LegL", "LegR", "Gun"];

    public string Name => "animation-particles";

    public void Run(TextWriter output)
    {
        output.WriteLine("| Case | µs per frame | bytes per frame |");
        output.WriteLine("|---|---|---|");
        // The first two cases cost animators and effects separately. With no units the animator
        // array is empty, and the length test in the lambda keeps the modulo from dividing by
        // zero.
        foreach (var (units, effects) in new[] { (20, 0), (0, 20), (40, 30) })
        {
            var world = Build(units, effects, out var animators);
            var frame = 0;
            var (mean, bytes) = Measure.Run(
                () =>
                {
                    // A trigger every few frames, as fights and spawns do.
                    if (++frame % 30 == 0 && animators.Length > 0)
                    {
                        // Frame 30 sends Punch to animator 1, frame 60 sends Run to animator 2,
                        // and so on round the array. With 20 or 40 units, odd indexes only get
                        // Punch and even ones only Run; an odd unit count would mix them.
                        animators[frame / 30 % animators.Length].SetTrigger(frame % 60 == 0 ? "Run" : "Punch");
                    }

                    world.Step(1f / 60f);
                },
                iterations: 3000);
            output.WriteLine($"| {units} animators, {effects} effects | {mean:F1} | {bytes:F0} |");
        }
    }

    private static World Build(int units, int effects, out Animator[] animators)
    {
        // Run and Punch are entered by triggers of the same names, through transitions that name
        // no source state. Punch does not loop, and its way back to Idle has an exit time instead
        // of a trigger.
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

        // Parts and controller have to be on this template before the loop below instantiates it,
        // as the units are copies of it.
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
}
