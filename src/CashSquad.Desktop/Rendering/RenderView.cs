using System.Numerics;
using CashSquad.Engine.Cameras;
using CashSquad.Engine.Core;

namespace CashSquad.Desktop.Rendering;

/// <summary>
/// One view to draw through: the camera's place and axes, and the two matrices the renderer hands to the graphics
/// library (row-vector System.Numerics layout; depth mapped to −1..1 for OpenGL).
/// </summary>
internal readonly struct RenderView
{
    private RenderView(Vector3 position, Quaternion rotation, float fieldOfView, float near, float far, float aspect)
    {
        Position = position;
        Right = Vector3.Transform(Vector3.UnitX, rotation);
        Up = Vector3.Transform(Vector3.UnitY, rotation);
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Far = far;
        // The same mirrored view as the engine's camera: +x is the viewer's right, so the winding flips.
        View = new Matrix4x4(
            Right.X, Up.X, -Forward.X, 0f,
            Right.Y, Up.Y, -Forward.Y, 0f,
            Right.Z, Up.Z, -Forward.Z, 0f,
            -Vector3.Dot(Right, position), -Vector3.Dot(Up, position), Vector3.Dot(Forward, position), 1f);
        var fov = Math.Clamp(fieldOfView, 1f, 179f) * (MathF.PI / 180f);
        Projection = GlDepth(Matrix4x4.CreatePerspectiveFieldOfView(fov, MathF.Max(aspect, 1e-3f), near, MathF.Max(far, near + 1e-3f)));
    }

    public Vector3 Position { get; }

    public Vector3 Right { get; }

    public Vector3 Up { get; }

    public Vector3 Forward { get; }

    public float Far { get; }

    public Matrix4x4 View { get; }

    public Matrix4x4 Projection { get; private init; }

    /// <summary>The world's main camera, or a plain view of the origin when the scene has none.</summary>
    public static RenderView Of(World world, float aspect)
    {
        if (world.MainCamera is Camera { IsActiveAndEnabled: true } camera)
        {
            var t = camera.Transform;
            return new RenderView(t.Position, t.Rotation, camera.FieldOfViewFor(aspect), MathF.Max(camera.nearClip, 1e-3f), camera.farClip, aspect);
        }

        return LookingAt(new Vector3(0f, 6f, -9f), Vector3.Zero, 50f, aspect);
    }

    public static RenderView LookingAt(Vector3 position, Vector3 target, float fieldOfView, float aspect, float near = 0.1f, float far = 300f)
    {
        var forward = target - position;
        var rotation = forward.LengthSquared() < 1e-10f ? Quaternion.Identity : Transform.LookRotation(Vector3.Normalize(forward), Vector3.UnitY);
        return new RenderView(position, rotation, fieldOfView, near, far, aspect);
    }

    /// <summary>
    /// A view without perspective, <paramref name="halfWidth"/> by <paramref name="halfHeight"/> world units about the
    /// eye's line of sight; <paramref name="near"/> may be negative, so what stands behind the eye shows too.
    /// </summary>
    public static RenderView Orthographic(Vector3 position, Quaternion rotation, float halfWidth, float halfHeight, float near, float far) =>
        new RenderView(position, rotation, 60f, 1f, far, halfWidth / halfHeight) with
        {
            Projection = GlDepth(Matrix4x4.CreateOrthographic(2f * halfWidth, 2f * halfHeight, near, far)),
        };

    /// <summary>Where a world point lands on a target of the given size, in pixels with y down; false behind the eye.</summary>
    public bool ToScreen(Vector3 world, float width, float height, out Vector2 screen)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), View * Projection);
        if (clip.W <= 1e-5f)
        {
            screen = default;
            return false;
        }

        screen = new Vector2(((clip.X / clip.W) * 0.5f + 0.5f) * width, (1f - ((clip.Y / clip.W) * 0.5f + 0.5f)) * height);
        return true;
    }

    /// <summary>Turns a 0..1 depth range into OpenGL's −1..1: z' = 2z − w.</summary>
    private static Matrix4x4 GlDepth(Matrix4x4 p)
    {
        var remap = Matrix4x4.Identity;
        remap.M33 = 2f;
        remap.M43 = -1f;
        return p * remap;
    }
}
