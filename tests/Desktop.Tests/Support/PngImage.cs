/*
 * Turns the bytes of a PNG file into a flat RGB array that tests can read pixel by pixel. Load
 * passes a file to Decode, which walks the chunks to pick up the header fields and gather the
 * compressed data, inflates it, then undoes the row filters. Rows are rebuilt from the top down,
 * because a row may be predicted from the finished row above it.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace HordeRunner.Desktop.Tests;

/// <summary>Just enough PNG decoding for screenshots: 8-bit RGB or RGBA, not interlaced, any row filter.</summary>
public sealed class PngImage
{
    PngImage(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        Rgb = rgb;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Three bytes a pixel, top row first.</summary>
    public byte[] Rgb { get; }

    public (byte r, byte g, byte b) this[int x, int y]
    {
        get
        {
            // Rows lie end to end without padding: in an image 10 wide, pixel (2, 1) starts at
            // byte (1 * 10 + 2) * 3 = 36.
            int i = (y * Width + x) * 3;
            return (Rgb[i], Rgb[i + 1], Rgb[i + 2]);
        }
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        byte[] signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        int pos = 8;
        while (pos + 8 <= file.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, len);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs");
                    channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {data[9]} not handled") };
                    break;
                // One compressed stream may be cut into several IDAT chunks at any byte, so the
                // pieces are joined before inflating.
                case "IDAT":
                    idat.Write(data);
                    break;
            }
            // Twelve is the chunk's length, type and checksum fields at four bytes each; the
            // checksum is stepped over unread.
            pos += 12 + len;
            if (type == "IEND") break;
        }
        if (width <= 0 || height <= 0) throw new InvalidDataException("no IHDR");

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row carries its filter number in one extra leading byte: 4 RGB pixels give a stride
        // of 12 and 13 raw bytes.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);

        var rgb = new byte[width * height * 3];
        var prev = new byte[stride];
        var cur = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            for (int i = 0; i < stride; i++)
            {
                // Neighbours of the same channel: left, above, and above left. Those outside the
                // image count as 0, which is why prev starts zeroed.
                int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"row filter {filter}"),
                };
                // The cast keeps the low eight bits, as the filters add modulo 256: 250 + 10
                // becomes 4.
                cur[i] = (byte)(line[i] + predicted);
            }
            for (int x = 0; x < width; x++)
                for (int k = 0; k < 3; k++) rgb[(y * width + x) * 3 + k] = cur[x * channels + k];
            (prev, cur) = (cur, prev);
        }
        return new PngImage(width, height, rgb);
    }

    static int Paeth(int a, int b, int c)
    {
        // Ties go to a, then b: for 10, 20 and 15, p is 15, the distances are 5, 5 and 0, and c
        // wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
