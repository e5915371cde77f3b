using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The colour-blind-safe cue set: each kind of thing on the street gets its own shape and its own
/// brightness, so it reads without telling hues apart (and in a greyscale picture): loot a bright
/// yellow diamond, zombies a mid blue arrow pointing down at the head, obstacles a black outline.
/// The colours are from a palette chosen for the common colour-vision deficiencies.
/// </summary>
internal static class PistasVisuais
{
    public static readonly Color CorSaque = Color.FromHex(0xF0E442);     // yellow
    public static readonly Color CorZumbi = Color.FromHex(0x0072B2);     // blue
    public static readonly Color CorObstaculo = Color.FromHex(0x050505); // near-black

    // unlit, so the street's light and fog change their brightness as little as they can
    public static readonly Material Saque = new("PistaSaque", CorSaque, CorSaque);
    public static readonly Material Zumbi = new("PistaZumbi", CorZumbi, CorZumbi);
    public static readonly Material Obstaculo = new("PistaObstaculo", CorObstaculo, Color.Black);

    static readonly Lazy<Mesh> diamante = new(Diamante);
    static readonly Lazy<Mesh> seta = new(Seta);

    public static Mesh MalhaDoSaque => diamante.Value;
    public static Mesh MalhaDoZumbi => seta.Value;

    /// <summary>Rec. 709 luma of a colour as the screen shows it.</summary>
    public static float Luma(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;

    static Mesh Diamante()
    {
        var b = new MeshBuilder();
        float r = 0.32f, h = 0.45f;
        var top = new Vector3(0, h, 0);
        var bottom = new Vector3(0, -h, 0);
        Vector3[] ring = [new(r, 0, 0), new(0, 0, r), new(-r, 0, 0), new(0, 0, -r)];
        for (int i = 0; i < 4; i++)
        {
            var a = ring[i];
            var c = ring[(i + 1) % 4];
            var mid = (a + c) / 2;
            Geo.Triangle(b, top, a, c, Color.White, mid + new Vector3(0, 0.3f, 0));
            Geo.Triangle(b, bottom, a, c, Color.White, mid - new Vector3(0, 0.3f, 0));
        }
        return b.Build("PistaDiamante");
    }

    /// <summary>A four-sided pyramid, point down.</summary>
    static Mesh Seta()
    {
        var b = new MeshBuilder();
        float r = 0.28f;
        var tip = new Vector3(0, -0.4f, 0);
        Vector3[] ring = [new(-r, 0, -r), new(r, 0, -r), new(r, 0, r), new(-r, 0, r)];
        for (int i = 0; i < 4; i++)
        {
            var a = ring[i];
            var c = ring[(i + 1) % 4];
            Geo.Triangle(b, tip, a, c, Color.White, (a + c) / 2 - new Vector3(0, 0.2f, 0));
        }
        Geo.Quad(b, ring[0], ring[1], ring[2], ring[3], Color.White, Vector3.UnitY);
        return b.Build("PistaSeta");
    }

    /// <summary>The twelve edges of a box, as thick bars: an outline that shows the obstacle's shape from any side.</summary>
    public static Mesh Contorno(Vector3 size, float espessura = 0.09f)
    {
        var b = new MeshBuilder();
        var h = size / 2 + new Vector3(espessura / 2);
        float t = espessura;
        foreach (float y in new[] { -h.Y, h.Y })
            foreach (float z in new[] { -h.Z, h.Z })
                b.Box(new Vector3(0, y, z), new Vector3(2 * h.X + t, t, t), Color.White);
        foreach (float x in new[] { -h.X, h.X })
            foreach (float z in new[] { -h.Z, h.Z })
                b.Box(new Vector3(x, 0, z), new Vector3(t, 2 * h.Y + t, t), Color.White);
        foreach (float x in new[] { -h.X, h.X })
            foreach (float y in new[] { -h.Y, h.Y })
                b.Box(new Vector3(x, y, 0), new Vector3(t, t, 2 * h.Z + t), Color.White);
        return b.Build("PistaContorno");
    }
}
