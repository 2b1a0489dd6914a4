using Raylib_cs;

namespace CashSquad.Desktop.Rendering;

/// <summary>The game's font, loaded once large with mipmaps so it stays crisp from small labels to big numbers.</summary>
internal sealed class FontSet : IDisposable
{
    public const int BaseSize = 96;
    private const string Extra = "★×—–€£¥·…éèêàçüöäñ✓";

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

        if (File.Exists(fontPath))
        {
            Font = Raylib.LoadFontEx(fontPath, BaseSize, [.. codepoints], codepoints.Count);
            var texture = Font.Texture;
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            Font = Font with { Texture = texture };
            IsOwned = true;
        }
        else
        {
            Engine.Diagnostics.Log.Warning($"Font '{fontPath}' is missing; drawing with the built-in font.");
            Font = Raylib.GetFontDefault();
        }
    }

    public Font Font { get; private set; }

    private bool IsOwned { get; }

    public void Dispose()
    {
        if (IsOwned)
        {
            Raylib.UnloadFont(Font);
        }
    }
}
