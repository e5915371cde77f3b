using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The ghost: the player's best run with the same character, as a translucent runner at the places
/// that run reached at the same run time, so the player sees at a glance whether they are ahead.
/// It has no colliders, plays no sound and draws no random numbers: the run cannot feel it.
/// </summary>
public sealed class Fantasma : Script
{
    /// <summary>The player's setting: show the ghost. Read when a run starts; each runtime has its own.</summary>
    public static bool ativo
    {
        get => AjustesEmVigor.Atuais.fantasma;
        set => AjustesEmVigor.De(Runtime.Current).fantasma = value;
    }

    // scene settings
    public Material? material;
    /// <summary>How far from the centre line the runner can go: a best run from a wider street keeps to this one's kerbs.</summary>
    public float alcanceLateral = float.MaxValue;

    GhostTrack? trilha;
    GameObject? corpo;
    double inicio;

    public GhostTrack? Trilha => trilha;
    public bool Visivel => corpo != null && corpo.activeSelf;

    protected override void Awake() => inicio = Runtime.Current.Time.GameTime;

    protected override void Start()
    {
        var gm = GameManager.gameManager;
        var rt = Runtime.Current;
        if (!ativo || gm == null || RunPlan.For(rt).Replaying != null) return;
        int personagem = gm.indexPersonagem;
        var biblioteca = new ReplayLibrary(rt.PersistentDataPath);
        // read off the frame loop, after the last run was kept: the ghost joins a few frames in, at the
        // place its run reached by then (it follows run time, and the run cannot feel it)
        ReplayLibrary.Queue(rt).Run(() =>
        {
            var melhor = biblioteca.Best(personagem);
            if (melhor == null) return;
            GhostTrack trilhaLida;
            try { trilhaLida = RecordingReader.ReadFile(melhor.Path).Ghost; }
            catch (RecordingRejectedException ex)
            {
                rt.PostLog($"replays: no ghost this run: {Path.GetFileName(melhor.Path)}: {ex.Reason}");
                return;
            }
            rt.Post(() =>
            {
                if (!IsGone) Mostrar(trilhaLida, personagem);
            });
        });
    }

    /// <summary>Runs the given track with the given character's figure from now on.</summary>
    internal void Mostrar(GhostTrack track, int personagem)
    {
        trilha = track;
        if (trilha.Count == 0 || corpo != null) return;
        corpo = CharacterRig.Build(personagem);
        corpo.name = "CorpoDoFantasma";
        corpo.transform.SetParent(transform, false);
        if (material != null)
            foreach (var r in corpo.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.material = material;
        gameObject.AddComponent<Animator>().controller = CharacterAnimations.Runner();
        Posicionar();
    }

    protected override void LateUpdate() => Posicionar();

    void Posicionar()
    {
        if (trilha == null || corpo == null) return;
        float t = (float)(Runtime.Current.Time.GameTime - inicio);
        // the best run ended here: its ghost is gone
        bool acabou = trilha.Ended(t);
        if (corpo.activeSelf == acabou) corpo.SetActive(!acabou);
        var p = trilha.At(t);
        transform.position = new Vector3(Math.Clamp(p.X, -alcanceLateral, alcanceLateral), 0, p.Y);
    }

    /// <summary>The run clip's footfalls: the ghost's are silent and count nothing.</summary>
    void Step() { }
}
