/*
 * Checks how forces, mass, drag and constraints turn into velocity and movement. The tests use a
 * body without gravity or collider, so what they measure comes from the call under test alone.
 * Time advances in physics steps of 0.02 s, and the expected numbers are built from that step.
 * Continuous forces are gathered until the next step and then used up, whereas impulses change the
 * velocity within the call.
 */
using System.Collections;
using System.Numerics;

namespace CityBrawl.Engine.Tests.Physics;

public sealed class ForceTests
{
    /// <summary>
    /// The object starts at the origin without a collider, so nothing can stop it, and positions
    /// can be read as distance travelled.
    /// </summary>
    private static Body FreeBody(World world, float mass)
    {
        var go = world.CreateObject("b");
        var body = go.AddComponent<Body>();
        body.UseGravity = false;
        body.Mass = mass;
        return body;
    }

    /// <summary>
    /// Force is scaled by the step and divided by mass, Impulse only divided by mass, Acceleration
    /// only scaled by the step, and VelocityChange taken as it is. An impulse of 100 on mass 4
    /// gives 25.
    /// </summary>
    [Theory]
    [InlineData(ForceKind.Force, 500f, 1f, 10f)]        // 500 × 0.02 ÷ 1
    [InlineData(ForceKind.Force, 500f, 2f, 5f)]
    [InlineData(ForceKind.Impulse, 100f, 1f, 100f)]
    [InlineData(ForceKind.Impulse, 100f, 4f, 25f)]
    [InlineData(ForceKind.VelocityChange, 7f, 3f, 7f)]
    [InlineData(ForceKind.Acceleration, 50f, 5f, 1f)]   // 50 × 0.02, whatever the mass
    public void EachForceKindChangesVelocityByItsRule(ForceKind kind, float amount, float mass, float expected)
    {
        var world = new World();
        var body = FreeBody(world, mass);
        body.AddForce(new Vector3(amount, 0f, 0f), kind);
        world.Tick(0.02f);
        Assert.Equal(expected, body.Velocity.X, 3);
        Assert.Equal(0f, body.Velocity.Y, 5);
    }

    [Fact]
    public void ContinuousForceWaitsForTheStepWhileImpulseActsAtOnce()
    {
        var world = new World();
        var pushed = FreeBody(world, 1f);
        var struck = FreeBody(world, 1f);
        // Without a kind, AddForce behaves as a continuous force: 500 × 0.02 ÷ 1 = 10 after one
        // step.
        pushed.AddForce(new Vector3(500f, 0f, 0f));
        struck.AddForce(new Vector3(100f, 0f, 0f), ForceKind.Impulse);
        Assert.Equal(0f, pushed.Velocity.X);
        Assert.Equal(100f, struck.Velocity.X);
        world.Tick(0.02f);
        Assert.Equal(10f, pushed.Velocity.X, 3);
        world.Tick(0.02f);
        Assert.Equal(10f, pushed.Velocity.X, 3); // acted once, over one step
    }

    /// <summary>
    /// Pushes its body once per frame from a routine and counts the pushes, so the test can compare
    /// calls made with velocity gained.
    /// </summary>
    private sealed class PushEveryFrame : Component
    {
        /// <summary>
        /// Must be set before the routine first runs, because Push uses it without a null check.
        /// The test sets it before the first tick.
        /// </summary>
        public Body? Body;
        public Vector3 Force;
        public int Calls;

        protected internal override void OnStart() => StartRoutine(Push());

        private IEnumerator Push()
        {
            while (true)
            {
                Body!.AddForce(Force);
                Calls++;
                yield return null;
            }
        }
    }

    [Theory]
    [InlineData(0.02f, 20)]   // one step per frame
    [InlineData(0.01f, 20)]   // a step every other frame: two frames' pushes add up in it
    [InlineData(0.04f, 20)]   // two steps per frame: each push acts in the first step after it only
    public void ForceAppliedEveryFrameActsOnceForEachCall(float frame, int frames)
    {
        var world = new World();
        var body = FreeBody(world, 1f);
        var pusher = body.GameObject.AddComponent<PushEveryFrame>();
        pusher.Body = body;
        pusher.Force = new Vector3(100f, 0f, 0f);
        for (int i = 0; i < frames; i++) world.Tick(frame);
        // The last call has not met a step yet.
        int acted = pusher.Calls - 1;
        // Mass is 1, so each push adds 100 × 0.02 = 2 m/s. With 20 calls, 19 have acted and the
        // speed is 38, whatever the frame length.
        Assert.Equal(acted * 100f * 0.02f, body.Velocity.X, 2);
    }

    /// <summary>
    /// Either push alone would move a dynamic body far from the origin, so an exactly zero position
    /// shows that both were ignored, along with gravity.
    /// </summary>
    [Fact]
    public void KinematicBodyIgnoresForcesAndGravity()
    {
        var world = new World();
        var body = FreeBody(world, 1f);
        body.UseGravity = true;
        body.IsKinematic = true;
        body.AddForce(new Vector3(0f, 0f, 300f), ForceKind.Impulse);
        body.AddForce(new Vector3(0f, 0f, 300f));
        world.Run(0.5f);
        Assert.Equal(Vector3.Zero, body.Transform.Position);
    }

    /// <summary>
    /// NaN is tested separately because comparisons such as NaN &lt;= 0 are false, so a plain range
    /// check would let it in. A refused value must leave the old mass in place.
    /// </summary>
    [Fact]
    public void MassMustBePositive()
    {
        var world = new World();
        var body = FreeBody(world, 1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = float.NaN);
        Assert.Equal(1f, body.Mass);
    }

    [Fact]
    public void DragSlowsAndFrozenAxesDoNotMove()
    {
        var world = new World();
        var body = FreeBody(world, 1f);
        body.Drag = 1f;
        body.Constraints = BodyConstraints.FreezePositionY;
        body.Velocity = new Vector3(10f, 5f, 0f);
        world.Tick(0.02f);
        // Drag takes 1 × 0.02 of the speed in one step: 10 × 0.98 = 9.8. The position then moves
        // with the slowed velocity, 9.8 × 0.02 = 0.196.
        Assert.Equal(10f * 0.98f, body.Velocity.X, 3);
        // Freezing an axis clears the velocity along it, not just the movement, so the 5 m/s set
        // above is gone.
        Assert.Equal(0f, body.Velocity.Y);
        Assert.Equal(0f, body.Transform.Position.Y);
        Assert.Equal(10f * 0.98f * 0.02f, body.Transform.Position.X, 4);
    }
}
