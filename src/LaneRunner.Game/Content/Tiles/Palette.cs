/*
 * Holds the fixed colours that the tile, prop and pickup code passes to its mesh builders,
 * renderers and lights. The values are set once when the class is first used, and none is derived
 * from another, so changing one leaves its lighter or darker partner as it was. Colours given to a
 * MeshBuilder become part of the built mesh, which PropModel then draws with a white tint. The fog
 * values stand only in the section comments, so nothing here follows a change of fog.
 */
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The colours of the track. Each biome is built around its fog colour; pickups and hazards use
/// the same few cues everywhere so they read at a glance.</summary>
internal static class Palette
{
    /// <summary>
    /// Takes channels from 0 to 255 and no alpha. Colours that need an alpha use the Color
    /// constructor instead, with channels from 0 to 1.
    /// </summary>
    private static Color C(int r, int g, int b) => Color.FromBytes(r, g, b);

    // Shared cues.
    public static readonly Color Gold = C(255, 196, 48);
    /// <summary>
    /// The coin's rim and centre stamp, set against the lighter Gold of its face; the two must stay
    /// apart for the stamp to show.
    /// </summary>
    public static readonly Color GoldDeep = C(214, 140, 22);
    /// <summary>
    /// Alternates with HazardBlack in Props.WarningBand and WarningKerb, red first. A single lane
    /// 2.8 wide gets round(2.8 / 0.55) = 5 blocks, so it also ends in red.
    /// </summary>
    public static readonly Color HazardRed = C(214, 28, 22);
    public static readonly Color HazardBlack = C(26, 22, 24);
    /// <summary>
    /// Colours the edge on top of a warning band, which is left out when the caller passes no glow
    /// batch.
    /// </summary>
    public static readonly Color HazardGlow = C(255, 48, 32);
    /// <summary>
    /// The default tint of PropModel's shell. Its alpha of 0.34 shows the prop through it, which
    /// works because ShellOn marks the renderer transparent.
    /// </summary>
    public static readonly Color BreakShell = new(0.2f, 1f, 0.35f, 0.34f);
    public static readonly Color BreakGlow = C(90, 255, 120);
    /// <summary>
    /// White at alpha 0.35, so it needs a renderer with Transparent set to be seen through.
    /// </summary>
    public static readonly Color Spot = new(1f, 1f, 1f, 0.35f);
    public static readonly Color PadGlow = C(80, 220, 255);

    // Corridor: the Bureau, warm lamp-lit brown (fog 187, 129, 64).
    public static readonly Color CorFloorA = C(120, 74, 40);
    /// <summary>
    /// About 0.82 of CorFloorA in each channel, so the two differ in brightness and hardly in hue.
    /// </summary>
    public static readonly Color CorFloorB = C(98, 60, 33);
    public static readonly Color CorCarpet = C(44, 82, 64);
    public static readonly Color CorCarpetEdge = C(196, 150, 70);
    public static readonly Color CorWainscot = C(86, 52, 30);
    public static readonly Color CorWall = C(196, 154, 102);
    public static readonly Color CorWallDark = C(150, 106, 64);
    public static readonly Color CorTrim = C(60, 36, 22);
    public static readonly Color CorCeiling = C(92, 66, 44);
    public static readonly Color CorDoor = C(104, 58, 30);
    public static readonly Color CorBrass = C(222, 178, 84);
    public static readonly Color CorLamp = C(255, 190, 100);
    public static readonly Color CorCabinet = C(104, 118, 104);
    public static readonly Color CorCabinetDark = C(70, 80, 72);
    public static readonly Color CorDesk = C(130, 84, 46);
    public static readonly Color CorPaper = C(236, 228, 206);
    public static readonly Color CorPlant = C(58, 130, 62);
    public static readonly Color CorPot = C(168, 92, 56);
    public static readonly Color CorBookRed = C(170, 36, 34);
    public static readonly Color CorBookBlue = C(44, 70, 120);
    public static readonly Color CorBookGreen = C(48, 104, 64);
    public static readonly Color CorWindow = C(230, 150, 70);
    public static readonly Color CorTrash = C(92, 104, 84);
    public static readonly Color CorBox = C(176, 132, 82);

    // Forest: enchanted forest, teal green (fog 64, 187, 152).
    public static readonly Color ForPath = C(122, 92, 60);
    public static readonly Color ForPathDark = C(100, 74, 48);
    public static readonly Color ForGrass = C(62, 150, 92);
    public static readonly Color ForGrassDark = C(38, 112, 80);
    public static readonly Color ForTrunk = C(92, 62, 44);
    /// <summary>
    /// Used for the trunks and roots of the forest gate, while the bough and lantern cords take the
    /// lighter ForTrunk.
    /// </summary>
    public static readonly Color ForTrunkDark = C(66, 44, 34);
    public static readonly Color ForLeafA = C(40, 140, 96);
    /// <summary>
    /// The darkest of the three leaf greens: the gate's crowns use it, and the lightest, ForLeafC,
    /// covers the bough between them.
    /// </summary>
    public static readonly Color ForLeafB = C(30, 112, 90);
    public static readonly Color ForLeafC = C(74, 168, 110);
    public static readonly Color ForStone = C(128, 134, 128);
    public static readonly Color ForStoneDark = C(92, 98, 96);
    public static readonly Color ForMoss = C(88, 150, 70);
    public static readonly Color ForCap = C(206, 52, 48);
    public static readonly Color ForCapGlow = C(40, 200, 170);
    public static readonly Color ForStem = C(236, 226, 200);
    public static readonly Color ForFlame = C(255, 150, 40);
    /// <summary>
    /// Colours both the gate's lantern gems and the light it casts, so a change here alters the
    /// lighting as well as the lanterns.
    /// </summary>
    public static readonly Color ForFlameCore = C(255, 232, 120);
    public static readonly Color ForFirefly = C(210, 255, 140);
    public static readonly Color ForFlower = C(240, 120, 200);

    // Cristal: the crystal world, pale cyan (fog 207, 255, 249).
    public static readonly Color CriGround = C(168, 186, 210);
    public static readonly Color CriGroundB = C(150, 168, 196);
    public static readonly Color CriLane = C(120, 136, 176);
    public static readonly Color CriRock = C(112, 106, 140);
    public static readonly Color CriRockDark = C(82, 76, 110);
    public static readonly Color CriCyan = C(70, 200, 220);
    public static readonly Color CriBlue = C(70, 130, 230);
    public static readonly Color CriViolet = C(176, 130, 255);
    public static readonly Color CriRed = C(240, 40, 60);
    public static readonly Color CriRedDark = C(150, 16, 34);
    public static readonly Color CriYellow = C(255, 214, 60);

    // Flight: open sky, white.
    public static readonly Color SkyCloud = C(250, 252, 255);
    /// <summary>
    /// Keeps more blue than red compared with SkyCloud (232 of 255 against 196 of 250), so the
    /// shade is cooler as well as darker.
    /// </summary>
    public static readonly Color SkyCloudShade = C(196, 210, 232);
    public static readonly Color SkyIslandGrass = C(108, 182, 96);
    public static readonly Color SkyIslandRock = C(150, 122, 98);
    public static readonly Color SkyIslandRockDark = C(110, 88, 72);
    public static readonly Color SkyDeck = C(120, 128, 140);
    public static readonly Color SkyDeckDark = C(80, 86, 98);
    public static readonly Color SkyMetal = C(170, 176, 186);
    public static readonly Color SkyBolt = C(255, 236, 90);
    public static readonly Color SkyLight = C(120, 220, 255);

    // Transfer: the dark stretch between worlds.
    public static readonly Color TrStone = C(40, 38, 50);
    public static readonly Color TrStoneDark = C(24, 22, 32);
    public static readonly Color TrRune = C(150, 110, 255);
    /// <summary>
    /// A darker violet than TrRune, with blue still the strongest channel.
    /// </summary>
    public static readonly Color TrLane = C(90, 70, 200);
}
