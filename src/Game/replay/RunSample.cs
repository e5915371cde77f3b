namespace HordeRunner.Game;

/// <summary>What a frame left behind, as <see cref="RunProbe"/> reads it.</summary>
internal struct RunSample
{
    public int Vida, Distancia, Itens, Mortos;
    /// <summary>0 on frames without a fingerprint.</summary>
    public uint Digest;

    public readonly string Describe() => $"health {Vida}, distance {Distancia}, items {Itens}, kills {Mortos}";
}
