namespace CashSquad.Engine.Core;

/// <summary>The 32 physics layers and their names, shared by the whole application.</summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    private static readonly string?[] s_names = new string?[Count];
    private static readonly Lock s_lock = new();

    static Layers()
    {
        s_names[Default] = "Default";
        s_names[1] = "TransparentFX";
        s_names[IgnoreRaycast] = "Ignore Raycast";
        s_names[4] = "Water";
        s_names[UI] = "UI";
    }

    /// <summary>Names a layer; registering the same name again returns its index.</summary>
    public static int Register(string name)
    {
        lock (s_lock)
        {
            var existing = IndexOf(name);
            if (existing >= 0)
            {
                return existing;
            }

            for (var i = 8; i < Count; i++)
            {
                if (s_names[i] is null)
                {
                    s_names[i] = name;
                    return i;
                }
            }

            throw new InvalidOperationException($"No free layer for '{name}': all 32 are named.");
        }
    }

    /// <summary>The index of the layer with this name, or -1 when no layer has it.</summary>
    public static int IndexOf(string name)
    {
        for (var i = 0; i < Count; i++)
        {
            if (s_names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    public static string? NameOf(int layer) => layer is >= 0 and < Count ? s_names[layer] : null;

    /// <summary>A mask with one bit per named layer; unknown names add nothing.</summary>
    public static int Mask(params ReadOnlySpan<string> names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var index = IndexOf(name);
            if (index >= 0)
            {
                mask |= 1 << index;
            }
        }

        return mask;
    }
}
