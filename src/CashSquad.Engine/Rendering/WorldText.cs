using CashSquad.Engine.Core;

namespace CashSquad.Engine.Rendering;

/// <summary>A label in the world (a price over a gate, a floating number), in the game's font.</summary>
public sealed class WorldText : Component
{
    [Stored] private string _text = "";
    [Stored] private float _fontSize = 1f;
    [Stored] private Color _color = Color.White;
    [Stored] private TextAlignment _alignment = TextAlignment.Center;
    [Stored] private Color _outlineColor = Color.Black;
    [Stored] private float _outlineWidth;
    [Stored] private bool _billboard = true;

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Height of a line in world units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = value;
    }

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set => _alignment = value;
    }

    public Color OutlineColor
    {
        get => _outlineColor;
        set => _outlineColor = value;
    }

    /// <summary>Outline thickness as a fraction of the font size; 0 for none.</summary>
    public float OutlineWidth
    {
        get => _outlineWidth;
        set => _outlineWidth = value;
    }

    /// <summary>Turns to face the camera; otherwise reads along the object's +x with its +y up, seen from −z.</summary>
    public bool Billboard
    {
        get => _billboard;
        set => _billboard = value;
    }

    protected internal override void OnEnabled() => World?.GetSystem<RenderRegistry>().Add(this);

    protected internal override void OnDisabled() => World?.GetSystem<RenderRegistry>().Remove(this);
}
