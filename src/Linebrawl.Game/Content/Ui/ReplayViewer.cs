using System.Globalization;
using Linebrawl.Game.Content.Scenes;
using Linebrawl.Game.Controls;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Content.Ui;

// Shows a replay over the whole window, with a bar to pause it, play it twice as fast and go back. While it is up it
// holds the screen under it: that screen's cameras, keys and banner place are off, and come back as they were when it
// goes. ReplayScreen builds it; its buttons call the operations here.
public sealed class ReplayViewer : Behaviour
{
    /// <summary>Seconds the fight goes on after its end, without its interface, before the end card.</summary>
    public const float TailSeconds = 1.5f;

    /// <summary>How fast the replay runs while its player had the game paused: nothing happens there worth watching.</summary>
    public const float SkipSpeed = 8f;

    /// <summary>The speed of "2x".</summary>
    public const float FastSpeed = 2f;

    // A frame that falls far behind drops what it owes rather than racing.
    const int MaxTicksPerFrame = 20;

    public IReplayShow? show;
    public Label? pauseCaption;
    public Label? speedCaption;
    public Label? clock;
    public Image? progress;
    public Image? pausedSign;
    public GameObject? endCard;
    public Label? endLine;
    public Button? pauseButton;
    public Button? againButton;
    public MenuKeys? keys;
    public float progressWidth;

    readonly List<Behaviour> _held = [];
    readonly List<Camera> _cameras = [];
    double _owed;
    float _tail;
    bool _hidden;
    long _faultsTold;
    int _shownSecond = -1;

    /// <summary>True while the replay stands still at the player's wish.</summary>
    public bool Paused { get; private set; }

    /// <summary>True while the replay runs at <see cref="FastSpeed"/>.</summary>
    public bool Fast { get; private set; }

    /// <summary>True once the replay has shown its end.</summary>
    public bool Ended { get; private set; }

    protected override void Update()
    {
        if (show == null) return;
        if (Input.KeyPressed(Platform.Input.Key.F) || Input.GamepadPressed(Platform.Input.GamepadButton.RightBumper)) ClickSpeed();
        // An advertisement over everything holds the replay too.
        if (!Engine.Clock.Held && !Paused && !Ended) Run();
        if (show.Faults > _faultsTold)
        {
            if (_faultsTold == 0) Log.Warning($"The replay {show.Replay.Path ?? "of this fight"} met a fault of the game (above); it goes on.");
            _faultsTold = show.Faults;
        }
        ShowTime();
    }

    protected override void OnDestroy()
    {
        show?.Dispose();
        show = null;
        GiveBack();
    }

    /// <summary>Pauses the replay, or plays it on.</summary>
    public void ClickPause()
    {
        if (Ended) return;
        Paused = !Paused;
        if (pauseCaption != null) pauseCaption.Text = Paused ? "Play" : "Pause";
        pausedSign?.GameObject.SetActive(Paused);
    }

    /// <summary>Twice as fast, or back to the speed it was played at.</summary>
    public void ClickSpeed()
    {
        Fast = !Fast;
        if (speedCaption != null) speedCaption.Text = Fast ? "1x" : "2x";
    }

    /// <summary>Back to the screen the replay was opened from, as it was.</summary>
    public void ClickBack() => Destroy(GameObject);

    /// <summary>The replay again from its start.</summary>
    public void ClickAgain()
    {
        if (show == null || ReplayShows.Current is not { } shows) return;
        var replay = show.Replay;
        show.Dispose();
        show = shows.Open(replay);
        if (GetComponentInChildren<ReplayPicture>() is { } picture) picture.show = show;
        (Ended, Paused, _owed, _tail, _hidden, _faultsTold, _shownSecond) = (false, false, 0, 0f, false, 0, -1);
        endCard?.SetActive(false);
        pausedSign?.GameObject.SetActive(false);
        if (pauseCaption != null) pauseCaption.Text = "Pause";
        if (pauseButton != null) pauseButton.Interactable = true;
        if (keys != null) keys.defaultButton = pauseButton;
    }

    /// <summary>Turns off what the screen under the viewer would do meanwhile: its cameras (nothing of it shows), its keys
    /// and its banner place; <see cref="GiveBack"/> turns on what it turned off.</summary>
    public void HoldScreen()
    {
        _cameras.AddRange(Engine.GetSystem<RenderSystem>().Cameras);
        foreach (var c in _cameras) c.Enabled = false;
        Hold<MenuKeys>();
        Hold<FightKeys>();
        Hold<BackKeys>();
        Hold<TitleKeys>();
        Hold<SandboxKeys>();
        Hold<BannerPlace>();
    }

    void Hold<T>() where T : Behaviour
    {
        foreach (var b in Scenes.FindObjectsOfType<T>())
        {
            if (!b.Enabled || b == keys || b is BannerPlace { keeper: true }) continue;
            b.Enabled = false;
            _held.Add(b);
        }
    }

    void GiveBack()
    {
        foreach (var b in _held)
            if (Alive(b)) b.Enabled = true;
        _held.Clear();
        foreach (var c in _cameras)
            if (Alive(c)) c.Enabled = true;
        _cameras.Clear();
    }

    void Run()
    {
        var speed = show!.Stopped && !show.Over ? SkipSpeed : Fast ? FastSpeed : 1f;
        _owed += Time.UnscaledDeltaTime * speed;
        var tick = show.Replay.TickSeconds;
        for (var n = 0; _owed >= tick; n++)
        {
            if (n == MaxTicksPerFrame)
            {
                _owed = 0;
                break;
            }
            _owed -= tick;
            if (show.Over)
            {
                // The fight is decided: the fall goes on a moment with the replay's own interface gone, then the end card.
                if (!_hidden) show.HideInterface();
                _hidden = true;
                _tail += tick;
                if (_tail >= TailSeconds)
                {
                    End();
                    return;
                }
            }
            show.Step();
        }
    }

    void End()
    {
        Ended = true;
        if (endLine != null) endLine.Text = Outcome(show!.Replay);
        endCard?.SetActive(true);
        if (pauseButton != null) pauseButton.Interactable = false;
        if (keys != null) keys.defaultButton = againButton;
    }

    /// <summary>How the replayed fight ended, as a player says it.</summary>
    public static string Outcome(Platform.Replays.Replay replay)
    {
        if (!replay.Finished) return "The recording ends here: a fault of the game stopped it.";
        var won = replay.ResultValue(FightReplay.WonName) == "1";
        var rounds = (replay.ResultValue(FightReplay.RoundsName) ?? "").Replace("-", " : ", StringComparison.Ordinal);
        return won ? $"You won, {rounds}" : $"You lost, {rounds}";
    }

    void ShowTime()
    {
        var replay = show!.Replay;
        var played = Math.Min(show.Tick, replay.Tape.Ticks) * replay.TickSeconds;
        var second = (int)played;
        if (second != _shownSecond && clock != null)
        {
            _shownSecond = second;
            clock.Text = Clock(played) + " / " + Clock(replay.Tape.Ticks * replay.TickSeconds);
        }
        if (progress != null)
        {
            var share = replay.Tape.Ticks > 0 ? Math.Clamp(show.Tick / (float)replay.Tape.Ticks, 0f, 1f) : 1f;
            RectTransform.Of(progress.GameObject).SizeDelta = new System.Numerics.Vector2(progressWidth * share, RectTransform.Of(progress.GameObject).SizeDelta.Y);
        }
    }

    static string Clock(float seconds)
    {
        var s = (int)seconds;
        return string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}");
    }
}
