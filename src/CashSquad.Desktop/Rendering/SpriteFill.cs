using System.Numerics;
using Raylib_cs;
using EngineMaterial = CashSquad.Engine.Rendering.Material;

namespace CashSquad.Desktop.Rendering;

/// <summary>
/// A sprite whose material carries "_Arc1" draws as a radial fill: a disc whose part still unfilled is the arc of
/// "_Arc1" degrees, the filled part sweeping clockwise (as seen) from the top.
/// </summary>
internal static class SpriteFill
{
    public const string ArcProperty = "_Arc1";

    private const int Segments = 48;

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

    /// <summary>
    /// Draws the filled part of a disc around <paramref name="center"/> spanned by the half axes; call with the
    /// sprite's texture bound and outside any begun batch.
    /// </summary>
    public static void Draw(Vector3 center, Vector3 halfRight, Vector3 halfUp, float arc, Color color)
    {
        var filled = 360f - arc;
        if (filled <= 0f)
        {
            return;
        }

        var steps = Math.Max(1, (int)MathF.Ceiling(Segments * filled / 360f));
        var step = filled / steps * (MathF.PI / 180f);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i < steps; i++)
        {
            // Angles from the top, clockwise as seen: +right is the viewer's right.
            var a0 = i * step;
            var a1 = (i + 1) * step;
            Vertex(center, halfRight, halfUp, a1);
            Vertex(center, halfRight, halfUp, a0);
            Rlgl.TexCoord2f(0.5f, 0.5f);
            Rlgl.Vertex3f(center.X, center.Y, center.Z);
        }

        Rlgl.End();
    }

    private static void Vertex(Vector3 center, Vector3 halfRight, Vector3 halfUp, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        Rlgl.TexCoord2f(0.5f + (0.5f * sin), 0.5f - (0.5f * cos));
        var p = center + (halfRight * sin) + (halfUp * cos);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
