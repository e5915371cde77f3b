using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// A burst of blood where a hit lands: small dark-red cubes thrown out along the object's forward
/// axis and scattered, falling and shrinking, then the whole burst removes itself so a long run
/// does not pile up objects.
/// </summary>
public sealed class BloodBurst : Script
{
    public int quantidade = 14;
    public float duracao = 0.6f;
    public float velocidade = 3f;
    public float tamanho = 0.09f;
    public float gravidade = 9.8f;

    static readonly Lazy<Mesh> gota = new(() => new MeshBuilder()
        .Box(Vector3.Zero, Vector3.One, Palette.Blood)
        .Box(new Vector3(0.2f, 0.2f, 0.2f), new Vector3(0.5f), Palette.BloodBright)
        .Build("Gota"));

    /// <summary>Instantiate where the hit lands, turned so +z points the way the blood should fly.</summary>
    public static readonly Prefab BloodPrefab = new("Sangue", () =>
    {
        var go = new GameObject("Sangue");
        go.AddComponent<BloodBurst>();
        return go;
    });

    Transform[] gotas = [];
    Vector3[] posicoes = [];
    Vector3[] velocidades = [];
    float[] tamanhos = [];
    Quaternion paraLocal = Quaternion.Identity, paraMundo = Quaternion.Identity;
    float idade;

    protected override void Start()
    {
        int n = Math.Max(0, quantidade);
        gotas = new Transform[n];
        posicoes = new Vector3[n];
        velocidades = new Vector3[n];
        tamanhos = new float[n];
        var mesh = gota.Value;
        // the drops move in this object's space: gravity and the ground are turned into it once
        paraMundo = transform.rotation;
        paraLocal = Quaternion.Inverse(paraMundo);
        for (int i = 0; i < n; i++)
        {
            var go = new GameObject("Gota");
            go.transform.SetParent(transform, false);
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.material = Materiais.Branco;
            var spread = Rng.insideUnitSphere;
            velocidades[i] = (MathX.Forward * Rng.Range(0.4f, 1f) + spread * 0.9f + MathX.Up * Rng.Range(0f, 0.5f)) * velocidade;
            posicoes[i] = spread * 0.08f;
            tamanhos[i] = tamanho * Rng.Range(0.6f, 1.4f);
            go.transform.localPosition = posicoes[i];
            go.transform.localRotation = Rng.rotation;
            go.transform.localScale = new Vector3(tamanhos[i]);
            gotas[i] = go.transform;
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        idade += dt;
        if (idade >= duracao)
        {
            Destroy(gameObject);
            return;
        }
        var g = Vector3.Transform(new Vector3(0, -gravidade, 0), paraLocal);
        float origemY = transform.position.Y;
        float encolher = 1f - idade / duracao;
        for (int i = 0; i < gotas.Length; i++)
        {
            velocidades[i] += g * dt;
            var p = posicoes[i] + velocidades[i] * dt;
            // drops that reach the street stop there instead of falling through it
            float y = origemY + Vector3.Transform(p, paraMundo).Y;
            if (y < 0.02f)
            {
                p += Vector3.Transform(new Vector3(0, 0.02f - y, 0), paraLocal);
                velocidades[i] = Vector3.Zero;
            }
            posicoes[i] = p;
            var t = gotas[i];
            t.localPosition = p;
            t.localScale = new Vector3(tamanhos[i] * encolher);
        }
    }
}
