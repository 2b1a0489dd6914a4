/*
 * Checks that QuillSceneManager loads scene 1 just once, 2 game seconds after the first frame; at
 * time scale 0.5 that takes 4 real seconds.
 */
using CashSquad.Engine.Core;
using CashSquad.Game.Flow;
using CashSquad.Game.Tests.Support;

namespace CashSquad.Game.Tests.Flow;

public sealed class QuillSceneManagerTests : GameStaticsTest
{
    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(0.5f, 4f)]
    public void The_main_scene_is_loaded_2_game_seconds_after_the_first_frame(float timeScale, float realSeconds)
    {
        var world = new World();
        world.Time.TimeScale = timeScale;
        var loads = new List<(int index, double at)>();
        SceneLoader.Handler = index => loads.Add((index, world.Time.UnscaledTime));
        world.CreateObject("StartUp").AddComponent<QuillSceneManager>();

        world.Step(TestScene.Frame);
        var firstFrameAt = world.Time.UnscaledTime;
        // Runs a second past the expected moment, so a repeated load would add a second entry to
        // the list.
        while (world.Time.UnscaledTime < firstFrameAt + realSeconds + 1)
        {
            world.Step(TestScene.Frame);
        }

        Assert.Equal([(1, firstFrameAt + realSeconds)], loads);
    }
}
