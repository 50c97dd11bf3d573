/*
 * Checks what the advertisement overlay puts on screen by drawing into a recorder and reading back
 * the calls, so the asserts are on texts, rectangles and their order, not on pixels. A test starts
 * the primary network through the shared fixture, brings up an interstitial, a rewarded video or a
 * banner, runs time forward and then draws. The drawing does not advance time, so texts change
 * between two reads only when frames run in between.
 */
using Linebrawl.Platform.Advertising;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Tests.Graphics;

namespace Linebrawl.Platform.Tests.Advertising;

public sealed class AdOverlayTests
{
    readonly AdFixture _ads = new();

    /// <summary>
    /// Draws once into a fresh 1280 x 720 recorder, so the result holds the texts of this moment
    /// and none from an earlier call.
    /// </summary>
    List<string> Texts()
    {
        var renderer = new RecordingRenderer(1280, 720);
        _ads.Engine.GetSystem<RenderSystem>().Draw(renderer);
        return renderer.OfKind("Text").ConvertAll(c => c.Text!);
    }

    [Fact]
    public void AnInterstitialIsMarkedAsATestAndCountsDownToItsCloseControl()
    {
        _ads.StartPrimary();
        // Keeps the advertisement up past its own length, so that the text after the countdown can
        // still be read.
        _ads.Screen.EndsByItself = false;
        _ads.LoadedInterstitial().Show();
        _ads.Run(0.1f);

        var before = Texts();
        Assert.Contains(AdOverlay.TestLabel, before);
        Assert.Contains("3", before);
        Assert.Contains("You can close this ad in 3 s", before);
        Assert.DoesNotContain("Close", before);

        _ads.Run(_ads.Primary.Settings.InterstitialCloseAfterSeconds);
        var after = Texts();
        Assert.Contains("Close", after);
        Assert.Contains("Close the ad to continue", after);
    }

    [Fact]
    public void ARewardedVideoSaysWhatSkippingCostsAndWhenTheRewardIsEarned()
    {
        _ads.StartPrimary();
        _ads.Screen.EndsByItself = false;
        _ads.LoadedRewarded().Show();
        _ads.Run(0.1f);

        Assert.Contains("Skip", Texts());
        Assert.Contains("Reward in 6 s - skipping now earns nothing", Texts());

        // The 0.1 s already run plus the whole length lies past the end, where the reward is
        // earned but the video still waits.
        _ads.Run(_ads.Primary.Settings.RewardedSeconds);
        Assert.Contains("Reward earned - close the ad to collect it", Texts());
    }

    [Fact]
    public void NothingIsDrawnWithoutAnAdvertisementAndABannerIsMarkedToo()
    {
        _ads.StartPrimary();
        Assert.DoesNotContain(AdOverlay.BannerLabel, Texts());

        var banner = _ads.Primary.CreateBanner("banner-1", AdSize.AnchoredAdaptiveLandscape(320), AdPosition.Top);
        banner.LoadAd(AdRequest.Default());
        // A load finishes some time after it was asked for, and the label is drawn only once the
        // banner is there.
        _ads.RunUntil(() => banner.IsLoaded);

        Assert.Contains(AdOverlay.BannerLabel, Texts());
        Assert.Equal(0f, AdLayout.Banner(1280, 720, banner.Size, AdPosition.Top).Y);
        Assert.Equal(720f, AdLayout.Banner(1280, 720, banner.Size, AdPosition.Bottom).Bottom, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.55f)]
    public void AShadedBannerIsDrawnUnderADarkVeilOfItsShade(float shade)
    {
        _ads.StartPrimary();
        var banner = _ads.Primary.CreateBanner("banner-1", AdSize.AnchoredAdaptiveLandscape(320), AdPosition.Bottom);
        banner.LoadAd(AdRequest.Default());
        _ads.RunUntil(() => banner.IsLoaded);
        banner.Shade = shade;

        var renderer = new RecordingRenderer(1280, 720);
        _ads.Engine.GetSystem<RenderSystem>().Draw(renderer);
        var rect = AdLayout.Banner(1280, 720, banner.Size, AdPosition.Bottom);
        // A veil is black with the shade as its alpha and exactly the banner's size. At shade 0
        // this would also match a fully transparent rectangle, so a count of 0 proves that none is
        // drawn.
        var veils = renderer.OfKind("Rectangle").FindAll(c => c.Color == new Color(0f, 0f, 0f, shade) && c.B == rect.Size);

        Assert.Equal(shade > 0f ? 1 : 0, veils.Count);
        var text = renderer.Calls.FindLastIndex(c => c.Kind == "Text" && c.Text == AdOverlay.BannerLabel);
        // Later calls paint over earlier ones, so the veil must come after the last label text to
        // darken it.
        if (shade > 0f) Assert.True(renderer.Calls.IndexOf(veils[0]) > text, "the veil lies over the banner's text");
    }
}
