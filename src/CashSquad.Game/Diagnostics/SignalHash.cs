using System.Runtime.CompilerServices;

namespace CashSquad.Game.Diagnostics;

/// <summary>
/// A 64-bit FNV-1a hash of one signal, its name and its argument values, the same on every run and machine (a
/// string's own hash code changes from process to process, so texts are hashed by their characters). Enumerations
/// count by their number, floating-point values by their bits. Nothing is allocated for the argument types the
/// game's signals use.
/// </summary>
public static class SignalHash
{
    public const ulong Empty = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(string signal) => Add(Empty, signal);

    /// <summary>Folds <paramref name="value"/> into <paramref name="hash"/>.</summary>
    public static ulong Add(ulong hash, ulong value)
    {
        for (var i = 0; i < 8; i++)
        {
            hash = (hash ^ (value & 0xFF)) * Prime;
            value >>= 8;
        }

        return hash;
    }

    public static ulong Add(ulong hash, string? text)
    {
        if (text is null)
        {
            return Add(hash, 0xFFUL);
        }

        for (var i = 0; i < text.Length; i++)
        {
            hash = (hash ^ text[i]) * Prime;
        }

        // the length ends the text, so "ab"+"c" and "a"+"bc" differ
        return Add(hash, (ulong)text.Length);
    }

    /// <summary>Folds an argument value in, by its type.</summary>
    public static ulong AddValue<T>(ulong hash, T value)
    {
        if (typeof(T) == typeof(int))
        {
            return Add(hash, (ulong)Unsafe.As<T, int>(ref value));
        }

        if (typeof(T) == typeof(float))
        {
            return Add(hash, (ulong)BitConverter.SingleToUInt32Bits(Unsafe.As<T, float>(ref value)));
        }

        if (typeof(T) == typeof(bool))
        {
            return Add(hash, Unsafe.As<T, bool>(ref value) ? 1UL : 2UL);
        }

        if (typeof(T) == typeof(long))
        {
            return Add(hash, (ulong)Unsafe.As<T, long>(ref value));
        }

        if (typeof(T) == typeof(double))
        {
            return Add(hash, BitConverter.DoubleToUInt64Bits(Unsafe.As<T, double>(ref value)));
        }

        if (typeof(T).IsEnum)
        {
            return Unsafe.SizeOf<T>() switch
            {
                1 => Add(hash, Unsafe.As<T, byte>(ref value)),
                2 => Add(hash, Unsafe.As<T, ushort>(ref value)),
                4 => Add(hash, Unsafe.As<T, uint>(ref value)),
                _ => Add(hash, Unsafe.As<T, ulong>(ref value)),
            };
        }

        return value switch
        {
            null => Add(hash, 0xFFUL),
            string text => Add(hash, text),
            IFormattable formattable => Add(hash, formattable.ToString(null, System.Globalization.CultureInfo.InvariantCulture)),
            _ => Add(hash, value.ToString()),
        };
    }
}
