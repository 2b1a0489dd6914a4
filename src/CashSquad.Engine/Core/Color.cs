/*
 * Holds a colour as four floats and builds it from bytes, hex text or a vector. Hex text is parsed
 * into one packed number, split into bytes and scaled to 0..1. Blending and multiplying
 * reinterpret the struct as a Vector4, so it must stay exactly four floats. Results are not
 * clamped.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace CashSquad.Engine.Core;

/// <summary>A colour with red, green, blue and alpha from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f);

    public static Color Black => new(0f, 0f, 0f);

    public static Color Clear => new(0f, 0f, 0f, 0f);

    public static Color Red => new(1f, 0f, 0f);

    public static Color Green => new(0f, 1f, 0f);

    public static Color Blue => new(0f, 0f, 1f);

    public static Color Yellow => new(1f, 0.92f, 0.016f);

    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    /// <summary>From 0..255 channels, as designers pick them.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        // A leading # is optional, and null text becomes an empty span that the length check
        // rejects.
        var s = hex.AsSpan().TrimStart('#');
        if (s.Length is not (6 or 8))
        {
            throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA.");
        }

        var value = uint.Parse(s, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
        if (s.Length == 6)
        {
            // Six digits carry no alpha, so they move up one byte and get full alpha: FF8000
            // becomes FF8000FF.
            value = (value << 8) | 0xFF;
        }

        // Each cast keeps only the lowest byte: FF8000FF gives 255, 128, 0, 255.
        return FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
    }

    public Color WithAlpha(float alpha) => this with { A = alpha };

    // The four channels are worked as one vector (particles colour thousands a frame); each channel's sum and
    // product is the same as worked alone.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Color Lerp(Color a, Color b, float t)
    {
        // A t outside 0..1 extrapolates: from 0.2 to 0.6, t = 2 gives 1.0.
        var from = Unsafe.BitCast<Color, Vector4>(a);
        return Unsafe.BitCast<Vector4, Color>(from + ((Unsafe.BitCast<Color, Vector4>(b) - from) * t));
    }

    public Vector4 ToVector4() => new(R, G, B, A);

    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Color operator *(Color a, Color b) =>
        Unsafe.BitCast<Vector4, Color>(Unsafe.BitCast<Color, Vector4>(a) * Unsafe.BitCast<Color, Vector4>(b));

    /// <summary>
    /// Alpha is scaled along with the colour; apply WithAlpha afterwards to keep it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Color operator *(Color a, float k) => Unsafe.BitCast<Vector4, Color>(Unsafe.BitCast<Color, Vector4>(a) * k);
}
