/*
 * Opens the shop on a test host and works it by taps, checking stored settings, label texts and
 * the look of the fighters. Settings have to be written before Open, which starts the shop scene
 * and runs two frames. Object finds things by name, if need be only under one item's card, and
 * Click taps the centre of what it found and runs three frames. Dispose requires that the host
 * holds no errors.
 */
using Linebrawl.Game.Content.Fighters;
using Linebrawl.Game.Content.Scenes;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Tests.Flow;

[Collection("Statics")]
public sealed class ShopFlowTests : IDisposable
{
    readonly GameTestHost _game = new(0.02f, device: new HeadlessDevice { ScreenWidth = 1920, ScreenHeight = 1080 });

    public void Dispose()
    {
        Assert.Empty(_game.Errors());
        _game.Dispose();
    }

    /// <summary>
    /// Inactive objects are found too, which lets a test check that a marker is hidden. Names such
    /// as "Buy" repeat from card to card, so pass the card as under to get the right one.
    /// </summary>
    GameObject Object(string name, GameObject? under = null)
    {
        foreach (var o in _game.Engine.Objects)
            if (!o.IsDestroyed && o.Name == name && (under == null || Below(o.Transform, under.Transform))) return o;
        throw new InvalidOperationException(name);
    }

    static bool Below(Transform t, Transform top)
    {
        // Starts at the parent, so an object does not count as below itself.
        for (var p = t.Parent; p != null; p = p.Parent)
            if (p == top) return true;
        return false;
    }

    void Click(GameObject o)
    {
        _game.Input.Tap(RectTransform.Of(o).ScreenRect.Center);
        _game.Host.RunFrames(3);
    }

    string Text(string name) => Object(name).GetComponent<Label>()!.Text;

    void Open()
    {
        _game.Start(SceneNames.Shop);
        _game.Host.RunFrames(2);
    }

    [Fact]
    public void AFreshInstallOpensTheShopWith500CoinsAndShowsThemWithTheStars()
    {
        _game.Settings.SetInt("4", 3);
        _game.Settings.SetInt("27", 2);
        Open();
        // The balance counts up to the welcome gift.
        _game.Host.RunSeconds(Linebrawl.Game.Content.Ui.GiftNotice.CountSeconds + 0.1f);

        Assert.Equal("500", Text("Cash"));
        // The stars are the sum over levels: 3 stored for level 4 and 2 for level 27.
        Assert.Equal("5", Text("Stars"));
        Assert.Equal(1, _game.Settings.GetInt("Level1"));
    }

    [Fact]
    public void BuyingWithTheButtonTakesThePriceCoversTheButtonAndDressesTheFighter()
    {
        // With FIRST stored no welcome gift is added, so the balance starts at exactly 800 and a
        // price of 500 leaves 300.
        _game.Settings.SetInt("FIRST", 1);
        _game.Settings.SetInt("Money", 800);
        Open();
        var card = Object("Item" + ShopItems.Gloves);

        Click(Object("Buy", card));

        Assert.Equal(300, _game.Settings.GetInt("Money"));
        Assert.Equal(1, _game.Settings.GetInt(StoredKeys(ShopItems.Gloves)));
        Assert.Equal("300", Text("Cash"));
        var marker = Object("Bought", card);
        Assert.True(marker.ActiveInHierarchy);
        // Equal centres mean that a tap aimed at the button lands on the marker, which the second
        // click below relies on.
        Assert.Equal(RectTransform.Of(Object("Buy", card)).ScreenRect.Center, RectTransform.Of(marker).ScreenRect.Center);
        // The marker takes the press now: a second click buys nothing.
        Click(Object("Buy", card));
        Assert.Equal(300, _game.Settings.GetInt("Money"));
        Assert.NotNull(Object("ShopFighter").Transform.FindInDescendants("Glove"));
    }

    [Fact]
    public void AnItemThatCostsMoreThanTheBalanceIsNotBoughtAndTheShopSaysWhy()
    {
        _game.Settings.SetInt("FIRST", 1);
        // One coin short of the price, the closest case that must still be refused; the hint then
        // names the missing 1.
        _game.Settings.SetInt("Money", 1499);
        Open();
        var card = Object("Item" + ShopItems.Helmet);

        Click(Object("Buy", card));

        Assert.Equal(1499, _game.Settings.GetInt("Money"));
        Assert.False(Object("Bought", card).ActiveInHierarchy);
        Assert.Contains("1 more", Text("Hint"), StringComparison.Ordinal);
    }

    [Fact]
    public void AColourPickedInTheShopDressesTheShopFighterAndTheFightersOfTheNextLevel()
    {
        _game.Settings.SetInt("FIRST", 1);
        Open();

        Click(Object("Colour3"));
        // Button names count from 1 and the array from 0, so Colour3 is entry 2.
        var chosen = Color.FromHtml(ShopScene.Colours[2]);
        Assert.Equal(chosen, Body("ShopFighter").Color);

        // The level is loaded in the same running game, so the colour has to carry over from the
        // shop; level 4 has both a Player and an Ally to check.
        _game.Scenes.LoadSceneNow(SceneNames.Level(4));
        _game.Host.RunFrames(2);
        Assert.Equal(chosen, Body("Player").Color);
        Assert.Equal(chosen, Body("Ally").Color);
    }

    [Fact]
    public void BackLeavesTheShop()
    {
        Open();

        Click(Object(ObjectNames.BackButton));

        Assert.Equal(ScreenWays.LevelSelection(_game.Engine), _game.Scenes.ActiveScene.Name);
    }

    LineDisplay Body(string fighter) => Object(fighter).Transform.FindInDescendants("Body")!.GameObject.GetComponent<LineDisplay>()!;

    /// <summary>
    /// This method hides the class of the same name inside this type, so the class is written with
    /// its full namespace.
    /// </summary>
    static string StoredKeys(int item) => Linebrawl.Game.Names.StoredKeys.Item(item);
}
