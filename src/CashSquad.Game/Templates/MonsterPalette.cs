using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;

namespace CashSquad.Game.Templates;

/// <summary>The materials of a monster's slots: its own colours from the monster table, or the neutral set.</summary>
public static class MonsterPalette
{
    public static readonly int SlotCount = Enum.GetValues<MonsterSlot>().Length;

    private static readonly Color Eye = Color.FromHex("#151515");
    private static readonly Color White = Color.FromHex("#FFFFFF");
    private static readonly Color Gold = Color.FromHex("#F5C542");
    private static readonly Color AuraGold = Color.FromHex("#FFD95A").WithAlpha(0.16f);

    private static Material[]? s_neutral;

    /// <summary>The materials of one kind, one per slot.</summary>
    public static Material[] For(MonsterLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        var name = look.Kind.ToString();
        return Make(name, look.Skin, look.Clothes, look.Accent, look.Extra, look.Hair, Eye, White, Gold, AuraGold);
    }

    /// <summary>
    /// The neutral look shared by every monster when the game asks for it: greys and sand with a soft glow
    /// where the golden parts were, so that a monster keeps its build and accessories but none of its colours.
    /// </summary>
    public static IReadOnlyList<Material> Neutral => s_neutral ??= Make(
        "Neutral",
        Color.FromHex("#C9C4BC"),
        Color.FromHex("#8A8D91"),
        Color.FromHex("#5E6670"),
        Color.FromHex("#A9A39A"),
        Color.FromHex("#6F6A64"),
        Color.FromHex("#2A2A2A"),
        Color.FromHex("#F2F2F2"),
        Color.FromHex("#D8CFB8"),
        Color.FromHex("#E6E6E6").WithAlpha(0.14f));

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
