using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>Shows its cue mark while the colour-blind cue set is on.</summary>
public sealed class PistaDaltonica : Script
{
    public GameObject? marca;

    protected override void OnEnable() => Atualizar();
    protected override void Update() => Atualizar();

    void Atualizar()
    {
        if (marca != null && marca.activeSelf != Acessibilidade.pistasDaltonicas) marca.SetActive(Acessibilidade.pistasDaltonicas);
    }
}
