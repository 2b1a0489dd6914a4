using System.Numerics;

namespace CashSquad.Engine.Particles;

/// <summary>A small xorshift generator: a seed gives the same effect every time, and drawing never allocates.</summary>
internal struct ParticleRandom
{
    private uint _state;

    public ParticleRandom(uint seed)
    {
        _state = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / 16777216f);
    }

    public float Range(float min, float max) => min + ((max - min) * NextFloat());

    public Vector3 InsideUnitSphere()
    {
        // Direction from the cone routine at full spread, radius by the cube root so points fill the volume evenly.
        var direction = InsideCone(180f);
        return direction * MathF.Cbrt(NextFloat());
    }

    /// <summary>A unit direction inside the cone of <paramref name="halfAngleDegrees"/> around +z, uniform over its cap.</summary>
    public Vector3 InsideCone(float halfAngleDegrees)
    {
        var cosMax = MathF.Cos(Math.Clamp(halfAngleDegrees, 0f, 180f) * (MathF.PI / 180f));
        var z = 1f - (NextFloat() * (1f - cosMax));
        var radius = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        var angle = NextFloat() * MathF.Tau;
        return new Vector3(radius * MathF.Cos(angle), radius * MathF.Sin(angle), z);
    }

    public Vector2 InsideUnitDisc()
    {
        var radius = MathF.Sqrt(NextFloat());
        var angle = NextFloat() * MathF.Tau;
        return new Vector2(radius * MathF.Cos(angle), radius * MathF.Sin(angle));
    }
}
