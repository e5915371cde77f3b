/*
 * Turns a finished run into the bytes of one recording file, wholly in memory; nothing here
 * touches the disk. Write packs the body first, because the header it then builds has to state the
 * body's length both before and after compression. WriteHeader calls WriteStart partway through
 * for the scene's starting state. Fields carry no tags, so their order and widths are the format,
 * and a reader must take them in the same sequence.
 */
using System.IO.Compression;
using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// Lays a run out as a file: magic, version, header, the compressed body (frames, checks, ghost
/// track), the result, and a CRC-32 over all of it. <see cref="RecordingReader"/> reads it back.
/// </summary>
internal static class RecordingWriter
{
    public static byte[] Write(RunHeader h, RunResult result, RunEnd end, ReadOnlySpan<byte> frames, ReadOnlySpan<byte> samples, List<Vector2> ghost)
    {
        var body = new ByteSink(frames.Length + samples.Length + ghost.Count * 3 + 32);
        body.VarU((uint)frames.Length);
        body.Bytes(frames);
        body.VarU((uint)samples.Length);
        body.Bytes(samples);
        // The track gets a sink of its own because its length goes ahead of it and is known only
        // once it is encoded.
        var track = new ByteSink(ghost.Count * 3 + 8);
        GhostTrack.Write(track, ghost);
        body.VarU((uint)track.Length);
        body.Bytes(track.Written);

        // Sized for the worst case, so data that hardly compresses still fits; only the first
        // packedLength bytes go into the file.
        var packed = new byte[BrotliEncoder.GetMaxCompressedLength(body.Length)];
        // quality 5 and a 4 MiB window: within 3% of the best packing, and quick enough for the frame the run ends on
        if (!BrotliEncoder.TryCompress(body.Written, packed, out int packedLength, 5, 22))
            throw new InvalidOperationException("the recording did not compress");

        var header = new ByteSink(512);
        WriteHeader(header, h, body.Length, packedLength);

        var file = new ByteSink(16 + header.Length + packedLength + 24);
        file.Bytes(RecordingFormat.Magic);
        file.U16(h.FormatVersion);
        file.U16((ushort)header.Length);
        file.Bytes(header.Written);
        file.Bytes(packed.AsSpan(0, packedLength));
        // From here the tail is a fixed 21 bytes (four ints, the end byte, the checksum), left
        // uncompressed so it can be read without unpacking the body.
        file.I32(result.Distance);
        file.I32(result.Kills);
        file.I32(result.Items);
        file.I32(result.Score);
        file.Byte((byte)end);
        // The checksum is taken before its own four bytes are appended, so it covers everything
        // ahead of it.
        file.U32(Crc32.Of(file.Written));
        return file.Written.ToArray();
    }

    static void WriteHeader(ByteSink s, RunHeader h, int bodyLength, int packedLength)
    {
        s.Text(h.BuildId, RecordingFormat.MaxBuildIdBytes);
        s.I32(h.Seed);
        s.VarU((uint)h.Character);
        s.VarU((uint)h.Medkits);
        // A negative stock is stored as 0; cast directly, -1 would become 4294967295.
        s.VarU((uint)Math.Max(0, h.MedkitStock));
        // The day as one decimal number: 23 December 2026 gives 20261223, and 0 means no daily
        // run.
        s.I32(h.Daily is { } d ? d.Year * 10000 + d.Month * 100 + d.Day : 0);
        s.Byte(h.IsBot ? (byte)1 : (byte)0);
        // Shifted by one so that -1 fits an unsigned field, as 0.
        s.VarU((uint)(h.BotFrame + 1));
        s.F32(h.FixedDeltaTime);
        s.F32(h.MaximumDeltaTime);
        s.VarU((uint)h.ScreenWidth);
        s.VarU((uint)h.ScreenHeight);
        s.VarU((uint)h.TextScale);
        BindingsCodec.Write(s, h.Bindings);
        WriteStart(s, h.Start);
        s.VarU((uint)h.FrameCount);
        s.VarU((uint)bodyLength);
        s.VarU((uint)packedLength);
        s.Text(h.Ticket, RecordingFormat.MaxTicketBytes);
    }

    static void WriteStart(ByteSink s, SceneStartState st)
    {
        s.F64(st.GameTime);
        s.F64(st.UnscaledTime);
        s.F64(st.RealtimeSinceStartup);
        s.F64(st.FixedTime);
        s.F64(st.FixedRemainder);
        s.F64(st.TouchChangedAt);
        s.I64(st.FrameCount);
        s.F32(st.TimeScale);
        s.VarU((uint)st.KeysHeld.Length);
        foreach (var k in st.KeysHeld) s.Byte((byte)k);
        s.VarU((uint)st.ActionsHeld.Length);
        foreach (var a in st.ActionsHeld) s.Text(a, RecordingFormat.MaxNameBytes);
        s.U32(st.PadButtonsBefore);
        // Bit 0 is the mouse button, bit 1 the captured pointer; both together give 3.
        s.Byte((byte)((st.MouseHeld ? 1 : 0) | (st.PointerCaptured ? 2 : 0)));
        s.F32(st.MousePosition.X);
        s.F32(st.MousePosition.Y);
    }
}
