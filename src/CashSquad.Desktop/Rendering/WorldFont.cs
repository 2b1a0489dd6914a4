using System.Numerics;
using Raylib_cs;

namespace CashSquad.Desktop.Rendering;

/// <summary>
/// The font of world labels: one large atlas whose red channel is each glyph's coverage and whose green channel is
/// the distance out from its edge, from which the label quads' shader (<see cref="TexturedQuads"/>) draws the fill
/// and the outline together. An outlined label is one pass over its glyphs instead of one pass per outline offset
/// and one for the fill.
/// </summary>
internal sealed unsafe class WorldFont : IDisposable
{
    /// <summary>Pixel size the atlas is made at; labels are scaled from it.</summary>
    public const int Size = 112;

    /// <summary>Pixels of room around each glyph, and so the widest outline the atlas can show.</summary>
    public const int Reach = 16;

    private WorldFont(Font font)
    {
        Font = font;
    }

    public Font Font { get; }

    /// <summary>Makes the font from the file, or null (with a warning) when it cannot be made.</summary>
    public static WorldFont? Load(string fontPath, int[] codepoints)
    {
        var bytes = File.ReadAllBytes(fontPath);
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, bytes.Length, Size, points, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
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
        return new WorldFont(font);
    }

    /// <summary>
    /// An outline as the label shader reads it: its colour (clear for none) and where its edge lies in the atlas's
    /// distance field, for an outline <paramref name="width"/> atlas pixels wide (0 for none).
    /// </summary>
    public static (Vector4 Color, float Edge) OutlineOf(Color color, float width)
    {
        var c = width > 0f ? new Vector4(color.R, color.G, color.B, color.A) / 255f : Vector4.Zero;
        // The green channel is 1 at the glyph's edge and falls to 0 at Reach pixels out.
        var edge = 1f - (Math.Clamp(width, 0f, Reach - 1f) / Reach);
        return (c, edge);
    }

    public void Dispose()
    {
        Raylib.UnloadFont(Font);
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
