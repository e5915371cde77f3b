using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// How far down the street the chase camera shows a thing: until it comes out of the fog (half of
/// its colour through: the renderer's fog is linear in eye depth), and only while its top stands above
/// the hump the world bend makes of the road (the bend lowers each point by strength × depth²).
/// </summary>
internal static class VisibilidadeDaRua
{
    /// <summary>The share of a thing's own colour that reads through the fog: about where a newcomer saw the obstacles.</summary>
    public const float Nitidez = 0.5f;

    const float Passo = 0.25f;
    const float AlcanceMaximo = 300;

    /// <summary>
    /// Metres ahead of the camera, along the street, at which a thing <paramref name="altura"/> tall
    /// comes into view. <paramref name="camera"/> is the camera's height (y) above the street, and
    /// <paramref name="inclinacao"/> how far it looks down, in degrees.
    /// </summary>
    public static float AlcanceDaCamera(RenderSettings nevoa, float camera, float inclinacao, float curva, float altura)
    {
        float p = inclinacao * MathX.Deg2Rad, sen = MathF.Sin(p), cos = MathF.Cos(p);
        float alcance = AlcanceMaximo;
        if (nevoa.fog && nevoa.fogEndDistance > nevoa.fogStartDistance)
        {
            // the middle of its front face half clear
            float profundidade = nevoa.fogEndDistance - Nitidez * (nevoa.fogEndDistance - nevoa.fogStartDistance);
            alcance = (profundidade - (camera - altura / 2) * sen) / cos;
        }
        // the road nearer than the thing hides it once the bend has carried its top below the road's crest
        float crista = float.MinValue;
        for (float h = Passo; h < alcance; h += Passo)
        {
            crista = MathF.Max(crista, NaTela(h, 0, camera, sen, cos, curva));
            if (NaTela(h, altura, camera, sen, cos, curva) < crista) return h;
        }
        return alcance;
    }

    /// <summary>The same, in metres ahead of the runner, read from the run's own camera and fog.</summary>
    public static float AlcanceDoJogador(Transform jogador, Transform camera, float curva, float altura)
    {
        var atras = jogador.position - camera.position;
        float inclinacao = MathF.Asin(Math.Clamp(-camera.forward.Y, -1, 1)) * MathX.Rad2Deg;
        return AlcanceDaCamera(Render.settings, camera.position.Y - jogador.position.Y, inclinacao, curva, altura) - atras.Z;
    }

    /// <summary>Height on the screen (as a slope from the view's axis) of a point h ahead of the camera and y above the street.</summary>
    internal static float NaTela(float h, float y, float camera, float sen, float cos, float curva)
    {
        float profundidade = h * cos + (camera - y) * sen;
        float acima = h * sen - (camera - y) * cos - curva * profundidade * profundidade;
        return acima / profundidade;
    }
}
