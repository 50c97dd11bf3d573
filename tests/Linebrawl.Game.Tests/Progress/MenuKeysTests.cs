/*
 * Checks moving through a menu by keyboard and gamepad: focus, pressing, going back, and which
 * buttons count as reachable. Open lays out five buttons and a hidden panel at fixed positions,
 * and each button writes its name to a shared list when pressed. The tests then feed input through
 * the fixture, run a few frames, and compare the focused name and that list. Several expected
 * results follow from the layout's coordinates, so moving a button can change them.
 */
using Linebrawl.Game.Controls;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Tests.Progress;

[Collection("Statics")]
public sealed class MenuKeysTests : IDisposable
{
    readonly ProgressFixture _f = new();
    readonly Dictionary<string, Button> _buttons = [];
    /// <summary>
    /// Names in the order of pressing, so a test can check both what was pressed and that nothing
    /// was.
    /// </summary>
    readonly List<string> _pressed = [];
    MenuKeys _keys = null!;
    GameObject _panel = null!;

    public void Dispose() => _f.Dispose();

    // Play Shop Bonus in the top row, Settings Quit below; a panel with one button that covers the right half when shown.
    void Open()
    {
        // Larger y is higher on the screen. The panel is 960 wide around x 1440, so it covers x
        // 960 to 1920: Bonus at 1520 and Quit at 1240 lie under it, and Shop at 960 has its centre
        // right on the edge.
        _f.Scene(0, "Menu", s =>
        {
            var canvas = ProgressFixture.Canvas(s);
            void Add(GameObject parent, string name, float x, float y)
            {
                var o = ProgressFixture.Element(parent, name, x, y);
                o.AddComponent<Image>();
                var b = o.AddComponent<Button>();
                b.OnClick.AddListener(() => _pressed.Add(name));
                _buttons[name] = b;
            }
            Add(canvas, "Play", 400f, 700f);
            Add(canvas, "Shop", 960f, 700f);
            Add(canvas, "Bonus", 1520f, 700f);
            Add(canvas, "Settings", 680f, 400f);
            Add(canvas, "Quit", 1240f, 400f);
            _panel = ProgressFixture.Element(canvas, "Panel", 1440f, 540f, 960f, 1080f);
            _panel.AddComponent<Image>();
            Add(_panel, "Close", 1440f, 540f);
            // Hidden only after Close is in place, so a test needs just SetActive(true) to cover
            // the right half.
            _panel.SetActive(false);
            _keys = s.CreateObject("Keys").AddComponent<MenuKeys>();
        }).Open("Menu");
        _f.Frames(1);
    }

    void Key(Key key)
    {
        _f.Input.PressKey(key);
        // Input takes effect only as frames run, so the focus is read after two of them.
        _f.Frames(2);
    }

    string? Focused => _keys.Focused?.Name;

    [Fact]
    public void TheFirstKeyFocusesTheFirstButtonAndArrowsMoveToTheNearestOneThatWay()
    {
        Open();

        // With nothing focused, the direction is ignored: Down lands on Play, not on a button in
        // the lower row.
        Key(Platform.Input.Key.Down);
        Assert.Equal("Play", Focused);
        Assert.NotNull(_keys.Focused!.Transform.Find(MenuKeys.RingName));
        Key(Platform.Input.Key.Right);
        Assert.Equal("Shop", Focused);
        // Settings and Quit are equally far from Shop, 280 to either side and 300 down, and the
        // tie goes to Settings.
        Key(Platform.Input.Key.Down);
        Assert.Equal("Settings", Focused);
        Key(Platform.Input.Key.Right);
        Assert.Equal("Quit", Focused);
        // Bonus lies 280 to the right of Quit but 300 above it, which does not count as a move to
        // the right, so the focus stays.
        Key(Platform.Input.Key.Right);
        Assert.Equal("Quit", Focused);
        _f.Frames(1);
        Assert.Null(_buttons["Play"].Transform.Find(MenuKeys.RingName));
    }

    [Fact]
    public void TabGoesThroughTheButtonsInReadingOrderAndShiftTabBack()
    {
        Open();
        var seen = new List<string?>();

        // Six presses for five buttons, so the last one shows the wrap from Quit to Play.
        // Shift+Tab then wraps the other way, from Play back to Quit.
        for (var i = 0; i < 6; i++)
        {
            Key(Platform.Input.Key.Tab);
            seen.Add(Focused);
        }
        _f.Input.HoldKey(Platform.Input.Key.LeftShift).PressKey(Platform.Input.Key.Tab);
        _f.Frames(2);

        Assert.Equal(["Play", "Shop", "Bonus", "Settings", "Quit", "Play"], seen);
        Assert.Equal("Quit", Focused);
    }

    [Fact]
    public void EnterAndThePadsAPressTheFocusedButton()
    {
        Open();
        Key(Platform.Input.Key.Tab);
        Key(Platform.Input.Key.Tab);

        Key(Platform.Input.Key.Enter);
        // The pad presses are queued with a wait between them, so the focus has reached Bonus
        // before the face button presses it; six frames let the queue run out.
        _f.Input.PressPad(GamepadButton.DpadRight).Wait(2).PressPad(GamepadButton.FaceDown);
        _f.Frames(6);

        Assert.Equal(["Shop", "Bonus"], _pressed);
    }

    [Fact]
    public void EnterWithNoFocusPressesTheDefaultButtonOrFocusesTheFirst()
    {
        Open();
        Key(Platform.Input.Key.Enter);
        Assert.Equal("Play", Focused);
        Assert.Empty(_pressed);

        // Dropping the focus puts Enter back in its first state. Without a default it only focused
        // Play; with one set it presses that button at once.
        _keys.Focus(null);
        _keys.defaultButton = _buttons["Bonus"];
        Key(Platform.Input.Key.Enter);

        Assert.Equal(["Bonus"], _pressed);
    }

    [Theory]
    [InlineData(Platform.Input.Key.Enter)]
    [InlineData(Platform.Input.Key.Tab)]
    [InlineData(Platform.Input.Key.Down)]
    public void WithTheDefaultCoveredTheFirstKeyFocusesThePanelsSafeChoiceAndPressesNothing(Platform.Input.Key key)
    {
        Open();
        _keys.defaultButton = _buttons["Bonus"];
        // Bonus is under the panel, so the default cannot be used. Play is still uncovered and
        // first in order, yet the fallback is chosen, and even Enter only focuses it.
        _keys.fallbacks.Add(_buttons["Close"]);
        _panel.SetActive(true);
        _f.Frames(1);

        Key(key);

        Assert.Equal("Close", Focused);
        Assert.Empty(_pressed);
    }

    [Fact]
    public void EscapeAndThePadsBGoBack()
    {
        Open();
        var backs = 0;
        _keys.OnBack.AddListener(() => backs++);

        Key(Platform.Input.Key.Escape);
        _f.Input.PressPad(GamepadButton.FaceRight);
        _f.Frames(2);

        Assert.Equal(2, backs);
        Assert.Empty(_pressed);
    }

    [Theory]
    [InlineData(Platform.Input.Key.Space, GamepadButton.None)]
    [InlineData(Platform.Input.Key.None, GamepadButton.FaceRight)]
    [InlineData(Platform.Input.Key.None, GamepadButton.FaceDown)]
    public void AKeyTheScreenMakesAMoveWithNeitherPressesNorGoesBack(Platform.Input.Key key, GamepadButton pad)
    {
        Open();
        var backs = 0;
        _keys.OnBack.AddListener(() => backs++);
        _keys.defaultButton = _buttons["Play"];
        // Space and both face buttons now belong to the game's moves, while Enter and Escape are
        // left out and so must still press and go back at the end.
        _keys.moves = new MoveKeys([Platform.Input.Key.Space], [GamepadButton.FaceRight, GamepadButton.FaceDown]);
        Key(Platform.Input.Key.Tab);

        // Each case sets either a key or a pad button and leaves the other at None. Repeating the
        // press three times shows that later presses are ignored too.
        for (var i = 0; i < 3; i++)
        {
            if (key != Platform.Input.Key.None) _f.Input.PressKey(key);
            if (pad != GamepadButton.None) _f.Input.PressPad(pad);
            _f.Frames(2);
        }

        Assert.Equal(0, backs);
        Assert.Empty(_pressed);
        Assert.Equal("Play", Focused);

        // The other keys keep their work.
        Key(Platform.Input.Key.Enter);
        Key(Platform.Input.Key.Escape);
        Assert.Equal(["Play"], _pressed);
        Assert.Equal(1, backs);
    }

    [Fact]
    public void ButtonsUnderAShownPanelCannotBeReachedAndTheFocusLetsGoOfThem()
    {
        Open();
        Key(Platform.Input.Key.Tab);
        Key(Platform.Input.Key.Tab);
        Assert.Equal("Shop", Focused);

        _panel.SetActive(true);
        _f.Frames(1);
        // Shop's centre is covered once the panel shows, so it loses the focus without any key
        // being pressed.
        Assert.Null(Focused);
        var seen = new List<string?>();
        // Reading order goes by height: Play at 700, Close at 540, Settings at 400, and the fourth
        // Tab wraps to Play.
        for (var i = 0; i < 4; i++)
        {
            Key(Platform.Input.Key.Tab);
            seen.Add(Focused);
        }

        // Shop sits on the panel's edge: its centre is covered, Bonus and Quit are under it.
        Assert.Equal(["Play", "Close", "Settings", "Play"], seen);
    }

    [Fact]
    public void ALockedOrDisabledButtonIsPassedOver()
    {
        Open();
        // Two ways to rule a button out, one by Interactable and one by Enabled. Tab must skip
        // both, so the second press goes from Play straight to Settings.
        _buttons["Shop"].Interactable = false;
        _buttons["Bonus"].Enabled = false;

        Key(Platform.Input.Key.Tab);
        Key(Platform.Input.Key.Tab);

        Assert.Equal("Settings", Focused);
    }

    [Fact]
    public void WithARootOnlyTheButtonsUnderItTakePart()
    {
        Open();
        _panel.SetActive(true);
        _keys.root = _panel;

        // Close is the only button under the root, so the first Tab finds it and the second wraps
        // back to it instead of leaving the panel.
        Key(Platform.Input.Key.Tab);
        Key(Platform.Input.Key.Tab);

        Assert.Equal("Close", Focused);
    }
}
