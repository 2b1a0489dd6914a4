using System.Numerics;
using CashSquad.Engine.Core;

namespace CashSquad.Desktop.Rendering;

/// <summary>The light, sky and fog of the scene: a warm sun from the upper left and a soft blue sky.</summary>
internal sealed class SceneLighting
{
    /// <summary>The way the sunlight travels.</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(0.45f, -1f, 0.35f));

    public Color SunColor { get; set; } = new(0.78f, 0.74f, 0.66f);

    public Color SkyAmbient { get; set; } = new(0.52f, 0.58f, 0.70f);

    public Color GroundAmbient { get; set; } = new(0.38f, 0.34f, 0.32f);

    public Color SkyTop { get; set; } = Color.FromHex("#4FA8F0");

    public Color SkyHorizon { get; set; } = Color.FromHex("#D6EEFB");

    /// <summary>Distances from the camera, in world units, where the fog starts and where it is full.</summary>
    public Vector2 FogRange { get; set; } = new(25f, 95f);
}
