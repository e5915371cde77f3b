using System.Buffers.Binary;
using HordeRunner.Game;

namespace HordeRunner.Recordings;

/// <summary>A recording changed as a cheater or a damaged disk would change it, its checksum made good again where a cheater would.</summary>
public static class RecordingEdits
{
    /// <summary>A copy with <paramref name="change"/> made and the checksum over it made good.</summary>
    public static byte[] Resealed(byte[] file, Action<byte[]> change)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(change);
        var copy = (byte[])file.Clone();
        change(copy);
        return Sealed(copy);
    }

    /// <summary>Makes the checksum good over the file as it stands, in place.</summary>
    public static byte[] Sealed(byte[] file)
    {
        ArgumentNullException.ThrowIfNull(file);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(file.Length - 4), Crc32.Of(file.AsSpan(0, file.Length - 4)));
        return file;
    }

    /// <summary>The same run claiming another score (the last of the four result numbers before the end byte and checksum).</summary>
    public static byte[] ClaimingScore(byte[] file, int score) => Resealed(file, b => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(b.Length - 9), score));

    /// <summary>The same run as another build of the game would have stamped it: the build id's first character changed.</summary>
    public static byte[] OtherBuild(byte[] file) => Resealed(file, b => b[9] = (byte)(b[9] == (byte)'x' ? 'y' : 'x'));

    /// <summary>Where the packed body starts: after the magic, the version, the header length and the header.</summary>
    public static int BodyStart(byte[] file)
    {
        ArgumentNullException.ThrowIfNull(file);
        return 8 + BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(6));
    }
}
