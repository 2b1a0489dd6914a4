using System.Globalization;
using System.Numerics;

namespace CashSquad.Engine.Resources;

/// <summary>
/// Range checks for the numbers a content file gives, made once when the file is read: each answers null for a
/// number in range, or a text naming the field, the value as read and the range, for the loader's refusal.
/// </summary>
/// <remarks>
/// A decimal number too large for a float (1e39, 1e400) is read as Infinity, so it is refused with the rest;
/// NaN is never in range.
/// </remarks>
public static class ContentNumbers
{
    public static string? Check(string field, float value, float min, float max) =>
        float.IsFinite(value) && value >= min && value <= max
            ? null
            : $"{field} is {Format(value)}; it must be a number from {Format(min)} to {Format(max)}";

    public static string? Check(string field, int value, int min, int max) =>
        value >= min && value <= max
            ? null
            : string.Create(CultureInfo.InvariantCulture, $"{field} is {value}; it must be a whole number from {min} to {max}");

    /// <summary>Each coordinate of <paramref name="value"/> finite and within ±<paramref name="limit"/>.</summary>
    public static string? Check(string field, Vector3 value, float limit) =>
        Check(field + ".x", value.X, -limit, limit) ?? Check(field + ".y", value.Y, -limit, limit) ?? Check(field + ".z", value.Z, -limit, limit);

    /// <summary>A number as a designer would write it (1E+30 for a huge one); Infinity for one too large to read.</summary>
    public static string Format(float value) =>
        value.ToString(MathF.Abs(value) >= 1e7f ? "0.###E+0" : "0.####", CultureInfo.InvariantCulture);
}
