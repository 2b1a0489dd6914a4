using CashSquad.Engine.UI;

namespace CashSquad.Engine.Rendering;

/// <summary>
/// A picture the host renders into (a monster's portrait for its card). The engine only names it and its size;
/// the host keeps the pixels and draws them wherever a raw image shows <see cref="UITexture"/>.
/// </summary>
public sealed class RenderTextureHandle
{
    private static int _lastId;

    public RenderTextureHandle(int width, int height, string name = "render texture")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Id = Interlocked.Increment(ref _lastId);
        UITexture = new UITexture(name, Id) { PixelSize = new System.Numerics.Vector2(width, height) };
    }

    /// <summary>The number the host knows the texture by; never 0, never shared between handles.</summary>
    public int Id { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>What a raw image shows to draw this picture.</summary>
    public UITexture UITexture { get; }

    /// <summary>True once the host has rendered something into it.</summary>
    public bool IsRendered { get; private set; }

    internal void MarkRendered() => IsRendered = true;
}
