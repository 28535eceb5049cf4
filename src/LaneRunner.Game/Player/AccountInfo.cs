namespace LaneRunner.Game;

/// <summary>The player's whole progress; the field order is also the order in Data.dat.</summary>
[Serializable]
public class AccountInfo
{
    public string UID;
    public string Name;
    public int AccLevel;
    public int AccExp;
    public int scoreRecord;
    public int coins;
    public int stars;
    public int cristalls;
    public int currentStage;
    public List<int> accModels;
    public int lvl_BonusTimeDoubleScore;
    public int lvl_BonusTimeShield;
    public int lvl_BonusTimeFly;
    public int lvl_BonusTimeJump;
    public int lvl_BonusTimeMagnet;
    public float musicVolume;
    public float soundsVolume;
    public int playerlanguage;
}
