using Linebrawl.Game.Names;
using Linebrawl.Platform.Storage;

namespace Linebrawl.Game.Progress;

/// <summary>The coins an install is given once, by whichever of the shop and the bonus level the player opens first.</summary>
/// <remarks>"FIRST" records that the gift was given, with level 1 opened, in the same store step as the coins, so the
/// gift is neither lost nor given twice.</remarks>
public static class WelcomeGift
{
    public const int Amount = 500;

    /// <summary>What the screen that gives it says.</summary>
    public const string Text = "Welcome gift: +500 coins";

    /// <summary>Gives the gift unless it was given before; true when it was given now.</summary>
    public static bool Give(IStoredSettings settings)
    {
        using var step = settings.Begin();
        if (settings.GetInt(StoredKeys.FIRST) != 0) return false;
        settings.SetInt(StoredKeys.FIRST, 1);
        settings.SetInt(StoredKeys.Level(1), 1);
        // Added, not assigned: coins won before the gift are kept.
        settings.SetInt(StoredKeys.Money, Coins.Add(settings.GetInt(StoredKeys.Money), Amount));
        step.Commit();
        return true;
    }
}
