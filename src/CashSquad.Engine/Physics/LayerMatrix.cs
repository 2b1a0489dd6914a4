using CashSquad.Engine.Core;

namespace CashSquad.Engine.Physics;

/// <summary>
/// Which layers meet in contacts, shared by the whole application like the layer names: every pair meets until
/// told otherwise. Colliders on layers that do not meet are never even tested against each other; ray casts and
/// overlap queries go by their own layer masks and are not affected.
/// </summary>
public static class LayerMatrix
{
    private static readonly int[] s_meets = CreateAllMeet();

    /// <summary>Lets colliders on layers <paramref name="a"/> and <paramref name="b"/> meet, or keeps them apart (either order).</summary>
    public static void SetMeet(int a, int b, bool meet)
    {
        Check(a);
        Check(b);
        if (meet)
        {
            s_meets[a] |= 1 << b;
            s_meets[b] |= 1 << a;
        }
        else
        {
            s_meets[a] &= ~(1 << b);
            s_meets[b] &= ~(1 << a);
        }
    }

    public static bool Meet(int a, int b) => (MaskOf(a) & (1 << b)) != 0;

    /// <summary>The layers that meet <paramref name="layer"/>, one bit each.</summary>
    public static int MaskOf(int layer) => layer is >= 0 and < Layers.Count ? s_meets[layer] : 0;

    private static int[] CreateAllMeet()
    {
        var meets = new int[Layers.Count];
        Array.Fill(meets, -1);
        return meets;
    }

    private static void Check(int layer)
    {
        if (layer is < 0 or >= Layers.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"A layer is 0 to {Layers.Count - 1}.");
        }
    }
}
