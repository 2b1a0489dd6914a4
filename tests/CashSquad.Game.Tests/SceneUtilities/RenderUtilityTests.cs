/*
 * Checks two components that look at the scene only every few frames: one swaps a rock's material
 * once the runner has passed it, the other holds a particle effect back until the camera is near.
 * Each test wires its objects into a TestScene before Start, moves the runner or the camera, and
 * steps the scene far enough for a look to fall due. The helper Transparent supplies the rock as
 * an instantiated copy.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Particles;
using CashSquad.Engine.Rendering;
using CashSquad.Game.Levels;
using CashSquad.Game.Runner;
using CashSquad.Game.SceneUtilities;
using CashSquad.Game.Tests.Support;

namespace CashSquad.Game.Tests.SceneUtilities;

public sealed class RenderUtilityTests : GameStaticsTest
{
    [Theory]
    // Sideways and ahead of the object, world units: within 5 and more than 2 behind the runner turns it see-through.
    [InlineData(0f, 3f, true)]
    [InlineData(2f, 2.5f, true)]
    [InlineData(0f, 1.5f, false)]
    [InlineData(4.5f, 2.5f, false)]
    [InlineData(0f, 6f, false)]
    [InlineData(0f, -3f, false)]
    public void An_object_turns_transparent_once_the_runner_is_past_it_and_close_by(float side, float ahead, bool transparent)
    {
        var scene = new TestScene();
        var runner = scene.World.CreateObject("Runner").AddComponent<FakePlayer>();
        scene.Levels.playerController = runner;
        var (controller, renderer, faded) = Transparent(scene.World);
        scene.Start();
        scene.Gameplay.StartGameplay();

        // The offset is added to the object's position, so a positive ahead means the runner has
        // passed it. Distance counts sideways too: (2, 2.5) is about 3.2 away and counts, (4.5,
        // 2.5) is about 5.1 away and does not.
        runner.Transform.Position = controller.Transform.Position + new Vector3(side, 0f, ahead);
        scene.Advance(1f);

        Assert.Equal(transparent, controller.IsTransparent);
        Assert.Equal(transparent ? faded : StageTemplateMaterials.Stone, renderer.Material);
        Assert.Equal(!transparent, controller.IsFollowing);
    }

    [Fact]
    public void Nothing_turns_transparent_before_play_starts_and_the_look_runs_every_third_frame()
    {
        var scene = new TestScene();
        var runner = scene.World.CreateObject("Runner").AddComponent<FakePlayer>();
        scene.Levels.playerController = runner;
        var (controller, _, _) = Transparent(scene.World);
        scene.Start();
        runner.Transform.Position = new Vector3(0f, 0f, 3f);
        scene.Advance(1f);
        Assert.False(controller.IsTransparent);

        scene.Gameplay.StartGameplay();
        // Stops on the frame just before the index becomes a multiple of the period, so the single
        // step after the loop is the one that looks.
        while (scene.World.Time.FrameIndex % TransparencyController.CheckPeriod != TransparencyController.CheckPeriod - 1)
        {
            scene.World.Step(TestScene.Frame);
            Assert.False(controller.IsTransparent);
        }

        scene.World.Step(TestScene.Frame);
        Assert.True(controller.IsTransparent);
    }

    [Fact]
    public void An_effect_waits_stopped_until_the_game_camera_comes_within_40_units_then_plays_for_good()
    {
        var scene = new TestScene();
        var cameras = RunnerCameraRig.Create(scene.World);
        scene.Gameplay.cameraController = cameras;
        var holder = scene.World.CreateObject("Effect");
        holder.Transform.Position = new Vector3(0f, 0f, 100f);
        var effect = holder.AddComponent<ParticleSystem>();
        effect.playOnAwake = true;
        effect.looping = true;
        var lod = holder.AddComponent<ParticleLOD>();
        lod._particleSystem = effect;
        scene.Start();
        scene.Advance(3f);

        Assert.InRange(lod.CheckPeriod, 6, 9);
        Assert.False(effect.IsEmitting);
        Assert.False(lod.IsAwake);

        // From here to the effect is about 35.4 units, inside the 40. Stepping one full period
        // then contains a check, whatever frame the component happens to look on.
        cameras.gameCamera!.Transform.Position = new Vector3(0f, 5f, 65f);
        for (var i = 0; i < lod.CheckPeriod; i++)
        {
            scene.World.Step(TestScene.Frame);
        }

        Assert.True(lod.IsAwake);
        Assert.True(effect.IsEmitting);
        // About 400 units away, yet waking is one-way, so the effect goes on.
        cameras.gameCamera.Transform.Position = new Vector3(0f, 5f, -300f);
        scene.Advance(3f);
        Assert.True(effect.IsEmitting);
    }

    private static (TransparencyController Controller, MeshRenderer Renderer, Material Faded) Transparent(World world)
    {
        var template = new SceneObject("Rock");
        var renderer = template.AddComponent<MeshRenderer>();
        renderer.Material = StageTemplateMaterials.Stone;
        var faded = new Material("Faded stone", StageTemplateMaterials.Stone.Color.WithAlpha(0.3f)) { Transparent = true };
        var controller = template.AddComponent<TransparencyController>();
        // The entry names the template's renderer while the tests read the copy's, so
        // instantiating has to point it at the copy's own.
        controller.materialChanges.Add(new TransparencyController.MaterialChange { renderer = renderer, material = faded });
        var copy = world.Instantiate(controller);
        return (copy, copy.GetComponent<MeshRenderer>()!, faded);
    }
}
