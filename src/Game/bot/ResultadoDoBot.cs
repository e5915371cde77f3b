namespace HordeRunner.Game;

/// <summary>What one bot run came to; <c>Tiros</c> counts shots fired (a shell once), <c>Acertos</c> hits on zombies.</summary>
public readonly record struct ResultadoDoBot(
    int Personagem, int Semente, int Distancia, int Zumbis, int Itens, int MedkitsUsados,
    string Causa, float Segundos, float PrimeiroDano, int Danos, int Tiros, int Acertos);
