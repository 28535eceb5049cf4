/*
 * Supplies the numeric half of each story level, which LevelList.Build joins by index with the
 * text at the same position in Language.Lang_Levels. A text list shorter than the table makes that
 * build throw, so a new row needs its text too. Row order matters beyond this table:
 * GameOverController picks its unlock messages by the fixed indices 3, 16, 34 and 41, so inserting
 * a row earlier shifts them onto other levels.
 */
namespace LaneRunner.Game;

/// <summary>The catalogue's numbers, one row per level index. Apart from the texts so the number of
/// levels is known before the player's language is (the command line checks --level with it).</summary>
internal static class LevelRows
{
    /// <summary>
    /// These values are array positions: DialogueScript uses a level's first biome to index its
    /// LOCATION scenery, so renumbering one means reordering that array. Row 12, { Corridor, Flight
    /// }, becomes { 0, 3 } and opens its dialogue in LOCATION[0].
    /// </summary>
    private const int Corridor = 0, Forest = 1, Cristal = 2, Flight = 3;

    // counter number, goal value, biomes in visiting order; one row per level index
    public static readonly (int counter, int goal, int[] biomes)[] Rows =
    {
        (2, 50, new[] { Corridor }),
        (5, 30, new[] { Corridor }),
        (9, 3, new[] { Corridor }),
        (4, 50, new[] { Corridor }),
        (3, 150, new[] { Corridor }),
        (1, 20, new[] { Corridor }),
        (8, 10, new[] { Corridor }),
        (2, 150, new[] { Corridor }),
        (6, 7, new[] { Corridor }),
        (-1, 5, new[] { Corridor }),
        (-1, 5, new[] { Corridor }),
        (8, 7, new[] { Corridor }),
        (203, 1, new[] { Corridor, Flight }),
        (2, 150, new[] { Flight }),
        (21, 15, new[] { Flight }),
        (-1, 5, new[] { Flight }),
        (200, 1, new[] { Flight, Corridor }),
        (-1, 10, new[] { Corridor }),
        (-1, 10, new[] { Corridor }),
        (300, 1, new[] { Corridor }),
        (3, 400, new[] { Cristal }),
        (2, 200, new[] { Cristal }),
        (9, 3, new[] { Cristal }),
        (-1, 10, new[] { Cristal }),
        (6, 10, new[] { Cristal }),
        (300, 1, new[] { Cristal }),
        (20, 20, new[] { Cristal }),
        (4, 200, new[] { Cristal }),
        (6, 20, new[] { Cristal }),
        (8, 15, new[] { Cristal }),
        (20, 15, new[] { Cristal }),
        (-1, 12, new[] { Cristal }),
        (2, 220, new[] { Cristal }),
        (9, 4, new[] { Cristal }),
        (200, 1, new[] { Cristal, Corridor }),
        (3, 700, new[] { Corridor }),
        (-1, 10, new[] { Corridor }),
        (203, 1, new[] { Corridor, Flight }),
        (-1, 12, new[] { Flight }),
        (200, 1, new[] { Flight, Corridor }),
        (201, 1, new[] { Corridor, Forest }),
        (2, 280, new[] { Forest }),
        (8, 15, new[] { Forest }),
        (4, 200, new[] { Forest }),
        (6, 15, new[] { Forest }),
        (-1, 10, new[] { Forest }),
        (-1, 5, new[] { Forest }),
        (200, 1, new[] { Forest, Corridor }),
        (-1, 5, new[] { Corridor }),
        (203, 1, new[] { Corridor, Flight }),
        (-1, 5, new[] { Flight }),
        (201, 1, new[] { Flight, Corridor, Forest }),
    };

    /// <summary>
    /// Taken from the table itself, so it follows added rows; valid level indices run from 0 to
    /// Count - 1. Reading it does not run LevelList's static constructor, which would fetch the
    /// texts.
    /// </summary>
    public static int Count => Rows.Length;
}
