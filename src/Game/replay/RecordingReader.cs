using System.IO.Compression;
using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// Reads a recording, trusting nothing: the file's size, its magic, version and checksum are checked
/// first, and every count and length in the header is held to <see cref="RecordingFormat"/>'s
/// limits before anything is sized by it. Anything wrong is a <see cref="RecordingRejectedException"/>
/// with a short reason; no other exception leaves.
/// </summary>
public static class RecordingReader
{
    const int FixedPart = 4 + 2 + 2;          // magic, version, header length
    const int Trailer = 4 * 4 + 1 + 4;        // result, end, checksum

    /// <summary>The oldest format a diagnosis still reads (<c>--verify --any-build</c>): format 1 has no text size (it played at 100 %).</summary>
    public const ushort OldestFormat = 1;

    /// <param name="olderFormats">Also read formats back to <see cref="OldestFormat"/>: for diagnosing another build's run, never for judging one.</param>
    public static RunRecording Read(ReadOnlySpan<byte> file, bool olderFormats = false)
    {
        try { return ReadChecked(file, summaryOnly: false, olderFormats: olderFormats)!; }
        catch (RecordingRejectedException) { throw; }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or OverflowException or IndexOutOfRangeException)
        {
            throw RecordingRejectedException.Malformed(ex.Message);
        }
    }

    /// <summary>
    /// Reads a file from disk: a regular file only (a named pipe given to <c>--verify</c> must not hang
    /// it), refused when larger than the limit before it is read.
    /// </summary>
    public static RunRecording ReadFile(string path, bool olderFormats = false)
    {
        DurableRead read;
        try { read = DurableFile.Read(path, RecordingFormat.MaxFileBytes); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException)
        {
            throw new RecordingRejectedException($"cannot read the file: {ex.Message}", ex);
        }
        if (read.IsMissing) throw new RecordingRejectedException("cannot read the file: there is no such file");
        return Read(read.Bytes ?? throw new RecordingRejectedException($"cannot read the file: {read.Problem}"), olderFormats);
    }

    static RecordingRejectedException TooLarge(long n) => new($"the file is {n} bytes, more than the {RecordingFormat.MaxFileBytes} a recording may have");

    /// <summary>
    /// The header, result and end of a file on disk, read from its two ends alone (the body and the
    /// checksum, which covers the body, are left where they are): for listing and pruning kept runs
    /// without reading each one whole. Whatever is watched or followed is read whole and checked then.
    /// </summary>
    public static RecordingSummary ReadSummaryFile(string path)
    {
        FileStream? file;
        try { file = DurableFile.OpenRead(path, RecordingFormat.MaxFileBytes, out string? problem) ?? throw new RecordingRejectedException("cannot read the file: " + (problem ?? "there is no such file")); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException)
        {
            throw new RecordingRejectedException($"cannot read the file: {ex.Message}", ex);
        }
        using (file)
        {
            try
            {
                long length = file.Length;
                if (length < FixedPart + Trailer) throw RecordingRejectedException.Truncated("the header");
                Span<byte> front = stackalloc byte[FixedPart];
                file.ReadExactly(front);
                int headerLength = Front(front, length, olderFormats: false, out ushort version);
                var headerBytes = new byte[headerLength];
                file.ReadExactly(headerBytes);
                var hs = new ByteSource(headerBytes);
                var header = ReadHeader(ref hs, version, out _, out int packedLength);
                hs.EnsureEnd("the header");
                if (packedLength != length - FixedPart - headerLength - Trailer) throw RecordingRejectedException.Malformed("the body's length does not match the file");
                Span<byte> trailer = stackalloc byte[Trailer];
                file.Seek(-Trailer, SeekOrigin.End);
                file.ReadExactly(trailer);
                var src = new ByteSource(trailer);
                var (result, end) = ReadResult(ref src);
                return new RecordingSummary(header, result, end);
            }
            catch (RecordingRejectedException) { throw; }
            catch (EndOfStreamException) { throw RecordingRejectedException.Truncated("the file"); }
            catch (IOException ex) { throw new RecordingRejectedException($"cannot read the file: {LogText.Safe(ex.Message)}", ex); }
            catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or OverflowException or IndexOutOfRangeException)
            {
                throw RecordingRejectedException.Malformed(ex.Message);
            }
        }
    }

    /// <summary>The header, result and end alone, checksum checked, the body left packed: for listing kept runs.</summary>
    public static RecordingSummary ReadSummary(ReadOnlySpan<byte> file)
    {
        try
        {
            RecordingSummary? summary = null;
            ReadChecked(file, summaryOnly: true, s => summary = s);
            return summary!;
        }
        catch (RecordingRejectedException) { throw; }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or OverflowException or IndexOutOfRangeException)
        {
            throw RecordingRejectedException.Malformed(ex.Message);
        }
    }

    static RunRecording? ReadChecked(ReadOnlySpan<byte> file, bool summaryOnly, Action<RecordingSummary>? summarised = null, bool olderFormats = false)
    {
        if (file.Length > RecordingFormat.MaxFileBytes) throw TooLarge(file.Length);
        if (file.Length < 4 || !file[..4].SequenceEqual(RecordingFormat.Magic)) throw new RecordingRejectedException("not a recording");
        if (file.Length < FixedPart + Trailer) throw RecordingRejectedException.Truncated("the header");
        int headerLength = Front(file[..FixedPart], file.Length, olderFormats, out ushort version);
        var src = new ByteSource(file);
        src.Bytes(FixedPart, "the header length");
        uint crc = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(file[^4..]);
        if (Crc32.Of(file[..^4]) != crc) throw RecordingRejectedException.Malformed("its checksum does not match (the file was changed or cut)");

        var hs = new ByteSource(src.Bytes(headerLength, "the header"));
        var header = ReadHeader(ref hs, version, out int bodyLength, out int packedLength);
        hs.EnsureEnd("the header");

        if (packedLength != src.Remaining - Trailer) throw RecordingRejectedException.Malformed("the body's length does not match the file");
        var packed = src.Bytes(packedLength, "the body");
        var (result, end) = ReadResult(ref src);
        if (summaryOnly)
        {
            summarised!(new RecordingSummary(header, result, end));
            return null;
        }

        // the body is never larger than the header says: decompression writes into exactly that much
        var body = new byte[bodyLength];
        if (!BrotliDecoder.TryDecompress(packed, body, out int written) || written != bodyLength)
            throw RecordingRejectedException.Malformed("the body does not unpack to its declared size");

        var bs = new ByteSource(body);
        int framesLength = bs.Count("the frames' length", bs.Remaining - 1);
        int framesStart = bs.Position;
        bs.Bytes(framesLength, "the frames");
        int samplesLength = bs.Count("the checks' length", bs.Remaining - 1);
        int samplesStart = bs.Position;
        bs.Bytes(samplesLength, "the checks");
        int ghostLength = bs.Count("the ghost's length", bs.Remaining);
        var ghost = GhostTrack.Read(bs.Bytes(ghostLength, "the ghost track"));
        bs.EnsureEnd("the body");

        var rec = new RunRecording(header, result, end, body, framesStart, framesStart + framesLength,
            samplesStart, samplesStart + samplesLength, ghost);
        Validate(rec);
        return rec;
    }

    /// <summary>The fixed part every file opens with: the magic, a format this reader takes, and a header length the file can hold.</summary>
    static int Front(ReadOnlySpan<byte> front, long fileLength, bool olderFormats, out ushort version)
    {
        if (!front[..4].SequenceEqual(RecordingFormat.Magic)) throw new RecordingRejectedException("not a recording");
        version = System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(front[4..]);
        if (version != RecordingFormat.Version && !(olderFormats && version is >= OldestFormat and < RecordingFormat.Version))
            throw new RecordingRejectedException($"recording format {version}; this game reads format {RecordingFormat.Version}");
        int headerLength = System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(front[6..]);
        if (headerLength > RecordingFormat.MaxHeaderBytes || headerLength > fileLength - FixedPart - Trailer)
            throw RecordingRejectedException.Truncated("the header");
        return headerLength;
    }

    /// <summary>The result and the end of run that follow the body.</summary>
    static (RunResult, RunEnd) ReadResult(ref ByteSource src)
    {
        var result = new RunResult(src.I32("the result"), src.I32("the result"), src.I32("the result"), src.I32("the result"));
        byte end = src.Byte("the result");
        if (end is < (byte)RunEnd.GameOver or > (byte)RunEnd.Quit) throw RecordingRejectedException.Malformed("unknown end of run");
        return (result, (RunEnd)end);
    }

    /// <summary>Walks every frame and check once, so playback never meets a broken frame halfway through.</summary>
    static void Validate(RunRecording rec)
    {
        var cursor = rec.Frames();
        double seconds = 0;
        while (cursor.Next())
        {
            // each frame inside the build's bounds: no slow motion in tiny frames, no hours in one
            float dt = cursor.Frame.DeltaTime;
            if (RecordingFormat.BreaksFrameBounds(dt, cursor.Index - 1) is { } broken) throw new RecordingRejectedException("not this build's time: " + broken);
            seconds += dt;
        }
        if (cursor.Consumed != rec.FramesEnd) throw RecordingRejectedException.Malformed("stray bytes after the last frame");
        if (seconds > RecordingFormat.MaxSeconds)
            throw new RecordingRejectedException($"it lasts {seconds / 3600:0.0} h, pauses included; a recording may last {RecordingFormat.MaxSeconds / 3600:0} h");
        rec.Duration = seconds;
        // the ghost's track is game time, which never runs ahead of the frames' own time
        if (rec.Ghost.Count > seconds / GhostTrack.Interval + 2)
            throw new RecordingRejectedException($"its ghost track covers {rec.Ghost.Duration:0.0} s, more than the {seconds:0.0} s the run lasted");
        var samples = rec.Body.AsSpan(rec.SamplesStart, rec.SamplesEnd - rec.SamplesStart);
        var s = default(RunSample);
        for (int i = 0; i < rec.Header.FrameCount; i++) samples = samples[SampleStream.Read(samples, ref s)..];
        if (samples.Length != 0) throw RecordingRejectedException.Malformed("stray bytes after the last check");
    }

    static RunHeader ReadHeader(ref ByteSource s, ushort version, out int bodyLength, out int packedLength)
    {
        string build = s.Text("the build id", RecordingFormat.MaxBuildIdBytes);
        int seed = s.I32("the seed");
        int character = s.Count("the character", GerenteDoJogo.Personagens - 1);
        int medkits = s.Count("the medkits", 1_000_000);
        int stock = s.Count("the medkit stock", int.MaxValue);
        int daily = s.I32("the daily date");
        DateOnly? day = null;
        if (daily != 0)
        {
            if (daily < 0 || !DateOnly.TryParseExact(daily.ToString("D8", System.Globalization.CultureInfo.InvariantCulture), "yyyyMMdd",
                    System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out var d))
                throw RecordingRejectedException.Malformed("the daily date is not a date");
            day = d;
        }
        byte flags = s.Byte("the flags");
        if ((flags & ~1) != 0) throw RecordingRejectedException.Malformed("unknown flags");
        int botFrame = s.Count("the bot's frame", RecordingFormat.MaxFrames) - 1;
        // the bot flag is only a copy of "a bot joined at some frame": a file where they part is forged
        // (format 1 set it apart from the frame; its replay went by the frame, as this one does)
        if (version >= 2 && ((flags & 1) != 0) != (botFrame >= 0)) throw RecordingRejectedException.Malformed("its bot flag and the bot's frame disagree");
        float fixedDt = s.F32("the fixed step"), maxDt = s.F32("the longest frame");
        int w = s.Count("the screen width", 16384), h = s.Count("the screen height", 16384);
        int textScale = version >= 2 ? s.Count("the text size", GameSettings.MaxTextScale) : GameSettings.MinTextScale;
        if (textScale < GameSettings.MinTextScale) throw RecordingRejectedException.Malformed("the text size is out of range");
        var map = BindingsCodec.Read(ref s);
        var start = ReadStart(ref s);
        int frames = s.Count("the frame count", RecordingFormat.MaxFrames);
        bodyLength = s.Count("the body's size", RecordingFormat.MaxBodyBytes);
        packedLength = s.Count("the packed body's size", RecordingFormat.MaxFileBytes);
        string ticket = version >= 3 ? s.Text("the ticket", RecordingFormat.MaxTicketBytes) : "";
        // every frame costs at least its mask byte and its check byte
        if ((long)frames * 2 > bodyLength) throw RecordingRejectedException.Malformed("the body is too small for its frames");
        var header = new RunHeader
        {
            FormatVersion = version,
            BuildId = build,
            Seed = seed,
            Character = character,
            Medkits = medkits,
            MedkitStock = stock,
            Daily = day,
            BotFrame = botFrame,
            FixedDeltaTime = fixedDt,
            MaximumDeltaTime = maxDt,
            ScreenWidth = w,
            ScreenHeight = h,
            TextScale = textScale,
            Bindings = map,
            Start = start,
            FrameCount = frames,
            Ticket = ticket,
        };
        if (RecordingFormat.BreaksTimeRules(header) is { } broken) throw new RecordingRejectedException("not this build's time: " + broken);
        return header;
    }

    static SceneStartState ReadStart(ref ByteSource s)
    {
        var st = new SceneStartState
        {
            GameTime = s.F64("the start state"),
            UnscaledTime = s.F64("the start state"),
            RealtimeSinceStartup = s.F64("the start state"),
            FixedTime = s.F64("the start state"),
            FixedRemainder = s.F64("the start state"),
            TouchChangedAt = s.F64("the start state"),
            FrameCount = s.I64("the start state"),
            TimeScale = s.F32("the start state"),
        };
        if (!double.IsFinite(st.GameTime) || !double.IsFinite(st.UnscaledTime) || !double.IsFinite(st.RealtimeSinceStartup)
            || !double.IsFinite(st.FixedTime) || !(st.FixedRemainder >= 0 && st.FixedRemainder < 1) || double.IsNaN(st.TouchChangedAt)
            || !(st.TimeScale >= 0 && float.IsFinite(st.TimeScale)) || st.FrameCount < 0)
            throw RecordingRejectedException.Malformed("the start state is out of range");
        int keys = s.Count("the held keys", 64);
        st.KeysHeld = new KeyCode[keys];
        for (int i = 0; i < keys; i++)
        {
            int k = s.Byte("the held keys");
            if (k >= 64) throw RecordingRejectedException.Malformed("a held key is out of range");
            st.KeysHeld[i] = (KeyCode)k;
        }
        int actions = s.Count("the held inputs", RecordingFormat.MaxActions);
        st.ActionsHeld = new string[actions];
        for (int i = 0; i < actions; i++) st.ActionsHeld[i] = s.Text("the held inputs", RecordingFormat.MaxNameBytes);
        st.PadButtonsBefore = s.U32("the start state");
        byte m = s.Byte("the start state");
        st.MouseHeld = (m & 1) != 0;
        st.PointerCaptured = (m & 2) != 0;
        st.MousePosition = new Vector2(s.F32("the start state"), s.F32("the start state"));
        return st;
    }
}
