/*
 * Checks how SpriteSorter turns depth before the main camera into a sorting order, and how often a
 * dynamic sorter repeats that. Sorted places a picture and a main camera in a scene and starts it,
 * but sorting waits for StartGameplay, so tests can still change the sorter's settings in between.
 */
using System.Numerics;
using CashSquad.Engine.Cameras;
using CashSquad.Engine.Rendering;
using CashSquad.Game.SceneUtilities;
using CashSquad.Game.Tests.Money;
using CashSquad.Game.Tests.Support;

namespace CashSquad.Game.Tests.SceneUtilities;

public sealed class SpriteSorterTests : GameStaticsTest
{
    [Theory]
    // Depth along the camera's view in whole units, scaled by the accuracy, counted down from 32767.
    [InlineData(3.7f, 0, 32767 - 30)]
    [InlineData(0.2f, 2, 32767 + 20)]
    [InlineData(12f, 1, 32767 - 110)]
    public void When_play_starts_a_picture_takes_the_order_of_its_depth(float depth, int original, int expected)
    {
        var (scene, sorter) = Sorted(new Vector3(5f, 1f, depth), original);

        scene.Gameplay.StartGameplay();

        // The expected values follow 32767 - 10 * (whole depth - original order). Depth 12 with
        // order 1 gives 32767 - 110, and depth 3.7 counts as 3. Nearer pictures get higher orders,
        // and a higher original order lifts a picture by ten per step.
        Assert.Equal(expected, sorter.renderer!.SortingOrder);
    }

    [Theory]
    // A dynamic sorter sorts again every trunc(1 / rate) frames; a rate above 1 still means every frame, and no
    // rate at all means never again.
    [InlineData(0.2f, 5)]
    [InlineData(1f, 1)]
    [InlineData(4f, 1)]
    [InlineData(0f, 0)]
    [InlineData(float.NaN, 0)]
    public void A_dynamic_picture_sorts_again_every_few_frames(float rate, int period)
    {
        var (scene, sorter) = Sorted(new Vector3(0f, 0f, 2f), 0);
        sorter.isDynamic = true;
        sorter.refreshRate = rate;
        scene.Gameplay.StartGameplay();
        Assert.Equal(period, sorter.RefreshPeriod);

        var sorts = 0;
        for (var i = 0; i < 20; i++)
        {
            // The -1 is a marker: depth 2 sorts to 32747, so a value other than -1 after the frame
            // proves that a sort ran. At period 5, 20 frames must give 4 sorts.
            sorter.renderer!.SortingOrder = -1;
            scene.Step();
            sorts += sorter.renderer.SortingOrder == -1 ? 0 : 1;
        }

        Assert.Equal(period == 0 ? 0 : 20 / period, sorts);
    }

    private static (MoneyScene Scene, SpriteSorter Sorter) Sorted(Vector3 position, int order)
    {
        var scene = new MoneyScene();
        var camera = scene.World.CreateObject("Main Camera").AddComponent<Camera>();
        scene.World.MainCamera = camera;
        var picture = scene.World.CreateObject("Picture");
        picture.Transform.Position = position;
        var renderer = picture.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = order;
        var sorter = picture.AddComponent<SpriteSorter>();
        sorter.renderer = renderer;
        scene.Start();
        return (scene, sorter);
    }
}
