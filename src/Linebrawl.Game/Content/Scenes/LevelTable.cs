using Linebrawl.Game.Content.Fighters;
using Linebrawl.Game.Fight;
using Linebrawl.Game.Names;
using Linebrawl.Platform.Characters;

namespace Linebrawl.Game.Content.Scenes;

// The fight levels: who fights whom, where, with what, and how the rounds are counted.
// The computer's strength comes from one knob per level (Skill, see Opponent); its side-mates fight a step below it.
// Tuned with the bot of the balance measurement (bench: balance, docs/balance.md), which stands for an average player:
// it takes level 1 nine times in ten or more and level 27 between three and five times in ten, and no level is more than
// ten points easier than the one before, but for the level after a boss. To retune, run the bench's balance-tune, paste
// its Skill column here and check it with balance; the shapes of the levels (items, sides, pads, barrel) stay.
public static class LevelTable
{
    /// <summary>How far below the level's skill the computer's second and third fighters fight.</summary>
    public const float SideMateGap = 0.2f;

    /// <summary>Pads at both sides of the middle, where each side walks in over one.</summary>
    static readonly float[] TwoPads = [-0.95f, 0.95f];

    // Before the rows: they are built from it.
    /// <summary>Seconds each of the player's moves leaves the keys dead, by the state it plays: what the computer counts on
    /// when it waits for the player to be able to answer a wind-up.</summary>
    public static readonly IReadOnlyDictionary<string, float> PlayerCooldowns = new Dictionary<string, float>
    {
        [AnimatorStates.Roll] = TapManager.LeftAttackCooldown,
        [AnimatorStates.DoubleR] = TapManager.RightAttackCooldown,
        [AnimatorStates.DoubleR1] = TapManager.RightAttackCooldown,
        [AnimatorStates.DoubleR2] = TapManager.RightAttackCooldown,
        [AnimatorStates.DoubleR3] = TapManager.RightAttackCooldown,
        [AnimatorStates.DoubleRR] = TapManager.RightAttackCooldown,
        [AnimatorStates.KnifeThrow] = TapManager.RightAttackCooldown,
        [AnimatorStates.ShoeThrow] = TapManager.RightAttackCooldown,
    };

    /// <summary>The computer's skill per level, 1 to 27: the knob the curve is tuned with.</summary>
    public static readonly float[] Skill =
    [
        0.60f, 1.80f, 3.30f, 2.93f, 3.60f, 3.78f, 4.42f, 3.50f, 4.76f,
        4.68f, 3.60f, 3.61f, 4.41f, 3.75f, 4.48f, 3.55f, 3.46f, 4.31f,
        3.54f, 4.46f, 3.50f, 3.28f, 4.29f, 3.58f, 3.51f, 3.11f, 4.08f,
    ];

    /// <summary>Every level that has a scene, in order.</summary>
    public static IReadOnlyList<LevelRow> Rows { get; } = Build();

    /// <summary>The row of level <paramref name="number"/>, or null when it has none.</summary>
    public static LevelRow? Find(int number) => number >= 1 && number <= Rows.Count ? Rows[number - 1] : null;

    /// <summary>The lowest and highest skill a level may use.</summary>
    public const float MinSkill = -1f, MaxSkill = 5f;

    /// <summary>The computer's wind-up on the first and the last level, in seconds from first movement to strike.</summary>
    public const float FirstWindUp = 0.85f, LastWindUp = 0.45f;

    /// <summary>The wind-up of every computer fighter on level <paramref name="level"/>: it falls evenly from
    /// <see cref="FirstWindUp"/> to <see cref="LastWindUp"/> with the level's number, whatever the skill, so the tell a
    /// player reads shortens step by step and the strength of a level comes from how the computer fights around it.</summary>
    public static float WindUp(int level) =>
        FirstWindUp + (LastWindUp - FirstWindUp) * Math.Clamp(level - 1, 0, Skill.Length - 1) / (Skill.Length - 1);

    /// <summary>The first level whose computer plays the double attack, and the first that plays every combination (the
    /// first boss).</summary>
    public const int FirstDoubleLevel = 3, FirstComboLevel = 9;

    /// <summary>The attacks the computer plays on level <paramref name="level"/>: single blows first, then the double attack,
    /// every combination from the first boss on, so what a player has to learn to read comes in with the levels.</summary>
    public static string[] Attacks(int level) =>
        level < FirstDoubleLevel ? FighterProfile.Easy().AllowedAttacks
        : level < FirstComboLevel ? FighterProfile.Normal().AllowedAttacks
        : FighterProfile.Hard().AllowedAttacks;

    /// <summary>The profile of a computer fighter on level <paramref name="level"/> at <paramref name="skill"/>: the level's
    /// wind-up and attacks, everything else from the skill.</summary>
    public static FighterProfile Opponent(float skill, int level)
    {
        var p = Opponent(skill);
        p.WindUp = WindUp(level);
        p.AllowedAttacks = Attacks(level);
        // A shorter tell brings the strike, and the opening after it, sooner: the opening grows by as much, so a player
        // who rolled out of the strike can still reach it once the roll has cooled down.
        p.Opening += FirstWindUp - p.WindUp;
        return p;
    }

    /// <summary>How far from the player the computer draws back while it holds a wind-up: just out of reach of any blow thrown blind, the lunging double attack too.</summary>
    public const float CoilGap = 1.7f;

    /// <summary>Seconds the computer leaves a player between its keys coming back and the next strike, at skill 0 and from
    /// <see cref="AnswerLeadSkill"/> on.</summary>
    public const float EasyAnswerLead = 0.9f, HardAnswerLead = 0.25f, AnswerLeadSkill = 3.5f;

    /// <summary>Seconds the computer stands open after a blow that found nobody, at skill 0 and from <see cref="OpeningSkill"/>
    /// (past 4 it shortens again, to a share <see cref="MasterOpening"/> of that at the top).</summary>
    public const float EasyOpening = 1.35f, HardOpening = 0.95f, OpeningSkill = 4f, MasterOpening = 0.65f;

    /// <summary>The profile of a computer fighter at <paramref name="skill"/>: the easy-to-hard blend from 0 to 1, and
    /// beyond it gentler (down to -1: fewer, later attacks, seldom a roll) or fiercer: from 1 to 2 quicker on every count,
    /// from 2 to 3 relentless (twice the attacks, rests cut to a short opening, a roll at nearly every swing it sees,
    /// and soon after it), from 3 to 4 cunning (it breaks off a wind-up struck into and follows up one attack at once with
    /// another). The wind-up stays Blend's (0.45 s from 1 up); a level sets its own (see <see cref="WindUp(int)"/>).</summary>
    public static FighterProfile Opponent(float skill)
    {
        var p = FighterProfile.Blend(skill);
        p.CoilGap = CoilGap;
        p.TargetCooldowns = PlayerCooldowns;
        p.Opening = EasyOpening + (HardOpening - EasyOpening) * Math.Clamp(skill, 0f, OpeningSkill) / OpeningSkill;
        // It strikes straight into a swing that found nobody more often as the skill rises.
        p.Punish = 0.9f * Math.Clamp((skill - 0.5f) / 2.5f, 0f, 1f);
        // The time it leaves a player whose keys come back from a cooldown to answer its next wind-up shrinks with the skill.
        p.AnswerLead = EasyAnswerLead + (HardAnswerLead - EasyAnswerLead) * Math.Clamp(skill / AnswerLeadSkill, 0f, 1f);
        if (skill < 0f)
        {
            var x = Math.Min(1f, -skill);
            p.AttackRate *= 1f - 0.6f * x;
            p.Aggression *= 1f - 0.4f * x;
            p.DodgeChance *= 1f - x;
            p.Breather *= 1f + 0.6f * x;
            p.ReactionTime *= 1f + 0.5f * x;
        }
        else if (skill > 1f)
        {
            var x = Math.Min(1f, skill - 1f);
            p.AttackRate *= 1f + 0.5f * x;
            p.Aggression = Math.Min(0.95f, p.Aggression + 0.1f * x);
            p.DodgeChance = Math.Min(0.85f, p.DodgeChance + 0.3f * x);
            p.ReactionTime = Math.Max(0.12f, p.ReactionTime * (1f - 0.35f * x));
            p.Breather = Math.Max(0.3f, p.Breather * (1f - 0.35f * x));
            // Past 2 the strength is in how often it comes and how readily it rolls, never in a shorter tell.
            if (skill > 2f)
            {
                var y = Math.Min(1f, skill - 2f);
                p.AttackRate *= 1f + 1f * y;
                p.Aggression = Math.Min(0.98f, p.Aggression + 0.05f * y);
                p.DodgeChance = Math.Min(0.95f, p.DodgeChance + 0.1f * y);
                p.ReactionTime = Math.Max(0.08f, p.ReactionTime - 0.06f * y);
                p.Breather = Math.Max(0.12f, p.Breather * (1f - 0.6f * y));
            }
            // Past 3 it is cunning: it breaks off a wind-up that is struck into, and follows one attack with another
            // (which, only up here, may press into a player's cooldown), more and more up to the top.
            if (skill > 3f)
            {
                var z = Math.Min(1f, skill - 3f);
                var top = Math.Min(1f, (skill - 3f) / (MaxSkill - 3f));
                p.BreakOff = 0.8f * z;
                p.FollowUp = top;
                p.PressCooldown = top;
                // Past 4 its opening shrinks too.
                p.Opening *= 1f - (1f - MasterOpening) * Math.Clamp(skill - 4f, 0f, 1f);
            }
        }
        // It rolls out of reach after a blow lands, its own or the player's, as readily as it slips blows it sees coming.
        p.Escape = p.DodgeChance;
        return p;
    }

    static List<LevelRow> Build()
    {
        var day = StageTheme.Day;
        var forest = StageTheme.Forest;
        var dusk = StageTheme.Dusk;
        var night = StageTheme.Night;
        var arena = StageTheme.Arena;
        return
        [
            // A bare opponent that is slow to react: the first hit of either side wins the round.
            Duel(1, day, Me(), Foe(1)),
            // Both sides wear helmets; the player has a shoe to throw once a round, which knocks a helmet off. No shield
            // here: a right attack always throws a shoe it has, so a shield in front would leave the player a lost throw.
            Duel(2, forest, Me(helmet: true, shoes: true), Foe(2, helmet: true)),
            Duel(3, dusk, Me(helmet: true), Foe(3)),
            // Two against two: a round is scored by the second death on a side. The jet rides with the second fighter:
            // a right attack plays the first one's double attack on the whole side, which would replace a throw made before it.
            Group(4, night, [Me(helmet: true), Ally(jet: true)], [Foe(4, helmet: true), Mate(4)]),
            // From here a bare duel is where the shop's helmet tells.
            Duel(5, day, Me(), Foe(5)),
            // One against two: the player's helmet against two bare fighters.
            Group(6, forest, [Me(helmet: true)], [Foe(6), Mate(6)]),
            Duel(7, dusk, Me(helmet: true), Foe(7, helmet: true)),
            Group(8, night, [Me(helmet: true), Ally(helmet: true)], [Foe(8, helmet: true), Mate(8, helmet: true)]),
            Duel(9, arena, Me(helmet: true), Boss(9, "Brute", helmet: true), boss: true),
            Duel(10, day, Me(), Foe(10), pads: TwoPads),
            Group(11, forest, [Me(helmet: true), Ally(), Ally("Ally2", shoes: true)], [Foe(11, helmet: true), Mate(11), Mate(11, "Henchman2")]),
            Group(12, dusk, [Me(helmet: true)], [Foe(12, helmet: true), Mate(12)], barrel: true),
            Duel(13, night, Me(helmet: true), Foe(13, helmet: true, shield: true), pads: TwoPads),
            Group(14, day, [Me(helmet: true), Ally(helmet: true)], [Foe(14, helmet: true), Mate(14)], pads: TwoPads),
            Duel(15, forest, Me(), Foe(15), barrel: true),
            Group(16, dusk, [Me(helmet: true), Ally(helmet: true), Ally("Ally2", jet: true)], [Foe(16, helmet: true), Mate(16, helmet: true), Mate(16, "Henchman2")]),
            Group(17, night, [Me(helmet: true)], [Foe(17, helmet: true), Mate(17)], pads: TwoPads),
            Duel(18, arena, Me(helmet: true), Boss(18, "Warden", helmet: true, shield: true), boss: true, barrel: true),
            Group(19, day, [Me(helmet: true), Ally(helmet: true, shoes: true)], [Foe(19, helmet: true), Mate(19, helmet: true)], barrel: true),
            Duel(20, forest, Me(), Foe(20), pads: TwoPads),
            Group(21, dusk, [Me(helmet: true), Ally(helmet: true), Ally("Ally2", helmet: true)], [Foe(21, helmet: true), Mate(21, helmet: true), Mate(21, "Henchman2", helmet: true)], pads: TwoPads),
            Group(22, night, [Me(helmet: true)], [Foe(22, helmet: true), Mate(22, helmet: true)], barrel: true),
            Duel(23, day, Me(helmet: true), Foe(23, helmet: true, shield: true)),
            Group(24, forest, [Me(helmet: true), Ally(helmet: true, jet: true)], [Foe(24, helmet: true), Mate(24, helmet: true)], pads: TwoPads, barrel: true),
            Group(25, dusk, [Me(helmet: true), Ally(helmet: true), Ally("Ally2", helmet: true, shoes: true)], [Foe(25, helmet: true), Mate(25, helmet: true), Mate(25, "Henchman2", helmet: true)]),
            Group(26, night, [Me(helmet: true)], [Foe(26, helmet: true), Mate(26, helmet: true)], pads: TwoPads),
            Duel(27, arena, Me(helmet: true), Boss(27, "Overlord", helmet: true, shield: true), boss: true, pads: TwoPads, barrel: true),
        ];
    }

    static LevelRow Duel(int n, StageTheme theme, FighterBlueprint player, FighterBlueprint computer,
        bool boss = false, float[]? pads = null, bool barrel = false) => new()
    {
        Number = n, Theme = theme, Players = [player], Computers = [computer], Skill = Skill[n - 1],
        Boss = boss, Pads = pads ?? [], Barrel = barrel,
    };

    // Each side's deaths but the last only count, so a round goes to the side that downs the whole other side.
    static LevelRow Group(int n, StageTheme theme, FighterBlueprint[] players, FighterBlueprint[] computers,
        float[]? pads = null, bool barrel = false) => new()
    {
        Number = n, Theme = theme, Players = players, Computers = computers, Skill = Skill[n - 1],
        Group = true, EnemyNum = computers.Length - 1, AINum = players.Length - 1,
        // Wider marks and spacing, so the sides do not start in one heap.
        PlayerMarkX = -1.8f, ComputerMarkX = 1.8f, Spacing = 0.6f, Delay = 1.8f,
        Pads = pads ?? [], Barrel = barrel,
    };

    static FighterBlueprint Me(bool helmet = false, bool shoes = false, bool jet = false) =>
        LevelRow.Fighter(true, "Player", helmet: helmet, shoes: shoes, jet: jet);

    static FighterBlueprint Ally(string name = "Ally", bool helmet = false, bool shoes = false, bool jet = false) =>
        LevelRow.Fighter(true, name, helmet: helmet, shoes: shoes, jet: jet);

    static FighterBlueprint Foe(int n, bool helmet = false, bool shield = false) =>
        LevelRow.Fighter(false, "Enemy", Opponent(Skill[n - 1], n), helmet: helmet, shield: shield);

    static FighterBlueprint Mate(int n, string name = "Henchman", bool helmet = false) =>
        LevelRow.Fighter(false, name, Opponent(Skill[n - 1] - SideMateGap, n), helmet: helmet);

    // Bigger and darker than the others, crowned, and a step stronger than the levels around it.
    static FighterBlueprint Boss(int n, string name, bool helmet = false, bool shield = false)
    {
        var boss = FighterBlueprint.Boss(name, Opponent(Skill[n - 1], n));
        boss.Helmet = helmet;
        boss.Shield = shield;
        return boss;
    }
}
