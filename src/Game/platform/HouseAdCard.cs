using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>The widgets of one full-screen house advertisement that the client drives while it shows.</summary>
internal sealed class HouseAdCard
{
    public required GameObject root;
    public required Button fechar;
    public required Button continuar;
    public required Text contagem;
    public Text? dica;
    public Slider? progresso;
    /// <summary>Things that drift across the "video" to make it move: their rest positions and speeds.</summary>
    public RectTransform[] movendo = [];
    public float[] baseX = [];
    public float larguraDaCena;
}
