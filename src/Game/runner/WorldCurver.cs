/*
 * Sends curveStrength to a global shader property on each Update, using the ID looked up in
 * OnEnable, so changes show while running.
 */
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>Feeds the world-bending shader value every frame.</summary>
public sealed class WorldCurver : Script
{
    public float curveStrength = 0.01f;
    int m_CurveStrengthID;

    protected override void OnEnable() => m_CurveStrengthID = Shader.PropertyToID("_CurveStrength");

    protected override void Update() => Shader.SetGlobalFloat(m_CurveStrengthID, curveStrength);
}
