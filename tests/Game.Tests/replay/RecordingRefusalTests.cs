/*
 * Damages, forges or re-labels the fixture's recordings and checks how RecordingReader and
 * RunVerifier answer. Make turns a case name into bytes, and the two theories feed those bytes
 * once to a whole read and once to the listing that reads from disk. Edits meant to reach a check
 * behind the checksum are resealed afterwards, as otherwise the checksum would be the reason for
 * the refusal. The remaining tests cover another build, the older format, a false score, random
 * mutations and a caller's frame limit. The good files are shared between tests.
 */
using System.Buffers.Binary;
using HordeRunner.Recordings;

namespace HordeRunner.Game.Tests;

/// <summary>Files that are not good recordings are refused with a reason, never with an exception of another kind.</summary>
public sealed class RecordingRefusalTests(RecordingFixture runs) : IClassFixture<RecordingFixture>
{
    static byte[] Resealed(byte[] file, Action<byte[]> change) => RecordingEdits.Resealed(file, change);

    /// <summary>
    /// Pairs a case name with words the refusal must contain. The name selects the branch in Make,
    /// so a case added here needs one there too, or Make throws ArgumentException.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "empty", "not a recording" },
        { "text", "not a recording" },
        { "truncated", "checksum" },
        { "cut to the header", "ends early" },
        { "one byte flipped in the body", "checksum" },
        { "body resealed after damage", "damaged" },
        { "newer format", "format " + (RecordingFormat.Version + 1) },
        { "frame count past the limit", "more than" },
        { "body size past the limit", "more than" },
        { "larger than a recording may be", "more than" },
    };

    /// <summary>
    /// Builds the bytes for one named case, nearly always from the fixture's first run. Cases and
    /// Listed both use these names. The damaged but unsealed variants should fail on the checksum,
    /// while the resealed ones get past it and must be caught by a later check.
    /// </summary>
    byte[] Make(string name)
    {
        var good = runs.First.File;
        return name switch
        {
            "empty" => [],
            "text" => "just some text, not a run"u8.ToArray(),
            "truncated" => good[..(good.Length / 2)],
            "cut to the header" => good[..12],
            "one byte flipped in the body" => Flip(good, good.Length - 40),
            "body resealed after damage" => Resealed(good, b => b.AsSpan(MiddleOfBody(b), 24).Fill(0xA5)),
            "newer format" => Resealed(good, b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(4), (ushort)(RecordingFormat.Version + 1))),
            "frame count past the limit" => WithHeaderCount(good, fromEnd: 3, RecordingFormat.MaxFrames + 1),
            "body size past the limit" => WithHeaderCount(good, fromEnd: 2, RecordingFormat.MaxBodyBytes + 1),
            "larger than a recording may be" => new byte[RecordingFormat.MaxFileBytes + 1],
            _ => throw new ArgumentException(name),
        };
    }

    /// <summary>
    /// Finds where to start a fill of 24 bytes so that it is centred in the body. The header starts
    /// at byte 8 and its length is stored at byte 6. With a header of 92 bytes and a file of 1121,
    /// the body starts at 100, and (100 + 1121 - 21) / 2 - 12 = 588, so bytes 588 to 611 are
    /// overwritten.
    /// </summary>
    static int MiddleOfBody(byte[] file)
    {
        int bodyStart = 8 + BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(6));
        return (bodyStart + file.Length - 21) / 2 - 12;
    }

    static byte[] Flip(byte[] file, int at)
    {
        // The file belongs to the shared fixture, so the change is made on a clone. XOR with a
        // value other than zero is certain to alter the byte.
        var copy = (byte[])file.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    /// <summary>Rewrites one of the header's closing counts (3rd from its end: frames; 2nd: body size) and reseals the file.</summary>
    static byte[] WithHeaderCount(byte[] file, int fromEnd, int value)
    {
        int headerLength = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(6));
        // the three counts, then the (empty) ticket's one length byte, which stays as it is
        var header = file.AsSpan(8, headerLength - 1);
        // walk back over the three closing varints
        var starts = new List<int>();
        // Starts on the final byte of the last varint. A varint's closing byte has its high bit
        // clear and the bytes before it have theirs set, which is what makes walking backwards
        // possible.
        int i = header.Length - 1;
        for (int k = 0; k < 3; k++)
        {
            int endOfThis = i;
            // Steps off the closing byte, then over the bytes that have the high bit set. For 05
            // AC 02, starting on 02, it passes AC and stops on 05, so this varint starts at AC and
            // the next round begins on 05.
            i--;
            while (i >= 0 && (header[i] & 0x80) != 0) i--;
            // Inserting at the front keeps the starts in file order, so starts[0] is the third
            // count from the end and starts[2] the last.
            starts.Insert(0, i + 1);
            _ = endOfThis;
        }
        int start = starts[3 - fromEnd];
        // A count ends where the next one starts, or at the end of the span for the last. With
        // fromEnd 3 the length is starts[1] - starts[0].
        int len = (fromEnd == 1 ? header.Length : starts[3 - fromEnd + 1]) - start;
        var sink = new ByteSink();
        sink.VarU((uint)value);
        var before = file.AsSpan(0, 8 + start).ToArray();
        var after = file.AsSpan(8 + start + len).ToArray();
        var result = before.Concat(sink.Written.ToArray()).Concat(after).ToArray();
        // The new varint may take more or fewer bytes than the old one, so the stored header
        // length moves by the difference: replacing two bytes with three adds one. Sealing comes
        // last, because the checksum has to match the finished bytes.
        BinaryPrimitives.WriteUInt16LittleEndian(result.AsSpan(6), (ushort)(headerLength - len + sink.Length));
        return RecordingEdits.Sealed(result);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_file_is_refused_with_a_reason(string name, string reasonHas)
    {
        // Read and Verify must agree: what the reader throws as a rejection, the verifier returns
        // as a Malformed outcome with the very same reason.
        var file = Make(name);
        var ex = Assert.Throws<RecordingRejectedException>(() => RecordingReader.Read(file));
        Assert.Contains(reasonHas, ex.Reason, StringComparison.Ordinal);
        var outcome = RunVerifier.Verify(file);
        Assert.Equal(VerificationStatus.Malformed, outcome.Status);
        Assert.Equal(ex.Reason, outcome.Reason);
    }

    /// <summary>Listing reads a file's two ends only: a body damaged in between is listed, and refused once it is read to be watched.</summary>
    public static TheoryData<string, bool> Listed => new()
    {
        { "empty", false }, { "text", false }, { "truncated", false }, { "cut to the header", false },
        { "one byte flipped in the body", true }, { "body resealed after damage", true }, { "newer format", false },
        { "frame count past the limit", false }, { "body size past the limit", false }, { "larger than a recording may be", false },
    };

    [Theory]
    [MemberData(nameof(Listed))]
    public void Listed_from_disk_by_its_two_ends_a_file_is_refused_as_a_whole_read_refuses_it_unless_only_its_body_is_damaged(string name, bool listed)
    {
        using var folder = new TempDataFolder();
        string path = folder.File("r00000001-20260101-000000-run-00000001.hrrec");
        File.WriteAllBytes(path, Make(name));
        // A listed file must still give the right result and end in its summary, although reading
        // it whole fails. The other files must be refused by the summary already.
        if (listed)
        {
            var summary = RecordingReader.ReadSummaryFile(path);
            Assert.Equal((runs.First.Recording.Result, runs.First.Recording.End), (summary.Result, summary.End));
            Assert.Throws<RecordingRejectedException>(() => RecordingReader.ReadFile(path));
        }
        else Assert.Throws<RecordingRejectedException>(() => RecordingReader.ReadSummaryFile(path));
    }

    [Fact]
    public void A_recording_of_another_build_is_read_but_not_judged()
    {
        var good = runs.First.File;
        var foreign = RecordingEdits.OtherBuild(good);
        var rec = RecordingReader.Read(foreign);
        Assert.NotEqual(RecordingFormat.CurrentBuildId, rec.Header.BuildId);
        // The file can be read, so the verdict is Unverifiable and not Malformed. The recorded
        // result is passed on, and Recomputed stays null.
        var outcome = RunVerifier.Verify(foreign);
        Assert.Equal(VerificationStatus.Unverifiable, outcome.Status);
        Assert.Equal(runs.First.Recording.Result, outcome.Recorded);
        Assert.Null(outcome.Recomputed);
    }

    [Fact]
    public void A_recording_of_the_format_before_is_read_only_for_a_diagnosis()
    {
        // format 1 is this format without the text size after the screen's height, and without the
        // ticket (here empty: its one length byte) that closes the header
        var good = runs.First.File;
        int at = 8;
        // The build id is preceded by its length in one byte. With a length of 10, the step from
        // byte 8 is 1 + 10 + 4, which ends at 23, just past the seed.
        at += 1 + good[at] + 4;                                         // build id, seed
        // Each inner loop skips one varint: the increment also happens on the closing byte, so the
        // position ends on the next field.
        for (int i = 0; i < 3; i++) while ((good[at++] & 0x80) != 0) { } // character, medkits, stock
        at += 4 + 1;                                                    // daily date, flags
        while ((good[at++] & 0x80) != 0) { }                            // bot frame
        at += 8;                                                        // fixed step, longest frame
        for (int i = 0; i < 2; i++) while ((good[at++] & 0x80) != 0) { } // screen width, height
        // These assertions prove the walk before anything is cut: the byte found must be a text
        // size of 100, which fits in one byte, and the header must end in the zero length of an
        // empty ticket.
        Assert.Equal(RecordingFormat.Version, BinaryPrimitives.ReadUInt16LittleEndian(good.AsSpan(4)));
        Assert.Equal(100, good[at]);
        int headerEnd = 8 + BinaryPrimitives.ReadUInt16LittleEndian(good.AsSpan(6));
        Assert.Equal(0, good[headerEnd - 1]);
        // Leaves out exactly two bytes, the text size and the ticket's length, which is why the
        // header length written below is 2 less.
        var old = good[..at].Concat(good[(at + 1)..(headerEnd - 1)]).Concat(good[headerEnd..]).ToArray();
        BinaryPrimitives.WriteUInt16LittleEndian(old.AsSpan(4), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(old.AsSpan(6), (ushort)(BinaryPrimitives.ReadUInt16LittleEndian(good.AsSpan(6)) - 2));
        // The edit does nothing; the call is made only for the new checksum.
        old = Resealed(old, _ => { });

        var ex = Assert.Throws<RecordingRejectedException>(() => RecordingReader.Read(old));
        Assert.Contains($"recording format 1; this game reads format {RecordingFormat.Version}", ex.Reason, StringComparison.Ordinal);
        var rec = RecordingReader.Read(old, olderFormats: true);
        // A format 1 file carries no text size, so the reader has to supply 100.
        Assert.Equal((1, 100), (rec.Header.FormatVersion, rec.Header.TextScale));
        var outcome = RunVerifier.Verify(rec, anyBuild: true);
        Assert.True(outcome.IsVerified, outcome + " " + outcome.Reason);
    }

    [Fact]
    public void A_forged_result_is_a_mismatch_at_the_end()
    {
        var good = runs.First.File;
        // the result's score sits just before the end byte and the checksum
        var forged = RecordingEdits.ClaimingScore(good, runs.First.Recording.Result.Score + 1000);
        // The frames are untouched, so the replay runs to its end and only then differs from the
        // claimed score. The frame reported is therefore the frame count, and Recomputed holds the
        // true result.
        var outcome = RunVerifier.Verify(forged);
        Assert.Equal(VerificationStatus.Mismatch, outcome.Status);
        Assert.Equal(runs.First.Recording.Header.FrameCount, outcome.Frame);
        Assert.Equal(runs.First.Live, outcome.Recomputed);
    }

    [Fact]
    public void Mutated_recordings_resealed_with_a_good_checksum_are_read_or_refused_and_never_crash_the_verifier()
    {
        var good = runs.Second.File;
        // The fixed seed makes the sequence of random choices repeat, so a failure can be
        // reproduced with the same recording.
        var r = new Random(12345);
        int read = 0, refused = 0, verified = 0;
        for (int i = 0; i < 200; i++)
        {
            var bad = Resealed(good, b =>
            {
                int n = 1 + r.Next(4);
                // Changes one to four bytes, leaving the first four and the last four alone. A
                // place may be drawn twice, or be given the value it already had, so some files
                // can come out unchanged.
                for (int k = 0; k < n; k++) b[r.Next(4, b.Length - 4)] = (byte)r.Next(256);
            });
            RunRecording? rec = null;
            // Only RecordingRejectedException is caught; an exception of another type escapes and
            // fails the test.
            try { rec = RecordingReader.Read(bad); read++; }
            catch (RecordingRejectedException) { refused++; }
            // At most 25 of the readable files are verified, which bounds the time spent on
            // replays.
            if (rec != null && verified < 25)
            {
                var outcome = RunVerifier.Verify(rec); // any verdict will do; an exception will not
                Assert.NotNull(outcome);
                verified++;
            }
        }
        Assert.True(refused > 0);
    }

    [Fact]
    public void A_run_longer_than_a_caller_takes_is_refused_before_replaying()
    {
        // The run has more than 100 frames, so the caller's limit applies, and zero replayed
        // frames show that it was checked before the simulation started.
        var limited = RunVerifier.Verify(runs.First.File, maxFrames: 100);
        Assert.Equal(VerificationStatus.Malformed, limited.Status);
        Assert.Contains("more than the 100", limited.Reason, StringComparison.Ordinal);
        Assert.Equal(0, limited.FramesReplayed);
    }
}
