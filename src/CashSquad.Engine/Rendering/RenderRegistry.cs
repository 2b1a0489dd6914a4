using CashSquad.Engine.Core;

namespace CashSquad.Engine.Rendering;

/// <summary>
/// The drawable components of one world that are active and enabled, kept in lists the renderer walks each frame
/// without allocating. Renderers join when enabled and leave when disabled, each in constant time and keeping the
/// order of joining (labels and sprites overlap in that order).
/// </summary>
public sealed class RenderRegistry : WorldSystem
{
    private readonly OrderedSet<MeshRenderer> _meshes = new();
    private readonly OrderedSet<SpriteRenderer> _sprites = new();
    private readonly OrderedSet<WorldText> _texts = new();
    private readonly OrderedSet<BlobShadow> _shadows = new();
    private readonly List<PortraitRequest> _portraits = [];

    public override FramePhase Phase => FramePhase.EndOfFrame;

    public IReadOnlyList<MeshRenderer> Meshes => _meshes.Items;

    public IReadOnlyList<SpriteRenderer> Sprites => _sprites.Items;

    public IReadOnlyList<WorldText> Texts => _texts.Items;

    public IReadOnlyList<BlobShadow> Shadows => _shadows.Items;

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

    internal void Add(MeshRenderer r) => _meshes.Add(r);

    internal void Remove(MeshRenderer r) => _meshes.Remove(r);

    internal void Add(SpriteRenderer r) => _sprites.Add(r);

    internal void Remove(SpriteRenderer r) => _sprites.Remove(r);

    internal void Add(WorldText r) => _texts.Add(r);

    internal void Remove(WorldText r) => _texts.Remove(r);

    internal void Add(BlobShadow r) => _shadows.Add(r);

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
}
