using System.Numerics;
using CashSquad.Engine.Rendering;

namespace CashSquad.Desktop.Rendering;

/// <summary>
/// Where the fog is full: a fogged surface farther from the eye than the fog's far distance comes out exactly in
/// the fog's colour, which is the horizon's. Below the horizon everything behind such a surface is that colour too
/// (the fogged ground, or the clear under the sky gradient), so a shape wholly past the fog and wholly below the
/// eye changes no pixel and need not be drawn. On the desert and meadow levels that is half of what the view holds
/// ahead. Only for a perspective view over the drawn sky: elsewhere the background is not the fog's colour.
/// </summary>
internal readonly struct FogWall
{
    private readonly Vector3 _eye;
    private readonly float _farSquared;
    private readonly bool _active;

    /// <param name="eye">The camera's position.</param>
    /// <param name="fogRange">Where the fog starts and where it is full, world units from the eye.</param>
    /// <param name="active">Perspective, with the sky drawn behind the scene.</param>
    public FogWall(Vector3 eye, Vector2 fogRange, bool active)
    {
        _eye = eye;
        var far = fogRange.Y;
        _active = active && float.IsFinite(far) && float.IsFinite(fogRange.X) && far > fogRange.X && far > 0f;
        _farSquared = _active ? far * far : float.PositiveInfinity;
    }

    /// <summary>True when a fogged shape inside <paramref name="box"/> cannot show: all of it past the fog, all below the eye.</summary>
    public bool Hides(in Bounds box)
    {
        if (!_active || box.Max.Y >= _eye.Y)
        {
            return false;
        }

        return Vector3.DistanceSquared(Vector3.Clamp(_eye, box.Min, box.Max), _eye) > _farSquared;
    }

    /// <summary>True when a flat mark on the ground around <paramref name="center"/> lies wholly past the fog.</summary>
    public bool HidesGroundMark(Vector3 center, float radius) =>
        Hides(new Bounds(center, new Vector3(radius, 0f, radius)));
}
