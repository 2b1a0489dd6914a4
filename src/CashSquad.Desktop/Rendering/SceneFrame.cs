using System.Numerics;

namespace CashSquad.Desktop.Rendering;

/// <summary>
/// What every pass of a frame looks through: the view, what it sees, where the fog is full, and sizes on screen.
/// Fields rather than properties, so a pass reading the frustum for each particle reads it in place.
/// </summary>
internal readonly struct SceneFrame
{
    public readonly RenderView View;

    public readonly int Width;

    public readonly int Height;

    public readonly ViewFrustum Frustum;

    public readonly FogWall FogWall;

    /// <summary>The view-projection in the library's layout, for the instanced draws.</summary>
    public readonly Matrix4x4 ViewProjection;

    /// <summary>Screen pixels that one world unit spans at one unit in front of the eye.</summary>
    public readonly float PixelsPerUnit;

    /// <summary>A view without perspective (the level map): sizes on screen do not shrink with depth.</summary>
    public readonly bool Orthographic;

    /// <param name="view">The view drawn through.</param>
    /// <param name="width">The target's width in pixels.</param>
    /// <param name="height">The target's height in pixels.</param>
    /// <param name="fogRange">The fog's start and full distance; null for a frame without the fog wall (no sky behind it).</param>
    public SceneFrame(in RenderView view, int width, int height, Vector2? fogRange)
    {
        View = view;
        Width = width;
        Height = height;
        Frustum = new ViewFrustum(view.View * view.Projection);
        ViewProjection = (view.View * view.Projection).ToRaylib();
        PixelsPerUnit = view.Projection.M22 * height * 0.5f;
        Orthographic = view.Projection.M44 != 0f;
        FogWall = fogRange is { } range ? new FogWall(view.Position, range, !Orthographic) : default;
    }
}
