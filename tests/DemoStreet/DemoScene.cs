/*
 * Builds the whole demo street in code when its scene is loaded. Build sets the fog and light,
 * creates the rig with camera, runner and drone, then lays out road, buildings, props and zombies
 * through Place, which also enters each root in the recycler's list. The recycler moves those
 * roots ahead as the rig passes them, so the layout has to repeat cleanly over one loop length.
 * The HUD comes last because it needs the rig's transform. Solid, Limb, Widget, AddImage and
 * AddText are the small factories the rest is made from.
 */
using System.Numerics;
using HordeRunner.Engine;
using HordeRunner.Game;
using P = HordeRunner.DemoStreet.DemoPalette;

namespace HordeRunner.DemoStreet;

/// <summary>
/// The desktop's own showcase: an endless dusk street with buildings, cars, clutter and a
/// shambling horde, a runner with a glowing drone at its right shoulder, and a HUD. About 400
/// mesh renderers; the smoke tests and the benchmark draw it.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";
    public const float CurveStrength = 0.0045f;
    /// <summary>
    /// The fog must end well short of the point where recycled items reappear. An item 12 behind
    /// the rig moves 300 ahead and lands about 288 in front, far beyond 120, so the jump stays
    /// hidden.
    /// </summary>
    public const float FogStart = 16f, FogEnd = 120f;
    const float Loop = 300f;

    /// <summary>Where the drone hovers, relative to the runner's rig (the camera sits at <see cref="CameraOffset"/>).</summary>
    public static readonly Vector3 DronePost = new(2.9f, 3.5f, -0.6f);
    public static readonly Vector3 CameraOffset = new(0, 5.2f, -7.5f);

    /// <summary>
    /// Only stores the callback, so this has to run before the scene is loaded by name.
    /// </summary>
    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, () => Build(runtime));

    static void Build(Runtime rt)
    {
        // Every random choice below draws from this one sequence in code order. Adding, removing
        // or moving a draw changes everything placed after it.
        var rng = new System.Random(2024); // one fixed street, whatever the game's seed
        var s = rt.Rendering.Settings;
        s.fog = true;
        s.fogColor = P.Fog;
        s.fogStartDistance = FogStart;
        s.fogEndDistance = FogEnd;
        s.ambientLight = P.Ambient;
        rt.Rendering.SetGlobalFloat(Engine.Shader.PropertyToID("_CurveStrength"), CurveStrength);

        var sun = new GameObject(rt, "Sun");
        var light = sun.AddComponent<Light>();
        light.color = P.Sun;
        light.intensity = 0.95f;
        // The vector points down and towards -Z, against the direction of the run.
        sun.transform.rotation = MathX.LookRotation(new Vector3(0.5f, -0.62f, -0.6f));

        // Shared by most of the street: the mesh builders are given the colours, so one white
        // material serves walls, props and figures alike.
        var white = new Material("DemoPainted", Color.White);
        var world = new GameObject(rt, "Street");
        var recycler = world.AddComponent<DemoRecycler>();
        recycler.loopLength = Loop;

        var rig = BuildRig(rt, white);
        recycler.rig = rig.transform;

        // Sets the world position and yaw of a root object and registers it for recycling.
        // Children must not be passed here, since they already move with their parent; the rig
        // stays out of the list because the recycler measures from it.
        void Place(GameObject go, Vector3 p, float yawDegrees = 0)
        {
            go.transform.position = p;
            go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathX.Deg2Rad);
            recycler.items.Add(go.transform);
        }

        // The tiles run from -20 to 280, each centred half a tile in from its edge. Loop has to be
        // a whole multiple of the tile length: the count is truncated, and any remainder would
        // leave a gap at the seam.
        var tile = DemoMeshes.RoadTile();
        for (int i = 0; i < (int)(Loop / DemoMeshes.TileLength); i++)
            Place(Solid(rt, "RoadTile", tile, white), new Vector3(0, 0, -20 + DemoMeshes.TileLength * (i + 0.5f)));

        // buildings shoulder to shoulder, with an alley now and then
        var buildings = new (Mesh mesh, float width)[10];
        // Ten meshes are shared by both sides of the street. Each keeps its width beside it,
        // because the layout below needs that to set the next building down without overlap.
        for (int i = 0; i < buildings.Length; i++)
        {
            float w = 9 + (float)rng.NextDouble() * 6, h = 6 + (float)rng.NextDouble() * 13, d = 8 + (float)rng.NextDouble() * 4;
            buildings[i] = (DemoMeshes.Building(100 + i, w, d, h, P.Walls[i % P.Walls.Length]), w);
        }
        foreach (float side in new[] { -1f, 1f })
        {
            // z is the near edge of the next building. With z = -20 and a width of 10, the centre
            // goes to -15 and the next edge to -9.9, or to -7.5 when the 30% chance of an alley
            // comes up.
            float z = -20;
            while (z < Loop - 20 - 8)
            {
                var (mesh, w) = buildings[rng.Next(buildings.Length)];
                // A building reaching past 280 would run into the first one once that is recycled
                // to 280, so the row ends here instead.
                if (z + w > Loop - 20) break;
                Place(Solid(rt, "Building", mesh, white), new Vector3(side * DemoMeshes.SidewalkOuter, 0, z + w / 2), side > 0 ? 0 : 180);
                z += w + (rng.NextDouble() < 0.3 ? 2.5f : 0.1f);
            }
        }

        var post = DemoMeshes.LampPost();
        var bulb = DemoMeshes.LampBulb();
        var glow = new Material("DemoLamp", P.LampGlow, P.LampGlow.Scaled(0.7f)) { };
        // Twelve lamps a side, 25 apart, with the right side shifted by 12 so the two rows
        // alternate. As 300 is a multiple of 25, the spacing also holds across the loop's seam.
        for (float z = 0; z < Loop - 20; z += 25)
            foreach (float side in new[] { -1f, 1f })
            {
                var lamp = Solid(rt, "LampPost", post, white);
                // The bulb hangs under the post, so recycling the post alone carries both.
                Solid(rt, "LampBulb", bulb, glow).transform.SetParent(lamp.transform, false);
                Place(lamp, new Vector3(side * (DemoMeshes.RoadHalfWidth + 0.6f), DemoMeshes.CurbHeight, z + (side > 0 ? 12 : 0)), side > 0 ? 0 : 180);
            }

        var paints = P.Cars.Select((c, i) => new Material($"DemoPaint{i}", c)).ToArray();
        var cars = new[] { DemoMeshes.Car(0), DemoMeshes.Car(1), DemoMeshes.Car(2) };
        // Cars sit about 19.3 apart, (300 - 30) / 14, with up to 8 of jitter, so the order along
        // the street is fixed and they can't bunch up. Parked ones stand on the kerb within 10
        // degrees of straight; the others block a lane at up to 35 degrees, some of them turned
        // right round.
        for (int i = 0; i < 14; i++)
        {
            bool parked = rng.NextDouble() < 0.4;
            float side = rng.NextDouble() < 0.5 ? -1 : 1;
            float x = parked ? side * 6.6f : side * 3.1f;
            // A parked car takes one random draw here and any other takes two, so changing the
            // odds of parking also shifts every later draw.
            float yaw = parked ? (float)rng.NextDouble() * 20 - 10 : (float)rng.NextDouble() * 70 - 35 + (rng.NextDouble() < 0.3 ? 180 : 0);
            Place(Solid(rt, "Car", cars[rng.Next(cars.Length)], paints[rng.Next(paints.Length)]),
                new Vector3(x, parked ? DemoMeshes.CurbHeight : 0, 12 + i * (Loop - 30) / 14f + (float)rng.NextDouble() * 8), yaw);
        }

        var barricade = DemoMeshes.Barricade();
        for (int i = 0; i < 8; i++)
            Place(Solid(rt, "Barricade", barricade, white), new Vector3((rng.NextDouble() < 0.5 ? -1 : 1) * 2.9f, 0, 30 + i * 35 + (float)rng.NextDouble() * 10), (float)rng.NextDouble() * 30 - 15);

        var crate = DemoMeshes.Crate();
        var barrel = DemoMeshes.Barrel();
        for (int i = 0; i < 36; i++)
        {
            // Four crates and then five barrels in every nine: 16 crates and 20 barrels in all.
            bool isCrate = i % 9 < 4;
            float side = rng.NextDouble() < 0.5 ? -1 : 1;
            float x = side * (5.4f + (float)rng.NextDouble() * 2.6f);
            Place(Solid(rt, isCrate ? "Crate" : "Barrel", isCrate ? crate : barrel, white),
                new Vector3(x, DemoMeshes.CurbHeight, 6 + (float)rng.NextDouble() * (Loop - 30)), (float)rng.NextDouble() * 90);
        }

        // Trees alternate sides and use four seeds in turn, so even seeds stand on the left and
        // odd ones on the right.
        for (int i = 0; i < 12; i++)
            Place(Solid(rt, "Tree", DemoMeshes.DeadTree(300 + i % 4), white),
                new Vector3((i % 2 == 0 ? -1 : 1) * 7.6f, DemoMeshes.CurbHeight, 10 + i * 24 + (float)rng.NextDouble() * 6), (float)rng.NextDouble() * 360);

        var bodies = P.Shirts.Select(DemoMeshes.ZombieBody).ToArray();
        var arms = P.Shirts.Select(c => DemoMeshes.ZombieArm(c.Scaled(0.85f))).ToArray();
        var legs = P.Trousers.Select(c => DemoMeshes.Leg(c, P.Tyre)).ToArray();
        // Four lanes on the road and two on the sidewalks; the height correction below tells them
        // apart by x.
        float[] lanes = { -3.3f, -2.6f, 2.7f, 3.4f, -6.2f, 6.4f };
        for (int i = 0; i < 46; i++)
        {
            // One index picks both body and arm, which keeps the sleeves in the shirt's colour.
            int look = rng.Next(bodies.Length);
            var z = BuildZombie(rt, bodies[look], arms[look], legs[rng.Next(legs.Length)], white, rng);
            // Turned to face the runner, give or take 15 degrees. The yaw is only for looks:
            // DemoZombie walks straight down -Z whatever the angle.
            Place(z, new Vector3(lanes[rng.Next(lanes.Length)] + (float)rng.NextDouble() * 0.6f - 0.3f, 0, 14 + (float)rng.NextDouble() * (Loop - 20)), 180 + (float)rng.NextDouble() * 30 - 15);
            // The jitter is at most 0.3, so road lanes stay within 3.7 and sidewalk lanes beyond
            // 5.9, and 5 separates them cleanly. The lift lasts, since both walking and recycling
            // leave the root's height unchanged.
            if (Math.Abs(z.transform.position.X) > 5) z.transform.position += new Vector3(0, DemoMeshes.CurbHeight, 0);
        }

        BuildHud(rt, rig.transform);
    }

    /// <summary>
    /// Camera, runner and drone are all children of one root, so DemoRig moves a single transform
    /// and their offsets to one another hold. The root is returned for the recycler and the HUD to
    /// follow.
    /// </summary>
    static GameObject BuildRig(Runtime rt, Material white)
    {
        var rig = new GameObject(rt, "Rig");
        rig.AddComponent<DemoRig>();

        var camera = new GameObject(rt, "Main Camera") { tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 60;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 400;
        camera.transform.SetParent(rig.transform, false);
        camera.transform.localPosition = CameraOffset;
        // Tilts the view down: from a height of 5.2, 13 degrees meets flat ground about 22.5 ahead
        // of the camera, or 15 ahead of the runner.
        camera.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 13 * MathX.Deg2Rad);

        var runner = new GameObject(rt, "Runner");
        runner.transform.SetParent(rig.transform, false);
        // Each offset is a joint, because DemoRunner rotates the limbs about their own origins.
        // The arms hang from the body and share its lean, while the legs hang from the runner and
        // don't.
        var legL = Limb(rt, "LegL", DemoMeshes.Leg(P.Denim, P.Tyre), white, runner.transform, new Vector3(-0.15f, 0.92f, 0));
        var legR = Limb(rt, "LegR", DemoMeshes.Leg(P.Denim, P.Tyre), white, runner.transform, new Vector3(0.15f, 0.92f, 0));
        var body = Limb(rt, "Body", DemoMeshes.RunnerBody(), white, runner.transform, Vector3.Zero);
        var armL = Limb(rt, "ArmL", DemoMeshes.RunnerArm(false), white, body, new Vector3(-0.39f, 1.55f, 0));
        var armR = Limb(rt, "ArmR", DemoMeshes.RunnerArm(true), white, body, new Vector3(0.39f, 1.55f, 0));
        var r = runner.AddComponent<DemoRunner>();
        (r.legLeft, r.legRight, r.body, r.armLeft, r.armRight) = (legL, legR, body, armL, armR);
        var flash = Solid(rt, "MuzzleFlash", new MeshBuilder().Box(System.Numerics.Vector3.Zero, new Vector3(0.2f, 0.2f, 0.3f), Color.White).Build("DemoFlash"),
            new Material("DemoFlash", new Color(1, 0.9f, 0.6f), new Color(1, 0.75f, 0.3f)));
        flash.transform.SetParent(armR, false);
        // Given in the arm's space. With the arm raised by 1.35 radians, this lands about 0.82 in
        // front of the shoulder and 0.45 above it, before the body's lean.
        flash.transform.localPosition = new Vector3(0, -0.7f, 0.62f);
        flash.SetActive(false);
        runner.AddComponent<AudioSource>();
        var gun = runner.AddComponent<DemoGunfire>();
        gun.shot = DemoSounds.Gunshot();
        gun.flash = flash;

        var drone = new GameObject(rt, "Drone");
        drone.transform.SetParent(rig.transform, false);
        drone.transform.localPosition = DronePost;
        Solid(rt, "DroneCore", DemoMeshes.DroneCore(), new Material("DemoDroneGlow", Color.Black, P.DroneGlow)).transform.SetParent(drone.transform, false);
        var frame = Solid(rt, "DroneFrame", DemoMeshes.DroneFrame(), white);
        frame.transform.SetParent(drone.transform, false);
        var d = drone.AddComponent<DemoDrone>();
        d.post = DronePost;
        d.frame = frame.transform;
        return rig;
    }

    /// <summary>
    /// Builds one zombie with its joints laid out like the runner's and returns the root, which the
    /// caller places. It takes three random draws: speed from 0.7 to 1.6, a starting phase that
    /// keeps the horde out of step, and a size from 0.92 to 1.08.
    /// </summary>
    static GameObject BuildZombie(Runtime rt, Mesh body, Mesh arm, Mesh leg, Material white, System.Random rng)
    {
        var root = new GameObject(rt, "Zombie");
        var legL = Limb(rt, "LegL", leg, white, root.transform, new Vector3(-0.16f, 0.92f, 0));
        var legR = Limb(rt, "LegR", leg, white, root.transform, new Vector3(0.16f, 0.92f, 0));
        var torso = Limb(rt, "Body", body, white, root.transform, Vector3.Zero);
        var armL = Limb(rt, "ArmL", arm, white, torso, new Vector3(-0.4f, 1.52f, 0));
        var armR = Limb(rt, "ArmR", arm, white, torso, new Vector3(0.4f, 1.52f, 0));
        var z = root.AddComponent<DemoZombie>();
        (z.legLeft, z.legRight, z.body, z.armLeft, z.armRight) = (legL, legR, torso, armL, armR);
        z.speed = 0.7f + (float)rng.NextDouble() * 0.9f;
        z.phase = (float)rng.NextDouble() * 10;
        float size = 0.92f + (float)rng.NextDouble() * 0.16f;
        // Scaling the root about its origin at ground level keeps the feet on the ground at any
        // size.
        root.transform.localScale = new Vector3(size);
        return root;
    }

    /// <summary>
    /// Hangs a mesh from a parent at a joint position and returns the transform, which the
    /// animation scripts then rotate.
    /// </summary>
    static Transform Limb(Runtime rt, string name, Mesh mesh, Material material, Transform parent, Vector3 at)
    {
        var go = Solid(rt, name, mesh, material);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        return go.transform;
    }

    static GameObject Solid(Runtime rt, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(rt, name);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return go;
    }

    // ---------------------------------------------------------------- HUD

    static void BuildHud(Runtime rt, Transform rig)
    {
        var canvasObject = new GameObject(rt, "Hud");
        canvasObject.AddComponent<Canvas>();
        var root = canvasObject.transform;
        var panel = new Color(0.08f, 0.07f, 0.1f, 0.55f);
        var ink = new Color(1f, 0.97f, 0.92f);

        var status = Widget(rt, "Status", root, new Vector2(0, 0), new Vector2(36, 30), new Vector2(440, 150));
        AddImage(status, panel, 18);
        AddImage(Widget(rt, "HeartIcon", status.transform, new Vector2(0, 0), new Vector2(20, 18), new Vector2(54, 54)), new Color(0.92f, 0.22f, 0.25f), 0, IconKind.Heart);
        var bar = Widget(rt, "Health", status.transform, new Vector2(0, 0), new Vector2(88, 30), new Vector2(326, 30));
        var health = bar.AddComponent<Slider>();
        health.value = 0.7f;
        health.fillColor = new Color(0.9f, 0.24f, 0.22f);
        health.backgroundColor = new Color(0, 0, 0, 0.55f);
        AddImage(Widget(rt, "CoinIcon", status.transform, new Vector2(0, 0), new Vector2(22, 86), new Vector2(48, 48)), new Color(1f, 0.78f, 0.2f), 0, IconKind.Coin);
        AddText(Widget(rt, "Coins", status.transform, new Vector2(0, 0), new Vector2(82, 82), new Vector2(140, 56)), "1284", 42, TextAnchor.MiddleLeft, ink);
        AddImage(Widget(rt, "SkullIcon", status.transform, new Vector2(0, 0), new Vector2(238, 86), new Vector2(48, 48)), new Color(0.93f, 0.9f, 0.82f), 0, IconKind.Skull);
        AddText(Widget(rt, "Kills", status.transform, new Vector2(0, 0), new Vector2(296, 82), new Vector2(130, 56)), "37", 42, TextAnchor.MiddleLeft, ink);

        var distance = AddText(Widget(rt, "Distance", root, new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(640, 96)), "0000 m", 76, TextAnchor.MiddleCenter, ink);
        distance.outline = true;

        var pause = Widget(rt, "PauseButton", root, new Vector2(1, 0), new Vector2(-36, 30), new Vector2(112, 112));
        var pauseImage = AddImage(pause, panel, 26, IconKind.Pause);
        pauseImage.borderWidth = 3;
        pauseImage.borderColor = new Color(1, 1, 1, 0.6f);
        pause.AddComponent<Button>();

        var ammo = Widget(rt, "Ammo", root, new Vector2(1, 1), new Vector2(-36, -30), new Vector2(330, 100));
        AddImage(ammo, panel, 18);
        AddImage(Widget(rt, "BulletIcon", ammo.transform, new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(64, 64)), new Color(1f, 0.8f, 0.35f), 0, IconKind.Bullet);
        AddText(Widget(rt, "AmmoCount", ammo.transform, new Vector2(0, 0.5f), new Vector2(96, 0), new Vector2(220, 80)), "24 / 90", 46, TextAnchor.MiddleLeft, ink);

        AddText(Widget(rt, "Hint", root, new Vector2(0.5f, 1), new Vector2(0, -36), new Vector2(1000, 48)),
            "A/D or \u2190/\u2192 to dodge \u2022 Space to shoot", 30, TextAnchor.MiddleCenter, new Color(1, 1, 1, 0.85f));

        // Added once the widgets exist, because it is handed the distance text and the health
        // slider.
        var hud = canvasObject.AddComponent<DemoHud>();
        hud.rig = rig;
        hud.distance = distance;
        hud.health = health;
    }

    /// <summary>
    /// The anchor is a fraction of the parent's area and the position an offset from it, so widgets
    /// anchored at 1 use negative offsets to move inwards.
    /// </summary>
    static GameObject Widget(Runtime rt, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(rt, name);
        go.transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        return go;
    }

    static Image AddImage(GameObject go, Color color, float radius, VectorIcon? icon = null)
    {
        var img = go.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = radius;
        img.icon = icon;
        // An icon is drawn bare only when the radius is zero, as with the heart. The pause button
        // has a radius of 26, so it keeps its rounded panel and carries the icon as well.
        img.shape = radius <= 0 && icon != null ? ImageShape.Icon : ImageShape.Rounded;
        return img;
    }

    static Text AddText(GameObject go, string text, float size, TextAnchor anchor, Color color)
    {
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.alignment = anchor;
        t.color = color;
        return t;
    }
}
