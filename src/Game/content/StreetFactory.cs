using System.Collections.Concurrent;
using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The look of one track segment, in the segment's own space: x across the street (asphalt from -4
/// to 4, sidewalks out to ±7, buildings from about ±7 outwards), y up, z from 0 to
/// <see cref="Length"/> along the run. Everything long is cut into short pieces along z so the world
/// bend can curve it. Meshes are built once per seed and shared: never modify them.
/// Colours are per vertex: draw with a plain white material, and <see cref="Glow"/> with a glowing one.
/// </summary>
public static class StreetFactory
{
    public const float Length = 330f;
    public const float RoadHalfWidth = 4f;
    public const float SidewalkHeight = 0.15f;
    /// <summary>Longest piece along z of the road and the sidewalks.</summary>
    public const float Strip = 5f;

    /// <summary>
    /// Collider sizes; each mesh is centred on x and z and stands on y = 0. Wide enough that an
    /// obstacle in an outer lane reaches the road's edge: the run scene's walls leave no safe kerb.
    /// </summary>
    public static readonly Vector3 BarricadeSize = new(3.0f, 1.0f, 0.5f);
    /// <summary>The car's length runs along z; the run scene turns it across the road.</summary>
    public static readonly Vector3 WreckSize = new(2.0f, 1.4f, 3.6f);
    public static readonly Vector3 CratesSize = new(2.8f, 1.2f, 0.9f);

    static readonly Lazy<Mesh> road = new(BuildRoad);
    static readonly Lazy<Mesh> sidewalks = new(BuildSidewalks);
    static readonly Lazy<Mesh> barricade = new(() => ObstacleMeshes.Barricade(BarricadeSize));
    static readonly Lazy<Mesh> wreck = new(() => ObstacleMeshes.Wreck(WreckSize));
    static readonly Lazy<Mesh> crates = new(() => ObstacleMeshes.Crates(CratesSize));
    static readonly Lazy<Mesh> loot = new(ObstacleMeshes.Loot);
    static readonly ConcurrentDictionary<int, Lazy<(Mesh solid, Mesh glow)>> blocks = new();
    static readonly ConcurrentDictionary<int, Lazy<(Mesh solid, Mesh glow)>> props = new();
    static readonly ConcurrentDictionary<int, Lazy<Mesh>> glows = new();

    /// <summary>Asphalt from x = -4 to 4 with lane dashes at x = ±0.5, edge lines, a crossing and the kerbs.</summary>
    public static Mesh Road() => road.Value;

    /// <summary>Both sidewalks, x from ±4 to ±7 and a strip under the shop fronts, raised to <see cref="SidewalkHeight"/>.</summary>
    public static Mesh Sidewalks() => sidewalks.Value;

    /// <summary>The buildings lining both sides: walls, dark windows, shop fronts, roofs.</summary>
    public static Mesh Buildings(int seed) => Blocks(seed).solid;

    /// <summary>Lamps, hydrants, benches, bins, signs and litter along the sidewalks.</summary>
    public static Mesh StreetFurniture(int seed) => Props(seed).solid;

    /// <summary>
    /// What gives off light in the segment of that seed: lit windows and shop fronts of
    /// <see cref="Buildings"/>, lamp lenses and signals of <see cref="StreetFurniture"/>. Draw with an
    /// emissive material so it shines through the fog.
    /// </summary>
    public static Mesh Glow(int seed) => glows.GetOrAdd(seed, s => new Lazy<Mesh>(() =>
    {
        var b = new MeshBuilder();
        b.Append(Blocks(s).glow, Matrix4x4.Identity);
        b.Append(Props(s).glow, Matrix4x4.Identity);
        return b.Build($"Brilho{s}");
    })).Value;

    /// <summary>An orange and white striped A-frame road barrier.</summary>
    public static Mesh Barricade() => barricade.Value;

    /// <summary>A boxy abandoned car, rusting, one tyre flat; its length runs along z.</summary>
    public static Mesh Wreck() => wreck.Value;

    /// <summary>Three stacked wooden crates.</summary>
    public static Mesh Crates() => crates.Value;

    /// <summary>A gold canister in a tilted cyan ring, centred on its origin, about 0.6 across; draw it glowing.</summary>
    public static Mesh Loot() => loot.Value;

    static (Mesh solid, Mesh glow) Blocks(int seed) => blocks.GetOrAdd(seed, s => new Lazy<(Mesh, Mesh)>(() =>
    {
        var solid = new MeshBuilder();
        var glow = new MeshBuilder();
        CityBlocks.Build(new RandomSource(s), solid, glow);
        return (HiddenFaces.Drop(solid.Build($"Predios{s}")), glow.Build($"PrediosLuz{s}"));
    })).Value;

    static (Mesh solid, Mesh glow) Props(int seed) => props.GetOrAdd(seed, s => new Lazy<(Mesh, Mesh)>(() =>
    {
        var solid = new MeshBuilder();
        var glow = new MeshBuilder();
        StreetProps.Build(new RandomSource(s ^ 0x5F3759DF), solid, glow);
        return (HiddenFaces.Drop(solid.Build($"Mobiliario{s}")), glow.Build($"MobiliarioLuz{s}"));
    })).Value;

    // ---------------------------------------------------------------- road

    /// <summary>Where the zebra crossing lies along the segment (traffic lights stand at it).</summary>
    internal const float CrossingZ = 160f;
    const float CrossingLength = 3.5f;
    const float KerbInner = 3.8f;
    const float KerbHeight = 0.17f;

    /// <summary>The asphalt and the kerbs go after the paint, patches and stains that lie on them: drawn in order, what they cover is never shaded.</summary>
    static Mesh BuildRoad()
    {
        var b = new MeshBuilder();
        var surface = new MeshBuilder();
        var r = new RandomSource(3301);
        const float paint = 0.012f, patch = 0.006f;
        for (float z = 0; z < Length - 0.01f; z += Strip)
        {
            float z1 = z + Strip;
            Geo.RectY(surface, 0, -KerbInner, KerbInner, z, z1, Color.Lerp(Palette.Asphalt, Palette.AsphaltDark, r.Value * 0.45f), 1, Strip);
            bool atCrossing = z1 > CrossingZ - 2 && z < CrossingZ + CrossingLength + 2;
            if (!atCrossing)
                foreach (var x in new[] { -0.5f, 0.5f })
                    Geo.RectY(b, paint, x - 0.06f, x + 0.06f, z + 1.5f, z + 3.5f, Palette.LanePaint);
            foreach (var x in new[] { -3.5f, 3.5f })
                Geo.RectY(b, paint, x - 0.06f, x + 0.06f, z, z1, Palette.EdgePaint, 1, Strip);
            // kerbs: the face towards the road and the top, alternating stone shades
            var kerb = ((int)(z / Strip) & 1) == 0 ? Palette.Kerb : Palette.KerbDark;
            foreach (var s in new[] { -1f, 1f })
            {
                float xi = s * KerbInner, xo = s * RoadHalfWidth;
                Geo.RectX(surface, xi, 0, KerbHeight, z, z1, kerb.Scaled(0.85f), -s, Strip);
                Geo.RectY(surface, KerbHeight, MathF.Min(xi, xo), MathF.Max(xi, xo), z, z1, kerb, 1, Strip);
            }
        }

        // a zebra crossing with stop lines
        for (int i = 0; i < 7; i++)
        {
            float x = -3.15f + i * 1.0f;
            Geo.RectY(b, paint, x, x + 0.5f, CrossingZ, CrossingZ + CrossingLength, Palette.LanePaint);
        }
        Geo.RectY(b, paint, -3.4f, 3.4f, CrossingZ - 1.2f, CrossingZ - 0.9f, Palette.LanePaint);

        // patched and cracked asphalt, manholes, a few smears nobody will clean
        for (int i = 0; i < 16; i++)
        {
            float w = r.Range(0.8f, 2.4f), l = r.Range(1f, 4f), x = r.Range(-3.4f + w / 2, 3.4f - w / 2), z = r.Range(2f, Length - 6f);
            Geo.RectY(b, patch, x - w / 2, x + w / 2, z, z + l, i % 3 == 0 ? Palette.AsphaltWorn : Palette.AsphaltDark);
        }
        for (int i = 0; i < 14; i++)
            Streak(b, r.Range(-3.3f, 3.3f), r.Range(2f, Length - 4f), r.Range(0.8f, 2.6f), 0.05f, r.Range(0f, 180f), patch + 0.001f, Palette.AsphaltDark.Scaled(0.75f));
        for (int i = 0; i < 3; i++)
        {
            float x = r.Range(-2.5f, 2.5f), z = 40f + i * 110f + r.Range(0f, 30f);
            Geo.RectY(b, patch, x - 0.4f, x + 0.4f, z - 0.4f, z + 0.4f, Palette.Manhole);
        }
        // old blood, dried dark into the asphalt: a drag mark and a few drops beside it
        for (int i = 0; i < 3; i++)
        {
            float x = r.Range(-3f, 3f), z = r.Range(10f, Length - 10f), heading = r.Range(-25f, 25f);
            Streak(b, x, z, r.Range(0.8f, 1.8f), r.Range(0.12f, 0.22f), heading, patch + 0.002f, Palette.DriedBlood);
            for (int k = 0; k < 3; k++)
                Streak(b, x + r.Range(-0.4f, 0.4f), z + r.Range(-0.9f, 0.9f), r.Range(0.08f, 0.18f), r.Range(0.06f, 0.14f), r.Range(0f, 90f), patch + 0.003f, Palette.DriedBlood);
        }
        b.Append(surface.Build("asfalto"), Matrix4x4.Identity);
        return b.Build("Rua");
    }

    /// <summary>A flat strip on the ground: centre, length, width and heading in degrees from +z.</summary>
    internal static void Streak(MeshBuilder b, float x, float z, float length, float width, float headingDeg, float y, Color c)
    {
        float a = headingDeg * MathX.Deg2Rad;
        var along = new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * (length / 2);
        var across = new Vector3(MathF.Cos(a), 0, -MathF.Sin(a)) * (width / 2);
        var o = new Vector3(x, y, z);
        Geo.Quad(b, o - along - across, o - along + across, o + along + across, o + along - across, c, Vector3.UnitY);
    }

    // ---------------------------------------------------------------- sidewalks

    static Mesh BuildSidewalks()
    {
        var b = new MeshBuilder();
        var r = new RandomSource(3302);
        const float slab = 2f, inner = RoadHalfWidth, outer = 7f, back = 8f;
        foreach (var s in new[] { -1f, 1f })
        {
            float x0 = MathF.Min(s * inner, s * outer), x1 = MathF.Max(s * inner, s * outer);
            int i = 0;
            for (float z = 0; z < Length - 0.01f; z += slab, i++)
            {
                var c = (i & 1) == 0 ? Palette.Sidewalk : Palette.SidewalkAlt;
                Geo.RectY(b, SidewalkHeight, x0, x1, z, z + slab, c.Scaled(r.Range(0.95f, 1.04f)));
            }
            float b0 = MathF.Min(s * outer, s * back), b1 = MathF.Max(s * outer, s * back);
            Geo.RectY(b, SidewalkHeight, b0, b1, 0, Length, Palette.SidewalkEdge, 1, Strip);
        }
        return b.Build("Calcadas");
    }
}
