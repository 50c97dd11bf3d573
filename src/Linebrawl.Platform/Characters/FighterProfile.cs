namespace Linebrawl.Platform.Characters;

/// <summary>How a computer-side fighter fights; later levels use quicker, bolder profiles.</summary>
public sealed class FighterProfile
{
    /// <summary>Seconds between seeing the player's attack start and rolling away from it.</summary>
    public float ReactionTime { get; set; } = 0.4f;

    /// <summary>0 to 1: how much of its time the fighter spends inside reach rather than spacing out.</summary>
    public float Aggression { get; set; } = 0.7f;

    /// <summary>Attacks started per second while in reach (on average); the breather after each attack caps it.</summary>
    public float AttackRate { get; set; } = 0.75f;

    /// <summary>The attack states the fighter may play.</summary>
    public string[] AllowedAttacks { get; set; } = ["punch", "punchy", "DoubleR"];

    /// <summary>Seconds from an attack's first visible movement to its first strike, at the least: the wind-up pose is held
    /// until then, so a person who sees it start can still roll away or strike first.</summary>
    public float WindUp { get; set; } = 0.6f;

    /// <summary>0 to 1: each wind-up lasts up to this share longer than <see cref="WindUp"/> (never shorter), so the rhythm
    /// cannot be learnt by heart.</summary>
    public float WindUpJitter { get; set; } = 0.25f;

    /// <summary>0 to 1: the chance to roll away from a player's attack it has seen.</summary>
    public float DodgeChance { get; set; } = 0.3f;

    /// <summary>Seconds the fighter waits after one of its attacks has ended before it starts the next: the opening the player strikes into.</summary>
    public float Breather { get; set; } = 0.74f;

    /// <summary>0 to 1: the chance to break off its own wind-up, while the pose is held, and roll away when the player strikes
    /// into it (after <see cref="ReactionTime"/>): a counter-punch thrown blind at every tell finds nobody there.</summary>
    public float BreakOff { get; set; }

    /// <summary>0 to 1: the chance to skip the <see cref="Breather"/> after an attack and start the next at once, wind-up and
    /// all: a second tell straight after the first, which catches a player who rolled or swung too early.</summary>
    public float FollowUp { get; set; }

    /// <summary>Seconds it stands open, guard down, after an attack of its own that found nobody: the player's chance to strike.</summary>
    public float Opening { get; set; } = 1f;

    /// <summary>0 to 1: the chance to roll out of reach as soon as a blow has landed, its own on a player still standing or
    /// the player's on it, before the answer comes.</summary>
    public float Escape { get; set; }

    /// <summary>0 to 1: the chance, once it has slipped a blow of the player's that found nobody, to strike straight into the
    /// swing's recovery rather than take its usual time.</summary>
    public float Punish { get; set; }

    /// <summary>0 to 1: the chance to start a wind-up that a player whose keys are still cooling down (after a roll or a
    /// double attack) could not answer in time; 0 waits until the player could answer it.</summary>
    public float PressCooldown { get; set; }

    /// <summary>Seconds a player needs between its keys coming back (after a roll or a double attack) and the strike to answer
    /// a wind-up: a wind-up is started only so that the strike comes this long after the player's cooldown ends (unless
    /// <see cref="PressCooldown"/> says otherwise). Generous on the first levels, down to the two taps of a roll at the top.</summary>
    public float AnswerLead { get; set; } = 0.25f;

    /// <summary>World units: while it holds its wind-up it draws back until the player stands at least this far away, out
    /// of reach of a blow thrown blind, and springs back in as it strikes; 0 winds up where it stands.</summary>
    public float CoilGap { get; set; }

    /// <summary>Seconds a player's keys stay dead after each of its moves, by the state the move plays (a roll, a double
    /// attack); a move not listed leaves the keys free. The computer counts them from what it sees the player do.</summary>
    public IReadOnlyDictionary<string, float> TargetCooldowns { get; set; } = new Dictionary<string, float>();

    /// <summary>A gentle first opponent: single blows, seldom, with long rests between them.</summary>
    public static FighterProfile Easy() => new()
    {
        ReactionTime = 0.6f, Aggression = 0.6f, AttackRate = 0.5f, WindUp = 0.85f, DodgeChance = 0.15f, Breather = 0.88f,
        AllowedAttacks = ["punch", "punchy"],
    };

    /// <summary>The middle of the levels.</summary>
    public static FighterProfile Normal() => new();

    /// <summary>A late opponent: quick to react, keen to close in, every combination, shorter telegraphs and short rests.</summary>
    public static FighterProfile Hard() => new()
    {
        ReactionTime = 0.22f, Aggression = 0.8f, AttackRate = 1.0f, WindUp = 0.45f, DodgeChance = 0.5f, Breather = 0.6f,
        AllowedAttacks = ["punch", "punchy", "DoubleR", "DoubleR1", "DoubleR2", "DoubleRR"],
    };

    /// <summary>A profile between <see cref="Easy"/> (0) and <see cref="Hard"/> (1).</summary>
    public static FighterProfile Blend(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var easy = Easy();
        var hard = Hard();
        return new FighterProfile
        {
            ReactionTime = Lerp(easy.ReactionTime, hard.ReactionTime, t),
            Aggression = Lerp(easy.Aggression, hard.Aggression, t),
            AttackRate = Lerp(easy.AttackRate, hard.AttackRate, t),
            WindUp = Lerp(easy.WindUp, hard.WindUp, t),
            DodgeChance = Lerp(easy.DodgeChance, hard.DodgeChance, t),
            Breather = Lerp(easy.Breather, hard.Breather, t),
            AllowedAttacks = t < 0.34f ? easy.AllowedAttacks : t < 0.67f ? Normal().AllowedAttacks : hard.AllowedAttacks,
        };
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
