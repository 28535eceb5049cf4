/*
 * Checks the store: the price and duration tables, buying upgrades and models, browsing the models
 * and the turning stand. The table tests call UpgradePrices directly; most others open the store
 * through the menu with a chosen number of coins, then press its buttons or call its methods. A
 * purchase touches several places, so the tests compare the account, the captions and the state of
 * the other buttons after it. The upgrade blocks exist only while the store is open, so they are
 * looked up after opening it.
 */
using LaneRunner.Engine;
using LaneRunner.Game;
using Xunit;

namespace LaneRunner.Tests.Menu;

public class StoreTests
{
    /// <summary>
    /// The prices fit a base times (level squared + 1): type 0 has base 300, so level 1 costs 300 x
    /// 2 = 600 and level 4 costs 300 x 17 = 5100. Its duration grows by 0.2 seconds a level, from 6
    /// to 6.8 at level 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "6", 300)]
    [InlineData(0, 1, "6.2", 600)]
    [InlineData(0, 4, "6.8", 5100)]
    [InlineData(1, 3, "8.5", 5000)]
    [InlineData(2, 1, "5.2", 1000)]
    [InlineData(3, 2, "8.8", 1250)]
    [InlineData(4, 4, "7.2", 7650)]
    public void PricesAndDurationsFollowThePowerUpAndItsLevel(int type, int level, string seconds, int price)
    {
        Assert.Equal(price, UpgradePrices.Price(type, level));
        Assert.Equal(seconds, UpgradePrices.DurationText(type, level, 1));
        // The last argument is the language: 1 writes a decimal point, 0 a decimal comma.
        Assert.Equal(seconds.Replace('.', ','), UpgradePrices.DurationText(type, level, 0));
    }

    [Fact]
    public void PricesStayWholeForAnyLevelAndNoneForOtherTypes()
    {
        // At this level the price would be far beyond an int, so it stops at int.MaxValue instead
        // of wrapping to a negative, affordable number. A type outside the table gives -1.
        Assert.Equal(int.MaxValue, UpgradePrices.Price(0, 1_000_000));
        Assert.Equal(-1, UpgradePrices.Price(5, 0));
    }

    /// <summary>
    /// Gives null when the store offers no block of that type, as for type 2.
    /// </summary>
    private static UpgradesBonusBlock Block(MenuFixture f, int type) => f.P.Store.bonusesList.Find(b => b._bonusType == type);

    /// <summary>
    /// The first upgrade costs 300, so the two rows stand on either side of the limit: 299 is one
    /// short and 300 is just enough.
    /// </summary>
    [Theory]
    [InlineData(299, false)]
    [InlineData(300, true)]
    public void TheLastCoinDecidesTheFirstUpgrade(int coins, bool enabled)
    {
        using var f = new MenuFixture(stage: 4, coins: coins);
        f.Menu.MenuBut_Upgrades();
        f.Frames(1);
        UpgradesBonusBlock ds = Block(f, 0);
        Assert.Equal(4, f.P.Store.bonusesList.Count);
        Assert.Null(Block(f, 2));
        Assert.Equal("6 sec.", ds.t_bonusLevel.Content);
        Assert.Equal("300", ds.t_bonusCost.Content);
        Assert.Equal(enabled, ds.b_buyButton.Interactable);
        // With 299 coins there is nothing to buy, so that case ends here.
        if (!enabled) return;

        ds.b_buyButton.Click();
        AccountInfo a = f.Account();
        Assert.Equal(0, a.coins);
        Assert.Equal(1, a.lvl_BonusTimeDoubleScore);
        Assert.Equal("6.2 sec.", ds.t_bonusLevel.Content);
        Assert.Equal("600", ds.t_bonusCost.Content);
        // At level 1 the first two marks of the bar look alike and the third still has another
        // colour.
        Assert.Same(ds.lvl_bar[0].Sprite, ds.lvl_bar[1].Sprite);
        Assert.Equal(ds.lvl_bar[0].Color, ds.lvl_bar[1].Color);
        Assert.NotEqual(ds.lvl_bar[0].Color, ds.lvl_bar[2].Color);
        // No coins are left, so the purchase in one block must have disabled the buttons of the
        // others as well.
        Assert.All(f.P.Store.bonusesList, b => Assert.False(b.b_buyButton.Interactable));
        // The main menu heard the save.
        Assert.Equal("0", f.Menu.coinsText.Content);
    }

    [Fact]
    public void APurchaseRefreshesEveryOfferAgainstTheCoinsLeft()
    {
        using var f = new MenuFixture(stage: 4, coins: 1800);
        f.Menu.MenuBut_Upgrades();
        f.Frames(1);
        UpgradesWindow w = f.P.Store;
        w.nextModel();                                   // the agent, 1500
        Assert.True(w._buyModelButton.Interactable);
        // Calls the method itself, without the button. 1800 - 500 leaves 1300, less than the 1500
        // for the model, so the model's button must go off although another block made the
        // purchase.
        Block(f, 1).buy();                               // shield, 500: 1300 left
        Assert.False(w._buyModelButton.Interactable);
        Assert.True(Block(f, 3).b_buyButton.Interactable);     // high jump 250 still affordable
        Assert.True(Block(f, 0).b_buyButton.Interactable);     // double score 300
        Block(f, 3).buy();
        Block(f, 3).buy();                               // 250 + 500: 550 left
        Assert.True(Block(f, 4).b_buyButton.Interactable);     // magnet 450
        Assert.False(Block(f, 1).b_buyButton.Interactable);    // shield now 1000
        Assert.False(Block(f, 3).b_buyButton.Interactable);    // high jump now 1250

        // A press on what the coins no longer cover changes nothing.
        w.actionButton();
        // The call went straight to the method, past the disabled button, so the refusal comes
        // from the method: the coins stay at 550 and model 0 is still the only one owned.
        AccountInfo a = f.Account();
        Assert.Equal(550, a.coins);
        Assert.Equal(new List<int> { 0 }, a.accModels);
    }

    [Fact]
    public void BrowsingWrapsAtBothEnds()
    {
        using var f = new MenuFixture(stage: 4);
        f.Menu.MenuBut_Upgrades();
        f.Frames(1);
        UpgradesWindow w = f.P.Store;
        int n = w._playerModel.Model.Length;
        Assert.True(n >= 5);
        Assert.Equal(0, w.curModel);
        w.prevModel();
        // Back from 0 lands on the last model, and forward from there on 0 again.
        Assert.Equal(n - 1, w.curModel);
        w.nextModel();
        Assert.Equal(0, w.curModel);
        w.nextModel();
        Assert.Equal(1, w.curModel);
        Assert.StartsWith("Runner_Agent", w._playerModel.PLAYER_Model.Name);
    }

    /// <summary>
    /// One button has three states: a price while the model is not owned, "Select" once it is, and
    /// "Selected", disabled, for the one in use.
    /// </summary>
    [Fact]
    public void TheActionButtonBuysThenSelectsThenShowsTheModelAsSelected()
    {
        using var f = new MenuFixture(stage: 4, coins: 3500);
        f.Menu.MenuBut_Upgrades();
        f.Frames(1);
        UpgradesWindow w = f.P.Store;
        Button action = w._buyModelButton;
        Text label = action.GetComponentInChildren<Text>();
        Assert.Equal("Selected", label.Content);
        Assert.False(action.Interactable);

        w.nextModel();
        w.nextModel();                                   // the scout, 3000
        Assert.Equal("3000", label.Content);
        Assert.True(action.Interactable);
        action.Click();
        Assert.Equal(new List<int> { 0, 2 }, f.Account().accModels);
        Assert.Equal(500, f.Account().coins);
        // Buying does not select: 3500 - 3000 leaves 500 coins and model 2 owned, but the
        // preference stays at 0 until the second click.
        Assert.Equal(0, PlayerPrefs.GetInt("Model"));
        Assert.Equal("Select", label.Content);
        Assert.True(action.Interactable);

        action.Click();
        Assert.Equal(2, PlayerPrefs.GetInt("Model"));
        Assert.Equal("Selected", label.Content);
        Assert.False(action.Interactable);

        w.nextModel();                                   // the astronaut, 6000: too dear
        Assert.Equal("6000", label.Content);
        Assert.False(action.Interactable);

        // Closing the store puts the selected model back on the stand.
        f.Menu.MenuBut_Main();
        f.Frames(1);
        // The window was left on model 3, which was only looked at, so the stand must go back to
        // model 2 from the preference.
        Assert.StartsWith("Runner_Scout", f.P.StoreModel.PLAYER_Model.Name);
        Assert.Empty(w.bonusesList);
    }

    /// <summary>The model's heading about the vertical axis in the world, 0 to 360 (180: facing the camera).</summary>
    private static float Heading(GameObject model)
    {
        System.Numerics.Vector3 f = model.Transform.Forward;
        // With X first, +Z is 0 degrees, +X is 90 and -Z is 180.
        float deg = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        // Atan2 gives -180 to 180, so a heading of -90 becomes 270 here.
        return (deg + 360f) % 360f;
    }

    [Fact]
    public void TheStandTurnsTheModelAllTheWayRoundAndEachModelStartsFacingTheCamera()
    {
        // The stand turns only where frames are drawn.
        using var f = new MenuFixture(stage: 10, coins: 0, visuals: true);
        f.Menu.MenuBut_Upgrades();
        f.Frames(2);
        PlayerModelController stand = f.P.StoreModel;
        var seen = new HashSet<int>();
        // 100 steps of a quarter second make 25 seconds, time enough for a full turn at the
        // expected speed.
        for (int i = 0; i < 25 * 4; i++)
        {
            f.Seconds(0.25f);
            // Headings fall into eight sectors of 45 degrees, numbered 0 to 7; 100 degrees is in
            // sector 2. All eight must turn up.
            seen.Add((int)(Heading(stand.PLAYER_Model) / 45f));
        }
        // Slowly, and seen from every side.
        Assert.Equal(8, seen.Count);
        float before = Heading(stand.PLAYER_Model);
        f.Seconds(0.25f);
        // Adding 360 keeps the step right across the zero mark: from 358 to 3 is 5, not -355. A
        // turn the other way would come out near 355 and fail the range below.
        float step = (Heading(stand.PLAYER_Model) - before + 360f) % 360f;
        Assert.InRange(step, 2f, 10f);

        // The stand was at some other heading by now, so this shows that Init starts a model
        // afresh at 180.
        stand.Init(1);
        Assert.InRange(Heading(stand.PLAYER_Model), 179.5f, 180.5f);
    }

    [Fact]
    public void EveryModelHasAPriceAndOnlyTheFirstIsFree()
    {
        int[] costs = new int[ModelLibrary.RunnerModelCount];
        for (int i = 0; i < costs.Length; i++) costs[i] = ModelLibrary.Runner(i).GetComponent<modelCost>().Cost;
        Assert.Equal(0, costs[0]);
        // Costs rise strictly from 0, which also proves that each later model costs something.
        for (int i = 1; i < costs.Length; i++) Assert.True(costs[i] > costs[i - 1]);
    }
}
