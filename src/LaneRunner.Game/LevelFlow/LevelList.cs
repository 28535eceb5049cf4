namespace LaneRunner.Game;

/// <summary>The story catalogue: 52 levels in playing order, list index = level index. Built once per
/// process in the language then in force; the settings window rebuilds it after a language change.</summary>
public class LevelList
{
    public static List<Level> FullLevelList;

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

        var list = new List<Level>(LevelRows.Rows.Length);
        for (int i = 0; i < LevelRows.Rows.Length; i++)
        {
            lvlText text = texts[i];
            var level = new Level
            {
                Name = tech.game_level_text + " " + text.Name,
                Description = text.Description,
                target = text.target,
                tagForCounter = LevelRows.Rows[i].counter,
                maxStarValue = LevelRows.Rows[i].goal,
                Dialogue = text.Dialogue,
            };
            level.LevelBeome.AddRange(LevelRows.Rows[i].biomes);
            list.Add(level);
        }
        return list;
    }
}
