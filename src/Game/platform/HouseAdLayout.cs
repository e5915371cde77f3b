/*
 * Holds the measures from which HouseAdCards builds the full-screen cards, as two fixed, immutable
 * arrangements that Para chooses between by text scale. Offsets count from the anchor the card
 * builder gives each part, with positive Y downward, so parts hung from the bottom or right edge
 * carry negative values. Many values depend on each other: the rows must stack without touching
 * and the strip must fit inside the card, so changing one means checking its neighbours in both
 * arrangements. Every property is required, so a new one does not compile until both supply it.
 */
using System.Numerics;

namespace HordeRunner.Game;

/// <summary>
/// Where the house advertisement card puts its parts, in canvas units. Above 100 % text size the
/// canvas is drawn larger, so the card takes its compact arrangement: laid out to fit 960×540 units
/// (200 % at any 16:9 window), the street strip thinner and the fonts smaller in units, larger on screen.
/// </summary>
internal sealed record HouseAdLayout
{
    /// <summary>
    /// Must stay wider than Cena: 1120 against 1040 leaves a 40 unit margin on each side, and 940
    /// against 880 leaves 30.
    /// </summary>
    public required Vector2 Cartao { get; init; }
    public required float Arredondado { get; init; }
    // the frame: the "AD" tag, the sponsor line, the close cross
    public required Vector2 Etiqueta { get; init; }
    /// <summary>
    /// Also decides the tag's width, 1.7 times this. The tag then ends at 40 + 78.2 = 118.2, which
    /// is why Patrocinado starts at 130.
    /// </summary>
    public required float AlturaDaEtiqueta { get; init; }
    public required Vector2 Patrocinado { get; init; }
    public required Vector2 TamanhoPatrocinado { get; init; }
    public required float FontePatrocinado { get; init; }
    public required Vector2 Fechar { get; init; }
    public required float LadoFechar { get; init; }
    // the street strip and the titles on it
    public required float TopoDaCena { get; init; }
    /// <summary>
    /// Its X is also the width of the progress bar, the count and the hint below the strip.
    /// </summary>
    public required Vector2 Cena { get; init; }
    public required float AlturaDaRua { get; init; }
    public required float AlturaDaCalcada { get; init; }
    /// <summary>
    /// Multiplies the sizes and heights of figures and lane marks, but not PassoDasCoisas, which is
    /// already in final units.
    /// </summary>
    public required float EscalaDasCoisas { get; init; }
    /// <summary>
    /// Added after scaling, as a fine shift of the figures. In the compact strip the medkit ends at
    /// 300 × 0.55 - 1 + 35.2 = 199.2, just inside the height of 200.
    /// </summary>
    public required float BaseDasCoisas { get; init; }
    public required float PassoDasCoisas { get; init; }
    public required Vector2 Titulo { get; init; }
    public required Vector2 TamanhoTitulo { get; init; }
    public required float FonteTitulo { get; init; }
    public required float FonteTituloIntersticial { get; init; }
    /// <summary>
    /// Starts at or just under the foot of the title box: 40 + 120 = 160 in the normal layout, 8 +
    /// 76 = 84 against 86 in the compact one.
    /// </summary>
    public required Vector2 Lema { get; init; }
    public required Vector2 TamanhoLema { get; init; }
    public required float FonteLema { get; init; }
    public required float FonteLemaIntersticial { get; init; }
    // below the strip
    public required float TopoDoProgresso { get; init; }
    public required float AlturaDoProgresso { get; init; }
    /// <summary>
    /// Counted from the card's top, and must clear the bar above: 560 + 26 = 586, then 594.
    /// </summary>
    public required float TopoDaLinha { get; init; }
    public required float AlturaDaLinha { get; init; }
    public required float FonteDaLinha { get; init; }
    public required float FonteDaChamada { get; init; }
    public required Vector2 Dica { get; init; }
    public required float AlturaDaDica { get; init; }
    public required float FonteMiuda { get; init; }
    /// <summary>
    /// Shares the bottom centre with Dica, so the video card can show only one of them at a time.
    /// </summary>
    public required Vector2 Botao { get; init; }
    public required Vector2 BotaoIntersticial { get; init; }
    public required Vector2 TamanhoBotao { get; init; }
    public required float FonteBotao { get; init; }
    /// <summary>
    /// Used by the interstitial, left of its button: the count ends at 60 + 420 = 480 and the
    /// button begins at 1120 - 40 - 420 = 660.
    /// </summary>
    public required Vector2 Contagem { get; init; }
    public required Vector2 TamanhoContagem { get; init; }

    /// <summary>
    /// The 0.01 margin keeps a scale that rounding left slightly above 1 on the normal card. Scales
    /// below 1 use it too, while 1.25 gives the compact one.
    /// </summary>
    public static HouseAdLayout Para(float escala) => escala > 1.01f ? Compacto : Normal;

    /// <summary>
    /// From the top, the strip ends at 540, the bar at 586 and the count at 650, while the button's
    /// upper edge is at 780 - 18 - 96 = 666.
    /// </summary>
    public static readonly HouseAdLayout Normal = new()
    {
        Cartao = new(1120, 780), Arredondado = 34,
        Etiqueta = new(40, 28), AlturaDaEtiqueta = 46,
        Patrocinado = new(130, 28), TamanhoPatrocinado = new(700, 46), FontePatrocinado = 32,
        Fechar = new(-22, 16), LadoFechar = 72,
        TopoDaCena = 100, Cena = new(1040, 440), AlturaDaRua = 170, AlturaDaCalcada = 16,
        EscalaDasCoisas = 1, BaseDasCoisas = 0, PassoDasCoisas = 200,
        Titulo = new(0, 40), TamanhoTitulo = new(1000, 120), FonteTitulo = 112, FonteTituloIntersticial = 96,
        Lema = new(0, 160), TamanhoLema = new(1000, 60), FonteLema = 48, FonteLemaIntersticial = 40,
        TopoDoProgresso = 560, AlturaDoProgresso = 26,
        TopoDaLinha = 594, AlturaDaLinha = 56, FonteDaLinha = 42, FonteDaChamada = 46,
        Dica = new(0, -40), AlturaDaDica = 60, FonteMiuda = 36,
        Botao = new(0, -18), BotaoIntersticial = new(-40, -22), TamanhoBotao = new(420, 96), FonteBotao = 44,
        Contagem = new(60, -44), TamanhoContagem = new(420, 60),
    };

    /// <summary>
    /// Leaves 10 units on each side of a 960×540 canvas. The strip ends at 276, the bar at 310 and
    /// the count at 366, well above the button's upper edge at 424.
    /// </summary>
    public static readonly HouseAdLayout Compacto = new()
    {
        Cartao = new(940, 520), Arredondado = 26,
        Etiqueta = new(24, 18), AlturaDaEtiqueta = 40,
        Patrocinado = new(104, 18), TamanhoPatrocinado = new(520, 40), FontePatrocinado = 28,
        Fechar = new(-16, 10), LadoFechar = 56,
        TopoDaCena = 76, Cena = new(880, 200), AlturaDaRua = 56, AlturaDaCalcada = 6,
        // the drifting zombies and loot at about half size, standing on the thinner street
        EscalaDasCoisas = 0.55f, BaseDasCoisas = -1, PassoDasCoisas = 170,
        Titulo = new(0, 8), TamanhoTitulo = new(860, 76), FonteTitulo = 70, FonteTituloIntersticial = 64,
        Lema = new(0, 86), TamanhoLema = new(860, 44), FonteLema = 34, FonteLemaIntersticial = 32,
        TopoDoProgresso = 290, AlturaDoProgresso = 20,
        TopoDaLinha = 318, AlturaDaLinha = 48, FonteDaLinha = 36, FonteDaChamada = 36,
        Dica = new(0, -26), AlturaDaDica = 50, FonteMiuda = 30,
        Botao = new(0, -16), BotaoIntersticial = new(-30, -16), TamanhoBotao = new(360, 80), FonteBotao = 38,
        Contagem = new(40, -30), TamanhoContagem = new(360, 50),
    };
}
