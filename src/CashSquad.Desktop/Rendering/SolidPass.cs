using System.Numerics;
using CashSquad.Desktop.Diagnostics;
using CashSquad.Engine.Rendering;

namespace CashSquad.Desktop.Rendering;

/// <summary>
/// The solid world: one walk over the meshes a frame, in which the opaque ones in view go into batches by mesh (at
/// the level of detail their size on screen calls for), the see-through ones are handed to their pass and every
/// shadow caster leaves its mark for the shadows; then the batches are drawn nearest first, one instanced call each.
/// What lies wholly outside the view, or wholly in full fog, is left out.
/// </summary>
internal sealed unsafe class SolidPass : IDisposable
{
    private readonly LitShader _instanced = new(ShaderSources.LitVertex, instanced: true);
    private readonly InstanceBuffers _instanceBuffers;
    private readonly MeshCache _meshes;
    private readonly SingleDraws _single;
    private readonly Dictionary<GpuMesh, MeshBatch> _batches = [];
    private readonly List<MeshBatch> _used = [];

    public SolidPass(MeshCache meshes, SingleDraws single)
    {
        _meshes = meshes;
        _single = single;
        _instanceBuffers = new InstanceBuffers(_instanced.Shader);
    }

    /// <summary>Batch meshes that share a mesh into one instanced draw; off draws one call per object (for measuring).</summary>
    public bool Instancing { get; set; } = true;

    public void SetFrame(RenderSettings settings, Vector3 cameraPosition) => _instanced.SetFrame(settings, cameraPosition);

    /// <summary>Lets go of the batch and instance buffer kept for a mesh whose upload is being freed.</summary>
    public void Release(GpuMesh gpu)
    {
        if (_batches.Remove(gpu, out var batch))
        {
            _instanceBuffers.Release(batch);
        }
    }

    /// <summary>The walk over every mesh; opaque ones are drawn at once only when instancing is off.</summary>
    public void Gather(RenderRegistry registry, in SceneFrame frame, SeeThroughPass seeThrough, ShadowPass shadows, ref RenderCounts counts)
    {
        var meshes = registry.Meshes;
        ref var figures = ref counts.Passes[(int)RenderPass.Solid];
        for (var i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            var material = r.Material;
            if (_meshes.Resolve(r) is not { } gpu)
            {
                if (r.CastShadow)
                {
                    shadows.AddMark(r.WorldBounds);
                }

                continue;
            }

            var localToWorld = r.Transform.LocalToWorld;
            var box = gpu.LocalBounds.Transformed(localToWorld);
            var seen = frame.Frustum.SeesBox(box.Center, box.Extents) && !ObjectShading.Fogged(material, box, frame.FogWall);
            if (r.CastShadow)
            {
                shadows.AddMark(box);
            }

            if (!seen)
            {
                counts.MeshesCulled++;
                continue;
            }

            if (material is { Transparent: true })
            {
                counts.MeshesDrawn++;
                counts.Triangles += gpu.TriangleCount;
                seeThrough.Add(Vector3.DistanceSquared(box.Center, frame.View.Position), r);
                continue;
            }

            gpu = LevelOfDetail.AtScreenSize(r, gpu, box, localToWorld, frame, _meshes);
            counts.MeshesDrawn++;
            counts.Triangles += gpu.TriangleCount;
            figures.Items++;
            if (!Instancing)
            {
                counts.AddCalls(RenderPass.Solid, _single.Draw(gpu, localToWorld, material));
                continue;
            }

            if (!_batches.TryGetValue(gpu, out var batch))
            {
                batch = new MeshBatch(gpu);
                _batches[gpu] = batch;
            }

            if (batch.Count == 0)
            {
                batch.Nearest = float.PositiveInfinity;
                _used.Add(batch);
            }

            batch.Add(ObjectShading.InstanceMatrix(localToWorld, material));
            batch.Nearest = MathF.Min(batch.Nearest, DrawDepth(box, frame.View));
        }
    }

    /// <summary>Draws the batches gathered this frame, nearest first.</summary>
    public void Draw(in SceneFrame frame, ref RenderCounts counts)
    {
        // Nearest first: the software rasteriser tests depth before shading, so whatever is hidden behind what was
        // drawn already (the meadow under the road, the road under the runners) costs no shading.
        MeshBatch.SortNearestFirst(_used);
        for (var b = 0; b < _used.Count; b++)
        {
            var batch = _used[b];
            fixed (Matrix4x4* items = batch.Items)
            {
                var buffer = _instanceBuffers.Fill(batch, items, batch.Count);
                foreach (var piece in batch.Mesh.Pieces)
                {
                    _instanceBuffers.Draw(piece, buffer, batch.Count, frame.ViewProjection);
                    counts.AddCalls(RenderPass.Solid);
                }
            }

            batch.Count = 0;
        }

        _used.Clear();
    }

    public void Dispose()
    {
        _instanceBuffers.Dispose();
        _instanced.Dispose();
    }

    /// <summary>
    /// How far along the view a box counts for drawing nearest first: its centre's depth, but never less than its
    /// size, so something as wide as the view (the meadow, a road piece under the runner) goes after the compact
    /// things standing on it.
    /// </summary>
    private static float DrawDepth(in Bounds box, in RenderView view) =>
        MathF.Max(Vector3.Dot(box.Center - view.Position, view.Forward), box.Extents.Length());
}
