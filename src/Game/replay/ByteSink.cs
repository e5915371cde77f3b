/*
 * Appends numbers, raw bytes and short text to one array: a write reserves its room through Take
 * and fills the span it gets back. Clear starts again in the same array, so what Written returned
 * has to be used before the next write.
 */
using System.Buffers.Binary;

namespace HordeRunner.Game;

/// <summary>A growable little-endian byte buffer with variable-length integers, reused across frames.</summary>
internal sealed class ByteSink
{
    byte[] buffer;
    int length;

    public ByteSink(int capacity = 256) => buffer = new byte[Math.Max(16, capacity)];

    public int Length => length;
    public ReadOnlySpan<byte> Written => buffer.AsSpan(0, length);

    public void Clear() => length = 0;

    Span<byte> Take(int n)
    {
        // Doubling keeps the copying rare over many small writes; one large write gets just the
        // room it needs if that is more.
        if (length + n > buffer.Length) Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + n));
        var s = buffer.AsSpan(length, n);
        length += n;
        return s;
    }

    public void Byte(byte b) => Take(1)[0] = b;
    public void Bytes(ReadOnlySpan<byte> b) => b.CopyTo(Take(b.Length));
    public void U16(ushort v) => BinaryPrimitives.WriteUInt16LittleEndian(Take(2), v);
    public void I32(int v) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), v);
    public void U32(uint v) => BinaryPrimitives.WriteUInt32LittleEndian(Take(4), v);
    public void I64(long v) => BinaryPrimitives.WriteInt64LittleEndian(Take(8), v);
    public void F32(float v) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), v);
    public void F64(double v) => BinaryPrimitives.WriteDoubleLittleEndian(Take(8), v);

    public void VarU(uint v)
    {
        // Seven bits go out per byte, lowest first, and the top bit says another byte follows: 300
        // becomes 0xAC, 0x02.
        while (v >= 0x80)
        {
            Byte((byte)(v | 0x80));
            v >>= 7;
        }
        Byte((byte)v);
    }

    /// <summary>
    /// Folds the sign into the lowest bit so small negatives stay short: 0, -1, 1, -2 become 0, 1,
    /// 2, 3.
    /// </summary>
    public void VarS(int v) => VarU((uint)((v << 1) ^ (v >> 31)));

    /// <summary>
    /// The length goes out as one byte, so maxBytes has to stay at or below 255.
    /// </summary>
    public void Text(string s, int maxBytes)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(s);
        if (bytes.Length > maxBytes) throw new ArgumentException($"'{s}' is longer than {maxBytes} bytes");
        Byte((byte)bytes.Length);
        Bytes(bytes);
    }

    /// <summary>Overwrites four bytes already written (a length known only later).</summary>
    public void PatchU32(int at, uint v) => BinaryPrimitives.WriteUInt32LittleEndian(buffer.AsSpan(at, 4), v);
}
