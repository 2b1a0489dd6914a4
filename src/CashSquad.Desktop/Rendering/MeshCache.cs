using CashSquad.Engine.Rendering;
using EngineMesh = CashSquad.Engine.Rendering.Mesh;

namespace CashSquad.Desktop.Rendering;

/// <summary>
/// The meshes as uploaded: each primitive at each level of detail, made the first time it is drawn, and every custom
/// mesh, uploaded again when its version changes and freed when nothing drew it for a while (a finished level's road).
/// </summary>
internal sealed class MeshCache : IDisposable
{
    /// <summary>Frames a custom mesh may go undrawn before its upload is freed.</summary>
    private const int UnusedFrames = 600;

    private readonly GpuMesh?[,] _primitives = new GpuMesh?[Enum.GetValues<PrimitiveKind>().Length, PrimitiveMeshes.DetailLevels];
    private readonly Dictionary<EngineMesh, GpuMesh> _custom = [];
    private readonly List<EngineMesh> _stale = [];
    private readonly Action<GpuMesh> _released;
    private long _frame;

    /// <param name="released">Told of a custom mesh's upload just before it is freed, to let go of what was kept for it.</param>
    public MeshCache(Action<GpuMesh> released)
    {
        _released = released;
    }

    /// <summary>Counts a frame, and every so often frees the custom meshes nothing drew for a while.</summary>
    public void NextFrame()
    {
        if (++_frame % UnusedFrames == 0)
        {
            FreeUnused();
        }
    }

    /// <summary>The upload of what the renderer draws (its custom mesh, or its primitive in full), or null for nothing.</summary>
    public GpuMesh? Resolve(MeshRenderer r)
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

        return r.Primitive == PrimitiveKind.None ? null : Primitive(r.Primitive, 0);
    }

    /// <summary>A primitive at a level of detail (0 is the full shape).</summary>
    public GpuMesh Primitive(PrimitiveKind kind, int level)
    {
        ref var slot = ref _primitives[(int)kind, level];
        slot ??= MeshUploader.Upload(PrimitiveMeshes.Create(kind, level));
        return slot;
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

        _custom.Clear();
    }

    private void Unload(GpuMesh gpu)
    {
        _released(gpu);
        MeshUploader.Unload(gpu);
    }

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
            if (_custom.Remove(_stale[i], out var gpu))
            {
                Unload(gpu);
            }
        }

        _stale.Clear();
    }
}
