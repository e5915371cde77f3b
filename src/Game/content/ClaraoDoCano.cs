using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The muzzle flash: a bright star of glowing blades at the gun's muzzle for a few hundredths of a
/// second after each shot, big enough to read on a 720p screen from the chase camera. It rides on
/// the muzzle and is switched on and off, never made afresh.
/// </summary>
public sealed class ClaraoDoCano : Script
{
    public SinaisDaCorrida? sinais;
    public float duracao = 0.07f;
    public float tamanho = 0.8f;

    static readonly Lazy<Mesh> estrela = new(() =>
    {
        var b = new MeshBuilder();
        var nucleo = new Color(1f, 0.97f, 0.8f);
        var borda = new Color(1f, 0.62f, 0.16f);
        // The chase camera looks along the barrel from behind the runner, so the flash is a star
        // facing back at it (in x and y), pushed a little ahead of the muzzle to clear the body,
        // with a short cone along the shot for the side view.
        const float frente = 0.35f;
        for (int i = 0; i < 8; i++)
        {
            float a0 = i * MathF.Tau / 8, a1 = a0 + MathF.Tau / 16, a2 = a0 - MathF.Tau / 16;
            float raio = i % 2 == 0 ? 0.5f : 0.3f;
            var ponta = new Vector3(MathF.Cos(a0) * raio, MathF.Sin(a0) * raio, frente);
            var l1 = new Vector3(MathF.Cos(a1) * 0.1f, MathF.Sin(a1) * 0.1f, frente);
            var l2 = new Vector3(MathF.Cos(a2) * 0.1f, MathF.Sin(a2) * 0.1f, frente);
            b.Triangle(l2, ponta, l1, borda);
            b.Triangle(l1, ponta, l2, borda);
        }
        b.Box(new Vector3(0, 0, frente), new Vector3(0.22f, 0.22f, 0.5f), nucleo);
        for (int i = 0; i < 2; i++)
        {
            var rot = Matrix4x4.CreateRotationZ(i * MathF.PI / 2);
            Vector3 P(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), rot);
            b.Triangle(P(-0.14f, 0, 0), P(0.14f, 0, 0), P(0, 0, frente + 0.6f), borda);
            b.Triangle(P(0.14f, 0, 0), P(-0.14f, 0, 0), P(0, 0, frente + 0.6f), borda);
        }
        return b.Build("Clarao");
    });
    static readonly Material brilho = new("Clarao", Color.White, new Color(1f, 0.85f, 0.5f));

    GameObject? visual;
    float vistoTiro = -100;
    int tiros;

    protected override void Start()
    {
        visual = new GameObject("Clarao");
        visual.transform.SetParent(transform, false);
        var r = visual.AddComponent<MeshRenderer>();
        r.mesh = estrela.Value;
        r.material = brilho;
        visual.SetActive(false);
    }

    protected override void Update()
    {
        if (visual == null || sinais == null) return;
        if (sinais.UltimoTiro > vistoTiro)
        {
            vistoTiro = sinais.UltimoTiro;
            tiros++;
            // each flash turned and sized a little differently, so a burst flickers
            // the shots fly along the street whatever the arm's pose, and so does the flash
            visual.transform.rotation = MathX.Euler(0, 0, tiros * 47f);
            visual.transform.localScale = new Vector3(tamanho * (0.85f + 0.3f * ((tiros * 7) % 5) / 4f));
        }
        bool ligado = Time.time - vistoTiro < duracao;
        if (visual.activeSelf != ligado) visual.SetActive(ligado);
    }
}
