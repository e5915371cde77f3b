/*
 * Builds the demo's street, props and figures from code: each public method fills a new
 * MeshBuilder with boxes, cylinders, planes or quads in local coordinates and returns the built
 * mesh. Nothing is cached here, so a caller that wants one mesh shared must keep the result.
 * Buildings and trees draw from a Random made from their seed, so the same arguments repeat the
 * same shape. Props stand on y = 0, while arms and legs have their joint at the origin, so turning
 * them swings the limb.
 */
using System.Numerics;
using HordeRunner.Engine;
using P = HordeRunner.DemoStreet.DemoPalette;

namespace HordeRunner.DemoStreet;

/// <summary>The demo street's low-poly meshes, built once and shared by every instance.</summary>
public static class DemoMeshes
{
    /// <summary>
    /// Keep this a whole number: RoadTile truncates it to a row count and lays curb faces 1 unit
    /// long, so 20.5 would leave the last half unit without a face.
    /// </summary>
    public const float TileLength = 20f;
    public const float RoadHalfWidth = 4.5f;
    /// <summary>
    /// Must exceed RoadHalfWidth by more than 0.4, because the paving lines are the sidewalk's
    /// width less 0.4; here the sidewalk is 4 units wide.
    /// </summary>
    public const float SidewalkOuter = 8.5f;
    public const float CurbHeight = 0.18f;

    static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>A stretch of street: asphalt, lane marks, curbs and sidewalks, cut into 1-unit rows so it bends.</summary>
    public static Mesh RoadTile()
    {
        var b = new MeshBuilder();
        float len = TileLength, half = len / 2;
        int rows = (int)len;
        b.Plane(V(0, 0, 0), RoadHalfWidth * 2, len, P.Asphalt, rows, 3);
        // darker patches and lane marks lie a hair above the asphalt
        b.Plane(V(-1.6f, 0.004f, -4), 1.8f, 3.2f, P.AsphaltPatch, 4);
        b.Plane(V(2.4f, 0.004f, 5), 1.2f, 2.0f, P.AsphaltPatch, 2);
        // Dashes start at z = -9, -4, 1 and 6 and run 2.5 units, leaving gaps of 2.5. The last
        // ends at 8.5 and the next tile's first starts at 11, so the rhythm carries across the
        // seam only while the tile length is a multiple of 5.
        for (float z = -half + 1; z < half; z += 5)
        {
            b.Plane(V(-1.5f, 0.01f, z + 1.25f), 0.16f, 2.5f, P.LaneWhite, 3);
            b.Plane(V(1.5f, 0.01f, z + 1.25f), 0.16f, 2.5f, P.LaneWhite, 3);
        }
        // The edge lines use the asphalt's row count, so both bend at the same z and the small
        // height between them holds.
        b.Plane(V(-RoadHalfWidth + 0.25f, 0.01f, 0), 0.12f, len, P.LaneYellow, rows);
        b.Plane(V(RoadHalfWidth - 0.25f, 0.01f, 0), 0.12f, len, P.LaneYellow, rows);

        float walk = SidewalkOuter - RoadHalfWidth;
        foreach (float side in new[] { -1f, 1f })
        {
            float inner = side * RoadHalfWidth;
            b.Plane(V(side * (RoadHalfWidth + walk / 2), CurbHeight, 0), walk, len, P.Sidewalk, rows, 2);
            // The curb strip covers the inner 0.4 units, from 4.5 to 4.9, and is raised 0.005 so
            // that it does not share a plane with the sidewalk. The paving lines below are shifted
            // and narrowed to begin at 4.9.
            b.Plane(V(side * (RoadHalfWidth + 0.2f), CurbHeight + 0.005f, 0), 0.4f, len, P.Curb, rows);
            // the curb's face towards the road
            for (int i = 0; i < rows; i++)
            {
                float z0 = -half + i, z1 = z0 + 1;
                // Vertex order decides which way a quad faces: the right curb uses the same order
                // as FrontQuad to look down -x, and the left one swaps z0 and z1 to look down +x.
                if (side > 0) b.Quad(V(inner, 0, z1), V(inner, CurbHeight, z1), V(inner, CurbHeight, z0), V(inner, 0, z0), P.Curb);
                else b.Quad(V(inner, 0, z0), V(inner, CurbHeight, z0), V(inner, CurbHeight, z1), V(inner, 0, z1), P.Curb);
            }
            // a paving line every 2 units
            for (float z = -half + 2; z < half; z += 2)
                b.Plane(V(side * (RoadHalfWidth + walk / 2 + 0.2f), CurbHeight + 0.004f, z), walk - 0.4f, 0.06f, P.Curb);
        }
        return b.Build("DemoRoadTile");
    }

    /// <summary>A building whose street face looks down -x (it stands on the right of the road).</summary>
    public static Mesh Building(int seed, float width, float depth, float height, Color wall)
    {
        // The order of draws is part of the result: one per window, then the shop front, then the
        // two roof checks. An extra draw, or another floor or column count, changes what the later
        // features get for the same seed.
        var rng = new System.Random(seed);
        var b = new MeshBuilder();
        // The box runs from x = 0 back to x = depth, so the street wall is the plane x = 0 and
        // whatever stands out from it has negative x.
        b.Box(V(depth / 2, height / 2, 0), V(depth, height, width), wall);
        // a darker base and a parapet
        b.Box(V(depth / 2 - 0.05f, 0.6f, 0), V(depth + 0.1f, 1.2f, width + 0.1f), wall.Scaled(0.7f));
        b.Box(V(depth / 2, height + 0.3f, 0), V(depth + 0.2f, 0.6f, width + 0.2f), P.Trim);
        // A height of 12 gives (12 - 2.5) / 3, truncated to 3 floors, with windows centred at 3.2,
        // 6.2 and 9.2. The minimum of 1 still gives a very low building a row.
        int floors = Math.Max(1, (int)((height - 2.5f) / 3f));
        // Columns are stretched to fill the wall: a width of 12 gives 4 columns of 3 units each,
        // not 2.6.
        int cols = Math.Max(1, (int)(width / 2.6f));
        float cell = width / cols;
        for (int f = 0; f < floors; f++)
        {
            float y = 3.2f + f * 3f;
            for (int c = 0; c < cols; c++)
            {
                float z = -width / 2 + cell * (c + 0.5f);
                var glass = rng.NextDouble() < 0.18 ? P.WindowLit : P.WindowDark;
                // flat panes and sills: only the faces the street sees, since vertices are what a software GL pays for
                FrontQuad(b, -0.02f, y - 0.8f, y + 0.8f, z - cell * 0.275f, z + cell * 0.275f, glass);
                // The sill is 0.7 of a cell wide against the pane's 0.55, and its top lies 0.03
                // below the glass. The quad after it closes that top back to the wall.
                FrontQuad(b, -0.14f, y - 0.97f, y - 0.83f, z - cell * 0.35f, z + cell * 0.35f, P.Trim);
                b.Quad(V(-0.14f, y - 0.83f, z + cell * 0.35f), V(0, y - 0.83f, z + cell * 0.35f), V(0, y - 0.83f, z - cell * 0.35f), V(-0.14f, y - 0.83f, z - cell * 0.35f), P.Trim);
            }
        }
        // a shop front at street level
        b.Box(V(-0.04f, 1.2f, 0), V(0.1f, 1.9f, width * 0.7f), rng.NextDouble() < 0.5 ? P.WindowDark : P.Trim);
        b.Box(V(-0.6f, 2.45f, 0), V(1.2f, 0.12f, width * 0.8f), wall.Scaled(0.6f));
        // rooftop clutter
        if (rng.NextDouble() < 0.6) b.Cylinder(V(depth * 0.6f, height + 1.4f, width * 0.2f), 0.9f, 1.6f, P.Wood, 8);
        // The roof pieces rest on the parapet block, whose top is height + 0.6; this one sinks 0.1
        // into it. The two checks are independent, so a roof can have both, one or neither.
        if (rng.NextDouble() < 0.7) b.Box(V(depth * 0.3f, height + 0.9f, -width * 0.25f), V(1.4f, 0.8f, 1.2f), P.Metal);
        return b.Build($"DemoBuilding{seed}");
    }

    /// <summary>A rectangle in the plane x = <paramref name="x"/>, facing -x.</summary>
    static void FrontQuad(MeshBuilder b, float x, float y0, float y1, float z0, float z1, Color color)
        => b.Quad(V(x, y0, z1), V(x, y1, z1), V(x, y1, z0), V(x, y0, z0), color);

    /// <summary>
    /// The arm reaches towards -x, the same way a Building faces, so a post on the left of the road
    /// needs a half turn.
    /// </summary>
    public static Mesh LampPost()
    {
        var b = new MeshBuilder();
        b.Cylinder(V(0, 3, 0), 0.09f, 6, P.Metal, 6);
        b.Cylinder(V(0, 0.2f, 0), 0.16f, 0.4f, P.Metal, 6);
        b.Box(V(-0.7f, 6, 0), V(1.5f, 0.1f, 0.12f), P.Metal);
        b.Box(V(-1.35f, 5.9f, 0), V(0.5f, 0.14f, 0.32f), P.Metal);
        return b.Build("DemoLampPost");
    }

    /// <summary>
    /// Shares LampPost's origin and sits just under its lamp head, so both need the same transform,
    /// and moving the head there means moving this too.
    /// </summary>
    public static Mesh LampBulb() => new MeshBuilder().Box(V(-1.35f, 5.8f, 0), V(0.36f, 0.08f, 0.22f), Color.White).Build("DemoLampBulb");

    /// <summary>A car facing +z, white where the material's paint shows.</summary>
    public static Mesh Car(int kind)
    {
        var b = new MeshBuilder();
        // Kind 1 is a tall, long single body; 0 and all other values share the low one, and the
        // branches below give anything but 0 or 1 the cab and rear bed.
        float len = kind == 1 ? 4.8f : 4.2f, h = kind == 1 ? 1.7f : 0.75f;
        b.Box(V(0, 0.35f + h / 2, 0), V(1.9f, h, len), Color.White);
        if (kind == 0)
        {
            b.Box(V(0, 1.35f, -0.2f), V(1.6f, 0.6f, 2.2f), Color.White);
            // The glass is 0.04 wider than the cabin but shorter and lower, so it shows only as
            // side windows with white around them.
            b.Box(V(0, 1.35f, -0.2f), V(1.64f, 0.44f, 1.9f), P.Glass);
        }
        else if (kind == 1)
        {
            b.Box(V(0, 1.55f, len / 2 - 0.35f), V(1.7f, 0.6f, 0.1f), P.Glass);
        }
        else
        {
            b.Box(V(0, 1.35f, 0.6f), V(1.7f, 0.7f, 1.6f), Color.White);
            b.Box(V(0, 1.4f, 0.6f), V(1.74f, 0.46f, 1.3f), P.Glass);
            b.Box(V(0, 0.95f, -1.3f), V(1.8f, 0.35f, 1.5f), P.Rust);
        }
        var wheel = new MeshBuilder().Cylinder(Vector3.Zero, 0.36f, 0.3f, P.Tyre, 8).Build("wheel");
        // The wheel is built with its axis along y, and the quarter turn lays it along x as an
        // axle. In the product below the rotation comes first and the translation second; the
        // other order would swing the wheel's position about the origin.
        var onSide = Matrix4x4.CreateRotationZ(MathF.PI / 2);
        foreach (float x in new[] { -0.95f, 0.95f })
            foreach (float z in new[] { -len * 0.32f, len * 0.32f })
                b.Append(wheel, onSide * Matrix4x4.CreateTranslation(x, 0.36f, z));
        b.Box(V(-0.6f, 0.75f, len / 2 + 0.01f), V(0.3f, 0.15f, 0.04f), P.WindowLit);
        b.Box(V(0.6f, 0.75f, len / 2 + 0.01f), V(0.3f, 0.15f, 0.04f), P.WindowLit);
        return b.Build($"DemoCar{kind}");
    }

    public static Mesh Barricade()
    {
        // Five touching planks centred from -1.2 to 1.2 make a board 3 units wide; an odd count
        // puts red at both ends.
        var b = new MeshBuilder();
        for (int i = 0; i < 5; i++)
            b.Box(V(-1.2f + i * 0.6f, 0.85f, 0), V(0.6f, 0.3f, 0.08f), i % 2 == 0 ? P.BarrierRed : P.LaneWhite);
        foreach (float x in new[] { -1.1f, 1.1f })
        {
            b.Box(V(x, 0.5f, 0.2f), V(0.1f, 1.0f, 0.1f), P.Wood, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f));
            b.Box(V(x, 0.5f, -0.2f), V(0.1f, 1.0f, 0.1f), P.Wood, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f));
        }
        return b.Build("DemoBarricade");
    }

    public static Mesh Crate()
    {
        var b = new MeshBuilder().Box(V(0, 0.5f, 0), V(1, 1, 1), P.Wood);
        // The bands stick out 0.02 at the sides but stay 0.01 inside the crate's top and bottom,
        // so no faces share a plane there.
        foreach (float y in new[] { 0.06f, 0.94f })
            b.Box(V(0, y, 0), V(1.04f, 0.1f, 1.04f), P.Wood.Scaled(0.7f));
        return b.Build("DemoCrate");
    }

    public static Mesh Barrel()
    {
        var b = new MeshBuilder().Cylinder(V(0, 0.6f, 0), 0.42f, 1.2f, P.Rust, 10);
        // The hoops go without caps because the barrel fills them, all but a rim 0.02 wide.
        b.Cylinder(V(0, 0.35f, 0), 0.44f, 0.08f, P.Metal, 10, caps: false);
        b.Cylinder(V(0, 0.85f, 0), 0.44f, 0.08f, P.Metal, 10, caps: false);
        return b.Build("DemoBarrel");
    }

    public static Mesh DeadTree(int seed)
    {
        var rng = new System.Random(seed);
        var b = new MeshBuilder().Cylinder(V(0, 1.6f, 0), 0.18f, 3.2f, P.Bark, 6);
        for (int i = 0; i < 4; i++)
        {
            // The yaw covers a full turn and the lean runs from 0.6 to 1.1 radians; yaw is drawn
            // first, and swapping the draws would reshape every seed's tree.
            float yaw = (float)(rng.NextDouble() * MathF.Tau), lean = 0.6f + (float)rng.NextDouble() * 0.5f;
            var q = Quaternion.CreateFromYawPitchRoll(yaw, lean, 0);
            // Branches start at 2.0, 2.35, 2.7 and 3.05, below the trunk's top at 3.2; a fifth
            // would start in the air at 3.4.
            var start = V(0, 2.0f + i * 0.35f, 0);
            // The centre is pushed 0.6 along the leaning axis and half the length is 0.65, so the
            // lower end stays buried in the trunk.
            b.Box(start + Vector3.Transform(V(0, 0.6f, 0), q), V(0.1f, 1.3f, 0.1f), P.Bark, q);
        }
        return b.Build($"DemoTree{seed}");
    }

    // ---------------------------------------------------------------- figures (facing +z)

    /// <summary>Hips to head, with the shirt's colour.</summary>
    public static Mesh ZombieBody(Color shirt)
    {
        var b = new MeshBuilder();
        b.Box(V(0, 1.25f, 0), V(0.62f, 0.72f, 0.34f), shirt);
        b.Box(V(0.12f, 1.0f, 0.18f), V(0.22f, 0.18f, 0.02f), shirt.Scaled(0.6f)); // a torn patch
        b.Box(V(0, 1.67f, 0.02f), V(0.16f, 0.12f, 0.16f), P.SkinDark);
        b.Box(V(0, 1.88f, 0.05f), V(0.38f, 0.36f, 0.36f), P.Skin, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.12f));
        // The eyes and mouth straddle the head's front at z = 0.23 and stay level while the head
        // tilts; moving or deepening the head means moving them as well.
        b.Box(V(-0.09f, 1.92f, 0.235f), V(0.08f, 0.05f, 0.02f), P.Eye);
        b.Box(V(0.09f, 1.92f, 0.235f), V(0.08f, 0.05f, 0.02f), P.Eye);
        b.Box(V(0, 1.78f, 0.235f), V(0.18f, 0.05f, 0.02f), P.SkinDark.Scaled(0.5f));
        return b.Build("DemoZombieBody");
    }

    /// <summary>An arm hanging from its shoulder joint at the origin, held forward.</summary>
    public static Mesh ZombieArm(Color sleeve)
    {
        var b = new MeshBuilder();
        // Modelled along +z, so the arm reaches forward with no rotation, whereas RunnerArm hangs
        // down -y.
        b.Box(V(0, 0, 0.3f), V(0.16f, 0.16f, 0.6f), sleeve);
        b.Box(V(0, -0.01f, 0.72f), V(0.14f, 0.14f, 0.26f), P.Skin);
        return b.Build("DemoZombieArm");
    }

    /// <summary>A leg from its hip joint at the origin down to the shoe.</summary>
    public static Mesh Leg(Color trousers, Color shoe)
    {
        var b = new MeshBuilder();
        b.Box(V(0, -0.42f, 0), V(0.22f, 0.84f, 0.24f), trousers);
        // The sole is at -0.92, so a hip joint at y = 0.92 puts the shoe on the ground and
        // overlaps the torso's lower edge at 0.89.
        b.Box(V(0, -0.86f, 0.06f), V(0.24f, 0.12f, 0.34f), shoe);
        return b.Build("DemoLeg");
    }

    /// <summary>
    /// The torso spans the same heights as ZombieBody's, so Leg fits both at one hip height.
    /// </summary>
    public static Mesh RunnerBody()
    {
        var b = new MeshBuilder();
        b.Box(V(0, 1.25f, 0), V(0.6f, 0.72f, 0.34f), P.RunnerJacket);
        b.Box(V(0, 1.25f, -0.25f), V(0.44f, 0.5f, 0.2f), P.Metal);            // backpack
        b.Box(V(0, 1.55f, -0.25f), V(0.36f, 0.12f, 0.16f), P.Metal.Scaled(0.8f));
        b.Box(V(0, 1.67f, 0), V(0.16f, 0.12f, 0.16f), P.RunnerSkin);
        b.Box(V(0, 1.88f, 0), V(0.34f, 0.34f, 0.34f), P.RunnerSkin);
        b.Box(V(0, 2.04f, -0.03f), V(0.38f, 0.12f, 0.4f), P.Hair);
        b.Box(V(0, 1.92f, -0.16f), V(0.36f, 0.24f, 0.1f), P.Hair);
        return b.Build("DemoRunnerBody");
    }

    public static Mesh RunnerArm(bool withGun)
    {
        var b = new MeshBuilder();
        b.Box(V(0, -0.3f, 0), V(0.15f, 0.6f, 0.16f), P.RunnerJacket);
        b.Box(V(0, -0.66f, 0), V(0.13f, 0.14f, 0.13f), P.RunnerSkin);
        if (withGun)
        {
            // The gun lies along +z in the hand and turns with the arm: raising the arm forward a
            // quarter turn would point it up.
            b.Box(V(0, -0.7f, 0.2f), V(0.1f, 0.16f, 0.55f), P.Gun);
            b.Box(V(0, -0.82f, 0.05f), V(0.08f, 0.18f, 0.08f), P.Gun);
        }
        return b.Build(withGun ? "DemoRunnerGunArm" : "DemoRunnerArm");
    }

    public static Mesh DroneFrame()
    {
        var b = new MeshBuilder();
        foreach (float x in new[] { -0.55f, 0.55f })
            foreach (float z in new[] { -0.45f, 0.45f })
            {
                // The box is long in x, so it is centred halfway to the rotor, made as long as the
                // distance (about 0.71) and turned about y. The angle takes -z because a positive
                // turn about y carries +x towards -z.
                b.Box(V(x * 0.5f, 0, z * 0.5f), V(MathF.Sqrt(x * x + z * z), 0.05f, 0.06f), P.Gun, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-z, x)));
                b.Cylinder(V(x, 0.06f, z), 0.3f, 0.03f, P.Metal, 8);
            }
        return b.Build("DemoDroneFrame");
    }

    /// <summary>
    /// Kept apart from DroneFrame so that the frame can spin while the core holds still.
    /// </summary>
    public static Mesh DroneCore()
    {
        var b = new MeshBuilder();
        b.Box(V(0, 0, 0), V(0.6f, 0.26f, 0.7f), Color.White);
        b.Sphere(V(0, -0.16f, 0.1f), 0.16f, Color.White, 4, 8);
        return b.Build("DemoDroneCore");
    }
}
