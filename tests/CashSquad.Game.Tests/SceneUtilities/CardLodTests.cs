/*
 * Checks that a card's visual appears once the game camera is within 75 units and stays shown
 * afterwards. Card builds the scene with the camera rig wired in before the start, because the
 * first frame already decides whether the visual shows. Later checks come once per CheckPeriod, so
 * tests allow that many frames for a change.
 */
using System.Numerics;
using CashSquad.Engine.Cameras;
using CashSquad.Engine.Core;
using CashSquad.Game.Runner;
using CashSquad.Game.SceneUtilities;
using CashSquad.Game.Tests.Money;
using CashSquad.Game.Tests.Support;

namespace CashSquad.Game.Tests.SceneUtilities;

public sealed class CardLodTests : GameStaticsTest
{
    [Theory]
    [InlineData(40f, true)]
    [InlineData(74.9f, true)]
    [InlineData(75f, false)]
    [InlineData(200f, false)]
    public void A_card_within_reach_of_the_game_camera_shows_on_its_first_frame(float distance, bool shown)
    {
        var (_, lod, visual) = Card(distance);

        Assert.Equal(shown, visual.ActiveSelf);
        Assert.Equal(shown, lod.IsShown);
        Assert.InRange(lod.CheckPeriod, 6, 9);
    }

    [Fact]
    public void A_far_card_shows_for_good_within_a_few_frames_of_the_camera_coming_near()
    {
        var (scene, lod, visual) = Card(120f);
        var camera = scene.Gameplay.cameraController!.gameCamera!.Transform;

        // The gap shrinks from 120 to 60 units, inside the reach of 75. The cap of 20 frames only
        // keeps a failing run from looping forever.
        camera.Position = new Vector3(0f, 0f, 60f);
        var frames = 0;
        while (!visual.ActiveSelf && frames < 20)
        {
            scene.Step();
            frames++;
        }

        Assert.True(visual.ActiveSelf);
        Assert.InRange(frames, 1, lod.CheckPeriod);
        // Ten frames exceed the longest period of 9, so at least one check would have had the
        // chance to hide the card again.
        camera.Position = new Vector3(0f, 0f, -500f);
        scene.Step(10);
        Assert.True(visual.ActiveSelf);
    }

    private static (MoneyScene Scene, CardLod Lod, SceneObject Visual) Card(float distance)
    {
        var scene = new MoneyScene();
        var rig = scene.World.CreateObject("Rig").AddComponent<CameraController>();
        rig.gameCamera = scene.World.CreateObject("Game camera").AddComponent<VirtualCamera>();
        scene.Gameplay.cameraController = rig;
        var card = scene.World.CreateObject("Card");
        card.Transform.Position = new Vector3(0f, 0f, distance);
        // The visual is a child, so hiding it leaves the card object that carries CardLod active.
        var visual = scene.World.CreateObject("Visual", card.Transform);
        var lod = card.AddComponent<CardLod>();
        lod.card = visual;
        scene.Start();
        return (scene, lod, visual);
    }
}
