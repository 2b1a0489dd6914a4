using System.Numerics;
using EngineColor = CashSquad.Engine.Core.Color;
using RlColor = Raylib_cs.Color;

namespace CashSquad.Desktop.Rendering;

/// <summary>Conversions at the window library's edge: its colours are bytes and its matrices are transposed.</summary>
internal static class RaylibConvert
{
    public static RlColor ToRaylib(this EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static RlColor ToRaylib(this EngineColor c, float alpha) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alpha));

    public static Vector3 Rgb(this EngineColor c) => new(c.R, c.G, c.B);

    /// <summary>A matrix built with System.Numerics, laid out the way the window library reads it.</summary>
    public static Matrix4x4 ToRaylib(this Matrix4x4 m) => Matrix4x4.Transpose(m);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
