/*
 * Paints the advertising layer over the game at each overlay call. DrawOverlay takes the visible
 * banners and the current ad from AdScreen, and AdLayout turns the renderer's size into positions,
 * so a resized window is followed at the next draw. Later shapes cover earlier ones, which makes
 * the order of calls matter: banners, then backdrop, label, card, close mark, progress bar and
 * caption. Progress, countdown and permission to close are read from ShowingAd; the code here only
 * picks shapes and words for them.
 */
using System.Numerics;
using Linebrawl.Platform.Graphics;

namespace Linebrawl.Platform.Advertising;

/// <summary>Draws the banners and the full-screen advertisement over everything else, each clearly marked as a test advertisement.</summary>
public sealed class AdOverlay : IOverlayDrawer
{
    /// <summary>Above the interface canvases.</summary>
    public const int Order = 1000;

    public const string TestLabel = "TEST ADVERTISEMENT";
    public const string BannerLabel = "TEST AD";

    /// <summary>
    /// Slightly see-through, so the game stays faintly visible behind the ad.
    /// </summary>
    static readonly Color Backdrop = Color.FromHtml("#080B12").WithAlpha(0.95f);
    static readonly Color CardTop = Color.FromHtml("#2E4A8C");
    static readonly Color CardBottom = Color.FromHtml("#1A2747");
    static readonly Color CardEdge = Color.FromHtml("#FFFFFF").WithAlpha(0.18f);
    static readonly Color Accent = Color.FromHtml("#FFC83D");
    static readonly Color Ink = Color.FromHtml("#151821");
    static readonly Color Text = Color.FromHtml("#F2F4F8");
    static readonly Color Muted = Color.FromHtml("#A9B3C7");
    static readonly Color Track = Color.FromHtml("#FFFFFF").WithAlpha(0.16f);
    static readonly Color BannerFill = Color.FromHtml("#F4F6FA");
    static readonly Color BannerEdge = Color.FromHtml("#B9C0CE");

    readonly AdScreen _screen;
    /// <summary>
    /// Kept between draws and handed to the screen to fill, so drawing needs no new list each
    /// frame.
    /// </summary>
    readonly List<BannerView> _banners = [];

    public AdOverlay(AdScreen screen) => _screen = screen;

    public int OverlayOrder => Order;

    public void DrawOverlay(IRenderer renderer)
    {
        _screen.VisibleBanners(_banners);
        foreach (var b in _banners) DrawBanner(renderer, b);
        // While the screen is waiting, a current ad exists but only the banners are drawn.
        if (_screen.Current is { } ad && !_screen.Waiting) DrawFullScreen(renderer, ad, AdLayout.For(renderer.Width, renderer.Height));
    }

    static void DrawBanner(IRenderer r, BannerView banner)
    {
        // Text and padding follow the banner's height. A size of 320 by 50 points in a 1280 by 720
        // window scales by 720/540 to about 427 by 67 pixels, giving text of 24 and padding of
        // about 14.7.
        var rect = AdLayout.Banner(r.Width, r.Height, banner.Size, banner.Position);
        r.DrawRectangle(rect.Centre, rect.Size, 0f, 0f, BannerFill);
        r.DrawRectangleOutline(rect.Centre, rect.Size, 0f, MathF.Max(1f, rect.Height * 0.04f), BannerEdge);
        var textSize = rect.Height * 0.36f;
        var pad = rect.Height * 0.22f;
        var labelSize = r.MeasureText(BannerLabel, textSize * 0.8f);
        // Half a pad goes on each side of the label, and a quarter of its height above and below.
        var badge = new AdRect(rect.X + pad, rect.Centre.Y - labelSize.Y * 0.75f, labelSize.X + pad, labelSize.Y * 1.5f);
        r.DrawRectangle(badge.Centre, badge.Size, 0f, badge.Height * 0.25f, Accent);
        r.DrawText(BannerLabel, new Vector2(badge.X + pad / 2f, badge.Centre.Y - labelSize.Y / 2f), textSize * 0.8f, Ink);
        var line = "Test banner advertisement";
        var lineSize = r.MeasureText(line, textSize);
        // Centres the line in the banner, shifted right by half the badge's width, but keeps it at
        // least one pad clear of the badge when the banner is narrow.
        var x = MathF.Max(badge.Right + pad, rect.Centre.X - lineSize.X / 2f + badge.Width / 2f);
        r.DrawText(line, new Vector2(x, rect.Centre.Y - lineSize.Y / 2f), textSize, Ink);
        // Drawn last so the shade darkens the badge and text too.
        if (banner.Shade > 0f) r.DrawRectangle(rect.Centre, rect.Size, 0f, 0f, new Color(0f, 0f, 0f, banner.Shade));
    }

    void DrawFullScreen(IRenderer r, ShowingAd ad, AdLayout layout)
    {
        // The scale is 1 at 1280 by 720 and 1.5 at 1920 by 1080; sizes below are multiplied by it.
        var s = layout.Scale;
        r.DrawRectangle(new Vector2(layout.Width / 2f, layout.Height / 2f), new Vector2(layout.Width, layout.Height), 0f, 0f, Backdrop);

        // The label first, where the eye lands: nobody may take this for a real advertisement.
        var badge = layout.Badge;
        var labelSize = 24f * s;
        var label = r.MeasureText(TestLabel, labelSize);
        // The width comes from the measured label plus 16 scaled units each side, not from the
        // layout's badge width, so the text fits whatever the font.
        var badgeRect = new AdRect(badge.X, badge.Y, label.X + 32f * s, badge.Height);
        r.DrawRectangle(badgeRect.Centre, badgeRect.Size, 0f, 10f * s, Accent);
        r.DrawText(TestLabel, new Vector2(badgeRect.X + 16f * s, badgeRect.Centre.Y - label.Y / 2f), labelSize, Ink);
        var kind = ad.Kind == AdKind.RewardedVideo ? "Rewarded video" : "Interstitial";
        r.DrawText($"{kind} - {ad.Network}", new Vector2(badgeRect.Right + 18f * s, badgeRect.Centre.Y - 10f * s), 20f * s, Muted);

        DrawCard(r, ad, layout);
        DrawClose(r, ad, layout);

        var bar = layout.ProgressBar;
        r.DrawRectangle(bar.Centre, bar.Size, 0f, bar.Height / 2f, Track);
        // The centre moves with the width to keep the left end fixed: at scale 1 a bar of 860 at
        // progress 0.5 is 430 wide, centred 215 from the left. A fill of one pixel or less is
        // skipped.
        var filled = bar.Width * ad.Progress;
        if (filled > 1f)
            r.DrawRectangle(new Vector2(bar.X + filled / 2f, bar.Centre.Y), new Vector2(filled, bar.Height), 0f, bar.Height / 2f, Accent);
        Centred(r, Caption(ad, _screen.EndsByItself), layout.CaptionCentre, 26f * s, Text);
    }

    static void DrawCard(IRenderer r, ShowingAd ad, AdLayout layout)
    {
        var s = layout.Scale;
        var card = layout.Card;
        r.DrawRectangle(card.Centre, card.Size, 0f, 18f * s, CardBottom);
        // The gradient covers the upper half and ends in the card's own colour, so no edge shows
        // where it stops. The outline follows it to stay on top.
        var inner = new AdRect(card.X + 6f * s, card.Y + 6f * s, card.Width - 12f * s, card.Height * 0.5f);
        r.DrawGradient(inner.TopLeft, inner.Size, CardTop, CardBottom);
        r.DrawRectangleOutline(card.Centre, card.Size, 18f * s, 2f * s, CardEdge);

        // A plain made-up product: a disc and two bars, nothing that looks like a real brand.
        var art = new Vector2(card.Centre.X, card.Y + card.Height * 0.3f);
        r.DrawCircle(art, 58f * s, Accent.WithAlpha(0.9f));
        // The smaller disc in the card's colour turns the first into a ring.
        r.DrawCircle(art, 34f * s, CardBottom);
        r.DrawRectangle(art + new Vector2(-120f * s, 0f), new Vector2(70f * s, 12f * s), 0f, 6f * s, Text.WithAlpha(0.5f));
        r.DrawRectangle(art + new Vector2(120f * s, 0f), new Vector2(70f * s, 12f * s), 0f, 6f * s, Text.WithAlpha(0.5f));

        Centred(r, "Sample advertisement", new Vector2(card.Centre.X, card.Y + card.Height * 0.66f), 44f * s, Text);
        var line = ad.Kind == AdKind.RewardedVideo
            ? "Watch to the end to earn the reward. No real advertiser is shown."
            : "This space is held for a test. No real advertiser is shown.";
        Centred(r, line, new Vector2(card.Centre.X, card.Y + card.Height * 0.82f), 22f * s, Muted);
    }

    static void DrawClose(IRenderer r, ShowingAd ad, AdLayout layout)
    {
        var s = layout.Scale;
        var c = layout.CloseCentre;
        var radius = layout.CloseRadius;
        // Until closing is allowed, the countdown stands where the cross will be, and the return
        // keeps the cross and its word from being drawn.
        if (!ad.CloseAllowed)
        {
            r.DrawCircleOutline(c, radius, 3f * s, Muted);
            Centred(r, ad.CountdownSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture), c, 26f * s, Text);
            return;
        }
        r.DrawCircle(c, radius, Text);
        // Each arm tip lies about 0.59 of the radius from the centre (0.42 times the square root
        // of 2), inside the disc.
        var arm = radius * 0.42f;
        r.DrawLine(c + new Vector2(-arm, -arm), c + new Vector2(arm, arm), 4f * s, Ink, true);
        r.DrawLine(c + new Vector2(-arm, arm), c + new Vector2(arm, -arm), 4f * s, Ink, true);
        // "Skip" warns that leaving a rewarded video now forfeits the reward; an interstitial has
        // only "Close".
        var word = ad.Kind == AdKind.RewardedVideo && !ad.WatchedToEnd ? "Skip" : "Close";
        var size = r.MeasureText(word, 20f * s);
        // Right-aligned to end 12 scaled units left of the disc, so a longer word grows away from
        // it.
        r.DrawText(word, new Vector2(c.X - radius - 12f * s - size.X, c.Y - size.Y / 2f), 20f * s, Text);
    }

    /// <summary>The line under the progress bar: what the countdown means now, and whether the ad will end by itself.</summary>
    public static string Caption(ShowingAd ad, bool endsByItself)
    {
        // One countdown serves several sentences; the branches below choose its meaning.
        var n = ad.CountdownSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (ad.Kind == AdKind.RewardedVideo)
            return ad.WatchedToEnd ? "Reward earned - close the ad to collect it" : $"Reward in {n} s - skipping now earns nothing";
        // Checked before the ending, so an ad that cannot be closed yet never offers closing.
        if (!ad.CloseAllowed) return $"You can close this ad in {n} s";
        return ad.WatchedToEnd || !endsByItself ? "Close the ad to continue" : $"Ad ends in {n} s - or close it now";
    }

    static void Centred(IRenderer r, string text, Vector2 centre, float size, Color color)
    {
        // Text is placed by its top-left corner, hence the step back by half its measured size:
        // 200 by 30 moves it 100 left and 15 up.
        var m = r.MeasureText(text, size);
        r.DrawText(text, centre - m / 2f, size, color);
    }
}
