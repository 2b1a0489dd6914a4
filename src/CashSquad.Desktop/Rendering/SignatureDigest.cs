/*
 * Folds numbers, vectors, colours and matrices into one 64-bit value, so that two states can be
 * compared by their digests. Each overload ends in Add(int), one word at a time, so the order of
 * the calls counts as well as the values.
 */
using System.Numerics;
using CashSquad.Engine.Core;

namespace CashSquad.Desktop.Rendering;

/// <summary>A 64-bit running digest (FNV-1a over 32-bit words, then mixed): fast, and a change of any one word changes it.</summary>
internal struct SignatureDigest
{
    private ulong _value;
    /// <summary>
    /// False in a default instance, whose _value is 0: the first Add, or Value when nothing was
    /// added, uses the FNV offset basis instead.
    /// </summary>
    private bool _started;

    public readonly ulong Value
    {
        get
        {
            var v = _started ? _value : 14695981039346656037UL;
            v ^= v >> 33;
            v *= 0xff51afd7ed558ccdUL;
            v ^= v >> 33;
            return v;
        }
    }

    public void Add(int word)
    {
        if (!_started)
        {
            _value = 14695981039346656037UL;
            _started = true;
        }

        _value = (_value ^ (uint)word) * 1099511628211UL;
    }

    public void Add(ulong value)
    {
        Add((int)value);
        Add((int)(value >> 32));
    }

    /// <summary>
    /// Hashes the bit pattern, so 0f and -0f give different digests though they compare equal.
    /// </summary>
    public void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Color c)
    {
        Add(c.R);
        Add(c.G);
        Add(c.B);
        Add(c.A);
    }

    public void Add(in Matrix4x4 m)
    {
        Add(new Vector3(m.M11, m.M12, m.M13));
        Add(new Vector3(m.M21, m.M22, m.M23));
        Add(new Vector3(m.M31, m.M32, m.M33));
        Add(new Vector3(m.M41, m.M42, m.M43));
        Add(new Vector3(m.M14, m.M24, m.M34));
        Add(m.M44);
    }
}
