namespace HordeRunner.Game;

/// <summary>The three kinds of mission; the save stores the member names as text.</summary>
public enum TipoDeMissao
{
    missaoCorridaUnica = 0,
    missaoColetaItens = 1,
    missaoMataZumbis = 2,
}
