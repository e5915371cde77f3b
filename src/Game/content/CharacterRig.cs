/*
 * Turns an outfit's colours and sizes into a jointed body of boxes, one mesh per bone. For each
 * look, Character or Zombie fills an array of MeshBuilder indexed by bone: Body lays down the
 * common shape and the look's method adds its details on top. Meshes then turns the array into
 * finished meshes, once per look, inside a Lazy. Build and BuildZombie read that result and
 * Assemble creates a fresh GameObject tree around it, so copies have their own transforms but
 * share mesh objects, and a change to a mesh would show on every copy.
 */
using System.Numerics;
using HordeRunner.Engine;
using static HordeRunner.Game.RigBones;

namespace HordeRunner.Game;

/// <summary>
/// The visible bodies: the four playable characters and the zombies, each a "Modelo" hierarchy of
/// bones with a low-poly mesh that hangs from its joint, so a clip rotating a bone swings the limb.
/// Meshes are built once per look and shared by every copy.
/// </summary>
public static class CharacterRig
{
    /// <summary>
    /// Raising this needs a matching entry in characterScale and a new arm in Character. Without
    /// the arm, index 4 would fall into the catch-all and come out as a second soldier.
    /// </summary>
    public const int CharacterCount = 4;
    /// <summary>
    /// A further variant needs entries in zombieScale and in the Palette arrays that Zombie
    /// indexes, and it takes the default branch of the switch there unless it gets its own case.
    /// </summary>
    public const int ZombieCount = 3;

    /// <summary>
    /// Only the factories are stored here; no geometry exists until a Value is read. Lazy in this
    /// default mode runs the factory once even when threads race, makes the others wait, and
    /// rethrows the same exception on later reads if the factory failed.
    /// </summary>
    static readonly Lazy<Mesh?[]>[] characterMeshes = Looks(CharacterCount, i => Meshes($"Personagem{i}", Character(i), withGun: true));
    static readonly Lazy<Mesh?[]>[] zombieMeshes = Looks(ZombieCount, i => Meshes($"Zumbi{i}", Zombie(i), withGun: false));
    /// <summary>
    /// Uniform scale of the root, indexed like characterMeshes, so looks differ in height without
    /// touching bone offsets or meshes.
    /// </summary>
    static readonly float[] characterScale = [0.98f, 1.0f, 1.0f, 1.02f];
    static readonly float[] zombieScale = [1.0f, 1.04f, 0.97f];

    /// <summary>0 survivor, 1 police officer, 2 firefighter, 3 soldier.</summary>
    public static GameObject Build(int index)
    {
        // The cast folds both range checks into one: -1 becomes 4294967295 and fails the same test
        // as 4.
        if ((uint)index >= CharacterCount) throw new ArgumentOutOfRangeException(nameof(index), $"characters run from 0 to {CharacterCount - 1}");
        return Assemble(characterMeshes[index].Value, characterScale[index]);
    }

    /// <summary>Builds a character's meshes ahead of its first <see cref="Build"/> (from any thread).</summary>
    public static void Prepare(int index) => _ = characterMeshes[index].Value;

    /// <summary>A zombie on the same skeleton; its "Gun" bone is an empty pivot in the right fist.</summary>
    public static GameObject BuildZombie(int variant)
    {
        // Zombies have no counterpart to Prepare, so the first call for a variant builds its
        // meshes on the calling thread; later calls only assemble bones.
        if ((uint)variant >= ZombieCount) throw new ArgumentOutOfRangeException(nameof(variant), $"zombie variants run from 0 to {ZombieCount - 1}");
        return Assemble(zombieMeshes[variant].Value, zombieScale[variant]);
    }

    static Lazy<Mesh?[]>[] Looks(int n, Func<int, Mesh?[]> build)
    {
        var a = new Lazy<Mesh?[]>[n];
        // The copy k is needed because a for loop has a single i that its lambdas would share.
        // They run after the loop has ended, so each would see i == n; with four characters, every
        // look would ask for index 4 and become a soldier.
        for (int i = 0; i < n; i++) { int k = i; a[i] = new Lazy<Mesh?[]>(() => build(k)); }
        return a;
    }

    static GameObject Assemble(Mesh?[] meshes, float scale)
    {
        var root = new GameObject(Root);
        // The look's size lives in the root's scale, so code that overwrites localScale on the
        // returned object loses it.
        root.transform.localScale = new Vector3(scale);
        // the limbs are drawn together, each where its bone puts it
        root.AddComponent<RenderBatch>();
        // Filled in index order and read back for parents, so the bone tables must list a parent
        // before its children; otherwise bones[Parents[i]] would still be null.
        var bones = new Transform[Count];
        for (int i = 0; i < Count; i++)
        {
            var go = new GameObject(Names[i]);
            // A negative parent index marks a bone that hangs directly from the root. Rest[i] is
            // assigned as a local position, so it is the joint's offset from its parent's joint.
            go.transform.SetParent(Parents[i] < 0 ? root.transform : bones[Parents[i]], false);
            go.transform.localPosition = Rest[i];
            bones[i] = go.transform;
            // A bone without geometry still gets its GameObject, so it can be animated or used as
            // an attachment point, but no renderer. The zombies' gun bone is such a case.
            if (meshes[i] is { } mesh)
            {
                var r = go.AddComponent<MeshRenderer>();
                r.mesh = mesh;
                // One material serves all parts and looks; the colours are given to the boxes when
                // the mesh is built.
                r.material = Materiais.Branco;
            }
        }
        return root;
    }

    static Mesh?[] Meshes(string name, MeshBuilder[] parts, bool withGun)
    {
        // Must run before the loop below, which decides by vertex count. Body and the looks put
        // nothing on this bone, so without this call its entry ends up null. The RigBones prefix
        // is required because the plain name means the method in this class.
        if (withGun) Gun(parts[RigBones.Gun]);
        var meshes = new Mesh?[Count];
        for (int i = 0; i < Count; i++)
            meshes[i] = parts[i].VertexCount > 0 ? parts[i].BuildWithoutBuried($"{name}.{Names[i]}") : null;
        return meshes;
    }

    /// <summary>
    /// Position and size are in the bone's own space, with the joint at the origin: y is up, +z is
    /// the way the face looks. The position is the box's centre and the size its full extent, so a
    /// detail placed at half a part's depth lies on that part's surface. Without any angle, null is
    /// passed instead of a rotation.
    /// </summary>
    static void Add(MeshBuilder[] m, int bone, float x, float y, float z, float sx, float sy, float sz, Color c, float rx = 0, float ry = 0, float rz = 0)
        => m[bone].SolidBox(new Vector3(x, y, z), new Vector3(sx, sy, sz), c, rx == 0 && ry == 0 && rz == 0 ? null : MathX.Euler(rx, ry, rz));

    // ---------------------------------------------------------------- the body every look shares

    static MeshBuilder[] Body(Outfit o)
    {
        // One builder per bone, including those that stay empty, so the looks can add to any index
        // and Meshes can read every VertexCount.
        var m = new MeshBuilder[Count];
        for (int i = 0; i < Count; i++) m[i] = new MeshBuilder();
        float tw = o.TorsoWidth, td = o.TorsoDepth, a = o.Arm, l = o.Leg;

        Add(m, Hips, 0, -0.03f, 0, tw * 0.86f, 0.2f, td * 0.92f, o.Pants);
        Add(m, Hips, 0, 0.055f, 0, tw * 0.88f, 0.05f, td * 0.95f, o.Belt);

        // Torso boxes overlap so that no gap shows between them: the belly spans y 0 to 0.26 and
        // the chest 0.23 to 0.45. Belly falls back to the shirt colour when it is null.
        Add(m, Torso, 0, 0.13f, 0, tw * 0.92f, 0.26f, td * 0.95f, o.Belly ?? o.Shirt);
        Add(m, Torso, 0, 0.34f, 0, tw, 0.22f, td, o.Shirt);
        Add(m, Torso, 0, 0.44f, -0.005f, tw + 0.02f, 0.08f, td * 0.9f, o.Shirt);
        Add(m, Torso, 0, 0.52f, 0, 0.11f, 0.09f, 0.11f, o.Skin);

        // a face that reads from behind and from the front: eyes, nose, ears, a mouth line
        Add(m, Head, 0, 0.14f, 0.01f, 0.24f, 0.26f, 0.25f, o.Skin);
        // The head's front is at z 0.01 + 0.125 = 0.135. An eye reaches from 0.127 to 0.147, so it
        // is rooted in the face and stands out by 0.012. The details that looks add to the face
        // rely on these depths.
        Add(m, Head, -0.055f, 0.15f, 0.137f, 0.045f, 0.045f, 0.02f, o.EyeColor);
        Add(m, Head, 0.055f, 0.15f, 0.137f, 0.045f, 0.045f, 0.02f, o.EyeColor);
        Add(m, Head, 0, 0.1f, 0.145f, 0.04f, 0.055f, 0.03f, o.Skin.Scaled(0.92f));
        Add(m, Head, -0.125f, 0.13f, 0, 0.03f, 0.06f, 0.06f, o.Skin.Scaled(0.9f));
        Add(m, Head, 0.125f, 0.13f, 0, 0.03f, 0.06f, 0.06f, o.Skin.Scaled(0.9f));

        // Limbs hang along -y from their joint. The upper arm spans 0.015 to -0.295, starting
        // slightly above the joint so that the shoulder stays closed when it bends.
        foreach (var (arm, fore) in new[] { (ArmL, ForearmL), (ArmR, ForearmR) })
        {
            Add(m, arm, 0, -0.14f, 0, a, 0.31f, a + 0.01f, o.Sleeve);
            Add(m, fore, 0, -0.12f, 0, a - 0.015f, 0.26f, a, o.Forearm);
            Add(m, fore, 0, -0.29f, 0.005f, 0.09f, 0.1f, 0.1f, o.Hand);
        }

        foreach (var (leg, shin, shinColor, shoe) in new[] { (LegL, ShinL, o.ShinL, o.ShoeL), (LegR, ShinR, o.ShinR, (Color?)null) })
        {
            Add(m, leg, 0, -0.2f, 0, l, 0.43f, l + 0.02f, o.Pants);
            // A null shin colour means the trouser leg covers it, and a null shoe colour means the
            // common Shoe. Only the left shoe can differ, since the right leg's tuple always
            // passes null.
            Add(m, shin, 0, -0.2f, 0, l - 0.02f, 0.4f, l - 0.01f, shinColor ?? o.Pants);
            Add(m, shin, 0, -0.435f, 0.035f, l - 0.01f, 0.09f, 0.25f, shoe ?? o.Shoe);
            Add(m, shin, 0, -0.47f, 0.035f, l, 0.02f, 0.26f, o.Sole);
        }
        return m;
    }

    /// <summary>A compact pistol: the grip in the fist, the slide along the straight arm.</summary>
    static void Gun(MeshBuilder g)
    {
        // The pistol is modelled pointing down -y, the direction in which the arm hangs, so
        // raising the arm aims it. The slide spans y 0.04 to -0.18 and the dark tip ends at
        // -0.195, 0.015 beyond it.
        g.SolidBox(new Vector3(0, 0, -0.02f), new Vector3(0.04f, 0.055f, 0.1f), Palette.Gunmetal);
        g.SolidBox(new Vector3(0, -0.07f, 0.045f), new Vector3(0.05f, 0.22f, 0.06f), Palette.GunSlide);
        g.SolidBox(new Vector3(0, -0.185f, 0.045f), new Vector3(0.026f, 0.02f, 0.026f), Palette.Eyes);
        g.SolidBox(new Vector3(0, -0.16f, 0.08f), new Vector3(0.012f, 0.015f, 0.012f), Palette.Gunmetal);
    }

    // ---------------------------------------------------------------- the four runners

    static MeshBuilder[] Character(int index) => index switch
    {
        0 => Survivor(),
        1 => Police(),
        2 => Firefighter(),
        _ => Soldier(),
    };

    static MeshBuilder[] Survivor()
    {
        var skin = Palette.Skin[0];
        var o = new Outfit
        {
            Skin = skin, Shirt = Palette.Hoodie, Sleeve = Palette.Hoodie, Forearm = Palette.Hoodie, Hand = skin,
            Pants = Palette.Jeans, Shoe = Palette.Sneakers, Sole = Palette.SneakerSole, Belt = Palette.HoodieDark, // red soles: the one flash of colour seen from behind
            TorsoWidth = 0.39f, TorsoDepth = 0.23f, Arm = 0.115f, Leg = 0.145f,
        };
        // Body comes first because it creates the builders; everything below is added over its
        // boxes and uses the same outfit sizes. EyeColor is not set for the four characters, so
        // they get the default of Outfit.
        var m = Body(o);
        float td = o.TorsoDepth;
        Add(m, Torso, 0, 0.45f, -0.13f, 0.26f, 0.14f, 0.08f, Palette.HoodieDark);        // the hood, down
        Add(m, Torso, 0, 0.12f, td / 2 + 0.004f, 0.24f, 0.1f, 0.012f, Palette.HoodieDark); // front pocket
        Add(m, Torso, -0.04f, 0.37f, td / 2 + 0.006f, 0.014f, 0.1f, 0.01f, Palette.Sneakers);
        Add(m, Torso, 0.04f, 0.37f, td / 2 + 0.006f, 0.014f, 0.1f, 0.01f, Palette.Sneakers);
        Add(m, Torso, 0, 0.27f, -(td / 2 + 0.07f), 0.3f, 0.34f, 0.13f, Palette.Backpack);
        // With td / 2 = 0.115 the pack's back lies at z -0.25. This pocket spans -0.245 to -0.275,
        // so it is sunk in by 0.005 and stands out by 0.025.
        Add(m, Torso, 0, 0.17f, -(td / 2 + 0.145f), 0.22f, 0.13f, 0.03f, Palette.Backpack.Scaled(0.8f));
        // The straps end at z 0.124 and the front pocket at 0.125. They cross between y 0.15 and
        // 0.17, and the small difference keeps the two faces out of one plane, where they would
        // flicker.
        Add(m, Torso, -0.1f, 0.3f, td / 2 + 0.004f, 0.04f, 0.3f, 0.01f, Palette.Backpack);
        Add(m, Torso, 0.1f, 0.3f, td / 2 + 0.004f, 0.04f, 0.3f, 0.01f, Palette.Backpack);
        // A band is a box slightly larger than the limb it encloses: 0.115 wide around a 0.1
        // forearm leaves 0.0075 showing on each side. The same method makes cuffs, hems and
        // reflective stripes.
        foreach (var f in new[] { ForearmL, ForearmR }) Add(m, f, 0, -0.235f, 0, 0.115f, 0.03f, 0.125f, Palette.HoodieDark);
        foreach (var s in new[] { ShinL, ShinR }) Add(m, s, 0, -0.37f, 0, 0.14f, 0.035f, 0.15f, Palette.Jeans.Scaled(0.82f));
        // messy brown hair with a fringe
        Add(m, Head, 0, 0.285f, 0, 0.26f, 0.06f, 0.27f, Palette.HairBrown);
        Add(m, Head, 0, 0.17f, -0.12f, 0.26f, 0.2f, 0.04f, Palette.HairBrown);
        // The lower edge is 0.21 - 0.05 = 0.16, the same height as the top of the ears (0.13 +
        // 0.03), so the ears stay uncovered.
        Add(m, Head, -0.125f, 0.21f, -0.03f, 0.03f, 0.1f, 0.18f, Palette.HairBrown);
        Add(m, Head, 0.125f, 0.21f, -0.03f, 0.03f, 0.1f, 0.18f, Palette.HairBrown);
        Add(m, Head, -0.06f, 0.25f, 0.125f, 0.09f, 0.05f, 0.03f, Palette.HairBrown, rz: 14);
        Add(m, Head, 0.05f, 0.255f, 0.125f, 0.08f, 0.045f, 0.03f, Palette.HairBrown, rz: -10);
        Add(m, Head, 0.02f, 0.32f, -0.02f, 0.08f, 0.04f, 0.08f, Palette.HairBrown, rx: 20, rz: 12);
        // Body draws no mouth, so each look has to supply its own.
        Add(m, Head, 0, 0.05f, 0.136f, 0.07f, 0.014f, 0.01f, skin.Scaled(0.72f));
        return m;
    }

    static MeshBuilder[] Police()
    {
        var skin = Palette.Skin[2];
        var o = new Outfit
        {
            Skin = skin, Shirt = Palette.PoliceBlue, Sleeve = Palette.PoliceBlue, Forearm = Palette.PoliceBlue, Hand = skin,
            Pants = Palette.PoliceNavy, Shoe = Palette.Leather, Sole = Palette.Leather, Belt = Palette.Leather,
            TorsoWidth = 0.44f, TorsoDepth = 0.25f, Arm = 0.13f, Leg = 0.16f,
        };
        var m = Body(o);
        // Plane for flat chest details, 0.005 ahead of the chest. A badge 0.012 deep then spans
        // 0.124 to 0.136 and is rooted 0.001 in the cloth at 0.125.
        float td = o.TorsoDepth, front = td / 2 + 0.005f;
        Add(m, Torso, -0.1f, 0.37f, front, 0.05f, 0.06f, 0.012f, Palette.Badge);
        Add(m, Torso, 0.1f, 0.37f, front, 0.08f, 0.02f, 0.012f, Palette.Badge);
        Add(m, Torso, 0.1f, 0.33f, front, 0.09f, 0.05f, 0.01f, Palette.PoliceNavy);       // pocket flap
        Add(m, Torso, -0.16f, 0.43f, 0.1f, 0.05f, 0.07f, 0.05f, Palette.Leather);        // shoulder radio
        Add(m, Torso, -0.19f, 0.485f, 0, 0.1f, 0.02f, 0.15f, Palette.PoliceNavy);        // epaulettes
        Add(m, Torso, 0.19f, 0.485f, 0, 0.1f, 0.02f, 0.15f, Palette.PoliceNavy);
        Add(m, Hips, 0.2f, -0.05f, 0.01f, 0.06f, 0.15f, 0.1f, Palette.Leather);          // holster
        Add(m, Hips, -0.17f, 0.03f, 0.06f, 0.05f, 0.08f, 0.06f, Palette.Leather);        // cuffs pouch
        // The belt's front is at half of td * 0.95, about 0.119; td * 0.48 centres the buckle at
        // 0.12, so it straddles that surface.
        Add(m, Hips, 0, 0.055f, td * 0.48f, 0.05f, 0.04f, 0.012f, Palette.Badge);
        // peaked cap
        Add(m, Head, 0, 0.305f, -0.005f, 0.27f, 0.09f, 0.28f, Palette.PoliceNavy);
        Add(m, Head, 0, 0.255f, 0, 0.262f, 0.035f, 0.272f, Palette.Leather);
        Add(m, Head, 0, 0.245f, 0.17f, 0.24f, 0.02f, 0.1f, Palette.Leather, rx: 12);
        Add(m, Head, 0, 0.305f, 0.142f, 0.05f, 0.05f, 0.012f, Palette.Badge);
        Add(m, Head, 0, 0.19f, -0.122f, 0.25f, 0.12f, 0.03f, Palette.HairBlack);
        Add(m, Head, 0, 0.05f, 0.136f, 0.07f, 0.014f, 0.01f, skin.Scaled(0.7f));
        return m;
    }

    static MeshBuilder[] Firefighter()
    {
        var skin = Palette.Skin[3];
        var o = new Outfit
        {
            Skin = skin, Shirt = Palette.Turnout, Sleeve = Palette.Turnout, Forearm = Palette.Turnout, Hand = Palette.Leather,
            Pants = Palette.Turnout, Shoe = Palette.Leather, Sole = Palette.Leather, Belt = Palette.TurnoutDark,
            TorsoWidth = 0.46f, TorsoDepth = 0.28f, Arm = 0.14f, Leg = 0.17f,
        };
        var m = Body(o);
        float tw = o.TorsoWidth, td = o.TorsoDepth;
        // The factors 0.92 and 0.95 repeat Body's belly box, and 0.012 extra leaves 0.006 visible
        // all round. If Body's proportions change, these must follow or the stripe sinks into the
        // coat.
        Add(m, Torso, 0, 0.1f, 0, tw * 0.92f + 0.012f, 0.04f, td * 0.95f + 0.012f, Palette.Reflective);
        Add(m, Torso, 0, 0.33f, 0, tw + 0.012f, 0.04f, td + 0.012f, Palette.Reflective);
        Add(m, Torso, 0, 0.25f, td / 2 + 0.005f, 0.04f, 0.46f, 0.012f, Palette.TurnoutDark); // closure
        Add(m, Torso, 0, 0.5f, -0.02f, 0.24f, 0.07f, 0.21f, Palette.TurnoutDark);             // collar
        Add(m, Torso, -0.11f, 0.3f, td / 2 + 0.004f, 0.045f, 0.34f, 0.01f, Palette.MetalDark);  // tank straps
        Add(m, Torso, 0.11f, 0.3f, td / 2 + 0.004f, 0.045f, 0.34f, 0.01f, Palette.MetalDark);
        // The axis sits one radius, 0.085, behind the back, so the tank rests against the coat. It
        // reaches up to 0.27 + 0.22 = 0.49, where the chrome valve below begins.
        m[Torso].Cylinder(new Vector3(0, 0.27f, -(td / 2 + 0.085f)), 0.085f, 0.44f, Palette.Tank, 6);
        Add(m, Torso, 0, 0.51f, -(td / 2 + 0.085f), 0.06f, 0.04f, 0.06f, Palette.Chrome);
        foreach (var f in new[] { ForearmL, ForearmR }) Add(m, f, 0, -0.17f, 0, 0.14f, 0.035f, 0.15f, Palette.Reflective);
        foreach (var s in new[] { ShinL, ShinR })
        {
            Add(m, s, 0, -0.09f, 0, 0.162f, 0.035f, 0.172f, Palette.Reflective);
            // Spans y -0.41 to -0.25, overlapping both the shin's end at -0.4 and the shoe's top
            // at -0.39, which hides the seam.
            Add(m, s, 0, -0.33f, 0, 0.165f, 0.16f, 0.175f, Palette.Leather);               // tall boots
        }
        // helmet with a wide brim that is longer at the back
        Add(m, Head, 0, 0.3f, -0.005f, 0.29f, 0.12f, 0.3f, Palette.FireHelmet);
        Add(m, Head, 0, 0.37f, 0, 0.2f, 0.04f, 0.24f, Palette.FireHelmet);
        Add(m, Head, 0, 0.392f, -0.01f, 0.04f, 0.03f, 0.27f, Palette.FireHelmet.Scaled(0.8f));
        // Shifted back by more than the shell: the brim runs from z -0.24 to 0.18 and the shell
        // from -0.155 to 0.145, so it sticks out 0.085 behind but only 0.035 in front.
        Add(m, Head, 0, 0.245f, -0.03f, 0.36f, 0.025f, 0.42f, Palette.FireHelmet);
        Add(m, Head, 0, 0.3f, 0.158f, 0.09f, 0.1f, 0.02f, Palette.Badge);
        Add(m, Head, 0, 0.072f, 0.137f, 0.11f, 0.026f, 0.02f, Palette.HairGinger);           // moustache
        return m;
    }

    static MeshBuilder[] Soldier()
    {
        var skin = Palette.Skin[1];
        var o = new Outfit
        {
            Skin = skin, Shirt = Palette.Olive, Sleeve = Palette.Olive, Forearm = skin, Hand = Palette.Leather,
            Pants = Palette.Olive, Shoe = Palette.Boots, Sole = Palette.Leather, Belt = Palette.OliveDark,
            TorsoWidth = 0.42f, TorsoDepth = 0.24f, Arm = 0.13f, Leg = 0.16f,
        };
        var m = Body(o);
        // vestFront is half the depth of the carrier box below, 0.15 here; the 0.06 in both places
        // must stay equal or the pouches float or sink.
        float tw = o.TorsoWidth, td = o.TorsoDepth, vestFront = (td + 0.06f) / 2;
        Add(m, Torso, 0, 0.27f, 0, tw + 0.05f, 0.36f, td + 0.06f, Palette.OliveDark);         // plate carrier
        Add(m, Torso, -0.12f, 0.47f, 0, 0.08f, 0.06f, td + 0.04f, Palette.OliveDark);
        Add(m, Torso, 0.12f, 0.47f, 0, 0.08f, 0.06f, td + 0.04f, Palette.OliveDark);
        // Half the pouch's depth is added to vestFront, so its back face rests exactly on the
        // vest, from 0.15 to 0.20.
        foreach (var x in new[] { -0.12f, 0f, 0.12f }) Add(m, Torso, x, 0.16f, vestFront + 0.025f, 0.09f, 0.11f, 0.05f, Palette.Khaki);
        Add(m, Torso, 0.1f, 0.36f, vestFront + 0.01f, 0.1f, 0.05f, 0.02f, Palette.Khaki);
        foreach (var f in new[] { ForearmL, ForearmR }) Add(m, f, 0, -0.02f, 0, 0.135f, 0.06f, 0.14f, Palette.Olive); // rolled sleeves
        foreach (var s in new[] { ShinL, ShinR })
        {
            // Attached to the shin and reaching 0.03 above its joint, so the pad covers the knee
            // and turns with the lower leg.
            Add(m, s, 0, -0.02f, 0.075f, 0.14f, 0.1f, 0.04f, Palette.OliveDark);              // knee pads
            Add(m, s, 0, -0.35f, 0, 0.15f, 0.12f, 0.16f, Palette.Boots);
        }
        // Belongs to Hips, not to a leg, so it stays still when the thigh swings.
        Add(m, Hips, 0.21f, -0.07f, 0, 0.05f, 0.14f, 0.12f, Palette.Khaki);                   // thigh pouch
        // helmet with goggles
        Add(m, Head, 0, 0.275f, -0.005f, 0.29f, 0.14f, 0.3f, Palette.OliveDark);
        Add(m, Head, 0, 0.355f, -0.005f, 0.23f, 0.04f, 0.24f, Palette.OliveDark);
        Add(m, Head, 0, 0.21f, -0.005f, 0.31f, 0.03f, 0.32f, Palette.OliveDark.Scaled(0.9f));
        Add(m, Head, 0, 0.275f, 0.152f, 0.2f, 0.05f, 0.025f, Palette.Glass);
        Add(m, Head, -0.125f, 0.12f, 0.02f, 0.012f, 0.16f, 0.02f, Palette.Leather);           // chin strap
        Add(m, Head, 0.125f, 0.12f, 0.02f, 0.012f, 0.16f, 0.02f, Palette.Leather);
        Add(m, Head, 0, 0.05f, 0.136f, 0.07f, 0.014f, 0.01f, skin.Scaled(0.7f));
        return m;
    }

    // ---------------------------------------------------------------- zombies

    static MeshBuilder[] Zombie(int variant)
    {
        var skin = Palette.ZombieSkin[variant];
        var rag = Palette.Rags[variant];
        // Null fields select Body's fallbacks. Variant 0 leaves both shins null and keeps whole
        // trousers, variant 1 bares the left shin, and variant 2 bares both. Variant 1 also has a
        // skin-coloured left foot beside a booted right one, though Body still puts a sole under
        // it.
        var o = new Outfit
        {
            Skin = skin,
            Shirt = rag,
            Belly = variant == 1 ? rag : skin,
            Sleeve = variant == 2 ? skin : rag,
            Forearm = skin,
            Hand = skin,
            Pants = Palette.RagTrousers[variant],
            ShinL = variant == 0 ? null : skin,
            ShinR = variant == 2 ? skin : null,
            Shoe = variant == 1 ? Palette.Boots : Palette.Leather,
            ShoeL = variant == 1 ? skin : null,
            Sole = variant == 1 ? Palette.Leather : Palette.HairBlack,
            Belt = variant == 1 ? Palette.Leather : Palette.RagTrousers[variant].Scaled(0.8f),
            EyeColor = Palette.ZombieEyes,
            TorsoWidth = variant == 1 ? 0.42f : 0.37f,
            TorsoDepth = 0.22f,
            Arm = 0.11f,
            Leg = 0.14f,
        };
        var m = Body(o);
        float td = o.TorsoDepth, front = td / 2;

        // sunken eyes with pinprick pupils, an open dark mouth, a drip of blood
        Add(m, Head, -0.055f, 0.15f, 0.131f, 0.07f, 0.07f, 0.01f, skin.Scaled(0.65f));
        Add(m, Head, 0.055f, 0.15f, 0.131f, 0.07f, 0.07f, 0.01f, skin.Scaled(0.65f));
        // The pupils sit at -0.05 and 0.06 while the eyes are at -0.055 and 0.055, and their
        // heights differ too, which gives an uneven stare. They end at z 0.153, ahead of the eye's
        // 0.147.
        Add(m, Head, -0.05f, 0.148f, 0.148f, 0.016f, 0.016f, 0.01f, Palette.Eyes);
        Add(m, Head, 0.06f, 0.152f, 0.148f, 0.016f, 0.016f, 0.01f, Palette.Eyes);
        Add(m, Head, 0, 0.055f, 0.133f, 0.11f, 0.055f, 0.02f, Palette.ZombieMouth);
        Add(m, Head, 0, 0.076f, 0.14f, 0.08f, 0.012f, 0.01f, Palette.Paper);
        Add(m, Head, 0.035f, 0.02f, 0.137f, 0.022f, 0.05f, 0.012f, Palette.Blood);

        // the shirt hangs in rags below the chest and is torn open in places
        if (variant != 1)
        {
            // The three strips start at y 0.24, just inside the chest that begins at 0.23, and end
            // at 0.16, 0.12 and 0.18 for a torn hem. Their depth is slightly more than the belly's
            // 0.95 * td, so they show over the skin, but less than td, so the chest hides their
            // tops. Variant 1 has a whole shirt and needs none.
            Add(m, Torso, -0.12f, 0.2f, 0, 0.1f, 0.08f, td * 0.96f + 0.006f, rag);
            Add(m, Torso, 0.02f, 0.18f, 0, 0.09f, 0.12f, td * 0.96f + 0.006f, rag);
            Add(m, Torso, 0.13f, 0.21f, 0, 0.08f, 0.06f, td * 0.96f + 0.006f, rag);
        }
        Add(m, Torso, 0.08f, 0.35f, front + 0.004f, 0.08f, 0.06f, 0.01f, skin);
        Add(m, Torso, -0.1f, 0.3f, front + 0.005f, 0.1f, 0.09f, 0.01f, Palette.Blood);
        Add(m, Torso, 0.03f, 0.41f, front + 0.004f, 0.06f, 0.05f, 0.01f, Palette.BloodBright);
        // (o.Leg + 0.02) / 2 is the front of Body's thigh box, 0.08 here, so the stain must follow
        // any change to that depth. Being on the leg bone, it moves with the stride.
        Add(m, LegR, 0.02f, -0.12f, (o.Leg + 0.02f) / 2 + 0.004f, 0.08f, 0.1f, 0.01f, Palette.Blood);
        // Ends at y -0.295, level with the end of the upper arm, and exceeds it by 0.006 on each
        // side.
        Add(m, ArmL, 0, -0.27f, 0, o.Arm + 0.012f, 0.05f, o.Arm + 0.022f, rag.Scaled(0.85f)); // ragged cuff

        switch (variant)
        {
            case 0: // office worker: askew tie, thinning dark hair
                // Ends at z 0.124, ahead of the tear and blood patches at 0.119 and 0.12, so the
                // tie lies over them where they cross.
                Add(m, Torso, 0.01f, 0.33f, front + 0.008f, 0.05f, 0.2f, 0.012f, Palette.Tie, rz: 12);
                Add(m, Head, -0.03f, 0.28f, -0.03f, 0.18f, 0.04f, 0.18f, Palette.HairBlack);
                Add(m, Head, 0, 0.18f, -0.122f, 0.22f, 0.12f, 0.03f, Palette.HairBlack);
                break;
            case 1: // worker: bald with a wound, braces over the shirt
                Add(m, Head, 0.04f, 0.275f, 0.02f, 0.09f, 0.02f, 0.08f, Palette.Blood);
                Add(m, Torso, -0.1f, 0.3f, front + 0.008f, 0.035f, 0.4f, 0.012f, Palette.Leather);
                Add(m, Torso, 0.1f, 0.3f, front + 0.008f, 0.035f, 0.4f, 0.012f, Palette.Leather);
                break;
            default: // long stringy hair
                Add(m, Head, 0, 0.285f, -0.01f, 0.26f, 0.05f, 0.26f, Palette.HairGinger);
                // Hangs from y 0.26 down to -0.06, past the bottom of the head at 0.01, so it
                // falls over the neck.
                Add(m, Head, 0, 0.1f, -0.125f, 0.25f, 0.32f, 0.04f, Palette.HairGinger);
                // Both side locks start at y 0.26, but this one ends at 0.02 and the other at
                // 0.06, which keeps the hair uneven.
                Add(m, Head, -0.125f, 0.14f, -0.02f, 0.03f, 0.24f, 0.18f, Palette.HairGinger);
                Add(m, Head, 0.125f, 0.16f, -0.02f, 0.03f, 0.2f, 0.18f, Palette.HairGinger);
                break;
        }
        return m;
    }
}
