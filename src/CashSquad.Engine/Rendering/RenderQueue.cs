namespace CashSquad.Engine.Rendering;

/// <summary>When a material draws: opaque first, then transparent back to front, then overlays.</summary>
public static class RenderQueue
{
    public const int Opaque = 2000;
    public const int Transparent = 3000;
    public const int Overlay = 4000;
}
