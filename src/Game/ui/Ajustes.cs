using System.Globalization;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The settings screen, from the menu or the pause card: pages of rows that change the player's
/// settings at once (applied and written on every change), the rebinding of the run's commands with
/// conflicts shown, and a way back. Its widgets come from the scene builder, which lays them out
/// again when the text size changes.
/// </summary>
public sealed class Ajustes : Script
{
    /// <summary>Builds the screen's content under the given root; set by the scene builder.</summary>
    public Action<Ajustes, Transform>? construir;
    /// <summary>Run when the screen closes: the menu builds itself again for a new text size.</summary>
    public Action? aoFechar;
    public GameObject? raiz;
    public Text? aviso;
    public GameObject[] paginas = [];
    /// <summary>The first page of each tab; a tab's pages follow each other in <see cref="paginas"/>.</summary>
    public int[] primeiraPagina = [];
    public int abaAtual;
    public int paginaAtual;

    readonly List<Action> atualizar = new();
    readonly HashSet<KeyCode> teclasAntes = new();
    readonly HashSet<GamepadButton> botoesAntes = new();
    bool[] mouseAntes = new bool[3];
    float escalaMontada;
    string? focoPendente;
    float capturaRestante;
    bool editandoNome, esperarSoltar;

    public const float TempoDeCaptura = 6f;

    /// <summary>What a rebind is waiting for, if anything.</summary>
    public (BindingAction acao, BindingDevice dispositivo)? capturando { get; private set; }
    public bool EditandoNome => editandoNome;
    public bool Aberto => gameObject.activeSelf;

    static SettingsStore Store => SettingsStore.Current;
    public static GameSettings S => Store.Settings;

    /// <summary>A row registers how it shows its value; every change refreshes them all.</summary>
    public void AoMudar(Action refrescar)
    {
        atualizar.Add(refrescar);
        refrescar();
    }

    public void Abrir()
    {
        Store.RememberWindow(); // F11 may have changed the window since the screen was built
        gameObject.SetActive(true);
        if (raiz == null || escalaMontada != Acessibilidade.escalaDoTexto) Montar();
        MostrarAba(abaAtual);
        Refrescar();
    }

    public void Fechar()
    {
        capturando = null;
        if (editandoNome) TerminarNome();
        gameObject.SetActive(false);
        aoFechar?.Invoke();
    }

    public void MostrarAba(int aba)
    {
        abaAtual = Math.Clamp(aba, 0, Math.Max(0, primeiraPagina.Length - 1));
        MostrarPagina(primeiraPagina.Length > 0 ? primeiraPagina[abaAtual] : 0);
        if (aviso != null) aviso.text = "";
    }

    public void MostrarPagina(int pagina)
    {
        paginaAtual = Math.Clamp(pagina, 0, Math.Max(0, paginas.Length - 1));
        for (int i = 0; i < paginas.Length; i++) paginas[i].SetActive(i == paginaAtual);
        Refrescar();
    }

    /// <summary>After a change: applies, writes, and shows the new values.</summary>
    public void Mudou()
    {
        Store.Changed();
        if (escalaMontada != Acessibilidade.escalaDoTexto)
        {
            focoPendente = Runtime.Current.Ui.Focused?.gameObject.name;
            // the same tab, and the same page of it as far as the new layout has one
            int aba = abaAtual, dentro = paginaAtual - (aba < primeiraPagina.Length ? primeiraPagina[aba] : 0);
            Montar();
            int fim = aba + 1 < primeiraPagina.Length ? primeiraPagina[aba + 1] : paginas.Length;
            abaAtual = aba;
            MostrarPagina(Math.Min(primeiraPagina[aba] + dentro, fim - 1));
            // a run's HUD keeps the size it was laid out for; the menu lays itself out again on closing
            if (aviso != null && Runtime.Current.ActiveSceneName == CenaCorrida.Nome) aviso.text = "The run's HUD takes the new size from the next run";
        }
        Refrescar();
    }

    void Refrescar()
    {
        foreach (var a in atualizar) a();
    }

    void Montar()
    {
        if (raiz != null) Destroy(raiz);
        atualizar.Clear();
        var go = new GameObject("Conteudo");
        go.transform.SetParent(transform, false);
        go.AddComponent<RectTransform>().Stretch();
        raiz = go;
        escalaMontada = Acessibilidade.escalaDoTexto;
        var canvas = GetComponent<Canvas>();
        if (canvas != null) canvas.textScale = escalaMontada;
        construir?.Invoke(this, go.transform);
    }

    // ---------------------------------------------------------------- values

    public static void Passo(ref float valor, float passo) => valor = MathF.Round(Math.Clamp(valor + passo, 0, 1) * 20) / 20;

    public static string Porcento(float v) => ((int)MathF.Round(v * 100)).ToString(CultureInfo.InvariantCulture) + "%";
    public static string Liga(bool v) => v ? "On" : "Off";
    public static string Limite(int fps) => fps == 0 ? "Unlimited" : fps.ToString(CultureInfo.InvariantCulture) + " fps";

    public static int Proximo(int[] opcoes, int atual)
    {
        int i = Array.IndexOf(opcoes, atual);
        return opcoes[(i + 1) % opcoes.Length];
    }

    /// <summary>Friendly names to cycle through for a player without a keyboard at hand.</summary>
    public static readonly string[] NomesSugeridos = ["Survivor", "Runner", "Scavenger", "Night Owl", "Drifter", "Lookout", "Last Light", "Roadie"];

    public void ProximoNome()
    {
        int i = Array.IndexOf(NomesSugeridos, S.displayName);
        S.displayName = NomesSugeridos[(i + 1) % NomesSugeridos.Length];
        Mudou();
    }

    public void EditarNome()
    {
        if (editandoNome) { TerminarNome(); return; }
        editandoNome = true;
        capturando = null;
        LembrarTeclas();
        if (aviso != null) aviso.text = editandoNome ? "Type a name, then Enter" : "";
        Refrescar();
    }

    // ---------------------------------------------------------------- bindings

    public void Capturar(BindingAction acao, BindingDevice dispositivo)
    {
        // the release of a click that was itself the answer lands on a slot: it starts nothing new
        if (esperarSoltar) return;
        editandoNome = false;
        capturando = (acao, dispositivo);
        capturaRestante = TempoDeCaptura;
        LembrarTeclas();
        if (aviso != null) aviso.text = dispositivo == BindingDevice.Keyboard ? "Press a key or mouse button for " + Nome(acao) : "Press a pad button for " + Nome(acao);
        Refrescar();
    }

    public void RestaurarControles()
    {
        S.bindings = Bindings.Defaults();
        capturando = null;
        Mudou();
        if (aviso != null) aviso.text = "Controls reset to the defaults";
    }

    public static string Nome(BindingAction a) => a switch
    {
        BindingAction.DriftLeft => "Drift left",
        BindingAction.DriftRight => "Drift right",
        BindingAction.Fire => "Fire",
        BindingAction.Medkit => "Medkit",
        BindingAction.Reload => "Reload",
        _ => "Pause",
    };

    /// <summary>The first control and how many more: "Space +2".</summary>
    public string Controle(BindingAction a, BindingDevice d)
    {
        if (capturando is { } c && c.acao == a && c.dispositivo == d) return "Press...";
        var list = S.bindings.Get(a, d);
        if (list.Count == 0) return "none";
        return list.Count == 1 ? list[0].DisplayName : list[0].DisplayName + " +" + (list.Count - 1).ToString(CultureInfo.InvariantCulture);
    }

    public static bool EmConflito(BindingAction a, BindingDevice d) => S.bindings.ConflictsOf(a, d).Count > 0;

    // ---------------------------------------------------------------- frame

    protected override void Update()
    {
        if (focoPendente != null)
        {
            var b = Runtime.Current.Ui.FindButton(focoPendente);
            if (b != null) { Runtime.Current.Ui.Focus(b); focoPendente = null; }
        }
        if (!Aberto) return;
        var frame = Runtime.Current.Input.Frame;
        if (esperarSoltar && !frame.Mouse[0] && !frame.Mouse[1] && !frame.Mouse[2]) esperarSoltar = false;
        if (capturando is { } c)
        {
            capturaRestante -= Time.unscaledDeltaTime;
            if (TentarCaptura(c.acao, c.dispositivo, frame) || capturaRestante <= 0)
            {
                if (capturaRestante <= 0 && aviso != null) aviso.text = "No key pressed; nothing changed";
                capturando = null;
                Refrescar();
            }
        }
        else if (editandoNome) Digitar(frame);
        else if (Input.GetButtonDown(GameInputMap.Cancel)) Fechar();
        LembrarTeclas();
    }

    bool TentarCaptura(BindingAction acao, BindingDevice d, InputFrame f)
    {
        InputBinding? novo = null;
        if (d == BindingDevice.Keyboard)
        {
            foreach (var k in f.Keys) if (!teclasAntes.Contains(k)) { novo = InputBinding.Key(k); break; }
            // the click that started the capture has been let go (a button acts on release), so a press now is the answer
            for (int i = 0; i < 3 && novo == null; i++)
                if (f.Mouse[i] && !mouseAntes[i]) { novo = InputBinding.Mouse((MouseButton)i); esperarSoltar = true; }
        }
        else if (f.GamepadConnected)
        {
            foreach (var b in f.GamepadButtons) if (!botoesAntes.Contains(b)) { novo = InputBinding.Pad(b); break; }
            if (novo == null && f.GamepadAxes[(int)GamepadAxis.RightTrigger] > 0.5f) novo = InputBinding.Trigger(GamepadAxis.RightTrigger);
            if (novo == null && f.GamepadAxes[(int)GamepadAxis.LeftTrigger] > 0.5f) novo = InputBinding.Trigger(GamepadAxis.LeftTrigger);
        }
        if (novo is not { } n) return false;
        if (!S.bindings.Rebind(acao, n))
        {
            if (aviso != null) aviso.text = n.DisplayName + " cannot " + (acao == BindingAction.Reload ? "reload" : "drift") + "; try a key";
            return true;
        }
        Mudou();
        var outros = S.bindings.ConflictsOf(acao, d);
        if (aviso != null)
            aviso.text = outros.Count == 0 ? Nome(acao) + ": " + n.DisplayName
                : n.DisplayName + " is also bound to " + string.Join(", ", outros.Select(Nome));
        return true;
    }

    void Digitar(InputFrame f)
    {
        var nome = S.displayName;
        bool shift = f.Keys.Contains(KeyCode.LeftShift) || f.Keys.Contains(KeyCode.RightShift);
        bool mudou = false;
        foreach (var k in f.Keys)
        {
            if (teclasAntes.Contains(k)) continue;
            if (k == KeyCode.Return || k == KeyCode.Escape) { TerminarNome(); return; }
            if (k == KeyCode.Backspace && nome.Length > 0) { nome = nome[..^1]; mudou = true; continue; }
            char? c = k switch
            {
                >= KeyCode.A and <= KeyCode.Z => (char)((shift ? 'A' : 'a') + (k - KeyCode.A)),
                >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => (char)('0' + (k - KeyCode.Alpha0)),
                KeyCode.Space => ' ',
                _ => null,
            };
            if (c != null && nome.Length < SettingsFile.MaxDisplayName) { nome += c; mudou = true; }
        }
        if (!mudou) return;
        S.displayName = nome;
        // a name being typed is saved as soon as it is one; an emptied name waits for a letter
        if (SettingsFile.CleanName(nome) != null) Store.Changed();
        Refrescar();
    }

    void TerminarNome()
    {
        editandoNome = false;
        var limpo = SettingsFile.CleanName(S.displayName);
        S.displayName = limpo ?? GameSettings.DefaultDisplayName;
        Mudou();
        if (aviso != null) aviso.text = "";
    }

    void LembrarTeclas()
    {
        var f = Runtime.Current.Input.Frame;
        teclasAntes.Clear();
        foreach (var k in f.Keys) teclasAntes.Add(k);
        botoesAntes.Clear();
        foreach (var b in f.GamepadButtons) botoesAntes.Add(b);
        for (int i = 0; i < 3; i++) mouseAntes[i] = f.Mouse[i];
    }
}
