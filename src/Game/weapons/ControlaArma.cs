using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The pistol: one shot per press of "Fire1", 0.4 s apart, 15 in the magazine and a 2 s reload,
/// when the magazine runs dry or on R. The runner switches it off while hurt.
/// </summary>
public sealed class ControlaArma : ArmaDeFogo
{
    public const int Pente = 15;
    public const float TempoEntreTiros = 0.4f;
    public const float TempoDeReload = 2f;
    public const float VolumeDoReload = 1f;

    public ControlaArma() : base(automatica: false, TempoDeReload, VolumeDoReload) => qtdTiros = Pente;

    protected override int TamanhoDoPente => Pente;
    protected override float EsperaEntreTiros => TempoEntreTiros;

    /// <summary>
    /// A second tap: exactly one touch, just begun, less than a second after that finger's previous
    /// change, and moved less than 5 pixels since the last frame. Nothing fires on it today.
    /// </summary>
    public static bool IsDoubleTap()
    {
        if (Input.touchCount != 1) return false;
        var toque = Input.GetTouch(0);
        return toque.phase == TouchPhase.Began
            && toque.deltaTime > 0 && toque.deltaTime < 1
            && toque.deltaPosition.Length() < 5;
    }
}
