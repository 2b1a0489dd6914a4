/*
 * Compiles the given vertex source with the shared lit fragment shader and wraps the result in a
 * default material. The constructor looks up the uniform locations once, and SetFrame then uses
 * them to upload sun, ambient, camera and fog values before drawing. Shader and material are owned
 * here and released together by Dispose, so neither may be used after it.
 */
using System.Numerics;
using Raylib_cs;

namespace CashSquad.Desktop.Rendering;

/// <summary>One compiled variant of the lit shader, the material that draws with it and its frame uniforms.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int _sunDirectionLoc;
    private readonly int _sunColorLoc;
    private readonly int _skyAmbientLoc;
    private readonly int _groundAmbientLoc;
    private readonly int _cameraPositionLoc;
    private readonly int _fogColorLoc;
    private readonly int _fogRangeLoc;

    public LitShader(string vertexSource, bool instanced)
    {
        Shader = ShaderCompiler.Compile(vertexSource, ShaderSources.LitFragment, "lit");

        // Locs is a pointer, so this write shows through copies of the Shader struct.
        // InstanceBuffers reads the slot in its constructor and treats it as the first of four
        // consecutive attribute locations.
        if (instanced)
        {
            // Instanced draws only work when the model-matrix slot names the per-instance attribute.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }

        _sunDirectionLoc = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColorLoc = Raylib.GetShaderLocation(Shader, "sunColor");
        _skyAmbientLoc = Raylib.GetShaderLocation(Shader, "skyAmbient");
        _groundAmbientLoc = Raylib.GetShaderLocation(Shader, "groundAmbient");
        _cameraPositionLoc = Raylib.GetShaderLocation(Shader, "cameraPosition");
        _fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRangeLoc = Raylib.GetShaderLocation(Shader, "fogRange");
        Material = Raylib.LoadMaterialDefault();
        // Material is a struct behind a property, so its shader can only be set on a copy that is
        // then stored back; both copies share the same Maps pointer.
        var material = Material;
        material.Shader = Shader;
        Material = material;
    }

    public Shader Shader { get; }

    public Raylib_cs.Material Material { get; }

    /// <summary>
    /// Uniforms stay in the shader program until set again, so one call serves all draws that share
    /// these settings and camera position.
    /// </summary>
    public void SetFrame(Engine.Rendering.RenderSettings l, Vector3 cameraPosition)
    {
        Raylib.SetShaderValue(Shader, _sunDirectionLoc, l.SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColorLoc, l.SunColor.Rgb(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _skyAmbientLoc, l.SkyAmbient.Rgb(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _groundAmbientLoc, l.GroundAmbient.Rgb(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _cameraPositionLoc, cameraPosition, ShaderUniformDataType.Vec3);
        // Fog has no colour of its own here: it takes the sky's horizon colour.
        Raylib.SetShaderValue(Shader, _fogColorLoc, l.SkyHorizon.Rgb(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRangeLoc, l.FogRange, ShaderUniformDataType.Vec2);
    }

    public void Dispose()
    {
        // Unloading the material would unload the shader too: free its maps, then the shader once.
        Raylib.MemFree(Material.Maps);
        Raylib.UnloadShader(Shader);
    }
}
