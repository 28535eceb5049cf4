using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Tells the gamepad mapping whether a menu or panel takes the input (a pad's B then goes
/// back instead of sliding): outside the run, and in the run while it is paused or over.</summary>
public static class PadContext
{
    public static void Update()
    {
        Scene s = SceneManager.ActiveScene;
        Input.PadInMenu = s == null || s.BuildIndex != GameApp.RunScene ||
                          PlayerPrefs.GetInt(PrefKeys.Game, 1) == 0 || PlayerPrefs.GetInt(PrefKeys.Pause, 0) == 1;
    }
}
