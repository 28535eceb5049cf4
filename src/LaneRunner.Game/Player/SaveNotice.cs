using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>A small line at the top of the screen, between the coins and the score, while the save file cannot be used this session:
/// the player learns that progress will not be kept before playing for it, not after.</summary>
public sealed class SaveNotice : Behaviour
{
    public GameObject Panel;
    public Text Label;

    private int _shownLang = -1;

    public static string Message(int lang) => LanguageData.Get(lang).Notice(LanguageData.SaveUnavailable);

    /// <summary>Adds the notice to a screen's canvas; it shows itself only while saving is off.</summary>
    public static SaveNotice AddTo(Transform canvas)
    {
        Image panel = UiFactory.Panel(canvas, "SaveNotice", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 30),
            new Vector2(980, 64), new Color(0.45f, 0.08f, 0.08f, 0.88f), 0.4f);
        panel.RaycastTarget = false;
        Text label = UiFactory.FillLabel(panel.Transform, "SaveNoticeText", Message(1), 27f, TextAnchor.MiddleCenter, 8f);
        SaveNotice n = canvas.GameObject.AddComponent<SaveNotice>();
        n.Panel = panel.GameObject;
        n.Label = label;
        panel.GameObject.SetActive(false);
        return n;
    }

    protected override void Update()
    {
        bool on = DataController.SavingDisabled;
        if (Panel.ActiveSelf != on) Panel.SetActive(on);
        if (!on) return;
        int lang = LanguageTable.Current;
        if (lang == _shownLang) return;
        _shownLang = lang;
        Label.Content = Message(lang);
    }
}
