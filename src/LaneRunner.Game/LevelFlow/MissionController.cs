using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// The side mission panel: one random mission at a time, measured from the counter's value when it
/// began. A completion gives 25 experience, slides the panel out of view and back with a new mission.
/// The panel hangs from the top edge of the screen (y grows downwards): shown at <see cref="ShownY"/>,
/// out of view at <see cref="HiddenY"/>, 458 units of travel at 2200 units a second in scaled time.
/// </summary>
public sealed class MissionController : Behaviour
{
    public const float ShownY = 200f;
    public const float HiddenY = -258f;
    public const float SlideSpeed = 2200f;
    public const int ExperiencePerMission = 25;

    public Counters countTag;
    public Text Panel_name;
    public Text Panel_toDest;
    public Text Panel_playerCount;
    public RectTransform thisPanel;
    public Image Bar;
    public List<Mission> ListOfMissions = new();
    public Vector2 targetPosition;
    public int currentMission;
    public int fixCount;
    public bool changeFix = true;
    public bool movingPanel;
    public bool change = true;

    /// <summary>Missions completed in this run (the report shows it).</summary>
    public int Completed { get; private set; }

    /// <summary>Progress of the shown mission, as last tracked.</summary>
    public int Progress { get; private set; }

    public Mission Current => currentMission >= 0 && currentMission < ListOfMissions.Count ? ListOfMissions[currentMission] : null;

    protected override void Start()
    {
        MissionDynamic.MissionGenerator(ListOfMissions);
        currentMission = GameRandom.Range(0, ListOfMissions.Count);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (movingPanel && thisPanel != null)
        {
            if (thisPanel.AnchoredPosition.Y > HiddenY)
            {
                if (change)
                {
                    targetPosition = new Vector2(thisPanel.AnchoredPosition.X, HiddenY);
                    change = false;
                }
                thisPanel.AnchoredPosition = MoveTowards(thisPanel.AnchoredPosition, targetPosition, SlideSpeed * dt);
                return;
            }
            movingPanel = false;
            change = true;
        }
        else if (movingPanel)
        {
            movingPanel = false;
            change = true;
        }

        Mission m = Current;
        if (m != null && countTag != null && CounterNumbers.TryMissionCounter(countTag, m.tagForCounter, out float value))
        {
            if (changeFix)
            {
                if (Panel_name != null) Panel_name.Content = m.nameMission;
                Panel_toDest?.SetNumber("", m.valueOfMission);
                fixCount = (int)value;
            }
            MissionUpdate(value);
        }

        if (thisPanel != null && thisPanel.AnchoredPosition.Y < ShownY)
        {
            Vector2 p = thisPanel.AnchoredPosition;
            thisPanel.AnchoredPosition = MoveTowards(p, new Vector2(p.X, ShownY), SlideSpeed * dt);
        }
    }

    public void MissionUpdate(float Playercount)
    {
        changeFix = false;
        Mission m = Current;
        if (m == null) return;
        float p = Playercount - fixCount;
        Progress = (int)p;
        if (p >= m.valueOfMission)
        {
            movingPanel = true;
            currentMission = GameRandom.Range(0, ListOfMissions.Count);
            changeFix = true;
            Panel_playerCount?.SetNumber("", (int)p);
            if (countTag != null) countTag._expPerRun += ExperiencePerMission;
            Completed++;
            return;
        }
        Panel_playerCount?.SetNumber("", (int)p);
        if (Bar != null) Bar.FillAmount = m.valueOfMission > 0 ? p / m.valueOfMission : 0f;
    }

    private static Vector2 MoveTowards(Vector2 a, Vector2 b, float max)
    {
        Vector2 d = b - a;
        float len = d.Length();
        if (len <= max || len < 1e-6f) return b;
        return a + d / len * max;
    }
}
