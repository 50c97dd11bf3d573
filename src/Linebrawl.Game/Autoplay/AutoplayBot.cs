using System.Diagnostics;
using Linebrawl.Game.Ads;
using Linebrawl.Game.Content.Scenes;
using Linebrawl.Game.Fight;
using Linebrawl.Game.Names;
using Linebrawl.Platform.Advertising;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Autoplay;

// Plays the player's side as a person would, through the same keys and clicks: in a fight its player (the careful person
// who goes by what is drawn, a fixed rhythm, or nobody) decides; around the fights it goes through the menus, the result
// popups and the advertisements. It never touches a fighter.
public sealed class AutoplayBot : Behaviour
{
    /// <summary>Shortest and longest time between seeing something and pressing, in seconds (menus, popups, the bonus level).</summary>
    public const float ReactionMin = 0.2f, ReactionMax = 0.3f;

    /// <summary>Seconds of game time a decided level stays on screen before a headless run ends.</summary>
    public const float EndDelay = 1.5f;

    /// <summary>Seconds of real time a decided level stays on screen in a window before the bot goes on: its popup has
    /// shown the stars and counted the coins (by 3 s), and a person has read them.</summary>
    public const float DemoPause = 4f;

    /// <summary>The result's buttons the bot goes on with in a window: the next level after a win, again after a loss.</summary>
    public static readonly string[] GoOnButtons = [ObjectNames.NextButton, ObjectNames.AgainButton];

    /// <summary>The bonus level's result: back to the levels.</summary>
    public static readonly string[] BonusGoOnButtons = [ObjectNames.LevelsButton];

    /// <summary>Seconds between the two taps of a double tap (well inside the double-tap window), whatever the frame rate:
    /// the bot's gap at 60 frames a second, a press, a release and four frames.</summary>
    public const float DoubleTapGap = 6f / 60f;

    /// <summary>Seconds of game time after the decision when the result popup has shown its stars; a counted play goes on then.</summary>
    public const float ResultSeconds = 2.6f;

    /// <summary>Added to the run's seed for the bot's own numbers.</summary>
    public const int SeedSalt = 0x5EED;

    ScriptedInput _input = null!;
    // A player's choices are the player's, not the game's: they come from a stream of their own, so the fight's numbers
    // are the same whoever (or whatever) presses the keys, and a recorded fight replays without the bot.
    GameRandom _random = null!;
    bool _quitWhenDecided;
    int _levels;
    bool _skipLost;
    // When the bot began to wait for the skip video, in the real clock's ticks (0: not waiting), and when it pressed Skip.
    long _skipWaitedSince;
    long _skippedAt;
    Action<string>? _report;
    MenuPilot? _pilot;
    readonly PlayTally _tally = new();
    bool _counted;

    RoundsFightSystem? _referee;
    CoinRain? _rain;
    BonusPlayer _bonus = new();
    Scene? _scene;
    FightPlayer _player = Players.Make(Players.Default)!;
    Fingers? _fingers;
    FightTurn? _turn;
    Picture? _picture;
    double _decidedAt = double.NaN;
    double _decidedAtReal;
    bool _wentOn;
    // A press that an advertisement took (it came up in the same frame) is made again.
    double _wentOnAt;
    string? _goOnButton;
    ShowingAd? _ad;
    double _adCloseAt;

    /// <summary>Pressing goes into <paramref name="input"/>; with <paramref name="quitWhenDecided"/> the run ends once a level is decided.
    /// With <paramref name="levels"/> above 0 the bot makes that many plays instead (Next after a win, Again after a loss),
    /// handing each play's line and then the totals to <paramref name="report"/>, and ends the run. With
    /// <paramref name="skipLost"/> a lost play is followed by the lose popup's video that skips the level, where it offers one.
    /// <paramref name="player"/> plays the fights (the default player when none is given).</summary>
    public void Drive(ScriptedInput input, bool quitWhenDecided, int levels = 0, Action<string>? report = null, bool skipLost = false,
        FightPlayer? player = null)
    {
        _input = input;
        _random = new GameRandom(unchecked(Engine.Seed + SeedSalt));
        if (player != null) _player = player;
        _fingers = new Fingers(input);
        _turn = new FightTurn(_random, _fingers);
        _quitWhenDecided = quitWhenDecided;
        _levels = Math.Max(0, levels);
        _skipLost = skipLost;
        _report = report;
        _pilot = new MenuPilot(input);
    }

    /// <summary>The plays counted so far (a run with a number of levels).</summary>
    public PlayTally Tally => _tally;

    /// <summary>The player of the fights.</summary>
    public FightPlayer Player => _player;

    /// <summary>Presses made so far, for tests and the run's summary.</summary>
    public int Presses => _presses + (_fingers?.Presses ?? 0);

    int _presses;

    /// <summary>Real seconds the bot waits at most for the skip video to be loaded before it presses Skip level anyway, and
    /// for its pay after it pressed.</summary>
    public const float SkipWaitSeconds = 5f;

    /// <summary>Real seconds after which a press that led nowhere (an advertisement took it) is made again.</summary>
    public const float PressAgainSeconds = 3f;

    protected override void Update()
    {
        if (_input == null) return;
        if (AdOnScreen()) return;
        if (!ReferenceEquals(_scene, Scenes.ActiveScene)) SceneChanged();
        if (_rain != null)
        {
            PlayBonus();
            return;
        }
        if (_referee == null)
        {
            _pilot?.Update(Scenes, Time.UnscaledTime);
            return;
        }

        if (!_referee.done) return;
        var now = Time.Time;
        if (double.IsNaN(_decidedAt))
        {
            _decidedAt = now;
            _decidedAtReal = Time.UnscaledTime;
        }
        if (_levels > 0)
        {
            if (!_counted && Time.Time - _decidedAt >= ResultSeconds) CountPlay();
            else if (_skipWaitedSince != 0) TrySkip();
            else if (_goOnButton != null && Time.UnscaledTime - _wentOnAt >= PressAgainSeconds) PressAgain();
            return;
        }
        if (_quitWhenDecided && Time.Time - _decidedAt >= EndDelay) Device.Quit();
        else if (!_quitWhenDecided && !_wentOn && Time.UnscaledTime - _decidedAtReal >= DemoPause) GoOn();
        else if (_wentOn && Time.UnscaledTime - _wentOnAt >= PressAgainSeconds) _wentOn = false;
    }

    /// <summary>One frame of the fight, once the frame is complete (everything that draws has moved): the player looks at
    /// the stage as it is drawn and presses what it decides.</summary>
    internal void PlayFight()
    {
        if (_input == null || _referee == null || _turn == null || _fingers == null || _referee.done) return;
        if (Engine.FindSystem<AdScreen>()?.Current != null) return;
        var now = Time.Time;
        _turn.Now = now;
        // A press queued now is read as the next frame begins, about a frame from now: what falls due by then is
        // pressed now, so a press lands in the first frame at or after its time, as a person's would.
        _turn.ReadAt = now + Time.DeltaTime;
        _turn.BetweenRounds = _referee.res;
        _fingers.Step(_turn.ReadAt);
        if (_player.Looks)
        {
            _picture ??= new Picture();
            Engine.GetSystem<RenderSystem>().DrawWorld(_picture);
            _turn.Picture = _picture;
        }
        _player.Play(_turn);
    }

    // The bonus level: tap coins until time is up, then end the run or, in a window, go on as after a level.
    void PlayBonus()
    {
        var now = Time.Time;
        var result = Scenes.Find(ObjectNames.BonusResult);
        if (result is { ActiveInHierarchy: true })
        {
            if (double.IsNaN(_decidedAt))
            {
                _decidedAt = now;
                _decidedAtReal = Time.UnscaledTime;
            }
            // A run of plays goes on to the levels; a run of this scene alone ends, or in a window goes on after a look.
            if (_levels > 0 && !_wentOn && Time.Time - _decidedAt >= ResultSeconds) GoOn(BonusGoOnButtons);
            else if (_levels == 0 && _quitWhenDecided && Time.Time - _decidedAt >= EndDelay) Device.Quit();
            else if (_levels == 0 && !_quitWhenDecided && !_wentOn && Time.UnscaledTime - _decidedAtReal >= DemoPause) GoOn(BonusGoOnButtons);
            return;
        }
        if (_bonus.Step(Engine, _random, _rain!, _input, now + Time.DeltaTime, ReactionMin, ReactionMax)) _presses++;
    }

    // As a demonstration in the window: click the result's button as a person would, to play on.
    void GoOn() => GoOn(GoOnButtons);

    void GoOn(string[] buttons)
    {
        foreach (var name in buttons)
        {
            var button = Scenes.Find(name);
            if (button == null || !button.ActiveInHierarchy) continue;
            _input.Tap(RectTransform.Of(button).ScreenRect.Center);
            _presses++;
            _wentOn = true;
            _wentOnAt = Time.UnscaledTime;
            return;
        }
    }

    // A play is over once its popup has shown the result: count it, then go on as a player would, or end the run.
    void CountPlay()
    {
        _counted = true;
        var record = Scenes.FindObjectOfType<Progress.FightRecord>();
        var won = record?.Won ?? false;
        // Counted whether or not anyone reads the line: a null-conditional call would skip the count with the report.
        var line = _tally.Add(Scenes.ActiveScene.Name, won, record?.PlayerRounds ?? 0, record?.ComputerRounds ?? 0,
            record?.Stars ?? 0, record?.CoinsPaid ?? 0, record?.Seconds ?? 0f);
        _report?.Invoke(line);
        if (_tally.Plays >= _levels)
        {
            _report?.Invoke(_tally.Totals());
            Device.Quit();
            return;
        }
        // After a win the next level; after a loss, or when no level follows, the same one again (or, asked to, the
        // video that skips a lost level).
        if (!won && _skipLost && Scenes.Find(ObjectNames.SkipLevelButton) is { ActiveInHierarchy: true })
        {
            _skipWaitedSince = Stopwatch.GetTimestamp();
            _goOnButton = ObjectNames.SkipLevelButton;
            TrySkip();
            return;
        }
        _goOnButton = won && TapButton(ObjectNames.NextButton) ? ObjectNames.NextButton : TapButton(ObjectNames.AgainButton) ? ObjectNames.AgainButton : null;
        _wentOnAt = Time.UnscaledTime;
    }

    // A person sees the popup for seconds of real time before the skip, and the networks load their videos in real
    // time: a run that hurries game time waits for them as long (a skip with no video would hide its button for good).
    void TrySkip()
    {
        if (_skipWaitedSince == 0) return;
        var ready = OrbitIntilization.rewardedAd is { IsLoaded: true } || MeadowIntialization.instance is { isLoadedRewardedok: true };
        if (!ready && Stopwatch.GetElapsedTime(_skipWaitedSince).TotalSeconds < SkipWaitSeconds) return;
        _skipWaitedSince = 0;
        if (!TapButton(ObjectNames.SkipLevelButton) && TapButton(ObjectNames.AgainButton)) _goOnButton = ObjectNames.AgainButton;
        _wentOnAt = Time.UnscaledTime;
        _skippedAt = Stopwatch.GetTimestamp();
    }

    // A press that led nowhere is made again; a skip whose video did not come (its button went) becomes Again, once the
    // video's pay, which the networks send in real time, has had as long to come.
    void PressAgain()
    {
        if (_goOnButton == ObjectNames.SkipLevelButton && Stopwatch.GetElapsedTime(_skippedAt).TotalSeconds < SkipWaitSeconds) return;
        if (TapButton(_goOnButton!)) _wentOnAt = Time.UnscaledTime;
        else if (_goOnButton == ObjectNames.SkipLevelButton && TapButton(ObjectNames.AgainButton)) (_goOnButton, _wentOnAt) = (ObjectNames.AgainButton, Time.UnscaledTime);
    }

    // An advertisement has the screen: a person waits for it, and closes it once the close control works and closing
    // loses nothing (an interstitial, or a video watched to its end). It also ends by itself in a bot's run.
    bool AdOnScreen()
    {
        var screen = Engine.FindSystem<AdScreen>();
        var ad = screen?.Current;
        if (screen == null || ad == null)
        {
            _ad = null;
            return false;
        }
        if (!ReferenceEquals(ad, _ad))
        {
            _ad = ad;
            _adCloseAt = Time.UnscaledTime + _random.Range(ReactionMin, ReactionMax);
        }
        var nothingLost = ad.Kind == AdKind.Interstitial || ad.WatchedToEnd;
        if (ad.CloseAllowed && nothingLost && Time.UnscaledTime >= _adCloseAt && _input.Idle)
        {
            _input.Tap(screen.Layout.CloseHitArea.Centre);
            _presses++;
            _adCloseAt = double.MaxValue;
        }
        return true;
    }

    bool TapButton(string name)
    {
        var button = Scenes.Find(name);
        if (button == null || !button.ActiveInHierarchy) return false;
        _input.Tap(RectTransform.Of(button).ScreenRect.Center);
        _presses++;
        return true;
    }

    void SceneChanged()
    {
        _scene = Scenes.ActiveScene;
        _counted = false;
        _goOnButton = null;
        _skipWaitedSince = 0;
        _pilot?.SceneChanged(Time.UnscaledTime);
        _referee = Scenes.FindObjectOfType<RoundsFightSystem>();
        _rain = Scenes.FindObjectOfType<CoinRain>();
        _bonus = new BonusPlayer();
        _decidedAt = double.NaN;
        _wentOn = false;
        _fingers?.Reset();
        // The player looks at the fight from the end of each frame, when everything that draws has moved.
        if (_referee != null && _turn != null)
        {
            _turn.Now = Time.Time;
            if (_player is ReaderPlayer reader) reader.Watch(Engine);
            _player.Begin(_turn);
            Scenes.ActiveScene.CreateObject(ObjectNames.BotEyes).AddComponent<BotEyes>().bot = this;
        }
    }
}
