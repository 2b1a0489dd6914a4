using RlMesh = Raylib_cs.Mesh;

namespace CashSquad.Desktop.Rendering;

/// <summary>An engine mesh as uploaded: one or more pieces of at most 65,535 vertices, and the version uploaded.</summary>
internal sealed class GpuMesh
{
    public GpuMesh(RlMesh[] pieces, int version)
    {
        Pieces = pieces;
        Version = version;
    }

    public RlMesh[] Pieces { get; }

    public int Version { get; }

    /// <summary>The renderer's frame count when the mesh was last drawn.</summary>
    public long LastUsedFrame { get; set; }
}
