using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>One story level of the catalogue. Nothing changes a record once the catalogue is built.</summary>
[SharedOnCopy]
public class Level
{
    public string Name;
    public string Description;
    public string target;
    public int tagForCounter;
    /// <summary>Biome indices in visiting order; the last one repeats for the rest of the run.</summary>
    public List<int> LevelBeome;
    public int maxStarValue;
    /// <summary>Lines of { speaker model, speaker name, phrase }, or null for no dialogue.</summary>
    public List<string[]> Dialogue;

    public Level()
    {
        LevelBeome = new List<int>();
    }
}
