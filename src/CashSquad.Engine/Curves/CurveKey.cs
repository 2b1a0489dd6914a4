namespace CashSquad.Engine.Curves;

/// <summary>
/// One key of a designer curve: a value at a time, with the slopes (value per time unit) at which the curve arrives
/// and leaves. An infinite tangent holds the value flat until the next key.
/// </summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
