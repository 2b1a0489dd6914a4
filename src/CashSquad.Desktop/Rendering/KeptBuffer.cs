using Raylib_cs;

namespace CashSquad.Desktop.Rendering;

/// <summary>
/// A vertex buffer kept from frame to frame for per-instance floats: refilled by range each frame, and made anew
/// (twice as large) only when a frame needs more than it holds.
/// </summary>
internal sealed unsafe class KeptBuffer : IDisposable
{
    private int _capacity;

    /// <summary>The buffer's id, 0 before the first fill.</summary>
    public uint Id { get; private set; }

    /// <summary>Uploads the first <paramref name="floats"/> of <paramref name="items"/> to the start of the buffer.</summary>
    public void Fill(float[] items, int floats)
    {
        if (_capacity < floats)
        {
            if (Id != 0)
            {
                Rlgl.UnloadVertexBuffer(Id);
            }

            _capacity = Math.Max(floats, _capacity * 2);
            Id = Rlgl.LoadVertexBuffer(null, _capacity * sizeof(float), true);
        }

        fixed (float* data = items)
        {
            Rlgl.UpdateVertexBuffer(Id, data, floats * sizeof(float), 0);
        }
    }

    public void Dispose()
    {
        if (Id != 0)
        {
            Rlgl.UnloadVertexBuffer(Id);
            Id = 0;
        }
    }
}
