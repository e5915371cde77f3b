/*
 * Walks a span front to back: a typed read gets its bytes from Take, which checks the room left
 * and moves the position on. Reads must come in the order of the writes, as the bytes carry no
 * types. The position lives in this struct, so a helper has to take it by ref, or the caller's
 * position stays behind.
 */
using System.Buffers.Binary;

namespace HordeRunner.Game;

/// <summary>
/// Reads what <see cref="ByteSink"/> wrote, never past its end: running out, or a number out of its
/// range, is a <see cref="RecordingRejectedException"/> naming what was being read.
/// </summary>
internal ref struct ByteSource
{
    readonly ReadOnlySpan<byte> data;
    int at;

    public ByteSource(ReadOnlySpan<byte> data)
    {
        this.data = data;
        at = 0;
    }

    public readonly int Position => at;
    public readonly int Remaining => data.Length - at;

    ReadOnlySpan<byte> Take(int n, string what)
    {
        // Comparing with what is left, instead of adding n to the position, cannot overflow on a
        // huge n.
        if (n < 0 || n > data.Length - at) throw RecordingRejectedException.Truncated(what);
        var s = data.Slice(at, n);
        at += n;
        return s;
    }

    public byte Byte(string what) => Take(1, what)[0];
    public ReadOnlySpan<byte> Bytes(int n, string what) => Take(n, what);
    public ushort U16(string what) => BinaryPrimitives.ReadUInt16LittleEndian(Take(2, what));
    public int I32(string what) => BinaryPrimitives.ReadInt32LittleEndian(Take(4, what));
    public uint U32(string what) => BinaryPrimitives.ReadUInt32LittleEndian(Take(4, what));
    public long I64(string what) => BinaryPrimitives.ReadInt64LittleEndian(Take(8, what));
    public float F32(string what) => BinaryPrimitives.ReadSingleLittleEndian(Take(4, what));
    public double F64(string what) => BinaryPrimitives.ReadDoubleLittleEndian(Take(8, what));

    public uint VarU(string what)
    {
        uint v = 0;
        // Shifts of 0, 7, 14, 21 and 28 allow five bytes, enough for 32 bits; a fifth byte with
        // its top bit still set ends in the rejection below.
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = Byte(what);
            v |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) return v;
        }
        throw RecordingRejectedException.Malformed($"{what}: a number runs on too long");
    }

    public int VarS(string what)
    {
        uint u = VarU(what);
        // Undoes the folding of ByteSink.VarS: 3 gives 1 ^ -1, which is -2.
        return (int)(u >> 1) ^ -(int)(u & 1);
    }

    /// <summary>A count that must not pass <paramref name="max"/>; checked before anything is sized by it.</summary>
    public int Count(string what, int max)
    {
        uint n = VarU(what);
        // With max not negative, the unsigned comparison also turns away values above
        // int.MaxValue, so the cast cannot come out negative.
        if (n > (uint)max) throw RecordingRejectedException.Malformed($"{what}: {n} is more than the {max} allowed");
        return (int)n;
    }

    public string Text(string what, int maxBytes)
    {
        int n = Byte(what);
        if (n > maxBytes) throw RecordingRejectedException.Malformed($"{what}: {n} bytes is more than the {maxBytes} allowed");
        var bytes = Take(n, what);
        // The second argument makes invalid UTF-8 throw, where Encoding.UTF8 would put in
        // replacement characters.
        try { return new System.Text.UTF8Encoding(false, true).GetString(bytes); }
        catch (System.Text.DecoderFallbackException) { throw RecordingRejectedException.Malformed($"{what} is not text"); }
    }

    public readonly void EnsureEnd(string what)
    {
        if (at != data.Length) throw RecordingRejectedException.Malformed($"{data.Length - at} stray bytes after {what}");
    }
}
