using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// A short shake of the picture when the runner is hit: a few centimetres, gone in a third of a
/// second. It is the camera's view offset, applied only when drawing, so the camera object keeps
/// its exact place behind the runner.
/// </summary>
public sealed class TremorDaCamera : Script
{
    public SinaisDaCorrida? sinais;
    public float duracao = 0.3f;
    public float amplitude = 0.09f;
    Camera? camera;

    protected override void Awake() => camera = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (camera == null) return;
        var tremor = Vector3.Zero;
        if (sinais != null && !Acessibilidade.movimentoReduzido)
        {
            float t = Time.time - sinais.UltimoGolpe;
            if (t >= 0 && t < duracao)
            {
                float forca = amplitude * (1 - t / duracao);
                // two unrelated frequencies per axis read as a jolt rather than a wobble
                tremor = new Vector3(MathF.Sin(t * 71f) + 0.5f * MathF.Sin(t * 123f), MathF.Sin(t * 89f + 1.3f), 0) * forca;
            }
        }
        camera.viewOffset = tremor;
    }
}
