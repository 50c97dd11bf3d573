/*
 * Checks what RenderSystem draws, in which order and where on the screen. A test builds a headless
 * host, usually through GraphicsScene, calls Draw with a RecordingRenderer and reads the recorded
 * calls back. Lines are told apart by the red channel of their colour and overlays by their text,
 * so the expected lists read as drawing orders. Draw is called directly, because running the
 * host's frames does not draw the lines.
 */
using System.Numerics;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Tests.Graphics;

public class RenderSystemTests
{
    [Fact]
    public void RenderersDrawByOrderThenCreation()
    {
        // Sorted by order, the marks come out as 0.2 (-3), 0.4 (0), then 0.1 and 0.3, which share
        // order 5 and so keep the order of their creation.
        var host = GraphicsScene.Host(scene =>
        {
            GraphicsScene.AddLine(scene, 0.1f, 5);
            GraphicsScene.AddLine(scene, 0.2f, -3);
            GraphicsScene.AddLine(scene, 0.3f, 5);
            GraphicsScene.AddLine(scene, 0.4f, 0);
        });
        var r = new RecordingRenderer();

        GraphicsScene.Render(host).Draw(r);

        Assert.Equal([0.2f, 0.4f, 0.1f, 0.3f], GraphicsScene.LineMarks(r));
    }

    [Fact]
    public void ChangingAnOrderMovesTheRendererAtTheNextDraw()
    {
        LineDisplay? first = null;
        var host = GraphicsScene.Host(scene =>
        {
            first = GraphicsScene.AddLine(scene, 0.1f, 0);
            GraphicsScene.AddLine(scene, 0.2f, 1);
        });
        // This draw lets the system settle its order once, so the change below has to be noticed
        // afterwards. Going from 0 to 2 carries the first line past the second, which has order 1.
        GraphicsScene.Render(host).Draw(new RecordingRenderer());

        first!.Order = 2;
        var r = new RecordingRenderer();
        GraphicsScene.Render(host).Draw(r);

        Assert.Equal([0.2f, 0.1f], GraphicsScene.LineMarks(r));
    }

    sealed class CountingPoints : ILinePoints
    {
        public int Fills;
        public float X;

        /// <summary>
        /// Clears first, because the list may still hold earlier points, and Points[1] would then
        /// be an old one. The count lets the test see when the line asks its source.
        /// </summary>
        public void FillPoints(List<Vector3> points)
        {
            Fills++;
            points.Clear();
            points.Add(Vector3.Zero);
            points.Add(new Vector3(X, 0f, 0f));
        }
    }

    [Fact]
    public void ALineWithASourceWorksOutItsPointsOnlyWhenDrawnOrRead()
    {
        LineDisplay? line = null;
        var source = new CountingPoints { X = 1f };
        var host = GraphicsScene.Host(scene =>
        {
            line = GraphicsScene.AddLine(scene, 0.3f, 0);
            line.Source = source;
        });
        // Ten frames without a draw or a read of Points must leave the source unasked.
        host.RunFrames(10);
        Assert.Equal(0, source.Fills);

        // Changed after the frames have run, so the point (2, 0, 0) can only come from a fill made
        // at the draw or later.
        source.X = 2f;
        var r = new RecordingRenderer();
        GraphicsScene.Render(host).Draw(r);
        Assert.Equal(1, source.Fills);
        Assert.Single(r.OfKind("RoundLine"));
        // Reading Points asks the source again, which takes the count from 1 to 2. The check for a
        // single fill therefore has to come before this line.
        Assert.Equal(new Vector3(2f, 0f, 0f), line!.Points[1]);
        Assert.Equal(2, source.Fills);
    }

    /// <summary>
    /// These texts must match the cases of the switch below, as an unmatched one would hide
    /// nothing. The prefix "destroy" also decides whether the line is expected to come back.
    /// </summary>
    public static TheoryData<string> WaysToHide => new() { "disable", "hide object", "hide parent", "destroy", "destroy component" };

    [Theory]
    [MemberData(nameof(WaysToHide))]
    public void HiddenRenderersLeaveTheListAndComeBackWhenShown(string how)
    {
        LineDisplay? line = null;
        GameObject? parent = null;
        var host = GraphicsScene.Host(scene =>
        {
            parent = scene.CreateObject("Parent");
            line = parent.CreateChild("Line").AddComponent<LineDisplay>();
            line.SetSegment(Vector3.Zero, Vector3.One);
        });
        var system = GraphicsScene.Render(host);
        Assert.Contains(line!, system.Renderers);

        switch (how)
        {
            case "disable": line!.Enabled = false; break;
            case "hide object": line!.GameObject.SetActive(false); break;
            case "hide parent": parent!.SetActive(false); break;
            case "destroy": host.Engine.Destroy(parent); break;
            case "destroy component": host.Engine.Destroy(line); break;
        }
        // The checks wait for a whole frame, so the test does not settle whether a destroy works
        // at once or at the end of the frame.
        host.RunFrame();
        var r = new RecordingRenderer();
        system.Draw(r);

        Assert.DoesNotContain(line!, system.Renderers);
        Assert.Empty(r.OfKind("RoundLine"));
        Assert.False(line!.IsTracked);

        // A destroyed line or parent cannot be shown again, so those cases end here.
        if (how.StartsWith("destroy", StringComparison.Ordinal)) return;
        // Turns on all three switches, whichever was off. The line must then be listed again
        // without another frame or draw.
        line.Enabled = true;
        line.GameObject.SetActive(true);
        parent!.SetActive(true);
        Assert.Contains(line, system.Renderers);
    }

    [Fact]
    public void BackgroundThenWorldThenOverlaysByTheirOrder()
    {
        // The line's order of 100 is above that of the overlays, yet it is drawn before them:
        // renderer orders and overlay orders are not compared with each other.
        var host = GraphicsScene.Host(scene => GraphicsScene.AddLine(scene, 0.5f, 100));
        var system = GraphicsScene.Render(host);
        system.MainCamera!.BackgroundBottom = Color.FromHtml("#112233");
        system.AddOverlay(new TextOverlay("top", 10));
        system.AddOverlay(new TextOverlay("bottom", -5));
        // Has the same order as "top" but is added later, so it is drawn after it in spite of its
        // name.
        system.AddOverlay(new TextOverlay("middle", 10));
        var r = new RecordingRenderer();

        system.Draw(r);

        var kinds = r.Calls.ConvertAll(c => c.Text ?? c.Kind);
        Assert.Equal(["Clear", "Gradient", "RoundLine", "bottom", "top", "middle"], kinds);
        Assert.Equal(new Vector2(1600, 900), r.Calls[1].B);
    }

    [Fact]
    public void WithoutACameraOnlyTheOverlaysDraw()
    {
        // Uses EngineFixture directly, because GraphicsScene.Host would add a camera. The line is
        // in the scene but must not be drawn, and no gradient appears either.
        var host = Scenes.EngineFixture.Host(scene => GraphicsScene.AddLine(scene, 0.5f, 0));
        var system = GraphicsScene.Render(host);
        system.AddOverlay(new TextOverlay("menu", 0));
        var r = new RecordingRenderer();

        system.Draw(r);

        Assert.Equal(["Clear", "menu"], r.Calls.ConvertAll(c => c.Text ?? c.Kind));
    }

    [Fact]
    public void InterfaceCanvasesJoinTheOverlaysByThemselvesAndStayOutOnceRemoved()
    {
        var host = GraphicsScene.Host();
        var system = GraphicsScene.Render(host);
        var canvases = host.Engine.GetSystem<Linebrawl.Platform.UI.CanvasSystem>();

        // Nothing here calls AddOverlay, so by the end of the first draw the canvases must have
        // joined by themselves. The second draw, after the removal, shows that they are not added
        // back.
        system.Draw(new RecordingRenderer());
        Assert.Contains(canvases, system.Overlays);

        system.RemoveOverlay(canvases);
        system.Draw(new RecordingRenderer());
        Assert.DoesNotContain(canvases, system.Overlays);
    }

    [Fact]
    public void RemovedOverlayIsNoLongerDrawn()
    {
        var host = GraphicsScene.Host();
        var system = GraphicsScene.Render(host);
        var overlay = new TextOverlay("popup", 0);
        system.AddOverlay(overlay);
        // Adding the same overlay twice must still draw it once, and a single removal must then be
        // enough.
        system.AddOverlay(overlay);

        var once = new RecordingRenderer();
        system.Draw(once);
        system.RemoveOverlay(overlay);
        var after = new RecordingRenderer();
        system.Draw(after);

        Assert.Single(once.OfKind("Text"));
        Assert.Empty(after.OfKind("Text"));
    }

    [Fact]
    public void LineWidthAndPointsFollowTheCamera()
    {
        var host = GraphicsScene.Host(scene =>
        {
            // The line starts at the camera's centre, so its first point lands in the middle of
            // the screen at (800, 450). The third point added below makes two segments, one to the
            // right and one upwards.
            var line = GraphicsScene.AddLine(scene, 0.5f, 0, new Vector3(0f, 1.5f, 0f), new Vector3(1f, 1.5f, 0f));
            line.Width = 0.2f;
            line.Points.Add(new Vector3(1f, 2.5f, 0f));
        });
        var r = new RecordingRenderer(1600, 900);

        GraphicsScene.Render(host).Draw(r);

        // Pixels per world unit: 900 / 4.72 is about 190.68. One unit to the right ends near x =
        // 990.68, one unit up near y = 259.32, since screen y grows downwards, and the width of
        // 0.2 becomes about 38.14 pixels.
        var ppu = 900f / (2f * 2.36f);
        var lines = r.OfKind("RoundLine");
        Assert.Equal(2, lines.Count);
        Assert.Equal(new Vector2(800f, 450f), lines[0].A);
        Assert.Equal(800f + ppu, lines[0].B.X, 3);
        Assert.Equal(lines[0].B, lines[1].A);
        Assert.Equal(450f - ppu, lines[1].B.Y, 3);
        Assert.Equal(0.2f * ppu, lines[0].Size, 3);
    }

    /// <summary>
    /// Draws one text call carrying its own name, which is how the tests find it in the recording.
    /// </summary>
    sealed class TextOverlay(string text, int order) : IOverlayDrawer
    {
        public int OverlayOrder => order;

        public void DrawOverlay(IRenderer renderer) => renderer.DrawText(text, Vector2.Zero, 10f, Color.White);
    }
}
