using EngineMaterial = CashSquad.Engine.Rendering.Material;

namespace CashSquad.Desktop.Rendering;

/// <summary>
/// A sprite whose material carries "_Arc1" draws as a radial fill: a disc whose part still unfilled is the arc of
/// "_Arc1" degrees, the filled part sweeping clockwise (as seen) from the top (cut out per pixel by
/// <see cref="TexturedQuads"/>).
/// </summary>
internal static class SpriteFill
{
    public const string ArcProperty = "_Arc1";

    /// <summary>Degrees of the disc left unfilled, or false when the sprite is no radial fill.</summary>
    public static bool TryGetArc(EngineMaterial? material, out float arc)
    {
        arc = 0f;
        if (material is null || !material.HasFloat(ArcProperty))
        {
            return false;
        }

        var value = material.GetFloat(ArcProperty);
        arc = float.IsFinite(value) ? Math.Clamp(value, 0f, 360f) : 360f;
        return true;
    }
}
