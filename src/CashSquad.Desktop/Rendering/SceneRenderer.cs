using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Particles;
using CashSquad.Engine.Rendering;
using Raylib_cs;
using Color = CashSquad.Engine.Core.Color;
using EngineMaterial = CashSquad.Engine.Rendering.Material;
using EngineMesh = CashSquad.Engine.Rendering.Mesh;
using EngineTransform = CashSquad.Engine.Core.Transform;

namespace CashSquad.Desktop.Rendering;

/// <summary>
/// Draws a world's renderers: the sky, opaque meshes batched by mesh into instanced draws, blob shadows,
/// transparent meshes back to front, particles, sprites by sorting order and world text. Everything it needs is
/// made once; a frame allocates nothing.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int FlagUnlit = 1;
    private const int FlagNoFog = 2;

    /// <summary>World units above the ground that blob shadows float, so they lie on top of road strips.</summary>
    private const float ShadowLift = 0.07f;

    private readonly LitShader _instanced;
    private readonly LitShader _single;
    private readonly int _objectTintLoc;
    private readonly GpuMesh?[] _primitives = new GpuMesh?[Enum.GetValues<PrimitiveKind>().Length];
    /// <summary>Frames a custom mesh may go undrawn before its upload is freed (a finished level's road).</summary>
    private const int UnusedFrames = 600;

    private readonly Dictionary<EngineMesh, GpuMesh> _custom = [];
    private readonly List<EngineMesh> _stale = [];
    private long _frame;
    private readonly Dictionary<GpuMesh, Batch> _batches = [];
    private readonly List<Batch> _usedBatches = [];
    private readonly SpriteTextures _textures;
    private readonly FontSet _fonts;
    private readonly TextPainter _painter = new();
    private DepthItem[] _transparent = new DepthItem[64];
    private DepthItem[] _sprites = new DepthItem[64];

    public SceneRenderer(string assetsRoot)
    {
        _instanced = new LitShader(ShaderSources.LitVertex, instanced: true);
        _single = new LitShader(ShaderSources.LitSingleVertex, instanced: false);
        _objectTintLoc = Raylib.GetShaderLocation(_single.Shader, "objectTint");
        _textures = new SpriteTextures(assetsRoot);
        _fonts = new FontSet(Path.Combine(assetsRoot, "fonts", "Quicksand-Bold.ttf"));
    }

    public FontSet Fonts => _fonts;

    public SpriteTextures Textures => _textures;

    public TextPainter Painter => _painter;

    /// <summary>Batch opaque meshes that share a mesh into one instanced draw; off draws one call per object (for measuring).</summary>
    public bool Instancing { get; set; } = true;

    /// <summary>Mesh draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Draws the world seen through <paramref name="view"/> into the current target of the given size.</summary>
    public void Draw(World world, in RenderView view, int width, int height, bool sky = true)
    {
        DrawCalls = 0;
        if (++_frame % UnusedFrames == 0)
        {
            FreeUnused();
        }

        var settings = world.GetSystem<RenderSettings>();
        if (sky && settings.DrawSky)
        {
            DrawSky(settings, view, width, height);
        }

        var registry = world.GetSystem<RenderRegistry>();
        Begin3D(view);
        SetFrameUniforms(settings, view);
        DrawOpaque(registry);
        DrawShadows(registry);
        DrawTransparent(registry, view);
        if (world.HasSystem<ParticleSimulationSystem>())
        {
            DrawParticles(world.GetSystem<ParticleSimulationSystem>(), view);
        }

        DrawSprites(registry, view);
        DrawTexts(registry, view, width, height);
        End3D();
    }

    /// <summary>Draws one object tree (a portrait subject) seen through <paramref name="view"/>, lit like the scene.</summary>
    public void DrawSubject(SceneObject subject, RenderSettings settings, in RenderView view)
    {
        Begin3D(view);
        SetFrameUniforms(settings, view);
        DrawTree(subject.Transform, root: true);
        End3D();
    }

    /// <summary>Drops the upload of a mesh that will not be drawn again.</summary>
    public void Forget(EngineMesh mesh)
    {
        if (_custom.Remove(mesh, out var gpu))
        {
            _batches.Remove(gpu);
            MeshUploader.Unload(gpu);
        }
    }

    /// <summary>Frees the uploads of custom meshes nothing drew for a while, so replaced levels do not pile up.</summary>
    private void FreeUnused()
    {
        foreach (var (mesh, gpu) in _custom)
        {
            if (_frame - gpu.LastUsedFrame > UnusedFrames)
            {
                _stale.Add(mesh);
            }
        }

        for (var i = 0; i < _stale.Count; i++)
        {
            Forget(_stale[i]);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in _primitives)
        {
            if (gpu is not null)
            {
                MeshUploader.Unload(gpu);
            }
        }

        foreach (var gpu in _custom.Values)
        {
            MeshUploader.Unload(gpu);
        }

        _textures.Dispose();
        _fonts.Dispose();
        _instanced.Dispose();
        _single.Dispose();
    }

    private static void DrawSky(RenderSettings settings, in RenderView view, int width, int height)
    {
        // The horizon is where a far point straight ahead, level with the eye, lands on screen.
        var flat = new Vector3(view.Forward.X, 0f, view.Forward.Z);
        var horizonY = height * 0.5f;
        if (flat.LengthSquared() > 1e-6f &&
            view.ToScreen(view.Position + (Vector3.Normalize(flat) * view.Far * 0.9f), width, height, out var screen))
        {
            horizonY = screen.Y;
        }

        var top = settings.SkyTop.ToRaylib();
        var horizon = settings.SkyHorizon.ToRaylib();
        var h = (int)Math.Clamp(horizonY, 1f, height);
        Raylib.DrawRectangleGradientV(0, 0, width, h, top, horizon);
        if (h < height)
        {
            Raylib.DrawRectangle(0, h, width, height - h, horizon);
        }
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

    private void SetFrameUniforms(RenderSettings settings, in RenderView view)
    {
        _instanced.SetFrame(settings, view.Position);
        _single.SetFrame(settings, view.Position);
    }

    private void DrawOpaque(RenderRegistry registry)
    {
        var meshes = registry.Meshes;
        for (var i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            var material = r.Material;
            if (material is { Transparent: true } || Resolve(r) is not { } gpu)
            {
                continue;
            }

            if (!Instancing)
            {
                DrawSingle(gpu, r.Transform.LocalToWorld, material);
                continue;
            }

            var instance = InstanceMatrix(r.Transform.LocalToWorld, material);

            if (!_batches.TryGetValue(gpu, out var batch))
            {
                batch = new Batch(gpu);
                _batches[gpu] = batch;
            }

            if (batch.Count == 0)
            {
                _usedBatches.Add(batch);
            }

            batch.Add(instance);
        }

        for (var b = 0; b < _usedBatches.Count; b++)
        {
            var batch = _usedBatches[b];
            fixed (Matrix4x4* items = batch.Items)
            {
                foreach (var piece in batch.Mesh.Pieces)
                {
                    Raylib.DrawMeshInstanced(piece, _instanced.Material, items, batch.Count);
                    DrawCalls++;
                }
            }

            batch.Count = 0;
        }

        _usedBatches.Clear();
    }

    private void DrawTree(EngineTransform t, bool root)
    {
        // A template is kept inactive at its root; its portrait still shows it.
        if (!root && !t.SceneObject.ActiveSelf)
        {
            return;
        }

        var r = t.SceneObject.GetComponent<MeshRenderer>();
        if (r is not null && r.Enabled && Resolve(r) is { } gpu)
        {
            DrawSingle(gpu, t.LocalToWorld, r.Material);
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            DrawTree(t.GetChild(i), root: false);
        }
    }

    private void DrawTransparent(RenderRegistry registry, in RenderView view)
    {
        var meshes = registry.Meshes;
        var count = 0;
        for (var i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (r.Material is not { Transparent: true })
            {
                continue;
            }

            if (count == _transparent.Length)
            {
                Array.Resize(ref _transparent, count * 2);
            }

            _transparent[count++] = new DepthItem(Vector3.DistanceSquared(r.WorldBounds.Center, view.Position), r.Material.RenderQueue, r);
        }

        if (count == 0)
        {
            return;
        }

        DepthItem.SortBackToFront(_transparent, count);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < count; i++)
        {
            var r = (MeshRenderer)_transparent[i].Component;
            _transparent[i] = default;
            if (Resolve(r) is not { } gpu)
            {
                continue;
            }

            DrawSingle(gpu, r.Transform.LocalToWorld, r.Material);
        }

        Rlgl.EnableDepthMask();
    }

    private void DrawShadows(RenderRegistry registry)
    {
        var shadows = registry.Shadows;
        var meshes = registry.Meshes;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_textures.Shadow.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            var p = s.Transform.Position;
            var height = MathF.Max(0f, p.Y - s.GroundHeight);
            // The shadow fades and spreads a little as its owner rises.
            var fade = 1f / (1f + (height * 0.6f));
            ShadowQuad(new Vector3(p.X, s.GroundHeight + ShadowLift, p.Z), s.Radius * (1f + (height * 0.15f)), s.Opacity * fade);
        }

        for (var i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (!r.CastShadow)
            {
                continue;
            }

            var b = r.WorldBounds;
            ShadowQuad(new Vector3(b.Center.X, ShadowLift, b.Center.Z), MathF.Max(b.Extents.X, b.Extents.Z) * 1.25f, 0.3f);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void ShadowQuad(Vector3 c, float radius, float opacity)
    {
        Rlgl.Color4ub(255, 255, 255, (byte)Math.Clamp((int)(opacity * 255f), 0, 255));
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(c.X - radius, c.Y, c.Z - radius);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(c.X - radius, c.Y, c.Z + radius);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(c.X + radius, c.Y, c.Z + radius);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(c.X + radius, c.Y, c.Z - radius);
    }

    private void DrawParticles(ParticleSimulationSystem systems, in RenderView view)
    {
        if (systems.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_textures.Glow.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var s = 0; s < systems.Count; s++)
        {
            var particles = systems[s].Particles;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var (sin, cos) = MathF.SinCos(p.Rotation * (MathF.PI / 180f));
                var half = p.Size * 0.5f;
                var a = ((view.Right * cos) + (view.Up * sin)) * half;
                var b = ((view.Up * cos) - (view.Right * sin)) * half;
                var color = p.Color.ToRaylib();
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                TexturedQuad(p.Position, a, b, 0f, 1f);
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawSprites(RenderRegistry registry, in RenderView view)
    {
        var sprites = registry.Sprites;
        var count = 0;
        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (s.Sprite is null)
            {
                continue;
            }

            if (count == _sprites.Length)
            {
                Array.Resize(ref _sprites, count * 2);
            }

            _sprites[count++] = new DepthItem(Vector3.DistanceSquared(s.Transform.Position, view.Position), s.SortingOrder, s);
        }

        if (count == 0)
        {
            return;
        }

        DepthItem.SortBackToFront(_sprites, count);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < count; i++)
        {
            var s = (SpriteRenderer)_sprites[i].Component;
            _sprites[i] = default;
            var texture = _textures.Get(s.Sprite!, out var flipV);
            var t = s.Transform;
            var scale = t.LossyScale;
            var half = s.Size * new Vector2(scale.X, scale.Y) * 0.5f;
            Vector3 axisX, axisY;
            if (s.Billboard)
            {
                // Spin the sprite in the screen plane by its object's roll.
                var (sin, cos) = MathF.SinCos(t.EulerAngles.Z * (MathF.PI / 180f));
                axisX = (view.Right * cos) + (view.Up * sin);
                axisY = (view.Up * cos) - (view.Right * sin);
            }
            else
            {
                axisX = t.Right;
                axisY = t.Up;
            }

            var color = s.Color.ToRaylib();
            Rlgl.SetTexture(texture.Id);
            if (SpriteFill.TryGetArc(s.Material, out var arc))
            {
                SpriteFill.Draw(t.Position, axisX * half.X, axisY * half.Y, arc, color);
                continue;
            }

            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            var (top, bottom) = flipV ? (1f, 0f) : (0f, 1f);
            TexturedQuad(t.Position, axisX * half.X, axisY * half.Y, top, bottom);
            Rlgl.End();
        }

        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A quad around <paramref name="c"/> spanned by half axes; v runs from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    private static void TexturedQuad(Vector3 c, Vector3 a, Vector3 b, float top, float bottom)
    {
        Rlgl.TexCoord2f(0f, bottom);
        Vertex(c - a - b);
        Rlgl.TexCoord2f(1f, bottom);
        Vertex(c + a - b);
        Rlgl.TexCoord2f(1f, top);
        Vertex(c + a + b);
        Rlgl.TexCoord2f(0f, top);
        Vertex(c - a + b);
    }

    private void DrawTexts(RenderRegistry registry, in RenderView view, int width, int height)
    {
        var texts = registry.Texts;
        if (texts.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var font = _fonts.Largest;
        float size = font.BaseSize;
        for (var i = 0; i < texts.Count; i++)
        {
            var w = texts[i];
            if (w.Text.Length == 0)
            {
                continue;
            }

            var t = w.Transform;
            _painter.Load(w.Text);
            _painter.BreakLines(font, size, 0f, 0f);
            var lines = _painter.Lines;
            var axisX = w.Billboard ? view.Right : t.Right;
            var axisY = w.Billboard ? view.Up : t.Up;
            var k = w.FontSize * t.LossyScale.Y / size;
            var position = t.Position;
            if (w.Billboard)
            {
                position = KeepInsideScreen(position, ((WidestLine(lines) * 0.5f) + (w.OutlineWidth * size)) * k, view, width, height);
            }

            // Text is laid out with y down; the negative y scale stands it upright and a zero z scale keeps it on its plane.
            var place = new Matrix4x4(
                axisX.X * k, axisX.Y * k, axisX.Z * k, 0f,
                -axisY.X * k, -axisY.Y * k, -axisY.Z * k, 0f,
                0f, 0f, 0f, 0f,
                position.X, position.Y, position.Z, 1f);
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(place.ToRaylib());
            var top = -lines.Count * size * 0.5f;
            var outline = w.OutlineColor.ToRaylib();
            var fill = w.Color.ToRaylib();
            var o = w.OutlineWidth * size;
            for (var l = 0; l < lines.Count; l++)
            {
                var line = lines[l];
                var x = w.Alignment switch
                {
                    TextAlignment.Left => 0f,
                    TextAlignment.Right => -line.Width,
                    _ => -line.Width * 0.5f,
                };
                var origin = new Vector2(x, top + (l * size));
                if (o > 0f)
                {
                    for (var d = 0; d < 8; d++)
                    {
                        var (sin, cos) = MathF.SinCos(d * MathF.PI / 4f);
                        _painter.Draw(font, line.Start, line.Count, origin + new Vector2(cos * o, sin * o), size, 0f, outline);
                    }
                }

                _painter.Draw(font, line.Start, line.Count, origin, size, 0f, fill);
            }

            Rlgl.PopMatrix();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static float WidestLine(IReadOnlyList<TextLine> lines)
    {
        var widest = 0f;
        for (var i = 0; i < lines.Count; i++)
        {
            widest = MathF.Max(widest, lines[i].Width);
        }

        return widest;
    }

    /// <summary>
    /// A price label that would stick out past the left or right edge of the screen slides back inside it, along the
    /// view's right; one that is off the screen by more than its own width stays where it is.
    /// </summary>
    internal static Vector3 KeepInsideScreen(Vector3 centre, float halfWidth, in RenderView view, int width, int height)
    {
        if (halfWidth <= 0f
            || !view.ToScreen(centre, width, height, out var middle)
            || !view.ToScreen(centre + (view.Right * halfWidth), width, height, out var edge))
        {
            return centre;
        }

        var halfPixels = MathF.Abs(edge.X - middle.X);
        if (halfPixels < 1f)
        {
            return centre;
        }

        var shift = 0f;
        if (middle.X + halfPixels > width)
        {
            shift = width - (middle.X + halfPixels);
        }
        else if (middle.X - halfPixels < 0f)
        {
            shift = halfPixels - middle.X;
        }

        if (shift == 0f || MathF.Abs(shift) > halfPixels * 2f)
        {
            return centre;
        }

        // The view's right is the screen's right; the sign keeps that true even for a mirrored projection.
        var rightward = edge.X >= middle.X ? 1f : -1f;
        return centre + (view.Right * (rightward * shift * halfWidth / halfPixels));
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    /// <summary>One object in one call, through the single-object shader: transparent meshes and portraits.</summary>
    private void DrawSingle(GpuMesh gpu, Matrix4x4 localToWorld, EngineMaterial? material)
    {
        var color = Shade(material, out var flags);
        Raylib.SetShaderValue(_single.Shader, _objectTintLoc, new Vector4(color.R, color.G, color.B, flags), ShaderUniformDataType.Vec4);
        _single.Material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White.WithAlpha(color.A).ToRaylib();
        var matrix = localToWorld.ToRaylib();
        foreach (var piece in gpu.Pieces)
        {
            Raylib.DrawMesh(piece, _single.Material, matrix);
            DrawCalls++;
        }
    }

    /// <summary>
    /// The instance matrix in the window library's layout, with the material colour in the spare row and
    /// 1 + flags in the corner (see the lit shader).
    /// </summary>
    private static Matrix4x4 InstanceMatrix(Matrix4x4 localToWorld, EngineMaterial? material)
    {
        var m = Matrix4x4.Transpose(localToWorld);
        var color = Shade(material, out var flags);
        m.M41 = color.R;
        m.M42 = color.G;
        m.M43 = color.B;
        m.M44 = 1f + flags;
        return m;
    }

    /// <summary>The colour a material draws with (emission added) and its shader flags.</summary>
    private static Color Shade(EngineMaterial? material, out int flags)
    {
        flags = 0;
        if (material is null)
        {
            return Color.White;
        }

        if (material.Unlit)
        {
            flags |= FlagUnlit;
        }

        if (!material.Fog)
        {
            flags |= FlagNoFog;
        }

        var c = MaterialHighlight.Apply(material, material.Color);
        var e = material.Emission;
        return new Color(c.R + e.R, c.G + e.G, c.B + e.B, c.A);
    }

    private GpuMesh? Resolve(MeshRenderer r)
    {
        if (r.Mesh is { } mesh)
        {
            if (_custom.TryGetValue(mesh, out var gpu))
            {
                if (gpu.Version == mesh.Version)
                {
                    gpu.LastUsedFrame = _frame;
                    return gpu;
                }

                _batches.Remove(gpu);
                MeshUploader.Unload(gpu);
            }

            gpu = MeshUploader.Upload(mesh);
            gpu.LastUsedFrame = _frame;
            _custom[mesh] = gpu;
            return gpu;
        }

        if (r.Primitive == PrimitiveKind.None)
        {
            return null;
        }

        ref var slot = ref _primitives[(int)r.Primitive];
        slot ??= MeshUploader.Upload(PrimitiveMeshes.Create(r.Primitive));
        return slot;
    }

    private sealed class Batch(GpuMesh mesh)
    {
        public GpuMesh Mesh { get; } = mesh;

        public Matrix4x4[] Items { get; private set; } = new Matrix4x4[16];

        public int Count { get; set; }

        public void Add(Matrix4x4 m)
        {
            if (Count == Items.Length)
            {
                var grown = new Matrix4x4[Count * 2];
                Array.Copy(Items, grown, Count);
                Items = grown;
            }

            Items[Count++] = m;
        }
    }
}
