using System.Numerics;
using CashSquad.Engine.Core;

namespace CashSquad.Engine.Rendering;

/// <summary>A flat picture in the world: facing the camera (billboard) or lying in its object's x-y plane.</summary>
public sealed class SpriteRenderer : Component
{
    [Stored] private Sprite? _sprite;
    [Stored] private Color _color = Color.White;
    [Stored] private Vector2 _size = Vector2.One;
    [Stored] private int _sortingOrder;
    [Stored] private bool _billboard = true;
    [Stored] private Material? _material;

    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Width and height in world units, before the object's scale.</summary>
    public Vector2 Size
    {
        get => _size;
        set => _size = value;
    }

    /// <summary>Higher draws later (on top) among sprites.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    public bool Billboard
    {
        get => _billboard;
        set => _billboard = value;
    }

    /// <summary>
    /// Optional named properties the host reads while drawing (a radial fill's "_Arc1"); the sprite's own colour
    /// stays <see cref="Color"/>. Shared by reference like a mesh's material.
    /// </summary>
    public Material? Material
    {
        get => _material;
        set => _material = value;
    }

    protected internal override void OnEnabled() => World?.GetSystem<RenderRegistry>().Add(this);

    protected internal override void OnDisabled() => World?.GetSystem<RenderRegistry>().Remove(this);
}
