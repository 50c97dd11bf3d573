using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Bench;

/// <summary>Keeps a bench fight going: plays the player side's attacks when in reach and stands the fallen up again.</summary>
internal sealed class Referee : Behaviour
{
    const float ReviveAfter = 2f;
    const float AttackEvery = 0.9f;
    const int Health = 200;

    static readonly string[] PlayerAttacks = ["punchy", "DoubleR", "DoubleR1", "DoubleR2", "DoubleR3", "DoubleRR", "punch"];

    public readonly List<FighterBase> Fighters = [];
    public long Hits;
    public long Deaths;

    readonly List<double> _diedAt = [];
    readonly List<double> _nextAttack = [];
    readonly List<float> _healthSeen = [];

    protected internal override void Start()
    {
        foreach (var f in Fighters)
        {
            f.SetHealth(Health);
            _diedAt.Add(double.NaN);
            _nextAttack.Add(Random.Range(0f, AttackEvery));
            _healthSeen.Add(f.Health);
        }
    }

    protected internal override void FixedUpdate()
    {
        var now = Time.Time;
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
}
