namespace HordeRunner.Game;

/// <summary>A strip advertisement over the game; visible only while shown and loaded.</summary>
public interface IBannerView
{
    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
}
