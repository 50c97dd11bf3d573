/*
 * Checks how level locks are stored, moved to another key prefix and used to pick the next level.
 * Each test opens a headless host on a short scene list and asks LevelProgress.Of for the engine's
 * progress object. Locks live in the settings store, which outlasts an engine, while the next
 * level comes from the active scene's name and the scene list. Both matter together: a number can
 * have a successor that no scene carries.
 */
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Levels;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Storage;

namespace Linebrawl.Platform.Tests.Levels;

public sealed class LevelProgressTests
{
    /// <summary>
    /// Shared by the hosts a test creates, which is how records pass from one engine to the next.
    /// xUnit builds the class anew for each test, so nothing leaks between tests.
    /// </summary>
    readonly MemorySettings _settings = new();
    readonly MemoryLog _log = new();

    /// <summary>
    /// Scene indexes 3 to 5 differ from the names 1 to 3 on purpose: code that took the index for
    /// the level number would fail.
    /// </summary>
    HeadlessHost Host(string open)
    {
        var scenes = new SceneList()
            .Add(0, "Start", _ => { })
            .Add(3, "1", s => s.CreateObject("one"))
            .Add(4, "2", s => s.CreateObject("two"))
            .Add(5, "3", s => s.CreateObject("three"));
        var host = new HeadlessHost(new EngineOptions { Scenes = scenes, Settings = _settings, Log = _log });
        host.Open(open);
        return host;
    }

    [Fact]
    public void LevelNeverRecordedIsLocked()
    {
        var progress = LevelProgress.Of(Host("1").Engine);

        Assert.True(progress.IsLocked("2"));
    }

    [Fact]
    public void UnlockIsKeptUnderItsOwnPrefixAndCanBeUndone()
    {
        var progress = LevelProgress.Of(Host("1").Engine);

        progress.SetLocked("2", false);
        Assert.False(progress.IsLocked("2"));
        // An unlock is stored as 1 under the prefix plus the level name. The two other keys read
        // 0, so no unprefixed or differently prefixed record was written.
        Assert.Equal(1, _settings.GetInt(LevelProgress.KeyPrefix + "2"));
        Assert.Equal(0, _settings.GetInt("Level2"));
        Assert.Equal(0, _settings.GetInt("2"));

        progress.SetLocked("2", true);
        Assert.True(progress.IsLocked("2"));
    }

    /// <summary>
    /// Only unlocks of numbered levels move. Level 28 moves although the scene list has no such
    /// scene, while an empty or non-numeric name is dropped. A 0 record is dropped too, so it
    /// cannot overwrite an existing Level2=1.
    /// </summary>
    public static TheoryData<string, string> OldRecordCases => new()
    {
        // records kept under the facility's own prefix, and the game's keys, before  =>  the game's keys after
        { "LevelProgress.Unlocked.2=1", "Level2=1" },
        { "LevelProgress.Unlocked.2=1 Level2=1", "Level2=1" },
        { "LevelProgress.Unlocked.3=1 Level2=1", "Level2=1 Level3=1" },
        { "LevelProgress.Unlocked.2=0 Level2=1", "Level2=1" },                  // a lock record never locks an unlock
        { "LevelProgress.Unlocked.2=0", "" },
        { "LevelProgress.Unlocked.28=1", "Level28=1" },
        { "LevelProgress.Unlocked.=1 LevelProgress.Unlocked.tutorial=2", "" },
        { "Level3=1", "Level3=1" },
    };

    [Theory]
    [MemberData(nameof(OldRecordCases))]
    public void TakingTheGamesPrefixMovesTheOldRecordsThereInOneStep(string before, string after)
    {
        var settings = new MemorySettings(recordCommits: true);
        // Splits at the last equals sign: "LevelProgress.Unlocked.2=1" gives the key
        // "LevelProgress.Unlocked.2" and the value 1.
        foreach (var pair in before.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            settings.SetInt(pair[..pair.LastIndexOf('=')], int.Parse(pair[(pair.LastIndexOf('=') + 1)..], System.Globalization.CultureInfo.InvariantCulture));
        // Counted after seeding, so only commits made by the move are compared below.
        var commits = settings.Commits.Count;
        var scenes = new SceneList().Add(0, "Start", _ => { }).Add(3, "1", _ => { }).Add(4, "2", _ => { }).Add(5, "3", _ => { });
        var host = new HeadlessHost(new EngineOptions { Scenes = scenes, Settings = settings, Log = _log });
        var progress = LevelProgress.Of(host.Engine);

        progress.UseKeyPrefix("Level");

        // Compares the whole store, so an old record left behind fails the test as surely as a
        // missing new one.
        Assert.Equal(after, string.Join(" ", settings.All().Select(p => p.Key + "=" + p.Value)));
        // One commit covers the whole move, even when all records are dropped; without old records
        // nothing is committed.
        Assert.Equal(before.Contains(LevelProgress.KeyPrefix, StringComparison.Ordinal) ? commits + 1 : commits, settings.Commits.Count);
        host.Open("1");
        Assert.Equal(!after.Contains("Level2=1", StringComparison.Ordinal), progress.IsLocked("2"));
        // New records must use the new prefix as well, not just the moved ones.
        progress.SetLocked("3", false);
        Assert.Equal(1, settings.GetInt("Level3"));
    }

    [Fact]
    public void RecordsOutliveTheEngine()
    {
        LevelProgress.Of(Host("1").Engine).SetLocked("3", false);

        // This host has a new engine, so the unlock can only have come from the shared settings.
        Assert.False(LevelProgress.Of(Host("Start").Engine).IsLocked("3"));
    }

    /// <summary>
    /// The name counts as a number, so 9 becomes 10. Signed names give null although integer
    /// parsing would normally accept them: only plain digits name a level.
    /// </summary>
    [Theory]
    [InlineData("1", "2")]
    [InlineData("9", "10")]
    [InlineData("26", "27")]
    [InlineData("tutorial", null)]
    [InlineData("", null)]
    [InlineData("-1", null)]
    [InlineData("+1", null)]
    public void NextLevelNameIsTheNextNumber(string name, string? next) =>
        Assert.Equal(next, LevelProgress.NextLevelName(name));

    [Fact]
    public void LoadNextLevelLoadsTheSceneNamedOneHigher()
    {
        var host = Host("1");

        Assert.True(LevelProgress.Of(host.Engine).LoadNextLevel());
        // A frame is run between the request and the check, so the new scene is in place when it
        // is looked up.
        host.RunFrame();

        Assert.Equal("2", host.Engine.Scenes.ActiveScene.Name);
        Assert.NotNull(host.Engine.Scenes.Find("two"));
    }

    /// <summary>
    /// The two ways to have no successor: "3" is a number but the list has no "4", and "Start" is
    /// no number at all.
    /// </summary>
    [Theory]
    [InlineData("3")]
    [InlineData("Start")]
    public void LoadNextLevelWithoutAFollowingLevelStaysAndLogs(string open)
    {
        var host = Host(open);

        Assert.False(LevelProgress.Of(host.Engine).LoadNextLevel());
        host.RunFrame();

        Assert.Equal(open, host.Engine.Scenes.ActiveScene.Name);
        Assert.True(_log.Contains("No level follows"));
    }

    [Theory]
    [InlineData("1", "2")]
    [InlineData("2", "3")]
    [InlineData("3", null)]
    [InlineData("Start", null)]
    public void TheNextLevelOfTheActiveSceneIsOnlyOneTheListHas(string open, string? next)
    {
        var progress = LevelProgress.Of(Host(open).Engine);

        // For scene 3 the next name alone would be "4"; the list lacks it, so the answer is null
        // and HasNextLevel must agree.
        Assert.Equal(next, progress.NextLevelOfActive());
        Assert.Equal(next != null, progress.HasNextLevel());
    }
}
