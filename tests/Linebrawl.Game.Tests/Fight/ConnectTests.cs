/*
 * Checks how a connect component turns two or three node transforms into the points of the
 * LineDisplay on its own object. Build lays out the scene and runs one frame, so the points
 * already exist when a test gets the host and the handles. Tests then move a node or flip a flag
 * and must run another frame before they read the points again, because the line is refreshed by
 * the frame and not by the assignment.
 */
using System.Numerics;
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Tests.Fight;

public class ConnectTests
{
    sealed class Limb
    {
        public connect Link = null!;
        public LineDisplay Line = null!;
        public Transform A = null!, B = null!, C = null!;
    }

    static (Platform.Hosting.HeadlessHost, Limb) Build(bool third, bool z)
    {
        var limb = new Limb();
        var host = FightFixture.Host(s =>
        {
            limb.A = s.CreateObject("a").Transform;
            limb.B = s.CreateObject("b").Transform;
            limb.C = s.CreateObject("c").Transform;
            // The depths of A, B and C are non-zero, so flattening is visible: a point that keeps
            // its depth cannot pass for a flat one.
            limb.A.Position = new Vector3(0f, 1f, 0.3f);
            limb.B.Position = new Vector3(0.5f, 1.2f, -0.2f);
            limb.C.Position = new Vector3(0.9f, 0.8f, 0.1f);
            var o = s.CreateObject("arm");
            limb.Line = o.AddComponent<LineDisplay>();
            limb.Link = o.AddComponent<connect>();
            limb.Link.third = third;
            limb.Link.z = z;
            limb.Link.p1 = limb.A;
            limb.Link.p2 = limb.B;
            limb.Link.p3 = limb.C;
        });
        host.RunFrame();
        return (host, limb);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 3)]
    public void DrawsThroughTwoOrThreeNodesInOrder(bool third, int count)
    {
        var (_, limb) = Build(third, z: true);
        // The builder never assigns lino, so this shows that the component found the display on
        // its own object.
        Assert.Same(limb.Line, limb.Link.lino);
        Assert.Equal(count, limb.Line.Points.Count);
        Assert.Equal(limb.A.Position, limb.Line.Points[0]);
        Assert.Equal(limb.B.Position, limb.Line.Points[1]);
        if (third) Assert.Equal(limb.C.Position, limb.Line.Points[2]);
    }

    [Fact]
    public void ALineWithoutDepthIsFlatUntilDepthIsSwitchedOn()
    {
        var (host, limb) = Build(third: true, z: false);
        foreach (var p in limb.Line.Points) Assert.Equal(0f, p.Z);
        Assert.Equal(new Vector3(0.5f, 1.2f, 0f), limb.Line.Points[1]);

        // The flag is changed after the first frame has drawn, which shows that it is read again
        // later and not just at start.
        limb.Link.z = true;
        host.RunFrame();
        Assert.Equal(-0.2f, limb.Line.Points[1].Z, 5);
    }

    [Fact]
    public void EveryFrameFollowsTheNodesAndReplacesThePoints()
    {
        var (host, limb) = Build(third: false, z: false);
        limb.B.Position = new Vector3(2f, 3f, 1f);
        host.RunFrame();
        // Two frames have run by now, so points that were appended instead of replaced would
        // number four.
        Assert.Equal(2, limb.Line.Points.Count);
        Assert.Equal(new Vector3(2f, 3f, 0f), limb.Line.Points[1]);
    }
}
