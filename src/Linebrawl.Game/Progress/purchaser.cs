using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Progress;

#pragma warning disable CS8981 // the game's own lower-case component name
// The buy control of one shop item: its price and the key it is recorded under.
public sealed class purchaser : Behaviour
#pragma warning restore CS8981
{
    public int valuee;
    public string prod = "";

    public void DO()
    {
        var shop = Scenes.FindObjectOfType<moneyShop>();
        if (shop == null)
        {
            Log.Warning($"'{Name}' has no shop in the scene to buy '{prod}' from.");
            return;
        }
        shop.buy(valuee, prod);
    }
}
