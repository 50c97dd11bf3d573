/*
 * Checks the scene loader: which scene an index, a retry loader or a next loader leads to, when an
 * interstitial is asked for, and that game time runs again. The constructor registers the scenes,
 * Open enters one and adds a loader beside a counting ad placement, and each test makes one call.
 * One frame must pass before the new scene is active, while the ad count and time scale can be
 * read at once.
 */
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Tests.Progress;

/// <summary>Counts the interstitials the loader asks for.</summary>
internal sealed class RecordingPlacement : Behaviour, IInterstitialPlacement
{
    public int Asked;
    public void callads() => Asked++;
}

[Collection("Statics")]
public sealed class LoadSceneTests : IDisposable
{
    readonly ProgressFixture _f = new();
    RecordingPlacement _ads = null!;

    public LoadSceneTests()
    {
        // Build index and name differ: index 3 is level "1", 4 is "2" and 5 is "3". Index 2 is
        // "01_Title".
        _f.Plain(0, "Start").Plain(2, "01_Title").Plain(3, "1").Plain(4, "2").Plain(5, "3").Plain(33, "tutorial");
    }

    public void Dispose() => _f.Dispose();

    LoadScene Open(string scene, bool retry = false, bool next = false)
    {
        _f.Open(scene);
        var engine = _f.Engine;
        LoadScene loader = null!;
        engine.Build(() =>
        {
            var o = engine.CreateObject("Loader");
            loader = o.AddComponent<LoadScene>();
            loader.retry = retry;
            loader.next = next;
            var ads = engine.CreateObject("AdCaller");
            _ads = ads.AddComponent<RecordingPlacement>();
            // The counter has to outlive the scene change, since tests read Asked after the load.
            engine.Scenes.DontDestroyOnLoad(ads);
        });
        return loader;
    }

    /// <summary>
    /// Index 2 is registered as "01_Title", yet the loader turns it into the start scene; 5 and 0
    /// load as they are.
    /// </summary>
    [Theory]
    [InlineData(2, "Start")]
    [InlineData(5, "3")]
    [InlineData(0, "Start")]
    public void AnIndexLoadsThatSceneExceptTwoWhichLoadsTheStartScene(int index, string loaded)
    {
        var loader = Open("1");

        loader.LoadAScene(index);
        _f.Frames(1);

        Assert.Equal(loaded, _f.Active.Name);
        Assert.Equal(1, _ads.Asked);
    }

    [Fact]
    public void ARetryLoaderReloadsTheActiveLevelAndStillAsksForAnInterstitial()
    {
        var loader = Open("2", retry: true);
        // The level's name is the same before and after, so the reload is proved by the old marker
        // being destroyed and a new one found.
        var before = _f.Engine.Scenes.Find("Mark 2");

        // A retry loader ignores its argument: 5 would otherwise load "3".
        loader.LoadAScene(5);
        _f.Frames(1);

        Assert.Equal("2", _f.Active.Name);
        Assert.True(before!.IsDestroyed);
        Assert.NotNull(_f.Engine.Scenes.Find("Mark 2"));
        Assert.Equal(1, _ads.Asked);
    }

    [Fact]
    public void ARetryLoaderInTheTutorialReloadsItWithNoInterstitial()
    {
        var loader = Open("tutorial", retry: true);

        loader.LoadAScene(0);
        _f.Frames(1);

        Assert.Equal("tutorial", _f.Active.Name);
        Assert.Equal(0, _ads.Asked);
    }

    [Fact]
    public void ANextLoaderLoadsTheFollowingLevel()
    {
        var loader = Open("1", next: true);

        // The argument 0 is ignored too. The next scene follows from the active one, index 3 to
        // index 4, which is "2".
        loader.LoadAScene(0);
        _f.Frames(1);

        Assert.Equal("2", _f.Active.Name);
    }

    [Fact]
    public void AdsSwitchedOffMeansNoInterstitial()
    {
        var loader = Open("1");
        _f.Settings.SetInt("AdsStop", 1);

        loader.LoadAScene(3);

        Assert.Equal(0, _ads.Asked);
    }

    [Fact]
    public void ALoadFromAPausedFightRunsTimeAgain()
    {
        var loader = Open("1");
        _f.Engine.Clock.TimeScale = 0f;

        loader.LoadAScene(3);

        Assert.Equal(1f, _f.Engine.Clock.TimeScale);
    }

    [Fact]
    public void AnIndexNotInTheListIsLoggedAndTheOtherStepsStillRun()
    {
        _f.AllowFaults();
        var loader = Open("1");
        _f.Engine.Clock.TimeScale = 0f;

        // No scene has index 17. The failed load must not keep the later steps from running, or
        // the player would stay in a stopped fight.
        loader.LoadAScene(17);
        _f.Frames(1);

        Assert.Equal("1", _f.Active.Name);
        Assert.Equal(1, _ads.Asked);
        Assert.Equal(1f, _f.Engine.Clock.TimeScale);
        Assert.Contains(_f.Faults, l => l.Contains("no scene with build index 17", StringComparison.Ordinal));
    }

    [Fact]
    public void TheTutorialsSkipSelectsLevelOneAndLoadsIt()
    {
        var loader = Open("tutorial");

        // Skipping also sets the static level selection to 1, and unlike an ordinary load it asks
        // for no interstitial.
        loader.skipBtnfun();
        _f.Frames(1);

        Assert.Equal(1, LevelSelectionScript.LevelSelectionNo);
        Assert.Equal("1", _f.Active.Name);
        Assert.Equal(0, _ads.Asked);
    }
}
