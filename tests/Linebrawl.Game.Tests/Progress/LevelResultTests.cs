/*
 * Plays real level scenes to a decision and reads the result from the commits recorded by the
 * in-memory store. Decide knocks out one side round after round and hands back the index of the
 * commit that holds the level's report. Each test then lets the popup open and compares the
 * commits before and after, using OfTheResult to leave out writes that are not part of a result.
 * Analytics and game share one store, which is what lets stars, coins, unlocks and events appear
 * in the same commit.
 */
using Linebrawl.Game.Ads;
using Linebrawl.Game.Fight;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Storage;
using Linebrawl.Platform.Telemetry;

namespace Linebrawl.Game.Tests.Progress;

// A decided level's result as the store sees it, on the real level scenes: one commit at the deciding moment holds all
// of it, and the result popup that opens after it commits nothing of it again.
[Collection("Statics")]
public sealed class LevelResultTests : IDisposable
{
    readonly MemorySettings _settings = new(recordCommits: true);
    readonly AnalyticsService _analytics;
    readonly GameTestHost _game;

    public LevelResultTests()
    {
        // The service is made over the same settings the game gets, so its events are recorded
        // among the game's own writes, as "event LevelWin 1" beside "1=3".
        _analytics = AnalyticsService.Over(_settings);
            _game = new GameTestHost(settings: _settings, analytics: _analytics, device: new HeadlessDevice { SystemMemoryMB = 8192 });
    }

    public void Dispose()
    {
        // The game uses the analytics service, so it is disposed first.
        _game.Dispose();
        _analytics.Dispose();
    }

    // Every fighter of one side falls, round after round, until the fourth round decides the level; returns the index of
    // the commit made at the deciding moment.
    int Decide<T>() where T : FighterBase
    {
        var rounds = _game.Find<RoundsFightSystem>();
        for (var round = 0; !rounds.done; round++)
        {
            Assert.True(round < 4, "four rounds did not decide the level");
            // Taken anew each round, so the search covers only commits made since this round's
            // knockout.
            var before = _settings.Commits.Count;
            foreach (var f in _game.Scenes.FindObjectsOfType<T>()) f.SetHealth(0);
            // The decision can fall inside SetHealth or in the frame after it, so both places are
            // checked. An undecided round gets 2.2 seconds to pass into the next one.
            if (rounds.done) return Deciding(before);
            _game.Host.RunFrame();
            if (rounds.done) return Deciding(before);
            _game.Host.RunSeconds(2.2f);
        }
        throw new InvalidOperationException("the level was decided before the test took a round");
    }

    int Deciding(int before)
    {
        var commits = _settings.Commits;
        var at = -1;
        // The search runs on to the end, so the last commit with a level event wins. The index
        // counts from the start of the whole list, not from the given position.
        for (var i = before; i < commits.Count; i++)
            if (commits[i].Any(w => w.StartsWith("event Level", StringComparison.Ordinal))) at = i;
        Assert.True(at >= 0, "no commit of the decision holds its report");
        return at;
    }

    // What a result may store: the stars, coins and unlocks, and the result's events.
    static bool OfTheResult(string write) =>
        write.StartsWith("Money=", StringComparison.Ordinal) || write.StartsWith("Level", StringComparison.Ordinal)
        || write.StartsWith("event LevelWin", StringComparison.Ordinal) || write.StartsWith("event LevelFailed", StringComparison.Ordinal)
        || write.Length > 0 && char.IsAsciiDigit(write[0]);

    void UntilThePopupHasShownItsResult()
    {
        _game.Host.RunSeconds(3.5f);
        Assert.NotNull(_game.Scenes.FindObjectOfType<CompletePopup>());
    }

    /// <summary>
    /// Winning level 27 still writes Level28=1, although the selection stays at 27. The bare number
    /// is the level's star key: "1=3" means three stars in level 1.
    /// </summary>
    public static TheoryData<string, string[]> WonCases => new()
    {
        // level opened on a fresh save  =>  what the deciding commit holds of the result
        { "1", ["1=3", "Money=500", "Level2=1", "event LevelWin 1"] },
        { "26", ["26=3", "Money=500", "Level27=1", "event LevelWin 26"] },
        { "27", ["27=3", "Money=500", "Level28=1", "event LevelWin 27"] },
    };

    [Theory]
    [MemberData(nameof(WonCases))]
    public void AWonLevelsWholeResultIsOneCommitAtTheDecidingMomentAndThePopupCommitsNoneOfItAgain(string level, string[] result)
    {
        _game.Start(level);

        var deciding = Decide<OpponentController>();
        // Counted before the popup opens, so everything after this position was committed while
        // the popup was coming up and showing its result.
        var commits = _settings.Commits.Count;
        UntilThePopupHasShownItsResult();

        // Both sides are sorted, so the order of writes inside the commit does not matter, and
        // unrelated writes in it are ignored.
        Assert.Equal(result.Order(StringComparer.Ordinal), _settings.Commits[deciding].Where(OfTheResult).Order(StringComparer.Ordinal));
        Assert.DoesNotContain(_settings.Commits.Skip(commits).SelectMany(c => c), OfTheResult);
        Assert.Single(_analytics.SentEvents(), e => e.Name == "LevelWin");
        // Keys with this prefix may be used on the way, but none may be left in the store at the
        // end.
        Assert.DoesNotContain(_settings.All(), p => p.Key.StartsWith("LevelProgress.", StringComparison.Ordinal));
        Assert.Equal(level == "27" ? 27 : int.Parse(level, System.Globalization.CultureInfo.InvariantCulture) + 1, LevelSelectionScript.LevelSelectionNo);
        Assert.Contains("next one is not locked", _game.Log.Lines);
        Assert.Empty(_game.Errors());
    }

    [Fact]
    public void ALostLevelsReportIsCommittedAtTheDecidingMomentAndStoresNothingElse()
    {
        _game.Start("3");
        var before = _settings.All();

        var deciding = Decide<FighterController>();
        var commits = _settings.Commits.Count;
        UntilThePopupHasShownItsResult();

        Assert.Equal(["event LevelFailed 3"], _settings.Commits[deciding].Where(OfTheResult));
        Assert.DoesNotContain(_settings.Commits.Skip(commits).SelectMany(c => c), OfTheResult);
        Assert.Single(_analytics.SentEvents(), e => e.Name == "LevelFailed");
        // OfTheResult expects "key=value" text and matches coins by "Money=", so the equals sign
        // is added to the bare key.
        Assert.Equal(before.Where(p => OfTheResult(p.Key + "=")), _settings.All().Where(p => OfTheResult(p.Key + "=")));
    }

    [Fact]
    public void APaidSkipStoresTheUnlockAndItsReportInOneCommit()
    {
        _game.Start("4");
        Decide<FighterController>();
        UntilThePopupHasShownItsResult();
        var commits = _settings.Commits.Count;

        // Calls the operation for a watched video directly, so no ad has to run. Unlock and report
        // must then be the only commit, in that order, and one frame later level 5 is the active
        // scene.
        _game.Find<CompletePopup>().GetComponent<RewardedVideoAdCaller>()!.VideoWatches();

        Assert.Equal(["Level5=1", "event SkipLevel 4"], Assert.Single(_settings.Commits.Skip(commits)));
        _game.Host.RunFrame();
        Assert.Equal("5", _game.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void TheLastLevelsLosePopupOffersNoSkip()
    {
        _game.Start("27");
        Decide<FighterController>();
        UntilThePopupHasShownItsResult();
        var popup = _game.Find<CompletePopup>();

        // No level follows 27, so the button and its ad component must both be missing, while the
        // replay button shows that the popup itself was built.
        Assert.Null(_game.Scenes.Find(Linebrawl.Game.Names.ObjectNames.SkipLevelButton));
        Assert.Null(popup.GetComponent<RewardedVideoAdCaller>());
        Assert.NotNull(_game.Scenes.Find(Linebrawl.Game.Names.ObjectNames.AgainButton));
    }
}
