using CashSquad.Engine.Rendering;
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

    /// <summary>The box the mesh takes in its own space, for leaving it out when it is out of view.</summary>
    public Bounds LocalBounds { get; init; }

    public int TriangleCount { get; init; }

    /// <summary>The renderer's frame count when the mesh was last drawn.</summary>
    public long LastUsedFrame { get; set; }
}
