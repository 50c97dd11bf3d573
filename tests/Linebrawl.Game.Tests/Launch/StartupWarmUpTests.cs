/*
 * Checks where the start-up list is kept, which kinds of start have one, and that a bad cache
 * folder changes nothing the player sees. The path tests hand in a lookup function for environment
 * variables, so they leave the process's own environment alone. The last test starts the real game
 * through Run, which sets the variable for the child process.
 */
using System.Diagnostics;
using Linebrawl.Platform.Tests.Storage;

namespace Linebrawl.Game.Tests.Launch;

public sealed class StartupWarmUpTests
{
    /// <summary>
    /// An absolute XDG_CACHE_HOME wins, even without HOME. A relative one is ignored in favour of
    /// HOME, and a relative HOME counts as none, so the result is null.
    /// </summary>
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

    /// <summary>
    /// Empty means the same as unset. "off" is matched without regard to case or outer spaces, and
    /// a relative path turns the lists off instead of falling back to the default.
    /// </summary>
    [Theory]
    [InlineData(null, "/home/ann/.cache/Linebrawl")]
    [InlineData("", "/home/ann/.cache/Linebrawl")]
    [InlineData("/tmp/lists", "/tmp/lists")]
    [InlineData("off", null)]
    [InlineData(" OFF ", null)]
    [InlineData("relative/lists", null)]
    public void TheVariableMovesTheListsOrTurnsThemOff(string? chosen, string? expected)
    {
        if (!OperatingSystem.IsLinux()) return;

        Assert.Equal(expected, StartupWarmUp.ProfileFolder(name => name switch
        {
            StartupWarmUp.FolderVariable => chosen,
            "HOME" => "/home/ann",
            _ => null,
        }));
    }

    /// <summary>
    /// --version beside --headless gives no list, so a start that merely prints something is told
    /// apart from a game run.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "window")]
    [InlineData(new[] { "--scene", "1", "--autoplay" }, "window")]
    [InlineData(new[] { "--headless", "--frames", "1" }, "headless")]
    [InlineData(new[] { "settings", "--json" }, null)]
    [InlineData(new[] { "events" }, null)]
    [InlineData(new[] { "--help" }, null)]
    [InlineData(new[] { "--headless", "--version" }, null)]
    public void EachKindOfStartKeepsItsOwnListAndTheToolsNone(string[] args, string? expected) =>
        Assert.Equal(expected, StartupWarmUp.ProfileKind(args));

    /// <summary>
    /// Public because a public test method takes it as a parameter. Missing has no case in the
    /// switch, as nothing needs preparing.
    /// </summary>
    public enum CacheState { Missing, Damaged, FileInItsPlace }

    [Theory]
    [InlineData(CacheState.Missing)]
    [InlineData(CacheState.Damaged)]
    [InlineData(CacheState.FileInItsPlace)]
    public void NoStateOfTheCacheFolderStopsTheGameOrShows(CacheState state)
    {
        using var scratch = new TempDir();
        var folder = scratch.File(Path.Combine("cache", "Linebrawl"));
        var list = Path.Combine(folder, "headless.jitprofile");
        var damage = new byte[3000];
        new Random(3).NextBytes(damage);
        switch (state)
        {
            case CacheState.Damaged:
                Directory.CreateDirectory(folder);
                File.WriteAllBytes(list, damage);
                break;
            case CacheState.FileInItsPlace:
                // Creates the parent alone, then a file under the folder's own name, so the game
                // cannot create the folder there.
                Directory.CreateDirectory(Path.GetDirectoryName(folder)!);
                File.WriteAllText(folder, "not a folder");
                break;
        }

        var (code, output) = Run(folder, scratch.File("saves"));
        // The run with lists off is the yardstick for the output. It has its own saves folder, so
        // both runs are first launches.
        var (offCode, offOutput) = Run(StartupWarmUp.Off, scratch.File("saves-off"));

        Assert.Equal((0, offOutput), (code, output));
        Assert.Equal(0, offCode);
        if (state == CacheState.FileInItsPlace)
            Assert.Equal("not a folder", File.ReadAllText(folder));
        else
        {
            // The run wrote its own list over whatever was there.
            Assert.True(File.Exists(list), "the headless start keeps its list");
            Assert.NotEqual(damage, File.ReadAllBytes(list));
        }
    }

    static (int Code, string Output) Run(string cacheFolder, string saves)
    {
        var start = KillHarness.Dotnet("Linebrawl.dll", "--headless", "--frames", "1", "--data-dir", saves);
        start.Environment[StartupWarmUp.FolderVariable] = cacheFolder;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        using var p = Process.Start(start)!;
        // Both streams are read while the process runs. If a pipe filled up unread, the game would
        // block on writing and the wait would time out.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            p.Kill(true);
            throw new TimeoutException("the game did not end within 60 s");
        }
        return (p.ExitCode, output.Result + errors.Result);
    }
}
