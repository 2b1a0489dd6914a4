/*
 * Pins down the conventions RenderView's matrices and ToScreen must keep: agreement with the
 * engine camera's screen points, depth from -1 to 1, a mirrored view matrix, and no screen
 * position for points behind the eye. Views come either from a world holding a camera, through
 * RenderView.Of, or straight from an eye and a target, through LookingAt.
 */
using System.Numerics;
using CashSquad.Desktop.Rendering;
using CashSquad.Engine.Cameras;
using CashSquad.Engine.Core;

namespace CashSquad.Desktop.Tests.Rendering;

public class RenderViewTests
{
    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(3f, 0f, 10f)]
    [InlineData(-2f, 1.5f, 6f)]
    [InlineData(1f, -2f, 25f)]
    public void Drawn_points_land_where_the_engine_camera_says(float x, float y, float z)
    {
        var world = new World();
        world.Screen.Width = 540;
        world.Screen.Height = 960;
        var o = world.CreateObject("Camera");
        var camera = o.AddComponent<Camera>();
        o.Transform.Position = new Vector3(0.5f, 4f, -6f);
        o.Transform.LookAt(new Vector3(0f, 0f, 8f));
        var point = new Vector3(x, y, z);

        // The aspect ratio and the pixel size passed here must match the world's Screen set above,
        // since the engine camera's answer is compared in the same pixels.
        var view = RenderView.Of(world, 540f / 960f);
        Assert.True(view.ToScreen(point, 540f, 960f, out var drawn));
        var expected = camera.WorldToScreenPoint(point);

        Assert.Equal(expected.X, drawn.X, 0.05f);
        Assert.Equal(expected.Y, drawn.Y, 0.05f);
    }

    [Fact]
    public void Depth_spans_the_whole_minus_one_to_one_range_between_the_clip_planes()
    {
        var world = new World();
        var o = world.CreateObject("Camera");
        var camera = o.AddComponent<Camera>();
        camera.nearClip = 0.5f;
        camera.farClip = 100f;

        var view = RenderView.Of(world, 1f);
        // The camera is left at its default pose, looking along +z, so these two points lie
        // exactly on the near and far planes. Dividing by W gives the final depth; a 0 to 1
        // projection would yield 0 at the near plane and fail.
        var near = Vector4.Transform(new Vector4(0f, 0f, 0.5f, 1f), view.View * view.Projection);
        var far = Vector4.Transform(new Vector4(0f, 0f, 100f, 1f), view.View * view.Projection);

        Assert.Equal(-1f, near.Z / near.W, 0.001f);
        Assert.Equal(1f, far.Z / far.W, 0.001f);
    }

    [Fact]
    public void The_view_is_mirrored_so_the_renderer_must_cull_the_other_face()
    {
        var view = RenderView.LookingAt(new Vector3(0f, 2f, -5f), Vector3.Zero, 50f, 1f);

        // A negative determinant means the view matrix flips handedness, which reverses the
        // winding of triangles on screen.
        Assert.True(view.View.GetDeterminant() < 0f);
        Assert.True(view.ToScreen(new Vector3(1f, 0f, 0f), 100f, 100f, out var right));
        Assert.True(right.X > 50f, "the world's +x must be right of the centre for a camera looking along +z");
    }

    [Fact]
    public void Points_behind_the_eye_are_not_placed()
    {
        var view = RenderView.LookingAt(Vector3.Zero, new Vector3(0f, 0f, 1f), 60f, 1f);

        Assert.False(view.ToScreen(new Vector3(0f, 0f, -3f), 100f, 100f, out _));
    }
}
