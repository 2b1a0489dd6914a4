using System.Diagnostics;
using CashSquad.Desktop.Diagnostics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Particles;
using CashSquad.Engine.Rendering;
using Raylib_cs;
using EngineTransform = CashSquad.Engine.Core.Transform;

namespace CashSquad.Desktop.Rendering;

/// <summary>
/// Draws a world's renderers pass by pass: the sky, the solid world, blob shadows, see-through meshes, particles,
/// sprites and world labels, each pass timed and counted into <see cref="Counts"/>. Everything it needs is made
/// once; a frame allocates nothing.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly MeshCache _meshes;
    private readonly SkyPass _sky = new();
    private readonly SingleDraws _single = new();
    private readonly SolidPass _solid;
    private readonly ShadowPass _shadows;
    private readonly SeeThroughPass _seeThrough;
    private readonly ParticlePass _particles;
    private readonly SpritePass _sprites;
    private readonly WorldTextDrawer _labels;
    private readonly QuadInstances _quads = new();
    private readonly TexturedQuads _texturedQuads = new();
    private readonly SpriteTextures _textures;
    private readonly FontSet _fonts;
    private readonly TextPainter _painter = new();
    private RenderCounts _counts;

    public SceneRenderer(string assetsRoot)
    {
        _meshes = new MeshCache(Released);
        _solid = new SolidPass(_meshes, _single);
        _textures = new SpriteTextures(assetsRoot);
        _fonts = new FontSet(Path.Combine(assetsRoot, "fonts", "Quicksand-Bold.ttf"));
        _shadows = new ShadowPass(_quads, _textures);
        _seeThrough = new SeeThroughPass(_meshes, _single);
        _particles = new ParticlePass(_quads, _textures);
        _sprites = new SpritePass(_texturedQuads, _textures);
        _labels = new WorldTextDrawer(_fonts, _texturedQuads);
    }

    public FontSet Fonts => _fonts;

    public SpriteTextures Textures => _textures;

    public TextPainter Painter => _painter;

    /// <summary>Batch opaque meshes that share a mesh into one instanced draw; off draws one call per object (for measuring).</summary>
    public bool Instancing
    {
        get => _solid.Instancing;
        set => _solid.Instancing = value;
    }

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls => _counts.DrawCalls;

    /// <summary>What the last <see cref="Draw"/> drew and left out, in all and pass by pass.</summary>
    public RenderCounts Counts => _counts;

    /// <summary>Says that nothing was drawn this frame (the window showed a kept picture).</summary>
    public void ClearCounts() => _counts = default;

    /// <summary>Draws the world seen through <paramref name="view"/> into the current target of the given size.</summary>
    public void Draw(World world, in RenderView view, int width, int height, bool sky = true)
    {
        _counts = default;
        _meshes.NextFrame();
        var settings = world.GetSystem<RenderSettings>();
        var drawSky = sky && settings.DrawSky;
        var frame = new SceneFrame(view, width, height, drawSky ? settings.FogRange : null);
        var start = Stopwatch.GetTimestamp();
        if (drawSky)
        {
            _sky.Draw(settings, frame, ref _counts);
            start = Lap(RenderPass.Sky, start);
        }

        var registry = world.GetSystem<RenderRegistry>();
        Begin3D(view);
        SetFrameUniforms(settings, view);
        _solid.Gather(registry, frame, _seeThrough, _shadows, ref _counts);
        _solid.Draw(frame, ref _counts);
        // The rasteriser fills the solid world while the rest of the frame is issued; once more before the UI.
        GlFlush.Now();
        start = Lap(RenderPass.Solid, start);
        _shadows.Draw(registry, frame, ref _counts);
        start = Lap(RenderPass.Shadows, start);
        _seeThrough.Draw(ref _counts);
        start = Lap(RenderPass.SeeThrough, start);
        if (world.HasSystem<ParticleSimulationSystem>())
        {
            _particles.Draw(world.GetSystem<ParticleSimulationSystem>(), frame, ref _counts);
            start = Lap(RenderPass.Particles, start);
        }

        _sprites.Draw(registry, frame, ref _counts);
        start = Lap(RenderPass.Sprites, start);
        _labels.Draw(registry, frame, ref _counts);
        GlFlush.Now();
        End3D();
        Lap(RenderPass.Labels, start);
    }

    /// <summary>Draws one object tree (a portrait subject) seen through <paramref name="view"/>, lit like the scene.</summary>
    public void DrawSubject(SceneObject subject, RenderSettings settings, in RenderView view)
    {
        Begin3D(view);
        SetFrameUniforms(settings, view);
        DrawTree(subject.Transform, root: true);
        End3D();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _sky.Dispose();
        _solid.Dispose();
        _quads.Dispose();
        _texturedQuads.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
        _single.Dispose();
    }

    private static void Begin3D(in RenderView view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(view.Projection.ToRaylib());
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(view.View.ToRaylib());
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // The view is mirrored (+x is the viewer's right), which turns the winding around: cull the other side.
        Rlgl.SetCullFace(0);
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    /// <summary>A custom mesh's upload is being freed: the solid pass lets go of its batch.</summary>
    private void Released(GpuMesh gpu) => _solid.Release(gpu);

    /// <summary>Adds the time since <paramref name="start"/> to <paramref name="pass"/> and starts the next pass's clock.</summary>
    private long Lap(RenderPass pass, long start)
    {
        _counts.AddTime(pass, start);
        return Stopwatch.GetTimestamp();
    }

    private void SetFrameUniforms(RenderSettings settings, in RenderView view)
    {
        _solid.SetFrame(settings, view.Position);
        _single.SetFrame(settings, view.Position);
    }

    private void DrawTree(EngineTransform t, bool root)
    {
        // A template is kept inactive at its root; its portrait still shows it.
        if (!root && !t.SceneObject.ActiveSelf)
        {
            return;
        }

        var r = t.SceneObject.GetComponent<MeshRenderer>();
        if (r is not null && r.Enabled && _meshes.Resolve(r) is { } gpu)
        {
            _single.Draw(gpu, t.LocalToWorld, r.Material);
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            DrawTree(t.GetChild(i), root: false);
        }
    }
}
