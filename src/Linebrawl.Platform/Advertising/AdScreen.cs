using Linebrawl.Platform.Audio;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Input;

namespace Linebrawl.Platform.Advertising;

/// <summary>The one full-screen advertisement slot that both networks show into, and the banners on screen.</summary>
/// <remarks>While an advertisement is up it has the pointer, keys and gamepad to itself (the game sees no input), game
/// time is held and sound fades out; all of it comes back at the end of the frame in which the advertisement closed.
/// An ending that is sounding (a win jingle, a lose sting) is heard whole first: the advertisement takes the screen
/// when it has ended, holding the game meanwhile. Its countdown runs on real time. Main loop only, except the banner list, which a network may change from its thread.</remarks>
public sealed class AdScreen : EngineSystem
{
    readonly object _bannerGate = new();
    readonly List<BannerView> _banners = [];
    AdInputCapture? _capture;
    bool _holding;
    AudioSystem? _silenced;
    bool _mutedBefore;
    bool _heldBefore;
    float _waiting;
    bool _pressOnClose;
    bool _pressOnCard;

    /// <summary>The advertisement on screen, or null.</summary>
    public ShowingAd? Current { get; private set; }

    /// <summary>True while a full-screen advertisement is up.</summary>
    public bool IsShowing => Current != null;

    /// <summary>Longest an advertisement waits for an ending to be heard whole, in real seconds.</summary>
    public const float MaxWaitSeconds = 2f;

    /// <summary>True while an advertisement that is up waits for an ending to be heard whole before it is drawn.</summary>
    public bool Waiting => Current != null && _waiting > 0f;

    /// <summary>When set, an advertisement closes by itself once it has run its duration (headless runs); otherwise it waits for the close control.</summary>
    public bool EndsByItself { get; set; } = true;

    /// <summary>Full-screen advertisements shown so far.</summary>
    public int ShownCount { get; private set; }

    /// <summary>The layout of the full-screen advertisement for the current window size (the close control's hit area is here).</summary>
    public AdLayout Layout => AdLayout.For(Engine.Device.ScreenWidth, Engine.Device.ScreenHeight);

    /// <summary>Banners that exist now (shown or not), oldest first.</summary>
    public IReadOnlyList<BannerView> Banners
    {
        get
        {
            lock (_bannerGate) return _banners.ToArray();
        }
    }

    protected internal override void Attached() => Engine.GetSystem<RenderSystem>().AddOverlay(new AdOverlay(this));

    /// <summary>Presses the close control, as the player would; false when it does not close (the close control is still shut).</summary>
    public bool Close()
    {
        var ad = Current;
        if (ad == null || !ad.CloseAllowed) return false;
        Finish(ad, tellOwner: true);
        return true;
    }

    /// <summary>The banners drawn this frame (loaded, shown, not destroyed), filled into <paramref name="into"/>.</summary>
    internal void VisibleBanners(List<BannerView> into)
    {
        into.Clear();
        lock (_bannerGate)
            foreach (var b in _banners)
                if (b.IsLoaded && b.IsVisible) into.Add(b);
    }

    internal void AddBanner(BannerView banner)
    {
        lock (_bannerGate)
            if (!_banners.Contains(banner)) _banners.Add(banner);
    }

    internal void RemoveBanner(BannerView banner)
    {
        lock (_bannerGate) _banners.Remove(banner);
    }

    /// <summary>Puts <paramref name="ad"/> on screen; false when one is already up.</summary>
    internal bool TryShow(ShowingAd ad)
    {
        if (Current != null) return false;
        Current = ad;
        ShownCount++;
        _pressOnClose = false;
        _pressOnCard = false;
        Hold();
        _waiting = MathF.Min(MaxWaitSeconds, Engine.FindSystem<AudioSystem>()?.WholeSoundSecondsLeft ?? 0f);
        if (_waiting <= 0f) Silence();
        return true;
    }

    /// <summary>Takes <paramref name="ad"/> off screen without telling its owner (its handle was destroyed).</summary>
    internal void Dismiss(ShowingAd ad)
    {
        if (Current == ad) Finish(ad, tellOwner: false);
    }

    protected internal override void OnInput()
    {
        var ad = Current;
        if (ad == null) return;
        if (_waiting > 0f)
        {
            _waiting -= MathF.Min(Engine.Clock.UnscaledDeltaTime, 0.25f);
            if (_waiting > 0f) return;
            Silence();
        }
        // A long stall (a dragged window) must not skip the countdown in one jump.
        if (ad.Advance(MathF.Min(Engine.Clock.UnscaledDeltaTime, 0.25f)))
        {
            ad.Owner.WatchedToEnd(ad);
            if (Current != ad) return;
        }
        ReadInput(ad);
        if (Current == ad && EndsByItself && ad.WatchedToEnd) Finish(ad, tellOwner: true);
    }

    protected internal override void OnFrameEnd()
    {
        // Released only here, so nothing of the closing tap or key reaches the game in the frame it closed in.
        if (Current == null && _holding) Release();
    }

    void ReadInput(ShowingAd ad)
    {
        var input = _capture?.Inner ?? Engine.Input;
        var layout = Layout;
        var p = input.PointerPosition;
        if (input.PointerPressed)
        {
            _pressOnClose = layout.CloseHitArea.Contains(p);
            _pressOnCard = !_pressOnClose && layout.Card.Contains(p);
        }
        if (input.PointerReleased)
        {
            if (_pressOnClose && layout.CloseHitArea.Contains(p)) Close();
            else if (_pressOnCard && layout.Card.Contains(p)) ad.Owner.Clicked(ad);
            _pressOnClose = false;
            _pressOnCard = false;
            if (Current != ad) return;
        }
        // Esc and the pad's B close as the control does (a rewarded video is then skipped, unpaid);
        // the keys that usually mean "go on" close only when nothing is lost.
        if (input.KeyPressed(Key.Escape) || input.GamepadPressed(GamepadButton.FaceRight))
        {
            Close();
            return;
        }
        var nothingLost = ad.Kind == AdKind.Interstitial || ad.WatchedToEnd;
        if (nothingLost && (input.KeyPressed(Key.Enter) || input.KeyPressed(Key.Space)
                            || input.GamepadPressed(GamepadButton.FaceDown) || input.GamepadPressed(GamepadButton.Start)))
            Close();
    }

    void Finish(ShowingAd ad, bool tellOwner)
    {
        ad.MarkClosed();
        Current = null;
        if (tellOwner) ad.Owner.Closed(ad);
    }

    void Hold()
    {
        if (_holding) return;
        _holding = true;
        // Game time held by the game itself (a fight being left) stays held after the advertisement.
        _heldBefore = Engine.Clock.Held;
        Engine.Clock.Held = true;
        if (Engine.Input is not AdInputCapture)
        {
            _capture = new AdInputCapture(Engine.Input);
            Engine.Input = _capture;
        }
    }

    // The game's sound fades out as the advertisement takes the screen.
    void Silence()
    {
        _waiting = 0f;
        if (_silenced != null) return;
        _silenced = Engine.FindSystem<AudioSystem>();
        if (_silenced != null)
        {
            _mutedBefore = _silenced.Muted;
            _silenced.Muted = true;
        }
    }

    void Release()
    {
        _holding = false;
        _waiting = 0f;
        Engine.Clock.Held = _heldBefore;
        // Something that swapped the input meanwhile keeps its own.
        if (_capture != null && Engine.Input == _capture) Engine.Input = _capture.Inner;
        _capture = null;
        if (_silenced != null) _silenced.Muted = _mutedBefore;
        _silenced = null;
    }
}
