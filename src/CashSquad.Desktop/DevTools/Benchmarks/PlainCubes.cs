using System.Numerics;
using CashSquad.Desktop.Rendering;
using Raylib_cs;

namespace CashSquad.Desktop.DevTools.Benchmarks;

/// <summary>
/// The benchmark's ceiling: the same lit cubes drawn by nothing but the window library's own camera and one
/// instanced call per frame, with the renderer's shader and matrices made once.
/// </summary>
internal sealed unsafe class PlainCubes : IDisposable
{
    private readonly Shader _shader;
    private readonly Raylib_cs.Material _material;
    private readonly Mesh _mesh;
    private readonly Matrix4x4[] _matrices;
    private readonly Camera3D _camera = new(new Vector3(0f, 9f, -8f), new Vector3(0f, 0f, 14f), Vector3.UnitY, 60f, CameraProjection.Perspective);

    public PlainCubes(int count)
    {
        _shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_shader, "instanceTransform");
        Set("sunDirection", Vector3.Normalize(new Vector3(0.45f, -1f, 0.35f)));
        Set("sunColor", new Vector3(0.78f, 0.74f, 0.66f));
        Set("skyAmbient", new Vector3(0.52f, 0.58f, 0.70f));
        Set("groundAmbient", new Vector3(0.38f, 0.34f, 0.32f));
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "fogRange"), new Vector2(25f, 95f), ShaderUniformDataType.Vec2);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _mesh = Raylib.GenMeshCube(0.3f, 0.3f, 0.3f);
        _matrices = new Matrix4x4[count];
        for (var i = 0; i < count; i++)
        {
            // The library's camera is not mirrored: flip x so the grid covers the same part of the screen.
            var m = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(RenderBenchmark.Place(i, count) * new Vector3(-1f, 1f, 1f)));
            var c = RenderBenchmark.Tint((i % 8) * 13);
            m.M41 = c.R;
            m.M42 = c.G;
            m.M43 = c.B;
            m.M44 = 1f;
            _matrices[i] = m;
        }
    }

    public void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(214, 238, 251, 255));
        Raylib.BeginMode3D(_camera);
        fixed (Matrix4x4* items = _matrices)
        {
            Raylib.DrawMeshInstanced(_mesh, _material, items, _matrices.Length);
        }

        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_mesh);
        Raylib.MemFree(_material.Maps);
        Raylib.UnloadShader(_shader);
    }

    private void Set(string name, Vector3 value) =>
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, name), value, ShaderUniformDataType.Vec3);
}
