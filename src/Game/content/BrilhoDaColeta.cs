using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The sparkle of a pick-up: a ring of small glowing gold and cyan chips, the loot's own colours,
/// flung out and up from where the runner took it, shrinking away in half a second. One set of
/// chips rides with the runner and is restarted by each pick-up, so nothing is made during a run.
/// </summary>
public sealed class BrilhoDaColeta : Script
{
    public SinaisDaCorrida? sinais;
    public int quantidade = 12;
    public float duracao = 0.5f;
    public float velocidade = 3.2f;
    public float tamanho = 0.11f;

    static readonly Lazy<Mesh> lasca = new(() => new MeshBuilder()
        .Box(Vector3.Zero, Vector3.One, Palette.LootGold)
        .Box(new Vector3(0, 0, 0.42f), new Vector3(0.5f, 0.5f, 0.25f), Palette.LootCyan)
        .Build("Lasca"));
    static readonly Material brilho = new("BrilhoDaColeta", Color.White, new Color(0.9f, 0.8f, 0.45f));

    Transform[] lascas = [];
    Vector3[] direcoes = [];
    float vistaColeta = -100;
    float idade = float.MaxValue;

    protected override void Start()
    {
        lascas = new Transform[quantidade];
        direcoes = new Vector3[quantidade];
        for (int i = 0; i < quantidade; i++)
        {
            var go = new GameObject("Lasca");
            go.transform.SetParent(transform, false);
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = lasca.Value;
            r.material = brilho;
            float a = i * MathF.Tau / quantidade;
            direcoes[i] = new Vector3(MathF.Cos(a), 0.9f + 0.5f * MathF.Sin(a * 3), MathF.Sin(a) * 0.6f);
            go.transform.localRotation = MathX.Euler(i * 37f, i * 53f, 0);
            go.SetActive(false);
            lascas[i] = go.transform;
        }
    }

    protected override void Update()
    {
        if (sinais != null && sinais.UltimaColeta > vistaColeta)
        {
            vistaColeta = sinais.UltimaColeta;
            idade = 0;
            for (int i = 0; i < lascas.Length; i++) lascas[i].gameObject.SetActive(true);
        }
        if (idade > duracao) return;
        idade += Time.deltaTime;
        bool fim = idade > duracao;
        float k = 1 - idade / duracao;
        for (int i = 0; i < lascas.Length; i++)
        {
            var t = lascas[i];
            if (fim) { t.gameObject.SetActive(false); continue; }
            t.localPosition = direcoes[i] * (velocidade * idade) + new Vector3(0, 1.1f, 0.5f);
            t.localScale = new Vector3(tamanho * (0.4f + k));
        }
    }
}
