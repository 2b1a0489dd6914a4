using System.Numerics;
using CashSquad.Engine.Core;

namespace CashSquad.Engine.Cameras;

/// <summary>
/// The perspective camera the world is drawn through, looking along its transform's forward (+z) with +y up.
/// <para>
/// The engine's +x (a transform's Right) is the viewer's right: a point to the camera's right lands right of the
/// screen centre. Screen points are in pixels of <see cref="World.Screen"/> with (0, 0) top left and y growing
/// down; their z is the depth in world units along the camera's forward.
/// </para>
/// <para>
/// <see cref="ViewMatrix"/> takes world points into a right-handed view space (x right, y up, looking down −z) and
/// <see cref="ProjectionMatrix"/> is the usual right-handed perspective into clip space with depth 0..1, both for
/// row vectors (<c>Vector4.Transform(p, View * Projection)</c>). Because the engine's axes are mirrored against that
/// view space, the view matrix has determinant −1: it flips triangle winding, so a renderer must cull the
/// other face (or none).
/// </para>
/// </summary>
public sealed class Camera : Component, IScreenRaySource
{
    private static readonly ScreenInfo TemplateScreen = new();

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    /// <summary>
    /// The narrowest width over height that keeps <see cref="fieldOfView"/>; 0 for none. On a narrower (taller)
    /// screen the vertical field grows so that the horizontal field stays what it is at this aspect: nothing at the
    /// sides is lost, and more is seen above and below. A wider screen keeps the vertical field and sees more at the sides.
    /// </summary>
    public float minAspect;

    /// <summary>Distance of the near clip plane in world units.</summary>
    public float nearClip = 0.3f;

    /// <summary>Distance of the far clip plane in world units.</summary>
    public float farClip = 1000f;

    /// <summary>When enabled, this camera becomes the world's main camera (the one pointer rays come from).</summary>
    public bool isMain = true;

    /// <summary>What the renderer clears the screen to before drawing through this camera.</summary>
    public Color background = new(0.19f, 0.3f, 0.47f);

    /// <summary>Width over height of the screen this camera draws to.</summary>
    public float Aspect => Screen.Aspect;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            GetAxes(out var position, out var right, out var up, out var forward);
            return new Matrix4x4(
                right.X, up.X, -forward.X, 0f,
                right.Y, up.Y, -forward.Y, 0f,
                right.Z, up.Z, -forward.Z, 0f,
                -Vector3.Dot(right, position), -Vector3.Dot(up, position), Vector3.Dot(forward, position), 1f);
        }
    }

    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfViewRadians, Aspect, MathF.Max(nearClip, 1e-4f), MathF.Max(farClip, nearClip + 1e-3f));

    private ScreenInfo Screen => World?.Screen ?? TemplateScreen;

    private float FieldOfViewRadians => FieldOfViewFor(Aspect) * (MathF.PI / 180f);

    /// <summary>The vertical field of view in degrees this camera draws with on a screen of the given aspect.</summary>
    public float FieldOfViewFor(float aspect)
    {
        var fov = Math.Clamp(fieldOfView, 1f, 179f);
        if (!(minAspect > 0f) || !(aspect > 0f) || aspect >= minAspect || !float.IsFinite(minAspect))
        {
            return fov;
        }

        var halfHeight = MathF.Tan(fov * 0.5f * (MathF.PI / 180f)) * minAspect / aspect;
        return Math.Clamp(2f * MathF.Atan(halfHeight) * (180f / MathF.PI), 1f, 179f);
    }

    /// <summary>
    /// A world point as a screen point: x, y in pixels (y down) and z the depth in world units in front of the
    /// camera. Points behind the camera get a negative depth and mirrored x, y.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        GetAxes(out var position, out var right, out var up, out var forward);
        var offset = worldPoint - position;
        var depth = Vector3.Dot(offset, forward);
        var safeDepth = MathF.Abs(depth) < 1e-6f ? (depth < 0f ? -1e-6f : 1e-6f) : depth;
        var halfHeight = MathF.Tan(FieldOfViewRadians * 0.5f);
        var ndcX = Vector3.Dot(offset, right) / (safeDepth * halfHeight * Aspect);
        var ndcY = Vector3.Dot(offset, up) / (safeDepth * halfHeight);
        var screen = Screen;
        return new Vector3((ndcX + 1f) * 0.5f * screen.Width, (1f - ndcY) * 0.5f * screen.Height, depth);
    }

    /// <summary>The world point under a screen point (pixels, y down) at depth z world units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        GetAxes(out var position, out var right, out var up, out var forward);
        var screen = Screen;
        var ndcX = screen.Width == 0 ? 0f : (2f * screenPoint.X / screen.Width) - 1f;
        var ndcY = screen.Height == 0 ? 0f : 1f - (2f * screenPoint.Y / screen.Height);
        var depth = screenPoint.Z;
        var halfHeight = MathF.Tan(FieldOfViewRadians * 0.5f);
        return position
            + (right * (ndcX * halfHeight * Aspect * depth))
            + (up * (ndcY * halfHeight * depth))
            + (forward * depth);
    }

    /// <summary>The ray from the near plane through a screen point (pixels, y down) into the world.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var near = MathF.Max(nearClip, 1e-4f);
        var origin = ScreenToWorldPoint(new Vector3(screenPoint, near));
        var further = ScreenToWorldPoint(new Vector3(screenPoint, near + 1f));
        return new Ray(origin, Vector3.Normalize(further - origin));
    }

    protected internal override void OnEnabled()
    {
        if (isMain && World is { } world)
        {
            world.MainCamera = this;
        }
    }

    protected internal override void OnDisabled()
    {
        if (World is { } world && world.MainCamera == this)
        {
            world.MainCamera = null;
        }
    }

    private void GetAxes(out Vector3 position, out Vector3 right, out Vector3 up, out Vector3 forward)
    {
        var rotation = Transform.Rotation;
        position = Transform.Position;
        right = Vector3.Transform(Vector3.UnitX, rotation);
        up = Vector3.Transform(Vector3.UnitY, rotation);
        forward = Vector3.Transform(Vector3.UnitZ, rotation);
    }
}
