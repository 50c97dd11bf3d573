using System.Diagnostics;
using Linebrawl.Game.Ads;
using Linebrawl.Game.Content.Scenes;
using Linebrawl.Game.Fight;
using Linebrawl.Game.Names;
using Linebrawl.Platform.Advertising;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Autoplay;

// Plays the player's side the way a person would: it watches the fight, waits a human reaction time and
// then presses the same keys a player presses (D for a right tap, A for a left tap). It never touches a fighter.
public sealed class AutoplayBot : Behaviour
{
    /// <summary>Shortest and longest time between seeing something and pressing, in seconds.</summary>
    public const float ReactionMin = 0.2f, ReactionMax = 0.3f;

    /// <summary>How often the bot notices an attack coming in time to roll away.</summary>
    public const float DodgeSkill = 0.7f;

    /// <summary>Share of its attacks that are double taps (a right attack) rather than single-tap punches.</summary>
    public const float DoubleTapShare = 0.6f;

    /// <summary>Seconds the bot waits after its own attack before it considers the next one.</summary>
    public const float AttackPauseMin = 0.55f, AttackPauseMax = 1.3f;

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

    // Frame times add up with rounding: a press due at the very time of a frame goes in that frame.
    const double DueTolerance = 1e-4;

    /// <summary>A wind-up held in plain sight catches the eye: the chance a second of it is noticed after the start was missed, as a rate.</summary>
    public const float HeldNoticeRate = 3f;

    /// <summary>Distance to the nearest foe at which the bot feels it is in front of it and strikes.</summary>
    public const float StrikeDistance = 1.1f;

    /// <summary>From a step farther away only a double tap reaches: the double attack lunges in.</summary>
    public const float LungeDistance = 1.45f;

    /// <summary>Opening speed (units/s) from which the foe looks like it is stepping away.</summary>
    public const float RetreatSpeed = 0.3f;

    /// <summary>Seconds over which the bot judges how the foe is moving.</summary>
    public const float MovementWatch = 0.1f;

    /// <summary>Share of the wind-ups seen at striking distance that the bot answers by striking first rather than rolling.</summary>
    public const float CounterShare = 0.45f;

    /// <summary>Distance within which an attack starting on the other side looks like a threat worth rolling from.</summary>
    public const float ThreatDistance = 1.7f;

    /// <summary>A person waits a beat longer than a cooldown before tapping again (the second tap of a double tap comes later, too).</summary>
    public const float CooldownMargin = 0.15f;

    /// <summary>Seconds a single right tap waits for a second one before the punch comes: another right tap in that
    /// time makes a double attack with its cooldown, so a person lets the punch land first (plus the margin).</summary>
    public const float PunchWindow = 0.3f;

    enum Plan { None, Punch, RightAttack, Roll }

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

    readonly List<FighterController> _mine = [];
    RoundsFightSystem? _referee;
    CoinRain? _rain;
    BonusPlayer _bonus = new();
    Scene? _scene;

    Plan _plan;
    double _planAt;
    // The second tap of a double tap still to come, and when.
    Key _secondTap;
    double _secondTapAt = double.NaN;
    double _nextAttackAt;
    double _readyAt;
    // Until then a right tap would join the last punch's tap into a double attack.
    double _punchLandsAt;
    double _decidedAt = double.NaN;
    double _decidedAtReal;
    bool _wentOn;
    // A press that an advertisement took (it came up in the same frame) is made again.
    double _wentOnAt;
    string? _goOnButton;
    ShowingAd? _ad;
    double _adCloseAt;
    readonly List<OpponentController> _theirs = [];
    bool[] _sawAttack = [];
    bool[] _noticed = [];
    FighterBase? _lastFoe;
    float _lastGap;
    float _opening;

    /// <summary>Pressing goes into <paramref name="input"/>; with <paramref name="quitWhenDecided"/> the run ends once a level is decided.
    /// With <paramref name="levels"/> above 0 the bot makes that many plays instead (Next after a win, Again after a loss),
    /// handing each play's line and then the totals to <paramref name="report"/>, and ends the run. With
    /// <paramref name="skipLost"/> a lost play is followed by the lose popup's video that skips the level, where it offers one.</summary>
    public void Drive(ScriptedInput input, bool quitWhenDecided, int levels = 0, Action<string>? report = null, bool skipLost = false)
    {
        _input = input;
        _random = new GameRandom(unchecked(Engine.Seed + SeedSalt));
        _quitWhenDecided = quitWhenDecided;
        _levels = Math.Max(0, levels);
        _skipLost = skipLost;
        _report = report;
        _pilot = new MenuPilot(input);
    }

    /// <summary>The plays counted so far (a run with a number of levels).</summary>
    public PlayTally Tally => _tally;

    /// <summary>Presses made so far, for tests and the run's summary.</summary>
    public int Presses { get; private set; }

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

        var now = Time.Time;
        // A press queued now is read as the next frame begins, about a frame from now: what falls due by then is
        // pressed now, so a press lands in the first frame at or after its time, as a person's would.
        var read = now + Time.DeltaTime;
        if (!double.IsNaN(_secondTapAt) && read >= _secondTapAt - DueTolerance)
        {
            _input.PressKey(_secondTap);
            Presses++;
            _secondTapAt = double.NaN;
        }
        if (_referee.done)
        {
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
            return;
        }

        // A person watches the front of the line: the pair of fighters nearest one another.
        var gap = float.MaxValue;
        FighterBase? me = null, foe = null;
        foreach (var f in _mine)
        {
            if (!Alive(f) || f.IsDead) continue;
            var near = NearestFoe(f);
            if (near == null) continue;
            var d = MathF.Abs(near.Transform.Position.X - f.Transform.Position.X);
            if (d < gap) (gap, me, foe) = (d, f, near);
        }
        // While the sides are pulled back to their marks nothing a tap does would reach.
        if (me == null || foe == null || _referee.res)
        {
            _plan = Plan.None;
            return;
        }
        // Whether the foe is backing away: a person does not swing after someone stepping out of reach.
        var dt = Time.DeltaTime;
        // The eye follows the movement over a moment, not from one frame to the next (a frame may hold no physics step).
        if (!ReferenceEquals(foe, _lastFoe)) _opening = 0f;
        else if (dt > 0f) _opening += ((gap - _lastGap) / dt - _opening) * (1f - MathF.Exp(-dt / MovementWatch));
        _lastFoe = foe;
        _lastGap = gap;
        var retreating = _opening > RetreatSpeed;

        // A new attack coming from the other side: a person sees the wind-up and may roll away in time, or strike into it
        // first when it stands close enough, dropping the attack it was about to make. Every foe near one of the player's
        // fighters is watched, by what shows: the attack it plays and the pose it holds.
        var attacking = false;
        for (var i = 0; i < _theirs.Count; i++)
        {
            var other = _theirs[i];
            var swinging = Alive(other) && !other.IsDead && other.IsAttacking;
            var target = swinging ? NearestFoe(other) : null;
            if (target != null && MathF.Abs(target.Transform.Position.X - other.Transform.Position.X) <= ThreatDistance)
            {
                attacking = true;
                if (!_noticed[i])
                {
                    var look = !_sawAttack[i] ? DodgeSkill : other.IsHeld ? 1f - MathF.Exp(-HeldNoticeRate * dt) : 0f;
                    if (_random.Value < look)
                    {
                        _noticed[i] = true;
                        if (_plan != Plan.Roll && ReadyBy(now + ReactionMax)) Decide(Answer(target!, other), now);
                    }
                }
            }
            if (!swinging) _noticed[i] = false;
            _sawAttack[i] = swinging;
        }

        if (_plan != Plan.None)
        {
            if (read >= _planAt - DueTolerance) Carry(read);
            return;
        }

        // Striking into a wind-up trades blows at best; a person waits for the opening instead.
        if (attacking || foe.IsAttacking) return;
        if (gap > LungeDistance || !me.IsFree || now < _nextAttackAt || !ReadyBy(now + ReactionMin)) return;
        if (gap <= StrikeDistance) Decide(_random.Value < DoubleTapShare ? Plan.RightAttack : Plan.Punch, now);
        else if (!retreating) Decide(Plan.RightAttack, now);
    }

    // Close in front of the wind-up a double attack lands before the held strike comes; farther off only a roll helps.
    Plan Answer(FighterBase target, FighterBase swinging)
    {
        var close = MathF.Abs(target.Transform.Position.X - swinging.Transform.Position.X) <= StrikeDistance;
        return close && target.IsFree && _random.Value < CounterShare ? Plan.RightAttack : Plan.Roll;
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
        if (_bonus.Step(Engine, _random, _rain!, _input, now + Time.DeltaTime, ReactionMin, ReactionMax)) Presses++;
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
            Presses++;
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
            Presses++;
            _adCloseAt = double.MaxValue;
        }
        return true;
    }

    bool TapButton(string name)
    {
        var button = Scenes.Find(name);
        if (button == null || !button.ActiveInHierarchy) return false;
        _input.Tap(RectTransform.Of(button).ScreenRect.Center);
        Presses++;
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
        Scenes.FindObjectsOfType(_mine);
        Scenes.FindObjectsOfType(_theirs);
        _sawAttack = new bool[_theirs.Count];
        _noticed = new bool[_theirs.Count];
        _plan = Plan.None;
        _secondTapAt = double.NaN;
        _decidedAt = double.NaN;
        _wentOn = false;
        _nextAttackAt = 0;
        _readyAt = 0;
        _punchLandsAt = 0;
    }

    // The taps do nothing while the last attack cools down; a person feels that and waits it out.
    bool ReadyBy(double time) => time >= _readyAt;

    void Decide(Plan plan, double now)
    {
        _plan = plan;
        _planAt = now + _random.Range(ReactionMin, ReactionMax);
    }

    void Carry(double now)
    {
        if (!ReadyBy(now) || (_plan != Plan.Roll && now < _punchLandsAt))
        {
            _plan = Plan.None;
            return;
        }
        switch (_plan)
        {
            case Plan.Punch:
                _input.PressKey(Key.D);
                Presses++;
                _punchLandsAt = now + PunchWindow + CooldownMargin;
                break;
            case Plan.RightAttack:
                DoubleTap(Key.D, now);
                _readyAt = now + TapManager.RightAttackCooldown + CooldownMargin;
                break;
            case Plan.Roll:
                DoubleTap(Key.A, now);
                _readyAt = now + TapManager.LeftAttackCooldown + CooldownMargin;
                break;
        }
        if (_plan != Plan.Roll) _nextAttackAt = now + _random.Range(AttackPauseMin, AttackPauseMax);
        _plan = Plan.None;
    }

    // A person's fingers keep their own time: the second tap comes after a fixed gap of game time, not after some frames.
    void DoubleTap(Key key, double now)
    {
        _input.PressKey(key);
        Presses++;
        _secondTap = key;
        _secondTapAt = now + DoubleTapGap;
    }

    FighterBase? NearestFoe(FighterBase me) => Engine.GetSystem<MeleeSystem>().NearestEnemy(me);
}
