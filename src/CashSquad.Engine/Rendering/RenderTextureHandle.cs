namespace CashSquad.Engine.Rendering;

/// <summary>
/// A picture the host renders into (a monster's portrait for its card). The engine only names it and its size;
/// the host keeps the pixels and draws them wherever a UI image shows this handle.
/// </summary>
public sealed class RenderTextureHandle
{
    public RenderTextureHandle(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>True once the host has rendered something into it.</summary>
    public bool IsRendered { get; private set; }

    /// <summary>The host's own slot for its texture; the engine never reads it.</summary>
    public object? HostTexture { get; set; }

    internal void MarkRendered() => IsRendered = true;
}
