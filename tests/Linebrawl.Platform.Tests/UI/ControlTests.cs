/*
 * Drives the UI controls with scripted input and checks their state, the events they raise and
 * what gets drawn. A control test sets input on ui.Input, runs a host frame so that the controls
 * handle it, and only then reads the result. SliderFixture and FieldFixture each build one control
 * on a canvas and return a list that collects its events. The drawing tests call DrawOverlay with
 * a recording renderer instead and tell elements apart by their different sizes.
 */
using System.Numerics;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Platform.Tests.UI;

public sealed class ControlTests
{
    // A 1000-wide track centred at (960, 540): x from 460 to 1460.
    static (UiFixture Ui, Slider Slider, List<float> Seen) SliderFixture()
    {
        Slider slider = null!;
        var seen = new List<float>();
        var ui = new UiFixture((f, _) =>
        {
            var o = UiFixture.Element(f.CanvasObject, "Slider", new Vector2(960, 540), new Vector2(1000, 40));
            slider = o.AddComponent<Slider>();
            var fill = RectTransform.Of(o.CreateChild("Fill"));
            // The fill is taken out of hit testing so that it can't catch a press meant for the
            // slider.
            fill.GameObject.AddComponent<Image>().RaycastTarget = false;
            fill.SizeDelta = Vector2.Zero;
            slider.FillRect = fill;
            slider.OnValueChanged.AddListener(seen.Add);
        });
        return (ui, slider, seen);
    }

    [Fact]
    public void SliderFollowsPressAndDragAndClampsOutsideTheTrack()
    {
        var (ui, slider, seen) = SliderFixture();
        // Pixel 710 lies 250 px into the 1000 px track, so the press alone sets 0.25. The drag to
        // 1960 is 500 px past the end and clamps to 1, and the release must not raise another
        // event.
        ui.Input.Press(ui.Pixel(710, 540));
        ui.Host.RunFrame();
        Assert.Equal(0.25f, slider.Value, 4);
        ui.Input.Move(ui.Pixel(1960, 540));
        ui.Host.RunFrame();
        Assert.Equal(1f, slider.Value);
        ui.Input.Release(ui.Pixel(1960, 540));
        ui.Host.RunFrame();
        Assert.Equal([0.25f, 1f], seen);
        Assert.Equal(new Vector2(1f, 1f), slider.FillRect!.AnchorMax);
    }

    [Fact]
    public void SliderValueStaysInItsRangeAndWholeNumbersRound()
    {
        var (_, slider, seen) = SliderFixture();
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        // 3.6 rounds to 4, and 40 clamps to MaxValue 10. The silent set to 2 must be absent from
        // seen, as must the changes of range and rounding.
        slider.Value = 3.6f;
        Assert.Equal(4f, slider.Value);
        slider.Value = 40f;
        Assert.Equal(10f, slider.Value);
        slider.SetValueWithoutNotify(2f);
        Assert.Equal([4f, 10f], seen);
    }

    [Fact]
    public void ScrollbarDragKeepsTheGripOnTheHandle()
    {
        Scrollbar bar = null!;
        var ui = new UiFixture((f, _) =>
        {
            var o = UiFixture.Element(f.CanvasObject, "Bar", new Vector2(960, 540), new Vector2(1000, 40));
            bar = o.AddComponent<Scrollbar>();
            bar.Size = 0.2f;
        });
        // The handle covers 460..660 at value 0; grab it 50 px in and drag 400 px: 400 of 800 free = 0.5.
        ui.Input.Press(ui.Pixel(510, 540));
        ui.Host.RunFrame();
        // A press on the handle only grips it; a bar that jumped to the pointer would already have
        // changed its value here.
        Assert.Equal(0f, bar.Value);
        ui.Input.Move(ui.Pixel(910, 540));
        ui.Host.RunFrame();
        Assert.Equal(0.5f, bar.Value, 4);
    }

    static (UiFixture Ui, InputField Field, List<string> Ended) FieldFixture()
    {
        InputField field = null!;
        var ended = new List<string>();
        var ui = new UiFixture((f, _) =>
        {
            var o = UiFixture.Element(f.CanvasObject, "Field", new Vector2(500, 500), new Vector2(400, 60));
            field = o.AddComponent<InputField>();
            var text = o.CreateChild("Text");
            RectTransform.Of(text).Stretch();
            field.TextLabel = text.AddComponent<Label>();
            field.OnEndEdit.AddListener(ended.Add);
            // Gives a click outside the field something to land on.
            UiFixture.Element(f.CanvasObject, "Elsewhere", new Vector2(1500, 500), new Vector2(100, 100));
        });
        return (ui, field, ended);
    }

    [Fact]
    public void FieldTakesTypingAfterAClickAndEnterEndsTheEdit()
    {
        var (ui, field, ended) = FieldFixture();
        // Typed before the click, while the field has no focus, so the text must be lost.
        ui.Input.Type("ignored");
        ui.Host.RunFrame();
        ui.Click(ui.Pixel(500, 500));
        Assert.True(field.IsFocused);
        ui.Input.Type("abc");
        ui.Host.RunFrame();
        ui.Input.PressKey(Key.Backspace);
        ui.Host.RunFrame();
        // Here \b is the backspace control character arriving as text. It must be dropped, not
        // acted on: deleting would take the d away and leave "ab".
        ui.Input.Type("d\b");
        ui.Host.RunFrame();
        Assert.Equal("abd", field.Text);
        Assert.Equal("abd", field.TextLabel!.Text);
        ui.Input.PressKey(Key.Enter);
        ui.Host.RunFrame();
        Assert.False(field.IsFocused);
        Assert.Equal(["abd"], ended);
        ui.Input.Type("x");
        ui.Host.RunFrame();
        Assert.Equal("abd", field.Text);
    }

    [Fact]
    public void BackspaceAndTheCharacterLimitNeverCutACharacterInHalf()
    {
        var (ui, field, _) = FieldFixture();
        ui.Click(ui.Pixel(500, 500));
        // U+1F600 takes two UTF-16 units, so removing one char would leave half a surrogate pair;
        // backspace must remove both.
        ui.Input.Type("a\U0001F600");
        ui.Host.RunFrame();
        ui.Input.PressKey(Key.Backspace);
        ui.Host.RunFrame();
        Assert.Equal("a", field.Text);

        // The limit counts UTF-16 units. The a plus the emoji is 3 units and cutting at 2 would
        // split the pair, so just the a stays. The emoji plus b is also 3, and cutting at 2 leaves
        // the emoji whole.
        field.CharacterLimit = 2;
        field.Text = "a\U0001F600";
        Assert.Equal("a", field.Text);
        field.Text = "\U0001F600b";
        Assert.Equal("\U0001F600", field.Text);
    }

    [Fact]
    public void ClickElsewhereEndsTheEdit()
    {
        var (ui, field, ended) = FieldFixture();
        ui.Click(ui.Pixel(500, 500));
        ui.Click(ui.Pixel(1500, 500));
        Assert.False(field.IsFocused);
        // An edit in which nothing was typed still ends with one event, carrying the empty text.
        Assert.Equal([""], ended);
    }

    /// <summary>
    /// The mask applies to the label, one star for each of the six characters; Text must keep the
    /// real value.
    /// </summary>
    [Fact]
    public void PasswordFieldShowsStars()
    {
        var (ui, field, _) = FieldFixture();
        field.ContentType = InputContentType.Password;
        field.Text = "secret";
        Assert.Equal("******", field.TextLabel!.Text);
        Assert.Equal("secret", field.Text);
    }

    [Fact]
    public void LabelWrapsAtWordsAndShrinksWhenItCannotFit()
    {
        Label label = null!;
        var ui = new UiFixture((f, _) =>
        {
            var o = f.CanvasObject.CreateChild("Label");
            RectTransform.Of(o).SizeDelta = new Vector2(120, 100);
            label = o.AddComponent<Label>();
            label.FontSize = 20f;
        });
        var r = new RecordingRenderer();
        // 10 px per character at size 20: "aaaa bbbb cccc" breaks into two lines of 9 and 4 characters.
        label.Text = "aaaa bbbb cccc";
        // The 120 px width holds 12 characters: the first two words use 9, and adding the third
        // would make 14.
        ui.System.DrawOverlay(r);
        Assert.Equal(["aaaa bbbb", "cccc"], label.Lines);
        Assert.Equal(20f, label.DrawnFontSize);

        // These 41 characters without a space need 410 px at size 20, so the font must shrink, but
        // not below MinFontSize.
        label.Text = "a-very-long-single-word-that-cannot-break";
        ui.System.DrawOverlay(r);
        Assert.True(label.DrawnFontSize < 20f);
        Assert.True(label.DrawnFontSize >= label.MinFontSize);
    }

    [Fact]
    public void CanvasDrawsElementsInHierarchyOrderAndSkipsHiddenOnes()
    {
        UiFixture ui = null!;
        ui = new UiFixture((f, _) =>
        {
            var back = UiFixture.Element(f.CanvasObject, "Back", new Vector2(100, 100), new Vector2(10, 10));
            UiFixture.Element(back, "Child", new Vector2(0, 0), new Vector2(5, 5));
            UiFixture.Element(f.CanvasObject, "Front", new Vector2(200, 100), new Vector2(20, 20)).SetActive(false);
        });
        var r = new RecordingRenderer();
        ui.System.DrawOverlay(r);
        Assert.Equal([new Vector2(10, 10), new Vector2(5, 5)], r.Rects.ConvertAll(x => x.Size));
    }

    [Fact]
    public void ElementsMovedIntoACanvasOrWithTheirGroupDrawInTheirNewPlace()
    {
        GameObject loose = null!, group = null!, front = null!;
        var ui = new UiFixture((f, scene) =>
        {
            loose = scene.CreateObject("Loose");
            UiFixture.Element(loose, "Looseimage", Vector2.Zero, new Vector2(7, 7));
            group = f.CanvasObject.CreateChild("Group");
            RectTransform.Of(group);
            UiFixture.Element(group, "Inside", Vector2.Zero, new Vector2(3, 3));
            front = UiFixture.Element(f.CanvasObject, "Front", Vector2.Zero, new Vector2(5, 5));
        });
        var r = new RecordingRenderer();
        ui.System.DrawOverlay(r);
        // The 7 by 7 image is missing because Loose has no canvas above it yet.
        Assert.Equal([new Vector2(3, 3), new Vector2(5, 5)], r.Rects.ConvertAll(x => x.Size));

        loose.Transform.SetParent(ui.CanvasObject.Transform, false);
        group.Transform.SetParent(front.Transform, false);
        ui.System.DrawOverlay(r);
        // The recorder gathers rectangles over several draws, so it is emptied to leave one full
        // pass for the check. Front (5) now comes first, then the image of the group inside it
        // (3), then the image of Loose (7), which joined the canvas last.
        r.Reset();
        ui.System.DrawOverlay(r);
        Assert.Equal([new Vector2(5, 5), new Vector2(3, 3), new Vector2(7, 7)], r.Rects.ConvertAll(x => x.Size));
    }

    /// <summary>
    /// Popup sits below the outer canvas in the hierarchy but belongs to Nested. Sort orders 1 and
    /// 5 put it after Middle, and if the outer canvas drew it as well, the 9 by 9 rectangle would
    /// appear twice.
    /// </summary>
    [Fact]
    public void NestedCanvasDrawsItsOwnElementsOnceInItsSortOrder()
    {
        var ui = new UiFixture((f, scene) =>
        {
            var nested = f.CanvasObject.CreateChild("Nested");
            RectTransform.Of(nested).Stretch();
            nested.AddComponent<Canvas>().SortOrder = 5;
            UiFixture.Element(nested, "Popup", Vector2.Zero, new Vector2(9, 9));
            UiFixture.Element(f.CanvasObject, "Base", Vector2.Zero, new Vector2(4, 4));
            var other = scene.CreateObject("Other canvas");
            other.AddComponent<CanvasScaler>();
            other.AddComponent<Canvas>().SortOrder = 1;
            UiFixture.Element(other, "Middle", Vector2.Zero, new Vector2(6, 6));
        });
        var r = new RecordingRenderer();
        ui.System.DrawOverlay(r);
        Assert.Equal([new Vector2(4, 4), new Vector2(6, 6), new Vector2(9, 9)], r.Rects.ConvertAll(x => x.Size));
    }
}
