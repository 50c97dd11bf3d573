using Linebrawl.Game.Names;
using Linebrawl.Platform.Storage;

namespace Linebrawl.Game.Progress;

/// <summary>The coin balance ("Money"): the one way coins are added to it.</summary>
public static class Wallet
{
    /// <summary>The stored balance.</summary>
    public static int Balance(IStoredSettings settings) => settings.GetInt(StoredKeys.Money);

    /// <summary>
    /// Adds <paramref name="coins"/> (0 or more) to the balance and returns the new one. The balance stops at the largest
    /// 32-bit integer instead of wrapping round to a negative number.
    /// </summary>
    public static int AddCoins(IStoredSettings settings, int coins)
    {
        if (coins < 0) throw new ArgumentOutOfRangeException(nameof(coins), coins, "Coins are added, never taken away, by AddCoins.");
        var balance = (int)Math.Min((long)settings.GetInt(StoredKeys.Money) + coins, int.MaxValue);
        settings.SetInt(StoredKeys.Money, balance);
        return balance;
    }
}
