/*
 * Times encoding, disk writing and decoding separately over one fixed PlayerData, so each cost
 * shows alone. Setup must run first: it fills the data, the encoded bytes and the temporary path
 * that the benchmarks share, and Cleanup deletes that folder.
 */
using BenchmarkDotNet.Attributes;
using HordeRunner.Game;

namespace HordeRunner.Bench;

/// <summary>The save and load the menu does: encode, the atomic write to disk, and decode.</summary>
[MemoryDiagnoser]
public class SaveLoadBench
{
    private readonly MemoryStream buffer = new(1024);
    private PlayerData data = null!;
    private byte[] bytes = null!;
    private string folder = null!;
    private string path = null!;

    [GlobalSetup]
    public void Setup()
    {
        data = new PlayerData
        {
            itens = 18_450,
            melhorDistancia = 3_120,
            maiorQtdeZumbisMortos = 212,
            melhorPontuacaoGeral = 61_300,
            qtdeMedKits = 4,
            maximo = [1000, 40],
            progresso = [640, 12],
            progressoAtual = [0, 0],
            recompensa = [400, 200],
            tipoDeMissao = ["missaoCorridaUnica", "missaoMataZumbis"],
            custoPersonagem = [0, 0, 2500, 5000, 10000, 20000],
        };
        // Encoded once here, so the load benchmark pays for neither encoding nor disk.
        bytes = PlayerDataWriter.ToBytes(data);
        folder = Directory.CreateTempSubdirectory("horde-bench-").FullName;
        path = folder + "/playerInfo.dat";
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public long SerialiseToMemory()
    {
        // Rewinding reuses the stream's capacity, which keeps a new buffer out of the allocation
        // figures.
        buffer.Position = 0;
        PlayerDataWriter.Write(buffer, data);
        // Position rather than Length, since rewinding does not shorten the stream.
        return buffer.Position;
    }

    [Benchmark]
    public void AtomicWriteToDisk() => SaveFileStore.Write(path, data);

    [Benchmark]
    public PlayerData LoadFromMemory() => PlayerDataReader.Read(new MemoryStream(bytes, writable: false));
}
