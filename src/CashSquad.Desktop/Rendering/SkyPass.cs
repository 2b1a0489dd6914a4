using System.Numerics;
using CashSquad.Desktop.Diagnostics;
using CashSquad.Engine.Rendering;
using Raylib_cs;

namespace CashSquad.Desktop.Rendering;

/// <summary>
/// The sky behind everything: the horizon's colour cleared over the whole view, and a gradient from the top of the
/// view down to the horizon drawn as one kept quad whose shader places its lower edge and blends the two colours.
/// </summary>
internal sealed unsafe class SkyPass : IDisposable
{
    private const string Vertex =
        """
        #version 330
        in vec3 vertexPosition;
        uniform float horizonY;
        uniform vec4 skyTop;
        uniform vec4 skyHorizon;
        out vec4 fragColor;
        void main()
        {
            vec2 corner = vertexPosition.xz;
            float t = corner.y * 0.5 + 0.5;
            fragColor = mix(skyHorizon, skyTop, t);
            gl_Position = vec4(corner.x, mix(horizonY, 1.0, t), 0.0, 1.0);
        }
        """;

    private const string Fragment =
        """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly Shader _shader;
    private readonly Raylib_cs.Mesh _quad;
    private readonly int _horizonLoc;
    private readonly int _topLoc;
    private readonly int _horizonColorLoc;

    public SkyPass()
    {
        _shader = ShaderCompiler.Compile(Vertex, Fragment, "sky");

        _horizonLoc = Raylib.GetShaderLocation(_shader, "horizonY");
        _topLoc = Raylib.GetShaderLocation(_shader, "skyTop");
        _horizonColorLoc = Raylib.GetShaderLocation(_shader, "skyHorizon");
        // A square two units across in x and z, its corners at ±1: the shader stretches it over the view.
        _quad = Raylib.GenMeshPlane(2f, 2f, 1, 1);
    }

    public void Draw(RenderSettings settings, in SceneFrame frame, ref RenderCounts counts)
    {
        var view = frame.View;
        var width = frame.Width;
        var height = frame.Height;
        // The horizon is where a far point straight ahead, level with the eye, lands on screen.
        var flat = new Vector3(view.Forward.X, 0f, view.Forward.Z);
        var horizonY = height * 0.5f;
        if (flat.LengthSquared() > 1e-6f &&
            view.ToScreen(view.Position + (Vector3.Normalize(flat) * view.Far * 0.9f), width, height, out var screen))
        {
            horizonY = screen.Y;
        }

        var top = settings.SkyTop.ToRaylib();
        var horizon = settings.SkyHorizon.ToRaylib();
        var h = (int)Math.Clamp(horizonY, 1f, height);
        // Below the horizon the sky is one colour and the ground covers most of it: a clear fills it for far less
        // than a quad of most of the screen would on a software rasteriser. The sky comes first, so the depth
        // cleared with it holds nothing yet.
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearColor(horizon.R, horizon.G, horizon.B, horizon.A);
        Rlgl.ClearScreenBuffers();
        var edge = 1f - (2f * h / height);
        var topColor = new Vector4(top.R, top.G, top.B, top.A) / 255f;
        var horizonColor = new Vector4(horizon.R, horizon.G, horizon.B, horizon.A) / 255f;
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniform(_horizonLoc, &edge, (int)ShaderUniformDataType.Float, 1);
        Rlgl.SetUniform(_topLoc, &topColor, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniform(_horizonColorLoc, &horizonColor, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.EnableVertexArray(_quad.VaoId);
        Rlgl.DrawVertexArrayElements(0, _quad.TriangleCount * 3, null);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        counts.Passes[(int)RenderPass.Sky].Items++;
        counts.AddCalls(RenderPass.Sky);
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_quad);
        Raylib.UnloadShader(_shader);
    }
}
