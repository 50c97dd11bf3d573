/*
 * Builds a demonstration page entirely in code: a camera, a canvas, a header, nine small cards in
 * three columns and one tall card in the fourth. Build is the entry point; for a small card it
 * passes the content area returned by Card to a builder that fills it and wires the component on
 * show. CardCentre does the grid arithmetic, and short helpers at the end forward to UiKit. The
 * tall card's drawing is made of world objects seen by the camera, lined up with the canvas
 * through PixelsPerUnit. Once Build returns, listeners, attached components and a repeating tween
 * do the work.
 */
using System.Numerics;
using Linebrawl.Game.Content.Ui;
using Linebrawl.Game.Names;
using Linebrawl.Game.Widgets;
using Linebrawl.Platform.Animation;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Tweening;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Content.Scenes;

/// <summary>The "Widgets" scene: every gauge, button, toggle and field of the interface widgets at work, each on a card
/// that names it, beside a little world drawing (a line figure, shapes and a particle burst).</summary>
/// <remarks>The canvas follows the window's height like the world camera, and everything is placed from the middle,
/// so the world drawing stays inside its card at any window shape.</remarks>
public static class WidgetsScene
{
    public const int BuildIndex = SceneNames.WidgetsIndex;
    public const string Name = SceneNames.Widgets;

    // Grid: four columns of cards 420 wide, three rows 260 high, 40 apart, centred below a header.
    const float CardWidth = 420f;
    const float CardHeight = 260f;
    const float Gap = 40f;
    /// <summary>
    /// Top edge of the first row, measured up from the canvas middle. Three rows and two gaps take
    /// 3 * 260 + 2 * 40 = 860, so the grid runs from 380 down to -480.
    /// </summary>
    const float GridTop = 380f;
    const float CameraSize = 5f;
    /// <summary>
    /// Canvas units per world unit: the camera shows 2 * 5 = 10 world units from bottom to top, so
    /// 1080 / 10 = 108. WorldCard divides a canvas position by this to find the matching world
    /// position.
    /// </summary>
    const float PixelsPerUnit = 1080f / (2f * CameraSize);
    /// <summary>
    /// Seconds from one automatic burst to the next; KeepBursting uses it as the length of a tween
    /// that does nothing but wait.
    /// </summary>
    const float BurstEvery = 1.6f;

    // Cards and their parts are placed from the middle of their parent.
    static readonly Vector2 Middle = UiKit.Middle;

    public static void Build(Scene scene)
    {
        var cameraObject = scene.CreateObject(ObjectNames.MainCamera);
        cameraObject.Tag = GameTags.MainCamera;
        // The camera stands back along z because the drawing's parts all lie at z 0.
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Size = CameraSize;
        camera.Background = Palette.LightSky;
        camera.BackgroundBottom = Palette.LightSkyBottom;

        // Matching by height alone keeps the canvas in step with the camera, whose Size also fixes
        // a height. If width had a share, the 108 to 1 conversion would fail and the drawing would
        // drift out of its frame.
        var canvasObject = UiKit.Canvas(scene.CreateObject("Canvas"), match: 1f);

        Header(canvasObject);
        BackToTitle.Add(scene, canvasObject);
        // Card takes the column first, then the row, both counted from 0. Columns 0 to 2 are
        // filled here; column 3 is left free for WorldCard, which spans all three rows.
        CountGageCard(Card(canvasObject, 0, 0, "CountGage", "Step counter", "Segments light up one by one, then go dark"));
        GageCard(Card(canvasObject, 1, 0, "Gage", "Gauge", "A bar that fills up and empties again"));
        AnimatedButtonCard(Card(canvasObject, 2, 0, "ButtonAnimationContoller", "Springy button", "Press it: it squeezes and springs back"));
        ClickFalseCard(Card(canvasObject, 0, 1, "ClickFalse", "Finish button", "Click it to mark the task complete; the arrow undoes it"));
        CheckBoxCard(Card(canvasObject, 1, 1, "CheckBox", "Choice", "The tick moves to the option you click"));
        ItemButtonCard(Card(canvasObject, 2, 1, "ItemButton", "Shop item", "Its name lights up while you press it"));
        LoginCard(Card(canvasObject, 0, 2, "InputFieldControl", "Text fields", "The icon beside the field you type in lights up"));
        VolumeCard(Card(canvasObject, 1, 2, "VolumeBarControl", "Volume", "Drag the slider, or the bar below it"));
        SwellCard(Card(canvasObject, 2, 2, "SwellScaleHelper", "Pop-in", "Swells in each time it is shown"));
        WorldCard(scene, canvasObject);
    }

    static void Header(GameObject canvas)
    {
        // Works out to -920. Labels are placed by their centres, so each adds half its box width
        // to this edge: 400 for the 800 wide title, 500 for the 1000 wide subtitle. Change a box
        // width and its offset must change too, or the two lines no longer start together.
        var left = -2f * (CardWidth + Gap);
        Text(canvas, "Title", "Widgets", 60f, Palette.LightInk, TextAlignment.Left, new Vector2(left + 400f, 470f), new Vector2(800f, 80f));
        Text(canvas, "Subtitle", "Gauges, buttons, toggles and fields - click, drag and type to try them", 24f, Palette.Muted,
            TextAlignment.Left, new Vector2(left + 500f, 418f), new Vector2(1000f, 34f));
    }

    /// <summary>A rounded white card with the widget's name and a line about it; returns the area below the text.</summary>
    /// <remarks>The card's object is named after its component; the player reads the caption.</remarks>
    static GameObject Card(GameObject canvas, int column, int row, string component, string title, string about)
    {
        var centre = CardCentre(column, row, 1);
        var card = Panel(canvas, component + " card", centre, new Vector2(CardWidth, CardHeight), Palette.Card, 22f);
        var image = card.GetComponent<Image>()!;
        image.Shadow = 6f;
        // The card is only a backdrop, so it stays out of pointer hits and leaves them to the
        // controls on it.
        image.RaycastTarget = false;
        CardTitle(card, title, about);
        var content = card.CreateChild("Content");
        var rt = RectTransform.Of(content);
        // The large inset is the one at the top: the text lines set by CardTitle end 86 below the
        // card's edge, so 92 clears them. What remains is 420 - 40 = 380 wide and 260 - 108 = 152
        // high, and the builders' sizes and offsets have to fit in that.
        rt.Stretch(20f, 16f, 20f, 92f);
        return content;
    }

    /// <summary>
    /// Returns the centre of a card that starts at the given row and covers the given number of
    /// rows, including the gaps between them. Column 0, row 0, one row gives (-690, 250); column 3,
    /// row 0, three rows gives (690, -50). Subtracting 1.5 centres four columns on x 0, so a
    /// different column count needs a different number here.
    /// </summary>
    static Vector2 CardCentre(int column, int row, int rows)
    {
        var x = (column - 1.5f) * (CardWidth + Gap);
        var top = GridTop - row * (CardHeight + Gap);
        var height = rows * CardHeight + (rows - 1) * Gap;
        return new Vector2(x, top - height * 0.5f);
    }

    /// <summary>
    /// Both labels are created at zero and then moved by TopLeft, so the centre passed to Text has
    /// no lasting effect. Taking 48 off the width leaves a margin of 24 on either side. The card's
    /// height plays no part, which lets WorldCard use this for its taller frame.
    /// </summary>
    static void CardTitle(GameObject card, string title, string about)
    {
        var t = Text(card, "Name", title, 30f, Palette.LightInk, TextAlignment.Left, Vector2.Zero, new Vector2(CardWidth - 48f, 40f));
        TopLeft(t.Rect, 24f, -18f);
        var a = Text(card, "About", about, 19f, Palette.Muted, TextAlignment.Left, Vector2.Zero, new Vector2(CardWidth - 48f, 28f));
        TopLeft(a.Rect, 24f, -58f);
    }

    static void CountGageCard(GameObject area)
    {
        const int segments = 8;
        // Faint slots behind the segments show where the dark ones are; the gauge itself only holds the segments.
        var track = Panel(area, "Track", Vector2.Zero, new Vector2(380f, 80f), Palette.BlueSoft, 16f);
        track.GetComponent<Image>()!.RaycastTarget = false;
        for (var i = 0; i < segments; i++)
        {
            // Slots are 45 apart and 33 wide, leaving gaps of 12. Starting at -157.5 puts the
            // eighth at -157.5 + 7 * 45 = 157.5, so the row is centred. The segments below repeat
            // these numbers and must change with them to stay on top of their slots.
            var slot = Panel(track, "Slot" + (i + 1), new Vector2(-157.5f + i * 45f, 0f), new Vector2(33f, 54f), Palette.BlueSlot, 8f);
            slot.GetComponent<Image>()!.RaycastTarget = false;
        }
        var gauge = Group(area, "Gauge", Vector2.Zero, new Vector2(380f, 80f));
        for (var i = 0; i < segments; i++)
        {
            var x = -157.5f + i * 45f;
            // The blend runs from 0 for the first segment to 7 / 7 = 1 for the last, so both end
            // colours appear in full. The float in the divisor matters: whole-number division
            // would give 0 for all but the last.
            var segment = Panel(gauge, "Segment" + (i + 1), new Vector2(x, 0f), new Vector2(33f, 54f),
                Color.Lerp(Palette.Teal, Palette.PlayerBlue, i / (segments - 1f)), 8f);
            segment.GetComponent<Image>()!.RaycastTarget = false;
        }
        // Added once the segments exist, so the component finds the gauge already filled.
        gauge.AddComponent<CountGage>();
    }

    static void GageCard(GameObject area)
    {
        var slider = MakeSlider(area, "Sweep", Vector2.Zero, new Vector2(340f, 26f), Palette.Teal);
        slider.Value = 0.2f;
        // Goes on the slider's own object, next to the Slider component, with the bar already set
        // to a fifth.
        slider.GameObject.AddComponent<Gage>();
    }

    static void AnimatedButtonCard(GameObject area)
    {
        var button = MakeButton(area, "Press me", "Press me", Vector2.Zero, new Vector2(240f, 76f), Palette.PlayerBlue, Color.White);
        var o = button.GameObject;
        // The animator, the control and the event trigger share the button's object. Pointer down
        // and up reach the control through the trigger's two events, separately from the button's
        // own click.
        var animator = o.AddComponent<Animator>();
        animator.Controller = PressController();
        var control = o.AddComponent<ButtonAnimationContoller>();
        var events = o.AddComponent<EventTrigger>();
        events.OnDown.AddListener(control.OnButtonPressed);
        events.OnUp.AddListener(control.OnButtonRelease);
    }

    /// <summary>
    /// Builds the squeeze and spring-back as three states driven by two triggers. Normal has no
    /// clip and is only the resting start. Nothing leads back to it, and nothing needs to: Released
    /// ends at full scale, which looks the same.
    /// </summary>
    static AnimatorController PressController()
    {
        var controller = new AnimatorController("Press");
        controller.AddParameter(AnimatorParameters.Pressed, AnimatorParameterType.Trigger);
        controller.AddParameter(AnimatorParameters.Release, AnimatorParameterType.Trigger);
        var normal = controller.AddState("Normal");
        // Shrinks to 0.9 in 0.08 seconds. The first key of Released is the same 0.9, so a button
        // that was fully squeezed springs back without a jump; change one value and the other must
        // follow.
        var pressed = controller.AddState("Pressed", new AnimationClip("Pressed", 0.08f)
            .Scale("", (0f, Vector3.One), (0.08f, new Vector3(0.9f, 0.9f, 1f))));
        // Grows past full size to 1.06 at 0.12 seconds, then settles at exactly 1 at 0.22, which
        // gives the springy look.
        var released = controller.AddState("Released", new AnimationClip("Released", 0.22f)
            .Scale("", (0f, new Vector3(0.9f, 0.9f, 1f)), (0.12f, new Vector3(1.06f, 1.06f, 1f)), (0.22f, Vector3.One)));
        controller.DefaultState = normal;
        // Transitions from any state let a new press cut into a spring-back that is still running,
        // instead of waiting for it to end.
        controller.AddAnyStateTransition(pressed).When(AnimatorParameters.Pressed, AnimatorConditionMode.If);
        controller.AddAnyStateTransition(released).When(AnimatorParameters.Release, AnimatorConditionMode.If);
        return controller;
    }

    /// <summary>
    /// Stacks two panels of equal size in one holder, the notice and the finished mark, with only
    /// the notice shown at first. The round trip is split: ClickFalse sits on the notice, while the
    /// button beside the holder restores the starting state.
    /// </summary>
    static void ClickFalseCard(GameObject area)
    {
        var holder = Group(area, "Holder", new Vector2(-50f, 0f), new Vector2(250f, 110f));
        var notice = Panel(holder, "Notice", Vector2.Zero, new Vector2(250f, 96f), Palette.Amber, 18f);
        Text(notice, "Label", "Click to finish", 26f, Color.White, TextAlignment.Center, Vector2.Zero, new Vector2(220f, 60f));
        notice.AddComponent<ClickFalse>()._isComplete = true;

        // Takes its name from ObjectNames rather than a literal, so code that looks the panel up
        // by that constant keeps matching.
        var complete = Panel(holder, ObjectNames.Complete, Vector2.Zero, new Vector2(250f, 96f), Palette.Teal, 18f);
        var check = Panel(complete, "Check", new Vector2(-78f, 0f), new Vector2(48f, 48f), Color.White);
        check.GetComponent<Image>()!.Icon = ImageIcon.Check;
        Text(complete, "Label", "Complete", 28f, Color.White, TextAlignment.Center, new Vector2(26f, 0f), new Vector2(160f, 60f));
        complete.SetActive(false);

        var again = MakeButton(area, "Again", "", new Vector2(145f, 0f), new Vector2(76f, 76f), Palette.BlueSoft, Palette.PlayerBlue);
        var icon = Panel(again.GameObject, "Icon", Vector2.Zero, new Vector2(34f, 34f), Palette.PlayerBlue);
        icon.GetComponent<Image>()!.Icon = ImageIcon.Play;
        // Half a turn makes the play arrow point backwards, so it reads as undo.
        icon.GetComponent<Image>()!.IconAngle = 180f;
        // Sets both panels outright instead of toggling them, so clicking while the notice is
        // already showing changes nothing.
        again.OnClick.AddListener(() =>
        {
            complete.SetActive(false);
            notice.SetActive(true);
        });
    }

    static void CheckBoxCard(GameObject area)
    {
        var on = MakeButton(area, "On", "On", new Vector2(-90f, 0f), new Vector2(160f, 70f), Palette.Field, Palette.LightInk);
        var off = MakeButton(area, "Off", "Off", new Vector2(90f, 0f), new Vector2(160f, 70f), Palette.Field, Palette.LightInk);
        foreach (var b in new[] { on, off })
        {
            var image = b.GetComponent<Image>()!;
            image.Outline = 2f;
            image.OutlineColor = Palette.Line;
            var label = b.GameObject.Transform.Find(UiKit.CaptionName)!.GameObject.GetComponent<Label>()!;
            // Moves the caption right of centre to make room for the marker at the button's left.
            // It is done for both options, so the words stay put whichever one carries the tick.
            RectTransform.Of(label.GameObject).AnchoredPosition = new Vector2(18f, 0f);
        }
        var marker = Panel(on.GameObject, "Marker", Vector2.Zero, new Vector2(38f, 38f), Palette.PlayerBlue, 10f);
        var rt = RectTransform.Of(marker);
        // Anchored to the middle of its parent's left edge, so the offset of 34 set next counts
        // from that edge. The two buttons are the same size, so the same offset fits either. The
        // anchor comes first because the position is read relative to it.
        rt.SetAnchor(new Vector2(0f, 0.5f));
        rt.AnchoredPosition = new Vector2(34f, 0f);
        marker.GetComponent<Image>()!.RaycastTarget = false;
        var tick = Panel(marker, "Tick", Vector2.Zero, new Vector2(26f, 26f), Color.White);
        tick.GetComponent<Image>()!.Icon = ImageIcon.Check;
        tick.GetComponent<Image>()!.RaycastTarget = false;

        var box = area.CreateChild("CheckBox").AddComponent<CheckBox>();
        box.buttonOn = on;
        box.buttonOff = off;
        box.onIcon = marker;
    }

    static void ItemButtonCard(GameObject area)
    {
        var tile = Panel(area, "Item", Vector2.Zero, new Vector2(330f, 110f), Palette.Night, 18f);
        tile.AddComponent<Button>();
        var coin = Panel(tile, "Coin", new Vector2(-118f, 0f), new Vector2(62f, 62f), Palette.Honey);
        coin.GetComponent<Image>()!.Icon = ImageIcon.Coin;
        // The coin covers part of the tile, so it is left out of pointer hits and a press there
        // still lands on the tile.
        coin.GetComponent<Image>()!.RaycastTarget = false;
        // Named by ItemButton's own constant, so the component and the scene agree on which label
        // holds the item's name. The label and the Button are both in place before ItemButton is
        // added at the end.
        Text(tile, ItemButton.NameChild, "Golden helmet", 28f, Palette.NightText, TextAlignment.Left,
            new Vector2(36f, 14f), new Vector2(210f, 40f));
        Text(tile, "Price", "500 coins", 20f, Palette.Honey, TextAlignment.Left, new Vector2(36f, -24f), new Vector2(210f, 30f));
        tile.AddComponent<ItemButton>();
    }

    static void LoginCard(GameObject area)
    {
        var control = area.CreateChild("Login").AddComponent<InputFieldControl>();
        // Set before the icons are made, because FieldIcon is given this colour as their starting
        // tint. Moved below those calls, the icons would start in whatever colour the component
        // holds by default.
        control.defultColor = Palette.Placeholder;
        control.activeColor = Palette.PlayerBlue;
        control.iconEmail = FieldIcon(area, "Mail icon", new Vector2(-160f, 36f), ImageIcon.Arrow, control.defultColor);
        control.iconPassword = FieldIcon(area, "Key icon", new Vector2(-160f, -36f), ImageIcon.Lock, control.defultColor);
        control.emailText = MakeField(area, "E-mail", new Vector2(34f, 36f), "Your name", InputContentType.Standard);
        control.passwordText = MakeField(area, "Password", new Vector2(34f, -36f), "Secret word", InputContentType.Password);
        // Selecting a field calls the handler for that field, while leaving either one calls the
        // shared InputCheck. The text that OnEndEdit passes along is dropped.
        control.emailText.OnSelect.AddListener(control.ClickEmail);
        control.passwordText.OnSelect.AddListener(control.ClickPassword);
        control.emailText.OnEndEdit.AddListener(_ => control.InputCheck());
        control.passwordText.OnEndEdit.AddListener(_ => control.InputCheck());
    }

    /// <summary>
    /// Returns the Image rather than its object, so InputFieldControl can hold it directly and
    /// recolour it.
    /// </summary>
    static Image FieldIcon(GameObject area, string name, Vector2 centre, ImageIcon icon, Color color)
    {
        var o = Panel(area, name, centre, new Vector2(36f, 36f), color);
        var image = o.GetComponent<Image>()!;
        image.Icon = icon;
        image.RaycastTarget = false;
        return image;
    }

    static void VolumeCard(GameObject area)
    {
        var slider = MakeSlider(area, "Volume", new Vector2(0f, 34f), new Vector2(340f, 22f), Palette.PlayerBlue);
        slider.Value = 0.6f;
        var bar = MakeScrollbar(area, "Scrollbar", new Vector2(0f, -34f), new Vector2(340f, 30f));
        // Starts at the same 0.6 as the slider so the two agree from the outset. The listener is
        // attached last, after the control has both references, so this assignment cannot call
        // into a half-wired control.
        bar.Value = 0.6f;
        var control = area.CreateChild("VolumeBar").AddComponent<VolumeBarControl>();
        control.slider = slider;
        control.scrollbar = bar;
        bar.OnValueChanged.AddListener(_ => control.ScrollBarValueChange());
    }

    static void SwellCard(GameObject area)
    {
        var star = Panel(area, "Star", new Vector2(-100f, 0f), new Vector2(110f, 110f), Palette.Honey);
        star.GetComponent<Image>()!.Icon = ImageIcon.Star;
        star.GetComponent<Image>()!.RaycastTarget = false;
        var pulse = star.AddComponent<SwellScaleHelper>();
        // The star's scale swings between its starting size and 1.18 times that, 0.7 seconds each
        // way, because the loop type is PingPong. The badge below uses the same component without
        // setting a loop type.
        pulse.EndPoint = new Vector3(1.18f, 1.18f, 1f);
        pulse.time = 0.7f;
        pulse.EaseType = Ease.InOutQuad;
        pulse.loopType = LoopType.PingPong;

        var badge = Panel(area, "Badge", new Vector2(90f, 22f), new Vector2(150f, 60f), Palette.Coral, 30f);
        badge.GetComponent<Image>()!.RaycastTarget = false;
        Text(badge, "Label", "New!", 28f, Color.White, TextAlignment.Center, Vector2.Zero, new Vector2(130f, 50f));
        // Starts the badge at a tenth of its size, so there is something to grow from. The swell
        // to full size waits 0.3 seconds, takes 0.45, and goes slightly past full size before
        // settling, as OutBack easing does.
        badge.Transform.LocalScale = new Vector3(0.1f, 0.1f, 1f);
        var swell = badge.AddComponent<SwellScaleHelper>();
        swell.EndPoint = Vector3.One;
        swell.time = 0.45f;
        swell.delay = 0.3f;
        swell.EaseType = Ease.OutBack;

        var replay = MakeButton(area, "Show again", "Show again", new Vector2(90f, -44f), new Vector2(170f, 46f), Palette.BlueSoft, Palette.PlayerBlue);
        // MakeButton gives captions size 28, which is large for a button only 46 high, so this one
        // is reduced.
        replay.GameObject.Transform.Find(UiKit.CaptionName)!.GameObject.GetComponent<Label>()!.FontSize = 21f;
        replay.OnClick.AddListener(() =>
        {
            // Hiding first is what makes the replay work: activating an object that is already
            // active changes nothing, so the badge has to go off before it can be shown anew.
            badge.SetActive(false);
            badge.SetActive(true);
        });
    }

    static void WorldCard(Scene scene, GameObject canvas)
    {
        var centre = CardCentre(3, 0, 3);
        // Filled with a clear colour so the world objects show through; the outline alone marks
        // the card. Its height matches the three rows beside it: 780 + 80 = 860.
        var frame = Panel(canvas, "World card", centre, new Vector2(CardWidth, 3f * CardHeight + 2f * Gap), Color.Clear, 22f);
        var image = frame.GetComponent<Image>()!;
        image.Outline = 3f;
        image.OutlineColor = Palette.Frame;
        image.RaycastTarget = false;
        CardTitle(frame, "World drawing", "Lines, shapes and confetti");

        // The card's centre, 690, becomes 690 / 108, about 6.39 world units. The card reaches
        // about 1.94 units to either side, and the widest part, the disc's edge at 1.2 + 0.45 =
        // 1.65, stays within that.
        var x = centre.X / PixelsPerUnit;
        var figureAt = new Vector3(x, 0.9f, 0f);
        Figure(scene, figureAt);
        Shape(scene, "Disc", ShapeKind.Circle, new Vector3(x - 1.2f, -2.0f, 0f), new Vector2(0.9f, 0.9f), Palette.Coral, 0f);
        Shape(scene, "Box", ShapeKind.RoundedBox, new Vector3(x, -2.0f, 0f), new Vector2(0.9f, 0.9f), Palette.Honey, 12f);
        var capsule = Shape(scene, "Capsule", ShapeKind.Capsule, new Vector3(x + 1.2f, -2.0f, 0f), new Vector2(0.5f, 1.0f), Palette.Teal, 0f);
        capsule.Outline = 0.05f;
        capsule.OutlineColor = Palette.LightInk;
        // Its top is at -0.47 + 0.06 = -0.41, just under the figure's feet at -0.40 and -0.35.
        // Move the figure and the floor has to move with it.
        var floor = Shape(scene, "Floor", ShapeKind.RoundedBox, new Vector3(x, -0.47f, 0f), new Vector2(3.2f, 0.12f), Palette.Line, 0f);
        // Replaces the 0.15 that Shape sets. Half of the 0.12 thickness gives fully rounded ends.
        floor.CornerRadius = 0.06f;

        var burst = MakeButton(frame, "Burst", "Burst", Vector2.Zero, new Vector2(200f, 64f), Palette.PlayerBlue, Color.White);
        var rt = burst.GetComponent<RectTransform>()!;
        // Moves the anchor to the middle of the card's bottom edge, so the button sits 70 above
        // that edge whatever the card's height.
        rt.SetAnchor(new Vector2(0.5f, 0f));
        rt.AnchoredPosition = new Vector2(0f, 70f);
        var engine = scene.Engine;
        burst.OnClick.AddListener(() => Particles.Burst(engine, ParticleKind.Confetti, figureAt + new Vector3(0f, 0.6f, 0f), 60, Palette.Honey));

        var pacer = scene.CreateObject("Burst pacer");
        // The tween serves as a timer: its update callback is empty and only its completion
        // counts. The first burst comes after 0.3 seconds, and KeepBursting sets the pace from
        // then on.
        Tween.Value(pacer, 0f, 1f, 0.3f, _ => { }).OnComplete(() => KeepBursting(pacer, figureAt + new Vector3(0f, 0.6f, 0f)));
    }

    /// <summary>
    /// Fires two bursts at once, then starts another waiting tween whose completion calls this
    /// method again. Each call returns before the next begins, so the calls don't pile up on the
    /// stack. There is no stop condition here: the chain lasts as long as tweens on the pacer
    /// complete.
    /// </summary>
    static void KeepBursting(GameObject pacer, Vector3 at)
    {
        Particles.Burst(pacer.Engine, ParticleKind.Confetti, at, 48, Palette.PlayerBlue);
        Particles.Burst(pacer.Engine, ParticleKind.Sparks, at, 16, Palette.Amber);
        Tween.Value(pacer, 0f, 1f, BurstEvery, _ => { }).OnComplete(() => KeepBursting(pacer, at));
    }

    /// <summary>A figure of lines: legs, body and arms, with a round head.</summary>
    static void Figure(Scene scene, Vector3 at)
    {
        // Hips and neck are the two joints the limbs hang from, so moving the given point moves
        // the whole figure. With it at y 0.9, the hips are at 0.65 and the neck at 1.55.
        var hips = at + new Vector3(0f, -0.25f, 0f);
        var neck = at + new Vector3(0f, 0.65f, 0f);
        Limb(scene, "Leg L", hips, hips + new Vector3(-0.3f, -0.5f, 0f), hips + new Vector3(-0.35f, -1.05f, 0f));
        Limb(scene, "Leg R", hips, hips + new Vector3(0.35f, -0.45f, 0f), hips + new Vector3(0.5f, -1.0f, 0f));
        Limb(scene, "Body", hips, neck);
        Limb(scene, "Arm L", neck + new Vector3(0f, -0.1f, 0f), neck + new Vector3(-0.45f, -0.35f, 0f), neck + new Vector3(-0.75f, 0.05f, 0f));
        Limb(scene, "Arm R", neck + new Vector3(0f, -0.1f, 0f), neck + new Vector3(0.45f, 0.15f, 0f), neck + new Vector3(0.85f, 0.5f, 0f));
        Shape(scene, "Head", ShapeKind.Circle, neck + new Vector3(0f, 0.32f, 0f), new Vector2(0.5f, 0.5f), Palette.PlayerBlue, 0f);
    }

    /// <summary>
    /// Draws one line through the points in order: two make a straight body, three make a limb with
    /// a knee or elbow in the middle. The object's own position is left alone, as the points
    /// already include the figure's place.
    /// </summary>
    static void Limb(Scene scene, string name, params Vector3[] points)
    {
        var line = scene.CreateObject(name).AddComponent<LineDisplay>();
        line.Points.AddRange(points);
        line.Width = 0.14f;
        line.Color = Palette.PlayerBlue;
        line.RoundCaps = true;
    }

    /// <summary>
    /// Creates a shape in the world, turned about z by an angle in degrees, which is converted to
    /// radians: 12 becomes about 0.21. It returns the component so that callers can adjust outline
    /// or corners afterwards.
    /// </summary>
    static ShapeDisplay Shape(Scene scene, string name, ShapeKind kind, Vector3 at, Vector2 size, Color color, float turnDegrees)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = at;
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turnDegrees * MathF.PI / 180f);
        var s = o.AddComponent<ShapeDisplay>();
        s.Shape = kind;
        s.Size = size;
        s.Color = color;
        s.CornerRadius = 0.15f;
        return s;
    }

    static Slider MakeSlider(GameObject parent, string name, Vector2 centre, Vector2 size, Color fillColor) =>
        UiKit.Slider(parent, name, Middle, centre, size, fillColor);

    static Scrollbar MakeScrollbar(GameObject parent, string name, Vector2 centre, Vector2 size) =>
        UiKit.Scrollbar(parent, name, Middle, centre, size, Palette.Teal);

    static InputField MakeField(GameObject parent, string name, Vector2 centre, string placeholder, InputContentType type) =>
        UiKit.InputField(parent, name, Middle, centre, new Vector2(280f, 54f), placeholder, type);

    /// <summary>
    /// Fixes the shadow and a caption size of 28 for the scene's buttons; a caller wanting another
    /// size changes the label afterwards, as SwellCard does.
    /// </summary>
    static Button MakeButton(GameObject parent, string name, string text, Vector2 centre, Vector2 size, Color color, Color textColor) =>
        UiKit.Button(parent, name, text, Middle, centre, size, new ButtonStyle(color, textColor, Shadow: 3f), 28f);

    static GameObject Group(GameObject parent, string name, Vector2 centre, Vector2 size) => UiKit.Element(parent, name, Middle, centre, size);

    static GameObject Panel(GameObject parent, string name, Vector2 centre, Vector2 size, Color color, float radius = 0f) =>
        UiKit.Panel(parent, name, Middle, centre, size, color, radius).GameObject;

    static Label Text(GameObject parent, string name, string text, float size, Color color, TextAlignment alignment, Vector2 centre, Vector2 box) =>
        UiKit.Label(parent, name, text, Middle, centre, box, size, color, alignment);

    /// <summary>
    /// Puts anchor and pivot both in the upper left corner, so x and y measure from the parent's
    /// corner to the element's own. Y counts upwards, so going down takes a negative value: (24,
    /// -18) is 24 in and 18 down.
    /// </summary>
    static void TopLeft(RectTransform rt, float x, float y)
    {
        rt.SetAnchor(new Vector2(0f, 1f));
        rt.Pivot = new Vector2(0f, 1f);
        rt.AnchoredPosition = new Vector2(x, y);
    }
}
