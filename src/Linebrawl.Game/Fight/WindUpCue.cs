using System.Numerics;
using Linebrawl.Platform.Audio;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Fight;

// The computer's tell made plain: as an attack starts, a short chirp sounds and a flash blooms on the limb that will
// strike, then settles into a glow that stays on that limb for the whole wind-up, until the blow comes. From any frame of
// the wind-up the eye can tell a strike is coming and from where, against any stage.
public sealed class WindUpCue : Behaviour
{
    /// <summary>Seconds the flash takes to bloom and settle into the glow.</summary>
    public const float FlashSeconds = 0.2f;

    /// <summary>The flash's diameter at its start and at its largest, and the glow's (world units, for a fighter of scale 1).</summary>
    public const float StartSize = 0.22f, EndSize = 0.62f, GlowSize = 0.34f;

    /// <summary>The glow's pulse: how much larger at its largest, and how many pulses a second.</summary>
    public const float Pulse = 0.12f, PulseRate = 5f;

    public const int FlashOrder = 40;

    /// <summary>Loudness of the tell's chirp against a blow's.</summary>
    public const float TellVolume = 0.45f;

    static readonly Color Flash = Color.FromHtml("#FFE27A");

    OpponentController? _fighter;
    ShapeDisplay? _flash;
    Transform? _limb;
    bool _was;
    bool _struck;
    double _startedAt = double.NegativeInfinity;

    /// <summary>True while the tell shows (the flash, then the glow).</summary>
    public bool Flashing => _flash != null && _flash.GameObject.ActiveSelf;

    protected override void Awake()
    {
        _fighter = GetComponent<OpponentController>();
        // An object of its own, outside the fighter, so the drawn pose's smoothing leaves it alone.
        var o = GameObject.Scene.CreateObject(GameObject.Name + "WindUpFlash");
        _flash = o.AddComponent<ShapeDisplay>();
        _flash.Shape = ShapeKind.Circle;
        _flash.Color = Flash;
        _flash.Outline = 0.03f;
        _flash.OutlineColor = Color.White;
        _flash.Order = FlashOrder;
        o.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_flash != null && !_flash.GameObject.IsDestroyed) Destroy(_flash.GameObject);
    }

    protected override void LateUpdate()
    {
        if (_fighter == null || _flash == null) return;
        var attacking = _fighter.IsAttacking;
        var now = Time.Time;
        if (attacking && !_was)
        {
            var strike = _fighter.NextStrike(out _);
            var rig = _fighter.Rig;
            _limb = strike != null && strike.JointIndex >= 0 ? rig?.Joint(strike.JointIndex) : rig?.HandR;
            _startedAt = now;
            _struck = false;
            Engine.GetSystem<AudioSystem>().Play(SoundKind.Tell, TellVolume);
        }
        _was = attacking;
        // The tell lasts until the blow is out.
        if (attacking && _fighter.Window.IsOpen) _struck = true;
        var show = attacking && !_struck && _limb != null && !_fighter.IsDead;
        if (_flash.GameObject.ActiveSelf != show) _flash.GameObject.SetActive(show);
        if (!show) return;
        var age = (float)(now - _startedAt);
        var scale = _fighter.Transform.LossyScale.X;
        float size, alpha;
        if (age < FlashSeconds)
        {
            // The bloom: from a spark to its largest, then down to the glow.
            var t = age / FlashSeconds;
            var bloom = MathF.Sin(t * MathF.PI);
            size = (t < 0.5f ? StartSize + (EndSize - StartSize) * bloom : GlowSize + (EndSize - GlowSize) * bloom) * scale;
            alpha = 0.95f;
        }
        else
        {
            size = GlowSize * scale * (1f + Pulse * 0.5f * (1f + MathF.Sin((age - FlashSeconds) * PulseRate * MathF.Tau)));
            alpha = 0.9f;
        }
        _flash.Size = new Vector2(size, size);
        _flash.Color = Flash.WithAlpha(alpha);
        _flash.OutlineColor = Color.White;
        _flash.Transform.Position = _limb!.Position with { Z = 0f };
    }
}
