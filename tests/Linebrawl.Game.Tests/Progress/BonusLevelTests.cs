/*
 * Tests the countdown and the coin payout of the bonus level on a headless host. Each test opens
 * the scene through Open with a start time, moves the clock with RunSeconds, and reads the labels,
 * the stored money and the number of times-up events.
 */
using Linebrawl.Game.Fight;

namespace Linebrawl.Game.Tests.Progress;

[Collection("Statics")]
public sealed class BonusLevelTests : IDisposable
{
    readonly ShopFixture _f = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so each starts with its own fixture and with FIRST
    /// stored before a scene opens.
    /// </summary>
    public BonusLevelTests() => _f.Settings.SetInt("FIRST", 1);

    public void Dispose() => _f.Dispose();

    BonusLevel Open(int tim)
    {
        // The time has to be set before the scene opens, because the first tick has already
        // happened when Open returns.
        _f.BonusTime = tim;
        _f.Open(ShopFixture.Bonus);
        return _f.Find<BonusLevel>();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void NoTimeAtTheStartRaisesTimesUpAtOnceAndLeavesTheLabels(int tim)
    {
        var bonus = Open(tim);

        Assert.Equal(1, _f.TimesUpRaised);
        Assert.Equal("clock", bonus.timm!.Text);
        Assert.Equal("money", bonus.mons!.Text);
        _f.Host.RunSeconds(3f);
        Assert.Equal(1, _f.TimesUpRaised);
    }

    [Fact]
    public void OneSecondShowsZeroAtOnceAndRaisesTimesUpASecondLater()
    {
        // Money is stored before opening since the label is filled at the start. The first second
        // is taken off at once, so a start of 1 already shows 0.
        _f.Settings.SetInt("Money", 70);
        var bonus = Open(1);
        Assert.Equal("0", bonus.timm!.Text);
        Assert.Equal("70", bonus.mons!.Text);

        _f.Host.RunSeconds(0.9f);
        Assert.Equal(0, _f.TimesUpRaised);
        _f.Host.RunSeconds(0.2f);
        Assert.Equal(1, _f.TimesUpRaised);
    }

    [Fact]
    public void NSecondsCountDownOncePerSecondAndRaiseTimesUpOnceAfterN()
    {
        var bonus = Open(5);
        Assert.Equal("4", bonus.timm!.Text);

        // The extra 0.1 s puts each check just past a tick: 4 at the start, 2 after 2.1 s, 0 after
        // 4.1 s, and times up by 5.1 s.
        _f.Host.RunSeconds(2.1f);
        Assert.Equal("2", bonus.timm.Text);
        _f.Host.RunSeconds(2f);
        Assert.Equal("0", bonus.timm.Text);
        Assert.Equal(0, _f.TimesUpRaised);
        _f.Host.RunSeconds(1f);
        Assert.Equal(1, _f.TimesUpRaised);
        _f.Host.RunSeconds(5f);
        Assert.Equal(1, _f.TimesUpRaised);
        Assert.Equal(0, bonus.tim);
    }

    [Fact]
    public void APausedGameStopsTheClock()
    {
        var bonus = Open(5);
        _f.Engine.Clock.TimeScale = 0f;

        _f.Host.RunSeconds(3f);

        Assert.Equal("4", bonus.timm!.Text);
    }

    /// <summary>
    /// The last case shows that the sum stops at int.MaxValue instead of wrapping to a negative
    /// balance.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 100)]
    [InlineData(100, 25, 125)]
    [InlineData(int.MaxValue - 1, 25, int.MaxValue)]
    public void AddCashBanksTheCoinsAtOnceAndShowsTheBalance(int money, int val, int after)
    {
        _f.Settings.SetInt("Money", money);
        var bonus = Open(5);
        // A wrong text beforehand proves that AddCash rewrites the label itself, even when it adds
        // 0.
        bonus.mons!.Text = "stale";

        bonus.AddCash(val);

        Assert.Equal(after, _f.Settings.GetInt("Money"));
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), bonus.mons.Text);
    }

    [Fact]
    public void AddCashStillPaysAfterTimesUp()
    {
        var bonus = Open(0);

        bonus.AddCash(10);

        Assert.Equal(10, _f.Settings.GetInt("Money"));
    }
}
