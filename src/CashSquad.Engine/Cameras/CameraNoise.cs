namespace CashSquad.Engine.Cameras;

/// <summary>
/// A cheap, repeatable shake signal: three sine waves of unrelated frequencies per channel, so it never visibly
/// repeats and needs no random numbers.
/// </summary>
public static class CameraNoise
{
    /// <summary>The shake on one channel (0..5: three for position, three for rotation) at a phase in cycles; within −1..1.</summary>
    public static float Wave(double phase, int channel)
    {
        var offset = channel * 0.137;
        var a = Math.Sin(2.0 * Math.PI * (phase + offset));
        var b = Math.Sin(2.0 * Math.PI * ((phase * 2.13) + (offset * 3.1) + 0.25));
        var c = Math.Sin(2.0 * Math.PI * ((phase * 3.71) + (offset * 5.3) + 0.6));
        return (float)((0.5 * a) + (0.3 * b) + (0.2 * c));
    }
}
