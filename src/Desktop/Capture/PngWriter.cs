/*
 * Encodes RGBA pixels as a PNG file. WriteRgba copies the rows into scanlines, dropping alpha
 * unless asked to keep it, and compresses them in memory before it opens the file. It then writes
 * the signature and the header, data and end chunks in that order. Chunk frames each one with its
 * length and a checksum that Crc works out from a table built once.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace HordeRunner.Desktop;

/// <summary>Writes 8-bit RGB PNG files (screenshots need nothing more), or RGBA ones for icons.</summary>
public static class PngWriter
{
    static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>Saves tightly packed RGBA pixels (top row first) as an RGB PNG at exactly that path, or RGBA with <paramref name="keepAlpha"/>.</summary>
    public static void WriteRgba(string path, int width, int height, ReadOnlySpan<byte> rgba, bool keepAlpha = false)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "image has no pixels");
        if (rgba.Length < width * height * 4) throw new ArgumentException("fewer pixels than width × height", nameof(rgba));

        int channels = keepAlpha ? 4 : 3;
        // Each row has one extra byte for its filter type: 2 × 3 pixels in RGB take (2 × 3 + 1) ×
        // 3 = 21 bytes.
        var raw = new byte[(width * channels + 1) * height];
        int o = 0;
        for (int y = 0; y < height; y++)
        {
            raw[o++] = 0; // no filter
            var row = rgba.Slice(y * width * 4, width * 4);
            for (int x = 0; x < width; x++)
            {
                raw[o++] = row[x * 4];
                raw[o++] = row[x * 4 + 1];
                raw[o++] = row[x * 4 + 2];
                if (keepAlpha) raw[o++] = row[x * 4 + 3];
            }
        }
        using var packed = new MemoryStream();
        // Disposing the compressor writes out its last bytes, so this must finish before
        // packed.Length is read; leaveOpen keeps the memory stream usable afterwards.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);

        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits per channel
        header[9] = (byte)(keepAlpha ? 6 : 2);  // RGBA or RGB
        header[10] = header[11] = header[12] = 0;
        Chunk(file, "IHDR", header);
        // The stream's buffer can be longer than what was written, hence the cut to Length.
        Chunk(file, "IDAT", packed.GetBuffer().AsSpan(0, (int)packed.Length));
        Chunk(file, "IEND", ReadOnlySpan<byte>.Empty);
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data but not the
    /// length.
    /// </summary>
    static void Chunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        uint crc = Crc(0xFFFFFFFFu, head[4..]);
        crc = Crc(crc, data) ^ 0xFFFFFFFFu;
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }

    /// <summary>
    /// Takes and returns the running value without the starting or final inversion, so Chunk can
    /// carry it from the type into the data.
    /// </summary>
    static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            // Entry 128, for example, shifts down to 1 in seven rounds and becomes 0xEDB88320 in
            // the eighth.
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
