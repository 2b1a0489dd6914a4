using System.Numerics;
using CashSquad.Engine.Core;

namespace CashSquad.Engine.Rendering;

/// <summary>
/// Asks the host to render a template object once into a texture, seen from a camera pose, on a clear background.
/// Hand it to <see cref="RenderRegistry.RequestPortrait"/>; <see cref="Texture"/> shows the result once rendered.
/// </summary>
public sealed class PortraitRequest
{
    public PortraitRequest(SceneObject subject, int width, int height)
        : this(subject, new RenderTextureHandle(width, height, (subject ?? throw new ArgumentNullException(nameof(subject))).Name + " portrait"))
    {
    }

    /// <summary>Renders <paramref name="subject"/> into a texture that already exists (again, in a new world or with a new look).</summary>
    public PortraitRequest(SceneObject subject, RenderTextureHandle texture)
    {
        Subject = subject ?? throw new ArgumentNullException(nameof(subject));
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
    }

    /// <summary>The object drawn (a template or a live object), with its children.</summary>
    public SceneObject Subject { get; }

    public RenderTextureHandle Texture { get; }

    public Vector3 CameraPosition { get; init; } = new(0f, 1.2f, -3f);

    public Vector3 CameraTarget { get; init; } = new(0f, 0.8f, 0f);

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; init; } = 35f;

    public Color Background { get; init; } = Color.Clear;
}
