using CashSquad.Engine.Core;
using EngineMaterial = CashSquad.Engine.Rendering.Material;

namespace CashSquad.Desktop.Rendering;

/// <summary>
/// The highlight properties of a material: "_HColor" tints the surface towards the highlight colour and
/// "_SColor" makes it glow in the shine colour, so a lane base lights up in the colour of its result.
/// </summary>
internal static class MaterialHighlight
{
    public const string HighlightProperty = "_HColor";
    public const string ShineProperty = "_SColor";

    /// <summary>How far the highlight colour takes over the main colour.</summary>
    private const float Tint = 0.7f;

    /// <summary>How strongly the shine colour glows.</summary>
    private const float Glow = 0.35f;

    /// <summary>The colour of <paramref name="material"/> with its highlight applied; <paramref name="color"/> unchanged without one.</summary>
    public static Color Apply(EngineMaterial material, Color color)
    {
        if (material.HasColor(HighlightProperty))
        {
            var h = material.GetColor(HighlightProperty);
            color = Color.Lerp(color, h with { A = color.A }, Tint * h.A);
        }

        if (material.HasColor(ShineProperty))
        {
            var s = material.GetColor(ShineProperty);
            color = new Color(color.R + (s.R * Glow * s.A), color.G + (s.G * Glow * s.A), color.B + (s.B * Glow * s.A), color.A);
        }

        return color;
    }
}
