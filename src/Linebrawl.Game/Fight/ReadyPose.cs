using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Fight;

// A tap answered at once on the fighter: from the first tap the guard tightens (rear fist drawn back, lead hand up) for as
// long as the tap's window is open. Only the arms turn, over the pose the animation gave them, and only while the fighter
// stands or walks: the body a strike must touch stays where it is, no fighter moves and no timing changes.
public sealed class ReadyPose : Behaviour
{
    /// <summary>Seconds the pose takes to come in and to go.</summary>
    public const float InSeconds = 0.05f, OutSeconds = 0.12f;

    /// <summary>Seconds the pose is held after a tap when the tap's window gives no other length.</summary>
    public const float HoldSeconds = 0.3f;

    /// <summary>The arms' turn at full weight, degrees (positive swings a limb toward the front).</summary>
    public const float ShoulderR = -32f, ElbowR = 28f, ShoulderL = 20f, ElbowL = -16f;

    public TapManager? taps;

    FighterBase? _fighter;
    readonly Transform?[] _joints = new Transform?[4];
    readonly float[] _turn = [ShoulderR, ElbowR, ShoulderL, ElbowL];
    readonly System.Numerics.Quaternion[] _base = new System.Numerics.Quaternion[4];
    readonly System.Numerics.Quaternion[] _shown = new System.Numerics.Quaternion[4];
    readonly bool[] _applied = new bool[4];
    bool _wasTicking;
    int _lastTimy;
    double _until = double.NegativeInfinity;
    float _weight;

    /// <summary>How much of the ready pose shows now, 0 to 1.</summary>
    public float Weight => _weight;

    protected override void Start()
    {
        _fighter = GetComponent<FighterBase>();
        var rig = _fighter?.Rig;
        if (rig == null) return;
        (_joints[0], _joints[1], _joints[2], _joints[3]) = (rig.ShoulderR, rig.ElbowR, rig.ShoulderL, rig.ElbowL);
        taps ??= Scenes.FindObjectOfType<TapManager>();
    }

    protected override void LateUpdate()
    {
        if (_fighter == null || taps == null) return;
        var now = Time.Time;
        var ticking = taps.tickingl || taps.tickingr;
        // A new tap opens a window (or restarts the count of an open one).
        if (ticking && (!_wasTicking || taps.timy < _lastTimy)) _until = now + HoldSeconds;
        _wasTicking = ticking;
        _lastTimy = taps.timy;

        var dt = Time.DeltaTime;
        var wanted = now < _until && _fighter.IsFree ? 1f : 0f;
        // Held where it is once it has got there: a pose at full weight must not start its fade-out.
        if (wanted > _weight) _weight = Math.Min(wanted, _weight + dt / InSeconds);
        else if (wanted < _weight) _weight = Math.Max(wanted, _weight - dt / OutSeconds);
        if (!_fighter.IsFree) _weight = 0f;

        for (var i = 0; i < _joints.Length; i++)
        {
            var j = _joints[i];
            if (j == null) continue;
            var now_ = j.LocalRotation;
            // The animation writes the arms only in physics steps: a frame without one still holds the turn given last.
            var basePose = _applied[i] && now_ == _shown[i] ? _base[i] : now_;
            _base[i] = basePose;
            if (_weight <= 0f)
            {
                if (_applied[i]) j.LocalRotation = basePose;
                _applied[i] = false;
                continue;
            }
            j.LocalRotation = basePose * Rotations.AroundZ(_turn[i] * _weight);
            _shown[i] = j.LocalRotation;
            _applied[i] = true;
        }
    }
}
