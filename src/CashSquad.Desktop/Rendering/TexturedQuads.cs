using System.Numerics;
using Raylib_cs;

namespace CashSquad.Desktop.Rendering;

/// <summary>
/// Textured quads of any shape and turn (two half axes), each with its own part of its texture and its own
/// colour, drawn instanced from one buffer kept from frame to frame and refilled by range: sprites (a radial fill
/// among them, cut out per pixel) and the glyphs of world labels (with the world font's fill and outline). A quad is
/// 24 floats written into an array, where the library's vertex-by-vertex batch took four vertices of calls. Quads
/// are drawn in the order they were added, as runs that share a texture and a look; a frame allocates nothing once
/// the arrays have grown to the busiest frame.
/// </summary>
internal sealed unsafe class TexturedQuads : IDisposable
{
    /// <summary>Floats per quad: centre and arc, two half axes (the second with the outline's edge), texture rectangle, fill, outline.</summary>
    private const int Stride = 24;

    private const int FloatType = 0x1406;

    /// <summary>The arc a quad carries when it is no radial fill.</summary>
    private const float NoFill = -1f;

    private const string Vertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec4 instanceCentre;
        in vec4 instanceAxisX;
        in vec4 instanceAxisY;
        in vec4 instanceUv;
        in vec4 instanceColor;
        in vec4 instanceOutline;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec2 fragCorner;
        out vec4 fragColor;
        flat out vec4 fragOutline;
        flat out float fragEdge;
        flat out float fragArc;
        void main()
        {
            vec2 corner = vertexPosition.xz;
            vec2 t = corner * 0.5 + 0.5;
            fragTexCoord = vec2(mix(instanceUv.x, instanceUv.z, t.x), mix(instanceUv.y, instanceUv.w, t.y));
            fragCorner = corner;
            fragColor = instanceColor;
            fragOutline = instanceOutline;
            fragEdge = instanceAxisY.w;
            fragArc = instanceCentre.w;
            vec3 p = instanceCentre.xyz + instanceAxisX.xyz * corner.x + instanceAxisY.xyz * corner.y;
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;

    /// <summary>The texture times the colour; a radial fill keeps the part of the disc from the top, clockwise as seen, up to its arc.</summary>
    private const string PlainFragment =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec2 fragCorner;
        in vec4 fragColor;
        flat in float fragArc;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            if (fragArc >= 0.0)
            {
                if (dot(fragCorner, fragCorner) > 1.0) discard;
                float angle = degrees(atan(fragCorner.x, fragCorner.y));
                if (angle < 0.0) angle += 360.0;
                if (angle > 360.0 - fragArc) discard;
            }

            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    /// <summary>The world font's fill (red: coverage) and outline (green: falling distance out from the edge) in one pass.</summary>
    private const string OutlinedFragment =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in vec4 fragOutline;
        flat in float fragEdge;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            float fillA = t.r * fragColor.a;
            float aa = max(fwidth(t.g), 1e-4);
            float outlineA = smoothstep(fragEdge - aa, fragEdge + aa, t.g) * fragOutline.a * (1.0 - fillA);
            float a = fillA + outlineA;
            if (a <= 0.002) discard;
            finalColor = vec4((fragColor.rgb * fillA + fragOutline.rgb * outlineA) / a, a);
        }
        """;

    private static readonly string[] Attributes =
        ["instanceCentre", "instanceAxisX", "instanceAxisY", "instanceUv", "instanceColor", "instanceOutline"];

    private readonly QuadShader _plain;
    private readonly QuadShader _outlined;
    private readonly Raylib_cs.Mesh _quad;
    private float[] _items = new float[Stride * 256];
    private Run[] _runs = new Run[16];
    private int _runCount;
    private readonly KeptBuffer _buffer = new();

    public TexturedQuads()
    {
        _plain = new QuadShader(Vertex, PlainFragment);
        _outlined = new QuadShader(Vertex, OutlinedFragment);
        // A square two units across in x and z, its corners at ±1: the shader places it.
        _quad = Raylib.GenMeshPlane(2f, 2f, 1, 1);
    }

    /// <summary>Quads added since the last draw.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// Adds a quad around <paramref name="centre"/> spanned by two half axes (+<paramref name="halfX"/> to the
    /// texture's right, +<paramref name="halfY"/> to its top), showing the texture from (u0, vBottom) to (u1, vTop).
    /// </summary>
    public void AddPlain(uint texture, Vector3 centre, Vector3 halfX, Vector3 halfY, Vector4 uv, Vector4 color) =>
        Add(texture, outlined: false, centre, NoFill, halfX, halfY, 0f, uv, color, default);

    /// <summary>As <see cref="AddPlain"/>, cut to the part of the inscribed disc filled up to 360° − <paramref name="arc"/> degrees.</summary>
    public void AddFill(uint texture, Vector3 centre, Vector3 halfX, Vector3 halfY, float arc, Vector4 color) =>
        Add(texture, outlined: false, centre, arc, halfX, halfY, 0f, new Vector4(0f, 1f, 1f, 0f), color, default);

    /// <summary>A glyph of the world font: fill colour, and the outline's colour and its edge in the atlas's distance field.</summary>
    public void AddOutlined(uint texture, Vector3 centre, Vector3 halfX, Vector3 halfY, Vector4 uv, Vector4 fill, Vector4 outline, float edge) =>
        Add(texture, outlined: true, centre, NoFill, halfX, halfY, edge, uv, fill, outline);

    /// <summary>
    /// Draws the quads added since the last call over what is drawn (see <see cref="BlendedOverlay"/>), in order, one
    /// instanced call per run, and starts again; the view-projection is in the library's layout. Returns the draw
    /// calls made.
    /// </summary>
    public int DrawBlended(in Matrix4x4 viewProjection)
    {
        var count = Count;
        var runs = _runCount;
        Count = 0;
        _runCount = 0;
        if (count == 0)
        {
            return 0;
        }

        _buffer.Fill(_items, count * Stride);
        BlendedOverlay.Begin();
        Rlgl.EnableVertexArray(_quad.VaoId);
        QuadShader? bound = null;
        for (var r = 0; r < runs; r++)
        {
            var run = _runs[r];
            var shader = run.Outlined ? _outlined : _plain;
            if (!ReferenceEquals(shader, bound))
            {
                bound?.Unbind();
                bound = shader;
                shader.Enable(viewProjection);
            }

            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(run.Texture);
            Rlgl.EnableVertexBuffer(_buffer.Id);
            shader.Bind(run.First * Stride * sizeof(float));
            Rlgl.DisableVertexBuffer();
            Rlgl.DrawVertexArrayElementsInstanced(0, _quad.TriangleCount * 3, null, run.Count);
        }

        bound?.Unbind();
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        BlendedOverlay.End();
        return runs;
    }

    public void Dispose()
    {
        _buffer.Dispose();
        Raylib.UnloadMesh(_quad);
        _plain.Dispose();
        _outlined.Dispose();
    }

    private void Add(uint texture, bool outlined, Vector3 centre, float arc, Vector3 halfX, Vector3 halfY, float edge, Vector4 uv, Vector4 color, Vector4 outline)
    {
        if ((Count + 1) * Stride > _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        var items = _items.AsSpan(Count * Stride, Stride);
        new Vector4(centre, arc).CopyTo(items);
        new Vector4(halfX, 0f).CopyTo(items[4..]);
        new Vector4(halfY, edge).CopyTo(items[8..]);
        uv.CopyTo(items[12..]);
        color.CopyTo(items[16..]);
        outline.CopyTo(items[20..]);
        if (_runCount > 0 && _runs[_runCount - 1].Texture == texture && _runs[_runCount - 1].Outlined == outlined)
        {
            _runs[_runCount - 1].Count++;
        }
        else
        {
            if (_runCount == _runs.Length)
            {
                Array.Resize(ref _runs, _runCount * 2);
            }

            _runs[_runCount++] = new Run(texture, outlined, Count, 1);
        }

        Count++;
    }

    /// <summary>Consecutive quads with one texture and one look, drawn in one call.</summary>
    private record struct Run(uint Texture, bool Outlined, int First, int Count);

    /// <summary>One of the two looks: its shader and where its instance attributes and uniforms are.</summary>
    private sealed class QuadShader : IDisposable
    {
        private readonly Shader _shader;
        private readonly int[] _attributes = new int[Attributes.Length];
        private readonly int _mvpLoc;
        private readonly int _textureLoc;

        public QuadShader(string vertex, string fragment)
        {
            _shader = ShaderCompiler.Compile(vertex, fragment, "textured-quad");

            for (var i = 0; i < Attributes.Length; i++)
            {
                _attributes[i] = Raylib.GetShaderLocationAttrib(_shader, Attributes[i]);
            }

            _mvpLoc = Raylib.GetShaderLocation(_shader, "mvp");
            _textureLoc = Raylib.GetShaderLocation(_shader, "texture0");
        }

        public void Enable(in Matrix4x4 viewProjection)
        {
            Rlgl.EnableShader(_shader.Id);
            Rlgl.SetUniformMatrix(_mvpLoc, viewProjection);
            var slot = 0;
            Rlgl.SetUniform(_textureLoc, &slot, (int)ShaderUniformDataType.Int, 1);
        }

        /// <summary>Points the instance attributes at the buffer bound now, from <paramref name="offsetBytes"/> on.</summary>
        public void Bind(int offsetBytes)
        {
            for (var i = 0; i < _attributes.Length; i++)
            {
                var loc = _attributes[i];
                if (loc < 0)
                {
                    // The compiler dropped an attribute this look does not read.
                    continue;
                }

                Rlgl.EnableVertexAttribute((uint)loc);
                Rlgl.SetVertexAttribute((uint)loc, 4, FloatType, false, Stride * sizeof(float), offsetBytes + (i * 4 * sizeof(float)));
                Rlgl.SetVertexAttributeDivisor((uint)loc, 1);
            }
        }

        public void Unbind()
        {
            for (var i = 0; i < _attributes.Length; i++)
            {
                if (_attributes[i] >= 0)
                {
                    Rlgl.DisableVertexAttribute((uint)_attributes[i]);
                }
            }
        }

        public void Dispose() => Raylib.UnloadShader(_shader);
    }
}
