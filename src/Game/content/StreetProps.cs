/*
 * Fills two mesh builders, solid and glow, with the sidewalk objects of one track segment, in that
 * segment's own coordinates. Build places everything and hands each object to a helper that adds
 * its boxes, quads or cylinder straight to the builders. The helpers take a side s of -1 or 1,
 * which mirrors x across the street. One random source runs through the whole pass, so a seed
 * fixes the layout, and adding, removing or reordering a draw changes everything placed after it.
 */
using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// What stands on the sidewalks: street lamps at a steady rhythm (the eye reads speed from them),
/// then hydrants, benches, bins, signs, litter and stains scattered by the seed. The lamps' lenses
/// and the crossing's signals go to the glow mesh.
/// </summary>
internal static class StreetProps
{
    const float L = StreetFactory.Length;
    const float Walk = StreetFactory.SidewalkHeight;
    /// <summary>
    /// Distances from the street's centre line, multiplied by s to choose the side; both fall on
    /// the sidewalk, which runs from 4 to 7.
    /// </summary>
    const float KerbSide = 4.5f;
    const float WallSide = 6.4f;

    public static void Build(RandomSource r, MeshBuilder solid, MeshBuilder glow)
    {
        // staggered, 40 m apart on each side
        for (float z = 10; z < L; z += 40)
        {
            // With L = 330 this side gets lamps at 10, 50, up to 290 and the other at 30, 70, up
            // to 310, so within a segment a lamp comes every 20 m on alternating sides.
            Lamp(r, solid, glow, 1, z);
            if (z + 20 < L) Lamp(r, solid, glow, -1, z + 20);
        }
        // The crossing covers z = 160 to 163.5, so the lights stand at 158.5 and 165, each 1.5 m
        // clear of it.
        TrafficLight(solid, glow, 1, StreetFactory.CrossingZ - 1.5f);
        TrafficLight(solid, glow, -1, StreetFactory.CrossingZ + 5f);

        // Arguments are evaluated left to right, so the side is drawn before the position. The 5 m
        // margin keeps even a bench, 0.8 m either way, inside the segment.
        for (int i = 0; i < 4; i++) Hydrant(solid, Side(r), r.Range(5f, L - 5f));
        for (int i = 0; i < 3; i++) Bench(solid, Side(r), r.Range(5f, L - 5f));
        for (int i = 0; i < 4; i++) Bin(r, solid, Side(r), r.Range(5f, L - 5f));
        for (int i = 0; i < 3; i++) Sign(r, solid, Side(r), r.Range(5f, L - 5f));
        FallenSign(solid, Side(r), r.Range(20f, L - 20f));

        for (int i = 0; i < 14; i++)
        {
            float s = Side(r);
            StreetFactory.Streak(solid, s * r.Range(4.2f, 6.8f), r.Range(1f, L - 1f), r.Range(0.25f, 0.45f), r.Range(0.2f, 0.35f), r.Range(0f, 180f), Walk + 0.01f, Palette.Paper.Scaled(r.Range(0.8f, 1f)));
        }
        for (int i = 0; i < 5; i++)
        {
            float s = Side(r);
            // Stains lie 2 mm below the paper, so litter covers them where they overlap, and both
            // sit above the sidewalk without flickering against it.
            StreetFactory.Streak(solid, s * r.Range(4.4f, 6.5f), r.Range(1f, L - 2f), r.Range(0.3f, 0.8f), r.Range(0.15f, 0.35f), r.Range(0f, 180f), Walk + 0.008f, Palette.DriedBlood);
        }
    }

    static float Side(RandomSource r) => r.Value < 0.5f ? -1f : 1f;

    static void Lamp(RandomSource r, MeshBuilder solid, MeshBuilder glow, float s, float z)
    {
        float x = s * KerbSide;
        Geo.Post(solid, x, z, 0.3f, 0.3f, Walk, Walk + 0.45f, Palette.MetalDark);
        Geo.Post(solid, x, z, 0.13f, 0.13f, Walk + 0.45f, 5.6f, Palette.Metal, BoxFaces.Sides);
        // On the negative side the arm's end has the larger x, so the two are sorted to give the
        // box a proper minimum and maximum.
        var (a0, a1) = (MathF.Min(x, s * 3.2f), MathF.Max(x, s * 3.2f));
        Geo.Box(solid, new(a0, 5.5f, z - 0.05f), new(a1, 5.6f, z + 0.05f), Palette.Metal, BoxFaces.Top | BoxFaces.Bottom | BoxFaces.NegZ | BoxFaces.PosZ);
        float hx = s * 3.05f;
        Geo.Post(solid, hx, z, 0.55f, 0.3f, 5.38f, 5.56f, Palette.MetalDark, BoxFaces.NoBottom);
        // a few are smashed: the city has been dark a while
        bool broken = r.Value < 0.2f;
        // A broken lens goes to the solid mesh as plain glass and so gives off no light. It hangs
        // 1 cm under the head and faces down.
        Geo.RectY(broken ? solid : glow, 5.37f, hx - 0.24f, hx + 0.24f, z - 0.12f, z + 0.12f, broken ? Palette.Glass : Palette.LampLight, -1);
    }

    static void TrafficLight(MeshBuilder solid, MeshBuilder glow, float s, float z)
    {
        float x = s * KerbSide;
        Geo.Post(solid, x, z, 0.12f, 0.12f, Walk, 3.2f, Palette.MetalDark, BoxFaces.Sides);
        Geo.Post(solid, x, z, 0.34f, 0.3f, 3.2f, 4.2f, Palette.MetalDark);
        // facing the runner: red lit, amber and green dark
        float zf = z - 0.151f;
        Geo.RectZ(glow, zf, x - 0.09f, x + 0.09f, 3.92f, 4.1f, Palette.TrafficRed, -1);
        Geo.RectZ(solid, zf, x - 0.09f, x + 0.09f, 3.62f, 3.8f, Palette.EdgePaint.Scaled(0.4f), -1);
        Geo.RectZ(solid, zf, x - 0.09f, x + 0.09f, 3.32f, 3.5f, Palette.GoodGreen.Scaled(0.3f), -1);
    }

    static void Hydrant(MeshBuilder solid, float s, float z)
    {
        float x = s * (KerbSide + 0.2f);
        solid.Cylinder(new(x, Walk + 0.3f, z), 0.13f, 0.6f, Palette.Hydrant, 6, caps: false);
        Geo.Post(solid, x, z, 0.24f, 0.24f, Walk + 0.6f, Walk + 0.72f, Palette.Hydrant.Scaled(0.85f));
        Geo.Post(solid, x, z, 0.4f, 0.1f, Walk + 0.38f, Walk + 0.48f, Palette.Chrome.Scaled(0.8f), BoxFaces.Sides);
    }

    static void Bench(MeshBuilder solid, float s, float z)
    {
        float u = WallSide;
        var (x0, x1) = (MathF.Min(s * (u - 0.25f), s * (u + 0.25f)), MathF.Max(s * (u - 0.25f), s * (u + 0.25f)));
        Geo.Box(solid, new(x0, Walk + 0.45f, z - 0.8f), new(x1, Walk + 0.52f, z + 0.8f), Palette.BenchWood);
        var (b0, b1) = (MathF.Min(s * (u + 0.2f), s * (u + 0.27f)), MathF.Max(s * (u + 0.2f), s * (u + 0.27f)));
        Geo.Box(solid, new(b0, Walk + 0.6f, z - 0.8f), new(b1, Walk + 1.0f, z + 0.8f), Palette.BenchWood);
        foreach (var dz in new[] { -0.65f, 0.65f })
            Geo.Post(solid, s * u, z + dz, 0.45f, 0.06f, Walk, Walk + 0.45f, Palette.MetalDark, BoxFaces.Sides);
    }

    /// <summary>
    /// The lid is wider than the body, so the body needs only its sides. Bags are 0.3 high and
    /// centred 0.15 above the sidewalk, so they rest on it.
    /// </summary>
    static void Bin(RandomSource r, MeshBuilder solid, float s, float z)
    {
        float x = s * r.Range(KerbSide, WallSide);
        Geo.Post(solid, x, z, 0.5f, 0.5f, Walk, Walk + 0.9f, Palette.Bin, BoxFaces.Sides);
        Geo.Post(solid, x, z, 0.56f, 0.56f, Walk + 0.9f, Walk + 0.98f, Palette.Bin.Scaled(0.8f));
        // spilled bags
        for (int i = r.Range(0, 3); i > 0; i--)
            Geo.Tilted(solid, new(x + r.Range(-0.5f, 0.5f), Walk + 0.15f, z + r.Range(-0.7f, 0.7f)), new(0.45f, 0.3f, 0.4f), Palette.TrashBag, r.Range(0f, 90f), 0, r.Range(-10f, 10f));
    }

    /// <summary>A warning sign facing the runner: no entry, a detour, or a red-ringed stop.</summary>
    static void Sign(RandomSource r, MeshBuilder solid, float s, float z)
    {
        float x = s * KerbSide;
        Geo.Post(solid, x, z, 0.06f, 0.06f, Walk, Walk + 2.3f, Palette.Metal, BoxFaces.Sides);
        float y = Walk + 2.3f;
        int kind = r.Range(0, 3);
        var face = kind switch { 0 => Palette.SignRed, 1 => Palette.SignBlue, _ => Palette.HazardYellow };
        // The front face is left out because the brighter panel 1 mm ahead replaces it; the symbol
        // lies 4 mm further forward.
        Geo.Box(solid, new(x - 0.32f, y - 0.3f, z - 0.02f), new(x + 0.32f, y + 0.3f, z + 0.02f), face.Scaled(0.7f), BoxFaces.All & ~BoxFaces.NegZ);
        Geo.RectZ(solid, z - 0.021f, x - 0.32f, x + 0.32f, y - 0.3f, y + 0.3f, face, -1);
        if (kind == 0) Geo.RectZ(solid, z - 0.025f, x - 0.22f, x + 0.22f, y - 0.05f, y + 0.05f, Palette.SignWhite, -1);
        else if (kind == 1) Geo.RectZ(solid, z - 0.025f, x - 0.2f, x + 0.2f, y - 0.04f, y + 0.04f, Palette.SignWhite, -1);
        else Geo.RectZ(solid, z - 0.025f, x - 0.04f, x + 0.04f, y - 0.2f, y + 0.15f, Palette.Eyes, -1);
    }

    static void FallenSign(MeshBuilder solid, float s, float z)
    {
        float x = s * 5.3f;
        Geo.Tilted(solid, new(x, Walk + 0.05f, z), new(0.06f, 0.06f, 2.3f), Palette.Metal, s * 25f, 0, 0);
        // Half the 2.3 m pole turned by 25 degrees reaches about 0.49 across and 1.04 along, so
        // this offset puts the plate at its far end. Change them together.
        var end = new Vector3(x + s * 0.45f, Walk + 0.04f, z + 1.1f);
        Geo.Tilted(solid, end, new(0.6f, 0.04f, 0.6f), Palette.SignRed, s * 25f, 0, 4);
    }
}
