namespace LaneRunner.Game;

/// <summary>The story catalogue: 52 levels in playing order, list index = level index. Built once per
/// process in the language then in force; the settings window rebuilds it after a language change.</summary>
public class LevelList
{
    public static List<Level> FullLevelList;

    private const int Corridor = 0, Forest = 1, Cristal = 2, Flight = 3;

    // counter number, goal value, biomes in visiting order; one row per level index
    private static readonly (int counter, int goal, int[] biomes)[] Rows =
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

    // An explicit static constructor keeps the first build at first use, in the language of that moment.
    static LevelList()
    {
        FullLevelList = Build();
    }

    /// <summary>Builds the catalogue anew in the current language. Records of the old list stay as they were.</summary>
    public static void RebuildList()
    {
        FullLevelList = Build();
    }

    private static List<Level> Build()
    {
        // One fetch per build: the language cannot change in the middle of it.
        techText tech = Language.Lang_Tech;
        List<lvlText> texts = Language.Lang_Levels;

        var list = new List<Level>(Rows.Length);
        for (int i = 0; i < Rows.Length; i++)
        {
            lvlText text = texts[i];
            var level = new Level
            {
                Name = tech.game_level_text + " " + text.Name,
                Description = text.Description,
                target = text.target,
                tagForCounter = Rows[i].counter,
                maxStarValue = Rows[i].goal,
                Dialogue = text.Dialogue,
            };
            level.LevelBeome.AddRange(Rows[i].biomes);
            list.Add(level);
        }
        return list;
    }
}
