using System.Numerics;

namespace CashSquad.Desktop.Rendering;

/// <summary>This frame's instances of one mesh, drawn in one instanced call per piece.</summary>
internal sealed class MeshBatch(GpuMesh mesh)
{
    public GpuMesh Mesh { get; } = mesh;

    public Matrix4x4[] Items { get; private set; } = new Matrix4x4[16];

    public int Count { get; set; }

    /// <summary>This frame's smallest drawing depth among the batch's instances (see <see cref="SolidPass"/>).</summary>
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

    /// <summary>Sorts the batches by their nearest instance, in place (an insertion sort: few batches, nearly sorted, no allocation).</summary>
    public static void SortNearestFirst(List<MeshBatch> batches)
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
}
