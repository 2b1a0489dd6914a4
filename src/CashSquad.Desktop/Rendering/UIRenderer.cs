using System.Numerics;
using System.Runtime.CompilerServices;
using CashSquad.Engine.Rendering;
using CashSquad.Engine.UI;
using Raylib_cs;

namespace CashSquad.Desktop.Rendering;

/// <summary>
/// Draws the screen UI over the 3D view from the engine's draw list: images (solid, rounded, shapes, pictures,
/// radial fills), raw images (files and rendered portraits) and texts with outline and shadow (<see cref="UITextDrawer"/>). The list is in
/// draw order, so the fade curtain on the top canvas lands above everything.
/// </summary>
internal sealed class UIRenderer(SceneRenderer scene, PortraitTextures portraits)
{
    private readonly List<UIDrawItem> _items = [];
    /// <summary>Stands for the text of a kept shape's picture, whose key says all there is to it.</summary>
    private const string ShapeText = "";

    /// <summary>Pixels across of the largest dot or ring kept as a picture.</summary>
    private const float LargestKeptRound = 128f;

    private readonly UITextDrawer _text = new(scene);
    private UILabel?[] _shown = new UILabel?[256];

    public void Draw(UICanvases canvases)
    {
        Prepare(canvases);
        DrawPrepared();
    }

    /// <summary>
    /// Takes this frame's draw list from <paramref name="canvases"/> and returns a digest of everything it shows
    /// (two frames with one digest draw the same UI); <see cref="DrawPrepared"/> draws it, <see cref="Discard"/> drops it.
    /// Call it before anything of the frame is drawn: it may draw the pictures of labels that have just settled.
    /// </summary>
    public ulong Prepare(UICanvases canvases)
    {
        _items.Clear();
        canvases.FillDrawList(_items);
        var h = new SignatureDigest();
        h.Add(_items.Count);
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            h.Add((int)item.Kind);
            h.Add(new Vector3(item.Center, item.RotationDegrees));
            h.Add(new Vector3(item.Size, item.CanvasScale));
            h.Add(item.Color);
            h.Add(item.Sprite is null ? 0 : RuntimeHelpers.GetHashCode(item.Sprite));
            h.Add(item.Texture is null ? 0 : RuntimeHelpers.GetHashCode(item.Texture));
            h.Add(((int)item.Shape << 16) | ((int)item.ImageType << 8) | ((int)item.FillMethod << 4) | (int)item.Alignment);
            h.Add(new Vector3(item.FillAmount, item.FontSizePixels, item.OutlinePixels));
            h.Add(new Vector3(item.Uv.X, item.Uv.Y, item.Uv.Width));
            h.Add(new Vector3(item.Uv.Height, item.ShadowOffsetPixels.X, item.ShadowOffsetPixels.Y));
            h.Add(item.Text is null ? 0 : string.GetHashCode(item.Text, StringComparison.Ordinal));
            h.Add((item.Wrap ? 1 : 0) | (item.Bold ? 2 : 0) | (item.OutlineColor is null ? 0 : 4) | (item.ShadowColor is null ? 0 : 8));
            h.Add(item.OutlineColor ?? default);
            h.Add(item.ShadowColor ?? default);
        }

        // A portrait rendered since (into a texture the list already named) changes the picture too.
        h.Add(portraits.Version);
        FindPictures();
        return h.Value;
    }

    /// <summary>
    /// Finds the kept picture of each settled label and shape, drawing those that have just settled. This is
    /// done before the frame draws anything: switching to a texture mid-frame would make a software rasteriser
    /// finish the 3D view there and then, rather than alongside the game's thread (and it resets the matrices).
    /// </summary>
    private void FindPictures()
    {
        _text.Pictures.BeginFrame();
        if (_shown.Length < _items.Count)
        {
            _shown = new UILabel?[Math.Max(_items.Count, _shown.Length * 2)];
        }

        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            _shown[i] = Invisible(in item) ? null
                : item.Kind == UIDrawKind.Text ? _text.FindPicture(in item)
                : FindShapePicture(in item);
        }
    }

    /// <summary>Drops the prepared list without drawing it (the window shows the picture it already has).</summary>
    public void Discard() => _items.Clear();

    /// <summary>Draws the list <see cref="Prepare"/> took, in order.</summary>
    public void DrawPrepared()
    {
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (_shown[i] is { } picture)
            {
                UILabelTextures.Show(picture, item.Center);
                continue;
            }

            if (Invisible(in item))
            {
                continue;
            }

            Rlgl.PushMatrix();
            Rlgl.Translatef(item.Center.X, item.Center.Y, 0f);
            if (item.RotationDegrees != 0f)
            {
                // Counter-clockwise on screen is a negative turn with y pointing down.
                Rlgl.Rotatef(-item.RotationDegrees, 0f, 0f, 1f);
            }

            var box = Box(in item);
            switch (item.Kind)
            {
                case UIDrawKind.Image:
                    DrawImage(in item, box);
                    break;
                case UIDrawKind.RawImage:
                    DrawRawImage(in item, box);
                    break;
                default:
                    _text.Draw(in item, box);
                    break;
            }

            Rlgl.PopMatrix();
        }

        _items.Clear();
    }

    /// <summary>The item's box around its centre.</summary>
    private static Rectangle Box(in UIDrawItem item) => new(-item.Size.X * 0.5f, -item.Size.Y * 0.5f, item.Size.X, item.Size.Y);

    /// <summary>
    /// A rounded panel, or a small dot or ring, that is not turned is kept as a picture once it has settled, as
    /// labels are: one quad instead of the dozens of triangles of its corners or its rim. A large dot or ring is
    /// not: its picture's square would fill far more pixels than the triangles it saves are worth here.
    /// </summary>
    private UILabel? FindShapePicture(in UIDrawItem item)
    {
        var kept = item.Shape == SpriteShape.RoundedRectangle
            || (item.Shape is SpriteShape.Circle or SpriteShape.Ring && MathF.Max(item.Size.X, item.Size.Y) <= LargestKeptRound);
        if (!kept || item.Kind != UIDrawKind.Image || item.RotationDegrees != 0f
            || (item.ImageType == ImageType.Filled && item.FillMethod == FillMethod.Radial) || item.Sprite is { Texture: not null } or { ImagePath: not null })
        {
            return null;
        }

        var fraction = new Vector2(item.Center.X - MathF.Floor(item.Center.X), item.Center.Y - MathF.Floor(item.Center.Y));
        var color = item.Color.ToRaylib();
        var key = new UILabelKey(0f, item.Size.X, item.Size.Y, 0, UILabelKey.Pack(color), UILabelKey.None, 0f, UILabelKey.None, 0f, 0f, fraction.X, fraction.Y, 1 + (int)item.Shape, item.Sprite?.Roundness ?? 0.25f);
        var pictures = _text.Pictures;
        var label = pictures.Find(ShapeText, in key, out var mustBake);
        if (label is null || !mustBake)
        {
            return label;
        }

        // A pixel of room round the box, where its edge may cover part of a pixel.
        var half = item.Size * 0.5f;
        var left = (int)MathF.Floor(fraction.X - half.X) - 1;
        var top = (int)MathF.Floor(fraction.Y - half.Y) - 1;
        var width = (int)MathF.Ceiling(fraction.X + half.X) + 1 - left;
        var height = (int)MathF.Ceiling(fraction.Y + half.Y) + 1 - top;
        if (!pictures.BeginPicture(label, left, top, width, height))
        {
            return null;
        }

        Rlgl.PushMatrix();
        Rlgl.Translatef(fraction.X - left, fraction.Y - top, 0f);
        DrawShape(in item, Box(in item), color);
        Rlgl.PopMatrix();
        pictures.EndPicture(label);
        return label;
    }

    /// <summary>
    /// Faded out to nothing (a curtain at rest, a panel before it fades in), or a picture with no size: drawing it
    /// would change no pixel. A text is drawn whatever its box's size, since it is not cut to its box.
    /// </summary>
    private static bool Invisible(in UIDrawItem item) =>
        item.Color.ToRaylib().A == 0 || (item.Kind != UIDrawKind.Text && (item.Size.X <= 0f || item.Size.Y <= 0f));

    private void DrawImage(in UIDrawItem item, Rectangle box)
    {
        var color = item.Color.ToRaylib();
        var radial = item.ImageType == ImageType.Filled && item.FillMethod == FillMethod.Radial;
        if (radial)
        {
            // A clock hand from the top, clockwise (angles grow clockwise with y down).
            var radius = MathF.Min(box.Width, box.Height) * 0.5f;
            Raylib.DrawCircleSector(Vector2.Zero, radius, -90f, -90f + (360f * item.FillAmount), 48, color);
            return;
        }

        // A rendered picture (a monster's portrait) once the host has drawn it; until then its shape.
        if (item.Sprite is { Texture: { } rendered } && portraits.TryGet(rendered.Id, out var portrait))
        {
            DrawTexture(portrait, item.Uv, box, color, flipV: true);
            return;
        }

        if (item.Sprite is { ImagePath: not null } picture)
        {
            var texture = scene.Textures.Get(picture, out _);
            DrawTexture(texture, item.Uv, box, color, flipV: false);
            return;
        }

        DrawShape(in item, box, color);
    }

    private void DrawShape(in UIDrawItem item, Rectangle box, Color color)
    {
        switch (item.Shape)
        {
            case SpriteShape.Rectangle:
                Raylib.DrawRectangleRec(box, color);
                break;
            case SpriteShape.RoundedRectangle:
                // The sprite's roundness is a share of the shorter side; the library's is of half of it.
                var roundness = Math.Clamp((item.Sprite?.Roundness ?? 0.25f) * 2f, 0f, 1f);
                Raylib.DrawRectangleRounded(box, roundness, 12, color);
                break;
            case SpriteShape.Circle:
                DrawSmoothRing(box, 0f, 1f, color);
                break;
            case SpriteShape.Ring:
                // The same band as the ring sprite's, drawn as geometry so that it stays smooth at any size.
                DrawSmoothRing(box, (SpriteTextures.ShapeSize - 32f) / (SpriteTextures.ShapeSize - 4f), (SpriteTextures.ShapeSize - 4f) / SpriteTextures.ShapeSize, color);
                break;
            default:
                DrawTexture(scene.Textures.GetShape(item.Shape), item.Uv, box, color, flipV: true);
                break;
        }
    }

    /// <summary>
    /// A filled ellipse (inner 0) or a band between two shares of the box's half size, with as many segments as
    /// its size needs: a circle grown over the whole screen stays round instead of showing its corners.
    /// </summary>
    private static void DrawSmoothRing(Rectangle box, float inner, float outer, Color color)
    {
        var rx = box.Width * 0.5f;
        var ry = box.Height * 0.5f;
        if (rx <= 0f || ry <= 0f)
        {
            return;
        }

        var segments = Math.Clamp((int)(MathF.Max(rx, ry) * 0.5f), 36, 720);
        Rlgl.PushMatrix();
        Rlgl.Scalef(1f, ry / rx, 1f);
        if (inner <= 0f)
        {
            Raylib.DrawCircleSector(Vector2.Zero, rx * outer, 0f, 360f, segments, color);
        }
        else
        {
            Raylib.DrawRing(Vector2.Zero, rx * inner * outer, rx * outer, 0f, 360f, segments, color);
        }

        Rlgl.PopMatrix();
    }

    private void DrawRawImage(in UIDrawItem item, Rectangle box)
    {
        var color = item.Color.ToRaylib();
        var texture = item.Texture;
        if (texture is null)
        {
            Raylib.DrawRectangleRec(box, color);
            return;
        }

        if (texture.Id != 0)
        {
            if (portraits.TryGet(texture.Id, out var rendered))
            {
                DrawTexture(rendered, item.Uv, box, color, flipV: true);
            }

            return;
        }

        if (texture.ImagePath is { } path)
        {
            DrawTexture(scene.Textures.GetImage(path), item.Uv, box, color, flipV: false);
        }
    }

    private static void DrawTexture(Texture2D texture, Engine.UI.Rect uv, Rectangle box, Color color, bool flipV)
    {
        var source = new Rectangle(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
        if (flipV)
        {
            // Render targets are stored bottom-up: read them upside down.
            source = new Rectangle(source.X, texture.Height - source.Y, source.Width, -source.Height);
        }

        Raylib.DrawTexturePro(texture, source, box, Vector2.Zero, 0f, color);
    }
}
