namespace CashSquad.Engine.Animation;

/// <summary>Turns parameter and state names into the integer ids the animator is addressed by.</summary>
public static class AnimatorParameter
{
    private const uint OffsetBasis = 2166136261;
    private const uint Prime = 16777619;

    /// <summary>
    /// FNV-1a over the name's UTF-16 code units: the same id on every run and machine, so classes can hash
    /// their names once into static fields.
    /// </summary>
    public static int Id(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var hash = OffsetBasis;
        foreach (var c in name)
        {
            hash ^= c;
            hash *= Prime;
        }

        return unchecked((int)hash);
    }
}
