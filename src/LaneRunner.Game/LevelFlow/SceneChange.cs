using System.Collections;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The common scene change: the overlay's trigger "Start", 1 s of scaled time, then the load.</summary>
public static class SceneChange
{
    public const float Seconds = 1f;
    private static readonly WaitForSeconds Wait = new(Seconds);

    public static IEnumerator Run(Animator overlay, int buildIndex)
    {
        overlay?.SetTrigger("Start");
        yield return Wait;
        SceneManager.LoadScene(buildIndex);
    }

    /// <summary>The scene that plays a story level: its dialogue first when it has one.</summary>
    public static int SceneForLevel(int levelIndex)
    {
        List<Level> levels = LevelList.FullLevelList;
        bool dialogue = levelIndex >= 0 && levelIndex < levels.Count && levels[levelIndex].Dialogue != null &&
                        SceneManager.IsRegistered(GameApp.DialogueScene);
        return dialogue ? GameApp.DialogueScene : GameApp.RunScene;
    }
}
