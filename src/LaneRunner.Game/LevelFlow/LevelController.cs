using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The story level's goal: measures the growth of the level's counter, shows it on a bar and
/// ends the run as won once the goal value is reached. Does nothing in the endless run.</summary>
public sealed class LevelController : Behaviour
{
    public int LevelType;
    public Level currentLevel;
    public RectTransform thisPanel;
    public Text describe;
    public Image completeBar;
    public Counters countTag;
    public bool changefix = true;
    public int fixCount;
    public float for_get;

    public float PlayerCounts => for_get - fixCount;

    public LevelController()
    {
        // The track generator reads currentLevel in its own set-up.
        StartOrder = -80;
    }

    protected override void Start()
    {
        int type = PlayerPrefs.GetInt(PrefKeys.TypeOfGame, 0);
        Log.Info("TypeOfGame " + type);
        LevelType = type;
        if (LevelType == -1 || LevelType < 0 || LevelType >= LevelList.FullLevelList.Count)
        {
            thisPanel?.GameObject.SetActive(false);
            LevelType = -1;
            return;
        }
        currentLevel = LevelList.FullLevelList[LevelType];
        if (describe != null) describe.Content = currentLevel.target;
    }

    protected override void Update()
    {
        if (currentLevel == null || countTag == null) return;
        if (!CounterNumbers.TryLevelCounter(countTag, currentLevel.tagForCounter, out float value)) return;
        if (changefix)
        {
            fixCount = (int)value;
            changefix = false;
        }
        MissionUpdate(value);
    }

    public void MissionUpdate(float Playercount)
    {
        for_get = Playercount;
        if (completeBar != null) completeBar.FillAmount = (Playercount - fixCount) / currentLevel.maxStarValue;
        if (Playercount - fixCount >= currentLevel.maxStarValue)
        {
            countTag._starsPerRun = 1;
            PlayerPrefs.SetInt(PrefKeys.Game, 0);
        }
    }
}
