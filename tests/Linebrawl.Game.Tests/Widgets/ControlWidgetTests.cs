/*
 * Exercises small interface components: animated buttons, close buttons, a check box, item names,
 * login icons and a volume bar. Each test builds its elements in the callback given to
 * WidgetFixture, which runs during construction and fills the captured locals; that is why they
 * start as null!. The test then calls the control or plays clicks, drags and keys through the
 * fixture, and checks triggers, parents, colours or active flags. Positions given to Element count
 * from the parent's bottom left corner, while clicks use canvas positions.
 */
using System.Numerics;
using Linebrawl.Game.Widgets;
using Linebrawl.Platform.Animation;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Tests.Widgets;

public sealed class ControlWidgetTests
{
    // The two triggers a pressable button's animator declares.
    static Animator PressAnimator(GameObject o)
    {
        // The controller has a single state and no transitions, so nothing uses up a trigger and
        // IsTriggerSet can still see it after the call.
        var controller = new AnimatorController("Press");
        controller.AddParameter(AnimatorParameters.Pressed, AnimatorParameterType.Trigger);
        controller.AddParameter(AnimatorParameters.Release, AnimatorParameterType.Trigger);
        controller.DefaultState = controller.AddState("Normal");
        var animator = o.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    [Fact]
    public void ButtonAnimationFiresPressedAndReleaseTriggers()
    {
        Animator animator = null!;
        ButtonAnimationContoller control = null!;
        _ = new WidgetFixture((f, _) =>
        {
            var o = WidgetFixture.Element(f.CanvasObject, "Button", 500, 500);
            // The animator goes on before the control, which looks for it at the moment it is
            // shown.
            animator = PressAnimator(o);
            control = o.AddComponent<ButtonAnimationContoller>();
        });
        Assert.Same(animator, control.animator);
        control.OnButtonPressed();
        Assert.True(animator.IsTriggerSet("Pressed"));
        control.OnButtonRelease();
        Assert.True(animator.IsTriggerSet("Release"));
    }

    [Fact]
    public void ButtonAnimationUsesOnlyItsOwnObjectsAnimatorAsFoundWhenShown()
    {
        Animator around = null!;
        ButtonAnimationContoller control = null!;
        _ = new WidgetFixture((f, _) =>
        {
            var holder = WidgetFixture.Element(f.CanvasObject, "Holder", 500, 500);
            // An animator on the parent is the trap here: a search up the hierarchy would find it
            // and fire the wrong object's triggers.
            around = PressAnimator(holder);
            control = WidgetFixture.Element(holder, "Button", 0, 0).AddComponent<ButtonAnimationContoller>();
        });

        // With no animator of its own the control must let both calls pass without an exception.
        control.OnButtonPressed();
        control.OnButtonRelease();
        Assert.Null(control.animator);
        Assert.False(around.IsTriggerSet(AnimatorParameters.Pressed));
        Assert.False(around.IsTriggerSet(AnimatorParameters.Release));

        // An animator added later is found the next time the button is shown.
        var own = PressAnimator(control.GameObject);
        // Adding the animator is not noticed by itself; switching the object off and on repeats
        // the lookup.
        control.GameObject.SetActive(false);
        control.GameObject.SetActive(true);
        control.OnButtonPressed();
        Assert.Same(own, control.animator);
        Assert.True(own.IsTriggerSet(AnimatorParameters.Pressed));
        Assert.False(around.IsTriggerSet(AnimatorParameters.Pressed));
    }

    /// <summary>
    /// With neither flag the button hides itself; with _isParent it hides the panel and its own
    /// flag stays true, as it is hidden only through its parent. _isComplete wins over _isParent,
    /// so the last two rows agree: the button goes, Complete appears and the panel stays.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, false, false)]
    [InlineData(false, true, false, true, false)]
    [InlineData(true, false, true, false, true)]
    [InlineData(true, true, true, false, true)]
    public void ClickFalseHidesItselfItsParentOrSwapsInComplete(bool complete, bool parent, bool panelShown, bool selfShown, bool completeShown)
    {
        GameObject panel = null!, self = null!, done = null!;
        var ui = new WidgetFixture((f, _) =>
        {
            panel = WidgetFixture.Element(f.CanvasObject, "Panel", 960, 540, 800, 600);
            // The panel is 800 by 600 around (960, 540), so its bottom left corner is (560, 240)
            // and the button's centre is at (960, 540), where the click below lands.
            self = WidgetFixture.Element(panel, "Close", 400, 300);
            var c = self.AddComponent<ClickFalse>();
            c._isComplete = complete;
            c._isParent = parent;
            // The control gets no reference to this element and is created before it, so it has to
            // find its inactive sibling itself.
            done = WidgetFixture.Element(panel, "Complete", 100, 100);
            done.SetActive(false);
        });
        ui.Click(960, 540);
        Assert.Equal(panelShown, panel.ActiveSelf);
        Assert.Equal(selfShown, self.ActiveSelf);
        Assert.Equal(completeShown, done.ActiveSelf);
    }

    [Fact]
    public void CheckBoxWithOnlyItsOnButtonSetStillMovesTheMarker()
    {
        Button on = null!, off = null!;
        GameObject marker = null!;
        var ui = new WidgetFixture((f, _) =>
        {
            on = WidgetFixture.Element(f.CanvasObject, "On", 400, 500).AddComponent<Button>();
            off = WidgetFixture.Element(f.CanvasObject, "Off", 800, 500).AddComponent<Button>();
            marker = WidgetFixture.Element(off.GameObject, "Marker", 30, 30, 20, 20);
            // The odd offset and the doubled scale make the move measurable: the position must be
            // cleared while the scale is kept.
            marker.Transform.LocalPosition = new Vector3(5, 5, 0);
            marker.Transform.LocalScale = new Vector3(2, 2, 1);
            var box = f.CanvasObject.CreateChild("Box").AddComponent<CheckBox>();
            // buttonOff is left unset on purpose; wiring up the other button must not fail because
            // of it.
            box.buttonOn = on;
            box.onIcon = marker;
        });
        ui.Click(400, 500);
        Assert.Same(on.Transform, marker.Transform.Parent);
        Assert.Equal(Vector3.Zero, marker.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 1), marker.Transform.LocalScale);
        ui.Click(800, 500);
        // The Off button is unknown to the box, so clicking it leaves the marker where it was.
        Assert.Same(on.Transform, marker.Transform.Parent);
    }

    [Fact]
    public void CheckBoxMarkerFollowsTheButtonClickedLast()
    {
        Button on = null!, off = null!;
        GameObject marker = null!;
        var ui = new WidgetFixture((f, _) =>
        {
            on = WidgetFixture.Element(f.CanvasObject, "On", 400, 500).AddComponent<Button>();
            off = WidgetFixture.Element(f.CanvasObject, "Off", 800, 500).AddComponent<Button>();
            marker = WidgetFixture.Element(on.GameObject, "Marker", 100, 50, 20, 20);
            var box = f.CanvasObject.CreateChild("Box").AddComponent<CheckBox>();
            box.buttonOn = on;
            box.buttonOff = off;
            box.onIcon = marker;
        });
        ui.Click(800, 500);
        Assert.Same(off.Transform, marker.Transform.Parent);
        // Changing the parent alone could leave the marker off to one side, so the centres on
        // screen are compared as well.
        Assert.Equal(off.GetComponent<RectTransform>()!.ScreenRect.Center, marker.GetComponent<RectTransform>()!.ScreenRect.Center);
        ui.Click(400, 500);
        Assert.Same(on.Transform, marker.Transform.Parent);
    }

    [Fact]
    public void ItemNameLightsWhileHeldAndPressDragOutReleaseRestoresItOnTheExit()
    {
        ItemButton item = null!;
        Label name = null!;
        var grey = Color.FromHtml("#556677");
        var ui = new WidgetFixture((f, _) =>
        {
            var o = WidgetFixture.Element(f.CanvasObject, "Item", 500, 500);
            // The control finds its label by this child name, so the child has to carry exactly
            // this constant.
            var n = o.CreateChild(ItemButton.NameChild);
            RectTransform.Of(n).Stretch();
            name = n.AddComponent<Label>();
            name.Color = grey;
            item = o.AddComponent<ItemButton>();
        });
        ui.Host.RunFrame();
        // Checked after one frame, when the lookup must be done and before any press could hide a
        // missing label.
        Assert.Same(name, item.text);
        ui.Input.PressPointer(WidgetFixture.Pixel(500, 500));
        ui.Play();
        Assert.Equal(Color.White, name.Color);
        // Moves the held pointer out of the item, which must restore the colour without waiting
        // for the release.
        ui.Input.MovePointer(WidgetFixture.Pixel(1500, 500));
        ui.Play();
        Assert.Equal(grey, name.Color);
        // Turned white by hand so that the release has something to undo. It shows that the item
        // still hears a release outside its area and goes back to the colour it had before the
        // press, not to the latest one.
        name.Color = Color.White;
        ui.Input.ReleasePointer();
        ui.Play();
        Assert.Equal(grey, name.Color);
    }

    /// <summary>
    /// Builds a login form with an icon beside each field. Selecting a field calls the matching
    /// Click method and ending an edit calls InputCheck, so the tests reach the control only
    /// through real clicks and keys.
    /// </summary>
    static (WidgetFixture Ui, InputFieldControl Control, InputField Email, InputField Password) LoginForm()
    {
        InputFieldControl control = null!;
        InputField email = null!, password = null!;
        var ui = new WidgetFixture((f, _) =>
        {
            control = f.CanvasObject.CreateChild("Login").AddComponent<InputFieldControl>();
            control.defultColor = Color.FromHtml("#888888");
            control.activeColor = Color.FromHtml("#2F55B0");
            // Element already supplies an Image, so the icon's is fetched rather than added.
            control.iconEmail = WidgetFixture.Element(f.CanvasObject, "MailIcon", 200, 700, 40, 40).GetComponent<Image>();
            control.iconPassword = WidgetFixture.Element(f.CanvasObject, "KeyIcon", 200, 500, 40, 40).GetComponent<Image>();
            email = WidgetFixture.Element(f.CanvasObject, "Email", 600, 700, 500, 60).AddComponent<InputField>();
            password = WidgetFixture.Element(f.CanvasObject, "Password", 600, 500, 500, 60).AddComponent<InputField>();
            control.emailText = email;
            control.passwordText = password;
            email.OnSelect.AddListener(control.ClickEmail);
            password.OnSelect.AddListener(control.ClickPassword);
            email.OnEndEdit.AddListener(_ => control.InputCheck());
            password.OnEndEdit.AddListener(_ => control.InputCheck());
        });
        // Both icons start in the default colour, so an active colour seen later was set by the
        // control.
        control.iconEmail!.Color = control.defultColor;
        control.iconPassword!.Color = control.defultColor;
        return (ui, control, email, password);
    }

    [Fact]
    public void SelectingThePasswordWhileTheEmailHoldsTextKeepsTheEmailIconsColour()
    {
        var (ui, control, email, _) = LoginForm();
        ui.Click(600, 700);
        Assert.Equal(control.activeColor, control.iconEmail!.Color);
        // Typed text goes to the field that has the focus, so the click on the email field has to
        // come first.
        ui.Input.Type("me@example.com");
        ui.Play();
        ui.Click(600, 500);
        Assert.Equal("me@example.com", email.Text);
        // Leaving the field runs InputCheck, which keeps the active colour because the field holds
        // text; the password icon is lit though empty, because its field is selected.
        Assert.Equal(control.activeColor, control.iconEmail.Color);
        Assert.Equal(control.activeColor, control.iconPassword!.Color);
    }

    [Fact]
    public void EmptyFieldsFallBackToTheDefaultColour()
    {
        var (ui, control, _, _) = LoginForm();
        ui.Click(600, 700);
        ui.Click(600, 500);
        // The email field was left without text, so its icon falls back, while the password icon
        // is lit by the selection alone.
        Assert.Equal(control.defultColor, control.iconEmail!.Color);
        Assert.Equal(control.activeColor, control.iconPassword!.Color);
        // Enter ends the edit with the field still empty, so InputCheck takes the password icon
        // back to the default colour too.
        ui.Input.PressKey(Key.Enter);
        ui.Play();
        Assert.Equal(control.defultColor, control.iconPassword.Color);
    }

    [Fact]
    public void ScrollbarDrivesTheSlider()
    {
        Slider slider = null!;
        Scrollbar bar = null!;
        var ui = new WidgetFixture((f, _) =>
        {
            slider = WidgetFixture.Element(f.CanvasObject, "Volume", 960, 700, 1000, 40).AddComponent<Slider>();
            bar = WidgetFixture.Element(f.CanvasObject, "Bar", 960, 400, 1000, 40).AddComponent<Scrollbar>();
            // The handle covers a fifth of the 1000-wide track, 200 units, which leaves 800 to
            // travel. The track starts at 460, so centring the handle on 960 puts its left edge at
            // 860, and 400 of 800 gives 0.5.
            bar.Size = 0.2f;
            var control = f.CanvasObject.CreateChild("Control").AddComponent<VolumeBarControl>();
            control.slider = slider;
            control.scrollbar = bar;
            // The scrollbar reports its changes to the control, which passes the value on to the
            // slider; no listener is set for the other direction.
            bar.OnValueChanged.AddListener(_ => control.ScrollBarValueChange());
        });
        // The handle's middle goes to the pointer: 960 is the middle of the track.
        ui.Click(960, 400);
        Assert.Equal(0.5f, bar.Value, 4);
        // The bar's own value is compared with a tolerance because it comes from pointer
        // arithmetic, but the slider must hold exactly the same number.
        Assert.Equal(bar.Value, slider.Value);
    }
}
