using System.Numerics;
using Linebrawl.Platform.Audio;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Fight;

// The computer's tell made plain: as an attack starts, a short chirp sounds and a flash blooms on the limb that will
// strike, fading while the wind-up is held, so the eye and the ear find the coming blow at once.
public sealed class WindUpCue : Behaviour
{
    /// <summary>Seconds the flash takes to bloom and fade.</summary>
    public const float FlashSeconds = 0.35f;

    /// <summary>The flash's diameter at its start and at its largest (world units).</summary>
    public const float StartSize = 0.22f, EndSize = 0.62f;

    public const int FlashOrder = 40;

    /// <summary>Loudness of the tell's chirp against a blow's.</summary>
    public const float TellVolume = 0.45f;

    static readonly Color Flash = Color.FromHtml("#FFE27A");

    OpponentController? _fighter;
    ShapeDisplay? _flash;
    Transform? _limb;
    bool _was;
    double _startedAt = double.NegativeInfinity;

    /// <summary>True while a flash shows.</summary>
    public bool Flashing => _flash != null && _flash.GameObject.ActiveSelf;

    protected override void Awake()
    {
        _fighter = GetComponent<OpponentController>();
        // An object of its own, outside the fighter, so the drawn pose's smoothing leaves it alone.
        var o = GameObject.Scene.CreateObject(GameObject.Name + "WindUpFlash");
        _flash = o.AddComponent<ShapeDisplay>();
        _flash.Shape = ShapeKind.Circle;
        _flash.Color = Flash;
        _flash.Outline = 0.025f;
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
            Engine.GetSystem<AudioSystem>().Play(SoundKind.Tell, TellVolume);
        }
        _was = attacking;
        var t = (float)(now - _startedAt) / FlashSeconds;
        var show = attacking && t < 1f && _limb != null && !_fighter.IsDead;
        if (_flash.GameObject.ActiveSelf != show) _flash.GameObject.SetActive(show);
        if (!show) return;
        var s = StartSize + (EndSize - StartSize) * MathF.Sqrt(t);
        _flash.Size = new Vector2(s, s);
        _flash.Color = Flash.WithAlpha(0.85f * (1f - t));
        _flash.OutlineColor = Color.White.WithAlpha(1f - t);
        _flash.Transform.Position = _limb!.Position with { Z = 0f };
    }
}
