using System.Globalization;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// Keeps the menu's states readable for a newcomer, from the menu's and the game manager's public
/// state: the open panel's tab lit; a character not yet owned locked, PLAY muted with a padlock and
/// the price (in a size that holds four digits), a padlock by the price label, an owned one marked
/// so in a label of its own (the price label is the
/// shop's); buy buttons the items cannot pay for greyed, saying why when pressed; and, when medkits
/// are owned but none is chosen, the medkit selector and PLAY saying so.
/// </summary>
public sealed class EstadoDoMenu : Script
{
    public Menu? menu;
    public GameObject[] paineis = [];
    public Image[] abas = [];
    public Color corDaAba, corDaAbaAberta;

    public Text? textoDoJogar;
    public Image? botaoJogar;
    public Color corDoJogar, corDoJogarTrancado;
    /// <summary>PLAY's words while locked: small enough that the padlock at their left and four digits fit.</summary>
    public float fonteDoJogarTrancado;
    public GameObject? cadeadoDoJogar;
    public GameObject? cadeadoAoLado;
    public Text? textoPossuido;

    public Image? comprarPersonagem;
    public Image? comprarMedkit;
    public Color corDeCompra, corSemDinheiro;
    public Text? avisoDeCompra;
    public float tempoDoAviso = 2.5f;

    public Text? avisoDeMedkitNoJogar;
    public Text? avisoDeMedkitNaLoja;

    float fonteDoJogar;
    (int Indice, int Preco) mostradoPersonagem = (-1, 0);
    int itensAntes, mostradoMedkits = -1;
    float avisoAte = -1;

    public const string Possuido = "Owned";

    protected override void Start()
    {
        var gm = GameManager.gameManager;
        if (gm == null) return;
        itensAntes = gm.itens;
        avisoDeCompra?.gameObject.SetActive(false);
        fonteDoJogar = textoDoJogar?.fontSize ?? 0;
    }

    protected override void LateUpdate()
    {
        var gm = GameManager.gameManager;
        if (gm == null || menu == null) return;

        // the tab of the panel on show is lit
        for (int i = 0; i < abas.Length && i < paineis.Length; i++)
        {
            var cor = paineis[i].activeSelf ? corDaAbaAberta : corDaAba;
            if (abas[i].color != cor) abas[i].color = cor;
        }

        // the character on show: locked with its price, or owned
        int indice = menu.IndexPersonagem;
        int preco = indice < gm.custoPersonagem.Length ? gm.custoPersonagem[indice] : 0;
        // written when the character on show or its price changes, not every frame
        var estado = (indice, preco);
        if (estado != mostradoPersonagem)
        {
            mostradoPersonagem = estado;
            bool trancado = preco > 0;
            if (textoDoJogar != null)
            {
                textoDoJogar.text = trancado ? "PLAY  " + preco.ToString(CultureInfo.InvariantCulture) : "PLAY";
                textoDoJogar.fontSize = trancado ? fonteDoJogarTrancado : fonteDoJogar;
            }
            if (botaoJogar != null) botaoJogar.color = trancado ? corDoJogarTrancado : corDoJogar;
            cadeadoDoJogar?.SetActive(trancado);
            cadeadoAoLado?.SetActive(trancado);
            // the starter is everyone's from the first run: only a character once for sale says it is owned
            if (textoPossuido != null)
            {
                bool possuido = !trancado && indice != 0;
                textoPossuido.text = possuido ? Possuido : "";
                textoPossuido.gameObject.SetActive(possuido);
            }
        }

        // what the items cannot pay for looks off
        if (comprarPersonagem != null) comprarPersonagem.color = gm.itens >= preco ? corDeCompra : corSemDinheiro;
        if (comprarMedkit != null) comprarMedkit.color = gm.itens >= gm.custoMedkit && gm.itens > 0 ? corDeCompra : corSemDinheiro;

        // medkits owned, none chosen for the run
        int medkits = gm.qtdeMedKits > 0 && gm.numeroDeMedKitsSelecionados == 0 ? gm.qtdeMedKits : 0;
        if (medkits != mostradoMedkits)
        {
            mostradoMedkits = medkits;
            bool nenhum = medkits > 0;
            if (avisoDeMedkitNoJogar != null)
            {
                avisoDeMedkitNoJogar.gameObject.SetActive(nenhum);
                if (nenhum) avisoDeMedkitNoJogar.text = "No medkit chosen";
            }
            if (textoDoJogar != null) textoDoJogar.alignment = nenhum ? TextAnchor.UpperCenter : TextAnchor.MiddleCenter;
            if (avisoDeMedkitNaLoja != null)
            {
                avisoDeMedkitNaLoja.gameObject.SetActive(nenhum);
                if (nenhum) avisoDeMedkitNaLoja.text = "none chosen";
            }
            if (avisoDeMedkitNaLoja?.transform.parent?.GetComponent<Text>() is { } seletor)
                seletor.alignment = nenhum ? TextAnchor.UpperCenter : TextAnchor.MiddleCenter;
        }

        if (avisoDeCompra != null && avisoAte >= 0 && Time.unscaledTime >= avisoAte)
        {
            avisoAte = -1;
            avisoDeCompra.gameObject.SetActive(false);
        }
        itensAntes = gm.itens;
    }

    /// <summary>Added to a buy button after the menu's own action: if nothing was bought for want of items, say so.</summary>
    public void DepoisDeComprar(bool personagem)
    {
        var gm = GameManager.gameManager;
        if (gm == null || menu == null || avisoDeCompra == null) return;
        if (gm.itens != itensAntes) return; // it was bought
        int preco = personagem ? gm.custoPersonagem[menu.IndexPersonagem] : gm.custoMedkit;
        if (preco <= 0 || gm.itens >= preco) return;
        avisoDeCompra.text = "Not enough items: " + preco.ToString(CultureInfo.InvariantCulture) + " needed, you have " + gm.itens.ToString(CultureInfo.InvariantCulture);
        avisoDeCompra.gameObject.SetActive(true);
        avisoAte = Time.unscaledTime + tempoDoAviso;
    }
}
