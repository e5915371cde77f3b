using System.Runtime.InteropServices;
using HordeRunner.Engine;
using Raylib_cs;

namespace HordeRunner.Desktop;

/// <summary>
/// One engine clip streamed round and round through Raylib's music stream: the clip becomes a
/// 16-bit WAV image in native memory, which the stream reads from for as long as it plays (Raylib
/// keeps pointing into it), so the image is freed only after the stream is unloaded.
/// </summary>
internal sealed unsafe class LoopedMusic : IDisposable
{
    readonly Music music;
    readonly IntPtr image;

    LoopedMusic(Music music, IntPtr image)
    {
        this.music = music;
        this.image = image;
    }

    public AudioClip? Clip { get; private init; }

    /// <summary>The stream for the clip, playing; null (and a log line) when Raylib cannot take it.</summary>
    public static LoopedMusic? Start(AudioClip clip, float volume, GameLog log)
    {
        var pcm = Pcm16.From(clip.Samples);
        int dataBytes = pcm.Length * 2, size = 44 + dataBytes;
        var image = Marshal.AllocHGlobal(size);
        var span = new Span<byte>((void*)image, size);
        WriteHeader(span, clip.SampleRate, dataBytes);
        MemoryMarshal.AsBytes(pcm.AsSpan()).CopyTo(span[44..]);
        Music m;
        fixed (byte* type = ".wav\0"u8) m = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)image, size);
        if (!Raylib.IsMusicValid(m))
        {
            Marshal.FreeHGlobal(image);
            log.Write($"audio: cannot stream the music '{clip.name}'; it stays silent");
            return null;
        }
        m.Looping = true;
        Raylib.SetMusicVolume(m, volume);
        Raylib.PlayMusicStream(m);
        return new LoopedMusic(m, image) { Clip = clip };
    }

    public void SetVolume(float volume) => Raylib.SetMusicVolume(music, volume);

    public void Pump() => Raylib.UpdateMusicStream(music);

    public void Dispose()
    {
        Raylib.StopMusicStream(music);
        Raylib.UnloadMusicStream(music);
        Marshal.FreeHGlobal(image);
    }

    // the 44-byte canonical header of a mono 16-bit PCM WAV file
    static void WriteHeader(Span<byte> b, int rate, int dataBytes)
    {
        "RIFF"u8.CopyTo(b);
        BitConverter.TryWriteBytes(b[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(b[8..]);
        BitConverter.TryWriteBytes(b[16..], 16);
        BitConverter.TryWriteBytes(b[20..], (short)1);
        BitConverter.TryWriteBytes(b[22..], (short)1);
        BitConverter.TryWriteBytes(b[24..], rate);
        BitConverter.TryWriteBytes(b[28..], rate * 2);
        BitConverter.TryWriteBytes(b[32..], (short)2);
        BitConverter.TryWriteBytes(b[34..], (short)16);
        "data"u8.CopyTo(b[36..]);
        BitConverter.TryWriteBytes(b[40..], dataBytes);
    }
}
