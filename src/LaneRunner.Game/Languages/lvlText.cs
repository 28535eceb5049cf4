namespace LaneRunner.Game;

/// <summary>The texts of one story level. <c>Dialogue</c> stays null unless the level has one;
/// each line is { speaker model, speaker name, phrase }.</summary>
public class lvlText
{
    public string Name;
    public string Description;
    public string target;
    public List<string[]> Dialogue;
}
