using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The advertising manager. Its advertising client arrives with the services work; until then the
/// game runs with no instance and every call to it is skipped.
/// </summary>
public sealed class AdmobManager : Script
{
    public static AdmobManager? instance;

    public void ShowBanner() { }
    public void HideBanner() { }
    public void VerificarAdMob() { }
    public void ShowRewardedAd(string tipoDeRecompensa) => Debug.Log("Rewarded ad not loaded");
}
