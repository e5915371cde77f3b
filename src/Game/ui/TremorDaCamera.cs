using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// A short shake of the camera when the runner is hit: a few centimetres, gone in a third of a
/// second. It adds to wherever the camera was put this frame and takes its own offset back next
/// frame, so it never drifts the camera, whether or not the follow has started.
/// </summary>
public sealed class TremorDaCamera : Script
{
    public SinaisDaCorrida? sinais;
    public float duracao = 0.3f;
    public float amplitude = 0.09f;
    Vector3 aplicado;
    Vector3 escrito;

    protected override void LateUpdate()
    {
        var pos = transform.position;
        // nobody moved the camera since our last write: take our own offset back out
        if (pos == escrito) pos -= aplicado;
        aplicado = Vector3.Zero;
        if (sinais != null && !Acessibilidade.movimentoReduzido)
        {
            float t = Time.time - sinais.UltimoGolpe;
            if (t >= 0 && t < duracao)
            {
                float forca = amplitude * (1 - t / duracao);
                // two unrelated frequencies per axis read as a jolt rather than a wobble
                aplicado = new Vector3(MathF.Sin(t * 71f) + 0.5f * MathF.Sin(t * 123f), MathF.Sin(t * 89f + 1.3f), 0) * forca;
            }
        }
        escrito = pos + aplicado;
        transform.position = escrito;
    }
}
