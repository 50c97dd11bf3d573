/*
 * Checks how pushes turn into velocity on a rigid body. Each test opens a headless host whose
 * frame is one 0.02 s physics step, takes the body out of the scene-building lambda, pushes it
 * before any frame has run and then reads its velocity. The bodies come from Floating and have no
 * gravity, so whatever velocity they show comes from the push alone.
 */
using System.Numerics;
using Linebrawl.Platform.Physics;
using static Linebrawl.Platform.Tests.Physics.PhysicsFixture;

namespace Linebrawl.Platform.Tests.Physics;

public class ForceTests
{
    /// <summary>
    /// Must equal the fixture's own frame time, because expected velocities are computed from it.
    /// </summary>
    const float Step = 0.02f;

    /// <summary>
    /// Force gives 10 * 0.02 / 2 = 0.1, Acceleration leaves out the mass (0.2), Impulse leaves out
    /// the step (5) and VelocityChange leaves out both (10).
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 10f, 2f, 0.1f)]        // 10 N on 2 kg over one step
    [InlineData(ForceMode.Acceleration, 10f, 2f, 0.2f)] // 10 m/s² over one step
    [InlineData(ForceMode.Impulse, 10f, 2f, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f, 2f, 10f)]
    public void ForceModesChangeTheVelocityAsNamed(ForceMode mode, float amount, float mass, float expected)
    {
        Rigidbody rb = null!;
        var host = Host(s => rb = Floating(s, Vector3.Zero, mass));

        rb.AddForce(new Vector3(amount, 0f, 0f), mode);
        // Three frames, though the expected value is one step's worth: a force that stayed on
        // would reach 0.3 in the first case.
        host.RunFrames(3);

        Assert.Equal(expected, rb.Velocity.X, 0.001f);
    }

    /// <summary>
    /// The share is 1 - distance / radius, so 3 of 4 leaves 0.25 and a speed of 500 * 0.25 * 0.02 /
    /// 2 = 1.25. Only the length is compared, as a body at distance 0 has no direction away from
    /// the centre.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(3f, 0.25f)]
    public void ExplosionWeakensInAStraightLineToTheRadius(float distance, float share)
    {
        const float force = 500f, radius = 4f, mass = 2f;
        Rigidbody rb = null!;
        var host = Host(s => rb = Floating(s, new Vector3(distance, 0f, 0f), mass));

        rb.AddExplosionForce(force, Vector3.Zero, radius, 0f);
        host.RunFrame();

        Assert.Equal(force * share * Step / mass, rb.Velocity.Length(), 0.001f);
    }

    /// <summary>
    /// At 4 the linear share is exactly 0; at 6 it would be -0.5 and pull the body inwards if it
    /// were not cut off.
    /// </summary>
    [Theory]
    [InlineData(4f)]
    [InlineData(6f)]
    public void NothingHappensAtOrBeyondTheRadius(float distance)
    {
        Rigidbody rb = null!;
        var host = Host(s => rb = Floating(s, new Vector3(distance, 0f, 0f)));

        rb.AddExplosionForce(500f, Vector3.Zero, 4f, 0f);
        host.RunFrame();

        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    /// <summary>
    /// The lift lowers the centre used for the direction: (-1, 0) with lift 1 becomes (-1, -1),
    /// which pushes along (1, 1). In the last case the lowered centre is 5 away, equal to the
    /// radius, so a push is left only if the strength is measured from the unlowered centre.
    /// Without one, normalizing a zero velocity gives NaN and the test fails.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 0f, 1f, 0f)]   // centre to the left: pushed right
    [InlineData(1f, 1f, 0f, -0.7071f, -0.7071f)]
    [InlineData(-1f, 0f, 1f, 0.7071f, 0.7071f)] // shifted down by 1: lifted at 45 degrees
    [InlineData(0f, 0f, 5f, 0f, 1f)]    // at the centre with a lift: straight up
    public void ExplosionPushesAwayFromTheShiftedCentre(float cx, float cy, float upwards, float dx, float dy)
    {
        Rigidbody rb = null!;
        var host = Host(s => rb = Floating(s, Vector3.Zero));

        rb.AddExplosionForce(100f, new Vector3(cx, cy, 0f), 5f, upwards);
        host.RunFrame();

        var dir = Vector3.Normalize(rb.Velocity);
        Assert.Equal(dx, dir.X, 0.001f);
        Assert.Equal(dy, dir.Y, 0.001f);
    }

    [Fact]
    public void ExplosionAtTheBodysOwnCentrePushesItAlongItsForward()
    {
        Rigidbody rb = null!;
        var host = Host(s =>
        {
            rb = Floating(s, new Vector3(1f, 1f, 0f));
            rb.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI); // faces -x
        });

        rb.AddExplosionForce(100f, new Vector3(1f, 1f, 0f), 5f, 0f);
        host.RunFrame();

        Assert.Equal(-100f * Step, rb.Velocity.X, 0.001f);
        Assert.Equal(0f, rb.Velocity.Y, 0.001f);
    }

    [Fact]
    public void ExplosionActsForOneStepOnly()
    {
        Rigidbody rb = null!;
        var host = Host(s => rb = Floating(s, new Vector3(1f, 0f, 0f)));

        rb.AddExplosionForce(100f, Vector3.Zero, 2f, 0f);
        host.RunFrame();
        var after = rb.Velocity;
        host.RunFrames(10);

        Assert.Equal(after, rb.Velocity);
        // Half the radius away: 100 * 0.5 * 0.02 / 1 = 1.
        Assert.Equal(1f, after.X, 0.001f);
    }

    [Fact]
    public void KinematicBodyIgnoresExplosions()
    {
        Rigidbody rb = null!;
        var host = Host(s => { rb = Floating(s, new Vector3(1f, 0f, 0f)); rb.IsKinematic = true; });

        rb.AddExplosionForce(100f, Vector3.Zero, 2f, 0f);
        // Made dynamic again before the step, so the push has to be refused when it is asked for;
        // one merely held back would act now.
        rb.IsKinematic = false;
        host.RunFrame();

        Assert.Equal(Vector3.Zero, rb.Velocity);
    }
}
