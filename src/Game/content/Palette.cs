using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// Every colour of the game in one place, so the street, the people and the UI read as one world:
/// a hazy violet evening, muted concrete, and only loot, lit windows and hazards allowed to shout.
/// </summary>
public static class Palette
{
    // ---------------------------------------------------------------- sky and light

    /// <summary>Sky and fog: a warm grey-violet dusk haze; the renderer clears to it and fades into it.</summary>
    public static readonly Color Fog = Color.FromHex(0x857A8E);
    /// <summary>Ambient light for the run: cool and violet, so shadows sit in the haze.</summary>
    public static readonly Color Ambient = Color.FromHex(0x6C6478);
    /// <summary>The low sun through the overcast: warm, not bright.</summary>
    public static readonly Color Sun = Color.FromHex(0xF2D6B8);

    // ---------------------------------------------------------------- street

    public static readonly Color Asphalt = Color.FromHex(0x3C3B42);
    public static readonly Color AsphaltDark = Color.FromHex(0x302F36);
    public static readonly Color AsphaltWorn = Color.FromHex(0x4A4850);
    public static readonly Color LanePaint = Color.FromHex(0xD9D4C3);
    public static readonly Color EdgePaint = Color.FromHex(0xD6A642);
    public static readonly Color Kerb = Color.FromHex(0x97928C);
    public static readonly Color KerbDark = Color.FromHex(0x7E7973);
    public static readonly Color Sidewalk = Color.FromHex(0x807B77);
    public static readonly Color SidewalkAlt = Color.FromHex(0x75706D);
    public static readonly Color SidewalkEdge = Color.FromHex(0x5F5B5A);
    public static readonly Color Manhole = Color.FromHex(0x2A292E);

    // ---------------------------------------------------------------- buildings

    /// <summary>Muted walls: old brick, sand concrete, blue-grey render, olive stucco, dusty ochre.</summary>
    public static readonly Color[] BuildingWalls =
    [
        Color.FromHex(0x7D5A50),
        Color.FromHex(0x8C8374),
        Color.FromHex(0x5E6572),
        Color.FromHex(0x6F7562),
        Color.FromHex(0x9A7F62),
    ];
    public static readonly Color BuildingTrim = Color.FromHex(0x4B4548);
    public static readonly Color Roof = Color.FromHex(0x423E45);
    public static readonly Color ShopFront = Color.FromHex(0x3A3438);
    public static readonly Color Shutter = Color.FromHex(0x6D6F72);
    public static readonly Color Alley = Color.FromHex(0x2C2A31);
    public static readonly Color[] Awnings =
    [
        Color.FromHex(0x8E3A33),
        Color.FromHex(0x3E6B5E),
        Color.FromHex(0x9C7A34),
        Color.FromHex(0x4A5A7E),
    ];
    public static readonly Color WindowDark = Color.FromHex(0x1F2331);
    public static readonly Color WindowFrame = Color.FromHex(0xA59C90);
    /// <summary>A lit window's own colour; drawn with a glowing material.</summary>
    public static readonly Color WindowLit = Color.FromHex(0xF5C877);
    /// <summary>A window lit by a television instead of a lamp.</summary>
    public static readonly Color WindowLitCool = Color.FromHex(0x9FC6E8);
    /// <summary>The emission for glowing things (lit windows, lamps): slightly warm, so they stay in the dusk.</summary>
    public static readonly Color Glow = new(0.45f, 0.38f, 0.12f);
    public static readonly Color LampLight = Color.FromHex(0xFFE2A0);
    public static readonly Color Neon = Color.FromHex(0xFF5E8A);

    // ---------------------------------------------------------------- street furniture

    public static readonly Color Metal = Color.FromHex(0x4E5359);
    public static readonly Color MetalDark = Color.FromHex(0x34373C);
    public static readonly Color Hydrant = Color.FromHex(0xB03228);
    public static readonly Color BenchWood = Color.FromHex(0x7A5634);
    public static readonly Color Bin = Color.FromHex(0x3F5A48);
    public static readonly Color TrashBag = Color.FromHex(0x1E1F24);
    public static readonly Color Paper = Color.FromHex(0xCFC7B5);
    public static readonly Color SignRed = Color.FromHex(0xB8302B);
    public static readonly Color SignWhite = Color.FromHex(0xE6E2D8);
    public static readonly Color SignBlue = Color.FromHex(0x2F5A93);
    public static readonly Color TrafficRed = Color.FromHex(0xFF3B2E);

    // ---------------------------------------------------------------- people

    public static readonly Color[] Skin =
    [
        Color.FromHex(0xE9BA98),
        Color.FromHex(0xC48C62),
        Color.FromHex(0x8A5737),
        Color.FromHex(0xD8A47A),
    ];
    public static readonly Color Eyes = Color.FromHex(0x1B1A1F);
    public static readonly Color HairBrown = Color.FromHex(0x4B3222);
    public static readonly Color HairBlack = Color.FromHex(0x1E1A18);
    public static readonly Color HairGinger = Color.FromHex(0x8A4A26);

    // survivor: red hoodie, jeans, white sneakers, backpack
    public static readonly Color Hoodie = Color.FromHex(0xA3372F);
    public static readonly Color HoodieDark = Color.FromHex(0x7E2A25);
    public static readonly Color Jeans = Color.FromHex(0x3E5679);
    public static readonly Color Sneakers = Color.FromHex(0xE4E0D6);
    public static readonly Color SneakerSole = Color.FromHex(0x9E3A30);
    public static readonly Color Backpack = Color.FromHex(0x3F5B4B);

    // police officer: dark blue, cap, gold badge
    public static readonly Color PoliceBlue = Color.FromHex(0x243254);
    public static readonly Color PoliceNavy = Color.FromHex(0x19223A);
    public static readonly Color Leather = Color.FromHex(0x141416);
    public static readonly Color Badge = Color.FromHex(0xE2B84C);

    // firefighter: yellow-brown turnout coat with reflective bands, red helmet
    public static readonly Color Turnout = Color.FromHex(0xAF8847);
    public static readonly Color TurnoutDark = Color.FromHex(0x7E6233);
    public static readonly Color Reflective = Color.FromHex(0xDDE35A);
    public static readonly Color FireHelmet = Color.FromHex(0xB5332A);
    public static readonly Color Tank = Color.FromHex(0xC9A02E);

    // soldier: olive fatigues, darker vest, helmet, brown boots
    public static readonly Color Olive = Color.FromHex(0x5D6439);
    public static readonly Color OliveDark = Color.FromHex(0x474C2D);
    public static readonly Color Khaki = Color.FromHex(0x857A55);
    public static readonly Color Boots = Color.FromHex(0x4A3A2A);

    public static readonly Color Gunmetal = Color.FromHex(0x2A2C31);
    public static readonly Color GunSlide = Color.FromHex(0x43474E);

    // ---------------------------------------------------------------- zombies

    /// <summary>Sickly green-grey skin, three shades so a horde is not one colour.</summary>
    public static readonly Color[] ZombieSkin =
    [
        Color.FromHex(0x8EA084),
        Color.FromHex(0x7C8D78),
        Color.FromHex(0x9AA389),
    ];
    public static readonly Color ZombieEyes = Color.FromHex(0xE3E09A);
    public static readonly Color ZombieMouth = Color.FromHex(0x2B0E11);
    /// <summary>Torn, dirty clothes: office shirt, brown work shirt, faded blue top.</summary>
    public static readonly Color[] Rags =
    [
        Color.FromHex(0xA6A193),
        Color.FromHex(0x6A533C),
        Color.FromHex(0x5A6E80),
    ];
    public static readonly Color[] RagTrousers =
    [
        Color.FromHex(0x3D3E45),
        Color.FromHex(0x4A5568),
        Color.FromHex(0x54493A),
    ];
    public static readonly Color Tie = Color.FromHex(0x7A2228);

    public static readonly Color Blood = Color.FromHex(0x6E0D11);
    public static readonly Color BloodBright = Color.FromHex(0xA0161B);
    /// <summary>Blood that has been on the street a while: darker and duller than a fresh hit.</summary>
    public static readonly Color DriedBlood = Color.FromHex(0x521519);

    // ---------------------------------------------------------------- loot and obstacles

    public static readonly Color LootGold = Color.FromHex(0xFFCC3A);
    public static readonly Color LootGoldDark = Color.FromHex(0xD0921E);
    public static readonly Color LootCyan = Color.FromHex(0x46F0FF);
    public static readonly Color HazardOrange = Color.FromHex(0xF26A1B);
    public static readonly Color HazardWhite = Color.FromHex(0xF1EEE6);
    public static readonly Color HazardYellow = Color.FromHex(0xF6C51A);
    public static readonly Color CarPaint = Color.FromHex(0x5F7A7C);
    public static readonly Color Rust = Color.FromHex(0x8C4A2A);
    public static readonly Color RustDark = Color.FromHex(0x5C301D);
    public static readonly Color Tyre = Color.FromHex(0x1C1C1F);
    public static readonly Color Glass = Color.FromHex(0x2A333B);
    public static readonly Color Chrome = Color.FromHex(0x8E9296);
    public static readonly Color TailLight = Color.FromHex(0x9E1E1E);
    public static readonly Color Headlight = Color.FromHex(0xD9D6BF);
    public static readonly Color Wood = Color.FromHex(0xA67A42);
    public static readonly Color WoodDark = Color.FromHex(0x6F4D28);

    // ---------------------------------------------------------------- interface

    public static readonly Color PanelDark = new(0.08f, 0.09f, 0.12f, 0.85f);
    public static readonly Color Accent = Color.FromHex(0xF2A03D);
    public static readonly Color Text = new(0.96f, 0.95f, 0.92f);
    public static readonly Color TextDim = new(0.75f, 0.77f, 0.82f);
    public static readonly Color HealthRed = Color.FromHex(0xD9434B);
    public static readonly Color GoodGreen = Color.FromHex(0x5CC46A);
}
