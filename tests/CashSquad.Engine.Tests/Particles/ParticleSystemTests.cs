/*
 * Drives the particle system through whole world frames and checks what it reports: live count,
 * playing state, and the position, velocity, size and colour of particles. A typical test hands
 * Make a delegate that sets the fields, advances time with world.Step or Run, then reads
 * ParticleCount, Particles or the state flags. Make turns off steady emission and start speed and
 * fixes the seed, so a test sees only the effect it switches on. Settings go on the template
 * before it is copied, so the assertions also depend on Instantiate carrying those fields over to
 * the copy.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Particles;

namespace CashSquad.Engine.Tests.Particles;

public class ParticleSystemTests
{
    private const float Frame = 1f / 60f;

    // Effects are made as templates and copied, as the game's pools do.
    private static (World World, ParticleSystem System) Make(Action<ParticleSystem> configure)
    {
        // The quiet defaults are set before configure runs, so a test can override them, and
        // configure runs before Instantiate, so the copy starts with the final settings. The
        // returned system is the copy; the template is never added to the world here.
        var world = new World();
        var template = new SceneObject("fx");
        var system = template.AddComponent<ParticleSystem>();
        system.rateOverTime = 0f;
        system.startSpeed = new FloatRange(0f);
        system.seed = 7;
        configure(system);
        return (world, world.Instantiate(template).GetComponent<ParticleSystem>()!);
    }

    /// <summary>
    /// Advances the world by whole frames and never by a partial one. Rounding keeps a quotient
    /// that lands just under a whole number from losing a frame to the cast: 0.5 s gives 30 frames
    /// and 0.45 s gives 27. Zero seconds gives no step at all.
    /// </summary>
    private static void Run(World world, float seconds)
    {
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            world.Step(Frame);
        }
    }

    /// <summary>
    /// The expected values are running totals of the bursts due so far: 30 at the start, 30 + 20 =
    /// 50 just after 0.5 s, and 80 once the burst at 1.5 s has fired. Only live particles are
    /// counted, so the last case also needs the first burst to outlive the two-second run.
    /// </summary>
    [Theory]
    [InlineData(0f, 30)]
    [InlineData(0.5f, 50)]
    [InlineData(2f, 80)]
    public void Bursts_emit_exactly_their_counts_when_their_time_comes(float seconds, int expected)
    {
        var (world, system) = Make(s =>
        {
            s.looping = false;
            s.duration = 3f;
            s.bursts = [new ParticleBurst(0f, 30), new ParticleBurst(0.5f, 20), new ParticleBurst(1.5f, 30)];
        });
        // This extra frame fires the burst at time 0 in the case where Run makes no steps, and
        // carries the 0.5 s case clearly past its burst time.
        world.Step(Frame);
        Run(world, seconds);
        Assert.Equal(expected, system.ParticleCount);
        Assert.Equal(expected, system.Particles.Length);
    }

    [Fact]
    public void Stop_lets_live_particles_finish_then_the_system_is_no_longer_playing()
    {
        var (world, system) = Make(s =>
        {
            s.startLifetime = new FloatRange(1f);
            s.rateOverTime = 20f;
        });
        // Half a second at 20 per second leaves about ten particles aged from 0 to 0.5 s, and that
        // spread is what lets some die before others below.
        Run(world, 0.5f);
        Assert.True(system.ParticleCount > 0);

        system.Stop();
        Assert.False(system.IsEmitting);
        Assert.True(system.IsPlaying);
        var left = system.ParticleCount;
        // After 0.75 s the particles born in the first quarter second have passed their 1 s
        // lifetime while the later ones live on, hence a count from 1 to left - 1. The next 0.3 s
        // brings the time since Stop to 1.05 s, which outlasts even the youngest.
        Run(world, 0.75f);
        Assert.InRange(system.ParticleCount, 1, left - 1);
        Assert.True(system.IsPlaying);

        Run(world, 0.3f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
        Assert.True(system.IsStopped);
    }

    [Fact]
    public void Stop_with_clear_and_clear_remove_particles_at_once()
    {
        var (world, system) = Make(s => s.rateOverTime = 100f);
        Run(world, 0.2f);
        // Clear empties the system but leaves it emitting, whereas Stop with clear ends playing at
        // once because no live particle is left to wait for.
        system.Clear();
        Assert.Equal(0, system.ParticleCount);
        Assert.True(system.IsEmitting);

        Run(world, 0.2f);
        system.Stop(clear: true);
        Assert.False(system.IsPlaying);
    }

    /// <summary>
    /// The 100 s lifetime keeps particles from dying, so the live count equals the number emitted.
    /// The range allows one fewer than the whole part of rate times seconds, as summed frame times
    /// can fall just short of the next particle: 7 × 1.5 = 10.5 accepts 9 or 10.
    /// </summary>
    [Theory]
    [InlineData(10f, 2f)]
    [InlineData(50f, 2f)]
    [InlineData(7f, 1.5f)]
    public void Rate_over_time_emits_about_rate_times_seconds(float rate, float seconds)
    {
        var (world, system) = Make(s =>
        {
            s.rateOverTime = rate;
            s.startLifetime = new FloatRange(100f);
        });
        Run(world, seconds);
        Assert.InRange(system.ParticleCount, (int)(rate * seconds) - 1, (int)(rate * seconds));
    }

    /// <summary>
    /// The loop case runs 3.05 s so that it is past the start of the fourth one-second round:
    /// bursts at 0, 1, 2 and 3 s give 4 × 10 = 40. The one-shot fires its burst once and stays at
    /// 10.
    /// </summary>
    [Theory]
    [InlineData(false, 3f, 10, false)]
    [InlineData(true, 3.05f, 40, true)]
    public void A_one_shot_stops_emitting_after_its_duration_and_a_loop_repeats_its_bursts(bool looping, float seconds, int expected, bool emitting)
    {
        var (world, system) = Make(s =>
        {
            s.looping = looping;
            s.duration = 1f;
            s.bursts = [new ParticleBurst(0f, 10)];
            s.startLifetime = new FloatRange(100f);
        });
        Run(world, seconds);
        Assert.Equal(expected, system.ParticleCount);
        Assert.Equal(emitting, system.IsEmitting);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local, 10f)]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    public void Local_particles_follow_the_emitter_and_world_ones_stay_behind(ParticleSimulationSpace space, float expectedX)
    {
        var (world, system) = Make(s =>
        {
            s.simulationSpace = space;
            s.shape = ParticleShape.Point;
            s.bursts = [new ParticleBurst(0f, 5)];
            s.startLifetime = new FloatRange(10f);
        });
        // The burst must come out while the emitter is still at the origin. With start speed 0
        // from Make, the later move to x = 10 is the only thing that can change a particle's
        // position.
        world.Step(Frame);
        system.Transform.Position = new Vector3(10f, 0f, 0f);
        world.Step(Frame);
        Assert.Equal(5, system.ParticleCount);
        foreach (var p in system.Particles)
        {
            Assert.Equal(expectedX, p.Position.X, 4);
        }
    }

    [Fact]
    public void World_particles_start_where_the_emitter_is_and_go_its_way()
    {
        var (world, system) = Make(s =>
        {
            s.simulationSpace = ParticleSimulationSpace.World;
            s.shape = ParticleShape.Point;
            s.shapeAngle = 0f;
            s.startSpeed = new FloatRange(2f);
            s.bursts = [new ParticleBurst(0f, 1)];
        });
        system.Transform.Position = new Vector3(0f, 5f, 0f);
        system.Transform.Rotation = EulerAngles.ToQuaternion(new Vector3(-90f, 0f, 0f)); // +z turned to point up
        world.Step(Frame);
        // At 2 units per second, 0.25 s adds 0.5 to the starting height of 5. The three-decimal
        // check also requires that the frame which emits the particle does not move it, since that
        // would add about 0.033.
        world.Step(0.25f);
        var p = system.Particles[0];
        Assert.Equal(5.5f, p.Position.Y, 3);
        Assert.Equal(0f, p.Position.X, 3);
    }

    [Fact]
    public void Emission_beyond_capacity_is_dropped()
    {
        var (world, system) = Make(s =>
        {
            s.maxParticles = 10;
            s.rateOverTime = 100f;
            s.bursts = [new ParticleBurst(0f, 50)];
        });
        Run(world, 1f);
        Assert.Equal(10, system.Capacity);
        Assert.Equal(10, system.ParticleCount);
        // A direct Emit into a full system must obey the same limit as the burst and the steady
        // rate.
        system.Emit(5);
        Assert.Equal(10, system.ParticleCount);
    }

    [Fact]
    public void Start_delay_holds_emission_back()
    {
        var (world, system) = Make(s =>
        {
            s.startDelay = 0.5f;
            s.bursts = [new ParticleBurst(0f, 3)];
        });
        // At 27 frames the 0.5 s delay still holds, yet the system already counts as playing. Six
        // more frames reach 0.55 s, and the burst set for time 0 fires, so burst times count from
        // the end of the delay.
        Run(world, 0.45f);
        Assert.Equal(0, system.ParticleCount);
        Assert.True(system.IsPlaying);
        Run(world, 0.1f);
        Assert.Equal(3, system.ParticleCount);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Play_on_awake_starts_the_copy_when_enabled(bool playOnAwake, bool playing)
    {
        var (world, system) = Make(s => s.playOnAwake = playOnAwake);
        // No step has run yet, so playing must already have begun during Instantiate. Switching
        // the object off and on after Stop must start emission again, but only with playOnAwake
        // set.
        Assert.Equal(playing, system.IsPlaying);
        system.Stop();
        system.SceneObject.SetActive(false);
        system.SceneObject.SetActive(true);
        Assert.Equal(playing, system.IsEmitting);
        world.Step(Frame);
        Assert.Equal(playing, system.IsPlaying);
    }

    [Fact]
    public void The_same_seed_plays_the_same_effect()
    {
        static ParticleSystem Play()
        {
            var (world, system) = Make(s =>
            {
                s.seed = 42;
                s.shape = ParticleShape.Sphere;
                s.startSpeed = new FloatRange(1f, 3f);
                s.startSize = new FloatRange(0.1f, 0.4f);
                s.bursts = [new ParticleBurst(0f, 20)];
            });
            Run(world, 0.5f);
            return system;
        }

        var a = Play().Particles.ToArray();
        var b = Play().Particles.ToArray();
        Assert.Equal(a.Select(p => p.Position), b.Select(p => p.Position));
        Assert.Equal(a.Select(p => p.Size), b.Select(p => p.Size));
        // Guards the comparisons above: if all particles shared one position, the two runs would
        // match without showing that the seed governs the spread.
        Assert.True(a.Select(p => p.Position).Distinct().Count() > 1);
    }

    [Fact]
    public void Gravity_and_life_curves_shape_each_particle()
    {
        var (world, system) = Make(s =>
        {
            s.gravityModifier = 1f;
            s.startLifetime = new FloatRange(2f);
            s.startSize = new FloatRange(2f);
            s.sizeOverLifetimeStart = 1f;
            s.sizeOverLifetimeEnd = 0f;
            s.startColor = new ParticleGradient(Color.White);
            s.colorOverLifetime = new ParticleGradient(Color.White, Color.Red, Color.Clear, 0.5f);
            s.bursts = [new ParticleBurst(0f, 1)];
        });
        system.Transform.LocalScale = new Vector3(2f);
        // The first step emits the particle and the next 60 frames age it by 1 s of its 2 s life.
        // At that midpoint the size factor is 0.5 and the colour is the gradient's middle one,
        // red. Start speed is 0, so the velocity is one second of gravity alone.
        world.Step(Frame);
        Run(world, 1f);
        var p = system.Particles[0];
        Assert.Equal(0.5f, p.NormalizedAge, 2);
        Assert.Equal(-ParticleSystem.Gravity, p.Velocity.Y, 1);
        Assert.Equal(2f, p.Size, 1); // 2 × half size × scale 2
        Assert.Equal(1f, p.Color.R, 2);
        Assert.Equal(0f, p.Color.G, 1);
    }

    [Fact]
    public void Unscaled_effects_keep_going_while_the_game_is_frozen()
    {
        var (world, scaled) = Make(s => s.rateOverTime = 20f);
        // The copy is taken from the live scaled system, so the two differ only in the time flag
        // set on the next line.
        var unscaled = world.Instantiate(scaled.SceneObject).GetComponent<ParticleSystem>()!;
        unscaled.useUnscaledTime = true;
        world.Time.TimeScale = 0f;
        Run(world, 1f);
        Assert.Equal(0, scaled.ParticleCount);
        Assert.InRange(unscaled.ParticleCount, 19, 20);
    }

    [Theory]
    [InlineData(ParticleShape.Point, 20f)]
    [InlineData(ParticleShape.Cone, 35f)]
    public void Directions_stay_inside_the_cone(ParticleShape shape, float angle)
    {
        var (world, system) = Make(s =>
        {
            s.shape = shape;
            s.shapeAngle = angle;
            s.startSpeed = new FloatRange(1f);
            s.bursts = [new ParticleBurst(0f, 200)];
        });
        world.Step(Frame);
        // The emitter is not turned, so the cone's axis is +z, and the z part of a unit direction
        // is the cosine of its angle to that axis. Staying within 35° thus means z of at least
        // about 0.819. The start speed must not be 0, or there would be no direction to normalize.
        var cosMax = MathF.Cos(angle * MathF.PI / 180f);
        foreach (var p in system.Particles)
        {
            Assert.True(Vector3.Normalize(p.Velocity).Z >= cosMax - 1e-4f);
        }
    }

    [Fact]
    public void Sphere_and_box_shapes_start_particles_inside_them()
    {
        var (_, sphere) = Make(s =>
        {
            s.shape = ParticleShape.Sphere;
            s.shapeRadius = 2f;
            s.bursts = [new ParticleBurst(0f, 200)];
        });
        var (_, box) = Make(s =>
        {
            s.shape = ParticleShape.Box;
            s.shapeBoxSize = new Vector3(1f, 2f, 4f);
            s.bursts = [new ParticleBurst(0f, 200)];
        });
        // Simulate advances each system directly, without stepping its world. Start speed is 0 and
        // both emitters sit at the origin, so the positions are the spawn points themselves, to be
        // held against the radius and half of each box side.
        sphere.Simulate(Frame);
        box.Simulate(Frame);
        foreach (var p in sphere.Particles)
        {
            Assert.True(p.Position.Length() <= 2f + 1e-4f);
        }

        foreach (var p in box.Particles)
        {
            Assert.True(MathF.Abs(p.Position.X) <= 0.5f && MathF.Abs(p.Position.Y) <= 1f && MathF.Abs(p.Position.Z) <= 2f);
        }
    }
}
