/*
 * Stores each frame's sample as a mask byte followed by the fields that changed, and rebuilds it
 * by adding those differences to the sample before. Entries must therefore be read in the order
 * written, from the same starting sample; RunVerifier starts from a default one. Read returns its
 * length so the caller can slice on to the next entry.
 */
namespace HordeRunner.Game;

/// <summary>Per-frame samples as changes: a frame where nothing changed costs one zero byte.</summary>
internal static class SampleStream
{
    const byte Vida = 1, Distancia = 2, Itens = 4, Mortos = 8, Digest = 16;

    public static void Write(ByteSink sink, in RunSample last, in RunSample now)
    {
        byte mask = 0;
        if (now.Vida != last.Vida) mask |= Vida;
        if (now.Distancia != last.Distancia) mask |= Distancia;
        if (now.Itens != last.Itens) mask |= Itens;
        if (now.Mortos != last.Mortos) mask |= Mortos;
        if (now.Digest != 0) mask |= Digest;
        sink.Byte(mask);
        // Health falling from 100 to 70 sets bit 1 and stores -30; Read must take the fields in
        // this same order.
        if ((mask & Vida) != 0) sink.VarS(now.Vida - last.Vida);
        if ((mask & Distancia) != 0) sink.VarS(now.Distancia - last.Distancia);
        if ((mask & Itens) != 0) sink.VarS(now.Itens - last.Itens);
        if ((mask & Mortos) != 0) sink.VarS(now.Mortos - last.Mortos);
        if ((mask & Digest) != 0) sink.U32(now.Digest);
    }

    /// <summary>Reads the next sample, changing <paramref name="s"/> in place; returns the bytes read.</summary>
    public static int Read(ReadOnlySpan<byte> data, ref RunSample s)
    {
        var src = new ByteSource(data);
        byte mask = src.Byte("a frame's check");
        if ((mask & Vida) != 0) s.Vida += src.VarS("a frame's check");
        if ((mask & Distancia) != 0) s.Distancia += src.VarS("a frame's check");
        if ((mask & Itens) != 0) s.Itens += src.VarS("a frame's check");
        if ((mask & Mortos) != 0) s.Mortos += src.VarS("a frame's check");
        // Sent whole, not as a difference, so a frame without one resets it to 0 instead of
        // keeping the last frame's.
        s.Digest = (mask & Digest) != 0 ? src.U32("a frame's check") : 0;
        return src.Position;
    }
}
