using System.Numerics;
using Linebrawl.Game.Names;
using Linebrawl.Platform.Animation;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Fight;

// Measures the distance to the other side, tells the animator whether it is within reach, keeps the sides apart.
public sealed class Range : Behaviour
{
    /// <summary>Root-to-root distance at or below which the other side is within reach.</summary>
    public const float Reach = 1.1f;

    /// <summary>How far a fighter on the wrong side is pushed back in one physics step.</summary>
    public const float PushBack = 0.5f;

    /// <summary>How far past the computer's bound the player's fighter may stand: well inside the computer's reach.</summary>
    public const float PastBound = 0.5f;

    /// <summary>How far in front of a player's fighter that stands past its bound the computer may step past it too.</summary>
    public const float InFront = 0.3f;

    static readonly int CloseId = Animator.ParameterId(AnimatorParameters.Close);

    public Transform? bound;
    public Transform? p;
    public float dist;
    public Animator? anim;
    public bool player;
    public bool thisSide;

    Range? _opponent;
    FighterBase? _other;
    OpponentController? _computer;

    protected override void Start()
    {
        // Looked up once: every fighter of a side measures against the first fighter of the other side.
        FighterBase? other = player
            ? Scenes.FindObjectOfType<OpponentController>()
            : Scenes.FindObjectOfType<FighterController>();
        p = other?.Transform;
        _other = other;
        _opponent = other?.GetComponent<Range>();
        anim = GetComponent<Animator>();
    }

    protected override void FixedUpdate()
    {
        var own = Transform;
        if (p != null && p.GameObject is { IsDestroyed: false })
        {
            var target = p.Position;
            dist = Vector3.Distance(target, own.Position);
            if (dist > Reach)
            {
                anim?.SetBool(CloseId, false);
            }
            else
            {
                anim?.SetBool(CloseId, true);
                // A fallen fighter is no side to keep apart from: pushed back off its body every time it steps over it, a
                // fighter going for the other side's last one standing (a group level) would never get past it.
                var apart = thisSide && _other is not { IsDead: true };
                var pos = own.Position;
                if (pos.X > target.X && player && apart)
                    own.Position = pos with { X = pos.X - PushBack };

                pos = own.Position;
                if (pos.X < target.X && !player && apart)
                    own.Position = pos with { X = pos.X + PushBack };
            }
        }

        if (bound != null && !player)
        {
            var pos = own.Position;
            var limit = bound.Position.X;
            // The computer never turns round: a player's fighter that got behind its line (thrown over by a pad, up to
            // PastBound past the bound) is met from in front, or no blow of either side would reach and the level would
            // never be decided.
            if (_other is { IsDead: false } behind && !behind.GameObject.IsDestroyed && behind.Transform.Position.X > limit)
                limit = behind.Transform.Position.X + InFront;
            if (pos.X > limit) own.Position = pos with { X = limit };
            // The computer's fighting knows how much room it has behind it.
            _computer ??= GetComponent<OpponentController>();
            if (_computer != null) _computer.BackLimitX = limit;
        }

        // The computer never steps past its bound, so a player's fighter thrown beyond it would stand out of reach
        // and the level would never be decided; it is brought back to where the computer can reach it.
        if (player && _opponent?.bound is { } held)
        {
            var pos = own.Position;
            var limit = held.Position.X + PastBound;
            if (pos.X > limit) own.Position = pos with { X = limit };
        }
    }
}
