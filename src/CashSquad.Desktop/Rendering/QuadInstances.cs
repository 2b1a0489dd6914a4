using System.Numerics;
using Raylib_cs;

namespace CashSquad.Desktop.Rendering;

/// <summary>
/// Textured quads drawn in one instanced call from a buffer kept from frame to frame and refilled by range: blob
/// shadows lying flat on the ground, or sparks facing the camera and turned about the view axis. Where the
/// library's vertex-by-vertex batch made a dozen calls into it per quad and sent four vertices, a quad here is
/// twelve floats written into an array. A frame allocates nothing once the array has grown to the busiest frame.
/// </summary>
internal sealed unsafe class QuadInstances : IDisposable
{
    /// <summary>Floats per quad: centre and half size, the turn's cosine and sine (two spare), colour.</summary>
    private const int Stride = 12;

    private const int FloatType = 0x1406;

    private const string Vertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 instanceCentre;
        in vec4 instanceTurn;
        in vec4 instanceColor;
        uniform mat4 mvp;
        uniform vec3 viewRight;
        uniform vec3 viewUp;
        uniform int facing;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            vec2 corner = vertexPosition.xz;
            vec3 offset;
            if (facing == 1)
            {
                vec3 a = viewRight * instanceTurn.x + viewUp * instanceTurn.y;
                vec3 b = viewUp * instanceTurn.x - viewRight * instanceTurn.y;
                offset = a * corner.x + b * corner.y;
            }
            else
            {
                offset = vec3(corner.x, 0.0, corner.y);
            }

            fragTexCoord = vertexTexCoord;
            fragColor = instanceColor;
            gl_Position = mvp * vec4(instanceCentre.xyz + offset * instanceCentre.w, 1.0);
        }
        """;

    private const string Fragment =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    private readonly Shader _shader;
    private readonly Raylib_cs.Mesh _quad;
    private readonly int _centreLoc;
    private readonly int _turnLoc;
    private readonly int _colorLoc;
    private readonly int _mvpLoc;
    private readonly int _rightLoc;
    private readonly int _upLoc;
    private readonly int _facingLoc;
    private readonly int _textureLoc;
    private float[] _items = new float[Stride * 256];
    private readonly KeptBuffer _buffer = new();

    public QuadInstances()
    {
        _shader = ShaderCompiler.Compile(Vertex, Fragment, "quad");

        _centreLoc = Raylib.GetShaderLocationAttrib(_shader, "instanceCentre");
        _turnLoc = Raylib.GetShaderLocationAttrib(_shader, "instanceTurn");
        _colorLoc = Raylib.GetShaderLocationAttrib(_shader, "instanceColor");
        _mvpLoc = Raylib.GetShaderLocation(_shader, "mvp");
        _rightLoc = Raylib.GetShaderLocation(_shader, "viewRight");
        _upLoc = Raylib.GetShaderLocation(_shader, "viewUp");
        _facingLoc = Raylib.GetShaderLocation(_shader, "facing");
        _textureLoc = Raylib.GetShaderLocation(_shader, "texture0");
        // A square two units across in x and z, its corners at ±1: the shader scales and places it.
        _quad = Raylib.GenMeshPlane(2f, 2f, 1, 1);
    }

    /// <summary>Quads added since the last draw.</summary>
    public int Count { get; private set; }

    /// <summary>Adds a quad of half size <paramref name="half"/> around <paramref name="centre"/>, turned by (cos, sin) when it faces the camera.</summary>
    public void Add(Vector3 centre, float half, float cos, float sin, Vector4 color)
    {
        if ((Count + 1) * Stride > _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        var i = Count * Stride;
        _items[i] = centre.X;
        _items[i + 1] = centre.Y;
        _items[i + 2] = centre.Z;
        _items[i + 3] = half;
        _items[i + 4] = cos;
        _items[i + 5] = sin;
        _items[i + 6] = 0f;
        _items[i + 7] = 0f;
        _items[i + 8] = color.X;
        _items[i + 9] = color.Y;
        _items[i + 10] = color.Z;
        _items[i + 11] = color.W;
        Count++;
    }

    /// <summary>
    /// Draws the quads added since the last call blended over what is drawn, without writing depth; false when there
    /// were none.
    /// </summary>
    public bool DrawBlended(uint texture, in SceneFrame frame, bool facing)
    {
        if (Count == 0)
        {
            return false;
        }

        BlendedOverlay.Begin();
        Draw(texture, frame.ViewProjection, frame.View.Right, frame.View.Up, facing);
        BlendedOverlay.End();
        return true;
    }

    /// <summary>
    /// Draws the quads added since the last call with <paramref name="texture"/>, flat on the ground or facing the
    /// view, and starts again; the view-projection is in the library's layout. Blending and depth are the caller's.
    /// </summary>
    private void Draw(uint texture, in Matrix4x4 viewProjection, Vector3 viewRight, Vector3 viewUp, bool facing)
    {
        var count = Count;
        Count = 0;
        if (count == 0)
        {
            return;
        }

        _buffer.Fill(_items, count * Stride);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_mvpLoc, viewProjection);
        var facingFlag = facing ? 1 : 0;
        Rlgl.SetUniform(_rightLoc, &viewRight, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_upLoc, &viewUp, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_facingLoc, &facingFlag, (int)ShaderUniformDataType.Int, 1);
        var slot = 0;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        Rlgl.SetUniform(_textureLoc, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableVertexArray(_quad.VaoId);
        Rlgl.EnableVertexBuffer(_buffer.Id);
        Attribute(_centreLoc, 0);
        Attribute(_turnLoc, 4);
        Attribute(_colorLoc, 8);
        Rlgl.DisableVertexBuffer();
        Rlgl.DrawVertexArrayElementsInstanced(0, _quad.TriangleCount * 3, null, count);
        Rlgl.DisableVertexAttribute((uint)_centreLoc);
        Rlgl.DisableVertexAttribute((uint)_turnLoc);
        Rlgl.DisableVertexAttribute((uint)_colorLoc);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        _buffer.Dispose();
        Raylib.UnloadMesh(_quad);
        Raylib.UnloadShader(_shader);
    }

    private static void Attribute(int location, int offsetFloats)
    {
        var loc = (uint)location;
        Rlgl.EnableVertexAttribute(loc);
        Rlgl.SetVertexAttribute(loc, 4, FloatType, false, Stride * sizeof(float), offsetFloats * sizeof(float));
        Rlgl.SetVertexAttributeDivisor(loc, 1);
    }
}
