using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The notice of a crash report left by the last run, shown once beside the menu's main window when
/// that window first opens (not over the intro or a run), for a few seconds.</summary>
public sealed class CrashNotice : Behaviour
{
    public GameObject Panel;
    public Text Label;
    public float ShowSeconds = 10f;

    /// <summary>Where the notice comes from; the crash reports by default (tests put their own).</summary>
    public Func<string> Take = CrashReports.PendingNotice;

    private bool _taken;
    private float _left;

    /// <summary>Adds the notice to the main window (whose activity drives it).</summary>
    public static CrashNotice AddTo(GameObject mainWindow)
    {
        Image panel = UiFactory.Panel(mainWindow.Transform, "CrashNotice", new Vector2(1f, 0f), Vector2.Zero, new Vector2(40f, 0f),
            new Vector2(1000f, 150f), new Color(0.42f, 0.1f, 0.08f, 0.92f), 0.2f);
        panel.RaycastTarget = false;
        Text label = UiFactory.FillLabel(panel.Transform, "CrashNoticeText", "", 28f, TextAnchor.MiddleCenter, 16f);
        CrashNotice n = mainWindow.AddComponent<CrashNotice>();
        n.Panel = panel.GameObject;
        n.Label = label;
        panel.GameObject.SetActive(false);
        return n;
    }

    protected override void Update()
    {
        if (!_taken)
        {
            // This runs only while the main window is shown: the first time it is, the notice is taken.
            _taken = true;
            string text = Take?.Invoke();
            if (string.IsNullOrEmpty(text)) return;
            Label.Content = text;
            Panel.SetActive(true);
            _left = ShowSeconds;
            return;
        }
        if (!Panel.ActiveSelf) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f) Panel.SetActive(false);
    }
}
