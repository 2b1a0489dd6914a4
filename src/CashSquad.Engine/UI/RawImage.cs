using CashSquad.Engine.Core;

namespace CashSquad.Engine.UI;

/// <summary>A texture (a file or one the renderer makes, such as a camera's picture) stretched over the rectangle.</summary>
public sealed class RawImage : Graphic
{
    [Stored] private UITexture? _texture;
    [Stored] private Rect _uvRect = new(0f, 0f, 1f, 1f);

    /// <summary>The texture; null draws a plain rectangle of the colour.</summary>
    public UITexture? Texture
    {
        get => _texture;
        set => _texture = value;
    }

    /// <summary>The part of the texture shown, 0..1 with v down.</summary>
    public Rect UvRect
    {
        get => _uvRect;
        set => _uvRect = value;
    }

    public override UIDrawKind DrawKind => UIDrawKind.RawImage;

    internal override void FillDrawItem(ref UIDrawItem item)
    {
        UIRect.GetScreenBox(UIRect.LocalRect, out item.Center, out item.Size, out item.RotationDegrees);
        item.Texture = _texture;
        item.Uv = _uvRect;
        item.FillAmount = 1f;
    }
}
