using System.Numerics;
using CashSquad.Engine.Core;

namespace CashSquad.Engine.Rendering;

/// <summary>
/// The light, sky and fog of a world, read by the renderer every frame: a warm sun from behind the left shoulder,
/// a sky-to-ground ambient, a vertical sky gradient behind everything and fog that fades far things into the
/// horizon colour. A level or a theme changes them at any time.
/// </summary>
public sealed class RenderSettings : WorldSystem
{
    private Vector3 _sunDirection = Vector3.Normalize(new Vector3(0.45f, -1f, 0.35f));

    public override FramePhase Phase => FramePhase.EndOfFrame;

    /// <summary>The way the sunlight travels (normalised when set; a zero vector is ignored).</summary>
    public Vector3 SunDirection
    {
        get => _sunDirection;
        set
        {
            if (value.LengthSquared() > 1e-12f)
            {
                _sunDirection = Vector3.Normalize(value);
            }
        }
    }

    public Color SunColor { get; set; } = new(0.78f, 0.74f, 0.66f);

    /// <summary>Ambient light on surfaces facing up.</summary>
    public Color SkyAmbient { get; set; } = new(0.52f, 0.58f, 0.70f);

    /// <summary>Ambient light on surfaces facing down.</summary>
    public Color GroundAmbient { get; set; } = new(0.38f, 0.34f, 0.32f);

    /// <summary>Draw the sky gradient; off leaves the camera's background colour behind the scene.</summary>
    public bool DrawSky { get; set; } = true;

    public Color SkyTop { get; set; } = Color.FromHex("#4FA8F0");

    /// <summary>The sky at the horizon, which is also the fog's colour.</summary>
    public Color SkyHorizon { get; set; } = Color.FromHex("#D6EEFB");

    /// <summary>Distances from the camera, in world units, where the fog starts and where it is full.</summary>
    public Vector2 FogRange { get; set; } = new(25f, 95f);

    public override void Step()
    {
    }
}
