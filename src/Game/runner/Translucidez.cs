using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The runner seen through while invincible, for reduced motion: a steady translucency in place of
/// the blink. Each material gets one see-through twin, made the first time and kept, so a hit makes
/// no garbage after the first; the originals come back afterwards.
/// </summary>
public sealed class Translucidez
{
    readonly List<MeshRenderer> renderers = new();
    readonly List<Material?> originais = new();
    readonly Dictionary<Material, Material> gemeos = new();
    GameObject? aplicadoEm;

    public bool Aplicada => aplicadoEm != null;

    public void Aplicar(GameObject modelo, float alpha)
    {
        if (aplicadoEm == modelo) return;
        Remover();
        modelo.GetComponentsInChildren(renderers, includeInactive: true);
        originais.Clear();
        foreach (var r in renderers)
        {
            var m = r.material;
            originais.Add(m);
            if (m == null) continue;
            if (!gemeos.TryGetValue(m, out var g))
                gemeos[m] = g = new Material(m.name + " (see-through)", m.color.WithAlpha(m.color.a * alpha), m.emission) { bends = m.bends };
            r.material = g;
        }
        aplicadoEm = modelo;
    }

    public void Remover()
    {
        if (aplicadoEm == null) return;
        for (int i = 0; i < renderers.Count; i++) if (!renderers[i].IsGone) renderers[i].material = originais[i];
        aplicadoEm = null;
    }
}
