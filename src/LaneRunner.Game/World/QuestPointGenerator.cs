using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>A quest-item spot: in a story level that counts quest items it places that level's item,
/// otherwise it removes itself.</summary>
public sealed class QuestPointGenerator : Behaviour
{
    public List<GameObject> QuestElements = new();
    public GameObject TaskSphere;
    public GameObject HimSelf;
    public int tagOfPoint;
    public GameObject questPoint;

    /// <summary>Quest-item template by level index; levels not listed use template 0.</summary>
    public static int TemplateFor(int levelIndex) => levelIndex switch
    {
        10 => 1, 15 => 6, 17 => 7, 18 => 2, 23 => 5, 31 => 5, 36 => 7, 38 => 6, 45 => 4, 48 => 1, 50 => 6,
        _ => 0,
    };

    protected override void Start()
    {
        GameObject self = HimSelf ?? GameObject;
        int type = PlayerPrefs.GetInt(PrefKeys.TypeOfGame, 0);
        if (type == -1 || type < 0 || type >= LevelList.FullLevelList.Count || LevelList.FullLevelList[type].tagForCounter != -1)
        {
            GameObject.Destroy(self);
            return;
        }
        TaskSphere?.SetActive(false);
        tagOfPoint = TemplateFor(type);
        if (tagOfPoint >= QuestElements.Count) return;
        questPoint = GameObject.Instantiate(QuestElements[tagOfPoint], Transform.Position, Quaternion.Identity, self.Transform);
    }
}
