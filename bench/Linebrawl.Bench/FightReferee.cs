using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Bench;

/// <summary>Keeps a bench fight going: plays the player side's attacks when in reach, stands the fallen up again, and
/// puts everyone back on their marks when the fight reaches a wall, as a level's rounds do (a bench fight has no rounds, and
/// without this the computer's spacing walks the pair apart until they never meet again).</summary>
internal sealed class Referee : Behaviour
{
    const float ReviveAfter = 2f;
    const float AttackEvery = 0.9f;
    const int Health = 200;

    /// <summary>How far past the outermost mark the walls stand (a level's marks are about 1.5 from the middle, its walls 5.2).</summary>
    public const float WallBeyondMarks = 3f;

    float _wall;

    static readonly string[] PlayerAttacks = ["punchy", "DoubleR", "DoubleR1", "DoubleR2", "DoubleR3", "DoubleRR", "punch"];

    public readonly List<FighterBase> Fighters = [];
    public long Hits;
    public long Deaths;
    public long Resets;

    readonly List<double> _diedAt = [];
    readonly List<double> _nextAttack = [];
    readonly List<float> _healthSeen = [];
    readonly List<float> _marks = [];

    protected internal override void Start()
    {
        foreach (var f in Fighters)
        {
            f.SetHealth(Health);
            _diedAt.Add(double.NaN);
            _nextAttack.Add(Random.Range(0f, AttackEvery));
            _healthSeen.Add(f.Health);
            _marks.Add(f.Transform.Position.X);
            _wall = MathF.Max(_wall, MathF.Abs(f.Transform.Position.X) + WallBeyondMarks);
        }
    }

    protected internal override void FixedUpdate()
    {
        var now = Time.Time;
        if (AtAWall()) BackToMarks();
        for (var i = 0; i < Fighters.Count; i++)
        {
            var f = Fighters[i];
            if (f.Health < _healthSeen[i]) Hits++;
            if (f.IsDead)
            {
                if (double.IsNaN(_diedAt[i]))
                {
                    _diedAt[i] = now;
                    Deaths++;
                }
                else if (now - _diedAt[i] >= ReviveAfter)
                {
                    _diedAt[i] = double.NaN;
                    f.SetHealth(Health);
                }
            }
            else if (f.IsPlayerSide && f.IsFree && now >= _nextAttack[i])
            {
                var target = Engine.GetSystem<MeleeSystem>().NearestEnemy(f);
                if (target != null && MathF.Abs(target.Transform.Position.X - f.Transform.Position.X) <= 1.1f)
                {
                    f.PlayState(PlayerAttacks[Random.Range(0, PlayerAttacks.Length)]);
                    _nextAttack[i] = now + AttackEvery * Random.Range(0.7f, 1.4f);
                }
            }
            _healthSeen[i] = f.Health;
        }
    }

    bool AtAWall()
    {
        foreach (var f in Fighters)
            if (!f.IsDead && MathF.Abs(f.Transform.Position.X) > _wall) return true;
        return false;
    }

    void BackToMarks()
    {
        for (var i = 0; i < Fighters.Count; i++)
            if (!Fighters[i].IsDead) Fighters[i].Transform.Position = Fighters[i].Transform.Position with { X = _marks[i] };
        Resets++;
    }
}
