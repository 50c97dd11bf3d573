/*
 * Checks the list of shop items and how bought ones are put on a fighter, using a fresh in-memory
 * store and no scene.
 */
using Linebrawl.Game.Content.Fighters;
using Linebrawl.Platform.Storage;

namespace Linebrawl.Game.Tests.Progress;

public sealed class ShopItemsTests
{
    [Fact]
    public void SevenItemsAreSoldUnderTheFlagsB1ToB7EachWithANameAndAPrice()
    {
        Assert.Equal(7, ShopItems.All.Count);
        for (var i = 0; i < 7; i++)
        {
            var item = ShopItems.All[i];
            Assert.Equal(i + 1, item.Number);
            // The key is also the settings key that a purchase sets to 1.
            Assert.Equal("b" + (i + 1), item.Key);
            Assert.False(string.IsNullOrWhiteSpace(item.Name));
            Assert.InRange(item.Price, 1, 5000);
        }
    }

    [Fact]
    public void WearingBoughtItemsChangesACopyAndLeavesTheLevelsOwnFighterAlone()
    {
        var settings = new MemorySettings();
        settings.SetInt("b1", 1);
        settings.SetInt("b6", 1);
        var own = FighterBlueprint.Player();

        var worn = ShopItems.Wear(own, settings);

        Assert.True(worn.Helmet && worn.Boots);
        Assert.False(worn.Shield || worn.Gloves || worn.Jet || worn.Shoes);
        // Wear must not write to the blueprint it is given, or bought items would show on the
        // level's own fighter.
        Assert.False(own.Helmet || own.Boots);
    }
}
