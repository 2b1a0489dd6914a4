using System.Numerics;

namespace CashSquad.Desktop;

/// <summary>Where the scene is seen from: position, aim point and lens, in world units and degrees.</summary>
public readonly record struct CameraPose(Vector3 Position, Vector3 Target, float FieldOfView = 50f, float Near = 0.1f, float Far = 300f)
{
    public Vector3 Forward => Vector3.Normalize(Target - Position);

    /// <summary>The direction that shows as right on screen: the world's +x for a camera looking along +z.</summary>
    public Vector3 ScreenRight => Vector3.Normalize(Vector3.Cross(Vector3.UnitY, Forward));

    public Vector3 ScreenUp => Vector3.Cross(Forward, ScreenRight);

    public Matrix4x4 View => Matrix4x4.CreateLookAt(Position, Target, Vector3.UnitY);

    /// <summary>
    /// The lens, for a depth range of −1..1, mirrored on x: the world's +x is right when looking along +z, as the
    /// engine's transforms have it, while the look-at view is right-handed.
    /// </summary>
    public Matrix4x4 Projection(float aspect)
    {
        var f = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        return new Matrix4x4(
            -f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (Far + Near) / (Near - Far), -1f,
            0f, 0f, 2f * Far * Near / (Near - Far), 0f);
    }
}
