using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;

namespace CashSquad.Engine.UI;

/// <summary>
/// One graphic to draw, in draw order, with everything the renderer needs: where (a box centred on
/// <see cref="Center"/>, of <see cref="Size"/> pixels, turned by <see cref="RotationDegrees"/> counter-clockwise
/// as seen on the screen), the colour with every fade applied, and what to draw.
/// </summary>
public struct UIDrawItem
{
    public Graphic Graphic;
    public UIDrawKind Kind;
    public int CanvasSortingOrder;

    /// <summary>Screen pixels per canvas unit of the graphic's canvas (for outlines, font sizes, corner radii).</summary>
    public float CanvasScale;

    public Vector2 Center;
    public Vector2 Size;
    public float RotationDegrees;

    /// <summary>Colour × tint × the alpha of every canvas group above.</summary>
    public Color Color;

    /// <summary>The image's sprite, or null for a drawn <see cref="Shape"/>.</summary>
    public Sprite? Sprite;
    public SpriteShape Shape;
    public ImageType ImageType;
    public FillMethod FillMethod;

    /// <summary>For radial fills: the share of the circle to draw, clockwise from the top.</summary>
    public float FillAmount;

    public UITexture? Texture;

    /// <summary>Part of the picture to show, 0..1 with v down; a horizontal or vertical fill has already cut it.</summary>
    public Rect Uv;

    public string? Text;
    public float FontSizePixels;
    public TextAlignment Alignment;
    public bool Wrap;
    public bool Bold;
    public Color? OutlineColor;
    public float OutlinePixels;
    public Color? ShadowColor;

    /// <summary>Shadow offset in screen pixels (y down).</summary>
    public Vector2 ShadowOffsetPixels;

    /// <summary>The unrotated box in screen pixels (y down), for renderers that draw without rotation.</summary>
    public readonly Rect ScreenRect => new(Center.X - (Size.X * 0.5f), Center.Y - (Size.Y * 0.5f), Size.X, Size.Y);
}
