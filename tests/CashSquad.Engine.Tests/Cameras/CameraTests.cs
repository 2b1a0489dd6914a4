/*
 * Pins how a camera maps world points to screen pixels and back, how its matrices agree with that
 * mapping, and when it holds the world's main camera slot. Tests get their camera from MakeCamera,
 * which builds a separate world with a 540×960 screen, so a case may resize the screen or disable
 * the camera without touching another. Points then go through WorldToScreenPoint, the matrices or
 * a screen ray, and the results are compared within small tolerances. Screen Y grows downwards and
 * screen Z is the depth along the camera's forward axis, which the expected numbers depend on.
 */
using System.Numerics;
using CashSquad.Engine.Cameras;
using CashSquad.Engine.Core;

namespace CashSquad.Engine.Tests.Cameras;

public class CameraTests
{
    /// <summary>
    /// The fixed 540×960 screen is what makes (270, 480) the centre in the tests below; changing it
    /// means changing those numbers too.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 eulerDegrees, float fieldOfView = 60f)
    {
        var world = new World();
        world.Screen.Width = 540;
        world.Screen.Height = 960;
        var camera = world.CreateObject("camera").AddComponent<Camera>();
        camera.fieldOfView = fieldOfView;
        camera.Transform.Position = position;
        camera.Transform.EulerAngles = eulerDegrees;
        return camera;
    }

    /// <summary>
    /// Compares by straight-line distance, so small errors on the three axes add up against one
    /// tolerance.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Points must lie ahead of their camera, because the round trip asserts a positive depth. The
    /// first has depth 10; the last placement adds yaw and roll so that a mistake in rotation order
    /// shows.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Placements => new()
    {
        { Vector3.Zero, Vector3.Zero, new Vector3(1f, 2f, 10f) },
        { new Vector3(0f, 8f, -10f), new Vector3(30f, 0f, 0f), new Vector3(-2f, 0.5f, 4f) },
        { new Vector3(5f, 3f, 2f), new Vector3(10f, 135f, 5f), new Vector3(9f, 2f, -3f) },
    };

    /// <summary>
    /// An expected field of 0 is a marker for "wider than 60 degrees", not an angle. 333/977 is
    /// about 0.34 and 300/900 about 0.33, both below the framing's 540/960 = 0.5625.
    /// </summary>
    [Theory]
    // as wide as the framing or wider: the vertical field stays
    [InlineData(540, 960, 60f)]
    [InlineData(1920, 1080, 60f)]
    // narrower: the vertical field grows so that the sides stay in view
    [InlineData(333, 977, 0f)]
    [InlineData(300, 900, 0f)]
    public void A_window_narrower_than_the_framing_keeps_the_sides_in_view(int width, int height, float expectedFov)
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        camera.minAspect = 540f / 960f;
        camera.World!.Screen.Width = width;
        camera.World.Screen.Height = height;

        // a point on the right edge of the view in the 540×960 framing, far ahead
        var halfWidth = MathF.Tan(30f * MathF.PI / 180f) * (540f / 960f) * 20f;
        // The half width is tan 30° × 0.5625 × 20, about 6.5 units. At 1920×1080 that point lands
        // near x = 1264, well inside the window.
        var edge = camera.WorldToScreenPoint(new Vector3(halfWidth, 0f, 20f));

        Assert.InRange(edge.X, 0f, width + 0.01f);
        if (expectedFov > 0f)
        {
            Assert.Equal(expectedFov, camera.FieldOfViewFor((float)width / height), 3);
        }
        else
        {
            // The edge point has to land on the window's own right border, so the field grows just
            // enough: about 87 degrees for 333×977.
            Assert.Equal(width, edge.X, 1);
            Assert.True(camera.FieldOfViewFor((float)width / height) > 60f);
        }
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void World_to_screen_and_back_returns_the_point(Vector3 position, Vector3 euler, Vector3 point)
    {
        var camera = MakeCamera(position, euler);

        var screen = camera.WorldToScreenPoint(point);

        Assert.True(screen.Z > 0f);
        Near(point, camera.ScreenToWorldPoint(screen));
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_matrices_put_points_where_the_conversions_do(Vector3 position, Vector3 euler, Vector3 point)
    {
        var camera = MakeCamera(position, euler);

        // System.Numerics transforms row vectors, so the view matrix stands left of the
        // projection; swapped, the point would be projected before it is in camera space.
        var clip = Vector4.Transform(new Vector4(point, 1f), camera.ViewMatrix * camera.ProjectionMatrix);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var expected = camera.WorldToScreenPoint(point);

        // Maps -1..1 to pixels. Y is flipped because +1 is the top in clip space while the screen
        // counts from the top down.
        Assert.Equal(expected.X, (ndc.X + 1f) * 0.5f * 540f, 1);
        Assert.Equal(expected.Y, (1f - ndc.Y) * 0.5f * 960f, 1);
        Assert.InRange(ndc.Z, 0f, 1f);
        Assert.Equal(expected.Z, clip.W, 3);

        // The renderer relies on this: the view mirrors the engine's axes, so it must cull the other face.
        Assert.Equal(-1f, camera.ViewMatrix.GetDeterminant(), 3);
    }

    [Fact]
    public void Screen_axes_match_the_camera_right_and_up()
    {
        var camera = MakeCamera(new Vector3(0f, 1f, 0f), new Vector3(0f, 90f, 0f));
        var ahead = camera.Transform.Position + (camera.Transform.Forward * 10f);

        var centre = camera.WorldToScreenPoint(ahead);
        var right = camera.WorldToScreenPoint(ahead + camera.Transform.Right);
        var up = camera.WorldToScreenPoint(ahead + camera.Transform.Up);

        Near(new Vector3(270f, 480f, 10f), centre);
        Assert.True(right.X > centre.X, "the camera's right is the screen's right");
        Assert.True(up.Y < centre.Y, "the camera's up is towards the top of the screen");
    }

    [Fact]
    public void The_vertical_field_of_view_spans_the_screen_height()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero, fieldOfView: 90f);

        // At depth 10 a 90 degree view is 20 units tall: 10 up is the top edge.
        var top = camera.WorldToScreenPoint(new Vector3(0f, 10f, 10f));

        Assert.Equal(0f, top.Y, 2);
        Assert.Equal(270f, top.X, 2);
    }

    [Fact]
    public void A_ray_through_the_screen_centre_runs_along_forward()
    {
        var camera = MakeCamera(new Vector3(1f, 6f, -4f), new Vector3(25f, -40f, 0f));

        var ray = camera.ScreenPointToRay(new Vector2(270f, 480f));

        Near(camera.Transform.Forward, ray.Direction);
        // The ray starts on the near plane, not at the camera's own position.
        Near(camera.Transform.Position + (camera.Transform.Forward * camera.nearClip), ray.Origin);
        var corner = ((IScreenRaySource)camera).ScreenPointToRay(Vector2.Zero);
        var cornerPoint = camera.ScreenToWorldPoint(new Vector3(0f, 0f, 5f));
        // Depth 5 is measured along forward, but the corner ray is slanted, so the distance along
        // the ray comes from a dot product with its direction.
        var along = Vector3.Dot(cornerPoint - corner.Origin, corner.Direction);
        Near(cornerPoint, corner.GetPoint(along));
    }

    [Fact]
    public void A_main_camera_takes_the_world_slot_while_enabled()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        var world = camera.World!;
        var overlay = world.CreateObject("overlay camera");
        // Inactive while the camera is added, so that isMain is already false when the component
        // first becomes enabled and it cannot claim the slot.
        overlay.SetActive(false);
        overlay.AddComponent<Camera>().isMain = false;
        overlay.SetActive(true);

        Assert.Same(camera, world.MainCamera);
        camera.Enabled = false;
        // The slot becomes empty rather than passing to the overlay, which is still enabled but
        // not a main camera.
        Assert.Null(world.MainCamera);
        camera.Enabled = true;
        Assert.Same(camera, world.MainCamera);
    }
}
