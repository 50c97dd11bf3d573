/*
 * Checks that adding coins stores and returns the new balance, holds it at the 32-bit maximum and
 * refuses negative amounts.
 */
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Storage;

namespace Linebrawl.Game.Tests.Progress;

public sealed class WalletTests
{
    /// <summary>
    /// The maximum less 500 lands exactly on the limit, while less 499 would pass it by one and is
    /// held. A negative balance is paid off first: -5 + 500 = 495.
    /// </summary>
    [Theory]
    [InlineData(0, 500, 500)]
    [InlineData(-5, 500, 495)]
    [InlineData(int.MaxValue - 500, 500, int.MaxValue)]
    [InlineData(int.MaxValue - 499, 500, int.MaxValue)]
    [InlineData(int.MaxValue, 500, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(12, 0, 12)]
    public void CoinsAddUpAndStopAtTheLargest32BitBalance(int balance, int coins, int after)
    {
        var settings = new MemorySettings();
        settings.SetInt(StoredKeys.Money, balance);

        Assert.Equal(after, Wallet.AddCoins(settings, coins));

        Assert.Equal(after, settings.GetInt(StoredKeys.Money));
        Assert.Equal(after, Wallet.Balance(settings));
    }

    [Fact]
    public void TakingCoinsAwayIsNotAnAdditionAndChangesNothing()
    {
        var settings = new MemorySettings();
        settings.SetInt(StoredKeys.Money, 40);

        // Thrown before anything is stored, so the 40 coins remain.
        Assert.Throws<ArgumentOutOfRangeException>(() => Wallet.AddCoins(settings, -1));

        Assert.Equal(40, settings.GetInt(StoredKeys.Money));
    }
}
