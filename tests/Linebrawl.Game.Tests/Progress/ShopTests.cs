/*
 * Checks what the shop, the bonus level and the coin label read from and write to the stored
 * settings. Each test seeds keys such as Money, FIRST or a level number, opens a scene through the
 * fixture, acts on the component and reads the store or labels back. Seeding must come before
 * opening, because the first-run gift of 500 coins is given while the scene opens. Tests about
 * prices store FIRST as 1 beforehand to keep that gift out of their sums.
 */
using Linebrawl.Game.Progress;

namespace Linebrawl.Game.Tests.Progress;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel, which matters here because
/// CoinsUpdate.intance is static and shared by the whole process.
/// </summary>
[Collection("Statics")]
public sealed class ShopTests : IDisposable
{
    readonly ShopFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// A key that was never stored reads as 0, which the tests use to tell an unset flag from one
    /// set to 1.
    /// </summary>
    int Get(string key) => _f.Settings.GetInt(key);

    moneyShop OpenShop()
    {
        _f.Open(ShopFixture.Shop);
        return _f.Find<moneyShop>();
    }

    [Fact]
    public void AFreshInstallThatOpensTheShopFirstStartsWith500CoinsAndLevelOneOpenAndAgainChangesNothing()
    {
        OpenShop();
        Assert.Equal((500, 1, 1), (Get("Money"), Get("Level1"), Get("FIRST")));

        // The second opening finds FIRST already 1, so Money stays at 500 and does not become
        // 1000.
        OpenShop();
        Assert.Equal((500, 1, 1), (Get("Money"), Get("Level1"), Get("FIRST")));

        // The bonus level that comes after the shop sends nobody to the tutorial.
        _f.Open(ShopFixture.Bonus);
        Assert.Equal(ShopFixture.Bonus, _f.Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void AFreshInstallThatOpensTheBonusLevelFirstGoesToTheTutorialOnceAndTheGiftWaitsForTheShop()
    {
        _f.Open(ShopFixture.Bonus);
        // Open has already run one frame; one more lets the change to the tutorial take effect
        // before the active scene is read.
        _f.Host.RunFrames(1);
        Assert.Equal(ShopFixture.Tutorial, _f.Engine.Scenes.ActiveScene.Name);
        // FIRST is still 0 after the detour: only the tutorial flag was used up, which leaves the
        // gift for the shop opened next.
        Assert.Equal((0, 1), (Get("FIRST"), Get("FIRSTTut")));

        OpenShop();

        Assert.Equal((500, 1, 1), (Get("Money"), Get("Level1"), Get("FIRST")));
        Assert.True(_f.Find<moneyShop>().GaveGift);
    }

    [Fact]
    public void ABonusLevelOpenedBeforeTheShopByAPlayerPastTheTutorialGivesTheGiftAndTheShopGivesNone()
    {
        // A player who went through the tutorial and won coins, but never opened the shop.
        _f.Settings.SetInt("FIRSTTut", 1);
        _f.Settings.SetInt("Money", 450);

        _f.Open(ShopFixture.Bonus);
        Assert.Equal(ShopFixture.Bonus, _f.Engine.Scenes.ActiveScene.Name);
        Assert.True(_f.Find<Linebrawl.Game.Fight.BonusLevel>().GaveGift);
        // The gift is added to the balance: 450 + 500 = 950. The shop then finds FIRST set and
        // leaves the sum alone.
        Assert.Equal((950, 1, 1), (Get("Money"), Get("Level1"), Get("FIRST")));

        OpenShop();

        Assert.Equal(950, Get("Money"));
        Assert.False(_f.Find<moneyShop>().GaveGift);
    }

    [Fact]
    public void AMenuOpenedFirstLeavesTheShopsGrantToTheShop()
    {
        // What the main menu's first enabling stores; it does not touch the first-run flag.
        _f.Settings.SetInt("Level1", 1);
        _f.Settings.SetInt("isMainMenu", 1);

        OpenShop();

        Assert.Equal((500, 1, 1), (Get("Money"), Get("Level1"), Get("FIRST")));
    }

    [Fact]
    public void CoinsWonBeforeTheShopIsFirstOpenedAreKept()
    {
        _f.Settings.SetInt("Money", 450);

        OpenShop();

        Assert.Equal(950, Get("Money"));
    }

    [Fact]
    public void TheGrantHoldsABalanceNearTheTopOfTheRange()
    {
        // Ten below the maximum, so adding 500 would overflow an int; the expected result is the
        // maximum itself, not a negative balance.
        _f.Settings.SetInt("Money", int.MaxValue - 10);

        OpenShop();

        Assert.Equal(int.MaxValue, Get("Money"));
    }

    /// <summary>
    /// The rows sit on the edge of the comparison: a balance equal to the price buys, one coin less
    /// does not and keeps its 699. A price of 0 is bought even with an empty balance.
    /// </summary>
    [Theory]
    [InlineData(700, 700, true, 0)]
    [InlineData(699, 700, false, 699)]
    [InlineData(0, 0, true, 0)]
    [InlineData(35, 0, true, 35)]
    public void BuyTakesThePriceOnlyWhenTheBalanceCoversIt(int money, int price, bool bought, int left)
    {
        _f.Settings.SetInt("FIRST", 1);
        _f.Settings.SetInt("Money", money);
        var shop = OpenShop();

        shop.buy(price, "b3");

        Assert.Equal(left, Get("Money"));
        Assert.Equal(bought ? 1 : 0, Get("b3"));
        Assert.Equal(bought, shop.b3!.ActiveSelf);
    }

    [Fact]
    public void AfterAPurchaseTheBalanceStarsAndMarkerAreCurrent()
    {
        _f.Settings.SetInt("FIRST", 1);
        _f.Settings.SetInt("Money", 1000);
        _f.Settings.SetInt("1", 3);
        _f.Settings.SetInt("3", 1);
        var shop = OpenShop();
        // Opening the shop does not write the cash label; it still holds the fixture's text until
        // a purchase refreshes it.
        Assert.Equal("cash", shop.cash!.Text);

        shop.buy(400, "b5");

        Assert.Equal("600", shop.cash.Text);
        // Level 1 has 3 stars, level 3 has 1 and level 2 has nothing stored: 3 + 0 + 1 = 4.
        Assert.Equal("4", shop.stars!.Text);
        Assert.True(shop.b5!.ActiveSelf);
        Assert.False(shop.b4!.ActiveSelf);
    }

    /// <summary>
    /// An owned item is not refused: two purchases at 300 take 1000 down to 400.
    /// </summary>
    [Fact]
    public void AnItemBoughtAgainCostsItsPriceAgain()
    {
        _f.Settings.SetInt("FIRST", 1);
        _f.Settings.SetInt("Money", 1000);
        var shop = OpenShop();

        shop.buy(300, "b1");
        shop.buy(300, "b1");

        Assert.Equal(400, Get("Money"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void OnlyAFlagOfExactlyOneShowsTheMarker(int flag, bool shown)
    {
        _f.Settings.SetInt("b2", flag);

        var shop = OpenShop();

        Assert.Equal(shown, shop.b2!.ActiveSelf);
    }

    [Fact]
    public void TheStarsTotalCountsOnlyTheListedLevels()
    {
        // Level 5 has stars but is not listed, and level 27 is listed without any, so the sum is 3
        // + 2 + 0 = 5.
        _f.Levels = [1, 2, 27];
        _f.Settings.SetInt("1", 3);
        _f.Settings.SetInt("2", 2);
        _f.Settings.SetInt("5", 3);
        var shop = OpenShop();
        // The total is ready once the shop is open, but the label shows it only after check.
        Assert.Equal(5, shop.s);
        Assert.Equal("stars", shop.stars!.Text);

        shop.check();

        Assert.Equal("5", shop.stars.Text);
    }

    /// <summary>
    /// An empty list leaves the total at 0, and check then does not write that 0 over the label.
    /// </summary>
    [Fact]
    public void WithNoLevelsListedTheStarsLabelKeepsItsText()
    {
        _f.Levels = [];
        var shop = OpenShop();

        shop.check();

        Assert.Equal("stars", shop.stars!.Text);
        Assert.Equal(0, shop.s);
    }

    [Fact]
    public void APurchaserBuysFromTheShopOfItsScene()
    {
        _f.Settings.SetInt("FIRST", 1);
        _f.Settings.SetInt("Money", 250);
        var shop = OpenShop();
        // The control is given no reference to the shop, only a price and a product key; DO has to
        // reach the shop itself, and 250 - 200 leaves 50.
        var control = shop.GameObject.AddComponent<purchaser>();
        control.valuee = 200;
        control.prod = "b7";

        control.DO();

        Assert.Equal((50, 1), (Get("Money"), Get("b7")));
        Assert.True(shop.b7!.ActiveSelf);
    }

    [Fact]
    public void TheCoinLabelShowsTheBalanceWhenEnabledAndTheLastOneCreatedIsTheInstance()
    {
        _f.Settings.SetInt("FIRST", 1);
        _f.Settings.SetInt("Money", 42);
        OpenShop();
        var label = _f.Find<CoinsUpdate>();
        Assert.Same(label, CoinsUpdate.intance);
        Assert.Equal("42", label._coinsText!.Text);

        // Writing the store directly goes past the shop, so the label is told to read the balance
        // again through CoinUpdate.
        _f.Settings.SetInt("Money", 43);
        label.CoinUpdate();

        Assert.Equal("43", label._coinsText.Text);
    }
}
