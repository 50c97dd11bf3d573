/*
 * Builds the animation state machine that fighters run on, as code-drawn clips wired into one
 * controller. Attach hands an animator one of two controllers that are built once on first use and
 * then shared, so a change made to either at run time reaches the fighters using it.
 * CreateController runs the clip methods, adds their states and links them: one-shot moves return
 * to idle at their end, and the isDead flag leads into death and out through standing up. Attack
 * clips also carry root motion and timed events that mark the wind-up, open and close strike
 * windows, or launch a thrown item. Their poses pass through an aim function, which is how the big
 * fighter's controller differs.
 */
using System.Numerics;
using Linebrawl.Game.Fight;
using Linebrawl.Game.Names;
using Linebrawl.Platform.Animation;
using Linebrawl.Platform.Characters;

namespace Linebrawl.Game.Content.Fighters;

// The fighter's moves: every state the facility and the game play, with their clips, strikes and transitions.
// Each attack reads in three beats: a wind-up that pulls back against the blow, a fast snap, and a held follow-through.
public static class FighterMoves
{
    /// <summary>Cross-fade back to the guard after a move.</summary>
    public const float BackToIdle = 0.08f;

    /// <summary>Cross-fade between standing and walking.</summary>
    public const float WalkBlend = 0.12f;

    /// <summary>Every state the machine has.</summary>
    public static readonly string[] StateNames =
    [
        AnimatorStates.Idle, AnimatorStates.Walk, AnimatorStates.Hit, AnimatorStates.Roll, AnimatorStates.Death, AnimatorStates.StandUp,
        AnimatorStates.Recover,
        AnimatorStates.punch, AnimatorStates.punchy, AnimatorStates.DoubleR, AnimatorStates.DoubleR1, AnimatorStates.DoubleR2,
        AnimatorStates.DoubleR3, AnimatorStates.DoubleRR, AnimatorStates.KnifeThrow, AnimatorStates.ShoeThrow,
    ];

    /// <summary>The attack states (they strike, or throw, and go back to the guard).</summary>
    public static readonly string[] AttackNames =
    [
        AnimatorStates.punch, AnimatorStates.punchy, AnimatorStates.DoubleR, AnimatorStates.DoubleR1, AnimatorStates.DoubleR2,
        AnimatorStates.DoubleR3, AnimatorStates.DoubleRR, AnimatorStates.KnifeThrow, AnimatorStates.ShoeThrow,
    ];

    /// <summary>
    /// The Lazy wrapper matters for start-up order as well as cost. Static fields are initialised
    /// from top to bottom and G stands further down, so building the controller right here would
    /// draw the clips from an all-zero G. Deferred to the first read of Shared, the build finds G
    /// filled in.
    /// </summary>
    static readonly Lazy<AnimatorController> s_shared = new(() => CreateController());
    /// <summary>
    /// A second full controller is needed because the aim is worked into the key poses while the
    /// clips are built; it cannot be switched on later for one animator.
    /// </summary>
    static readonly Lazy<AnimatorController> s_big = new(() => CreateController(BigAim));

    /// <summary>Degrees a big fighter's raised arm aims lower in its blows, so they meet a fighter of standard size and do
    /// not pass over its head.</summary>
    public const float BigAimDown = 18f;

    /// <summary>Gives the animator the fighter's state machine and lets its moves carry the fighter; a big fighter
    /// (<paramref name="big"/>) aims its blows down at the others.</summary>
    public static void Attach(Animator animator, bool big = false)
    {
        // The choice is made once, when the fighter is built: FighterTemplate passes big for a
        // blueprint scale above 1, so a scale of exactly 1 gets the shared moves.
        animator.Controller = big ? Big : Shared;
        animator.ApplyRootMotion = true;
    }

    /// <summary>One controller for every fighter: it is shared data, each animator keeps its own time and parameters.</summary>
    public static AnimatorController Shared => s_shared.Value;

    /// <summary>The same moves for a big fighter (a boss), its blows aimed down.</summary>
    public static AnimatorController Big => s_big.Value;

    /// <summary>
    /// Lowers only arms that are raised past 70 degrees, so guards and pulled-back arms keep their
    /// drawing. A punch at 112 comes down to 94, while a shoulder at exactly 70 stays, the test
    /// being strict. Guard has its shoulders at 40 and 25, so the first and last keys of an attack
    /// are unchanged and still meet the idle pose. Legs are not touched, which leaves kicks at
    /// their drawn height.
    /// </summary>
    static FighterPose BigAim(FighterPose p) => p with
    {
        ShoulderL = p.ShoulderL > 70f ? p.ShoulderL - BigAimDown : p.ShoulderL,
        ShoulderR = p.ShoulderR > 70f ? p.ShoulderR - BigAimDown : p.ShoulderR,
    };

    /// <summary>Builds the fighter's state machine; <paramref name="aim"/> turns each key pose of the attacks (none: as drawn).</summary>
    public static AnimatorController CreateController(Func<FighterPose, FighterPose>? aim = null)
    {
        // With no aim given, the identity function stands in, so the attack methods can call it
        // without a null check.
        aim ??= static p => p;
        // States are added before the transitions that need them: idle has to exist before the
        // first call to Back, and death and standUp are kept in locals to be linked at the end. A
        // new attack needs its state here, marked as an attack and sent back to idle, and its name
        // in both StateNames and AttackNames, since nothing derives those lists from the
        // controller.
        var c = new AnimatorController("Fighter");
        // Parameters are declared ahead of the states and transitions that refer to them by name.
        // Pace starts at 1, so Walk plays at its drawn speed until something sets another value; a
        // zero default would freeze the steps.
        c.AddParameter(AnimatorParameters.Close, AnimatorParameterType.Bool)
            .AddParameter(AnimatorParameters.isDead, AnimatorParameterType.Bool)
            .AddParameter(AnimatorParameters.DedState, AnimatorParameterType.Int)
            .AddParameter(AnimatorParameters.Pace, AnimatorParameterType.Float, 1f);

        // Idle is the hub: the one-shot moves below come back to it, so whatever its behaviour
        // does happens again after each of them.
        var idle = c.AddState(FighterBase.IdleState, Idle());
        idle.AddBehaviour(new resetdamage());
        c.DefaultState = idle;
        // Walking back plays the steps backwards.
        c.AddState(FighterBase.WalkState, Walk()).SpeedParameter = AnimatorParameters.Pace;
        // Death gets no timed way back to idle. Its clip does not loop and ends lying down, and
        // the state is left only through the isDead condition set up below.
        var death = c.AddState(FighterBase.DeathState, Death());
        // StandUp opens on the same Lying pose that Death ends on, so the two clips join without a
        // jump when the body has come to rest as drawn.
        var standUp = c.AddState(FighterBase.StandUpState, StandUp());
        standUp.AddBehaviour(new resetdamage());

        // Hit returns by itself, whereas Walk and Recover loop and get no transition to idle here;
        // whoever starts those two must also end them.
        Back(c.AddState(FighterBase.HitState, Hit()), idle, BackToIdle);
        // The computer's opening after a blow that found nobody: it leaves by itself when it has caught its breath.
        c.AddState(FighterBase.RecoverState, Recover());
        // No cross-fade is needed: the roll's last key is Guard turned by a full 360 degrees,
        // which looks the same as the first key of Idle, so a straight cut does not show.
        Back(c.AddState(FighterBase.RollState, Roll()), idle, 0f);
        Back(standUp, idle, BackToIdle);
        // MarkAttack sits inside the call to Back, so the state is flagged before its way home is
        // added. The same pattern holds for the attacks that follow.
        Back(c.AddState(AnimatorStates.punch, Punch(aim)).MarkAttack(), idle, BackToIdle);
        Back(c.AddState(AnimatorStates.punchy, Punchy(aim)).MarkAttack(), idle, BackToIdle);
        // Two blows share one wind-up event at 0.1 s. The left hand's window runs from 0.13 to
        // 0.26 s and the right hand's from 0.35 to 0.52 s; keep the first close ahead of the
        // second open when retiming, or the windows run into each other.
        Back(c.AddState(AnimatorStates.DoubleR, DoubleR(aim)).MarkAttack(), idle, BackToIdle);
        // For a big fighter the jab drops from 108 to 90 degrees, but the kick keeps its thigh at
        // 96. Raising that leg from -12 to 88 degrees is a swing of 100, which ThighArc cuts into
        // four steps with three added knee keys.
        Back(c.AddState(AnimatorStates.DoubleR1, DoubleR1(aim)).MarkAttack(), idle, BackToIdle);
        // The uppercut still rises when aimed down: its shoulder starts at 8 degrees, below the
        // limit and so unchanged, and ends at 100 instead of 118.
        Back(c.AddState(AnimatorStates.DoubleR2, DoubleR2(aim)).MarkAttack(), idle, BackToIdle);
        // Both blows are kicks and no shoulder here goes above 60 degrees, so the aim changes
        // nothing and both controllers get the same poses.
        Back(c.AddState(AnimatorStates.DoubleR3, DoubleR3(aim)).MarkAttack(), idle, BackToIdle);
        // The elbow falls from 150 through 112 to 100 degrees, or from 132 through 94 to 82 when
        // aimed down. The knee before it is driven by the thigh and keeps its height.
        Back(c.AddState(AnimatorStates.DoubleRR, DoubleRR(aim)).MarkAttack(), idle, BackToIdle);
        // A throw opens no strike window. Its clip raises an event named after equipment.JetLaunch
        // at 0.36 s, just before the arm reaches its forward key at 0.38 s; nameof keeps that name
        // in step if the method is renamed.
        Back(c.AddState(AnimatorStates.KnifeThrow, KnifeThrow(aim)).MarkAttack(), idle, BackToIdle);
        // The release event comes at 0.33 s, one hundredth before the leg is fully out. As in
        // DoubleR3, no shoulder passes 70 degrees, so the aim has no effect.
        Back(c.AddState(AnimatorStates.ShoeThrow, ShoeThrow(aim)).MarkAttack(), idle, BackToIdle);

        // Starting from any state lets death cut into a blow, a roll or a walk without a separate
        // link from each. The short fade softens the jump from whatever pose the fighter was in.
        c.AddAnyStateTransition(death).When(AnimatorParameters.isDead, AnimatorConditionMode.If).SetDuration(0.05f);
        // Clearing isDead is what raises the fighter; until then the body stays down, however long
        // ago the clip ended. From StandUp the ordinary timed return leads on to idle.
        death.AddTransition(standUp).When(AnimatorParameters.isDead, AnimatorConditionMode.IfNot);
        return c;
    }

    /// <summary>
    /// Exit time 1 means the end of the clip, not one second, so a 0.42 s Hit and a 0.8 s DoubleR
    /// both play through first. It suits only clips that run once and finish in the guard, because
    /// the fade is too short to hide a large change of pose.
    /// </summary>
    static void Back(AnimatorState from, AnimatorState idle, float fade) => from.AddTransition(idle).SetExitTime(1f).SetDuration(fade);

    /// <summary>
    /// The base for most keys: "G with" copies the guard and replaces only the joints listed, so a
    /// joint left out is in its guard position, not at zero. Changing Guard therefore shifts nearly
    /// all the moves.
    /// </summary>
    static readonly FighterPose G = FighterPose.Guard;

    /// <summary>
    /// The first and last keys are both the guard, which closes the loop without a seam and gives
    /// returning moves a matching pose to fade into. Between them the hips sink by 0.025 and the
    /// knees bend 4 degrees more.
    /// </summary>
    static AnimationClip Idle() => FighterPose.Clip("Idle", 1.4f, true,
        (0f, G),
        (0.7f, G with { HipY = -0.065f, ElbowR = 118f, ShoulderR = 28f, ElbowL = 110f, Lean = 8f, KneeL = -20f, KneeR = -12f }),
        (1.4f, G));

    /// <summary>
    /// Two steps of 0.4 s make the cycle. The clip has no root motion, so it moves the legs in
    /// place and the fighter's travel has to come from elsewhere; the arms stay in guard
    /// throughout.
    /// </summary>
    static AnimationClip Walk()
    {
        // Contact poses have the legs furthest apart and the hips lowest. B is A with the legs
        // exchanged, so an edit to one needs the mirrored edit in the other or the fighter limps.
        var contactA = G with { HipY = -0.05f, ThighL = 28f, KneeL = -8f, ThighR = -22f, KneeR = -20f };
        // In the passing poses the hips ride higher and the leg coming forward folds to 50
        // degrees, which keeps its foot clear of the ground.
        var passA = G with { HipY = -0.015f, ThighL = 4f, KneeL = -6f, ThighR = 2f, KneeR = -50f };
        var contactB = G with { HipY = -0.05f, ThighL = -22f, KneeL = -20f, ThighR = 28f, KneeR = -8f };
        var passB = G with { HipY = -0.015f, ThighL = 2f, KneeL = -50f, ThighR = 4f, KneeR = -6f };
        // Ending on contactA again closes the loop. From passA to contactB each thigh swings 26
        // degrees, just over the 25 allowed, so ThighArc adds one knee key at 0.3 s; the 24-degree
        // swings get none.
        return FighterPose.Clip("Walk", 0.8f, true, (0f, contactA), (0.2f, passA), (0.4f, contactB), (0.6f, passB), (0.8f, contactA));
    }

    // Guard dropped, hands hanging by the knees, bent forward and heaving: plainly open, from any frame of it.
    static AnimationClip Recover()
    {
        // Built from a blank pose instead of the guard, so joints not listed are at zero: here the
        // hip shift and the body turn.
        var open = new FighterPose
        {
            HipY = -0.1f, Lean = 24f, Nod = 14f, ShoulderL = 18f, ElbowL = 22f, ShoulderR = 8f, ElbowR = 18f,
            ThighL = 20f, KneeL = -28f, ThighR = -10f, KneeR = -20f,
        };
        // Loops so that the opening can last as long as its caller wants; equal end keys hide the
        // seam.
        return FighterPose.Clip("Recover", 0.9f, true,
            (0f, open),
            (0.45f, open with { HipY = -0.12f, Lean = 30f, Nod = 18f, ShoulderL = 14f, ShoulderR = 4f }),
            (0.9f, open));
    }

    /// <summary>
    /// The head and trunk snap back within 0.06 s and take the other 0.36 s to recover. By 0.2 s
    /// the legs, not listed in that key, are already back in the guard stance. The recoil is a hip
    /// shift inside the pose; without root motion the fighter's own position does not change.
    /// </summary>
    static AnimationClip Hit() => FighterPose.Clip("Hit", 0.42f, false,
        (0f, G),
        (0.06f, G with
        {
            HipX = -0.07f, Lean = -24f, Nod = -32f, ShoulderL = 10f, ElbowL = 55f, ShoulderR = -15f, ElbowR = 45f,
            ThighL = 22f, KneeL = -22f, ThighR = -26f, KneeR = -14f,
        }),
        (0.2f, G with { HipX = -0.04f, Lean = -12f, Nod = -12f, ShoulderL = 25f, ElbowL = 90f, ShoulderR = 10f, ElbowR = 95f }),
        (0.42f, G));

    static AnimationClip Roll()
    {
        // Another blank-based pose, shared by the four middle keys so that the limbs stay folded
        // while only the turn, hip height and lean change.
        var tuck = new FighterPose
        {
            HipY = -0.42f, Lean = 70f, Nod = 40f, ShoulderL = 50f, ElbowL = 140f, ShoulderR = 60f, ElbowR = 140f,
            ThighL = 105f, KneeL = -140f, ThighR = 95f, KneeR = -135f,
        };
        // Body keeps counting down to -360, a full backward turn; a last key of 0 would read as
        // unwinding the 310 degrees already made. Root motion carries the fighter 1.2 back, nearly
        // all of it between 0.07 and 0.41 s while tucked, and it keeps that distance when the clip
        // ends.
        return FighterPose.Clip("Roll", 0.55f, false,
                (0f, G),
                (0.07f, tuck with { HipY = -0.3f, Lean = 40f }),
                (0.17f, tuck with { Body = -90f, HipY = -0.42f }),
                (0.29f, tuck with { Body = -200f, HipY = -0.36f }),
                (0.41f, tuck with { Body = -310f, HipY = -0.38f }),
                (0.55f, G with { Body = -360f }))
            .RootMotion((0f, Vector2.Zero), (0.07f, new Vector2(-0.05f, 0f)), (0.41f, new Vector2(-1.1f, 0f)), (0.55f, new Vector2(-1.2f, 0f)));
    }

    /// <summary>
    /// The knees give way first, then the body tips back and is flat by 0.8 s. The key at 0.9 s
    /// lifts the hips by 0.03 for a small bounce, measured from Lying so that it follows any change
    /// to the lying height.
    /// </summary>
    static AnimationClip Death() => FighterPose.Clip("Death", 1.1f, false,
        (0f, G),
        (0.15f, G with
        {
            HipY = -0.16f, Lean = -10f, Nod = -25f, ShoulderL = 20f, ElbowL = 40f, ShoulderR = 5f, ElbowR = 30f,
            ThighL = 32f, KneeL = -45f, ThighR = 22f, KneeR = -42f,
        }),
        (0.55f, FighterPose.Lying with { Body = -55f, HipY = -0.5f, HipX = -0.2f, ShoulderL = 90f, ShoulderR = 70f }),
        (0.8f, FighterPose.Lying),
        (0.9f, FighterPose.Lying with { HipY = FighterPose.Lying.HipY + 0.03f }),
        (1.1f, FighterPose.Lying));

    // Sits up reaching forward, tucks the legs and rises; the facility blends into it from wherever the body lies.
    static AnimationClip StandUp() => FighterPose.Clip("StandUp", 1.0f, false,
        (0f, FighterPose.Lying),
        // Knees drawn up while still on the back, so the body folds before it rises and never lifts as one straight piece.
        (0.15f, FighterPose.Lying with { ThighL = 78f, KneeL = -118f, ThighR = 66f, KneeR = -108f }),
        (0.4f, new FighterPose
        {
            HipX = -0.25f, HipY = -0.52f, Body = -15f, Lean = 40f, Nod = 10f, ShoulderL = 110f, ElbowL = 40f, ShoulderR = 90f, ElbowR = 70f,
            ThighL = 100f, KneeL = -140f, ThighR = 88f, KneeR = -130f,
        }),
        (0.65f, new FighterPose
        {
            HipX = -0.1f, HipY = -0.3f, Lean = 32f, Nod = 10f, ShoulderL = 60f, ElbowL = 30f, ShoulderR = 45f, ElbowR = 80f,
            ThighL = 80f, KneeL = -128f, ThighR = 55f, KneeR = -105f,
        }),
        (1.0f, G));

    /// <summary>
    /// The strike window opens at 0.19 s, while the arm is still on its way from the wind-up at
    /// 0.16 s to full reach at 0.24 s, and closes at 0.34 s when the hold ends. Opening later would
    /// let the fist pass through someone close by before it could count. Root motion goes out to
    /// 0.2 and back to 0.04, the net gain per punch. Event times are separate from pose times, so
    /// retiming one means moving the other.
    /// </summary>
    static AnimationClip Punch(Func<FighterPose, FighterPose> aim) => FighterPose.Clip(aim, "punch", 0.55f, false,
            (0f, G),
            (0.16f, G with
            {
                HipX = -0.05f, HipY = -0.07f, Lean = -14f, Nod = 6f, ShoulderR = -38f, ElbowR = 125f, ShoulderL = 70f, ElbowL = 85f,
                ThighL = 22f, KneeL = -24f, ThighR = -18f, KneeR = -18f,
            }),
            (0.24f, G with
            {
                HipX = 0.08f, Lean = 22f, Nod = -6f, ShoulderR = 112f, ElbowR = 4f, ShoulderL = 30f, ElbowL = 125f,
                ThighL = 32f, KneeL = -26f, ThighR = -26f, KneeR = -4f,
            }),
            (0.34f, G with
            {
                HipX = 0.08f, Lean = 24f, Nod = -6f, ShoulderR = 114f, ElbowR = 2f, ShoulderL = 28f, ElbowL = 125f,
                ThighL = 32f, KneeL = -26f, ThighR = -26f, KneeR = -4f,
            }),
            (0.55f, G))
        // A short step in and back out: punches thrown one over another walk the fighter on only a little.
        .RootMotion((0f, Vector2.Zero), (0.16f, new Vector2(-0.03f, 0f)), (0.24f, new Vector2(0.18f, 0f)), (0.34f, new Vector2(0.2f, 0f)),
            (0.55f, new Vector2(0.04f, 0f)))
        .Event(0.16f, FighterEvents.WindUp)
        .Event(0.19f, FighterEvents.HitOpen, new Strike(StrikeLimb.HandR, 30))
        .Event(0.34f, FighterEvents.HitClose);

    /// <summary>
    /// Quicker than Punch, with a smaller pull-back: the shoulder goes to 5 degrees instead of -38.
    /// Its window is open from 0.15 to 0.28 s, just past the end of the hold. Root motion returns
    /// to zero, so repeating this blow gains no ground, and with no root key at 0.27 s the fighter
    /// already slides back during the hold.
    /// </summary>
    static AnimationClip Punchy(Func<FighterPose, FighterPose> aim) => FighterPose.Clip(aim, "punchy", 0.45f, false,
            (0f, G),
            (0.12f, G with { Lean = -4f, ShoulderR = 5f, ElbowR = 140f, ShoulderL = 50f, ElbowL = 105f }),
            (0.19f, G with { HipX = 0.05f, Lean = 14f, ShoulderR = 106f, ElbowR = 6f, ShoulderL = 30f, ElbowL = 125f, ThighL = 22f }),
            (0.27f, G with { HipX = 0.05f, Lean = 15f, ShoulderR = 108f, ElbowR = 4f, ShoulderL = 30f, ElbowL = 125f, ThighL = 22f }),
            (0.45f, G))
        .RootMotion((0f, Vector2.Zero), (0.12f, new Vector2(-0.02f, 0f)), (0.19f, new Vector2(0.14f, 0f)), (0.45f, Vector2.Zero))
        .Event(0.12f, FighterEvents.WindUp)
        .Event(0.15f, FighterEvents.HitOpen, new Strike(StrikeLimb.HandR, 25))
        .Event(0.28f, FighterEvents.HitClose);

    // Jab with the lead hand, then the rear cross.
    static AnimationClip DoubleR(Func<FighterPose, FighterPose> aim) => FighterPose.Clip(aim, "DoubleR", 0.8f, false,
            (0f, G),
            (0.1f, G with { Lean = -4f, ShoulderL = 28f, ElbowL = 135f, ShoulderR = 20f, ElbowR = 130f }),
            (0.18f, G with { HipX = 0.04f, Lean = 14f, ShoulderL = 108f, ElbowL = 5f, ShoulderR = 30f, ElbowR = 125f, ThighL = 24f }),
            (0.3f, G with { Lean = 4f, ShoulderL = 50f, ElbowL = 110f, ShoulderR = -8f, ElbowR = 138f }),
            (0.42f, G with
            {
                HipX = 0.1f, Lean = 24f, Nod = -6f, ShoulderR = 116f, ElbowR = 3f, ShoulderL = 35f, ElbowL = 120f,
                ThighL = 32f, KneeL = -26f, ThighR = -26f, KneeR = -4f,
            }),
            (0.52f, G with
            {
                HipX = 0.1f, Lean = 25f, Nod = -6f, ShoulderR = 117f, ElbowR = 2f, ShoulderL = 35f, ElbowL = 120f,
                ThighL = 32f, KneeL = -26f, ThighR = -26f, KneeR = -4f,
            }),
            (0.8f, G))
        .RootMotion((0f, Vector2.Zero), (0.1f, new Vector2(-0.02f, 0f)), (0.18f, new Vector2(0.16f, 0f)), (0.3f, new Vector2(0.2f, 0f)),
            (0.42f, new Vector2(0.45f, 0f)), (0.52f, new Vector2(0.47f, 0f)), (0.8f, new Vector2(0.32f, 0f)))
        .Event(0.1f, FighterEvents.WindUp)
        .Event(0.13f, FighterEvents.HitOpen, new Strike(StrikeLimb.HandL, 20))
        .Event(0.26f, FighterEvents.HitClose)
        .Event(0.35f, FighterEvents.HitOpen, new Strike(StrikeLimb.HandR, 35))
        .Event(0.52f, FighterEvents.HitClose);

    // Jab, then a front kick.
    static AnimationClip DoubleR1(Func<FighterPose, FighterPose> aim) => FighterPose.Clip(aim, "DoubleR1", 0.85f, false,
            (0f, G),
            (0.1f, G with { Lean = -4f, ShoulderL = 28f, ElbowL = 135f }),
            (0.18f, G with { HipX = 0.04f, Lean = 14f, ShoulderL = 108f, ElbowL = 5f, ThighL = 24f }),
            (0.32f, G with { Lean = -6f, ShoulderL = 45f, ElbowL = 110f, ThighR = 88f, KneeR = -110f, ThighL = 0f, KneeL = -10f }),
            (0.44f, G with
            {
                HipX = 0.06f, Lean = -14f, ShoulderL = 20f, ElbowL = 100f, ShoulderR = -10f, ElbowR = 110f,
                ThighR = 96f, KneeR = -6f, ThighL = -4f, KneeL = -6f,
            }),
            (0.54f, G with
            {
                HipX = 0.06f, Lean = -14f, ShoulderL = 20f, ElbowL = 100f, ShoulderR = -10f, ElbowR = 110f,
                ThighR = 94f, KneeR = -8f, ThighL = -4f, KneeL = -6f,
            }),
            (0.66f, G with { ThighR = 70f, KneeR = -95f }),
            (0.85f, G))
        .RootMotion((0f, Vector2.Zero), (0.18f, new Vector2(0.15f, 0f)), (0.32f, new Vector2(0.18f, 0f)), (0.44f, new Vector2(0.32f, 0f)),
            (0.85f, new Vector2(0.3f, 0f)))
        .Event(0.1f, FighterEvents.WindUp)
        .Event(0.13f, FighterEvents.HitOpen, new Strike(StrikeLimb.HandL, 20))
        .Event(0.26f, FighterEvents.HitClose)
        .Event(0.38f, FighterEvents.HitOpen, new Strike(StrikeLimb.FootR, 40))
        .Event(0.56f, FighterEvents.HitClose);

    // A rear hook, then a rising lead uppercut.
    static AnimationClip DoubleR2(Func<FighterPose, FighterPose> aim) => FighterPose.Clip(aim, "DoubleR2", 0.85f, false,
            (0f, G),
            (0.12f, G with { Lean = -6f, ShoulderR = 50f, ElbowR = 95f, ShoulderL = 50f, ElbowL = 105f, Body = -4f }),
            (0.22f, G with { HipX = 0.08f, Lean = 20f, ShoulderR = 108f, ElbowR = 38f, ShoulderL = 30f, ElbowL = 120f, ThighL = 26f }),
            (0.32f, G with { HipX = 0.04f, Lean = 12f, HipY = -0.13f, ShoulderR = 45f, ElbowR = 110f, ShoulderL = 8f, ElbowL = 100f, KneeL = -34f, KneeR = -26f }),
            (0.46f, G with { HipX = 0.1f, Lean = 4f, Nod = -10f, ShoulderL = 108f, ElbowL = 50f, ShoulderR = 30f, ElbowR = 120f, ThighL = 26f }),
            (0.56f, G with { HipX = 0.1f, Lean = 2f, Nod = -10f, ShoulderL = 118f, ElbowL = 48f, ShoulderR = 30f, ElbowR = 120f, ThighL = 26f }),
            (0.85f, G))
        .RootMotion((0f, Vector2.Zero), (0.12f, new Vector2(-0.02f, 0f)), (0.22f, new Vector2(0.3f, 0f)), (0.32f, new Vector2(0.32f, 0f)),
            (0.46f, new Vector2(0.46f, 0f)), (0.85f, new Vector2(0.32f, 0f)))
        .Event(0.12f, FighterEvents.WindUp)
        .Event(0.16f, FighterEvents.HitOpen, new Strike(StrikeLimb.HandR, 30))
        .Event(0.28f, FighterEvents.HitClose)
        .Event(0.38f, FighterEvents.HitOpen, new Strike(StrikeLimb.HandL, 35))
        .Event(0.56f, FighterEvents.HitClose);

    // A middle kick with the lead leg, then a high kick with the rear.
    static AnimationClip DoubleR3(Func<FighterPose, FighterPose> aim) => FighterPose.Clip(aim, "DoubleR3", 0.9f, false,
            (0f, G),
            (0.12f, G with { Lean = -6f, ThighL = 95f, KneeL = -125f }),
            (0.22f, G with { HipX = 0.05f, Lean = -14f, ThighL = 90f, KneeL = -6f, ThighR = -8f, KneeR = -6f, ShoulderR = -10f }),
            (0.32f, G with { Lean = -4f, ThighL = 20f, KneeL = -20f, ThighR = 105f, KneeR = -130f }),
            (0.46f, G with
            {
                HipX = 0.06f, Lean = -22f, Nod = 6f, ThighR = 122f, KneeR = -10f, ThighL = -6f, KneeL = -8f,
                ShoulderL = 60f, ElbowL = 90f, ShoulderR = -20f, ElbowR = 80f,
            }),
            (0.56f, G with
            {
                HipX = 0.06f, Lean = -22f, Nod = 6f, ThighR = 120f, KneeR = -12f, ThighL = -6f, KneeL = -8f,
                ShoulderL = 60f, ElbowL = 90f, ShoulderR = -20f, ElbowR = 80f,
            }),
            (0.7f, G with { ThighR = 70f, KneeR = -100f }),
            (0.9f, G))
        .RootMotion((0f, Vector2.Zero), (0.22f, new Vector2(0.22f, 0f)), (0.32f, new Vector2(0.24f, 0f)), (0.46f, new Vector2(0.36f, 0f)),
            (0.9f, new Vector2(0.3f, 0f)))
        .Event(0.12f, FighterEvents.WindUp)
        .Event(0.16f, FighterEvents.HitOpen, new Strike(StrikeLimb.FootL, 25))
        .Event(0.28f, FighterEvents.HitClose)
        .Event(0.34f, FighterEvents.HitOpen, new Strike(StrikeLimb.FootR, 45))
        .Event(0.58f, FighterEvents.HitClose);

    // Close range: a rising knee, then a downward elbow.
    static AnimationClip DoubleRR(Func<FighterPose, FighterPose> aim) => FighterPose.Clip(aim, "DoubleRR", 0.8f, false,
            (0f, G),
            (0.1f, G with { Lean = -4f, ShoulderL = 70f, ElbowL = 80f, ShoulderR = 70f, ElbowR = 80f }),
            (0.2f, G with
            {
                HipX = 0.1f, Lean = 18f, Nod = -8f, ShoulderL = 80f, ElbowL = 70f, ShoulderR = 70f, ElbowR = 75f,
                ThighR = 112f, KneeR = -125f, ThighL = -8f, KneeL = -8f,
            }),
            (0.3f, G with { HipX = 0.05f, Lean = 8f, ShoulderR = 150f, ElbowR = 150f, ThighR = 10f, KneeR = -30f }),
            (0.42f, G with
            {
                HipX = 0.1f, Lean = 26f, Nod = -10f, ShoulderR = 112f, ElbowR = 150f, ShoulderL = 35f, ElbowL = 120f,
                ThighL = 30f, KneeL = -30f, ThighR = -22f, KneeR = -6f,
            }),
            (0.52f, G with
            {
                HipX = 0.1f, Lean = 28f, Nod = -10f, ShoulderR = 100f, ElbowR = 150f, ShoulderL = 35f, ElbowL = 120f,
                ThighL = 30f, KneeL = -30f, ThighR = -22f, KneeR = -6f,
            }),
            (0.8f, G))
        .RootMotion((0f, Vector2.Zero), (0.1f, new Vector2(-0.02f, 0f)), (0.2f, new Vector2(0.32f, 0f)), (0.3f, new Vector2(0.34f, 0f)),
            (0.42f, new Vector2(0.46f, 0f)), (0.8f, new Vector2(0.2f, 0f)))
        .Event(0.1f, FighterEvents.WindUp)
        .Event(0.13f, FighterEvents.HitOpen, new Strike(StrikeLimb.KneeR, 35))
        .Event(0.26f, FighterEvents.HitClose)
        .Event(0.34f, FighterEvents.HitOpen, new Strike(StrikeLimb.ElbowR, 45))
        .Event(0.52f, FighterEvents.HitClose);

    // The jet goes over the head and is let go as the arm whips forward.
    static AnimationClip KnifeThrow(Func<FighterPose, FighterPose> aim) => FighterPose.Clip(aim, "KnifeThrow", 0.8f, false,
            (0f, G),
            (0.26f, G with
            {
                Lean = -14f, Nod = 4f, ShoulderR = 205f, ElbowR = 60f, ShoulderL = 80f, ElbowL = 20f, ThighL = 34f, KneeL = -30f, ThighR = -20f,
            }),
            (0.38f, G with { HipX = 0.06f, Lean = 20f, ShoulderR = 100f, ElbowR = 10f, ShoulderL = 10f, ElbowL = 60f, ThighL = 30f, KneeL = -20f, ThighR = -24f }),
            (0.5f, G with { HipX = 0.08f, Lean = 28f, ShoulderR = 55f, ElbowR = 0f, ShoulderL = -10f, ElbowL = 60f, ThighL = 30f, KneeL = -24f, ThighR = -26f }),
            (0.8f, G))
        .RootMotion((0f, Vector2.Zero), (0.26f, new Vector2(-0.04f, 0f)), (0.38f, new Vector2(0.12f, 0f)), (0.8f, new Vector2(0.12f, 0f)))
        .Event(0.26f, FighterEvents.WindUp)
        .Event(0.36f, nameof(equipment.JetLaunch));

    // The shoe flies off a snapping kick.
    static AnimationClip ShoeThrow(Func<FighterPose, FighterPose> aim) => FighterPose.Clip(aim, "ShoeThrow", 0.8f, false,
            (0f, G),
            (0.22f, G with { Lean = -6f, ThighR = 62f, KneeR = -115f, ShoulderL = 60f, ElbowL = 80f }),
            (0.34f, G with { HipX = 0.05f, Lean = -16f, ThighR = 112f, KneeR = -4f, ThighL = -6f, KneeL = -6f, ShoulderL = 30f, ElbowL = 90f, ShoulderR = -20f }),
            (0.44f, G with { HipX = 0.05f, Lean = -16f, ThighR = 108f, KneeR = -6f, ThighL = -6f, KneeL = -6f, ShoulderL = 30f, ElbowL = 90f, ShoulderR = -20f }),
            (0.8f, G))
        .RootMotion((0f, Vector2.Zero), (0.34f, new Vector2(0.08f, 0f)), (0.8f, new Vector2(0.08f, 0f)))
        .Event(0.22f, FighterEvents.WindUp)
        .Event(0.33f, nameof(equipment.ShoeThrow));
}
