using System.Numerics;
using CashSquad.Engine.Rendering;
using Color = CashSquad.Engine.Core.Color;
using EngineMaterial = CashSquad.Engine.Rendering.Material;

namespace CashSquad.Desktop.Rendering;

/// <summary>What the lit shaders are told of a material: its colour with emission added and its flags.</summary>
internal static class ObjectShading
{
    private const int FlagUnlit = 1;
    private const int FlagNoFog = 2;

    /// <summary>The colour a material draws with (emission added) and its shader flags.</summary>
    public static Color Shade(EngineMaterial? material, out int flags)
    {
        flags = 0;
        if (material is null)
        {
            return Color.White;
        }

        if (material.Unlit)
        {
            flags |= FlagUnlit;
        }

        if (!material.Fog)
        {
            flags |= FlagNoFog;
        }

        var c = MaterialHighlight.Apply(material, material.Color);
        var e = material.Emission;
        return new Color(c.R + e.R, c.G + e.G, c.B + e.B, c.A);
    }

    /// <summary>
    /// The instance matrix as the shader reads it (System.Numerics' rows are its columns), with the material colour
    /// in the spare last row of the first three columns and 1 + flags in the corner (see the lit shader).
    /// </summary>
    public static Matrix4x4 InstanceMatrix(Matrix4x4 localToWorld, EngineMaterial? material)
    {
        var m = localToWorld;
        var color = Shade(material, out var flags);
        m.M14 = color.R;
        m.M24 = color.G;
        m.M34 = color.B;
        m.M44 = 1f + flags;
        return m;
    }

    /// <summary>Whether a shape in <paramref name="box"/> drawn with <paramref name="material"/> is lost in the fog.</summary>
    public static bool Fogged(EngineMaterial? material, in Bounds box, in FogWall fogWall) => (material?.Fog ?? true) && fogWall.Hides(box);
}
