using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;
using Raylib_cs;

namespace CashSquad.Desktop.Rendering;

/// <summary>
/// Renders the portraits the world asked for into textures of their own, once each, and keeps the textures for
/// the raw images that show them.
/// </summary>
internal sealed class PortraitTextures : IDisposable
{
    private readonly Dictionary<int, RenderTexture2D> _targets = [];

    public int Count => _targets.Count;

    /// <summary>Grows with every portrait rendered, so a kept picture that shows one knows it is out of date.</summary>
    public int Version { get; private set; }

    public bool TryGet(int id, out Texture2D texture)
    {
        if (_targets.TryGetValue(id, out var target))
        {
            texture = target.Texture;
            return true;
        }

        texture = default;
        return false;
    }

    /// <summary>Renders every pending portrait of the world; call outside any other drawing, before the frame.</summary>
    public void RenderPending(World world, SceneRenderer renderer)
    {
        var registry = world.GetSystem<RenderRegistry>();
        var pending = registry.PendingPortraits;
        while (pending.Count > 0)
        {
            var request = pending[0];
            var handle = request.Texture;
            if (!_targets.TryGetValue(handle.Id, out var target))
            {
                target = Raylib.LoadRenderTexture(handle.Width, handle.Height);
                Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
                _targets[handle.Id] = target;
            }

            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(request.Background.ToRaylib());
            var view = RenderView.LookingAt(request.CameraPosition, request.CameraTarget, request.FieldOfView, (float)handle.Width / handle.Height);
            renderer.DrawSubject(request.Subject, world.GetSystem<RenderSettings>(), view);
            Raylib.EndTextureMode();
            registry.CompletePortrait(request);
            Version++;
        }
    }

    public void Dispose()
    {
        foreach (var target in _targets.Values)
        {
            Raylib.UnloadRenderTexture(target);
        }

        _targets.Clear();
    }
}
