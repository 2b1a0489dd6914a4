using System.Numerics;
using CashSquad.Desktop.Diagnostics;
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
/// Draws a world's renderers: the sky, opaque meshes batched by mesh into instanced draws, blob shadows (one
/// instanced draw of quads), transparent meshes back to front, particles (another), sprites by sorting order and world text. What lies wholly outside
/// the view is left out. Everything it needs is made once; a frame allocates nothing.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int FlagUnlit = 1;
    private const int FlagNoFog = 2;

    /// <summary>
    /// Pixels across (the box's diagonal) under which a round primitive is drawn with fewer sides: a 12-sided outline
    /// of a shape 100 / 1.7 pixels wide strays from the circle by under a pixel.
    /// </summary>
    private const float CoarsePixels = 100f;

    /// <summary>
    /// Pixels across under which it is drawn with fewer still: an 8-sided outline of a shape 40 / 1.7 pixels wide
    /// strays from the circle by under a pixel, as the other levels do at theirs.
    /// </summary>
    private const float CoarserPixels = 40f;

    /// <summary>Pixels across under which it is drawn with the fewest (a sphere then has no rings but its equator).</summary>
    private const float CoarsestPixels = 12f;

    /// <summary>World units above the ground that blob shadows float, so they lie on top of road strips.</summary>
    private const float ShadowLift = 0.07f;

    private readonly LitShader _instanced;
    private readonly LitShader _single;
    private readonly int _objectTintLoc;
    private readonly GpuMesh?[] _primitives = new GpuMesh?[Enum.GetValues<PrimitiveKind>().Length];
    private readonly GpuMesh?[,] _coarse = new GpuMesh?[Enum.GetValues<PrimitiveKind>().Length, PrimitiveMeshes.DetailLevels];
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
    private readonly WorldTextDrawer _texts;
    private ViewFrustum _frustum;
    private FogWall _fogWall;
    private readonly InstanceBuffers _instanceBuffers;
    private readonly QuadInstances _quads = new();
    // The view-projection in the library's layout, for the instanced draws.
    private Matrix4x4 _viewProjection;
    private Vector3 _eye;
    private Vector3 _forward;
    // Screen pixels that one world unit spans at one unit in front of the eye.
    private float _pixelsPerUnit;

    // A view without perspective (the level map): sizes on screen do not shrink with depth.
    private bool _orthographic;
    private RenderCounts _counts;
    private DepthItem[] _transparent = new DepthItem[64];
    // The boxes of this frame's shadow casters, in view or not (a shadow may reach into view from outside it).
    private Bounds[] _shadowMarkItems = new Bounds[256];
    private int _shadowMarks;
    private DepthItem[] _sprites = new DepthItem[64];

    public SceneRenderer(string assetsRoot)
    {
        _instanced = new LitShader(ShaderSources.LitVertex, instanced: true);
        _single = new LitShader(ShaderSources.LitSingleVertex, instanced: false);
        _objectTintLoc = Raylib.GetShaderLocation(_single.Shader, "objectTint");
        _instanceBuffers = new InstanceBuffers(_instanced.Shader);
        _textures = new SpriteTextures(assetsRoot);
        _fonts = new FontSet(Path.Combine(assetsRoot, "fonts", "Quicksand-Bold.ttf"));
        _texts = new WorldTextDrawer(_fonts);
    }

    public FontSet Fonts => _fonts;

    public SpriteTextures Textures => _textures;

    public TextPainter Painter => _painter;

    /// <summary>Batch opaque meshes that share a mesh into one instanced draw; off draws one call per object (for measuring).</summary>
    public bool Instancing { get; set; } = true;

    /// <summary>Mesh draw calls of the last frame.</summary>
    public int DrawCalls => _counts.DrawCalls;

    /// <summary>What the last <see cref="Draw"/> drew and left out.</summary>
    public RenderCounts Counts => _counts;

    /// <summary>Says that nothing was drawn this frame (the window showed a kept picture).</summary>
    public void ClearCounts() => _counts = default;

    /// <summary>Draws the world seen through <paramref name="view"/> into the current target of the given size.</summary>
    public void Draw(World world, in RenderView view, int width, int height, bool sky = true)
    {
        _counts = default;
        _frustum = new ViewFrustum(view.View * view.Projection);
        _viewProjection = (view.View * view.Projection).ToRaylib();
        _eye = view.Position;
        _forward = view.Forward;
        _pixelsPerUnit = view.Projection.M22 * height * 0.5f;
        _orthographic = view.Projection.M44 != 0f;
        if (++_frame % UnusedFrames == 0)
        {
            FreeUnused();
        }

        var settings = world.GetSystem<RenderSettings>();
        _fogWall = new FogWall(view.Position, settings.FogRange, sky && settings.DrawSky && !_orthographic);
        if (sky && settings.DrawSky)
        {
            DrawSky(settings, view, width, height);
        }

        var registry = world.GetSystem<RenderRegistry>();
        Begin3D(view);
        SetFrameUniforms(settings, view);
        var transparent = GatherMeshes(registry, view);
        DrawBatches();
        // The rasteriser fills the solid world while the rest of the frame is issued; once more before the UI.
        GlFlush.Now();
        DrawShadows(registry, view);
        DrawTransparent(transparent);
        if (world.HasSystem<ParticleSimulationSystem>())
        {
            DrawParticles(world.GetSystem<ParticleSimulationSystem>(), view);
        }

        DrawSprites(registry, view);
        _texts.Draw(registry, view, _frustum, _fogWall, ref _counts, width, height);
        GlFlush.Now();
        End3D();
    }

    /// <summary>Draws one object tree (a portrait subject) seen through <paramref name="view"/>, lit like the scene.</summary>
    public void DrawSubject(SceneObject subject, RenderSettings settings, in RenderView view)
    {
        Begin3D(view);
        SetFrameUniforms(settings, view);
        _frustum = new ViewFrustum(view.View * view.Projection);
        _fogWall = default;
        DrawTree(subject.Transform, root: true);
        End3D();
    }

    /// <summary>Drops the upload of a mesh that will not be drawn again.</summary>
    public void Forget(EngineMesh mesh)
    {
        if (_custom.Remove(mesh, out var gpu))
        {
            Unload(gpu);
        }
    }

    /// <summary>Frees a custom mesh's upload with its batch and that batch's instance buffer.</summary>
    private void Unload(GpuMesh gpu)
    {
        if (_batches.Remove(gpu, out var batch))
        {
            _instanceBuffers.Release(batch);
        }

        MeshUploader.Unload(gpu);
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

        foreach (var gpu in _coarse)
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

        _instanceBuffers.Dispose();
        _quads.Dispose();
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
        // Below the horizon the sky is one colour and the ground covers most of it: a clear fills it for far less
        // than a quad of most of the screen would on a software rasteriser. The sky comes first, so the depth
        // cleared with it holds nothing yet.
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearColor(horizon.R, horizon.G, horizon.B, horizon.A);
        Rlgl.ClearScreenBuffers();
        Raylib.DrawRectangleGradientV(0, 0, width, h, top, horizon);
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

    /// <summary>
    /// One walk over the meshes: the solid ones in view go into their batches (or are drawn one by one without
    /// instancing), the see-through ones in view are kept for <see cref="DrawTransparent"/> (their count is
    /// returned), and every shadow caster leaves its mark for <see cref="DrawShadows"/>.
    /// </summary>
    private int GatherMeshes(RenderRegistry registry, in RenderView view)
    {
        var meshes = registry.Meshes;
        var transparent = 0;
        _shadowMarks = 0;
        for (var i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            var material = r.Material;
            if (Resolve(r) is not { } gpu)
            {
                if (r.CastShadow)
                {
                    AddShadowMark(r.WorldBounds);
                }

                continue;
            }

            var localToWorld = r.Transform.LocalToWorld;
            var seen = InView(gpu, localToWorld, out var box) && !Fogged(material, box);
            if (r.CastShadow)
            {
                AddShadowMark(box);
            }

            if (!seen)
            {
                _counts.MeshesCulled++;
                continue;
            }

            if (material is { Transparent: true })
            {
                _counts.MeshesDrawn++;
                _counts.Triangles += gpu.TriangleCount;
                if (transparent == _transparent.Length)
                {
                    Array.Resize(ref _transparent, transparent * 2);
                }

                _transparent[transparent++] = new DepthItem(Vector3.DistanceSquared(box.Center, view.Position), material.RenderQueue, r);
                continue;
            }

            gpu = AtScreenSize(r, gpu, box, localToWorld);
            _counts.MeshesDrawn++;
            _counts.Triangles += gpu.TriangleCount;
            if (!Instancing)
            {
                DrawSingle(gpu, localToWorld, material);
                continue;
            }

            var instance = InstanceMatrix(localToWorld, material);

            if (!_batches.TryGetValue(gpu, out var batch))
            {
                batch = new Batch(gpu);
                _batches[gpu] = batch;
            }

            if (batch.Count == 0)
            {
                batch.Nearest = float.PositiveInfinity;
                _usedBatches.Add(batch);
            }

            batch.Add(instance);
            batch.Nearest = MathF.Min(batch.Nearest, DrawDepth(box));
        }

        return transparent;
    }

    private void AddShadowMark(in Bounds box)
    {
        if (_shadowMarks == _shadowMarkItems.Length)
        {
            Array.Resize(ref _shadowMarkItems, _shadowMarks * 2);
        }

        _shadowMarkItems[_shadowMarks++] = box;
    }

    /// <summary>Draws the batches gathered this frame, nearest first.</summary>
    private void DrawBatches()
    {
        // Nearest first: the software rasteriser tests depth before shading, so whatever is hidden behind what was
        // drawn already (the meadow under the road, the road under the runners) costs no shading.
        SortNearestFirst(_usedBatches);
        for (var b = 0; b < _usedBatches.Count; b++)
        {
            var batch = _usedBatches[b];
            fixed (Matrix4x4* items = batch.Items)
            {
                var buffer = _instanceBuffers.Fill(batch, items, batch.Count);
                foreach (var piece in batch.Mesh.Pieces)
                {
                    _instanceBuffers.Draw(piece, buffer, batch.Count, _viewProjection);
                    _counts.DrawCalls++;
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

    /// <summary>Draws the <paramref name="count"/> see-through meshes gathered this frame, back to front.</summary>
    private void DrawTransparent(int count)
    {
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

    private void DrawShadows(RenderRegistry registry, in RenderView view)
    {
        var shadows = registry.Shadows;
        for (var i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            var p = s.Transform.Position;
            var height = MathF.Max(0f, p.Y - s.GroundHeight);
            // The shadow fades and spreads a little as its owner rises.
            var fade = 1f / (1f + (height * 0.6f));
            ShadowQuadInView(new Vector3(p.X, s.GroundHeight + ShadowLift, p.Z), s.Radius * (1f + (height * 0.15f)), s.Opacity * fade);
        }

        for (var i = 0; i < _shadowMarks; i++)
        {
            ref readonly var b = ref _shadowMarkItems[i];
            ShadowQuadInView(new Vector3(b.Center.X, ShadowLift, b.Center.Z), MathF.Max(b.Extents.X, b.Extents.Z) * 1.25f, 0.3f);
        }

        DrawQuads(_textures.Shadow.Id, view, facing: false);
    }

    private void ShadowQuadInView(Vector3 c, float radius, float opacity)
    {
        // A shadow is not fogged itself, but where the fog is full it would darken ground that shows none.
        if (_frustum.SeesBox(c, new Vector3(radius, 0f, radius)) && !_fogWall.HidesGroundMark(c, radius))
        {
            // The colour as the batch's bytes would have carried it, so the shadows look as they did.
            _quads.Add(c, radius, 1f, 0f, new Vector4(1f, 1f, 1f, Math.Clamp((int)(opacity * 255f), 0, 255) / 255f));
        }
    }

    /// <summary>Draws the quads gathered for one pass over the solid world, blended, without writing depth.</summary>
    private void DrawQuads(uint texture, in RenderView view, bool facing)
    {
        if (_quads.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _counts.DrawCalls++;
        _quads.Draw(texture, _viewProjection, view.Right, view.Up, facing);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawParticles(ParticleSimulationSystem systems, in RenderView view)
    {
        if (systems.Count == 0)
        {
            return;
        }

        for (var s = 0; s < systems.Count; s++)
        {
            var particles = systems[s].Particles;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                // A spinning quad reaches out to its half diagonal.
                var half = p.Size * 0.5f;
                var reach = half * 1.4143f;
                // Sparks are not fogged either; in full fog they belong to something it has hidden.
                if (!_frustum.SeesSphere(p.Position, reach) || _fogWall.Hides(new Bounds(p.Position, new Vector3(reach))))
                {
                    continue;
                }

                _counts.Particles++;
                var (sin, cos) = MathF.SinCos(p.Rotation * (MathF.PI / 180f));
                var color = p.Color.ToRaylib();
                _quads.Add(p.Position, half, cos, sin, new Vector4(color.R, color.G, color.B, color.A) / 255f);
            }
        }

        DrawQuads(_textures.Glow.Id, view, facing: true);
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

            var t = s.Transform;
            var scale = t.LossyScale;
            var reach = (s.Size * new Vector2(scale.X, scale.Y) * 0.5f).Length();
            if (!_frustum.SeesSphere(t.Position, reach))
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

        _counts.Sprites = count;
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
            _counts.DrawCalls++;
        }
    }

    /// <summary>
    /// The instance matrix as the shader reads it (System.Numerics' rows are its columns), with the material colour
    /// in the spare last row of the first three columns and 1 + flags in the corner (see the lit shader).
    /// </summary>
    private static Matrix4x4 InstanceMatrix(Matrix4x4 localToWorld, EngineMaterial? material)
    {
        var m = localToWorld;
        var color = Shade(material, out var flags);
        m.M14 = color.R;
        m.M24 = color.G;
        m.M34 = color.B;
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

    /// <summary>Whether a shape in <paramref name="box"/> drawn with <paramref name="material"/> is lost in the fog.</summary>
    private bool Fogged(EngineMaterial? material, in Bounds box) => (material?.Fog ?? true) && _fogWall.Hides(box);

    /// <summary>Whether a mesh placed by <paramref name="localToWorld"/> may show in this frame's view.</summary>
    private bool InView(GpuMesh gpu, in Matrix4x4 localToWorld, out Bounds box)
    {
        box = gpu.LocalBounds.Transformed(localToWorld);
        return _frustum.SeesBox(box.Center, box.Extents);
    }

    /// <summary>
    /// A round primitive seen small gets fewer sides: under <see cref="CoarsePixels"/> across on screen (the box's
    /// diagonal, so about 1.7 times the shape's own width; for a long shape 1.7 times its width) the second level,
    /// under <see cref="CoarserPixels"/> the third, under <see cref="CoarsestPixels"/> the lowest. Custom meshes and
    /// flat shapes are drawn as they are.
    /// </summary>
    private GpuMesh AtScreenSize(MeshRenderer r, GpuMesh full, in Bounds box, in Matrix4x4 localToWorld)
    {
        if (r.Mesh is not null || r.Primitive is not (PrimitiveKind.Sphere or PrimitiveKind.Capsule or PrimitiveKind.Cylinder or PrimitiveKind.Cone))
        {
            return full;
        }

        var size = 2f * box.Extents.Length();
        if (r.Primitive is not PrimitiveKind.Sphere)
        {
            // A long round shape (a leg, an arm, a cactus's column) needs its sides for how wide it is, not for how
            // long: judge it as the box of a shape as tall as it is wide (√3 times the width across).
            var width = MathF.Max(
                new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).Length(),
                new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).Length());
            size = MathF.Min(size, 1.7320508f * width);
        }

        var depth = Vector3.Dot(box.Center - _eye, _forward);
        var across = _orthographic ? size * _pixelsPerUnit
            : depth > 1e-3f ? size * _pixelsPerUnit / depth : float.PositiveInfinity;
        var level = across < CoarsestPixels ? 3 : across < CoarserPixels ? 2 : across < CoarsePixels ? 1 : 0;

        // Cylinders and cones have no rings to drop: their lowest level is the one above it, so they share its mesh
        // and batch rather than upload and draw a copy.
        if (level == 3 && r.Primitive is PrimitiveKind.Cylinder or PrimitiveKind.Cone)
        {
            level = 2;
        }

        if (level == 0)
        {
            return full;
        }

        ref var slot = ref _coarse[(int)r.Primitive, level];
        slot ??= MeshUploader.Upload(PrimitiveMeshes.Create(r.Primitive, level));
        return slot;
    }

    /// <summary>
    /// How far along the view a box counts for drawing nearest first: its centre's depth, but never less than its
    /// size, so something as wide as the view (the meadow, a road piece under the runner) goes after the compact
    /// things standing on it.
    /// </summary>
    private float DrawDepth(in Bounds box) => MathF.Max(Vector3.Dot(box.Center - _eye, _forward), box.Extents.Length());

    /// <summary>Sorts the batches by their nearest instance, in place (an insertion sort: few batches, nearly sorted, no allocation).</summary>
    private static void SortNearestFirst(List<Batch> batches)
    {
        for (var i = 1; i < batches.Count; i++)
        {
            var batch = batches[i];
            var j = i - 1;
            while (j >= 0 && batches[j].Nearest > batch.Nearest)
            {
                batches[j + 1] = batches[j];
                j--;
            }

            batches[j + 1] = batch;
        }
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

                Unload(gpu);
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

        /// <summary>This frame's smallest <see cref="DrawDepth"/> among the batch's instances.</summary>
        public float Nearest { get; set; }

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
