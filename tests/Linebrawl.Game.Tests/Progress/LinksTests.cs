using Linebrawl.Game.Progress;
using Linebrawl.Game.Tests.Launch;
using Linebrawl.Platform.Device;

namespace Linebrawl.Game.Tests.Progress;

[Collection("Statics")]
public sealed class LinksTests : IDisposable
{
    static readonly OutboundLinks Pages = new()
    {
        StorePage = "https://store.test/game",
        MoreGames = "https://store.test/maker",
        PrivacyPolicy = "https://maker.test/privacy",
        StoreDetailsPrefix = "https://store.test/details?id=",
    };

    readonly ProgressFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void TheSettingsPanelAndTheCanvasOpenTheirPages()
    {
        SettingPanel panel = null!;
        CanvaSetting canvas = null!;
        _f.Device.ApplicationIdentifier = "com.linebrawl.game";
        _f.Scene(0, "Start", s =>
        {
            panel = s.CreateObject("Settings").AddComponent<SettingPanel>();
            panel.links = Pages;
            canvas = s.CreateObject("Canvas").AddComponent<CanvaSetting>();
            canvas.links = Pages;
        }).Open("Start");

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

    [Theory]
    [InlineData("", "com.linebrawl.game", "https://store.test/details?id=com.linebrawl.game")]
    [InlineData("com.maker.fight", "com.linebrawl.game", "https://store.test/details?id=com.maker.fight")]
    [InlineData("", "a b&c=\"d\";$(e)`f`", "https://store.test/details?id=a%20b%26c%3D%22d%22%3B%24%28e%29%60f%60")]
    public void TheStorePageIsThePrefixAndTheIdentifierKeptAsOneValue(string fileId, string deviceId, string expected) =>
        Assert.Equal(expected, (Pages with { ApplicationIdentifier = fileId }).StorePageFor(deviceId));

    [Fact]
    public void TheFileSetsEachPage()
    {
        var log = new MemoryLog();
        var links = OutboundLinks.Parse([
            "# a comment",
            "",
            "store_page = https://store.test/game",
            "more_games=https://store.test/maker",
            "  privacy_policy =  http://maker.test/privacy  ",
            "store_details_prefix = https://store.test/details?id=",
            "application_id = com.maker.fight",
        ], "links.ini", log);

        Assert.Equal(Pages with { PrivacyPolicy = "http://maker.test/privacy", ApplicationIdentifier = "com.maker.fight" }, links);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("privacy_policy = javascript:alert(1)", "is not an http or https address")]
    [InlineData("privacy_policy = file:///etc/passwd", "is not an http or https address")]
    [InlineData("privacy_policy = ftp://maker.test/privacy", "is not an http or https address")]
    [InlineData("privacy_policy = maker.test/privacy", "is not an http or https address")]
    [InlineData("application_id = com.maker;rm -rf", "an application identifier holds only")]
    [InlineData("privacy = https://maker.test/privacy", "unknown setting 'privacy'")]
    [InlineData("https://maker.test/privacy", "expected 'name = value'")]
    public void ABadLineIsNamedInTheLogAndLosesNothing(string line, string message)
    {
        var log = new MemoryLog();

        var links = OutboundLinks.Parse(["more_games = https://store.test/maker", line], "links.ini", log);

        Assert.Equal(OutboundLinks.Placeholders with { MoreGames = "https://store.test/maker" }, links);
        var warning = Assert.Single(log.Lines);
        Assert.StartsWith("links.ini line 2: ", warning, StringComparison.Ordinal);
        Assert.Contains(message, warning, StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingFileMeansThePlaceholdersAndTheTemplateReadsBackAsThem()
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, OutboundLinks.FileName);
        var log = new MemoryLog();

        Assert.Equal(OutboundLinks.Placeholders, OutboundLinks.Load(path, log));
        Assert.False(File.Exists(path));
        File.WriteAllText(path, OutboundLinks.Template());

        Assert.Equal(OutboundLinks.Placeholders, OutboundLinks.Load(path, log));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void EveryPlaceholderIsAWebAddress()
    {
        var p = OutboundLinks.Placeholders;
        foreach (var url in new[] { p.StorePage, p.MoreGames, p.PrivacyPolicy, p.StorePageFor("com.linebrawl.game") })
            Assert.True(Links.IsWebAddress(url), url);
    }
}
