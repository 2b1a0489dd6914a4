using CashSquad.Engine.Rendering;
using Raylib_cs;

namespace CashSquad.Desktop.Rendering;

/// <summary>
/// Textures for sprites: the drawn shapes, made once at start-up into small white pictures that are tinted
/// when drawn, and image files loaded on first use and kept.
/// </summary>
internal sealed class SpriteTextures : IDisposable
{
    /// <summary>Side, in pixels, of the textures the drawn sprite shapes are made in.</summary>
    public const int ShapeSize = 128;
    private readonly RenderTexture2D[] _shapes = new RenderTexture2D[Enum.GetValues<SpriteShape>().Length];
    private readonly Dictionary<string, Texture2D> _images = [];
    private readonly string _assetsRoot;

    public SpriteTextures(string assetsRoot)
    {
        _assetsRoot = assetsRoot;
        for (var i = 0; i < _shapes.Length; i++)
        {
            _shapes[i] = DrawShape((SpriteShape)i);
        }

        Shadow = MakeRadial(new Color(0, 0, 0, 255), 0.1f);
        Glow = MakeRadial(new Color(255, 255, 255, 255), 0.25f);
    }

    /// <summary>A soft dark disc, opaque at the centre and clear at the rim.</summary>
    public Texture2D Shadow { get; }

    /// <summary>A soft white disc for particles, tinted when drawn.</summary>
    public Texture2D Glow { get; }

    /// <summary>The rendered portraits, for sprites that show one; none until the host sets them.</summary>
    public PortraitTextures? Portraits { get; set; }

    /// <summary>
    /// The texture of a sprite; shape and portrait textures are stored bottom-up, which <paramref name="flipV"/>
    /// reports. A portrait not rendered yet shows as its shape.
    /// </summary>
    public Texture2D Get(Sprite sprite, out bool flipV)
    {
        if (sprite.Texture is { } rendered && Portraits is not null && Portraits.TryGet(rendered.Id, out var portrait))
        {
            flipV = true;
            return portrait;
        }

        if (sprite.ImagePath is { } path)
        {
            flipV = false;
            return GetImage(path);
        }

        flipV = true;
        return _shapes[(int)sprite.Shape].Texture;
    }

    /// <summary>An image file under assets/, loaded on first use; a missing file draws as a plain rectangle.</summary>
    public Texture2D GetImage(string path)
    {
        if (!_images.TryGetValue(path, out var texture))
        {
            var full = Path.Combine(_assetsRoot, path);
            if (File.Exists(full))
            {
                texture = Raylib.LoadTexture(full);
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            }
            else
            {
                Engine.Diagnostics.Log.Warning($"Image '{path}' is missing under {_assetsRoot}; drawing a plain rectangle.");
                texture = _shapes[(int)SpriteShape.Rectangle].Texture;
            }

            _images[path] = texture;
        }

        return texture;
    }

    public Texture2D GetShape(SpriteShape shape) => _shapes[(int)shape].Texture;

    public void Dispose()
    {
        foreach (var rt in _shapes)
        {
            Raylib.UnloadRenderTexture(rt);
        }

        foreach (var t in _images.Values)
        {
            if (t.Id != _shapes[(int)SpriteShape.Rectangle].Texture.Id)
            {
                Raylib.UnloadTexture(t);
            }
        }

        Raylib.UnloadTexture(Shadow);
        Raylib.UnloadTexture(Glow);
    }

    private static RenderTexture2D DrawShape(SpriteShape shape)
    {
        var rt = Raylib.LoadRenderTexture(ShapeSize, ShapeSize);
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(new Color(255, 255, 255, 0));
        const float s = ShapeSize;
        var white = Color.White;
        var c = new System.Numerics.Vector2(s / 2f, s / 2f);
        switch (shape)
        {
            case SpriteShape.RoundedRectangle:
                Raylib.DrawRectangleRounded(new Rectangle(2, 2, s - 4, s - 4), 0.5f, 16, white);
                break;
            case SpriteShape.Circle:
                Raylib.DrawCircleV(c, (s / 2f) - 2f, white);
                break;
            case SpriteShape.Ring:
                Raylib.DrawRing(c, (s / 2f) - 16f, (s / 2f) - 2f, 0f, 360f, 64, white);
                break;
            case SpriteShape.Star:
                DrawStar(c, (s / 2f) - 2f, (s / 4.6f), white);
                break;
            case SpriteShape.Triangle:
                Raylib.DrawTriangle(new(s / 2f, 4f), new(4f, s - 8f), new(s - 4f, s - 8f), white);
                break;
            case SpriteShape.Note:
                Raylib.DrawCircleV(new(s * 0.38f, s * 0.72f), s * 0.2f, white);
                Raylib.DrawRectangleRec(new Rectangle(s * 0.5f, s * 0.12f, s * 0.08f, s * 0.62f), white);
                Raylib.DrawRectangleRec(new Rectangle(s * 0.5f, s * 0.12f, s * 0.3f, s * 0.1f), white);
                break;
            default:
                Raylib.ClearBackground(white);
                break;
        }

        Raylib.EndTextureMode();
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        return rt;
    }

    private static void DrawStar(System.Numerics.Vector2 c, float outer, float inner, Color color)
    {
        for (var i = 0; i < 5; i++)
        {
            var a0 = (-MathF.PI / 2f) + (i * 2f * MathF.PI / 5f);
            var a1 = a0 + (MathF.PI / 5f);
            var a2 = a0 - (MathF.PI / 5f);
            var tip = c + (new System.Numerics.Vector2(MathF.Cos(a0), MathF.Sin(a0)) * outer);
            var right = c + (new System.Numerics.Vector2(MathF.Cos(a1), MathF.Sin(a1)) * inner);
            var left = c + (new System.Numerics.Vector2(MathF.Cos(a2), MathF.Sin(a2)) * inner);
            // Screen y points down, so counter-clockwise on screen is tip → left → right.
            Raylib.DrawTriangle(tip, left, right, color);
            Raylib.DrawTriangle(c, right, left, color);
            Raylib.DrawTriangle(c, left, right, color);
        }
    }

    private static Texture2D MakeRadial(Color inner, float density)
    {
        var image = Raylib.GenImageGradientRadial(64, 64, density, inner, inner with { A = 0 });
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}
