using CashSquad.Engine.Core;

namespace CashSquad.Engine.Rendering;

/// <summary>
/// The drawable components of one world that are active and enabled, kept in lists the renderer walks each frame
/// without allocating. Renderers join when enabled and leave when disabled.
/// </summary>
public sealed class RenderRegistry : WorldSystem
{
    private readonly List<MeshRenderer> _meshes = [];
    private readonly List<SpriteRenderer> _sprites = [];
    private readonly List<WorldText> _texts = [];
    private readonly List<BlobShadow> _shadows = [];
    private readonly List<PortraitRequest> _portraits = [];

    public override FramePhase Phase => FramePhase.EndOfFrame;

    public IReadOnlyList<MeshRenderer> Meshes => _meshes;

    public IReadOnlyList<SpriteRenderer> Sprites => _sprites;

    public IReadOnlyList<WorldText> Texts => _texts;

    public IReadOnlyList<BlobShadow> Shadows => _shadows;

    /// <summary>Portraits asked for and not yet rendered; the host renders and removes them.</summary>
    public IReadOnlyList<PortraitRequest> PendingPortraits => _portraits;

    public override void Step()
    {
    }

    /// <summary>Asks the host to render <paramref name="request"/> into its texture before the next frame is drawn.</summary>
    public void RequestPortrait(PortraitRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!_portraits.Contains(request))
        {
            _portraits.Add(request);
        }
    }

    /// <summary>Called by the host once a portrait has been rendered.</summary>
    public void CompletePortrait(PortraitRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        _portraits.Remove(request);
        request.Texture.MarkRendered();
    }

    internal void Add(MeshRenderer r) => AddOnce(_meshes, r);

    internal void Remove(MeshRenderer r) => _meshes.Remove(r);

    internal void Add(SpriteRenderer r) => AddOnce(_sprites, r);

    internal void Remove(SpriteRenderer r) => _sprites.Remove(r);

    internal void Add(WorldText r) => AddOnce(_texts, r);

    internal void Remove(WorldText r) => _texts.Remove(r);

    internal void Add(BlobShadow r) => AddOnce(_shadows, r);

    internal void Remove(BlobShadow r) => _shadows.Remove(r);

    public override void OnComponentDestroyed(Component component)
    {
        switch (component)
        {
            case MeshRenderer m: _meshes.Remove(m); break;
            case SpriteRenderer s: _sprites.Remove(s); break;
            case WorldText t: _texts.Remove(t); break;
            case BlobShadow b: _shadows.Remove(b); break;
            default: break;
        }
    }

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}
