using System.Numerics;
using CashSquad.Engine.Core;

namespace CashSquad.Engine.Tweening;

/// <summary>How a tweened value type blends and repeats, resolved at compile time so that a tween step never boxes.</summary>
internal interface ITweenMath<T> where T : struct
{
    static abstract T Lerp(T from, T to, float t);

    /// <summary><paramref name="value"/> moved <paramref name="times"/> times by the step from <paramref name="from"/> to <paramref name="to"/>.</summary>
    static abstract T Offset(T value, T from, T to, int times);
}

internal readonly struct FloatMath : ITweenMath<float>
{
    public static float Lerp(float from, float to, float t) => from + ((to - from) * t);

    public static float Offset(float value, float from, float to, int times) => value + ((to - from) * times);
}

internal readonly struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + ((to - from) * t);

    public static Vector2 Offset(Vector2 value, Vector2 from, Vector2 to, int times) => value + ((to - from) * times);
}

internal readonly struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + ((to - from) * t);

    public static Vector3 Offset(Vector3 value, Vector3 from, Vector3 to, int times) => value + ((to - from) * times);
}

internal readonly struct ColorMath : ITweenMath<Color>
{
    public static Color Lerp(Color from, Color to, float t) => Color.Lerp(from, to, t);

    public static Color Offset(Color value, Color from, Color to, int times) => Color.FromVector4(
        value.ToVector4() + ((to.ToVector4() - from.ToVector4()) * times));
}

/// <summary>Orientations blend the shortest way; an incremental loop turns on by the same rotation each time.</summary>
internal readonly struct QuaternionMath : ITweenMath<Quaternion>
{
    public static Quaternion Lerp(Quaternion from, Quaternion to, float t) => Quaternion.Slerp(from, to, t);

    public static Quaternion Offset(Quaternion value, Quaternion from, Quaternion to, int times)
    {
        var step = Quaternion.Concatenate(Quaternion.Inverse(from), to);
        for (var i = 0; i < times; i++)
        {
            value = Quaternion.Concatenate(value, step);
        }

        return Quaternion.Normalize(value);
    }
}
