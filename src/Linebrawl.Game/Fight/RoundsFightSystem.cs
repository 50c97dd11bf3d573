using System.Numerics;
using Linebrawl.Game.Ads;
using Linebrawl.Game.Names;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Fight;

// The referee of a fight level: counts rounds, resets and pulls the sides back to their marks, decides the level and pays for a win.
public sealed class RoundsFightSystem : Behaviour
{
    public const int WinsToTakeLevel = 4;
    public const float ResetDelay = 2f;
    public const float PullStep = 0.1f;
    public const float SnapDistanceSquared = 0.010000001f;
    public const float MainFighterOffset = 0.5f;

    // One row per number of rounds the computer took: stars kept, score text, coins.
    static readonly int[] StarsStored = [3, 2, 1, 0];
    static readonly string[] ScoreText = ["500", "400", "300", "200"];
    static readonly int[] CoinsAdded = [500, 450, 400, 300];

    public float delay = 1.5f;
    public bool group;
    public int enemyNum;
    public int AINum;
    public Label? value;
    public GameObject? s1;
    public GameObject? s2;
    public GameObject? s3;
    public GameObject? p1;
    public GameObject? p2;
    public GameObject? p3;
    public GameObject? p4;
    public GameObject? e1;
    public GameObject? e2;
    public GameObject? e3;
    public GameObject? e4;
    public Transform? ep;
    public Transform? pp;
    public int enemywins;
    public int playerwins;
    public bool done;
    public FighterController? p;
    public OpponentController? e;
    public readonly SceneEvent OnReset = new();
    public readonly SceneEvent OnFail = new();
    public readonly SceneEvent OnWin = new();
    public bool res;
    public float pn;
    public float en;
    public List<FighterController> GS = [];
    public int currentAIDeaths;
    public int currentEnemyDeaths;

    public static GameObject? winParticles;
    public static bool ishechkaudio;

    readonly List<FighterController> _players = [];
    readonly List<OpponentController> _opponents = [];
    // Room for a round's debris, so the reset that clears it grows nothing.
    readonly List<Transform> _dirt = new(32);

    protected override void OnEnable()
    {
        if (TallyAnalytics.inst != null) TallyAnalytics.inst.ReportEvent(AnalyticsEvents.LevelStarted, Scenes.ActiveScene.Name);
        winParticles = Scenes.Find(ObjectNames.ParticleCanvas);
    }

    protected override void Start()
    {
        Scenes.FindObjectsOfType(GS);
        // The pull after a reset searches for these; searching once now sets the searches up outside play.
        Scenes.FindObjectsOfType(_players);
        Scenes.FindObjectsOfType(_opponents);
        _players.Clear();
        _opponents.Clear();
    }

    protected override void FixedUpdate()
    {
        for (var i = 0; i < GS.Count; i++)
        {
            var f = GS[i];
            if (!Alive(f)) continue;
            var position = f.Transform.Position;
            if (position.Z != 0f) f.Transform.Position = position with { Z = 0f };
        }
        if (res) PullToMarks(snap: false);
    }

    void PullToMarks(bool snap)
    {
        if (pp != null)
        {
            Scenes.FindObjectsOfType(_players);
            for (var i = 0; i < _players.Count; i++)
            {
                var f = _players[i];
                pn = 0f;
                if (f == p) pn += MainFighterOffset;
                Pull(f.Transform, pp.Position - new Vector3(pn, 0f, 0f), pp.Rotation, snap);
            }
        }
        if (ep != null)
        {
            Scenes.FindObjectsOfType(_opponents);
            for (var i = 0; i < _opponents.Count; i++)
            {
                var f = _opponents[i];
                en = 0f;
                if (f == e) en += MainFighterOffset;
                Pull(f.Transform, ep.Position + new Vector3(en, 0f, 0f), ep.Rotation, snap);
            }
        }
    }

    public void PlayerWon()
    {
        if (!TakeRound(ref currentEnemyDeaths, enemyNum, ref playerwins, p1, p2, p3, p4)) return;
        // The level's whole result is one step, committed here at the deciding moment: the stars, the coins, the next
        // level's unlock under "Level" + (n + 1) (the key level selection reads) and the "LevelWin" report. A kill
        // leaves all of it or none; the win popup, made a frame later, finds its report and its unlock stored.
        using var step = Settings.Begin();
        OnWin.Raise();

        // The markers are shown cumulatively, so the highest one showing tells the computer's round wins.
        var taken = Showing(e3) ? 3 : Showing(e2) ? 2 : Showing(e1) ? 1 : 0;
        if (taken >= 1) s1?.SetActive(false);
        if (taken >= 2) s2?.SetActive(false);
        if (taken >= 3) s3?.SetActive(false);
        Settings.SetInt(Scenes.ActiveScene.Name, StarsStored[taken]);
        if (value != null) value.Text = ScoreText[taken];
        Wallet.AddCoins(Settings, CoinsAdded[taken]);
        LevelResult.StoreWin(Engine);
        step.Commit();

        if (!ishechkaudio) Confetti()?.winsou?.SetActive(true);
        if (winParticles is { IsDestroyed: false } canvas && canvas.Transform.ChildCount > 0)
            canvas.Transform.GetChild(0).GameObject.SetActive(true);
    }

    public void EnemyWon()
    {
        if (!TakeRound(ref currentAIDeaths, AINum, ref enemywins, e1, e2, e3, e4)) return;
        // The "LevelFailed" report goes out at the deciding moment too, with whatever the fail event's listeners store.
        using (var step = Settings.Begin())
        {
            OnFail.Raise();
            LevelResult.StoreLoss(Engine);
            step.Commit();
        }
        if (!ishechkaudio) Confetti()?.losesou?.SetActive(true);
    }

    // One side took a round: in a group level only the last of the other side's fighters to fall counts; a won round
    // lights its marker and starts the reset, and the fourth decides the level (true, once).
    bool TakeRound(ref int deaths, int sideSize, ref int wins, GameObject? m1, GameObject? m2, GameObject? m3, GameObject? m4)
    {
        if (group && deaths < sideSize)
        {
            deaths++;
            return false;
        }
        if (done) return false;

        wins++;
        ShowMarker(wins, m1, m2, m3);
        if (wins != WinsToTakeLevel)
        {
            Invoke(nameof(reset), ResetDelay);
            return false;
        }

        done = true;
        m4?.SetActive(true);
        // Decided: the computer's side stops fighting, so nothing strikes the downed under the result.
        Scenes.FindObjectsOfType(_opponents);
        for (var i = 0; i < _opponents.Count; i++) _opponents[i].StandDown();
        _opponents.Clear();
        return true;
    }

    public void reset()
    {
        currentAIDeaths = 0;
        currentEnemyDeaths = 0;
        res = true;
        Invoke(nameof(doone), delay);

        var pr = p?.GetComponent<Range>();
        if (pr != null) pr.thisSide = false;
        var er = e?.GetComponent<Range>();
        if (er != null) er.thisSide = true;

        p?.GetComponent<equipment>()?.rest();
        e?.GetComponent<equipment>()?.rest();

        var dirt = Scenes.FindWithTag(GameTags.Dirt);
        if (dirt != null)
        {
            _dirt.Clear();
            _dirt.AddRange(dirt.Transform.Children);
            for (var i = 0; i < _dirt.Count; i++) Destroy(_dirt[i].GameObject);
            _dirt.Clear();
        }

        OnReset.Raise();
    }

    // A fighter the pull has not brought home in time (one thrown far off the stage) is put on its mark, so no round starts off the stage.
    public void doone()
    {
        if (res) PullToMarks(snap: true);
        res = false;
    }

    public void tick() => Time.TimeScale = 0f;

    static void Pull(Transform f, Vector3 target, Quaternion rotation, bool snap)
    {
        var d = target - f.Position;
        var squared = d.LengthSquared();
        if (snap || squared == 0f || squared <= SnapDistanceSquared) f.Position = target;
        else f.Position += d / MathF.Sqrt(squared) * PullStep;
        f.Rotation = rotation;
    }

    static void ShowMarker(int wins, GameObject? first, GameObject? second, GameObject? third)
    {
        if (wins == 1) first?.SetActive(true);
        else if (wins == 2) second?.SetActive(true);
        else if (wins == 3) third?.SetActive(true);
    }

    static bool Showing(GameObject? marker) => marker != null && marker.ActiveSelf;

    // The canvas of an earlier scene may be gone until this scene's controller has looked it up.
    static ParticleConfetti? Confetti() => winParticles is { IsDestroyed: false } canvas ? canvas.GetComponent<ParticleConfetti>() : null;
}
