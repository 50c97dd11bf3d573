/*
 * Checks when an interstitial may appear by playing levels through AdsGame and reading the ad
 * screen's count after each way out. Three conditions are tried: a won level is stored, a level
 * has been decided since the last interstitial, and the minimum gap has passed. Decide ends a
 * level, a tapped button leaves it, and InLevel waits until the next one can be played. The count
 * runs on through a test, so expected values are totals and not differences.
 */
using Linebrawl.Game.Ads;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Advertising;
using Linebrawl.Platform.Characters;

namespace Linebrawl.Game.Tests.Ads;

// When interstitials come: never over a result, never before the first won level, at most one for each level played.
[Collection("Statics")]
public sealed class PacingTests
{
    /// <summary>
    /// Returns at once when nothing is showing, so it also suits places where an ad is possible but
    /// not certain.
    /// </summary>
    static void Closed(AdsGame ads) => ads.RunUntil(() => !ads.Screen.IsShowing, 15f);

    // The level named is on screen with its fighters, its interstitial (if any) over.
    static void InLevel(AdsGame ads, string name)
    {
        Closed(ads);
        // The scene's name alone is not enough: Decide looks up a fighter straight away and uses
        // it without a null check.
        ads.RunUntil(() => ads.Engine.Scenes.ActiveScene.Name == name && ads.Engine.Scenes.FindObjectOfType<FighterController>() != null, 10f);
        ads.Seconds(0.5f);
    }

    [Fact]
    public void ALostLevelShowsNoInterstitialOverItsKnockOutOrPopupAndAtMostOneOnTheWayOut()
    {
        using var ads = new AdsGame().Start("1");
        // With a won level stored, the zero over the popup cannot be explained by the rule that
        // holds ads back before the first win.
        ads.WonBefore();

        ads.Decide<FighterController>();
        Assert.Equal(CompletePopup.LoseName, ads.Engine.Scenes.FindObjectOfType<CompletePopup>()!.Name);
        Assert.Equal(0, ads.Screen.ShownCount);

        ads.Tap(ObjectNames.AgainButton);
        ads.Frames(2);
        Assert.Equal(1, ads.Screen.ShownCount);
        Assert.Equal(AdKind.Interstitial, ads.Screen.Current!.Kind);

        // Lost again at once: the next way out comes too soon after the last interstitial.
        InLevel(ads, "1");
        ads.Decide<FighterController>();
        ads.Tap(ObjectNames.AgainButton);
        ads.Frames(2);
        InLevel(ads, "1");
        Assert.Equal(1, ads.Screen.ShownCount);
        Assert.Empty(ads.Game.Errors());
    }

    [Theory]
    [InlineData(false)]
    // A level skipped with a video opens the next one, but is no won level.
    [InlineData(true)]
    public void NoInterstitialComesBeforeTheFirstWonLevel(bool skippedOne)
    {
        using var ads = new AdsGame().Start("1");
        // WonBefore stores stars for level 1 as well; here only level 2 is opened, which is the
        // difference between skipped and won.
        if (skippedOne) ads.Settings.SetInt(StoredKeys.Level(2), 1);

        ads.Decide<FighterController>();
        ads.Tap(ObjectNames.AgainButton);
        InLevel(ads, "1");
        ads.Decide<FighterController>();
        ads.Tap(ObjectNames.LevelsButton);
        ads.RunUntil(() => ads.Shown(ObjectNames.ShopButton) != null, 5f);
        ads.Tap(ObjectNames.ShopButton);
        ads.RunUntil(() => ads.Engine.Scenes.ActiveScene.Name == SceneNames.Shop, 5f);

        Assert.Equal(0, ads.Screen.ShownCount);
    }

    [Fact]
    public void TheFirstWonLevelLetsTheWayOutOfItsPopupShowOne()
    {
        using var ads = new AdsGame().Start("1");

        // WonBefore is not called, so the win played here is what opens the way for the ad.
        ads.Decide<OpponentController>();
        Assert.Equal(0, ads.Screen.ShownCount);
        ads.Tap(ObjectNames.AgainButton);
        ads.Frames(2);

        Assert.Equal(1, ads.Screen.ShownCount);
    }

    [Fact]
    public void AfterAnInterstitialTheMenusShowNoneUntilAnotherLevelIsPlayed()
    {
        using var ads = new AdsGame().Start("1");
        ads.WonBefore();
        ads.Decide<FighterController>();
        ads.Tap(ObjectNames.LevelsButton);
        ads.RunUntil(() => ads.Shown(ObjectNames.ShopButton) != null, 5f);

        // Level selection's Shop is the first scene loader after the level: one interstitial.
        ads.Tap(ObjectNames.ShopButton);
        ads.Frames(2);
        Assert.Equal(1, ads.Screen.ShownCount);
        Closed(ads);

        // The gap is waited out on purpose: from here only the lack of a newly played level can
        // hold the next ad back.
        ads.Seconds(InterstitialPacing.MinimumGapSeconds + 1f);
        ads.Tap(ObjectNames.BackButton);
        ads.RunUntil(() => ads.Shown(ObjectNames.BonusButton) != null, 5f);
        ads.Tap(ObjectNames.BonusButton);
        ads.RunUntil(() => ads.Engine.Scenes.ActiveScene.Name == SceneNames.Bonus, 5f);
        ads.Frames(2);

        Assert.Equal(1, ads.Screen.ShownCount);
    }

    [Fact]
    public void ALevelPlayedSoonAfterAnInterstitialWaitsOutTheGapBeforeTheNext()
    {
        using var ads = new AdsGame().Start("1");
        ads.Decide<OpponentController>();
        ads.Tap(ObjectNames.NextButton);
        ads.Frames(2);
        Assert.Equal(1, ads.Screen.ShownCount);
        var shownAt = ads.Engine.Clock.UnscaledTime;

        InLevel(ads, "2");
        ads.Decide<OpponentController>();
        ads.Tap(ObjectNames.NextButton);
        ads.Frames(2);
        // The total stays at 1 although a level was decided, because the gap since the first ad is
        // not yet over.
        Assert.Equal(1, ads.Screen.ShownCount);

        InLevel(ads, "3");
        ads.Decide<FighterController>();
        // Waits only for what is left of the gap, plus half a second. If 30 s had passed since the
        // ad, the wait would be the gap minus 29.5 s. Should playing have outlasted the gap by
        // more than that half second, the frame count is negative and no frame runs.
        ads.Seconds((float)(InterstitialPacing.MinimumGapSeconds - (ads.Engine.Clock.UnscaledTime - shownAt)) + 0.5f);
        ads.Tap(ObjectNames.AgainButton);
        ads.Frames(2);

        Assert.Equal(2, ads.Screen.ShownCount);
    }
}
