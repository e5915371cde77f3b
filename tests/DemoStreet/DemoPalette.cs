/*
 * Fixed colours that DemoScene reads while it builds the street: some go into the fog, ambient and
 * light settings, some into materials, and many are handed to the mesh builders. The single
 * colours name one surface each, while the arrays are sets of variants that the builder cycles
 * through or picks from at random. The values are set when the class is initialised and the fields
 * can't be reassigned, but the array elements still can be, so treat them as read-only.
 */
using HordeRunner.Engine;

namespace HordeRunner.DemoStreet;

/// <summary>The demo street's colours: a smoky dusk, the sky and the fog one and the same.</summary>
public static class DemoPalette
{
    public static readonly Color Fog = Color.FromHex(0xE79A78);
    public static readonly Color Ambient = new(0.46f, 0.40f, 0.52f);
    public static readonly Color Sun = Color.FromHex(0xFFE2C0);

    /// <summary>The drone's glow: a colour nothing else in the street has, so a screenshot can find it.</summary>
    public static readonly Color DroneGlow = new(0.05f, 0.95f, 1.0f);

    public static readonly Color Asphalt = Color.FromHex(0x3A3A44);
    public static readonly Color AsphaltPatch = Color.FromHex(0x30303A);
    public static readonly Color LaneWhite = Color.FromHex(0xE8E4DA);
    public static readonly Color LaneYellow = Color.FromHex(0xE8B830);
    public static readonly Color Sidewalk = Color.FromHex(0x9A9088);
    public static readonly Color Curb = Color.FromHex(0xBDB4A8);

    /// <summary>
    /// Handed out by index modulo length: the ten building meshes take entries 0 to 7 and then 0
    /// and 1 again.
    /// </summary>
    public static readonly Color[] Walls =
    {
        Color.FromHex(0x9C4A3C), Color.FromHex(0x4E7B7A), Color.FromHex(0xC9B48E), Color.FromHex(0x6C6F8C),
        Color.FromHex(0x8A6A52), Color.FromHex(0xB37A5A), Color.FromHex(0x5C6B50), Color.FromHex(0xA39A94),
    };
    public static readonly Color WindowDark = Color.FromHex(0x232A3A);
    public static readonly Color WindowLit = Color.FromHex(0xFFD27A);
    public static readonly Color Trim = Color.FromHex(0x3B3433);

    public static readonly Color[] Cars =
    {
        Color.FromHex(0xB8352E), Color.FromHex(0x2F5D8C), Color.FromHex(0xD9C9A3), Color.FromHex(0x4C5A3A), Color.FromHex(0x6A6A72),
    };
    /// <summary>
    /// Also passed as the second colour of the runner's and zombies' leg meshes, so a change here
    /// shows on them too.
    /// </summary>
    public static readonly Color Tyre = Color.FromHex(0x1C1C20);
    public static readonly Color Glass = Color.FromHex(0x31404F);

    public static readonly Color Skin = Color.FromHex(0x7E9A6A);
    public static readonly Color SkinDark = Color.FromHex(0x5E7650);
    public static readonly Color Eye = Color.FromHex(0xF0E060);
    /// <summary>
    /// Each entry makes one zombie body and, scaled by 0.85, the arm that goes with it.
    /// </summary>
    public static readonly Color[] Shirts =
    {
        Color.FromHex(0x7A5A4A), Color.FromHex(0x4A5A7A), Color.FromHex(0x8A8068), Color.FromHex(0x6A3A3A),
    };
    /// <summary>
    /// Picked independently of the shirt: 4 shirts and 3 trousers give 12 outfits.
    /// </summary>
    public static readonly Color[] Trousers = { Color.FromHex(0x3A3A4A), Color.FromHex(0x4A4035), Color.FromHex(0x2E3A4E) };

    public static readonly Color RunnerJacket = Color.FromHex(0xE0602A);
    public static readonly Color RunnerSkin = Color.FromHex(0xD9A57E);
    public static readonly Color Hair = Color.FromHex(0x2A2020);
    public static readonly Color Denim = Color.FromHex(0x35507A);
    public static readonly Color Gun = Color.FromHex(0x2A2A2E);

    public static readonly Color Wood = Color.FromHex(0x9A6A3A);
    public static readonly Color Rust = Color.FromHex(0xA0522D);
    public static readonly Color Metal = Color.FromHex(0x5A5E66);
    public static readonly Color LampGlow = Color.FromHex(0xFFC060);
    public static readonly Color Bark = Color.FromHex(0x4A3A30);
    public static readonly Color BarrierRed = Color.FromHex(0xC8302A);
}
