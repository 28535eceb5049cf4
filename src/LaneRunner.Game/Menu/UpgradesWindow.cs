/*
 * Runs the store around two kinds of purchase that share the same coins. Enabling it loads the
 * account, builds and places the power-up blocks and shows the chosen model's state on the action
 * button; disabling it destroys the blocks, so they live only while the store is open. Browsing
 * goes from nextModel or prevModel through Init, which updates the viewer, to Check, which redraws
 * the button. A press runs actionButton, and a sale there, like one in a block, ends in
 * AfterPurchase. Coins, levels and owned models live in the save, while the chosen model is the
 * PrefKeys.Model preference.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game;

/// <summary>The store tab: four power-up blocks made from a template each time it opens, and the runner
/// model browser with one action button that buys, selects or shows the selected model.</summary>
public sealed class UpgradesWindow : Behaviour
{
    public GameObject DownPanel;
    public UpgradesBonusBlock BonusBlock;
    public MenuHeader Header;
    public PlayerModelController _playerModel;
    public Button _buyModelButton;
    /// <summary>
    /// Index of the model being browsed, not the chosen one; the two differ until actionButton
    /// writes the preference.
    /// </summary>
    public int curModel;
    /// <summary>
    /// Kept in the order of Offers, because PlaceBlocks pairs block and position by index.
    /// </summary>
    public List<UpgradesBonusBlock> bonusesList = new();
    /// <summary>
    /// A snapshot for display and for Owns, renewed by Check; purchases change a freshly loaded
    /// record instead.
    /// </summary>
    public AccountInfo currentAccount = new();

    public Button PrevButton, NextButton;

    /// <summary>The browsed model's name under the viewer.</summary>
    public Text ModelName;

    /// <summary>Blocks by power-up type and where they stand (y grows downwards: both rows above the middle).</summary>
    public static readonly (int Type, Vector2 Position)[] Offers =
    {
        (0, new Vector2(-420f, -310f)),
        (1, new Vector2(-420f, -80f)),
        (3, new Vector2(400f, -310f)),
        (4, new Vector2(400f, -80f)),
    };

    /// <summary>Where the blocks stand while the store is laid out for a smaller canvas: one column each side,
    /// closer to the middle, the two rows lower.</summary>
    public static readonly Vector2[] CompactPositions =
    {
        new(-490f, -305f), new(-490f, -95f), new(490f, -305f), new(490f, -95f),
    };

    /// <summary>The store's second placement (a larger interface scale); the blocks follow it.</summary>
    public CompactLayout Layout;

    /// <summary>
    /// _placedCompact remembers the layout last applied, so Update moves the blocks only when it
    /// changes.
    /// </summary>
    private bool _wired, _placedCompact;

    protected override void Awake()
    {
        // A second subscription would run actionButton twice per press: the first call would buy a
        // model and the second would select it.
        if (_wired) return;
        _wired = true;
        if (_buyModelButton != null) _buyModelButton.OnClick += actionButton;
        if (PrevButton != null) PrevButton.OnClick += prevModel;
        if (NextButton != null) NextButton.OnClick += nextModel;
    }

    protected override void OnEnable()
    {
        techText tech = Language.Lang_Tech;
        if (Header != null) Header.Text = tech.Menu_Upgrades_Header;
        DataController.LoadGame(currentAccount);
        if (BonusBlock != null && DownPanel != null)
            for (int i = 0; i < Offers.Length; i++)
            {
                (int type, Vector2 at) = Offers[i];
                GameObject o = GameObject.Instantiate(BonusBlock.GameObject, DownPanel.Transform);
                o.Name = "Upgrade" + type;
                o.SetActive(true);
                UpgradesBonusBlock b = o.GetComponent<UpgradesBonusBlock>();
                // A block reports its sale through this reference; without it the other offers
                // would keep their old button state.
                b.Window = this;
                b.Init(OfferName(type, tech), LevelOf(currentAccount, type), type);
                bonusesList.Add(b);
            }
        // Placed here because Update reacts only to a layout change and would skip new blocks when
        // the layout is the same as last time.
        PlaceBlocks(Layout != null && Layout.IsCompact);
        curModel = PlayerPrefs.GetInt(PrefKeys.Model, 0);
        Check();
    }

    protected override void Update()
    {
        bool compact = Layout != null && Layout.IsCompact;
        if (compact != _placedCompact) PlaceBlocks(compact);
    }

    private void PlaceBlocks(bool compact)
    {
        _placedCompact = compact;
        // Index 2, for example, is the high jump (type 3): it stands at (400, -310), or at (490,
        // -305) when compact.
        for (int i = 0; i < bonusesList.Count && i < Offers.Length; i++)
        {
            RectTransform rt = bonusesList[i].GetComponent<RectTransform>();
            if (rt != null) rt.AnchoredPosition = compact ? CompactPositions[i] : Offers[i].Position;
        }
    }

    protected override void OnDisable()
    {
        // A model that was browsed but not selected is dropped here, and the viewer returns to the
        // chosen one.
        curModel = PlayerPrefs.GetInt(PrefKeys.Model, 0);
        // At a scene change the viewer goes with the scene.
        if (_playerModel != null && !_playerModel.IsDestroyed && GameObject.Scene != null && !GameObject.Scene.IsUnloading) _playerModel.Init(curModel);
        // The list must end up empty: OnEnable appends, and leftovers would take the first
        // positions from the new blocks.
        while (bonusesList.Count > 0)
        {
            if (bonusesList[0] != null) GameObject.Destroy(bonusesList[0].GameObject);
            bonusesList.RemoveAt(0);
        }
    }

    public static string OfferName(int type, techText tech) => type switch
    {
        0 => tech.Menu_Upgrades_DoubleScore,
        1 => tech.Menu_Upgrades_Shield,
        2 => tech.Menu_Upgrades_Fly,
        3 => tech.Menu_Upgrades_Jump,
        4 => tech.Menu_Upgrades_Magnet,
        _ => "",
    };

    /// <summary>
    /// The type numbers must match those in UpgradesBonusBlock.buy and the tables of UpgradePrices,
    /// or a block would show one power-up's level and raise another's.
    /// </summary>
    public static int LevelOf(AccountInfo a, int type) => type switch
    {
        0 => a.lvl_BonusTimeDoubleScore,
        1 => a.lvl_BonusTimeShield,
        2 => a.lvl_BonusTimeFly,
        3 => a.lvl_BonusTimeJump,
        4 => a.lvl_BonusTimeMagnet,
        _ => 0,
    };

    private int ModelCount => _playerModel != null ? _playerModel.Model.Length : 0;

    public void nextModel()
    {
        int n = ModelCount;
        if (n == 0) return;
        curModel += 1;
        if (curModel >= n) curModel = 0;
        Init();
    }

    public void prevModel()
    {
        int n = ModelCount;
        // With no models the wrap below would leave curModel at -1; with five, stepping back from
        // 0 gives 4.
        if (n == 0) return;
        curModel -= 1;
        if (curModel < 0) curModel = n - 1;
        Init();
    }

    public void Init()
    {
        _playerModel?.Init(curModel);
        Check();
    }

    /// <summary>The price of a model from its template's <see cref="modelCost"/> (0 when it carries none).</summary>
    public int CostOf(int model)
    {
        // An index outside the list also costs 0, so actionButton tests the range itself before
        // selling.
        if (_playerModel == null || model < 0 || model >= _playerModel.Model.Length || _playerModel.Model[model] == null) return 0;
        modelCost c = _playerModel.Model[model].GetComponent<modelCost>();
        return c != null ? c.GetCost() : 0;
    }

    public bool Owns(int model) => currentAccount.accModels != null && currentAccount.accModels.Contains(model);

    public void Check()
    {
        // Reloaded first, so that ownership and coins below include a purchase just saved.
        DataController.LoadGame(currentAccount);
        techText tech = Language.Lang_Tech;
        Text label = _buyModelButton?.GetComponentInChildren<Text>(true);
        if (ModelName != null) ModelName.Content = ModelNameOf(curModel, tech);
        if (_buyModelButton == null) return;
        if (curModel == PlayerPrefs.GetInt(PrefKeys.Model, 0))
        {
            _buyModelButton.Interactable = false;
            if (label != null) label.Content = tech.Menu_Upgrades_ChoosenModel;
        }
        else if (Owns(curModel))
        {
            _buyModelButton.Interactable = true;
            if (label != null) label.Content = tech.Menu_Upgrades_GetModel;
        }
        else
        {
            int cost = CostOf(curModel);
            label?.SetNumber("", cost);
            // Coins equal to the price are enough, the same limit actionButton applies.
            _buyModelButton.Interactable = currentAccount.coins >= cost;
        }
    }

    public static string ModelNameOf(int model, techText tech) => model switch
    {
        0 => tech.Menu_Model_Courier,
        1 => tech.Menu_Model_Agent,
        2 => tech.Menu_Model_Scout,
        3 => tech.Menu_Model_Astronaut,
        4 => tech.Menu_Model_Ninja,
        _ => "",
    };

    public void actionButton()
    {
        // An owned model is only selected, at no cost; pressing on the chosen one does nothing.
        if (Owns(curModel))
        {
            if (curModel != PlayerPrefs.GetInt(PrefKeys.Model, 0))
            {
                PlayerPrefs.SetInt(PrefKeys.Model, curModel);
                Check();
            }
            return;
        }
        var r = new AccountInfo();
        DataController.LoadGame(r);
        int cost = CostOf(curModel);
        // Coins are tested again on the fresh record, and a refused sale only redraws the button.
        if (r.coins < cost || curModel < 0 || curModel >= ModelCount)
        {
            Check();
            return;
        }
        r.coins -= cost;
        r.accModels ??= new List<int>();
        r.accModels.Add(curModel);
        DataController.SaveGame(r);
        // Buying does not select: the button now offers the model as owned, and a second press
        // chooses it.
        Check();
        AfterPurchase();
    }

    /// <summary>After any purchase every offer is measured against the coins left.</summary>
    public void AfterPurchase()
    {
        var r = new AccountInfo();
        DataController.LoadGame(r);
        // With 800 coins, a first shield upgrade at 500 leaves 300: double score at 300 stays
        // open, the magnet at 450 closes.
        for (int i = 0; i < bonusesList.Count; i++) bonusesList[i]?.Refresh(r.coins);
        Check();
    }
}
