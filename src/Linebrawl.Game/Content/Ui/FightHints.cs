using Linebrawl.Game.Fight;
using Linebrawl.Game.Names;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Content.Ui;

// Keeps the fight's screen furniture to the moments it means something: the second-tap arrows and their captions only
// while a round is fought, the key arrows for a moment after a key, and the round pills away while a popup is up and
// faded while a fighter is under them.
public sealed class FightHints : Behaviour
{
    public const string ArrowName = "Arrow";
    public const string CaptionName = "Hint";

    /// <summary>Real seconds a key's arrow stays after the key.</summary>
    public const float KeyHintSeconds = 0.45f;

    /// <summary>How much of a round pill shows while a fighter is under it.</summary>
    public const float PillFaded = 0.3f;

    public GameObject? doubleLeft;
    public GameObject? doubleRight;
    public GameObject? keyLeft;
    public GameObject? keyRight;
    public readonly List<GameObject> pills = [];
    public RoundsFightSystem? rounds;
    public RoundCall? call;
    public PauseFlow? pauseFlow;

    readonly List<Graphic> _pillGraphics = [];
    readonly List<Transform> _heads = [];
    readonly List<FighterBase> _fighters = [];
    readonly List<RectTransform> _pillBacks = [];
    Camera? _camera;
    double _leftSince = -1, _rightSince = -1;
    bool _targetsShown = true;
    float _pillAlpha = 1f;

    /// <summary>True while the second-tap arrows and captions may show (a round is being fought).</summary>
    public bool TargetsShown => _targetsShown;

    /// <summary>How much of the round pills shows (0 when hidden).</summary>
    public float PillAlpha => _pillAlpha;

    protected override void Start()
    {
        // Pills the scene put away (the tutorial counts no rounds) stay away.
        pills.RemoveAll(p => !p.ActiveSelf);
        foreach (var pill in pills)
        {
            _pillGraphics.AddRange(pill.GetComponentsInChildren<Graphic>(true));
            if (pill.Transform.FindInDescendants("Pill") is { } back) _pillBacks.Add(RectTransform.Of(back.GameObject));
        }
        Scenes.FindObjectsOfType(_fighters);
        foreach (var f in _fighters)
            if (f.Transform.FindInDescendants(FighterRig.HeadName) is { } head) _heads.Add(head);
        _fighters.Clear();
        _camera = Scenes.Find(ObjectNames.MainCamera)?.GetComponent<Camera>();
    }

    protected override void LateUpdate()
    {
        var quiet = Time.TimeScale == 0f || rounds is { done: true } || call is { BetweenRounds: true };
        if (quiet == _targetsShown)
        {
            _targetsShown = !quiet;
            Look(doubleLeft, _targetsShown);
            Look(doubleRight, _targetsShown);
        }
        Blink(keyLeft, ref _leftSince, quiet);
        Blink(keyRight, ref _rightSince, quiet);
        Pills();
    }

    // The second-tap area keeps taking the tap (its veil stays a hit area); only what it shows goes.
    static void Look(GameObject? target, bool show)
    {
        if (target == null) return;
        if (target.GetComponent<Image>() is { } veil) veil.Color = show ? Palette.Hint : Color.Clear;
        target.Transform.FindInDescendants(ArrowName)?.GameObject.SetActive(show);
        target.Transform.FindInDescendants(CaptionName)?.GameObject.SetActive(show);
    }

    void Blink(GameObject? hint, ref double since, bool quiet)
    {
        if (hint == null) return;
        if (!hint.ActiveSelf)
        {
            since = -1;
            return;
        }
        var now = Time.UnscaledTime;
        if (since < 0) since = now;
        if (quiet || now - since >= KeyHintSeconds)
        {
            hint.SetActive(false);
            since = -1;
        }
    }

    void Pills()
    {
        var alpha = PopupUp() ? 0f : FighterUnderAPill() ? PillFaded : 1f;
        if (alpha == _pillAlpha) return;
        _pillAlpha = alpha;
        foreach (var pill in pills) pill.SetActive(alpha > 0f);
        foreach (var g in _pillGraphics) g.Tint = g.Tint.WithAlpha(alpha);
    }

    // The result popup from the moment its backdrop starts to dim, and the pause popup.
    bool PopupUp()
    {
        if (pauseFlow?.Popup != null) return true;
        var result = Scenes.FindObjectOfType<CompletePopup>();
        return result is { backFade: { } fade } && fade.Alpha > 0.01f;
    }

    bool FighterUnderAPill()
    {
        if (_camera == null || _pillBacks.Count == 0) return false;
        var width = Device.ScreenWidth;
        var height = Device.ScreenHeight;
        for (var i = 0; i < _heads.Count; i++)
        {
            var head = _heads[i];
            if (head.GameObject is not { IsDestroyed: false, ActiveInHierarchy: true }) continue;
            var at = _camera.WorldToScreen(head.Position, width, height);
            for (var j = 0; j < _pillBacks.Count; j++)
            {
                var r = _pillBacks[j].ScreenRect;
                // A head's size around its centre.
                var margin = r.Height * 0.25f;
                if (at.X > r.X - margin && at.X < r.Right + margin && at.Y > r.Y - margin && at.Y < r.Bottom + margin) return true;
            }
        }
        return false;
    }
}
