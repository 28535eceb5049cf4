using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Shows each running power-up with a bar of its time left.</summary>
public sealed class PowerUpHud : Behaviour
{
    public PlayerController Player;
    public GameObject[] Rows = new GameObject[5];
    public Image[] Bars = new Image[5];
    public Text[] Seconds = new Text[5];

    /// <summary>Where the first row sits and how far apart rows are, in reference units.</summary>
    public float FirstRowY = 150f;
    public float RowStep = 70f;

    protected override void Update()
    {
        int shown = 0;
        for (int i = 0; i < 5; i++)
        {
            float left = Player.PowerUpLeft[i];
            bool on = left > 0f;
            if (Rows[i] != null && Rows[i].ActiveSelf != on) Rows[i].SetActive(on);
            if (!on) continue;
            // Running power-ups stack up from the top, with no gaps for the ones that are off.
            RectTransform rt = Rows[i]?.GetComponent<RectTransform>();
            if (rt != null) rt.AnchoredPosition = new System.Numerics.Vector2(rt.AnchoredPosition.X, FirstRowY + shown * RowStep);
            shown++;
            float total = i < Player.BonusTime.Count ? Player.BonusTime[i] : 1f;
            if (Bars[i] != null) Bars[i].FillAmount = total > 0 ? left / total : 0;
            Seconds[i]?.SetNumber("", (int)MathF.Ceiling(left));
        }
    }
}
