/*
 * Builds the meshes of the street's obstacles (a striped barricade, a wrecked car, a stack of
 * crates) and of the loot item from coloured boxes, quads and cylinders. Each public method fills
 * a fresh MeshBuilder and returns the built mesh, with Board, Frustum, Crate and Gem as helpers
 * for the repeated or slanted parts. Obstacles stand on y = 0 around the origin and take a size,
 * while the loot is centred on the origin. Patches laid flat on a surface are lifted a few
 * millimetres off it, so the two don't flicker in the depth test.
 */
using System.Numerics;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// Obstacles and loot. Obstacles wear hazard colours and strong silhouettes so they read at a glance
/// through the fog; loot is the brightest, most saturated thing on the street.
/// </summary>
internal static class ObstacleMeshes
{
    /// <summary>
    /// Only the width and depth of size count; the heights are fixed, so size.Y changes nothing.
    /// </summary>
    public static Mesh Barricade(Vector3 size)
    {
        var b = new MeshBuilder();
        float hw = size.X / 2, hd = size.Z / 2;
        // two striped boards across, on A-frame legs at each end
        Board(b, hw, 0.62f, 0.86f, 0.035f);
        Board(b, hw, 0.3f, 0.48f, 0.035f);
        // Angle that brings each pair of legs together at the top while their feet reach hd -
        // 0.05: for a depth of 0.6 that is atan(0.25 / 0.9), about 15.5 degrees. The legs are
        // placed by their middles, hence the halved offset below.
        float lean = MathF.Atan2(hd - 0.05f, 0.9f) * MathX.Rad2Deg;
        foreach (var x in new[] { -hw + 0.18f, hw - 0.18f })
        {
            b.Box(new(x, 0.47f, (hd - 0.05f) / 2), new(0.06f, 0.9f, 0.06f), Palette.HazardWhite.Scaled(0.85f), MathX.Euler(-lean, 0, 0));
            b.Box(new(x, 0.47f, -(hd - 0.05f) / 2), new(0.06f, 0.9f, 0.06f), Palette.HazardWhite.Scaled(0.85f), MathX.Euler(lean, 0, 0));
            Geo.Box(b, new(x - 0.06f, 0, -hd), new(x + 0.06f, 0.05f, -hd + 0.14f), Palette.Tyre);
            Geo.Box(b, new(x - 0.06f, 0, hd - 0.14f), new(x + 0.06f, 0.05f, hd), Palette.Tyre);
        }
        // a warning lamp on top
        b.Cylinder(new(-hw + 0.18f, 0.93f, 0), 0.07f, 0.14f, Palette.HazardYellow, 6);
        return b.Build("Barreira");
    }

    /// <summary>A board with diagonal orange and white stripes on both faces.</summary>
    static void Board(MeshBuilder b, float hw, float y0, float y1, float hd)
    {
        // The front and back faces are left out because the stripes below cover them.
        Geo.Box(b, new(-hw, y0, -hd), new(hw, y1, hd), Palette.HazardWhite, BoxFaces.PosX | BoxFaces.NegX | BoxFaces.Top | BoxFaces.Bottom);
        const int stripes = 8;
        float w = 2 * hw / stripes, slant = (y1 - y0) * 0.8f;
        foreach (var side in new[] { -1f, 1f })
        {
            float z = side * hd;
            var n = new Vector3(0, 0, side);
            // Stripes are parallelograms leaning towards +x, clipped to the board. Starting at -1
            // fills the corner the lean leaves open at the left: for hw = 1 and slant 0.19, stripe
            // -1 is cut to a triangle from x = -1 to -0.81 along the top. That holds while slant
            // is no greater than w.
            for (int i = -1; i <= stripes; i++)
            {
                float a = -hw + i * w;
                float xa = Math.Clamp(a, -hw, hw), xb = Math.Clamp(a + w, -hw, hw);
                float xc = Math.Clamp(a + w + slant, -hw, hw), xd = Math.Clamp(a + slant, -hw, hw);
                // Nothing of this stripe is left after clipping, as with the last one, which
                // starts at hw.
                if (xb - xa < 1e-3f && xc - xd < 1e-3f) continue;
                // The bit test also works for i = -1, which counts as odd and so is white.
                var c = (i & 1) == 0 ? Palette.HazardOrange : Palette.HazardWhite;
                // When clipping closes the bottom or the top edge, a triangle is drawn, as a quad
                // would have two corners in one place.
                if (xb - xa < 1e-3f) Geo.Triangle(b, new(xa, y0, z), new(xc, y1, z), new(xd, y1, z), c, n);
                else if (xc - xd < 1e-3f) Geo.Triangle(b, new(xa, y0, z), new(xb, y0, z), new(xd, y1, z), c, n);
                else Geo.Quad(b, new(xa, y0, z), new(xb, y0, z), new(xc, y1, z), new(xd, y1, z), c, n);
            }
        }
    }

    /// <summary>
    /// The car's front points to +z, its tail lights and plate to -z. The cabin, lamps and most
    /// rust patches have fixed positions, so they lie on the body only if size.X is at least 1.76
    /// and size.Z at least 3.7; size.Y is not used.
    /// </summary>
    public static Mesh Wreck(Vector3 size)
    {
        var b = new MeshBuilder();
        float hw = size.X / 2, hl = size.Z / 2;
        // The body stops 5 cm short of each end, and the bumpers fill that space out to the full
        // length.
        float bodyW = hw - 0.02f, bodyL = hl - 0.05f;

        // tyres, the front left one flat
        foreach (var (x, z, flat) in new[] { (-1f, 1f, true), (1f, 1f, false), (-1f, -1f, false), (1f, -1f, false) })
        {
            float h = flat ? 0.4f : 0.56f;
            // With a half width of 0.12, the tyre's outer side lies at hw - 0.02, level with the
            // body's flank; its top goes up inside the body, which starts at 0.3.
            float cx = x * (hw - 0.14f), cz = z * (hl - 0.7f);
            Geo.Box(b, new(cx - 0.12f, 0, cz - 0.28f), new(cx + 0.12f, h, cz + 0.28f), Palette.Tyre, BoxFaces.NoBottom);
            Geo.RectX(b, cx + x * 0.121f, h / 2 - 0.11f, h / 2 + 0.11f, cz - 0.11f, cz + 0.11f, Palette.Rust, x);
        }

        // body, sagging a little towards the flat
        Geo.Box(b, new(-bodyW, 0.3f, -bodyL), new(bodyW, 0.84f, bodyL), Palette.CarPaint, BoxFaces.NoBottom);
        Geo.Box(b, new(-bodyW + 0.05f, 0.26f, -bodyL + 0.1f), new(bodyW - 0.05f, 0.3f, bodyL - 0.1f), Palette.RustDark, BoxFaces.Sides);
        // rust blooms on the flanks, the hood and the boot
        var rust = new (float x, float y0, float y1, float z0, float z1)[]
        {
            (1, 0.32f, 0.55f, -1.6f, -0.7f), (1, 0.5f, 0.7f, 0.9f, 1.5f), (-1, 0.32f, 0.6f, -0.4f, 0.6f), (-1, 0.55f, 0.78f, -1.8f, -1.2f),
        };
        foreach (var (x, y0, y1, z0, z1) in rust) Geo.RectX(b, x * (bodyW + 0.004f), y0, y1, z0, z1, Palette.Rust, x);
        Geo.RectY(b, 0.844f, -0.5f, 0.2f, 1.1f, 1.8f, Palette.Rust);
        Geo.RectY(b, 0.844f, 0.3f, 0.7f, -hl + 0.1f, -hl + 0.5f, Palette.RustDark); // on the boot lid, however long the car
        // door seams
        foreach (var x in new[] { -1f, 1f })
            foreach (var z in new[] { -0.2f, 0.75f })
                Geo.RectX(b, x * (bodyW + 0.006f), 0.35f, 0.82f, z, z + 0.025f, Palette.RustDark, x);

        // cabin: a frustum with glass on every face, the windscreen cracked dark
        var lo0 = new Vector3(-0.86f, 0.84f, -1.05f); var lo1 = new Vector3(0.86f, 0.84f, 0.75f);
        var hi0 = new Vector3(-0.74f, 1.36f, -0.8f); var hi1 = new Vector3(0.74f, 1.36f, 0.35f);
        Frustum(b, lo0, lo1, hi0, hi1, Palette.CarPaint.Scaled(0.9f), Palette.Glass);
        Geo.RectY(b, 1.362f, -0.3f, 0.3f, -0.4f, 0.1f, Palette.Rust);
        Geo.Box(b, new(-0.6f, 1.36f, -0.7f), new(0.6f, 1.4f, -0.62f), Palette.MetalDark);   // roof rack bars
        Geo.Box(b, new(-0.6f, 1.36f, 0.2f), new(0.6f, 1.4f, 0.28f), Palette.MetalDark);

        // bumpers and lamps
        Geo.Box(b, new(-bodyW, 0.3f, bodyL), new(bodyW, 0.44f, hl), Palette.Chrome.Scaled(0.7f));
        Geo.Box(b, new(-bodyW, 0.3f, -hl), new(bodyW, 0.44f, -bodyL), Palette.Chrome.Scaled(0.7f));
        // On the same front left corner as the flat tyre.
        Geo.RectZ(b, bodyL + 0.004f, -0.8f, -0.5f, 0.6f, 0.74f, Palette.Glass, 1);            // the smashed one
        Geo.RectZ(b, bodyL + 0.004f, 0.5f, 0.8f, 0.6f, 0.74f, Palette.Headlight, 1);
        Geo.RectZ(b, -bodyL - 0.004f, -0.85f, -0.55f, 0.6f, 0.74f, Palette.TailLight, -1);
        Geo.RectZ(b, -bodyL - 0.004f, 0.55f, 0.85f, 0.6f, 0.74f, Palette.TailLight, -1);
        Geo.RectZ(b, -bodyL - 0.004f, -0.3f, 0.3f, 0.5f, 0.62f, Palette.HazardYellow.Scaled(0.8f), -1); // plate
        return b.Build("Carro");
    }

    /// <summary>Four slanted sides and a top from a bottom rectangle to a smaller top one, glass set in each side.</summary>
    static void Frustum(MeshBuilder b, Vector3 lo0, Vector3 lo1, Vector3 hi0, Vector3 hi1, Color body, Color glass)
    {
        // Heights come from lo0 and hi0 alone; the Y of lo1 and hi1 is ignored.
        Vector3 L(float x, float z) => new(x, lo0.Y, z);
        Vector3 H(float x, float z) => new(x, hi0.Y, z);
        // Each side lists its two bottom corners, then its two top ones, and the glass insets
        // below count on that. The last entry is only the axis the side roughly faces.
        var sides = new (Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n)[]
        {
            (L(lo1.X, lo0.Z), L(lo1.X, lo1.Z), H(hi1.X, hi1.Z), H(hi1.X, hi0.Z), Vector3.UnitX),
            (L(lo0.X, lo1.Z), L(lo0.X, lo0.Z), H(hi0.X, hi0.Z), H(hi0.X, hi1.Z), -Vector3.UnitX),
            (L(lo1.X, lo1.Z), L(lo0.X, lo1.Z), H(hi0.X, hi1.Z), H(hi1.X, hi1.Z), Vector3.UnitZ),
            (L(lo0.X, lo0.Z), L(lo1.X, lo0.Z), H(hi1.X, hi0.Z), H(hi0.X, hi0.Z), -Vector3.UnitZ),
        };
        foreach (var (p0, p1, p2, p3, n) in sides)
        {
            Geo.Quad(b, p0, p1, p2, p3, body, n);
            // glass inset from the face's edges and lifted off it
            var centre = (p0 + p1 + p2 + p3) / 4;
            // The sides slant, so the lift needs their true normal; n merely tells which of its
            // two directions is outward.
            var normal = Vector3.Normalize(Vector3.Cross(p1 - p0, p2 - p0));
            if (Vector3.Dot(normal, n) < 0) normal = -normal;
            Vector3 In(Vector3 p, float k) => Vector3.Lerp(p, centre, k) + normal * 0.006f;
            // Corners move towards the centre by 22% at the bottom and 16% at the top, which
            // leaves a deeper strip of body below the glass than above.
            Geo.Quad(b, In(p0, 0.22f), In(p1, 0.22f), In(p2, 0.16f), In(p3, 0.16f), glass, n);
        }
        Geo.RectY(b, hi0.Y, hi0.X, hi1.X, hi0.Z, hi1.Z, body);
    }

    /// <summary>
    /// Two crates side by side with a third on top. The lower ones are always 0.62 high and the top
    /// one takes the rest, so size.Y must be greater than 0.62.
    /// </summary>
    public static Mesh Crates(Vector3 size)
    {
        var crate = Crate();
        var b = new MeshBuilder();
        float bottom = 0.62f, half = size.X / 2;
        // Leaves a 4 cm gap in the middle: for size.X = 2 each crate is 0.98 wide, centred at
        // -0.51 and 0.51.
        float w = (size.X - 0.04f) / 2;
        float depth = MathF.Min(w, size.Z);
        b.Append(crate, Matrix4x4.CreateScale(w, bottom, depth) * Matrix4x4.CreateTranslation(-half + w / 2, 0, 0));
        b.Append(crate, Matrix4x4.CreateScale(w, bottom, depth) * Matrix4x4.CreateTranslation(half - w / 2, 0, 0));
        float top = size.Y - bottom, tw = 0.72f;
        // The leftmost matrix applies first: scaling before the turn keeps the crate's corners
        // square, and moving last turns it about its own middle.
        b.Append(crate, Matrix4x4.CreateScale(tw, top, tw) * Matrix4x4.CreateRotationY(0.21f) * Matrix4x4.CreateTranslation(-0.12f, bottom, 0));
        return b.Build("Caixotes");
    }

    /// <summary>A unit crate standing on y = 0: a dark frame, lighter inset panels, a brace across the sides.</summary>
    static Mesh Crate()
    {
        var b = new MeshBuilder();
        Geo.Box(b, new(-0.5f, 0, -0.5f), new(0.5f, 1, 0.5f), Palette.WoodDark);
        // Panels sit one lift off the frame and braces two, so each layer shows over the last.
        // Crates scales these offsets along with the crate.
        const float m = 0.1f, lift = 0.006f, e = 0.5f + lift;
        float lo = m, hi = 1 - m, a = -0.5f + m, z = 0.5f - m;
        foreach (var s in new[] { -1f, 1f })
        {
            Geo.RectX(b, s * e, lo, hi, a, z, Palette.Wood, s);
            Geo.RectZ(b, s * e, a, z, lo, hi, Palette.Wood, s);
            // A slanted strip 0.12 wide, from the panel's lower corner at a to its upper corner at
            // z.
            Geo.Quad(b, new(a, lo, s * (e + lift)), new(a + 0.12f, lo, s * (e + lift)), new(z, hi, s * (e + lift)), new(z - 0.12f, hi, s * (e + lift)), Palette.WoodDark, new(0, 0, s));
            Geo.Quad(b, new(s * (e + lift), lo, a), new(s * (e + lift), lo, a + 0.12f), new(s * (e + lift), hi, z), new(s * (e + lift), hi, z - 0.12f), Palette.WoodDark, new(s, 0, 0));
        }
        Geo.RectY(b, 1 + lift, a, z, a, z, Palette.Wood);
        return b.Build("Caixote");
    }

    /// <summary>
    /// Reaches from about -0.2 to 0.4 in y, so whoever places it has to raise it off the ground.
    /// </summary>
    public static Mesh Loot()
    {
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, 0.16f, 0.34f, Palette.LootGold, 8);
        b.Cylinder(new(0, 0.18f, 0), 0.185f, 0.05f, Palette.LootGoldDark, 8);
        b.Cylinder(new(0, -0.18f, 0), 0.185f, 0.05f, Palette.LootGoldDark, 8);
        b.Cylinder(Vector3.Zero, 0.172f, 0.07f, Palette.LootCyan, 8, caps: false);
        // a cyan gem above and a ring around, tilted so the spin shows
        Gem(b, new(0, 0.3f, 0), 0.07f, Palette.LootCyan);
        var tilt = MathX.Euler(-25, 0, 0);
        const int seg = 12;
        for (int i = 0; i < seg; i++)
        {
            float a0 = i * MathF.Tau / seg, a1 = (i + 1) * MathF.Tau / seg;
            Vector3 P(float a, float rad) => Vector3.Transform(new Vector3(MathF.Sin(a) * rad, 0, MathF.Cos(a) * rad), tilt);
            var up = Vector3.Transform(Vector3.UnitY, tilt);
            // The ring is flat, so every piece is drawn twice, once facing each way; a single quad
            // would vanish from behind.
            Geo.Quad(b, P(a0, 0.25f), P(a1, 0.25f), P(a1, 0.31f), P(a0, 0.31f), Palette.LootCyan, up);
            Geo.Quad(b, P(a0, 0.25f), P(a1, 0.25f), P(a1, 0.31f), P(a0, 0.31f), Palette.LootCyan, -up);
        }
        return b.Build("Item");
    }

    static void Gem(MeshBuilder b, Vector3 c, float r, Color col)
    {
        // Stretched to 1.4 times the radius: r = 0.07 gives tips 0.098 above and below the centre.
        var top = c + new Vector3(0, r * 1.4f, 0);
        var bottom = c - new Vector3(0, r * 1.4f, 0);
        for (int i = 0; i < 4; i++)
        {
            float a0 = i * MathF.PI / 2, a1 = (i + 1) * MathF.PI / 2;
            var p0 = c + new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0)) * r;
            var p1 = c + new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1)) * r;
            // The builder's own Triangle takes the corners as given, unlike Geo.Triangle, so the
            // lower half swaps p0 and p1 to face outward as well.
            b.Triangle(top, p0, p1, col);
            b.Triangle(bottom, p1, p0, col);
        }
    }
}
