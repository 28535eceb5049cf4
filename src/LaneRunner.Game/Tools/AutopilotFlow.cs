using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>
/// The autopilot's hands outside the running itself, playing the way a player does: in the dialogue it
/// reads every line or, by a chance fixed by the seed and the level, skips; at the end of a won level it
/// presses "next level" (or "back to menu" after the last level), so every level is saved the ordinary
/// way. A headless run with no time limit ends once the player would be back in the menu.
/// </summary>
public sealed class AutopilotFlow : Behaviour
{
    /// <summary>Share of dialogues skipped, in percent.</summary>
    public int SkipPercent = 30;

    /// <summary>Seconds between two lines read, and before a press on the results panel.</summary>
    public float ReadSeconds = 0.5f;
    public float PanelSeconds = 0.6f;

    /// <summary>What the flow did, for tools: "read", "skipped", "next", "menu" or null.</summary>
    public static string LastAction;

    private float _wait;
    private bool _skip, _pressed;

    protected override void Start()
    {
        int level = PlayerPrefs.GetInt(PrefKeys.TypeOfGame, 0);
        // Not from the game's random stream: reading or skipping must not change what the run draws.
        uint h = (uint)GameRandom.Seed * 2654435761u ^ (uint)(level + 1) * 40503u;
        h ^= h >> 13;
        h *= 0x5bd1e995u;
        h ^= h >> 15;
        _skip = h % 100u < (uint)SkipPercent;
    }

    protected override void LateUpdate()
    {
        _wait += Time.UnscaledDeltaTime;
        DialogueScript ds = DialogueScene.Current;
        if (ds != null && ds.GameObject.Scene == GameObject.Scene)
        {
            Dialogue(ds);
            return;
        }
        RunScene.Parts p = RunScene.Current;
        if (p?.GameOver != null && p.GameOver.GameObject.Scene == GameObject.Scene) EndOfRun(p);
    }

    private void Dialogue(DialogueScript ds)
    {
        if (ds.Leaving || ds.currentLevel == null || _wait < ReadSeconds) return;
        _wait = 0f;
        if (_skip)
        {
            LastAction = "skipped";
            Autopilot.Pending = Key.Escape;
        }
        else
        {
            LastAction = "read";
            Autopilot.Pending = Key.Enter;
        }
    }

    private void EndOfRun(RunScene.Parts p)
    {
        GameOverController go = p.GameOver;
        if (!go.PanelShown || p.Counters._starsPerRun < 1)
        {
            _wait = 0f;
            return;
        }
        if (_pressed || _wait < PanelSeconds) return;
        _pressed = true;
        bool next = go.nextlvlButton != null && go.nextlvlButton.ActiveInHierarchy;
        Button b = FindButton(next ? "NextLevelButton" : "MenuButton");
        LastAction = next ? "next" : "menu";
        b?.Click();
        if (!GameApp.Options.Headless || GameApp.Options.Seconds.HasValue) return;
        // With no time limit a headless run of one level ends once its results are saved, still on its
        // results panel, so the report describes that level; the story verifier plays on to the end, where
        // a player is back in the menu.
        if (!GameApp.Options.PlayOn) GameApp.QuitRequested = true;
        else if (!next) StartCoroutine(QuitSoon());
    }

    private static System.Collections.IEnumerator QuitSoon()
    {
        yield return new WaitForSecondsRealtime(SceneChange.Seconds);
        GameApp.QuitRequested = true;
    }

    /// <summary>A button of the active scene found by its object name, only when it can be pressed.</summary>
    public Button FindButton(string name)
    {
        Scene scene = GameObject.Scene;
        if (scene == null) return null;
        for (int i = 0; i < scene.RootObjects.Count; i++)
        {
            GameObject r = scene.RootObjects[i];
            Transform t = r.Name == name ? r.Transform : r.Transform.FindDeep(name);
            Button b = t?.GameObject.GetComponent<Button>();
            if (b != null && t.GameObject.ActiveInHierarchy && b.Interactable) return b;
        }
        return null;
    }
}
