/*
 * Checks how LevelThemer paints a built level, from its light and sky down to single props. Each
 * test builds a small level with BuilderScene, hands LevelThemer a two-theme table of the meadow
 * and a made-up frost, and then reads render settings, prop names and renderer materials back from
 * the scene. Apply is given the theme directly, while Dress chooses it from the level data and
 * level number. MaterialsOf gives the tests the very material objects a theme uses, so sharing is
 * proved by reference and not just by colour.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Rendering;
using CashSquad.Game.Levels;
using CashSquad.Game.Levels.Themes;
using CashSquad.Game.Tests.Support;

namespace CashSquad.Game.Tests.Levels.Themes;

// The built level's finish listens to the runner's class-wide signals.
[Collection(GameStaticsCollection.Name)]
public sealed class LevelThemerTests
{
    /// <summary>
    /// Every colour here differs from the others, so a surface painted from the wrong field fails
    /// its check. The one entry in the prop map turns trees into cacti and leaves other kinds, such
    /// as rocks, as they are.
    /// </summary>
    private static readonly LevelTheme s_frost = new("Frost", new Dictionary<StagePropKind, StagePropKind> { [StagePropKind.Tree] = StagePropKind.Cactus })
    {
        SkyTop = Color.FromHex("#112233"),
        SkyHorizon = Color.FromHex("#445566"),
        FogRange = new Vector2(11f, 66f),
        Sun = Color.FromHex("#010203"),
        SkyAmbient = Color.FromHex("#040506"),
        GroundAmbient = Color.FromHex("#070809"),
        Ground = Color.FromHex("#EEEEEE"),
        Shoulders = Color.FromHex("#DDDDDD"),
        Asphalt = Color.FromHex("#333333"),
        LaneLines = Color.FromHex("#00FFFF"),
        Leaves = Color.FromHex("#CCDDEE"),
        Bark = Color.FromHex("#221100"),
        Pine = Color.FromHex("#003322"),
        Bush = Color.FromHex("#AABBCC"),
        Rock = Color.FromHex("#778899"),
        Cactus = Color.FromHex("#00AA00"),
    };

    /// <summary>
    /// Looks only at the direct children of the level and at the direct children of their scenery
    /// node; a piece without scenery is skipped. Duplicates stay in the list because the tests
    /// count props by name.
    /// </summary>
    private static List<string> PropNames(LevelManager level)
    {
        var names = new List<string>();
        for (var p = 0; p < level.Transform.ChildCount; p++)
        {
            if (level.Transform.GetChild(p).Find(StageTemplate.SceneryName) is { } scenery)
            {
                for (var i = 0; i < scenery.ChildCount; i++)
                {
                    // A destroyed prop that still hangs in the hierarchy must not be counted, or a
                    // replaced tree would show up beside its cactus.
                    if (scenery.GetChild(i).SceneObject is { IsAlive: true } prop)
                    {
                        names.Add(prop.Name);
                    }
                }
            }
        }

        return names;
    }

    private static List<MeshRenderer> Renderers(SceneObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        return renderers;
    }

    [Fact]
    public void A_built_level_takes_the_themes_light_sky_ground_road_and_scenery_with_one_material_per_surface()
    {
        var scene = BuilderScene.WithGameAssets();
        var level = scene.Build("Straight, CurveLeft, StraightLong");
        var groundObject = scene.World.Instantiate(LevelGroundTemplate.Create());
        // The ground is its own object outside the level, so the themer can reach it only through
        // the renderer passed here.
        var themer = new LevelThemer(new ThemeTable([ThemeTable.Meadow, s_frost], 3), groundObject.GetComponent<MeshRenderer>());
        // The names have to be read before Apply, which changes the props of this same level.
        var before = PropNames(level);
        // Without a tree in the level, the later check that no tree is left would pass without
        // proving anything.
        Assert.Contains("Tree", before);

        themer.Apply(scene.World, level, s_frost);
        scene.World.Step(1f / 60f);

        var settings = scene.World.GetSystem<RenderSettings>();
        Assert.Equal((s_frost.SkyTop, s_frost.SkyHorizon, s_frost.FogRange), (settings.SkyTop, settings.SkyHorizon, settings.FogRange));
        Assert.Equal((s_frost.Sun, s_frost.SkyAmbient, s_frost.GroundAmbient), (settings.SunColor, settings.SkyAmbient, settings.GroundAmbient));
        var materials = themer.MaterialsOf(s_frost);
        Assert.Same(materials.Ground, groundObject.GetComponent<MeshRenderer>()!.Material);

        // every tree became a cactus where it stood; nothing else moved
        var after = PropNames(level);
        Assert.DoesNotContain("Tree", after);
        // Cacti that stood there from the start count too: 4 trees and 1 cactus before must give 5
        // cacti after.
        Assert.Equal(before.Count(static n => n is "Tree" or "Cactus"), after.Count(static n => n == "Cactus"));
        Assert.Equal(before.Count(static n => n == "Rock"), after.Count(static n => n == "Rock"));

        var renderers = Renderers(level.SceneObject);
        // SlotOf gives a template material its slot from zero up and anything else a negative
        // number, so this shows that no renderer still wears an unthemed template material.
        Assert.DoesNotContain(renderers, static r => ThemeMaterials.SlotOf(r.Material) >= 0);
        // Distinct compares material references, so the Single below holds only if all cactus
        // skins share one object. It also fails when there is none, which keeps the check from
        // passing on an empty list.
        var cactusSkin = renderers.Where(static r => r.Material?.Name.StartsWith("Cactus skin", StringComparison.Ordinal) == true).Select(static r => r.Material).Distinct().ToList();
        Assert.Equal(s_frost.Cactus, Assert.Single(cactusSkin)!.Color);
        var shoulders = renderers.Where(static r => r.SceneObject.Name == "Shoulders").Select(static r => r.Material).Distinct().ToList();
        Assert.Same(materials.Shoulders, Assert.Single(shoulders));
        Assert.Equal(s_frost.Shoulders, materials.Shoulders.Color);
    }

    /// <summary>
    /// Applies frost, then meadow, to one level. The second pass has to recognise surfaces that
    /// already wear frost materials, not just the template ones.
    /// </summary>
    [Fact]
    public void A_level_themed_again_takes_the_new_themes_materials_and_each_theme_makes_its_own_once()
    {
        var scene = BuilderScene.WithGameAssets();
        var level = scene.Build("Straight, CurveLeft, StraightLong");
        var themer = new LevelThemer(new ThemeTable([ThemeTable.Meadow, s_frost], 3));

        themer.Apply(scene.World, level, s_frost);
        // Kept from before the meadow is applied, so that the check below can show the set is
        // reused and not built again.
        var frost = themer.MaterialsOf(s_frost);
        themer.Apply(scene.World, level, ThemeTable.Meadow);

        Assert.Same(frost, themer.MaterialsOf(s_frost));
        // the cacti the frost grew stay, but take the meadow's colours like the rocks beside them
        var stone = Renderers(level.SceneObject).Where(static r => r.Material?.Name.StartsWith("Stone", StringComparison.Ordinal) == true).Select(static r => r.Material).Distinct();
        // A theme's set is indexed by template slot, so the slot of the Stone template finds the
        // meadow's own stone material.
        Assert.Same(themer.MaterialsOf(ThemeTable.Meadow)[ThemeMaterials.SlotOf(StageTemplateMaterials.Stone)], Assert.Single(stone));
        // Compares colours and not material objects, since the prefix may match more than one
        // cactus material.
        var cactus = Renderers(level.SceneObject).Where(static r => r.Material?.Name.StartsWith("Cactus", StringComparison.Ordinal) == true).Select(static r => r.Material!.Color).Distinct();
        Assert.Equal(ThemeTable.Meadow.Cactus, Assert.Single(cactus));
        Assert.Equal(ThemeTable.Meadow.SkyTop, scene.World.GetSystem<RenderSettings>().SkyTop);
    }

    [Fact]
    public void Dressing_picks_the_theme_by_the_cycle_and_reports_a_name_the_table_does_not_hold()
    {
        var scene = BuilderScene.WithGameAssets();
        // With two levels a theme, level 3 falls in the second block: (3 - 1) / 2 = 1, the index
        // of Frost.
        var themer = new LevelThemer(new ThemeTable([ThemeTable.Meadow, s_frost], 2));
        var level = scene.Build("Straight");
        var unknown = new LevelData { levelID = 12, theme = "Lava" };
        // Capturing must begin before CheckNames, which writes the entry the test looks for.
        using var capture = Log.CaptureThisThread();

        // "frost" differs from the table's "Frost" in case only and must raise no error, so names
        // are matched without regard to case.
        themer.CheckNames([new LevelData { levelID = 11, theme = "frost" }, unknown]);
        var theme = themer.Dress(scene.World, level, unknown, levelNumber: 3);

        Assert.Same(s_frost, theme);
        Assert.Same(s_frost, themer.Current);
        // Read after both calls, so a single entry also shows that Dress does not report the
        // unknown name a second time.
        var entry = Assert.Single(capture.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Equal("Level 12 names the theme \"Lava\", which is not in the theme table (Meadow, Frost); it takes the theme of its place in the order.", entry.Text);
    }
}
