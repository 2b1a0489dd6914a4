namespace CashSquad.Engine.Particles;

/// <summary>A value picked uniformly between <see cref="Min"/> and <see cref="Max"/> for each new particle; equal ends make a constant.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float constant)
        : this(constant, constant)
    {
    }

    public static FloatRange Constant(float value) => new(value, value);

    public float Lerp(float t) => Min + ((Max - Min) * t);
}
