using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace CashSquad.Desktop.Rendering;

/// <summary>
/// Instanced drawing with one instance buffer per batch kept from frame to frame and refilled in place, where the
/// library's own instanced call makes and deletes a buffer on every call. Instance matrices go up as they are
/// (System.Numerics' row order is the column order the shader reads).
/// </summary>
internal sealed unsafe class InstanceBuffers : IDisposable
{
    private const int FloatType = 0x1406;
    private readonly Dictionary<object, (uint Id, int Capacity)> _buffers = [];
    private readonly Shader _shader;
    private readonly int _instanceLoc;
    private readonly int _mvpLoc;
    private readonly int _colorLoc;
    private readonly int _vertexColorLoc;

    public InstanceBuffers(Shader shader)
    {
        _shader = shader;
        _instanceLoc = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        _mvpLoc = shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
        _colorLoc = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        _vertexColorLoc = shader.Locs[(int)ShaderLocationIndex.VertexColor];
    }

    /// <summary>Fills the buffer kept for <paramref name="owner"/> with <paramref name="count"/> instance matrices.</summary>
    public uint Fill(object owner, Matrix4x4* items, int count)
    {
        if (!_buffers.TryGetValue(owner, out var buffer) || buffer.Capacity < count)
        {
            if (buffer.Id != 0)
            {
                Rlgl.UnloadVertexBuffer(buffer.Id);
            }

            var capacity = Math.Max(count, buffer.Capacity * 2);
            buffer = (Rlgl.LoadVertexBuffer(null, capacity * sizeof(Matrix4x4), true), capacity);
            _buffers[owner] = buffer;
        }

        Rlgl.UpdateVertexBuffer(buffer.Id, items, count * sizeof(Matrix4x4), 0);
        return buffer.Id;
    }

    /// <summary>Frees the buffer kept for <paramref name="owner"/>, if any (a batch whose mesh was let go).</summary>
    public void Release(object owner)
    {
        if (_buffers.Remove(owner, out var buffer))
        {
            Rlgl.UnloadVertexBuffer(buffer.Id);
        }
    }

    /// <summary>Draws <paramref name="count"/> instances of one mesh piece from a filled buffer; the view-projection is in the library's layout.</summary>
    public void Draw(RlMesh piece, uint buffer, int count, Matrix4x4 viewProjection)
    {
        Rlgl.EnableShader(_shader.Id);
        var white = Vector4.One;
        Rlgl.SetUniform(_colorLoc, &white, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniformMatrix(_mvpLoc, viewProjection);
        Rlgl.EnableVertexArray(piece.VaoId);
        if (_vertexColorLoc >= 0 && piece.Colors == null)
        {
            Rlgl.SetVertexAttributeDefault(_vertexColorLoc, &white, (int)ShaderAttributeDataType.Vec4, 4);
            Rlgl.DisableVertexAttribute((uint)_vertexColorLoc);
        }

        Rlgl.EnableVertexBuffer(buffer);
        for (var i = 0; i < 4; i++)
        {
            var loc = (uint)(_instanceLoc + i);
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttribute(loc, 4, FloatType, false, sizeof(Matrix4x4), i * sizeof(Vector4));
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }

        Rlgl.DisableVertexBuffer();
        Rlgl.DrawVertexArrayElementsInstanced(0, piece.TriangleCount * 3, null, count);
        for (var i = 0; i < 4; i++)
        {
            Rlgl.DisableVertexAttribute((uint)(_instanceLoc + i));
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        foreach (var (id, _) in _buffers.Values)
        {
            Rlgl.UnloadVertexBuffer(id);
        }

        _buffers.Clear();
    }
}
