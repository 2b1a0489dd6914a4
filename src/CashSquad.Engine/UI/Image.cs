using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;

namespace CashSquad.Engine.UI;

/// <summary>A sprite (or a drawn shape when there is none) in the rectangle, whole, sliced or partly filled.</summary>
public sealed class Image : Graphic
{
    [Stored] private Sprite? _sprite;
    [Stored] private SpriteShape _shape = SpriteShape.Rectangle;
    [Stored] private ImageType _type = ImageType.Simple;
    [Stored] private FillMethod _fillMethod = FillMethod.Horizontal;
    [Stored] private float _fillAmount = 1f;
    [Stored] private bool _preserveAspect;

    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    /// <summary>The shape drawn when <see cref="Sprite"/> is null.</summary>
    public SpriteShape Shape
    {
        get => _shape;
        set => _shape = value;
    }

    public ImageType Type
    {
        get => _type;
        set => _type = value;
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => _fillMethod = value;
    }

    /// <summary>0 (nothing) to 1 (all); used when <see cref="Type"/> is <see cref="ImageType.Filled"/>.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keeps the sprite's width-to-height ratio, centred in the rectangle.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => _preserveAspect = value;
    }

    public override UIDrawKind DrawKind => UIDrawKind.Image;

    /// <summary>Sizes the rectangle to the sprite's pixel size (in canvas units).</summary>
    public void SetNativeSize()
    {
        if (_sprite is not null)
        {
            UIRect.SizeDelta = _sprite.PixelSize;
        }
    }

    /// <summary>The part of the local rectangle the picture covers, and its picture coordinates.</summary>
    internal void GetDrawnPart(out Rect part, out Rect uv)
    {
        part = UIRect.LocalRect;
        uv = new Rect(0f, 0f, 1f, 1f);
        if (_preserveAspect && _sprite is not null && _sprite.PixelSize.X > 0f && _sprite.PixelSize.Y > 0f && part.Height > 0f)
        {
            var aspect = _sprite.PixelSize.X / _sprite.PixelSize.Y;
            var width = part.Width;
            var height = part.Height;
            if (width / height > aspect)
            {
                width = height * aspect;
            }
            else
            {
                height = width / aspect;
            }

            var c = part.Center;
            part = new Rect(c.X - (width * 0.5f), c.Y - (height * 0.5f), width, height);
        }

        if (_type != ImageType.Filled)
        {
            return;
        }

        if (_fillMethod == FillMethod.Horizontal)
        {
            part = part with { Width = part.Width * _fillAmount };
            uv = uv with { Width = _fillAmount };
        }
        else if (_fillMethod == FillMethod.Vertical)
        {
            // Local y is up and picture v is down: the bottom of both stays put.
            part = part with { Height = part.Height * _fillAmount };
            uv = new Rect(0f, 1f - _fillAmount, 1f, _fillAmount);
        }
    }

    internal override void FillDrawItem(ref UIDrawItem item)
    {
        GetDrawnPart(out var part, out var uv);
        UIRect.GetScreenBox(part, out item.Center, out item.Size, out item.RotationDegrees);
        item.Sprite = _sprite;
        item.Shape = _sprite?.Shape ?? _shape;
        item.ImageType = _type;
        item.FillMethod = _fillMethod;
        // horizontal and vertical fills are already cut into the box and the picture coordinates
        item.FillAmount = _type == ImageType.Filled && _fillMethod == FillMethod.Radial ? _fillAmount : 1f;
        item.Uv = uv;
    }
}
