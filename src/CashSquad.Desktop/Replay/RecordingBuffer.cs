using System.Buffers.Binary;

namespace CashSquad.Desktop.Replay;

/// <summary>
/// The bytes of a recording as they are written, in blocks of 64 KiB so that writing never copies what is already
/// there, and capped: past <see cref="Capacity"/> nothing more is taken and <see cref="Full"/> says so.
/// </summary>
internal sealed class RecordingBuffer(int capacity = RecordingBuffer.DefaultCapacity)
{
    public const int DefaultCapacity = 16 * 1024 * 1024;
    private const int BlockSize = 64 * 1024;

    private readonly List<byte[]> _blocks = [];
    private byte[] _block = [];
    private int _used = BlockSize;
    private long _length;

    public int Capacity { get; } = capacity;

    public long Length => _length;

    /// <summary>The cap was reached; what came after it was dropped.</summary>
    public bool Full { get; private set; }

    /// <summary>Room for <paramref name="bytes"/> more; false (and <see cref="Full"/>) once the cap would be passed.</summary>
    public bool Reserve(int bytes)
    {
        if (Full || _length + bytes > Capacity)
        {
            Full = true;
            return false;
        }

        return true;
    }

    public void Byte(byte value)
    {
        if (_used == BlockSize)
        {
            _block = new byte[BlockSize];
            _blocks.Add(_block);
            _used = 0;
        }

        _block[_used++] = value;
        _length++;
    }

    public void VarUInt(ulong value)
    {
        while (value >= 0x80)
        {
            Byte((byte)(value | 0x80));
            value >>= 7;
        }

        Byte((byte)value);
    }

    public void VarInt(long value) => VarUInt((ulong)((value << 1) ^ (value >> 63)));

    public void UInt32(uint value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, value);
        Bytes(bytes);
    }

    public void UInt64(ulong value)
    {
        Span<byte> bytes = stackalloc byte[8];
        BinaryPrimitives.WriteUInt64LittleEndian(bytes, value);
        Bytes(bytes);
    }

    public void Single(float value) => UInt32(BitConverter.SingleToUInt32Bits(value));

    public void Bytes(ReadOnlySpan<byte> bytes)
    {
        for (var i = 0; i < bytes.Length; i++)
        {
            Byte(bytes[i]);
        }
    }

    /// <summary>Writes bytes <paramref name="from"/> to the end into <paramref name="stream"/>.</summary>
    public void CopyTo(Stream stream, long from = 0)
    {
        var position = from;
        while (position < _length)
        {
            var block = (int)(position / BlockSize);
            var offset = (int)(position % BlockSize);
            var count = (int)Math.Min(BlockSize - offset, _length - position);
            stream.Write(_blocks[block], offset, count);
            position += count;
        }
    }
}
