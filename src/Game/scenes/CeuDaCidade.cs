using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>The dusk both scenes share: fog the colour of the sky, the low sun, and the street's bend.</summary>
internal static class CeuDaCidade
{
    public const float CurvaDoMundo = 0.004f;

    public static void Montar(float inicioDaNevoa, float fimDaNevoa, float alturaDoSol, float rumoDoSol)
    {
        var fog = Render.settings;
        fog.fog = true;
        fog.fogColor = Palette.Fog;
        fog.fogStartDistance = inicioDaNevoa;
        fog.fogEndDistance = fimDaNevoa;
        fog.ambientLight = Palette.Ambient;

        var sol = new GameObject("Sol");
        sol.transform.rotation = MathX.Euler(alturaDoSol, rumoDoSol, 0);
        sol.AddComponent<Light>().color = Palette.Sun;

        new GameObject("WorldCurver").AddComponent<WorldCurver>().curveStrength = CurvaDoMundo;
    }
}
