using Linebrawl.Game.Progress;
using Linebrawl.Platform.Storage;

namespace Linebrawl.Game.Content.Fighters;

/// <summary>What the shop's item <see cref="Number"/> is: its name, price and what wearing it does.</summary>
public sealed record ShopItem(int Number, string Name, int Price, string Blurb)
{
    /// <summary>The flag the purchase is recorded under.</summary>
    public string Key => StoredKeys.Item(Number);
}

/// <summary>The seven things the shop sells; bought ones are worn by every fighter of the player's side.</summary>
public static class ShopItems
{
    public const int Helmet = 1, Shield = 2, Shoes = 3, Jet = 4, Headband = 5, Gloves = 6, Sash = 7;

    public static IReadOnlyList<ShopItem> All { get; } =
    [
        new(Helmet, "Steel helmet", 1500, "Takes the first hit of every round."),
        new(Shield, "Oak shield", 900, "Stops one thrown shoe or jet."),
        new(Shoes, "Throwing shoes", 1200, "A shoe to throw once a round."),
        new(Jet, "Pocket jet", 2000, "A jet to launch once a round."),
        new(Headband, "Headband", 300, "Pure style."),
        new(Gloves, "Gloves", 500, "Dark fists, sharp look."),
        new(Sash, "Sash", 700, "A fighter's colours."),
    ];

    /// <summary>True when item <paramref name="number"/> has been bought on this install.</summary>
    public static bool Bought(IStoredSettings settings, int number) => settings.GetInt(StoredKeys.Item(number)) == 1;

    /// <summary>A copy of <paramref name="fighter"/> that also wears every bought item.</summary>
    public static FighterBlueprint Wear(FighterBlueprint fighter, IStoredSettings settings)
    {
        var worn = fighter.Copy();
        worn.Helmet |= Bought(settings, Helmet);
        worn.Shield |= Bought(settings, Shield);
        worn.Shoes |= Bought(settings, Shoes);
        worn.Jet |= Bought(settings, Jet);
        worn.Headband |= Bought(settings, Headband);
        worn.Gloves |= Bought(settings, Gloves);
        worn.Sash |= Bought(settings, Sash);
        return worn;
    }
}
