using CashSquad.Engine.Rendering;
using CashSquad.Game.Flow;
using CashSquad.Game.Levels.Themes;
using CashSquad.Game.Tests.Support;

namespace CashSquad.Game.Tests.Levels.Themes;

public sealed class LevelControllerThemeTests : GameStaticsTest
{
    private static readonly LevelTheme[] s_themes =
    [
        new("A") { SkyTop = new Engine.Core.Color(0.1f, 0f, 0f) },
        new("B") { SkyTop = new Engine.Core.Color(0.2f, 0f, 0f) },
        new("C") { SkyTop = new Engine.Core.Color(0.3f, 0f, 0f) },
    ];

    [Theory]
    // four designed levels, two a theme: the tutorial first, then by place in the order
    [InlineData(1, false, "A")]
    [InlineData(2, false, "A")]
    [InlineData(3, false, "B")]
    [InlineData(4, false, "B")]
    // without random play the order comes round again and each level looks as it did the first time
    [InlineData(7, false, "B")]
    // the repeating pool goes on counting the saved level number: 5-6 C, 7-8 A, 9-10 B
    [InlineData(5, true, "C")]
    [InlineData(8, true, "A")]
    [InlineData(10, true, "B")]
    public void The_selected_level_is_built_in_the_theme_of_its_place_or_of_the_saved_level_number(int saved, bool random, string expected)
    {
        var scene = new TestScene(TestScene.Level(1, tutorial: true), TestScene.Level(2), TestScene.Level(3), TestScene.Level(4));
        scene.Levels.levelOrder = "1, 2, 3, 4";
        scene.Levels.repeatingLevels = "2, 3, 4";
        scene.Levels.isRandomActive = random;
        scene.Levels.themer = new LevelThemer(new ThemeTable(s_themes, 2));
        LevelSaveData.SetLevel(saved);
        scene.Start();

        scene.Levels.PrepareNewLevel();

        Assert.Equal(expected, scene.Levels.themer.Current?.Name);
        Assert.Equal(scene.Levels.themer.Current!.SkyTop, scene.World.GetSystem<RenderSettings>().SkyTop);
    }
}
