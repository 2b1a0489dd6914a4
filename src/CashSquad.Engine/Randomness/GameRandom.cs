using System.Numerics;

namespace CashSquad.Engine.Randomness;

/// <summary>
/// The source of all the game's randomness. The same seed gives the same sequence on every machine and
/// every .NET version (the generator is our own, xoshiro128** seeded through SplitMix64), so a run can
/// be replayed from the seed it logged. Not thread-safe: the game draws from the main thread.
/// </summary>
public sealed class GameRandom
{
    private uint _s0;
    private uint _s1;
    private uint _s2;
    private uint _s3;

    /// <summary>Makes a source with the given seed.</summary>
    public GameRandom(int seed) => Reseed(seed);

    /// <summary>Makes a source with a seed of its own (read it back from <see cref="InitialSeed"/>).</summary>
    public GameRandom()
        : this(Random.Shared.Next(int.MinValue, int.MaxValue))
    {
    }

    /// <summary>The shared source the game draws from; reseed it with <see cref="Seed"/> to replay a run.</summary>
    public static GameRandom Shared { get; } = new();

    /// <summary>The seed this source started from (or was last reseeded with).</summary>
    public int InitialSeed { get; private set; }

    /// <summary>A number from 0 to 1, both ends included.</summary>
    public float Value => NextBelow((1u << 24) + 1) / (float)(1 << 24);

    /// <summary>
    /// The source for looks alone (where a particle flies), kept apart from <see cref="Shared"/> so that effects
    /// never change what the game draws; reseeded with it, so a replayed run looks the same as well.
    /// </summary>
    public static GameRandom Effects { get; } = new();

    /// <summary>
    /// Reseeds <see cref="Shared"/> and <see cref="Effects"/>: the draws that follow repeat those of any earlier run
    /// with this seed.
    /// </summary>
    public static void Seed(int seed)
    {
        Shared.Reseed(seed);
        Effects.Reseed(seed ^ EffectsSeedMix);
    }

    // Any constant works: it only keeps the effects' sequence from starting as the game's does.
    private const int EffectsSeedMix = 0x5EED_F00D;

    /// <summary>Starts this source's sequence again from <paramref name="seed"/>.</summary>
    public void Reseed(int seed)
    {
        InitialSeed = seed;
        var x = (ulong)(uint)seed;
        var a = SplitMix(ref x);
        var b = SplitMix(ref x);
        _s0 = (uint)a;
        _s1 = (uint)(a >> 32);
        _s2 = (uint)b;
        _s3 = (uint)(b >> 32);
    }

    /// <summary>A whole number from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>; the minimum when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        var span = (uint)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)NextBelow(span));
    }

    /// <summary>A number between <paramref name="min"/> and <paramref name="max"/>, both ends included (either order).</summary>
    public float Range(float min, float max)
    {
        var t = Value;
        return t >= 1f ? max : min + ((max - min) * t);
    }

    /// <summary>True with probability <paramref name="probability"/>: never at 0 or below, always at 1 or above.</summary>
    public bool Chance(float probability) => (NextUInt() >> 8) * (1f / (1 << 24)) < probability;

    /// <summary>A point inside the sphere of radius 1 (or on it), evenly spread.</summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Signed(), Signed(), Signed());
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }

    /// <summary>A direction of length 1, evenly spread over the sphere.</summary>
    public Vector3 OnUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Signed(), Signed(), Signed());
            var lengthSquared = p.LengthSquared();
            if (lengthSquared is <= 1f and > 1e-6f)
            {
                return p / MathF.Sqrt(lengthSquared);
            }
        }
    }

    /// <summary>A point inside the circle of radius 1 (or on it), evenly spread.</summary>
    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var p = new Vector2(Signed(), Signed());
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }

    /// <summary>Puts the items in a random order, each order equally likely.</summary>
    public void Shuffle<T>(IList<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        for (var i = items.Count - 1; i > 0; i--)
        {
            var j = (int)NextBelow((uint)i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    /// <summary>Puts the items in a random order, each order equally likely.</summary>
    public void Shuffle<T>(Span<T> items)
    {
        for (var i = items.Length - 1; i > 0; i--)
        {
            var j = (int)NextBelow((uint)i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    /// <summary>The next 32 random bits.</summary>
    public uint NextUInt()
    {
        var result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    // A number from -1 to 1, both ends included.
    private float Signed() => (Value * 2f) - 1f;

    // An unbiased whole number below bound (bound > 0), by multiplying and rejecting the short last stretch.
    private uint NextBelow(uint bound)
    {
        var product = (ulong)NextUInt() * bound;
        var low = (uint)product;
        if (low < bound)
        {
            var threshold = (0u - bound) % bound;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * bound;
                low = (uint)product;
            }
        }

        return (uint)(product >> 32);
    }

    private static ulong SplitMix(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        var z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
