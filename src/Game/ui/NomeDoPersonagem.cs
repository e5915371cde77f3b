using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>Names the character on show in the menu, and the firearm it fights with.</summary>
public sealed class NomeDoPersonagem : Script
{
    public Menu? menu;
    public Text? nome;
    public Text? arma;
    public string[] nomes = [];
    public string[] armas = [];
    int mostrado = -1;

    protected override void Update()
    {
        if (menu == null || menu.IndexPersonagem == mostrado) return;
        mostrado = menu.IndexPersonagem;
        if (nome != null && mostrado < nomes.Length) nome.text = nomes[mostrado];
        if (arma != null && mostrado < armas.Length) arma.text = armas[mostrado];
    }
}
