/*
 * Tap counting runs through one shared step counter: a tick method zeroes it and opens a window,
 * and each physics step advances it until it passes the limit or a cooldown cuts it short. A punch
 * is only armed by a call and plays when the counter reaches the limit, while the right attack and
 * the roll play at once. Those two end in a shared cooldown that drops the armed punch. All of
 * them drive the animators gathered in Start, skipping the dead.
 */
using Linebrawl.Game.Ads;
using Linebrawl.Game.Names;
using Linebrawl.Platform.Animation;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Fight;

// Turns the player's taps into attacks of every player-side fighter at once: a punch, a right attack or a roll.
public sealed class TapManager : Behaviour
{
    public const float RightAttackCooldown = 1.5f;
    public const float RightAttackSpecialCooldown = 1f;
    public const float LeftAttackCooldown = 1.3f;

    static readonly int CloseId = Animator.ParameterId(AnimatorParameters.Close);
    static readonly int DeadId = Animator.ParameterId(AnimatorParameters.isDead);
    const int ButtonScheme = 1;
    const int TapScheme = 0;
    const int RandomAttacks = 1;

    public GameObject? TapControls;
    public GameObject? ButtonControls;
    public bool tickingl;
    public bool tickingr;
    public bool cool;
    public bool punchy;
    /// <summary>
    /// Physics steps since the last tap, shared by both sides. ReadyPose takes a drop in this count
    /// as a new tap, so each tick has to restart it from zero.
    /// </summary>
    public int timy;
    public int limit;
    public GameObject? doubleright;
    public GameObject? doubleleft;
    public List<Animator> P = [];

    readonly List<FighterController> _found = [];

    protected override void Awake()
    {
        if (Scenes.ActiveScene.Name != SceneNames.Level(1) || Settings.GetInt(StoredKeys.GamePlay) != 0) return;
        // The flag and its event are stored together, so the milestone is neither lost nor reported twice.
        using var step = Settings.Begin();
        if (TallyAnalytics.inst != null) TallyAnalytics.inst.ReportEvent(AnalyticsEvents.First_Time_Event, AnalyticsEvents.GamePlayDetail);
        Settings.SetInt(StoredKeys.GamePlay, 1);
        step.Commit();
    }

    protected override void Start()
    {
        // Any stored value other than the two schemes leaves both control sets as the scene has
        // them.
        var scheme = Settings.GetInt(StoredKeys.CT);
        if (scheme == ButtonScheme)
        {
            TapControls?.SetActive(false);
            ButtonControls?.SetActive(true);
        }
        else if (scheme == TapScheme)
        {
            TapControls?.SetActive(true);
            ButtonControls?.SetActive(false);
        }

        Scenes.FindObjectsOfType(_found);
        for (var i = 0; i < _found.Count; i++)
        {
            var animator = _found[i].GetComponent<Animator>();
            if (animator != null) P.Add(animator);
        }
        _found.Clear();
    }

    protected override void FixedUpdate()
    {
        if (tickingr)
        {
            timy++;
            // The step that reaches the limit still belongs to the window: with a limit of 10 the
            // marker shows through step 10 and goes out on step 11. Under a cooldown the window
            // closes on its first step, leaving the count at 1.
            if (timy > limit || cool)
            {
                tickingr = false;
                doubleright?.SetActive(false);
            }
            else doubleright?.SetActive(true);
        }
        if (tickingl)
        {
            timy++;
            if (timy > limit || cool)
            {
                tickingl = false;
                doubleleft?.SetActive(false);
            }
            else doubleleft?.SetActive(true);
        }
        // Runs after the counting above, so the punch comes on the window's last open step. Once
        // the window has closed the count rests past the limit and a late arming plays nothing
        // until another tap restarts it.
        if (timy == limit && punchy)
        {
            for (var i = 0; i < P.Count; i++)
            {
                var f = P[i];
                var close = f.GetBool(CloseId);
                var dead = f.GetBool(DeadId);
                if (!close && !dead) f.Play(AnimatorStates.punch);
                if (close && !dead) f.Play(AnimatorStates.punchy);
                punchy = false;
            }
        }
    }

    public void RightTick()
    {
        timy = 0;
        tickingr = true;
    }

    public void LeftTick()
    {
        timy = 0;
        tickingl = true;
        // A punch armed before this tap is dropped; one armed after it can still play.
        punchy = false;
    }

    public void PUNCH() => punchy = true;

    public void RELEASE() => punchy = true;

    public void RightAttack()
    {
        for (var i = 0; i < P.Count; i++)
        {
            var f = P[i];
            if (f.GetBool(DeadId)) continue;
            var close = f.GetBool(CloseId);
            // An item in hand decides the throw: jet with available gives KnifeThrow, near or far.
            // With available false the same fighter falls back to the double attack, picked by
            // close. With both items available, ShoeThrow is played last.
            Kit(f, out var jet, out var shoes, out var available);

            // Each rule is tested by itself; a later play replaces an earlier one.
            if (!close && !jet && !shoes) DoubleAttackR();
            if (close && !jet && !shoes) f.Play(AnimatorStates.DoubleRR);
            if (!close && jet && !available) DoubleAttackR();
            if (close && jet && !available) f.Play(AnimatorStates.DoubleRR);
            if (!close && shoes && !available) DoubleAttackR();
            if (close && shoes && !available) f.Play(AnimatorStates.DoubleRR);
            if (jet && available) f.Play(AnimatorStates.KnifeThrow);
            if (shoes && available) f.Play(AnimatorStates.ShoeThrow);
        }
        EndAttack(RightAttackCooldown);
    }

    public void RightAttackSpecial()
    {
        for (var i = 0; i < P.Count; i++)
        {
            var f = P[i];
            if (f.GetBool(DeadId)) continue;
            var close = f.GetBool(CloseId);
            // Shoes are ignored here, so a fighter with only shoes makes the double attack even
            // when they are available.
            Kit(f, out var jet, out _, out var available);

            if (!close && !jet) DoubleAttackR();
            if (close && !jet) f.Play(AnimatorStates.DoubleRR);
            if (!close && jet && !available) DoubleAttackR();
            if (close && jet && !available) f.Play(AnimatorStates.DoubleRR);
            if (jet && available) f.Play(AnimatorStates.KnifeThrow);
        }
        EndAttack(RightAttackSpecialCooldown);
    }

    public void DoubleAttackR()
    {
        var state = AnimatorStates.DoubleR;
        if (Settings.GetInt(StoredKeys.Rand) == RandomAttacks)
        {
            // Drawn once per call, before the loop, so all living fighters get the same variant.
            var r = Random.Range(0, 3);
            state = r == 0 ? AnimatorStates.DoubleR1 : r == 1 ? AnimatorStates.DoubleR2 : AnimatorStates.DoubleR3;
        }
        for (var i = 0; i < P.Count; i++)
            if (!P[i].GetBool(DeadId)) P[i].Play(state);
    }

    public void LeftAttack()
    {
        for (var i = 0; i < P.Count; i++)
            if (!P[i].GetBool(DeadId)) P[i].Play(AnimatorStates.Roll);
        EndAttack(LeftAttackCooldown);
    }

    public void cooldown() => cool = false;

    void EndAttack(float seconds)
    {
        cool = true;
        // Without this, a punch armed during the tap could still play over the attack just
        // started.
        punchy = false;
        Invoke(nameof(cooldown), seconds);
    }

    static void Kit(Animator f, out bool jet, out bool shoes, out bool available)
    {
        var kit = f.GetComponent<equipment>();
        jet = kit != null && kit.jet;
        shoes = kit != null && kit.shoes;
        // Without equipment this is true but changes nothing, as both item flags are then false
        // and the plain double attack is chosen.
        available = kit == null || kit.once == 0f;
    }
}
