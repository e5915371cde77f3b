/*
 * Fills both sides of one street segment with randomly drawn buildings and alleys, written as
 * coloured quads into mesh builders. Build is the way in: Lay walks each side from z = 0 to the
 * segment's end and hands every stretch to Block or Alley, and Block picks a style and calls the
 * helpers for shop front, windows, trim and rooftop. Positions are given as a side s (-1 or 1) and
 * a distance u from the centre line, which Across and Front turn into x. One RandomSource runs
 * through it all, so adding, dropping or reordering a draw changes whatever is laid after it.
 */
using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// Lines both sides of a segment with buildings: shops, walk-ups, offices and towers, with alleys
/// between some. Only faces the street can see are built (fronts, the side walls, roofs, which the
/// world bend shows from above far ahead); lit windows go to the glow mesh. Everything set on a
/// wall or a roof (windows, shop fronts, trim, rooftop clutter) comes before the walls and roofs
/// in the mesh, so drawn in order the depth test turns away the wall behind a window unshaded.
/// </summary>
internal static class CityBlocks
{
    const float L = StreetFactory.Length;
    const float Walk = StreetFactory.SidewalkHeight;
    /// <summary>
    /// Height where the darker ground-floor wall ends. Upper windows and glass bands start at 3.9,
    /// half a metre above it, so raising this means moving those too.
    /// </summary>
    const float GroundFloor = 3.4f;
    const float AlleyBack = 20f;

    // building styles
    const int Shop = 0, WalkUp = 1, Office = 2, Tower = 3;

    /// <summary>
    /// Walls, roofs, alley floors and alley backs collect in a separate shell, appended once Lay
    /// has finished. Written straight into solid, one building's walls would come ahead of the next
    /// one's windows and the draw order would be lost.
    /// </summary>
    public static void Build(RandomSource r, MeshBuilder solid, MeshBuilder glow)
    {
        var shell = new MeshBuilder();
        Lay(r, solid, shell, glow);
        solid.Append(shell.Build("casca"), Matrix4x4.Identity);
    }

    static void Lay(RandomSource r, MeshBuilder solid, MeshBuilder shell, MeshBuilder glow)
    {
        foreach (var s in new[] { -1f, 1f })
        {
            float z = 0;
            while (z < L - 0.01f)
            {
                // No alley opens a segment, and over 14 m must remain: the widest gap, 4.5 m, then
                // still leaves more than 9.5 m for a building. The random draw comes last, so it
                // is spent only when the other two tests pass.
                if (z > 0 && L - z > 14 && r.Value < 0.16f)
                {
                    float gap = r.Range(2.5f, 4.5f);
                    Alley(r, solid, shell, glow, s, z, z + gap);
                    z += gap;
                    continue;
                }
                float w = r.Range(12f, 26f);
                // A leftover under 8 m joins this block instead of becoming a sliver: with 30 m
                // left and w = 23, 7 m would remain, so the block takes all 30. The same test
                // trims a w that overshoots, so the side ends exactly at L.
                if (L - z - w < 8f) w = L - z;
                Block(r, solid, shell, glow, s, z, z + w);
                z += w;
            }
        }
    }

    /// <summary>Ranges across the street on side s: from u0 to u1 away from the centre line, as (min x, max x).</summary>
    static (float, float) Across(float s, float u0, float u1) => (MathF.Min(s * u0, s * u1), MathF.Max(s * u0, s * u1));

    /// <summary>
    /// The face that looks at the road: a building on the +x side shows its -x face.
    /// </summary>
    static BoxFaces Street(float s) => s > 0 ? BoxFaces.NegX : BoxFaces.PosX;

    /// <summary>A flat rectangle on the facade plane at distance u, facing the street.</summary>
    static void Front(MeshBuilder b, float s, float u, float y0, float y1, float z0, float z1, Color c)
        => Geo.RectX(b, s * u, y0, y1, z0, z1, c, -s);

    static void Block(RandomSource r, MeshBuilder solid, MeshBuilder shell, MeshBuilder glow, float s, float z0, float z1)
    {
        // One draw splits into 22% shops, 33% walk-ups, 25% offices and 20% towers.
        int style = r.Value switch { < 0.22f => Shop, < 0.55f => WalkUp, < 0.8f => Office, _ => Tower };
        float h = style switch
        {
            Shop => r.Range(5.5f, 8.5f),
            WalkUp => r.Range(9f, 17f),
            Office => r.Range(12f, 22f),
            _ => r.Range(20f, 30f),
        };
        float u0 = 7f + r.Range(0f, 0.5f), u1 = u0 + r.Range(10f, 15f);
        var wall = Palette.BuildingWalls[r.Range(0, Palette.BuildingWalls.Length)].Scaled(r.Range(0.9f, 1.08f));
        var (x0, x1) = Across(s, u0, u1);

        // shell: front, both ends, roof, and a cornice that doubles as the parapet
        Front(shell, s, u0, GroundFloor, h, z0, z1, wall);
        Front(shell, s, u0, 0, GroundFloor, z0, z1, wall.Scaled(0.78f));
        // Both ends are built every time, since Block is not told whether an alley or another
        // building lies beside it.
        Geo.RectZ(shell, z0, x0, x1, 0, h, wall.Scaled(0.86f), -1);
        Geo.RectZ(shell, z1, x0, x1, 0, h, wall.Scaled(0.8f), 1);
        Geo.RectY(shell, h, x0, x1, z0, z1, Palette.Roof);
        // Across puts the smaller x first, also on side -1, where u from 7 to 20 becomes x from
        // -20 to -7. Geo.Box relies on that order, as it sets the +x face at max and the -x face
        // at min.
        var (c0, c1) = Across(s, u0 - 0.3f, u0);
        // Reaches 0.3 m out from the facade, further than the pilasters' 0.25 m, and starts at h -
        // 0.45, the height where they stop, so it covers their open tops.
        Geo.Box(solid, new(c0, h - 0.45f, z0), new(c1, h + 0.15f, z1), Palette.BuildingTrim, Street(s) | BoxFaces.Top | BoxFaces.NegZ);

        ShopFront(r, solid, glow, s, u0, z0, z1);

        switch (style)
        {
            case Shop:
                // Above 6.8 m there is room for one row, and never for two: even at 8.5 m a second
                // row would start at 6.9 and have to end below 7.7, while the lowest window is 1.3
                // m high.
                if (h > 6.8f) Windows(r, solid, glow, s, u0, z0, z1, 3.9f, h - 0.8f, 3f, sills: false);
                break;
            case WalkUp:
                Front(solid, s, u0 - 0.03f, GroundFloor - 0.05f, GroundFloor + 0.1f, z0, z1, Palette.BuildingTrim);
                Windows(r, solid, glow, s, u0, z0, z1, 3.9f, h - 0.8f, 3f, sills: r.Value < 0.5f);
                if (r.Value < 0.3f) FireEscape(r, solid, s, u0, z0, z1, h);
                break;
            default:
                Bands(r, solid, glow, s, u0, z0, z1, h, style == Tower ? 3.2f : 3.3f);
                if (style == Tower) Pilasters(solid, s, u0, z0, z1, h, wall.Scaled(1.06f));
                break;
        }

        Rooftop(r, solid, style, s, u0, u1, z0, z1, h, wall);
    }

    static void ShopFront(RandomSource r, MeshBuilder solid, MeshBuilder glow, float s, float u0, float z0, float z1)
    {
        // Each layer stands a centimetre or more in front of the one behind it (wall, shop window,
        // shutter ribs), because surfaces sharing a plane would flicker against each other in the
        // depth test.
        float u = u0 - 0.02f;
        // The last 1.9 m before z1 are kept for the door, so an 8 m block has 5.3 m left for the
        // shop window.
        float doorZ = z1 - 1.9f;
        if (doorZ - (z0 + 0.8f) > 2f)
        {
            float roll = r.Value;
            if (roll < 0.32f)
            {
                // a rolled-down shutter
                Front(solid, s, u, 0.3f, 2.9f, z0 + 0.8f, doorZ, Palette.Shutter);
                for (int i = 0; i < 2; i++)
                {
                    float y = 1.1f + i * 0.9f;
                    Front(solid, s, u - 0.01f, y, y + 0.05f, z0 + 0.8f, doorZ, Palette.Shutter.Scaled(0.75f));
                }
            }
            else if (roll < 0.47f) Front(glow, s, u, 0.9f, 2.5f, z0 + 0.8f, doorZ, Palette.WindowLit.Scaled(r.Range(0.4f, 0.55f))); // a dim light left on inside
            else Front(solid, s, u, 0.5f, 2.7f, z0 + 0.8f, doorZ, Palette.WindowDark);
        }
        Front(solid, s, u, 0, 2.3f, doorZ + 0.2f, z1 - 0.7f, Palette.ShopFront.Scaled(0.7f));

        // A front gets an awning or a sign, not both. The second test draws afresh, so signs
        // appear on 0.6 x 0.6 = 36% of fronts, not 20%, and about a third of those are neon.
        if (r.Value < 0.4f)
        {
            var (a0, a1) = Across(s, u0 - 1.3f, u0);
            var faces = Street(s) | BoxFaces.Top | BoxFaces.Bottom | BoxFaces.NegZ;
            Geo.Box(solid, new(a0, 2.85f, z0 + 0.4f), new(a1, 3.15f, z1 - 0.4f), Palette.Awnings[r.Range(0, Palette.Awnings.Length)], faces);
        }
        else if (r.Value < 0.6f)
        {
            // At most 6 m wide, and 1 m clear of either end of the block.
            float mid = (z0 + z1) / 2, half = MathF.Min(3f, (z1 - z0) / 2 - 1f);
            if (r.Value < 0.35f) Front(glow, s, u0 - 0.06f, 2.95f, 3.45f, mid - half, mid + half, Palette.Neon);
            else Front(solid, s, u0 - 0.06f, 2.95f, 3.45f, mid - half, mid + half, Palette.Awnings[r.Range(0, Palette.Awnings.Length)].Scaled(0.8f));
        }
    }

    /// <summary>Punched windows in a grid, a few of them lit, a few boarded up.</summary>
    static void Windows(RandomSource r, MeshBuilder solid, MeshBuilder glow, float s, float u0, float z0, float z1, float yStart, float yTop, float floor, bool sills)
    {
        float w = z1 - z0;
        float spacing = r.Range(2.5f, 3.4f);
        // Fits whole columns into the width less 0.6 m at each end, then stretches the spacing to
        // fill it: for w = 20 and a spacing of 3, 18.8 / 3 gives 6 columns 3.13 m apart. The
        // minimum of one keeps the next division valid.
        int cols = Math.Max(1, (int)((w - 1.2f) / spacing));
        spacing = (w - 1.2f) / cols;
        // The cap keeps half a metre of wall between neighbours; it can only bite when the spacing
        // is under 1.8 m.
        float ww = MathF.Min(r.Range(0.9f, 1.3f), spacing - 0.5f), wh = r.Range(1.3f, 1.7f);
        float u = u0 - 0.03f;
        // A row whose top would reach yTop is left out whole, never shortened.
        for (float y = yStart; y + wh < yTop; y += floor)
            for (int i = 0; i < cols; i++)
            {
                float zc = z0 + 0.6f + spacing * (i + 0.5f);
                float roll = r.Value;
                if (roll < 0.12f) Front(glow, s, u, y, y + wh, zc - ww / 2, zc + ww / 2, Lit(r));
                else Front(solid, s, u, y, y + wh, zc - ww / 2, zc + ww / 2, roll < 0.16f ? Palette.WoodDark : Palette.WindowDark);
                if (sills) Front(solid, s, u - 0.02f, y - 0.12f, y - 0.02f, zc - ww / 2 - 0.1f, zc + ww / 2 + 0.1f, Palette.WindowFrame);
            }
    }

    /// <summary>Continuous glass bands, one per floor, lit slice by slice.</summary>
    static void Bands(RandomSource r, MeshBuilder solid, MeshBuilder glow, float s, float u0, float z0, float z1, float h, float floor)
    {
        float u = u0 - 0.03f;
        float band = r.Range(1.4f, 1.9f);
        var glass = Color.Lerp(Palette.WindowDark, Palette.SignBlue, r.Range(0f, 0.25f));
        // For an office with h = 12 and a band of 1.5, bands start at 3.9 and 7.2; the next, at
        // 10.5, would end at 12, past the limit of 11.2.
        for (float y = 3.9f; y + band < h - 0.8f; y += floor)
        {
            float yy = y;
            // Every slice rolls for its own light, so a floor lights up in pieces of up to 8 m.
            Geo.ForSlices(z0 + 0.6f, z1 - 0.6f, Geo.Slice, (a, e) =>
            {
                if (r.Value < 0.1f) Front(glow, s, u, yy, yy + band, a, e, Lit(r));
                else Front(solid, s, u, yy, yy + band, a, e, glass);
            });
        }
    }

    static void Pilasters(MeshBuilder solid, float s, float u0, float z0, float z1, float h, Color c)
    {
        // Two at the least, or the division by n - 1 below would be by zero. A 20 m front gives
        // (int)4.44 + 1 = 5, the outer two centred 0.35 m in from the ends.
        int n = Math.Max(2, (int)((z1 - z0) / 4.5f) + 1);
        var (x0, x1) = Across(s, u0 - 0.25f, u0);
        for (int i = 0; i < n; i++)
        {
            float z = z0 + 0.35f + (z1 - z0 - 0.7f) * i / (n - 1);
            Geo.Box(solid, new(x0, GroundFloor, z - 0.18f), new(x1, h - 0.45f, z + 0.18f), c, Street(s) | BoxFaces.NegZ | BoxFaces.PosZ);
        }
    }

    static void FireEscape(RandomSource r, MeshBuilder solid, float s, float u0, float z0, float z1, float h)
    {
        float len = MathF.Min(3.2f, z1 - z0 - 2f);
        // Shifts the stair along the front but keeps 1 m free at each end: on a 12 m block len is
        // 3.2, so the shift is 0 to 6.8.
        float za = z0 + 1f + r.Range(0f, MathF.Max(0, z1 - z0 - 2f - len));
        var (x0, x1) = Across(s, u0 - 0.9f, u0);
        var (r0, r1) = Across(s, u0 - 0.93f, u0 - 0.87f);
        // Climbs in the same 3 m steps as the walk-up's windows. Those start at 3.9 and their
        // sills reach down to 3.78, so a landing topped at 3.75 passes just beneath each row;
        // change both together.
        for (float y = 3.75f; y < h - 1.5f; y += 3f)
        {
            Geo.Box(solid, new(x0, y - 0.08f, za), new(x1, y, za + len), Palette.MetalDark,
                Street(s) | BoxFaces.Top | BoxFaces.Bottom | BoxFaces.NegZ);
            Geo.Box(solid, new(r0, y + 0.8f, za), new(r1, y + 0.86f, za + len), Palette.MetalDark, Street(s) | BoxFaces.Top);
        }
    }

    static void Rooftop(RandomSource r, MeshBuilder solid, int style, float s, float u0, float u1, float z0, float z1, float h, Color wall)
    {
        float zm = (z0 + z1) / 2;
        // Each call draws a new x, at least 2 m in from the roof's front and back edges.
        float Spot() => s * r.Range(u0 + 2f, u1 - 2f);
        if (style != Shop && r.Value < 0.3f)
        {
            // a wooden water tank on a stand, with a pointed lid
            float x = Spot(), z = r.Range(z0 + 2f, z1 - 2f);
            Geo.Post(solid, x, z, 0.5f, 0.5f, h, h + 1.2f, Palette.MetalDark, BoxFaces.Sides);
            // Centred at h + 2 and 1.6 high, the tank runs from the top of its stand, h + 1.2, to
            // h + 2.8, where the lid begins and overhangs it by 10 cm.
            solid.Cylinder(new(x, h + 2f, z), 0.9f, 1.6f, Palette.WoodDark, 6, caps: false);
            var apex = new Vector3(x, h + 3.3f, z);
            for (int i = 0; i < 6; i++)
            {
                float a0 = i * MathF.Tau / 6, a1 = (i + 1) * MathF.Tau / 6;
                var p0 = new Vector3(x + MathF.Sin(a0) * 1f, h + 2.8f, z + MathF.Cos(a0) * 1f);
                var p1 = new Vector3(x + MathF.Sin(a1) * 1f, h + 2.8f, z + MathF.Cos(a1) * 1f);
                solid.Triangle(apex, p0, p1, Palette.Roof);
            }
        }
        // The integer Range leaves out its upper bound, as the palette lookups rely on, so this is
        // 0 or 1.
        int units = r.Range(0, 2);
        for (int i = 0; i < units; i++)
            Geo.Post(solid, Spot(), r.Range(z0 + 1.5f, z1 - 1.5f), 1.2f, 1.0f, h, h + 0.8f, Palette.Metal);
        if (r.Value < 0.25f) Geo.Post(solid, Spot(), zm, 0.07f, 0.07f, h, h + r.Range(2.5f, 4f), Palette.MetalDark, BoxFaces.Sides);
        if (style != Shop && r.Value < 0.25f) Geo.Post(solid, Spot(), zm + 1f, 2.2f, 2.2f, h, h + 2.4f, wall.Scaled(0.9f));
    }

    /// <summary>
    /// Lays only the floor, the back wall and perhaps a bin and a light; the walls on either side
    /// are the end walls of the neighbouring blocks.
    /// </summary>
    static void Alley(RandomSource r, MeshBuilder solid, MeshBuilder shell, MeshBuilder glow, float s, float z0, float z1)
    {
        var (x0, x1) = Across(s, 8f, AlleyBack);
        Geo.RectY(shell, Walk, x0, x1, z0, z1, Palette.Alley);
        Geo.RectX(shell, s * AlleyBack, 0, 14f, z0, z1, Palette.Alley.Scaled(1.35f), -s);
        if (r.Value < 0.5f)
        {
            float z = (z0 + z1) / 2;
            Geo.Post(solid, s * r.Range(10f, 14f), z, 1.1f, MathF.Min(1.8f, z1 - z0 - 0.6f), Walk, Walk + 1.2f, Palette.Bin);
        }
        // a light left on at the far end
        if (r.Value < 0.35f) Geo.RectX(glow, s * (AlleyBack - 0.02f), 2.5f, 3.8f, z0 + 0.6f, z1 - 0.6f, Palette.WindowLit.Scaled(0.8f), -s);
    }

    /// <summary>
    /// 22% of lit panes are cool; the rest are warm at 80 to 100% brightness, which spends a second
    /// draw.
    /// </summary>
    static Color Lit(RandomSource r) => r.Value < 0.22f ? Palette.WindowLitCool : Palette.WindowLit.Scaled(r.Range(0.8f, 1f));
}
