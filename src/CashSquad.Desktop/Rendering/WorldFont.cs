using System.Numerics;
using Raylib_cs;

namespace CashSquad.Desktop.Rendering;

/// <summary>
/// The font of world labels: one large atlas whose red channel is each glyph's coverage and whose green channel is
/// the distance out from its edge, with a shader that draws the fill and the outline together. An outlined label
/// is one pass over its glyphs instead of one pass per outline offset and one for the fill.
/// </summary>
internal sealed unsafe class WorldFont : IDisposable
{
    /// <summary>Pixel size the atlas is made at; labels are scaled from it.</summary>
    public const int Size = 112;

    /// <summary>Pixels of room around each glyph, and so the widest outline the atlas can show.</summary>
    public const int Reach = 16;

    private const string Fragment =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 outlineColor;
        uniform float outlineEdge;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            vec4 fill = fragColor * colDiffuse;
            float fillA = t.r * fill.a;
            float aa = max(fwidth(t.g), 1e-4);
            float outlineA = smoothstep(outlineEdge - aa, outlineEdge + aa, t.g) * outlineColor.a * (1.0 - fillA);
            float a = fillA + outlineA;
            if (a <= 0.002) discard;
            finalColor = vec4((fill.rgb * fillA + outlineColor.rgb * outlineA) / a, a);
        }
        """;

    private readonly int _outlineColorLoc;
    private readonly int _outlineEdgeLoc;
    private Vector4 _outlineColor = new(-1f);
    private float _outlineEdge = -1f;

    private WorldFont(Font font, Shader shader)
    {
        Font = font;
        Shader = shader;
        _outlineColorLoc = Raylib.GetShaderLocation(shader, "outlineColor");
        _outlineEdgeLoc = Raylib.GetShaderLocation(shader, "outlineEdge");
    }

    public Font Font { get; }

    public Shader Shader { get; }

    /// <summary>Makes the font from the file, or null (with a warning) when it or its shader cannot be made.</summary>
    public static WorldFont? Load(string fontPath, int[] codepoints)
    {
        var shader = Raylib.LoadShaderFromMemory(null!, Fragment);
        if (!Raylib.IsShaderValid(shader))
        {
            Engine.Diagnostics.Log.Warning("The world-label shader did not compile; labels are drawn with the plain font.");
            return null;
        }

        var bytes = File.ReadAllBytes(fontPath);
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, bytes.Length, Size, points, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            Raylib.UnloadShader(shader);
            Engine.Diagnostics.Log.Warning($"The world-label font could not be read from '{fontPath}'.");
            return null;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, Size, Reach, 0);
        Raylib.ImageFormat(&atlas, PixelFormat.UncompressedR8G8B8A8);
        AddOutlineField(atlas);
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.GenTextureMipmaps(&texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = codepoints.Length,
            GlyphPadding = Reach,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        return new WorldFont(font, shader);
    }

    /// <summary>
    /// Sets the outline of the labels drawn next: its colour and its width in atlas pixels (0 for none). Labels
    /// drawn so far are flushed first when it changes, since they share the shader. True when it changed.
    /// </summary>
    public bool SetOutline(Color color, float width)
    {
        var c = width > 0f ? new Vector4(color.R, color.G, color.B, color.A) / 255f : Vector4.Zero;
        // The green channel is 1 at the glyph's edge and falls to 0 at Reach pixels out.
        var edge = 1f - (Math.Clamp(width, 0f, Reach - 1f) / Reach);
        if (c == _outlineColor && edge == _outlineEdge)
        {
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        _outlineColor = c;
        _outlineEdge = edge;
        Raylib.SetShaderValue(Shader, _outlineColorLoc, c, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _outlineEdgeLoc, edge, ShaderUniformDataType.Float);
        return true;
    }

    public void Dispose()
    {
        Raylib.UnloadFont(Font);
        Raylib.UnloadShader(Shader);
    }

    /// <summary>Moves the coverage (alpha) into red and writes the falling distance field into green.</summary>
    private static void AddOutlineField(Image atlas)
    {
        var width = atlas.Width;
        var height = atlas.Height;
        var pixels = new Span<byte>(atlas.Data, width * height * 4);
        var inside = new bool[width * height];
        for (var i = 0; i < inside.Length; i++)
        {
            inside[i] = pixels[(i * 4) + 3] >= 128;
        }

        var distances = new float[width * height];
        DistanceField.Compute(inside, width, height, distances);
        for (var i = 0; i < inside.Length; i++)
        {
            var coverage = pixels[(i * 4) + 3];
            // From a pixel's centre to the nearest inside pixel's centre, less the half pixel to that pixel's edge.
            var d = inside[i] ? 0f : MathF.Max(0f, distances[i] - 0.5f);
            var field = Math.Clamp(1f - (d / Reach), 0f, 1f);
            pixels[i * 4] = coverage;
            pixels[(i * 4) + 1] = (byte)MathF.Round(field * 255f);
            pixels[(i * 4) + 2] = 0;
            pixels[(i * 4) + 3] = 255;
        }
    }
}
