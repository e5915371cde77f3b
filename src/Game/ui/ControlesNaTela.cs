using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The on-screen stick and buttons are for the mouse and touch. While the keyboard or a pad drives
/// the run they dim to an outline, out of the way of the street; they come back at full strength as
/// soon as the pointer or a touch goes to one of them. They stay where they are and keep working
/// throughout: only their look changes.
/// </summary>
public sealed class ControlesNaTela : Script
{
    public VirtualJoystick? joystick;
    /// <summary>The round buttons' own faces, whose fill goes.</summary>
    public Image[] botoes = [];
    /// <summary>The pictures on the buttons, which stay faintly.</summary>
    public Image[] icones = [];
    /// <summary>One ring per control, shown only while they are dimmed.</summary>
    public GameObject[] contornos = [];
    /// <summary>Canvas units around a control within which the pointer counts as going to it.</summary>
    public float margem = 60;
    public float alfaDosIcones = 0.45f;
    const float ZonaMortaDoPad = 0.3f;

    Color[] coresDosBotoes = [], coresDosIcones = [];
    Color corDoJoystick, corDoPino;
    Vector2 ratoAntes = new(-1, -1);

    /// <summary>Dimmed to an outline, as the keyboard or a pad is in use.</summary>
    public bool Contorno { get; private set; }

    protected override void Start()
    {
        coresDosBotoes = Array.ConvertAll(botoes, b => b.color);
        coresDosIcones = Array.ConvertAll(icones, i => i.color);
        if (joystick != null) (corDoJoystick, corDoPino) = (joystick.color, joystick.knobColor);
        foreach (var c in contornos) c.SetActive(false);
    }

    protected override void Update()
    {
        var f = Runtime.Current.Input.Frame;
        bool moveu = ratoAntes.X >= 0 && Vector2.Distance(f.MousePosition, ratoAntes) > 2;
        ratoAntes = f.MousePosition;
        bool ponteiro = (moveu || f.Mouse[0] || f.Mouse[1]) && PertoDeUm(f.MousePosition);
        if (ponteiro) Mostrar(false);
        else if (f.Keys.Count > 0 || Pad(f)) Mostrar(true);
    }

    static bool Pad(InputFrame f)
    {
        if (!f.GamepadConnected) return false;
        if (f.GamepadButtons.Count > 0) return true;
        foreach (var a in f.GamepadAxes) if (MathF.Abs(a) > ZonaMortaDoPad) return true;
        return false;
    }

    bool PertoDeUm(Vector2 p)
    {
        if (joystick != null && Perto(joystick, p)) return true;
        foreach (var b in botoes) if (Perto(b, p)) return true;
        return false;
    }

    bool Perto(Graphic g, Vector2 p)
    {
        if (!g.isActiveAndEnabled) return false;
        var r = g.rectTransform.screenRect;
        float m = margem * g.canvasScale;
        return p.X >= r.x - m && p.X <= r.xMax + m && p.Y >= r.y - m && p.Y <= r.yMax + m;
    }

    void Mostrar(bool contorno)
    {
        if (contorno == Contorno) return;
        Contorno = contorno;
        for (int i = 0; i < botoes.Length; i++) botoes[i].color = contorno ? coresDosBotoes[i].WithAlpha(0) : coresDosBotoes[i];
        for (int i = 0; i < icones.Length; i++) icones[i].color = contorno ? coresDosIcones[i].WithAlpha(coresDosIcones[i].a * alfaDosIcones) : coresDosIcones[i];
        if (joystick != null)
        {
            joystick.color = contorno ? corDoJoystick.WithAlpha(0) : corDoJoystick;
            joystick.knobColor = contorno ? corDoPino.WithAlpha(corDoPino.a * alfaDosIcones * 0.5f) : corDoPino;
        }
        foreach (var c in contornos) c.SetActive(contorno);
    }

    /// <summary>A button face's colour as it should show now: its fill goes while dimmed. The fire button's, which the HUD's feedback tints each frame, comes through here.</summary>
    public Color Face(Color cor) => Contorno ? cor.WithAlpha(0) : cor;
}
