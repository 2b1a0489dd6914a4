using System.Numerics;

namespace CashSquad.Engine.UI;

/// <summary>
/// A texture a raw image shows: an image file under assets/, or a texture the renderer makes itself
/// (a camera's render target, a video frame) named by <see cref="Id"/>. The renderer resolves it and may keep
/// its own handle in <see cref="RendererHandle"/>.
/// </summary>
public sealed class UITexture
{
    public UITexture(string name, int id = 0, string? imagePath = null)
    {
        Name = name;
        Id = id;
        ImagePath = imagePath;
    }

    public string Name { get; }

    /// <summary>A number the renderer knows the texture by (a render-target id); 0 when the texture is a file.</summary>
    public int Id { get; }

    public string? ImagePath { get; }

    /// <summary>Size in pixels, for "set native size".</summary>
    public Vector2 PixelSize { get; set; } = new(256f, 256f);

    /// <summary>Whatever the renderer cached for this texture; the engine never reads it.</summary>
    public object? RendererHandle { get; set; }

    public override string ToString() => Name;
}
