/*
 * Plays the game through an AdsGame host and checks what advertisements do at the end of a level,
 * in the shop and on the way out of the tutorial. A test starts the host on a scene, brings about
 * a result or taps a button, then steps frames until the ad has opened or closed. The outcome is
 * read from the ad screen's count, the stored settings, the log and the active scene. Ads are
 * given time to load before the tap, except where a test is about having none.
 */
using Linebrawl.Game.Ads;
using Linebrawl.Game.Content.Ui;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Advertising;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Tests.Ads;

// The advertisements where a player meets them: leaving a level, the result popups' videos, the shop's video.
[Collection("Statics")]
public sealed class AdsFlowTests
{
    static GameObject? Shown(AdsGame ads, string name) => ads.Shown(name);

    static void Tap(AdsGame ads, string name) => ads.Tap(name);

    /// <summary>
    /// T is the side that falls, not the winner: OpponentController gives the win popup,
    /// FighterController the lose popup. Leaving waitForAds true with a fill rate of 0 would fail
    /// the test, since the loaded ads it waits for never come.
    /// </summary>
    static void Decide<T>(AdsGame ads, bool waitForAds = true) where T : FighterBase => ads.Decide<T>(waitForAds);

    [Fact]
    public void LeavingAWonLevelThroughNextShowsAnInterstitialOnTheWayToTheNextLevel()
    {
        using var ads = new AdsGame().Start("1");
        Decide<OpponentController>(ads);
        // Counted after the level is decided, so only an ad caused by the Next tap makes the
        // difference of one.
        var shownBefore = ads.Screen.ShownCount;

        Tap(ads, ObjectNames.NextButton);
        ads.Frames(2);

        Assert.Equal(1, ads.Count(AdCaller.OrbitAd));
        Assert.Equal(shownBefore + 1, ads.Screen.ShownCount);
        Assert.Equal(AdKind.Interstitial, ads.Screen.Current!.Kind);
        // The next level is already the active scene while the interstitial is still on screen.
        Assert.Equal("2", ads.Engine.Scenes.ActiveScene.Name);
        Assert.Empty(ads.Game.Errors());
    }

    [Fact]
    public void TheSkipVideoOnTheLosePopupUnlocksTheNextLevelAndLoadsIt()
    {
        using var ads = new AdsGame().Start("1");
        Decide<FighterController>(ads);
        // Level 2 has to start out locked, or the 1 read at the end would prove nothing about the
        // video.
        Assert.Equal(0, ads.Settings.GetInt(StoredKeys.Level(2)));

        Tap(ads, ObjectNames.SkipLevelButton);
        ads.Frames(2);
        Assert.Null(Shown(ads, ObjectNames.SkipLevelButton));
        Assert.Equal(AdKind.RewardedVideo, ads.Screen.Current!.Kind);
        // The button is already gone while the video plays, but the level loads only later, so the
        // wait covers the video's whole run.
        ads.RunUntil(() => ads.Engine.Scenes.ActiveScene.Name == "2", 15f);

        Assert.Equal(1, ads.Settings.GetInt(StoredKeys.Level(2)));
        Assert.Equal(2, LevelSelectionScript.LevelSelectionNo);
        Assert.Contains(ads.Game.Analytics.SentEvents(), e => e.Name == AnalyticsEvents.SkipLevel);
        Assert.Empty(ads.Game.Errors());
    }

    [Fact]
    public void TheCoinVideoOnTheWinPopupPaysFiveHundredOnceAndItsBalanceShowsIt()
    {
        using var ads = new AdsGame().Start("1");
        Decide<OpponentController>(ads);
        var before = ads.Settings.GetInt(StoredKeys.Money);
        var balance = Shown(ads, "Balance")!.GetComponent<Label>()!;
        Assert.Equal(before.ToString(System.Globalization.CultureInfo.InvariantCulture), balance.Text);

        Tap(ads, ObjectNames.CoinVideoButton);
        ads.Frames(2);
        Assert.Equal(AdKind.RewardedVideo, ads.Screen.Current!.Kind);
        ads.RunUntil(() => !ads.Screen.IsShowing, 15f);
        // Both balances are read two seconds after the video closes, so the test does not fix how
        // quickly the label follows the stored money.
        ads.Seconds(2f);

        var after = before + RewardedVideoAdCaller.RewardCoins;
        Assert.Equal(after, ads.Settings.GetInt(StoredKeys.Money));
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), balance.Text);
        // A coin video leaves the player in the same level, unlike the skip video.
        Assert.Equal("1", ads.Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void WithNoVideoTheSkipButtonGoesAndThePlayerIsToldInOneLine()
    {
        // With a fill rate of 0 both networks answer but never deliver an ad, so both waits for
        // loaded ads are switched off.
        using var ads = new AdsGame(fill: 0f).Start("1", waitForAds: false);
        ads.NoSecondaryLoadsByTheScene();
        Decide<FighterController>(ads, waitForAds: false);

        Tap(ads, ObjectNames.SkipLevelButton);
        ads.Frames(2);

        Assert.Null(Shown(ads, ObjectNames.SkipLevelButton));
        Assert.False(ads.Screen.IsShowing);
        var notice = ads.Engine.Scenes.FindObjectOfType<NoticeLine>()!;
        Assert.True(notice.IsShowing);
        Assert.Equal(NoticeLine.NoVideo, notice.line!.Text);
        ads.Seconds(NoticeLine.ShowSeconds + 0.5f);
        Assert.False(notice.IsShowing);
        Assert.Equal("1", ads.Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void TheShopsCoinVideoPaysFiveHundredIntoItsBalance()
    {
        using var ads = new AdsGame().Start(SceneNames.Shop);
        ads.Seconds(0.5f);
        var before = ads.Settings.GetInt(StoredKeys.Money);

        Tap(ads, ObjectNames.CoinVideoButton);
        // The wait for the video to open must come first: the wait for it to close would otherwise
        // be met at once, before anything had been shown.
        ads.RunUntil(() => ads.Screen.IsShowing, 2f);
        ads.RunUntil(() => !ads.Screen.IsShowing, 15f);
        ads.Seconds(1f);

        Assert.Equal(before + RewardedVideoAdCaller.RewardCoins, ads.Settings.GetInt(StoredKeys.Money));
        Assert.Equal((before + RewardedVideoAdCaller.RewardCoins).ToString(System.Globalization.CultureInfo.InvariantCulture),
            Shown(ads, "Cash")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void ALoaderInTheTutorialShowsNoInterstitialButOneInTheLevelAfterItDoes()
    {
        using var ads = new AdsGame().Start(SceneNames.Tutorial);
        // A player who has won a level and just played one: the pacing would allow an interstitial.
        ads.WonBefore();
        // Without a decided level the pacing itself would hold the ad back, and the zero after the
        // tutorial would say nothing about the tutorial.
        InterstitialPacing.LevelDecided();
        ads.Engine.Scenes.FindObjectOfType<LoadScene>()!.LoadAScene(SceneNames.FirstLevelIndex);
        ads.Frames(2);
        Assert.Equal("1", ads.Engine.Scenes.ActiveScene.Name);
        Assert.Equal(0, ads.Screen.ShownCount);

        // No further level is decided in between, so this also shows that the tutorial's loader
        // did not use up the permission.
        ads.Engine.Scenes.FindObjectOfType<LoadScene>()!.LoadAScene(SceneNames.StageIndex);
        ads.Frames(2);
        Assert.Equal(1, ads.Screen.ShownCount);
        Assert.Equal(1, ads.Count(AdCaller.OrbitAd));
    }

    [Fact]
    public void OnALowMemoryDeviceTheResultPopupsAndTheShopOfferNoVideos()
    {
        using var ads = new AdsGame(memoryMB: 1024).Start("1", waitForAds: false);
        // Four falls decide the level. The first three are followed by 2.2 s each; the last needs
        // only 0.05 s because the wait for the popup comes next.
        for (var i = 0; i < 4; i++)
        {
            ads.Engine.Scenes.FindObjectOfType<FighterController>()!.SetHealth(0);
            ads.Seconds(i < 3 ? 2.2f : 0.05f);
        }
        ads.RunUntil(() => Shown(ads, ObjectNames.AgainButton) != null, 12f);
        Assert.Null(ads.Engine.Scenes.Find(ObjectNames.SkipLevelButton));
        ads.Engine.Scenes.LoadScene(SceneNames.Shop);
        ads.Frames(3);
        Assert.Null(ads.Engine.Scenes.Find(ObjectNames.CoinVideoButton));
        Assert.Equal(0, ads.Screen.ShownCount);
    }
}
