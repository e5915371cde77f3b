using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>Activates the character the player chose, before anything looks up the runner.</summary>
public sealed class PlayerSpawner : Script
{
    public GameObject[] players = [];

    protected override void Awake()
    {
        var gm = GameManager.gameManager;
        if (gm == null) return;
        players[gm.indexPersonagem].SetActive(true);
    }
}
