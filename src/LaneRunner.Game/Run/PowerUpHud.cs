using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>Shows each running power-up with a bar of its time left.</summary>
public sealed class PowerUpHud : Behaviour
{
    public PlayerController Player;
    public GameObject[] Rows = new GameObject[5];
    public Image[] Bars = new Image[5];
    public Text[] Seconds = new Text[5];

    protected override void Update()
    {
        for (int i = 0; i < 5; i++)
        {
            float left = Player.PowerUpLeft[i];
            bool on = left > 0f;
            if (Rows[i] != null && Rows[i].ActiveSelf != on) Rows[i].SetActive(on);
            if (!on) continue;
            float total = i < Player.BonusTime.Count ? Player.BonusTime[i] : 1f;
            if (Bars[i] != null) Bars[i].FillAmount = total > 0 ? left / total : 0;
            Seconds[i]?.SetNumber("", (int)MathF.Ceiling(left));
        }
    }
}
