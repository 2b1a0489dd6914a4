using System.Numerics;
using Raylib_cs;
using Color = CashSquad.Engine.Core.Color;
using EngineMaterial = CashSquad.Engine.Rendering.Material;

namespace CashSquad.Desktop.Rendering;

/// <summary>One object in one call, through the single-object shader: see-through meshes, portraits, and opaque ones when instancing is off.</summary>
internal sealed unsafe class SingleDraws : IDisposable
{
    private readonly LitShader _shader = new(ShaderSources.LitSingleVertex, instanced: false);
    private readonly int _objectTintLoc;

    public SingleDraws()
    {
        _objectTintLoc = Raylib.GetShaderLocation(_shader.Shader, "objectTint");
    }

    public void SetFrame(Engine.Rendering.RenderSettings settings, Vector3 cameraPosition) => _shader.SetFrame(settings, cameraPosition);

    /// <summary>Draws the mesh placed by <paramref name="localToWorld"/>; returns the draw calls it took (one per piece).</summary>
    public int Draw(GpuMesh gpu, Matrix4x4 localToWorld, EngineMaterial? material)
    {
        var color = ObjectShading.Shade(material, out var flags);
        Raylib.SetShaderValue(_shader.Shader, _objectTintLoc, new Vector4(color.R, color.G, color.B, flags), ShaderUniformDataType.Vec4);
        _shader.Material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White.WithAlpha(color.A).ToRaylib();
        var matrix = localToWorld.ToRaylib();
        foreach (var piece in gpu.Pieces)
        {
            Raylib.DrawMesh(piece, _shader.Material, matrix);
        }

        return gpu.Pieces.Length;
    }

    public void Dispose() => _shader.Dispose();
}
