/*
 * Measures what a frame of a busy interface costs in time and in allocated bytes, with no window
 * open. Run builds the scene, plays one frame so that the buttons have positions, hands these to
 * the scripted pointer, warms up, then times a fixed number of frames and, apart from them, a
 * round of hit tests. The pointer and the click listeners share one numbering of the buttons,
 * which is how a click is matched to the press that caused it. The figures are printed first; the
 * checks on clicks, drawing and logged faults come after them.
 */
using System.Diagnostics;
using System.Numerics;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Tweening;
using Linebrawl.Platform.UI;

namespace Linebrawl.Bench;

/// <summary>An interface of 48 controls (buttons with labels and icons, sliders, scrollbars, fields) on two canvases,
/// with looping tweens and a sweeping, pressing pointer: bytes and time per frame of routing, tweens and canvas drawing.</summary>
public sealed class UiBench : ISimulationBench
{
    /// <summary>
    /// Columns * Rows must stay a multiple of 4: the four kinds of control are dealt out in turn,
    /// and the check at the end expects exactly a quarter of the cards to be buttons (48 / 4 = 12).
    /// </summary>
    const int Columns = 8;
    const int Rows = 6;
    /// <summary>
    /// Long enough to aim at every button: a press starts every 20 frames and every other one is
    /// aimed, so 600 frames hold 30 presses, 15 of them aimed, for 12 buttons. Below 480 frames the
    /// check on aimed presses would fail. As a multiple of 20 it also ends the measurement at the
    /// same point of the press cycle as it began.
    /// </summary>
    const int Frames = 600;
    /// <summary>
    /// The least number of frames; the warm-up loop may add a few to reach a gap between presses.
    /// </summary>
    static int WarmUpFrames => BenchRun.Pick(3000, 300);
    const float FrameTime = 1f / 60f;

    public string Name => "ui";

    public void Run(TextWriter output)
    {
        var clicks = 0;
        var elements = 0;
        var input = new UiBenchInput();
        // Each button's clicks, sorted by the press they came in: the one aimed at it, one aimed at another button
        // (a miss), or a sweep press that happened to land on it.
        var buttons = new List<Button>();
        // Runs parallel to the button list, and the pointer's targets are later filled in that
        // same order, so one index means the same button in all three.
        var aimedClicks = new List<long>();
        var wrongClicks = 0L;
        var scenes = new SceneList().Add(0, "Bench", scene =>
        {
            var back = Canvas(scene, "Back", 0);
            var front = Canvas(scene, "Front", 1);
            for (var r = 0; r < Rows; r++)
            for (var c = 0; c < Columns; c++)
            {
                var parent = (r + c) % 3 == 0 ? front : back;
                // Cards are 220 by 150 on a pitch of 235 by 170, so even at the tweens' largest
                // scale of 1.05 (231 by 157.5) they don't reach their neighbours. The last centre
                // is (1775, 970), which keeps the whole grid within 1920 by 1080 units.
                var centre = new Vector2(130f + c * 235f, 120f + r * 170f);
                var card = Element(parent, "Card", centre, new Vector2(220f, 150f), 16f);
                card.GetComponent<Image>()!.Shadow = 4f;
                elements++;
                // With 8 columns the kind depends on the column alone: buttons stand in columns 0
                // and 4, sliders in 1 and 5, scrollbars in 2 and 6, fields in 3 and 7.
                switch ((r * Columns + c) % 4)
                {
                    case 0:
                        {
                            var b = Element(card, "Button", Vector2.Zero, new Vector2(180f, 60f), 12f);
                            var button = b.AddComponent<Button>();
                            // Copied into a local of its own so that each listener keeps its
                            // button's number; reading the list's count at click time would give
                            // the final total.
                            var index = buttons.Count;
                            buttons.Add(button);
                            aimedClicks.Add(0);
                            button.OnClick.AddListener(() =>
                            {
                                clicks++;
                                // Aim keeps its value until the next press begins, so a click that
                                // comes with the release, six frames after the press, is still
                                // credited to the right one.
                                if (input.Aim == index) aimedClicks[index]++;
                                else if (input.Aim >= 0) wrongClicks++;
                            });
                            Label(b, "Press");
                            var icon = Element(b, "Icon", new Vector2(-70f, 0f), new Vector2(30f, 30f), 0f);
                            icon.GetComponent<Image>()!.Icon = (ImageIcon)(1 + c % 8);
                            elements += 3;
                            break;
                        }
                    case 1:
                        {
                            var s = Element(card, "Slider", Vector2.Zero, new Vector2(180f, 20f), 10f);
                            var slider = s.AddComponent<Slider>();
                            slider.FillRect = RectTransform.Of(Element(s, "Fill", Vector2.Zero, Vector2.Zero, 10f));
                            slider.HandleRect = RectTransform.Of(Element(s, "Handle", Vector2.Zero, new Vector2(30f, 10f), 15f));
                            elements += 3;
                            break;
                        }
                    case 2:
                        {
                            var s = Element(card, "Scrollbar", Vector2.Zero, new Vector2(180f, 24f), 12f);
                            var bar = s.AddComponent<Scrollbar>();
                            bar.HandleRect = RectTransform.Of(Element(s, "Handle", Vector2.Zero, new Vector2(-4f, -4f), 10f));
                            elements += 2;
                            break;
                        }
                    default:
                        {
                            var f = Element(card, "Field", Vector2.Zero, new Vector2(180f, 44f), 8f);
                            var field = f.AddComponent<InputField>();
                            field.TextLabel = Label(f, "");
                            field.Placeholder = Label(f, "Name");
                            field.Text = "Player";
                            elements += 3;
                            break;
                        }
                }
                Label(card, "A card with a label that wraps onto two lines");
                elements++;
            }
        });
        var log = new MemoryLog();
        var host = new HeadlessHost(new EngineOptions
        {
            Scenes = scenes,
            Log = log,
            Input = input,
            Device = new HeadlessDevice { ScreenWidth = 1920, ScreenHeight = 1080 },
        }, FrameTime);
        host.Open("Bench");
        var canvases = host.Engine.GetSystem<CanvasSystem>();
        // Looping tweens on every card keep the layout cache busy; they are pooled, so they allocate only here.
        var cards = new List<GameObject>();
        foreach (var o in host.Engine.Objects)
            if (o.Name == "Card") cards.Add(o);
        for (var i = 0; i < cards.Count; i++)
        {
            // Durations run from 0.50 to 0.97 s over the 48 cards, so they drift out of step
            // instead of all turning round in the same frame.
            Tween.Scale(cards[i].Transform, new Vector2(1.05f, 1.05f), 0.5f + i * 0.01f).SetLoops(-1, LoopType.PingPong).SetEase(Ease.InOutQuad);
            Tween.Alpha(cards[i].GetComponent<Image>()!, 0.7f, 0.8f).SetLoops(-1, LoopType.PingPong).SetRealTime();
        }
        var renderer = new NullRenderer();
        // One frame has to run before the rectangles are read below. Until the targets are filled
        // the pointer makes sweep presses only.
        host.RunFrame();
        foreach (var b in buttons) input.Targets.Add(RectTransform.Of(b.GameObject).ScreenRect.Center);

        var frame = 0;
        // The measured frames start between two presses, so each press and its click fall on the same side.
        while (frame < WarmUpFrames || !input.BetweenPresses)
        {
            host.RunFrame();
            canvases.DrawOverlay(renderer);
            frame++;
        }

        // The second collection takes what the finalizers run in between have let go, so garbage
        // from the set-up and warm-up weighs less on the measured frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var frameWatch = new Stopwatch();
        var drawWatch = new Stopwatch();
        // Drops the warm-up's draw calls, as the total is divided by the measured frames alone.
        renderer.ResetCounts();
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var gcBefore = GC.CollectionCount(0);
        var clicksBefore = clicks;
        var aimedBefore = input.TargetPresses;
        // Copies, because the live counters go on rising during the measurement and only the
        // differences are reported.
        var pressesBefore = input.PressesOn.ToArray();
        var aimedClicksBefore = aimedClicks.ToArray();
        var wrongBefore = wrongClicks;
        frameWatch.Start();
        for (var i = 0; i < Frames; i++)
        {
            host.RunFrame();
            // Adds up over the loop while the frame watch keeps running, so the time per frame
            // printed below includes the drawing.
            drawWatch.Start();
            canvases.DrawOverlay(renderer);
            drawWatch.Stop();
        }
        frameWatch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var gcs = GC.CollectionCount(0) - gcBefore;

        // Routing alone: the pointer pass over both canvases, as the frame's input step runs it.
        var routeWatch = Stopwatch.StartNew();
        // The points run in slanting lines over the window: x climbs by 3 and y by 7, wrapping at
        // 1080, so query 200 tests (600, 320). This comes after the byte and collection counts are
        // taken and adds nothing to them.
        for (var i = 0; i < Frames; i++) canvases.Raycast(new Vector2(i * 3 % 1920, i * 7 % 1080), out _);
        routeWatch.Stop();

        output.WriteLine($"elements: {elements} on 2 canvases, {cards.Count * 2} looping tweens, warm-up {frame} frames");
        output.WriteLine($"frame (engine + routing + tweens + canvas drawing): {frameWatch.Elapsed.TotalMilliseconds * 1e6 / Frames:F0} ns/frame");
        output.WriteLine($"canvas drawing alone: {drawWatch.Elapsed.TotalMilliseconds * 1e6 / Frames:F0} ns/frame, {renderer.DrawCalls / Frames} primitives/frame");
        output.WriteLine($"hit test alone: {routeWatch.Elapsed.TotalMilliseconds * 1e6 / Frames:F0} ns/query");
        var aimed = input.TargetPresses - aimedBefore;
        var hits = 0L;
        var misses = new List<string>();
        for (var i = 0; i < buttons.Count; i++)
        {
            // The pointer creates the counters for all targets at its first aimed press; had none
            // come during the warm-up, the earlier copy would be empty and the count starts from
            // 0.
            var pressed = input.PressesOn[i] - (i < pressesBefore.Length ? pressesBefore[i] : 0);
            var clicked = aimedClicks[i] - aimedClicksBefore[i];
            hits += clicked;
            // Too many clicks count as a miss just as too few do.
            if (clicked != pressed) misses.Add($"button {i + 1}: {clicked} clicks of {pressed} presses");
        }
        // Sweep clicks are what remains of the total: with 20 clicks, 15 on the aimed button and
        // none on a wrong one, 5 are left. The goal of 0 bytes is only printed; no check below
        // enforces it.
        output.WriteLine($"allocated: {(double)bytes / Frames:F1} bytes/frame over {Frames} frames (goal 0), gen-0 collections: {gcs}; " +
                         $"aimed presses {aimed}, each clicking its button: {hits}; clicks from sweep presses {clicks - clicksBefore - hits - (wrongClicks - wrongBefore)}");
        BenchCheck.Require(input.Targets.Count == Columns * Rows / 4, $"the interface must hold {Columns * Rows / 4} buttons to press (found {input.Targets.Count})");
        BenchCheck.Require(aimed >= buttons.Count, $"every button must be aimed at while measured ({aimed} aimed presses for {buttons.Count} buttons)");
        BenchCheck.Require(misses.Count == 0, "every aimed press must click the button it aims at: " + string.Join("; ", misses));
        BenchCheck.Require(wrongClicks == wrongBefore, $"no aimed press may click another button ({wrongClicks - wrongBefore} did)");
        BenchCheck.Require(renderer.DrawCalls > 0, "the canvases must draw");
        BenchCheck.NoFaults(log);
    }

    static GameObject Canvas(Scene scene, string name, int order)
    {
        var o = scene.CreateObject(name);
        o.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        o.AddComponent<Canvas>().SortOrder = order;
        return o;
    }

    /// <summary>
    /// Puts an Image on whatever it creates, which callers rely on when they fetch that component
    /// without a null check.
    /// </summary>
    static GameObject Element(GameObject parent, string name, Vector2 centre, Vector2 size, float radius)
    {
        var o = parent.CreateChild(name);
        var rt = RectTransform.Of(o);
        // Directly under a canvas, positions count from its (0, 0) anchor, as the grid's centres
        // need; deeper elements keep their default anchor and are placed relative to their parent.
        if (parent.GetComponent<Canvas>() != null) rt.SetAnchor(Vector2.Zero);
        rt.AnchoredPosition = centre;
        rt.SizeDelta = size;
        var image = o.AddComponent<Image>();
        image.CornerRadius = radius;
        image.Color = Color.FromHtml("#DCE4F5");
        return o;
    }

    static Label Label(GameObject parent, string text)
    {
        var o = parent.CreateChild("Label");
        RectTransform.Of(o).Stretch(8f, 4f, 8f, 4f);
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 22f;
        return label;
    }
}
