using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Rendering;

namespace CashSquad.Game.Levels.Themes;

/// <summary>
/// Dresses each level in its theme as it is built: the world's sky, fog and light, the ground under every
/// level, the road, and the scenery beside it (recoloured, and swapped for the kinds the theme shows instead).
/// The work is done once per build; each theme's materials are made the first time it is used.
/// </summary>
public sealed class LevelThemer
{
    private readonly Dictionary<LevelTheme, ThemeMaterials> _materials = [];

    /// <summary>Every theme material made so far, with the slot it fills, so a themed surface can be themed again.</summary>
    private readonly Dictionary<Material, int> _slots = [];

    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<Transform> _props = [];

    public LevelThemer(ThemeTable table, MeshRenderer? ground = null)
    {
        Table = table ?? throw new ArgumentNullException(nameof(table));
        Ground = ground;
    }

    public ThemeTable Table { get; }

    /// <summary>The ground under every level, which takes each theme's ground colour.</summary>
    public MeshRenderer? Ground { get; set; }

    /// <summary>The theme last applied; null before the first level.</summary>
    public LevelTheme? Current { get; private set; }

    /// <summary>Logs every level that names a theme the table does not hold; such a level takes its turn in the cycle.</summary>
    public void CheckNames(IEnumerable<LevelData> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        foreach (var level in levels)
        {
            if (FindNameFault(level) is { } fault)
            {
                Log.Error($"Level {level.levelID} {fault}; it takes the theme of its place in the order.");
            }
        }
    }

    /// <summary>What is wrong with the theme <paramref name="level"/> names; null when it names none or one the table holds.</summary>
    public string? FindNameFault(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return level.theme is { } name && Table.Find(name) is null
            ? $"names the theme {Log.Quote(name, ThemeTableReader.MaxNameLength)}, which is not in the theme table ({Table.Names()})"
            : null;
    }

    /// <summary>Dresses <paramref name="level"/>, played as level number <paramref name="levelNumber"/>, in its theme and returns the theme.</summary>
    public LevelTheme Dress(World world, LevelManager? level, LevelData? data, int levelNumber)
    {
        var theme = Table.ThemeFor(data, levelNumber);
        Apply(world, level, theme);
        return theme;
    }

    /// <summary>Puts <paramref name="theme"/> on the world's light and sky, the ground and, when given, the level.</summary>
    public void Apply(World world, LevelManager? level, LevelTheme theme)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(theme);
        Current = theme;
        var settings = world.GetSystem<RenderSettings>();
        settings.SkyTop = theme.SkyTop;
        settings.SkyHorizon = theme.SkyHorizon;
        settings.FogRange = theme.FogRange;
        settings.SunColor = theme.Sun;
        settings.SkyAmbient = theme.SkyAmbient;
        settings.GroundAmbient = theme.GroundAmbient;

        var materials = MaterialsOf(theme);
        if (Ground is not null)
        {
            Ground.Material = materials.Ground;
        }

        if (level is null)
        {
            return;
        }

        if (theme.SwapsKinds)
        {
            SwapScenery(world, level, theme);
        }

        Recolour(level.SceneObject, materials);
    }

    /// <summary>The materials of <paramref name="theme"/>, made on its first use.</summary>
    public ThemeMaterials MaterialsOf(LevelTheme theme)
    {
        if (!_materials.TryGetValue(theme, out var materials))
        {
            materials = new ThemeMaterials(theme);
            _materials.Add(theme, materials);
            for (var slot = 0; slot < ThemeMaterials.SlotCount; slot++)
            {
                _slots[materials[slot]] = slot;
            }
        }

        return materials;
    }

    private void Recolour(SceneObject root, ThemeMaterials materials)
    {
        _renderers.Clear();
        root.GetComponentsInChildren(_renderers, includeInactive: true);
        foreach (var renderer in _renderers)
        {
            var slot = ThemeMaterials.SlotOf(renderer.Material);
            if (slot < 0 && renderer.Material is { } material && !_slots.TryGetValue(material, out slot))
            {
                slot = -1;
            }

            if (slot >= 0)
            {
                renderer.Material = materials[slot];
            }
        }

        _renderers.Clear();
    }

    /// <summary>Each prop of a kind the theme swaps is replaced by the other kind, standing where it stood.</summary>
    private void SwapScenery(World world, LevelManager level, LevelTheme theme)
    {
        var pieces = level.Transform;
        for (var p = 0; p < pieces.ChildCount; p++)
        {
            if (pieces.GetChild(p).Find(StageTemplate.SceneryName) is not { } scenery)
            {
                continue;
            }

            _props.Clear();
            for (var i = 0; i < scenery.ChildCount; i++)
            {
                _props.Add(scenery.GetChild(i));
            }

            foreach (var prop in _props)
            {
                if (!Enum.TryParse<StagePropKind>(prop.SceneObject.Name, ignoreCase: false, out var kind) ||
                    theme.KindFor(kind) is var shown && shown == kind)
                {
                    continue;
                }

                var copy = world.Instantiate(StageTemplateProps.Template(shown), scenery);
                copy.Transform.LocalPosition = prop.LocalPosition;
                copy.Transform.LocalRotation = prop.LocalRotation;
                copy.Transform.LocalScale = prop.LocalScale;
                // out of sight at once; gone at the end of the frame
                prop.SceneObject.SetActive(false);
                World.Destroy(prop.SceneObject);
            }
        }

        _props.Clear();
    }
}
