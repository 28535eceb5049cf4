namespace LaneRunner.Game;

/// <summary>The texts of the dialogue, pause and end-of-run controls and of the run's hints, in one
/// language. Filled by <see cref="Language"/>; holds no logic.</summary>
public class flowText
{
    public string dialogue_next;
    public string dialogue_skip;
    public string dialogue_keys;
    public string pause_keys;
    public string lose_score_text;
    public string lose_best_text;
    public string lose_newRecord_text;
    public string lose_nextLevel_text;
    public string daily_best_text;
    public string daily_beaten_text;
    public string daily_notBeaten_text;
    public string daily_first_text;

    /// <summary>Power-up names in the HUD, in slot order: double score, shield, flight, high jump, magnet.</summary>
    public string[] powerNames;

    /// <summary>Which input answers each tutorial stop, by hint picture: left or right, left, right, jump, slide.</summary>
    /// <summary>The tutorial stops' inputs; {0} and {1} are the keys bound to the actions (left and right,
    /// or the one action the stop waits for).</summary>
    public string[] hintInputs;

    /// <summary>The same for a player on a gamepad.</summary>
    public string[] hintInputsPad;
}
