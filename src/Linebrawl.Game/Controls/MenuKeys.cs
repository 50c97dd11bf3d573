using System.Numerics;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Controls;

// Keys and gamepad over the buttons a player can reach: arrows or the d-pad move the focus to the nearest button that
// way, Tab and Shift+Tab go through them in reading order, Enter, Space or the pad's A press the focused one, Escape or
// the pad's B go back. A button under a shown panel or popup cannot be reached, so a popup keeps the keys to itself.
public sealed class MenuKeys : Behaviour
{
    /// <summary>Thickness of the focus ring, in reference units.</summary>
    public const float RingWidth = 6f;

    /// <summary>Buttons off the straight line count this much more than their distance ahead when the focus moves.</summary>
    const float SidewaysWeight = 2f;

    /// <summary>Buttons whose centres are this close vertically share a row in reading order, in pixels.</summary>
    const float RowTolerance = 8f;

    public static readonly Color RingColour = Color.FromHtml("#FFD23F");

    /// <summary>Only buttons under this object take part (every loaded button when not set).</summary>
    public GameObject? root;

    /// <summary>The button Enter presses while nothing has the focus yet.</summary>
    public Button? defaultButton;

    /// <summary>Buttons that take the first focus when <see cref="defaultButton"/> is covered: a panel's safe choice (the
    /// quit question's "Stay"), so a stray Enter there never lands on the risky one. Enter focuses them, it does not press.</summary>
    public readonly List<Button> fallbacks = [];

    /// <summary>The keys the screen's moves use (a fight's taps, the sandbox's moves): here they neither press a button
    /// nor go back, so one key never does both.</summary>
    public MoveKeys? moves;

    /// <summary>Escape or the pad's B: the scene binds what "back" means on this screen.</summary>
    public readonly SceneEvent OnBack = new();

    /// <summary>The name of the ring drawn around the focused button.</summary>
    public const string RingName = "FocusRing";

    /// <summary>How far the ring stands off the button's edge, in reference units.</summary>
    const float RingGap = 10f;

    readonly List<Button> _all = [];
    readonly List<Button> _reachable = [];
    Button? _focused;
    GameObject? _ring;

    /// <summary>The button that has the focus, or null.</summary>
    public Button? Focused => Alive(_focused) ? _focused : null;

    protected override void Update()
    {
        if (Engine.GetSystem<CanvasSystem>().Focused != null) return;
        var input = Input;
        var back = Pressed(input, Key.Escape) || Pressed(input, GamepadButton.FaceRight);
        var press = Pressed(input, Key.Enter) || Pressed(input, Key.Space) || Pressed(input, GamepadButton.FaceDown);
        var tab = input.KeyPressed(Key.Tab);
        var backwards = tab && (input.KeyHeld(Key.LeftShift) || input.KeyHeld(Key.RightShift));
        var step = Vector2.Zero;
        if (input.KeyPressed(Key.Up) || input.GamepadPressed(GamepadButton.DpadUp)) step = new Vector2(0f, -1f);
        else if (input.KeyPressed(Key.Down) || input.GamepadPressed(GamepadButton.DpadDown)) step = new Vector2(0f, 1f);
        else if (input.KeyPressed(Key.Left) || input.GamepadPressed(GamepadButton.DpadLeft)) step = new Vector2(-1f, 0f);
        else if (input.KeyPressed(Key.Right) || input.GamepadPressed(GamepadButton.DpadRight)) step = new Vector2(1f, 0f);

        if (!back && !press && !tab && step == Vector2.Zero)
        {
            // A focus that went out of reach (its panel closed over it, or it went away) lets go.
            if (_focused != null && !Reachable(_focused)) Focus(null);
            return;
        }
        CollectReachable();
        if (_focused != null && !_reachable.Contains(_focused)) Focus(null);

        if (back)
        {
            OnBack.Raise();
            return;
        }
        if (press)
        {
            var target = Focused ?? (defaultButton != null && _reachable.Contains(defaultButton) ? defaultButton : null);
            if (target != null) Press(target);
            else if (_reachable.Count > 0) Focus(Fallback() ?? _reachable[0]);
            return;
        }
        if (_reachable.Count == 0) return;
        if (Focused == null)
        {
            Focus(defaultButton != null && _reachable.Contains(defaultButton) ? defaultButton : Fallback() ?? _reachable[0]);
            return;
        }
        if (tab)
        {
            var i = _reachable.IndexOf(_focused!);
            Focus(_reachable[(i + (backwards ? _reachable.Count - 1 : 1)) % _reachable.Count]);
            return;
        }
        if (Nearest(_focused!, step) is { } next) Focus(next);
    }

    protected override void OnDisable() => Focus(null);

    bool Pressed(IInputSource input, Key key) => input.KeyPressed(key) && moves?.Has(key) != true;

    bool Pressed(IInputSource input, GamepadButton button) => input.GamepadPressed(button) && moves?.Has(button) != true;

    Button? Fallback()
    {
        foreach (var b in fallbacks)
            if (Alive(b) && _reachable.Contains(b)) return b;
        return null;
    }

    /// <summary>Gives the focus to <paramref name="button"/> (null: to none) and shows the ring on it.</summary>
    public void Focus(Button? button)
    {
        // The ring stands just outside the button, so it shows on a face of any colour.
        if (_ring != null) Destroy(_ring);
        _ring = null;
        _focused = button;
        if (button == null || !Alive(button)) return;
        _ring = button.GameObject.CreateChild(RingName);
        RectTransform.Of(_ring).Stretch(-RingGap, -RingGap, -RingGap, -RingGap);
        var ring = _ring.AddComponent<Image>();
        ring.Color = RingColour.WithAlpha(0f);
        ring.Outline = RingWidth;
        ring.OutlineColor = RingColour;
        ring.CornerRadius = (button.TargetGraphic as Image)?.CornerRadius + RingGap ?? RingGap;
        ring.RaycastTarget = false;
    }

    static void Press(Button button) => button.OnPointerClick(new PointerEventData());

    void CollectReachable()
    {
        Scenes.FindObjectsOfType(_all);
        _reachable.Clear();
        foreach (var b in _all)
            if (Reachable(b)) _reachable.Add(b);
        _reachable.Sort(ReadingOrder);
    }

    bool Reachable(Button b)
    {
        if (!b.IsActiveAndEnabled || !b.Interactable) return false;
        if (root != null && !Under(b.Transform, root.Transform)) return false;
        // Reachable means the pointer could press it: nothing shown lies over its centre.
        var rect = RectTransform.Of(b.GameObject).ScreenRect;
        if (rect.Width <= 0f || rect.Height <= 0f) return false;
        Engine.GetSystem<CanvasSystem>().Raycast(rect.Center, out var target);
        return target == b.GameObject;
    }

    static bool Under(Transform t, Transform ancestor)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    Button? Nearest(Button from, Vector2 direction)
    {
        var origin = RectTransform.Of(from.GameObject).ScreenRect.Center;
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in _reachable)
        {
            if (b == from) continue;
            var d = RectTransform.Of(b.GameObject).ScreenRect.Center - origin;
            var ahead = Vector2.Dot(d, direction);
            if (ahead <= 0.5f) continue;
            var sideways = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            // Only what lies within 45 degrees of the way asked counts as that way.
            if (sideways > ahead) continue;
            var score = ahead + SidewaysWeight * sideways;
            if (score < bestScore) (best, bestScore) = (b, score);
        }
        return best;
    }

    static int ReadingOrder(Button a, Button b)
    {
        var ca = RectTransform.Of(a.GameObject).ScreenRect.Center;
        var cb = RectTransform.Of(b.GameObject).ScreenRect.Center;
        if (MathF.Abs(ca.Y - cb.Y) > RowTolerance) return ca.Y.CompareTo(cb.Y);
        return ca.X.CompareTo(cb.X);
    }
}
