/*
 * Keeps the page shown and the button lit in step with one number, Page. A press goes to ShowPage,
 * which ends any key capture first and then updates both rows. Buttons, pages and titles are
 * paired by array index, so their orders must agree.
 */
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The settings window's three pages (general, controls, accessibility), one shown at a time
/// under a row of page buttons.</summary>
public sealed partial class SettingsWindow
{
    public GameObject[] Pages = Array.Empty<GameObject>();
    public Button[] PageButtons = Array.Empty<Button>();

    /// <summary>The page shown (0 general, 1 controls, 2 accessibility).</summary>
    public int Page { get; private set; }

    public const int GeneralPage = 0, ControlsPage = 1, AccessPage = 2;

    private void WirePages()
    {
        for (int i = 0; i < PageButtons.Length; i++)
        {
            // Each handler needs its own copy, as a captured i would read PageButtons.Length at
            // press time.
            int page = i;
            if (PageButtons[i] != null) PageButtons[i].OnClick += () => ShowPage(page);
        }
    }

    private void NamePages()
    {
        string[] names = { _tech.Menu_Settings_General, _tech.Menu_Settings_Controls, _tech.Menu_Settings_Access };
        for (int i = 0; i < PageButtons.Length && i < names.Length; i++)
        {
            Text t = PageButtons[i]?.GetComponentInChildren<Text>(true);
            if (t != null) t.Content = names[i];
        }
    }

    public void ShowPage(int page)
    {
        CancelCapture();
        // With no pages the upper bound stays 0, because Math.Clamp throws when max is below min.
        Page = Math.Clamp(page, 0, Math.Max(0, Pages.Length - 1));
        for (int i = 0; i < Pages.Length; i++) Pages[i]?.SetActive(i == Page);
        for (int i = 0; i < PageButtons.Length; i++) if (PageButtons[i] != null) PageButtons[i].Selected = i == Page;
    }
}
