using System.Numerics;
using Linebrawl.Platform.Core;

namespace Linebrawl.Platform.Graphics;

/// <summary>Draws a frame: the main camera's background, the world renderers by order, the particles, then the overlays.</summary>
/// <remarks>Renderers and cameras join while enabled and leave when disabled or destroyed, so drawing never walks the
/// scene; the renderers are sorted again only when one joined or changed its order.</remarks>
public sealed class RenderSystem : EngineSystem
{
    /// <summary>The colour of a frame that has no camera.</summary>
    public static readonly Color NoCameraBackground = new(0.08f, 0.09f, 0.12f);

    readonly List<WorldRenderer> _renderers = [];
    readonly List<Camera> _cameras = [];
    readonly List<IOverlayDrawer> _overlays = [];
    bool _sortNeeded;
    float _shakeAmplitude;
    float _shakeDuration;
    float _shakeLeft;
    Vector2 _shakeOffset;
    DrawRandom _random = new(0x2545F491u);

    /// <summary>The renderers drawn, in drawing order after the last <see cref="Draw"/>.</summary>
    public IReadOnlyList<WorldRenderer> Renderers => _renderers;

    /// <summary>The enabled cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The overlays in drawing order after the last <see cref="Draw"/>.</summary>
    public IReadOnlyList<IOverlayDrawer> Overlays => _overlays;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < _cameras.Count; i++)
                if (_cameras[i].GameObject.Tag == Camera.MainCameraTag) return _cameras[i];
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>How far the shake moves the world picture this frame, in world units.</summary>
    public Vector2 ShakeOffset => _shakeOffset;

    /// <summary>True while a shake runs.</summary>
    public bool IsShaking => _shakeLeft > 0f;

    protected internal override void Attached()
    {
        _random = new((uint)Engine.Seed * 747796405u + 2891336453u);
    }

    /// <summary>Shakes the drawn world picture (never the objects) by up to <paramref name="amplitude"/> world units,
    /// fading out over <paramref name="seconds"/> of real time. A weaker shake does not cut a stronger one short.</summary>
    public void Shake(float amplitude, float seconds)
    {
        if (!(amplitude > 0f) || !(seconds > 0f)) return;
        var current = CurrentShakeStrength();
        if (amplitude < current) return;
        _shakeAmplitude = amplitude;
        _shakeDuration = seconds;
        _shakeLeft = seconds;
        _shakeOffset = NextShakeOffset();
    }

    /// <summary>Stops any shake at once.</summary>
    public void StopShake()
    {
        _shakeLeft = 0f;
        _shakeOffset = Vector2.Zero;
    }

    /// <summary>Adds something drawn over the world in window pixels (once; adding it again does nothing).</summary>
    public void AddOverlay(IOverlayDrawer overlay)
    {
        if (!_overlays.Contains(overlay)) _overlays.Add(overlay);
    }

    public void RemoveOverlay(IOverlayDrawer overlay) => _overlays.Remove(overlay);

    /// <summary>Draws the whole frame into <paramref name="renderer"/>.</summary>
    public void Draw(IRenderer renderer)
    {
        DrawView(renderer, noteSize: true);
        DrawOverlays(renderer);
    }

    /// <summary>Draws the world alone as the main camera shows it (its background, the world renderers, the particles),
    /// without the overlays: the picture of the stage a player watches. It leaves the camera's idea of the window's size alone.</summary>
    public void DrawWorld(IRenderer renderer) => DrawView(renderer, noteSize: false);

    void DrawView(IRenderer renderer, bool noteSize)
    {
        var width = Math.Max(1, renderer.Width);
        var height = Math.Max(1, renderer.Height);
        var camera = MainCamera;
        if (camera == null)
        {
            renderer.Clear(NoCameraBackground);
            return;
        }
        if (noteSize) camera.NoteViewSize(width, height);
        renderer.Clear(camera.Background);
        if (camera.BackgroundBottom is { } bottom)
            renderer.DrawGradient(Vector2.Zero, new Vector2(width, height), camera.Background, bottom);
        DrawWorld(camera, renderer, width, height);
    }

    protected internal override void OnTween(float dt, float unscaledDt)
    {
        if (_shakeLeft <= 0f) return;
        _shakeLeft -= unscaledDt;
        _shakeOffset = _shakeLeft > 0f ? NextShakeOffset() : Vector2.Zero;
    }

    protected internal override void OnSceneUnloading() => StopShake();

    internal void Add(WorldRenderer r)
    {
        // Joining at the end keeps the order when it sorts last, the common case while a scene is built.
        var n = _renderers.Count;
        if (n > 0 && Compare(_renderers[n - 1], r) > 0) _sortNeeded = true;
        _renderers.Add(r);
    }

    internal void Remove(WorldRenderer r) => _renderers.Remove(r);

    internal void OrderChanged() => _sortNeeded = true;

    internal void AddCamera(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void RemoveCamera(Camera c) => _cameras.Remove(c);

    void DrawWorld(Camera camera, IRenderer renderer, int width, int height)
    {
        if (_sortNeeded)
        {
            SortRenderers();
            _sortNeeded = false;
        }
        var p = camera.Transform.Position;
        var view = WorldView.For(new Vector2(p.X, p.Y) + _shakeOffset, camera.Size, width, height);
        var particles = Engine.FindSystem<ParticleSystem>();
        var particlesDrawn = particles == null || particles.Count == 0;
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!particlesDrawn && r.Order > particles!.DrawAfterOrder)
            {
                particles.Draw(view, renderer);
                particlesDrawn = true;
            }
            r.Draw(view, renderer);
        }
        if (!particlesDrawn) particles!.Draw(view, renderer);
    }

    void DrawOverlays(IRenderer renderer)
    {
        // Overlays may change their order at any time; a stable insertion sort keeps equal ones in the order they came.
        for (var i = 1; i < _overlays.Count; i++)
        {
            var o = _overlays[i];
            var j = i - 1;
            while (j >= 0 && _overlays[j].OverlayOrder > o.OverlayOrder)
            {
                _overlays[j + 1] = _overlays[j];
                j--;
            }
            _overlays[j + 1] = o;
        }
        for (var i = 0; i < _overlays.Count; i++) _overlays[i].DrawOverlay(renderer);
    }

    void SortRenderers()
    {
        for (var i = 1; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            var j = i - 1;
            while (j >= 0 && Compare(_renderers[j], r) > 0)
            {
                _renderers[j + 1] = _renderers[j];
                j--;
            }
            _renderers[j + 1] = r;
        }
    }

    static int Compare(WorldRenderer a, WorldRenderer b)
    {
        if (a.Order != b.Order) return a.Order < b.Order ? -1 : 1;
        return a.Seq.CompareTo(b.Seq);
    }

    float CurrentShakeStrength() => _shakeLeft > 0f ? _shakeAmplitude * (_shakeLeft / _shakeDuration) : 0f;

    Vector2 NextShakeOffset()
    {
        var strength = CurrentShakeStrength();
        var angle = _random.NextFloat() * MathF.Tau;
        var reach = strength * (0.5f + 0.5f * _random.NextFloat());
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach;
    }
}
