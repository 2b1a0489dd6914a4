using System.Numerics;
using CashSquad.Engine.Core;

namespace CashSquad.Engine.UI;

/// <summary>
/// Something a canvas draws in its rectangle: an image, a raw image or a text. Graphics are drawn parent first,
/// then children in sibling order, so later ones are on top; the pointer hits the top-most raycast target.
/// </summary>
public abstract class Graphic : Component
{
    [Stored] private Color _color = Color.White;
    [Stored] private bool _raycastTarget = true;
    private UIRect? _rect;

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Whether the pointer can hit this graphic; off for decorations over buttons.</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    /// <summary>The rectangle on the same object, added when missing.</summary>
    public UIRect UIRect => _rect is not null && _rect.IsAlive ? _rect : _rect = GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();

    /// <summary>The press tint a button puts on its graphic; multiplies <see cref="Color"/> when drawn.</summary>
    public Color Tint { get; internal set; } = Color.White;

    public abstract UIDrawKind DrawKind { get; }

    /// <summary>Whether the pointer at this screen point (pixels, y down) is on the graphic.</summary>
    public virtual bool HitTest(Vector2 screenPoint) => UIRect.ContainsScreenPoint(screenPoint);

    /// <summary>Fills what to draw; the caller has set the graphic, the colour and the canvas.</summary>
    internal abstract void FillDrawItem(ref UIDrawItem item);

    protected internal override void OnCreated() => _ = UIRect;
}
