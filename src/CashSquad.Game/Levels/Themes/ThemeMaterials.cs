using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;

namespace CashSquad.Game.Levels.Themes;

/// <summary>
/// The materials of one theme, made once and shared by every road piece and prop of every level in that theme:
/// each stands in for one of the stage templates' own materials.
/// </summary>
public sealed class ThemeMaterials
{
    /// <summary>The stage templates' materials that a theme recolours, in slot order.</summary>
    private static readonly Material[] s_originals =
    [
        StageTemplateMaterials.Ground,
        StageTemplateMaterials.Grass,
        StageTemplateMaterials.Asphalt,
        StageTemplateMaterials.LaneLines,
        StageTemplateMaterials.Leaves,
        StageTemplateMaterials.Bark,
        StageTemplateMaterials.PineNeedles,
        StageTemplateMaterials.BushLeaves,
        StageTemplateMaterials.Stone,
        StageTemplateMaterials.CactusSkin,
    ];

    private readonly Material[] _bySlot;

    public ThemeMaterials(LevelTheme theme)
    {
        ArgumentNullException.ThrowIfNull(theme);
        Theme = theme;
        Span<Color> colours =
        [
            theme.Ground, theme.Shoulders, theme.Asphalt, theme.LaneLines, theme.Leaves,
            theme.Bark, theme.Pine, theme.Bush, theme.Rock, theme.Cactus,
        ];
        _bySlot = new Material[s_originals.Length];
        for (var i = 0; i < _bySlot.Length; i++)
        {
            _bySlot[i] = new Material(s_originals[i].Name + " (" + theme.Name + ")", colours[i]);
        }
    }

    /// <summary>How many materials a theme recolours.</summary>
    public static int SlotCount => s_originals.Length;

    public LevelTheme Theme { get; }

    public Material Ground => _bySlot[0];

    public Material Shoulders => _bySlot[1];

    public Material Leaves => _bySlot[4];

    /// <summary>The material of this theme in <paramref name="slot"/>.</summary>
    public Material this[int slot] => _bySlot[slot];

    /// <summary>The slot of one of the stage templates' own materials, or -1 for a material no theme recolours.</summary>
    public static int SlotOf(Material? original) => original is null ? -1 : Array.IndexOf(s_originals, original);
}
