using System.Numerics;

namespace CashSquad.Engine.Rendering;

/// <summary>
/// A picture for sprites and UI images: either an image file under assets/ or a shape the renderer draws itself
/// (so that icons need no art files). Shared by reference; never changed once made.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, SpriteShape shape = SpriteShape.Rectangle, string? imagePath = null)
    {
        Name = name;
        Shape = shape;
        ImagePath = imagePath;
    }

    public string Name { get; }

    public SpriteShape Shape { get; }

    /// <summary>Path of an image under assets/, or null for a drawn shape.</summary>
    public string? ImagePath { get; }

    /// <summary>A picture the host renders (a monster's portrait); once rendered it is drawn instead of the shape.</summary>
    public RenderTextureHandle? Texture { get; init; }

    /// <summary>Natural size in pixels, used by "set native size"; 100×100 for shapes.</summary>
    public Vector2 PixelSize { get; init; } = new(100f, 100f);

    /// <summary>Corner radius as a fraction of the shorter side, for rounded shapes.</summary>
    public float Roundness { get; init; } = 0.25f;

    public override string ToString() => Name;
}
