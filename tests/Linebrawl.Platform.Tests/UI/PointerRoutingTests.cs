/*
 * Checks which element receives pointer events and in what order, from hit testing through to
 * clicks. Each test builds a UiFixture with elements at known places, queues input through it and
 * runs a frame for each step, then compares the PointerJournal lists or the state of the
 * CanvasSystem. Coordinates are written with y up and turned into window pixels by ui.Pixel. A
 * journal keeps its events for the whole test, so a later check also sees earlier ones.
 */
using System.Numerics;
using Linebrawl.Platform.UI;

namespace Linebrawl.Platform.Tests.UI;

public sealed class PointerRoutingTests
{
    static (UiFixture Ui, PointerJournal A, PointerJournal B) TwoApart()
    {
        // The build callback assigns these while the fixture's constructor opens the scene, so
        // they are set once the constructor returns.
        PointerJournal a = null!, b = null!;
        var ui = new UiFixture((f, _) =>
        {
            a = UiFixture.Element(f.CanvasObject, "A", new Vector2(300, 300), new Vector2(200, 100)).AddComponent<PointerJournal>();
            b = UiFixture.Element(f.CanvasObject, "B", new Vector2(900, 300), new Vector2(200, 100)).AddComponent<PointerJournal>();
        });
        return (ui, a, b);
    }

    [Fact]
    public void ClickNeedsDownAndUpOnTheSameElement()
    {
        var (ui, a, _) = TwoApart();
        // Click takes two frames, press then release, both inside A, which spans x 200 to 400 and
        // y 250 to 350.
        ui.Click(ui.Pixel(300, 300));
        Assert.Equal(["enter", "down", "up", "click"], a.Events);
    }

    [Fact]
    public void ReleaseOutsideGoesToTheElementThatGotTheDownWithoutAClick()
    {
        var (ui, a, b) = TwoApart();
        ui.Input.Press(ui.Pixel(300, 300));
        ui.Host.RunFrame();
        // Moving takes a frame of its own, so A's exit comes before the release and is told apart
        // from it.
        ui.Input.Move(ui.Pixel(900, 300));
        ui.Host.RunFrame();
        ui.Input.Release(ui.Pixel(900, 300));
        ui.Host.RunFrame();
        Assert.Equal(["enter", "down", "exit", "up"], a.Events);
        // B is hovered during the release but never got the down, so it sees neither up nor click.
        Assert.Equal(["enter"], b.Events);
    }

    [Fact]
    public void PressElsewhereAndReleaseOverAnElementIsNoClick()
    {
        var (ui, a, _) = TwoApart();
        // This point lies outside both elements, so no element holds the press when the pointer
        // jumps onto A.
        ui.Input.Press(ui.Pixel(1500, 900));
        ui.Host.RunFrame();
        ui.Input.Release(ui.Pixel(300, 300));
        ui.Host.RunFrame();
        Assert.Equal(["enter"], a.Events);
    }

    [Fact]
    public void TopmostElementInTheHierarchyWins()
    {
        PointerJournal under = null!, over = null!;
        var ui = new UiFixture((f, _) =>
        {
            under = UiFixture.Element(f.CanvasObject, "Under", new Vector2(500, 500), new Vector2(300, 300)).AddComponent<PointerJournal>();
            over = UiFixture.Element(f.CanvasObject, "Over", new Vector2(550, 500), new Vector2(300, 300)).AddComponent<PointerJournal>();
        });
        // Under covers x 350 to 650 and Over 400 to 700, so x = 520 hits both, and the later
        // sibling gets the event.
        ui.Click(ui.Pixel(520, 500));
        Assert.Empty(under.Events);
        Assert.Contains("click", over.Events);
        // x = 370 lies left of Over's edge at 400, which shows that Under can be hit where it is
        // not covered.
        ui.Click(ui.Pixel(370, 500));
        Assert.Contains("click", under.Events);
    }

    [Fact]
    public void LaterCanvasWinsOverAnEarlierOneWhateverTheHierarchy()
    {
        PointerJournal low = null!, high = null!;
        var ui = new UiFixture((f, scene) =>
        {
            var second = scene.CreateObject("Top canvas");
            second.AddComponent<CanvasScaler>();
            // High is created before Low, yet the higher SortOrder puts its canvas on top;
            // creation order alone would favour Low.
            second.AddComponent<Canvas>().SortOrder = 5;
            high = UiFixture.Element(second, "High", new Vector2(500, 500), new Vector2(300, 300)).AddComponent<PointerJournal>();
            low = UiFixture.Element(f.CanvasObject, "Low", new Vector2(500, 500), new Vector2(300, 300)).AddComponent<PointerJournal>();
        });
        ui.Click(ui.Pixel(500, 500));
        Assert.Empty(low.Events);
        Assert.Contains("click", high.Events);
    }

    [Fact]
    public void HiddenElementGetsNothingAndTheOneBelowDoes()
    {
        PointerJournal under = null!, over = null!;
        var ui = new UiFixture((f, _) =>
        {
            under = UiFixture.Element(f.CanvasObject, "Under", new Vector2(500, 500), new Vector2(300, 300)).AddComponent<PointerJournal>();
            over = UiFixture.Element(f.CanvasObject, "Over", new Vector2(500, 500), new Vector2(300, 300)).AddComponent<PointerJournal>();
        });
        // Hidden only after the build, so hit testing has to look at the current active state.
        over.GameObject.SetActive(false);
        ui.Click(ui.Pixel(500, 500));
        Assert.Empty(over.Events);
        Assert.Contains("click", under.Events);
    }

    [Fact]
    public void NonInteractableButtonGetsNothing()
    {
        Button button = null!;
        PointerJournal journal = null!;
        var clicks = 0;
        var ui = new UiFixture((f, _) =>
        {
            var o = UiFixture.Element(f.CanvasObject, "Button", new Vector2(500, 500), new Vector2(300, 100));
            button = o.AddComponent<Button>();
            journal = o.AddComponent<PointerJournal>();
            button.OnClick.AddListener(() => clicks++);
        });
        // The journal sits on the same object as the button, so its empty list shows that the
        // whole object is skipped, not just OnClick.
        button.Interactable = false;
        ui.Click(ui.Pixel(500, 500));
        Assert.Equal(0, clicks);
        Assert.Empty(journal.Events);
        // The same click now counts, which rules out a wrong position as the cause of the silence
        // before.
        button.Interactable = true;
        ui.Click(ui.Pixel(500, 500));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ElementWithoutHandlersPassesItsEventsToTheNearestParentWithOne()
    {
        PointerJournal parent = null!;
        var ui = new UiFixture((f, _) =>
        {
            var p = UiFixture.Element(f.CanvasObject, "Parent", new Vector2(500, 500), new Vector2(300, 300));
            parent = p.AddComponent<PointerJournal>();
            // The icon sits in the middle of its parent and has an image to hit but no handler.
            // The click lands on it, and the full sequence still has to arrive at the parent.
            var icon = p.CreateChild("Icon");
            icon.AddComponent<RectTransform>().SizeDelta = new Vector2(50, 50);
            icon.AddComponent<Image>();
        });
        ui.Click(ui.Pixel(500, 500));
        Assert.Equal(["enter", "down", "up", "click"], parent.Events);
    }

    [Fact]
    public void ButtonDarkensAndSinksWhileHeldAndComesBackOnRelease()
    {
        Button button = null!;
        var ui = new UiFixture((f, _) =>
            button = UiFixture.Element(f.CanvasObject, "Button", new Vector2(500, 500), new Vector2(300, 100)).AddComponent<Button>());
        var image = button.GetComponent<Image>()!;
        // The resting position is read before the press, as the sunken button is compared with it
        // and must return to it exactly.
        var rest = button.Transform.LocalPosition;
        ui.Input.Press(ui.Pixel(500, 500));
        ui.Host.RunFrame();
        Assert.True(button.IsPressed);
        Assert.True(image.Tint.R < 1f);
        Assert.True(button.Transform.LocalPosition.Y < rest.Y);
        ui.Input.Release(ui.Pixel(500, 500));
        ui.Host.RunFrame();
        Assert.False(button.IsPressed);
        Assert.Equal(rest, button.Transform.LocalPosition);
        Assert.True(image.Tint.R >= 1f);
    }

    [Fact]
    public void PointerOverAnyRaycastTargetIsReportedAndWorldClicksCanBeTold()
    {
        // The panel has an image but no handlers, so being over an element depends on the hit
        // alone, not on someone listening.
        var ui = new UiFixture((f, _) => UiFixture.Element(f.CanvasObject, "Panel", new Vector2(500, 500), new Vector2(300, 300)));
        ui.Input.Move(ui.Pixel(500, 500));
        ui.Host.RunFrame();
        Assert.True(ui.System.IsPointerOverElement);
        ui.Input.Move(ui.Pixel(1500, 500));
        ui.Host.RunFrame();
        Assert.False(ui.System.IsPointerOverElement);
    }

    [Fact]
    public void DestroyedPressedElementGetsNoUpAndNothingBreaks()
    {
        var (ui, a, _) = TwoApart();
        ui.Input.Press(ui.Pixel(300, 300));
        ui.Host.RunFrame();
        // Destroyed between press and release, while it is still the pressed element; the frame
        // after it lets the system notice before the release comes.
        ui.Engine.Destroy(a.GameObject);
        ui.Host.RunFrame();
        ui.Input.Release(ui.Pixel(300, 300));
        ui.Host.RunFrame();
        // The journal can still be read after its object is destroyed, and neither exit nor up was
        // added.
        Assert.Equal(["enter", "down"], a.Events);
        Assert.Null(ui.System.Pressed);
    }
}
