/*
 * Checks that fast bodies strike or stop at thin shapes which they would otherwise jump over
 * between two steps. Target puts a thin box at x = 0 and Throw a small weightless body to its
 * left; each test sets a velocity after the scene is built and runs frames. Probes record trigger
 * contacts, while the physics system's step counters show whether sweeping took place. Moving a
 * body by hand and moving it slowly are covered as cases that must not be swept.
 */
using System.Numerics;
using Linebrawl.Platform.Physics;
using Linebrawl.Platform.Scenes;
using static Linebrawl.Platform.Tests.Physics.PhysicsFixture;

namespace Linebrawl.Platform.Tests.Physics;

// Bodies fast enough to cross a thin shape between two steps (50 a second here).
public class SweepTests
{
    /// <summary>
    /// The box is centred at y = 1 and 2 high, so it spans 0 to 2 and a body thrown level at y = 1
    /// meets its middle.
    /// </summary>
    static TriggerProbe Target(Scene s, bool trigger, float width = 0.2f)
    {
        var o = s.CreateObject("target");
        o.Transform.Position = new Vector3(0f, 1f, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector2(width, 2f);
        box.IsTrigger = trigger;
        return o.AddComponent<TriggerProbe>();
    }

    // A small thrown body with a striking trigger on a child, as a thrown shoe is built.
    static (Rigidbody Body, TriggerProbe Strike) Throw(Scene s, float x, float radius = 0.05f)
    {
        var o = s.CreateObject("shoe");
        o.Transform.Position = new Vector3(x, 1f, 0f);
        var rb = o.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        o.AddComponent<CircleCollider>().Radius = radius;
        // The striking trigger is on a child without a Rigidbody of its own, so sweeping the
        // thrown body has to carry its children's triggers along.
        var strike = o.CreateChild("strike");
        var box = strike.AddComponent<BoxCollider>();
        box.Size = new Vector2(0.1f, 0.1f);
        box.IsTrigger = true;
        return (rb, strike.AddComponent<TriggerProbe>());
    }

    /// <summary>
    /// At 50 steps a second these speeds cover 0.2, 1.2 and 3 units per step, all more than the
    /// target's width of 0.1.
    /// </summary>
    [Theory]
    [InlineData(10f)]
    [InlineData(60f)]
    [InlineData(150f)]
    public void AFastThrowStillStrikesAThinTargetItPassesBetweenSteps(float speed)
    {
        TriggerProbe target = null!, strike = null!;
        Rigidbody shoe = null!;
        var host = Host(s =>
        {
            target = Target(s, trigger: true, width: 0.1f);
            (shoe, strike) = Throw(s, -3f);
        });
        shoe.Velocity = new Vector3(speed, 0f, 0f);
        // Forty frames are 0.8 seconds; even the slowest throw travels 8 units, from -3 to about
        // 5, well past the target.
        host.RunFrames(40);

        Assert.True(shoe.Transform.Position.X > 0.5f, "the throw should have flown past the target");
        // Exactly one entry: the sweep and the ordinary overlap test must not both report the same
        // contact.
        Assert.Single(strike.Entered);
        Assert.Contains(target.Entered, c => c.GameObject.Name == "strike");
    }

    [Fact]
    public void AThrowPutSomewhereElseStrikesNothingOnTheWay()
    {
        TriggerProbe target = null!, strike = null!;
        Rigidbody shoe = null!;
        var host = Host(s =>
        {
            target = Target(s, trigger: true);
            (shoe, strike) = Throw(s, -3f);
        });
        host.RunFrames(2);
        // Jumps from one side of the target to the other. A position set by hand is no movement,
        // so the span between must not be swept.
        shoe.Transform.Position = new Vector3(3f, 1f, 0f);
        host.RunFrames(3);

        Assert.Empty(target.Entered);
        Assert.Empty(strike.Entered);
    }

    /// <summary>
    /// These speeds cover 0.6 and 2.4 units per step against a wall 0.1 thick.
    /// </summary>
    [Theory]
    [InlineData(30f)]
    [InlineData(120f)]
    public void AFastBodyDoesNotPassThroughAThinWall(float speed)
    {
        Rigidbody ball = null!;
        var host = Host(s =>
        {
            Target(s, trigger: false, width: 0.1f);
            ball = Throw(s, -3f).Body;
        });
        ball.Velocity = new Vector3(speed, 0f, 0f);
        // Looked at after each frame, so a ball that got through and came back would still be
        // caught.
        var crossed = false;
        for (var i = 0; i < 30; i++)
        {
            host.RunFrame();
            if (ball.Transform.Position.X > 0f) crossed = true;
        }

        Assert.False(crossed, $"the ball got through to x = {ball.Transform.Position.X}");
        // Shows that the wall held because steps were cut short, not by a lucky landing inside it.
        Assert.True(host.Physics().ShortenedSteps > 0);
    }

    [Fact]
    public void ASlowBodyIsNotSwept()
    {
        Rigidbody ball = null!;
        var host = Host(s =>
        {
            Target(s, trigger: false);
            ball = Throw(s, -3f).Body;
        });
        // 0.03 units per step is less than the body's own radius of 0.05, so it cannot skip over
        // anything and the sweep is not worth its cost.
        ball.Velocity = new Vector3(1.5f, 0f, 0f);
        host.RunFrames(20);
        Assert.Equal(0, host.Physics().SweptSteps);
    }
}
