using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>One power-up in the store: its name, current duration, a level bar, and a buy button showing the
/// price of the next level.</summary>
public sealed class UpgradesBonusBlock : Behaviour
{
    public Text t_bonusName;
    public Text t_bonusLevel;
    public Text t_bonusCost;
    public Button b_buyButton;
    public Image[] lvl_bar = Array.Empty<Image>();
    public string _bonusName;
    public int _bonusType;
    public int _bonusLvl;

    /// <summary>The window that refreshes every block after a purchase.</summary>
    public UpgradesWindow Window;

    /// <summary>Colour of an empty bar segment.</summary>
    public Color EmptySegment = new(1f, 1f, 1f, 0.18f);

    private bool _wired;

    protected override void Awake() => Wire();

    private void Wire()
    {
        if (_wired || b_buyButton == null) return;
        b_buyButton.OnClick += buy;
        _wired = true;
    }

    /// <summary>Price of the next level, from the power-up and its level (never read back from a label).</summary>
    public int Price => UpgradePrices.Price(_bonusType, _bonusLvl);

    public void Init(string bonusName, int bonusLevel, int bonusType)
    {
        Wire();
        if (t_bonusName != null) t_bonusName.Content = bonusName;
        _bonusName = bonusName;
        _bonusType = bonusType;
        _bonusLvl = bonusLevel;
        if (UpgradePrices.IsType(bonusType))
        {
            int lang = LanguageTable.Current;
            if (t_bonusLevel != null) t_bonusLevel.Content = UpgradePrices.DurationText(bonusType, bonusLevel, lang) + Language.Lang_Tech.sec_text;
            t_bonusCost?.SetNumber("", Price);
        }
        // Segment 0 holds the filled picture; 1.. are the bar, filled up to the level and empty beyond.
        if (lvl_bar.Length > 0 && lvl_bar[0] != null)
            for (int i = 1; i < lvl_bar.Length; i++)
            {
                if (lvl_bar[i] == null) continue;
                bool filled = i <= bonusLevel;
                lvl_bar[i].Sprite = filled ? lvl_bar[0].Sprite : null;
                lvl_bar[i].Color = filled ? lvl_bar[0].Color : EmptySegment;
            }
        var r = new AccountInfo();
        DataController.LoadGame(r);
        Refresh(r.coins);
    }

    /// <summary>The buy button takes presses exactly while the coins cover the price.</summary>
    public void Refresh(int coins)
    {
        if (b_buyButton != null) b_buyButton.Interactable = UpgradePrices.IsType(_bonusType) && coins >= Price;
    }

    public void buy()
    {
        var r = new AccountInfo();
        DataController.LoadGame(r);
        int p = Price;
        if (!UpgradePrices.IsType(_bonusType) || r.coins < p)
        {
            if (b_buyButton != null) b_buyButton.Interactable = false;
            return;
        }
        r.coins -= p;
        switch (_bonusType)
        {
            case 0: r.lvl_BonusTimeDoubleScore++; break;
            case 1: r.lvl_BonusTimeShield++; break;
            case 2: r.lvl_BonusTimeFly++; break;
            case 3: r.lvl_BonusTimeJump++; break;
            case 4: r.lvl_BonusTimeMagnet++; break;
        }
        _bonusLvl += 1;
        DataController.SaveGame(r);
        Init(_bonusName, _bonusLvl, _bonusType);
        // Every other offer is checked against what is left.
        Window?.AfterPurchase();
    }
}
