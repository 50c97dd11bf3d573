using Linebrawl.Game.Names;
using Linebrawl.Platform.Storage;

namespace Linebrawl.Game.Content.Fighters;

/// <summary>What the shop's item <see cref="Number"/> is: its name (a pair or more when <see cref="Plural"/>), price and what wearing it does.</summary>
public sealed record ShopItem(int Number, string Name, int Price, string Blurb, bool Plural = false)
{
    /// <summary>The flag the purchase is recorded under.</summary>
    public string Key => StoredKeys.Item(Number);
}

/// <summary>The seven things the shop sells; bought ones are worn by every fighter of the player's side.</summary>
public static class ShopItems
{
    public const int Helmet = 1, Shield = 2, Headband = 3, Gloves = 4, Sash = 5, Boots = 6, KneePads = 7;

    // The helmet is the one that changes a fight: two hits instead of one. The throwing shoes and the jet are not sold:
    // a throw replaces the quick double attack at close range, which costs a fighter more than it brings.
    public static IReadOnlyList<ShopItem> All { get; } =
    [
        new(Helmet, "Steel helmet", 1500, "Takes the first hit of every round."),
        new(Shield, "Oak shield", 900, "Stops one thrown shoe or jet."),
        new(Headband, "Headband", 300, "A band in your colour."),
        new(Gloves, "Gloves", 500, "Dark fists, sharp look.", Plural: true),
        new(Sash, "Sash", 700, "Your colours at the hips."),
        new(Boots, "Boots", 600, "Light on the feet.", Plural: true),
        new(KneePads, "Knee pads", 400, "For the rolls.", Plural: true),
    ];

    /// <summary>True when item <paramref name="number"/> has been bought on this install.</summary>
    public static bool Bought(IStoredSettings settings, int number) => settings.GetInt(StoredKeys.Item(number)) == 1;

    /// <summary>A copy of <paramref name="fighter"/> that also wears every bought item.</summary>
    public static FighterBlueprint Wear(FighterBlueprint fighter, IStoredSettings settings)
    {
        var worn = fighter.Copy();
        worn.Helmet |= Bought(settings, Helmet);
        worn.Shield |= Bought(settings, Shield);
        worn.Headband |= Bought(settings, Headband);
        worn.Gloves |= Bought(settings, Gloves);
        worn.Sash |= Bought(settings, Sash);
        worn.Boots |= Bought(settings, Boots);
        worn.KneePads |= Bought(settings, KneePads);
        return worn;
    }
}
