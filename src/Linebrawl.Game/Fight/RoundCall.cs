using Linebrawl.Game.Names;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Audio;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Fight;

// Calls the rounds on screen and out loud: "Round N" (a bell) and "Fight!" (a stab) as each round begins, and "KO" (a
// boom) with the side that took it as a round is scored. The computer starts no attack while "Round N" shows: at the level's start for the level's pull window's
// length, after a reset for as long as the referee pulls the sides back to their marks (the window's own end, so the
// fight stays the same at any frame rate). It only reads the referee's counters and pull window.
public sealed class RoundCall : Behaviour
{
    public const string FightText = "Fight!";
    public const string KnockOutText = "KO";

    /// <summary>Share of the pull window that "Round N" is shown before "Fight!" takes its place.</summary>
    public const float RoundShare = 0.6f;

    /// <summary>Seconds "Fight!" stays up after the pull window has closed.</summary>
    public const float FightAfter = 0.35f;

    /// <summary>Seconds "KO" stays up (the reset follows 2 s after the scoring).</summary>
    public const float KnockOutSeconds = 1.7f;

    /// <summary>Seconds over which a call fades out at its end.</summary>
    public const float FadeSeconds = 0.2f;

    public RoundsFightSystem? rounds;
    public GameObject? banner;
    public Label? title;
    public Label? subtitle;
    public string playerName = "You";
    public string computerName = "Computer";
    public Color playerColour = Color.White;
    public Color computerColour = Color.White;
    public Color titleColour = Color.White;
    public Color fightColour = Color.White;

    readonly List<OpponentController> _computers = [];
    int _scored;
    int _playerWins;
    double _from, _fightFrom, _until = double.NegativeInfinity;
    int _round;
    Color _titleNow;
    bool _bellRung;
    AudioSystem? _audio;

    /// <summary>The call on screen now ("" when none).</summary>
    public string Showing => banner != null && banner.ActiveSelf && title != null ? title.Text : "";

    /// <summary>The round being called or fought (1 at the level's start).</summary>
    public int Round => _round;

    /// <summary>True from a round's KO until the next round is called (and once the level is decided): no round is fought.</summary>
    public bool BetweenRounds => rounds != null && (rounds.done || rounds.res || rounds.playerwins + rounds.enemywins >= _round);

    protected override void Start()
    {
        if (rounds == null) return;
        Scenes.FindObjectsOfType(_computers);
        // A boss level opens with its title: the first round is called once the title has folded away.
        var boss = Scenes.Find(ObjectNames.BossTitle);
        var lead = boss != null && boss.ActiveInHierarchy ? ScriptForBossTitle.BeforeAnimation + ScriptForBossTitle.AnimationShown : 0f;
        Call(1, rounds.delay, Time.Time + lead);
    }

    protected override void Update()
    {
        if (rounds == null || banner == null || title == null) return;
        var now = Time.Time;
        var total = rounds.playerwins + rounds.enemywins;
        if (total > _scored)
        {
            var playerTook = rounds.playerwins > _playerWins;
            _scored = total;
            _playerWins = rounds.playerwins;
            // The deciding round is told by the result popup, which a band behind it would only clutter.
            if (!rounds.done) KnockOut(playerTook, total);
        }

        // While the sides are pulled back to their marks the computer starts no attack; the window's end lets it go.
        if (rounds.res)
            for (var i = 0; i < _computers.Count; i++)
                if (Alive(_computers[i])) _computers[i].HoldFireUntil(now + Time.DeltaTime);
        // A stopped fight (the pause) calls nothing: the band would only show through the popup.
        if (now >= _until || now < _from || Time.TimeScale == 0f)
        {
            if (banner.ActiveSelf) banner.SetActive(false);
            return;
        }
        if (!banner.ActiveSelf) banner.SetActive(true);
        // Heard as the call shows, not as it is made: a boss level's first call waits for its title.
        if (!_bellRung && !double.IsNaN(_fightFrom))
        {
            _bellRung = true;
            Sound(SoundKind.RoundStart);
        }
        if (!double.IsNaN(_fightFrom) && now >= _fightFrom && title.Text != FightText)
        {
            Sound(SoundKind.FightCall);
            title.Text = FightText;
            _titleNow = fightColour;
            if (subtitle != null) subtitle.Text = "";
        }
        var left = (float)(_until - now);
        var alpha = left < FadeSeconds ? left / FadeSeconds : 1f;
        title.Color = _titleNow.WithAlpha(alpha);
        if (subtitle != null) subtitle.Color = subtitle.Color.WithAlpha(alpha);
    }

    /// <summary>Bound to the referee's reset: calls the next round over its pull window.</summary>
    public void NextRound()
    {
        if (rounds != null) Call(rounds.playerwins + rounds.enemywins + 1, rounds.delay, Time.Time);
    }

    // "Round N" over most of the pull window, then "Fight!" as the sides are let go.
    void Call(int round, float window, double now)
    {
        _round = round;
        _bellRung = false;
        _from = now;
        _fightFrom = now + Math.Max(0f, window) * RoundShare;
        _until = now + Math.Max(0f, window) + FightAfter;
        // At the level's start the computer waits out the call; after a reset the referee's pull window holds it (below).
        if (round == 1)
            for (var i = 0; i < _computers.Count; i++)
                if (Alive(_computers[i])) _computers[i].HoldFireUntil(now + Math.Max(0f, window));
        Show($"Round {round}", titleColour, "");
        if (Time.Time < _from) banner!.SetActive(false);
    }

    void KnockOut(bool playerTook, int round)
    {
        _fightFrom = double.NaN;
        _from = Time.Time;
        _until = Time.Time + KnockOutSeconds;
        var colour = playerTook ? playerColour : computerColour;
        Sound(SoundKind.KnockOut);
        Show(KnockOutText, titleColour, $"{(playerTook ? playerName : computerName)} won round {round}");
        if (subtitle != null) subtitle.Color = colour;
    }

    void Sound(SoundKind kind) => (_audio ??= Engine.GetSystem<AudioSystem>()).Play(kind);

    void Show(string text, Color colour, string below)
    {
        title!.Text = text;
        _titleNow = colour;
        title.Color = colour;
        if (subtitle != null) subtitle.Text = below;
        banner!.SetActive(true);
    }
}
