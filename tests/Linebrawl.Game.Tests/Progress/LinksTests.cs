/*
 * Checks which web page each settings and canvas button opens. Open builds both components with
 * the same parsed config and sets the device's application identifier; tests then press buttons
 * and compare the device's list of opened addresses, order included.
 */
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Device;

namespace Linebrawl.Game.Tests.Progress;

[Collection("Statics")]
public sealed class LinksTests : IDisposable
{
    static readonly GameConfig Pages = GameConfig.Parse([
        "link.store_page = https://store.test/game",
        "link.more_games = https://store.test/maker",
        "link.privacy_policy = https://maker.test/privacy",
        "link.store_details_prefix = https://store.test/details?id=",
    ], new MemoryLog());

    readonly ProgressFixture _f = new();

    public void Dispose() => _f.Dispose();

    (SettingPanel, CanvaSetting) Open(string deviceId)
    {
        SettingPanel panel = null!;
        CanvaSetting canvas = null!;
        _f.Device.ApplicationIdentifier = deviceId;
        _f.Scene(0, "Start", s =>
        {
            panel = s.CreateObject("Settings").AddComponent<SettingPanel>();
            panel.config = Pages;
            canvas = s.CreateObject("Canvas").AddComponent<CanvaSetting>();
            canvas.config = Pages;
        }).Open("Start");
        return (panel, canvas);
    }

    [Fact]
    public void TheSettingsPanelAndTheCanvasOpenTheirPages()
    {
        var (panel, canvas) = Open("com.linebrawl.game");

        // The two rating buttons differ: rateUs on the panel joins the details prefix and the
        // application identifier, while Rateus on the canvas opens the fixed store page.
        panel.rateUs();
        panel.moreGame();
        panel.pPolicy();
        canvas.Rateus();
        canvas.MoreGames();
        canvas.PrivacyPolicy();

        Assert.Equal([
            "https://store.test/details?id=com.linebrawl.game", "https://store.test/maker", "https://maker.test/privacy",
            "https://store.test/game", "https://store.test/maker", "https://maker.test/privacy",
        ], _f.Device.OpenedUrls);
    }

    /// <summary>
    /// The identifier is percent-encoded, so "&amp;" becomes %26 and "=" becomes %3D. Unencoded,
    /// they would split the id value into further query parameters.
    /// </summary>
    [Theory]
    [InlineData("com.maker.fight", "https://store.test/details?id=com.maker.fight")]
    [InlineData("a b&c=\"d\";$(e)`f`", "https://store.test/details?id=a%20b%26c%3D%22d%22%3B%24%28e%29%60f%60")]
    public void TheStorePageIsThePrefixAndTheApplicationsIdentifierKeptAsOneValue(string deviceId, string expected)
    {
        var (panel, _) = Open(deviceId);

        panel.rateUs();

        Assert.Equal([expected], _f.Device.OpenedUrls);
    }

    [Fact]
    public void ByDefaultThePagesAreTheRunsPlaceholders()
    {
        var (panel, _) = Open("com.linebrawl.game");
        // Replacing the config after the scene is open works because the panel reads it when a
        // button is pressed.
        panel.config = GameConfig.Defaults;

        panel.pPolicy();

        Assert.Equal([GameConfig.Defaults.PrivacyPolicy], _f.Device.OpenedUrls);
        Assert.True(Links.IsWebAddress(GameConfig.Defaults.PrivacyPolicy));
    }
}
