using Raylib_cs;

namespace CashSquad.Desktop.Rendering;

/// <summary>
/// The game's font at a few sizes, each drawn near its native size so that UI text stays crisp; the largest one
/// has mipmaps. World labels have a font of their own that draws fill and outline in one pass (<see cref="WorldFont"/>).
/// </summary>
internal sealed class FontSet : IDisposable
{
    private const string Extra = "★×—–€£¥·…éèêàçüöäñ✓♥";
    private static readonly int[] s_sizes = [20, 32, 48, 72, 112];
    private readonly Font[] _fonts;
    private readonly bool _owned;

    public FontSet(string fontPath)
    {
        var codepoints = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            codepoints.Add(c);
        }

        foreach (var rune in Extra.EnumerateRunes())
        {
            codepoints.Add(rune.Value);
        }

        _fonts = new Font[s_sizes.Length];
        if (!File.Exists(fontPath))
        {
            Engine.Diagnostics.Log.Warning($"Font '{fontPath}' is missing; drawing with the built-in font.");
            Array.Fill(_fonts, Raylib.GetFontDefault());
            return;
        }

        _owned = true;
        var points = codepoints.ToArray();
        for (var i = 0; i < s_sizes.Length; i++)
        {
            var font = Raylib.LoadFontEx(fontPath, s_sizes[i], points, points.Length);
            var texture = font.Texture;
            if (i == s_sizes.Length - 1)
            {
                Raylib.GenTextureMipmaps(ref texture);
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            }
            else
            {
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            }

            _fonts[i] = font with { Texture = texture };
        }

        World = WorldFont.Load(fontPath, points);
    }

    /// <summary>The font of world labels, or null when it could not be made (labels then use <see cref="Largest"/>).</summary>
    public WorldFont? World { get; }

    /// <summary>The largest font, for world-space text that is scaled freely.</summary>
    public Font Largest => _fonts[^1];

    /// <summary>The font to draw text of <paramref name="pixelSize"/> pixels with: the smallest one at least that big.</summary>
    public Font ForSize(float pixelSize)
    {
        for (var i = 0; i < _fonts.Length; i++)
        {
            if (s_sizes[i] >= pixelSize * 0.95f)
            {
                return _fonts[i];
            }
        }

        return _fonts[^1];
    }

    public void Dispose()
    {
        if (!_owned)
        {
            return;
        }

        foreach (var font in _fonts)
        {
            Raylib.UnloadFont(font);
        }

        World?.Dispose();
    }
}
