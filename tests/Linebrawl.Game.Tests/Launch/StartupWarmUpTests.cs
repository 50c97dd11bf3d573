namespace Linebrawl.Game.Tests.Launch;

public sealed class StartupWarmUpTests
{
    [Theory]
    [InlineData("/home/ann", null, "/home/ann/.cache/Linebrawl")]
    [InlineData("/home/ann", "/cache/ann", "/cache/ann/Linebrawl")]
    [InlineData("/home/ann", "relative/xdg", "/home/ann/.cache/Linebrawl")]
    [InlineData(null, "/cache/ann", "/cache/ann/Linebrawl")]
    [InlineData("relative/home", null, null)]
    [InlineData(null, null, null)]
    public void TheStartsListGoesToTheUsersCacheOrNowhere(string? home, string? xdg, string? expected)
    {
        if (!OperatingSystem.IsLinux()) return;

        Assert.Equal(expected, StartupWarmUp.CacheFolder(name => name switch { "HOME" => home, "XDG_CACHE_HOME" => xdg, _ => null }));
    }
}
