using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;

namespace CashSquad.Game.Monsters;

/// <summary>The materials of a monster's slots: its colours from the monster table, or the game's own colour set.</summary>
public static class MonsterPalette
{
    public static readonly int SlotCount = Enum.GetValues<MonsterSlot>().Length;

    private static readonly Color Eye = Color.FromHex("#151515");
    private static readonly Color White = Color.FromHex("#FFFFFF");
    private static readonly Color Gold = Color.FromHex("#F5C542");
    private static readonly Color AuraGold = Color.FromHex("#FFD95A").WithAlpha(0.1f);

    /// <summary>The materials of one kind, one per slot.</summary>
    public static Material[] For(MonsterLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        var name = look.Kind.ToString();
        return Make(name, look.Skin, look.Clothes, look.Accent, look.Extra, look.Hair, Eye, White, Gold, AuraGold);
    }

    /// <summary>Degrees round the colour wheel that the game's own colour set turns each colour of a kind.</summary>
    public const float SafeHueTurn = 150f;

    /// <summary>
    /// The game's own colour set for a kind, used when the game asks for it: each of the kind's five colours turned
    /// <see cref="SafeHueTurn"/> degrees round the colour wheel, with its lightness and strength kept. Kinds stay
    /// as far apart as in their own colours (different hues stay different), none wears its well-known colours,
    /// and the eyes, teeth and golden parts stay as they are.
    /// </summary>
    public static Material[] SafeFor(MonsterLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        var name = look.Kind + " own colours";
        return Make(name, Turn(look.Skin), Turn(look.Clothes), Turn(look.Accent), Turn(look.Extra), Turn(look.Hair), Eye, White, Gold, AuraGold);
    }

    /// <summary><paramref name="color"/> turned <see cref="SafeHueTurn"/> degrees round the colour wheel (hue, saturation, value).</summary>
    public static Color Turn(Color color)
    {
        var max = MathF.Max(color.R, MathF.Max(color.G, color.B));
        var min = MathF.Min(color.R, MathF.Min(color.G, color.B));
        var chroma = max - min;
        if (chroma < 1e-4f)
        {
            // Greys, black and white have no hue to turn.
            return color;
        }

        float hue;
        if (max == color.R)
        {
            hue = 60f * (((color.G - color.B) / chroma) % 6f);
        }
        else if (max == color.G)
        {
            hue = 60f * (((color.B - color.R) / chroma) + 2f);
        }
        else
        {
            hue = 60f * (((color.R - color.G) / chroma) + 4f);
        }

        hue = (hue + SafeHueTurn) % 360f;
        if (hue < 0f)
        {
            hue += 360f;
        }

        var x = chroma * (1f - MathF.Abs((hue / 60f % 2f) - 1f));
        var (r, g, b) = (int)(hue / 60f) switch
        {
            0 => (chroma, x, 0f),
            1 => (x, chroma, 0f),
            2 => (0f, chroma, x),
            3 => (0f, x, chroma),
            4 => (x, 0f, chroma),
            _ => (chroma, 0f, x),
        };
        var m = max - chroma;
        return new Color(r + m, g + m, b + m, color.A);
    }

    private static Material[] Make(string name, params ReadOnlySpan<Color> colours)
    {
        var materials = new Material[colours.Length];
        for (var i = 0; i < colours.Length; i++)
        {
            var slot = (MonsterSlot)i;
            var material = new Material($"{name} {slot}", colours[i]);
            if (slot == MonsterSlot.Gold)
            {
                material.Emission = colours[i] * 0.25f;
            }
            else if (slot == MonsterSlot.Aura)
            {
                material.Transparent = true;
                material.Unlit = true;
                material.Emission = colours[i] * 0.5f;
            }

            materials[i] = material;
        }

        return materials;
    }
}
