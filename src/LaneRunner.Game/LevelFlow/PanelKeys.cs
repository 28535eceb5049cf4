using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Keyboard for a panel of buttons: the arrows move a marked choice between the buttons that
/// are shown and can be pressed, Enter or Space presses it. The first usable button is chosen when the
/// panel opens.</summary>
public sealed class PanelKeys : Behaviour
{
    public Button[] Buttons = Array.Empty<Button>();

    /// <summary>The frame outline drawn around the chosen button.</summary>
    public RectTransform Marker;

    public int Chosen { get; private set; } = -1;

    protected override void OnEnable() => Chosen = -1;

    protected override void Update()
    {
        if (Chosen < 0 || !Usable(Chosen)) Chosen = Next(-1, 1);
        int step = Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.Down) ? 1 : Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.Up) ? -1 : 0;
        if (step != 0 && Chosen >= 0) Chosen = Next(Chosen, step);
        for (int i = 0; i < Buttons.Length; i++) if (Buttons[i] != null) Buttons[i].Selected = i == Chosen;
        PlaceMarker();
        if (Chosen >= 0 && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)) && !PressGuard.Blocks(Buttons[Chosen].GameObject)) Buttons[Chosen].Click();
    }

    private bool Usable(int i) => i >= 0 && i < Buttons.Length && Buttons[i] != null && Buttons[i].Interactable && Buttons[i].GameObject.ActiveInHierarchy;

    private int Next(int from, int step)
    {
        int n = Buttons.Length;
        for (int k = 1; k <= n; k++)
        {
            int i = ((from + step * k) % n + n) % n;
            if (Usable(i)) return i;
        }
        return -1;
    }

    private void PlaceMarker()
    {
        if (Marker == null) return;
        // The marker shows once the chosen button takes presses.
        bool show = Chosen >= 0 && !PressGuard.Blocks(Buttons[Chosen].GameObject);
        if (Marker.GameObject.ActiveSelf != show) Marker.GameObject.SetActive(show);
        if (!show) return;
        RectTransform b = Buttons[Chosen].GameObject.GetComponent<RectTransform>();
        if (b == null) return;
        Marker.AnchorMin = b.AnchorMin;
        Marker.AnchorMax = b.AnchorMax;
        Marker.Pivot = b.Pivot;
        Marker.AnchoredPosition = b.AnchoredPosition;
        Marker.SizeDelta = b.SizeDelta + new System.Numerics.Vector2(16f, 16f);
    }
}
