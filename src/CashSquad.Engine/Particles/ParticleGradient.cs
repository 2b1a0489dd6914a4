/*
 * Blends colours in two stretches that meet at the middle key; ParticleSystem samples it at a
 * random point for start colours and at normalized age for the tint over life.
 */
using System.Runtime.CompilerServices;
using CashSquad.Engine.Core;

namespace CashSquad.Engine.Particles;

/// <summary>Two or three colour keys: start at 0, an optional middle at <see cref="MiddleTime"/>, end at 1.</summary>
public readonly record struct ParticleGradient(Color Start, Color Middle, Color End, float MiddleTime)
{
    public ParticleGradient(Color constant)
        : this(constant, constant, constant, 0.5f)
    {
    }

    public ParticleGradient(Color start, Color end)
        : this(start, Color.Lerp(start, end, 0.5f), end, 0.5f)
    {
    }

    public static ParticleGradient White => new(Color.White);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Color Evaluate(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        if (t <= MiddleTime)
        {
            // A middle at 0 skips the division by zero, so t = 0 gives Middle, not Start.
            return MiddleTime > 0f ? Color.Lerp(Start, Middle, t / MiddleTime) : Middle;
        }

        // With MiddleTime 0.25, t = 0.625 gives 0.375 / 0.75 = 0.5, halfway from Middle to End.
        return MiddleTime < 1f ? Color.Lerp(Middle, End, (t - MiddleTime) / (1f - MiddleTime)) : End;
    }
}
