/*
 * Paints the hearts and writes the coin and score labels when a caller passes new values, keeping
 * no count itself.
 */
using System.Globalization;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>A small stand-alone display of hearts, coins and score.</summary>
public sealed class UiManager : Script
{
    public Image[] LifeHearts = [];
    public Text? coinText;
    public GameObject? gameOver;
    public Text? scoreText;

    public void UpdateLives(int lives)
    {
        // With three hearts and lives = 2, indexes 0 and 1 turn white and 2 black; zero or less
        // blackens all.
        for (int i = 0; i < LifeHearts.Length; i++) LifeHearts[i].color = i < lives ? Color.White : Color.Black;
    }

    public void UpdateCoins(int coin) { if (coinText != null) coinText.text = coin.ToString(CultureInfo.InvariantCulture); }

    public void UpdateScore(int score) { if (scoreText != null) scoreText.text = "Score: " + score.ToString(CultureInfo.InvariantCulture) + "m"; }
}
