namespace CashSquad.Engine.Core;

/// <summary>The size and density of the screen the world is shown on; the host keeps it current.</summary>
public sealed class ScreenInfo
{
    /// <summary>Dots per inch assumed when the platform reports none.</summary>
    public const float FallbackDpi = 160f;

    private float _dpi;

    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    /// <summary>The reported density; 0 or less (unknown) reads as <see cref="FallbackDpi"/>.</summary>
    public float Dpi
    {
        get => _dpi > 0f && float.IsFinite(_dpi) ? _dpi : FallbackDpi;
        set => _dpi = value;
    }

    public float Aspect => Height == 0 ? 1f : (float)Width / Height;
}
