namespace HordeRunner.Game;

/// <summary>What one bot run came to.</summary>
public readonly record struct ResultadoDoBot(
    int Personagem, int Semente, int Distancia, int Zumbis, int Itens, int MedkitsUsados,
    string Causa, float Segundos, float PrimeiroDano, int Danos);
