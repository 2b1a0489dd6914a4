using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Randomness;

namespace CashSquad.Engine.Particles;

/// <summary>
/// An effect of many small quads: emits by rate and bursts over a cycle of <see cref="duration"/> seconds
/// (repeated when <see cref="looping"/>), moves and ages its particles, and hands the live ones to the
/// renderer. Particles live in one array of <see cref="maxParticles"/> made when the system is created
/// (and again only if that field changes); emission beyond it is dropped. The world's <see cref="ParticleSimulationSystem"/> steps it after the
/// frame's moves, on game time unless <see cref="useUnscaledTime"/>.
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>World units per second squared that a gravity modifier of 1 pulls down with.</summary>
    public const float Gravity = 9.81f;

    private const int MaxCyclesPerStep = 64;

    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 5f;

    public bool looping = true;

    /// <summary>Seconds between Play and the first emission.</summary>
    public float startDelay;

    /// <summary>Play every time the component becomes enabled.</summary>
    public bool playOnAwake = true;

    public int maxParticles = 1000;

    /// <summary>Seconds each particle lives.</summary>
    public FloatRange startLifetime = new(5f);

    /// <summary>World units per second along the shape's direction.</summary>
    public FloatRange startSpeed = new(5f);

    /// <summary>World units.</summary>
    public FloatRange startSize = new(1f);

    /// <summary>Degrees.</summary>
    public FloatRange startRotation = new(0f);

    /// <summary>Degrees per second.</summary>
    public FloatRange angularVelocity = new(0f);

    /// <summary>Each particle's colour is picked at a random point of this gradient (a constant when its keys agree).</summary>
    public ParticleGradient startColor = ParticleGradient.White;

    /// <summary>Multiple of <see cref="Gravity"/> pulling along world -y.</summary>
    public float gravityModifier;

    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime = 10f;

    public ParticleBurst[] bursts = [];

    public ParticleShape shape = ParticleShape.Cone;

    /// <summary>World units (sphere and cone).</summary>
    public float shapeRadius = 1f;

    /// <summary>Half-angle of the direction cone, degrees (point and cone).</summary>
    public float shapeAngle = 25f;

    public Vector3 shapeBoxSize = Vector3.One;

    /// <summary>Multiplies the start colour over each particle's life.</summary>
    public ParticleGradient colorOverLifetime = ParticleGradient.White;

    /// <summary>Size multiplier at birth; it moves linearly to <see cref="sizeOverLifetimeEnd"/> at death.</summary>
    public float sizeOverLifetimeStart = 1f;

    public float sizeOverLifetimeEnd = 1f;

    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;

    /// <summary>Step on real time, so the effect keeps its pace in a slowed or frozen game.</summary>
    public bool useUnscaledTime;

    /// <summary>Non-zero: every Play draws the same random sequence. Zero: a fresh sequence each Play.</summary>
    public int seed;

    internal int _simulationSlot = -1;

    private Particle[] _particles = [];
    private int _count;
    private bool _emitting;
    private float _cycleTime;
    private float _delayLeft;
    private float _emitDebt;
    private ParticleRandom _random = new(1);

    /// <summary>Emitting, waiting out the start delay, or still showing live particles.</summary>
    public bool IsPlaying => _emitting || _count > 0;

    public bool IsEmitting => _emitting;

    /// <summary>Neither emitting nor showing anything.</summary>
    public bool IsStopped => !IsPlaying;

    public int ParticleCount => _count;

    public int Capacity => _particles.Length;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float CycleTime => _cycleTime;

    /// <summary>The live particles, positions in world space, valid until the next step.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Starts a new emission cycle; does nothing while already emitting.</summary>
    public void Play()
    {
        EnsureCapacity();
        if (_emitting)
        {
            return;
        }

        _random = new ParticleRandom(seed != 0 ? (uint)seed : (GameRandom.Effects.NextUInt() | 1u));
        _emitting = true;
        _cycleTime = 0f;
        _delayLeft = startDelay;
        _emitDebt = 0f;
    }

    /// <summary>Stops emitting; the live particles finish their lives unless <paramref name="clear"/> removes them now.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear)
        {
            _count = 0;
        }
    }

    /// <summary>Removes every live particle; emission, if on, goes on.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, whether playing or not (as far as capacity allows).</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        var toWorld = Transform.LocalToWorld;
        var rotation = Transform.Rotation;
        EmitNow(count, in toWorld, rotation);
        Refresh(in toWorld, ScaleFactor());
    }

    /// <summary>Advances the effect by <paramref name="seconds"/>: ages and moves particles, then emits.</summary>
    public void Simulate(float seconds)
    {
        EnsureCapacity();
        var dt = MathF.Max(0f, seconds);
        var toWorld = Transform.LocalToWorld;
        var rotation = Transform.Rotation;
        var pull = new Vector3(0f, -Gravity * gravityModifier, 0f);
        if (simulationSpace == ParticleSimulationSpace.Local && pull != Vector3.Zero)
        {
            pull = Vector3.Transform(pull, Quaternion.Inverse(rotation));
        }

        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }

            p.Velocity += pull * dt;
            p.SimulatedPosition += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            i++;
        }

        if (_emitting)
        {
            EmitOver(dt, in toWorld, rotation);
        }

        Refresh(in toWorld, ScaleFactor());
    }

    protected internal override void OnCreated() => EnsureCapacity();

    protected internal override void OnEnabled()
    {
        World?.GetSystem<ParticleSimulationSystem>().Add(this);
        if (playOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisabled()
    {
        if (World is { } world && world.HasSystem<ParticleSimulationSystem>())
        {
            world.GetSystem<ParticleSimulationSystem>().Remove(this);
        }
    }

    private void EmitOver(float dt, in Matrix4x4 toWorld, Quaternion rotation)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f)
            {
                return;
            }

            dt = -_delayLeft;
            _delayLeft = 0f;
        }

        var length = MathF.Max(duration, 0.001f);
        for (var cycle = 0; cycle < MaxCyclesPerStep; cycle++)
        {
            var step = MathF.Min(dt, length - _cycleTime);
            EmitSpan(_cycleTime, _cycleTime + step, in toWorld, rotation);
            _cycleTime += step;
            dt -= step;
            if (_cycleTime < length)
            {
                return;
            }

            if (!looping)
            {
                _emitting = false;
                return;
            }

            _cycleTime = 0f;
            if (dt <= 0f)
            {
                return;
            }
        }
    }

    // Emits what falls in [from, to) of the cycle: bursts timed inside it and the rate's share of it.
    private void EmitSpan(float from, float to, in Matrix4x4 toWorld, Quaternion rotation)
    {
        foreach (var burst in bursts)
        {
            if (burst.Time >= from && burst.Time < to)
            {
                EmitNow(burst.Count, in toWorld, rotation);
            }
        }

        _emitDebt += MathF.Max(0f, rateOverTime) * (to - from);
        var due = (int)_emitDebt;
        _emitDebt -= due;
        EmitNow(due, in toWorld, rotation);
    }

    private void EmitNow(int count, in Matrix4x4 toWorld, Quaternion rotation)
    {
        for (var k = 0; k < count && _count < _particles.Length; k++)
        {
            var lifetime = startLifetime.Lerp(_random.NextFloat());
            ShapePoint(out var position, out var direction);
            var velocity = direction * startSpeed.Lerp(_random.NextFloat());
            if (simulationSpace == ParticleSimulationSpace.World)
            {
                position = Vector3.Transform(position, toWorld);
                velocity = Vector3.Transform(velocity, rotation);
            }

            var size = startSize.Lerp(_random.NextFloat());
            var color = startColor.Evaluate(_random.NextFloat());
            var spin = startRotation.Lerp(_random.NextFloat());
            var angular = angularVelocity.Lerp(_random.NextFloat());
            if (lifetime <= 0f)
            {
                continue;
            }

            _particles[_count++] = new Particle
            {
                SimulatedPosition = position,
                Velocity = velocity,
                StartSize = size,
                StartColor = color,
                Rotation = spin,
                AngularVelocity = angular,
                Lifetime = lifetime,
            };
        }
    }

    private void ShapePoint(out Vector3 position, out Vector3 direction)
    {
        switch (shape)
        {
            case ParticleShape.Sphere:
                var inside = _random.InsideUnitSphere();
                position = inside * shapeRadius;
                direction = inside.LengthSquared() > 1e-12f ? Vector3.Normalize(inside) : Vector3.UnitZ;
                break;
            case ParticleShape.Cone:
                var disc = _random.InsideUnitDisc() * shapeRadius;
                position = new Vector3(disc.X, disc.Y, 0f);
                direction = _random.InsideCone(shapeAngle);
                break;
            case ParticleShape.Box:
                position = new Vector3(
                    (_random.NextFloat() - 0.5f) * shapeBoxSize.X,
                    (_random.NextFloat() - 0.5f) * shapeBoxSize.Y,
                    (_random.NextFloat() - 0.5f) * shapeBoxSize.Z);
                direction = Vector3.UnitZ;
                break;
            default:
                position = Vector3.Zero;
                direction = _random.InsideCone(shapeAngle);
                break;
        }
    }

    // Recomputes what the renderer reads: world position, size and colour at each particle's age.
    private void Refresh(in Matrix4x4 toWorld, float scale)
    {
        var local = simulationSpace == ParticleSimulationSpace.Local;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var t = p.NormalizedAge;
            p.Position = local ? Vector3.Transform(p.SimulatedPosition, toWorld) : p.SimulatedPosition;
            p.Size = p.StartSize * (sizeOverLifetimeStart + ((sizeOverLifetimeEnd - sizeOverLifetimeStart) * t)) * scale;
            p.Color = p.StartColor * colorOverLifetime.Evaluate(t);
        }
    }

    // Particles grow and shrink with the emitter's largest world scale (a pooled effect played at scale 2).
    private float ScaleFactor()
    {
        var s = Transform.LossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
    }

    private void EnsureCapacity()
    {
        var size = Math.Max(0, maxParticles);
        if (_particles.Length == size)
        {
            return;
        }

        var resized = new Particle[size];
        _count = Math.Min(_count, size);
        Array.Copy(_particles, resized, _count);
        _particles = resized;
    }
}
