/*
 * Turns an engine mesh into one or more graphics-card meshes whose indices fit in 16 bits, held
 * together in a GpuMesh with the source's version, bounds and triangle count. Upload decides how
 * to cut the triangle list, and UploadPiece builds and sends each run. The caller owns the result
 * and hands it to Unload once, after its last draw.
 */
using System.Numerics;
using Raylib_cs;
using EngineMesh = CashSquad.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace CashSquad.Desktop.Rendering;

/// <summary>Copies engine meshes to the graphics card, in 16-bit-index pieces, and frees them again.</summary>
internal static class MeshUploader
{
    public static GpuMesh Upload(EngineMesh mesh)
    {
        // An empty mesh still gets a GpuMesh, with no pieces, so its version can be compared later
        // and drawing loops simply do nothing.
        if (mesh.VertexCount == 0 || mesh.TriangleCount == 0)
        {
            return new GpuMesh([], mesh.Version) { LocalBounds = mesh.Bounds, TriangleCount = mesh.TriangleCount };
        }

        if (mesh.FitsShortIndices)
        {
            return new GpuMesh([UploadPiece(mesh, mesh.Indices)], mesh.Version) { LocalBounds = mesh.Bounds, TriangleCount = mesh.TriangleCount };
        }

        // Too many vertices for 16-bit indices: cut the triangle list into runs that each use few enough vertices.
        var pieces = new List<RlMesh>();
        var indices = mesh.Indices;
        var start = 0;
        var used = new HashSet<int>();
        for (var i = 0; i < indices.Length; i += 3)
        {
            used.Add(indices[i]);
            used.Add(indices[i + 1]);
            used.Add(indices[i + 2]);
            // Checked after a whole triangle is added: at most 65532 vertices carry over and a
            // triangle adds up to 3, so a run never exceeds 65535. The second condition flushes
            // the last run.
            if (used.Count > ushort.MaxValue - 3 || i + 3 >= indices.Length)
            {
                var end = i + 3;
                pieces.Add(UploadPiece(mesh, indices[start..end]));
                start = end;
                used.Clear();
            }
        }

        return new GpuMesh([.. pieces], mesh.Version) { LocalBounds = mesh.Bounds, TriangleCount = mesh.TriangleCount };
    }

    public static void Unload(GpuMesh gpu)
    {
        foreach (var piece in gpu.Pieces)
        {
            Raylib.UnloadMesh(piece);
        }
    }

    private static unsafe RlMesh UploadPiece(EngineMesh mesh, ReadOnlySpan<int> indices)
    {
        // Renumbers vertices by first use, so indices 70000, 70002, 70000 become 0, 1, 0 and only
        // those two vertices are copied. A vertex used by two runs is copied into both.
        var remap = new Dictionary<int, ushort>();
        var order = new List<int>();
        var local = new ushort[indices.Length];
        for (var i = 0; i < indices.Length; i++)
        {
            if (!remap.TryGetValue(indices[i], out var li))
            {
                li = (ushort)order.Count;
                remap[indices[i]] = li;
                order.Add(indices[i]);
            }

            local[i] = li;
        }

        var rl = new RlMesh(order.Count, indices.Length / 3);
        rl.AllocVertices();
        rl.AllocNormals();
        rl.AllocTexCoords();
        rl.AllocIndices();
        var hasColors = !mesh.Colors.IsEmpty;
        if (hasColors)
        {
            rl.AllocColors();
        }

        var vertices = rl.VerticesAs<Vector3>();
        var normals = rl.NormalsAs<Vector3>();
        var uvs = rl.TexCoordsAs<Vector2>();
        var colors = hasColors ? rl.ColorsAs<Color>() : default;
        for (var i = 0; i < order.Count; i++)
        {
            var src = order[i];
            vertices[i] = mesh.Vertices[src];
            normals[i] = mesh.Normals[src];
            uvs[i] = mesh.Uvs[src];
            if (hasColors)
            {
                colors[i] = mesh.Colors[src].ToRaylib();
            }
        }

        local.CopyTo(rl.IndicesAs<ushort>());
        // The arrays must be filled by now, since this call copies them to the card; false asks
        // for static buffers.
        Raylib.UploadMesh(ref rl, false);
        return rl;
    }
}
