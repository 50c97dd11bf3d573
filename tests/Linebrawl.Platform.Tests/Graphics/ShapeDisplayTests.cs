/*
 * Checks how shapes and world text turn into primitives: position, size, rotation, outline and
 * mirroring, all in pixels. The Draw helper puts one shape into the camera scene, draws it and
 * returns the recorded calls, which the tests compare with values worked out from Ppu. The text
 * test builds its own scene, since it needs a different component. Expected values rely on how
 * RecordingRenderer fills A, B and Size for each kind.
 */
using System.Numerics;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Tests.Graphics;

public class ShapeDisplayTests
{
    // The fight camera on a 1600 x 900 window: (0, 1.5) is the middle, this many pixels a unit.
    const float Ppu = 900f / (2f * 2.36f);

    /// <summary>
    /// Places the object before setUp runs, so a test sets just the shape's own properties.
    /// Rotation and scale fall back to none and 1.
    /// </summary>
    static (RecordingRenderer Drawn, ShapeDisplay Shape) Draw(Action<ShapeDisplay> setUp, Vector3 position, Quaternion? rotation = null, Vector3? scale = null)
    {
        ShapeDisplay? shape = null;
        var host = GraphicsScene.Host(scene =>
        {
            var o = scene.CreateObject("Shape");
            o.Transform.Position = position;
            o.Transform.Rotation = rotation ?? Quaternion.Identity;
            o.Transform.LocalScale = scale ?? Vector3.One;
            shape = o.AddComponent<ShapeDisplay>();
            setUp(shape);
        });
        var r = new RecordingRenderer();
        GraphicsScene.Render(host).Draw(r);
        // Drops the leading Clear call, so that index 0 is the first primitive of the shape
        // itself.
        r.Calls.RemoveAt(0);
        return (r, shape!);
    }

    [Fact]
    public void CircleSitsAtItsPositionWithItsDiameterScaled()
    {
        // The diameter of 0.5 is doubled by the scale to 1, so the radius is 0.5 units, about 95.3
        // pixels. One unit right and one up from the middle is about (990.7, 259.3).
        var (r, _) = Draw(s => { s.Shape = ShapeKind.Circle; s.Size = new Vector2(0.5f); }, new Vector3(1f, 2.5f, 0f), scale: new Vector3(2f, 2f, 1f));

        var c = Assert.Single(r.Calls);
        Assert.Equal("Circle", c.Kind);
        Assert.Equal(800f + Ppu, c.A.X, 3);
        Assert.Equal(450f - Ppu, c.A.Y, 3);
        Assert.Equal(0.5f * Ppu, c.Size, 3);
    }

    [Fact]
    public void BoxTurnsTheOtherWayOnScreen()
    {
        var (r, _) = Draw(s => { s.Shape = ShapeKind.Box; s.Size = new Vector2(1f, 0.5f); }, new Vector3(0f, 1.5f, 0f), Rotations.AroundZ(30f));

        var c = Assert.Single(r.Calls);
        Assert.Equal("Rectangle", c.Kind);
        // World y points up and screen y down, so a turn of 30 degrees in the world becomes -30 on
        // screen.
        Assert.Equal(-30f, c.Rotation, 3);
        Assert.Equal(new Vector2(Ppu, 0.5f * Ppu), c.B);
        // For a rectangle Size is the corner radius, which is 0 for a plain box.
        Assert.Equal(0f, c.Size);
    }

    [Fact]
    public void OutlineIsDrawnUnderTheFillAndLarger()
    {
        var fill = Color.FromHtml("#C08A4A");
        var edge = Color.FromHtml("#6B4520");
        var (r, _) = Draw(s =>
        {
            s.Shape = ShapeKind.RoundedBox;
            s.Size = new Vector2(1f, 1f);
            s.CornerRadius = 0.1f;
            s.Color = fill;
            s.Outline = 0.05f;
            s.OutlineColor = edge;
        }, new Vector3(0f, 1.5f, 0f));

        Assert.Equal(2, r.Calls.Count);
        Assert.Equal(edge, r.Calls[0].Color);
        Assert.Equal(fill, r.Calls[1].Color);
        // The outline of 0.05 adds to both sides, so the edge shape is 0.1 units wider. Its corner
        // radius grows by 0.05, once, which keeps the border even around the corners.
        Assert.Equal(r.Calls[1].B.X + 0.1f * Ppu, r.Calls[0].B.X, 3);
        Assert.Equal(r.Calls[1].Size + 0.05f * Ppu, r.Calls[0].Size, 3);
    }

    [Fact]
    public void CapsuleIsOneRoundLineAlongItsUpAxis()
    {
        // The height of 1 includes the round caps. Each cap takes half the width, 0.1, so the line
        // itself runs 1 - 0.2 = 0.8 units, about 152.5 pixels.
        var (r, _) = Draw(s => { s.Shape = ShapeKind.Capsule; s.Size = new Vector2(0.2f, 1f); }, new Vector3(0f, 1.5f, 0f), Rotations.AroundZ(90f));

        var c = Assert.Single(r.Calls);
        Assert.Equal("RoundLine", c.Kind);
        Assert.Equal(0.2f * Ppu, c.Size, 3);
        // Turned a quarter, the capsule lies along x: its ends 0.4 units each side of the middle.
        Assert.Equal(450f, c.A.Y, 2);
        Assert.Equal(0.8f * Ppu, MathF.Abs(c.B.X - c.A.X), 2);
    }

    [Fact]
    public void PolygonPointsFollowTheTransformIncludingAMirror()
    {
        // A half turn about the y axis sends x to -x and leaves y as it is, which mirrors the
        // shape in the plane of the screen.
        var (r, _) = Draw(s =>
        {
            s.Shape = ShapeKind.Polygon;
            s.Points.Add(new Vector2(0f, 0f));
            s.Points.Add(new Vector2(1f, 0f));
            s.Points.Add(new Vector2(0f, 1f));
        }, new Vector3(0f, 1.5f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));

        var c = Assert.Single(r.Calls);
        Assert.Equal("Polygon", c.Kind);
        Assert.Equal(3f, c.Size);
        Assert.Equal(new Vector2(800f, 450f), c.A);
        // The last point (0, 1) stays above; the turned side faces world -x.
        Assert.Equal(450f - Ppu, c.B.Y, 3);
    }

    [Fact]
    public void WorldTextIsCentredOnItsPositionAndSizedInUnits()
    {
        var host = GraphicsScene.Host(scene =>
        {
            var o = scene.CreateObject("Score");
            o.Transform.Position = new Vector3(0f, 1.5f, 0f);
            var text = o.AddComponent<TextDisplay>();
            text.Text = "+50";
            text.FontSize = 0.5f;
        });
        var r = new RecordingRenderer();

        GraphicsScene.Render(host).Draw(r);

        var c = Assert.Single(r.OfKind("Text"));
        Assert.Equal(0.5f * Ppu, c.Size, 3);
        var box = r.MeasureText("+50", c.Size);
        // Text is drawn from its top left corner, so half the measured box is taken off the
        // middle. At about 95.3 pixels "+50" measures 143 x 95.3, which puts the corner near
        // (728.5, 402.3).
        Assert.Equal(800f - box.X / 2f, c.A.X, 3);
        Assert.Equal(450f - box.Y / 2f, c.A.Y, 3);
    }

    [Fact]
    public void ClearShapeDrawsNothing()
    {
        // A fully transparent shape is skipped, not sent to the renderer with a clear colour.
        var (r, _) = Draw(s => s.Color = Color.Clear, new Vector3(0f, 1.5f, 0f));

        Assert.Empty(r.Calls);
    }
}
