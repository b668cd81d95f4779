/*
 * Checks which contact events the physics world delivers, to whom, and how often. Each test builds
 * a fresh World with PhysicsFixture, attaches ContactLog components to the objects that should
 * hear something, advances time with Tick or Run, and compares the recorded strings with the
 * expected ones. Where whole lists are compared, a repeated or misplaced event fails just like a
 * missing one. A log has to be attached before the step that finds the contact, otherwise the
 * event goes unrecorded. Overlaps with triggers give enter and leave events, while solid contacts
 * give a hit.
 */
using System.Numerics;

namespace CityBrawl.Engine.Tests.Physics;

/// <summary>
/// Covers the life of a trigger overlap: how it starts, and the different ways it can end, by
/// moving out, removing or deactivating an object, or disabling the collider.
/// </summary>
public sealed class TriggerTests
{
    /// <summary>
    /// Bodies are teleported by writing their positions, so the overlap has to be noticed from
    /// where the colliders are at a step, not from a path swept through the zone's side.
    /// </summary>
    [Fact]
    public void TwoBodiesInOneTriggerEnterAndLeaveOnceEach()
    {
        var world = new World();
        // Centre and full size put the zone at x and z from -2 to 2 and y from 0 to 2, so bodies
        // at x = -10 and x = 10 start well outside it.
        var zone = PhysicsFixture.Box(world, "Zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var (a, _) = PhysicsFixture.Capsule(world, "A", new Vector3(-10f, 1f, 0f), gravity: false);
        var (b, _) = PhysicsFixture.Capsule(world, "B", new Vector3(10f, 1f, 1f), gravity: false);
        var aLog = a.AddComponent<ContactLog>();
        world.Tick(0.02f);
        Assert.Empty(zoneLog.Calls);

        a.Transform.Position = new Vector3(0f, 1f, -1f);
        b.Transform.Position = new Vector3(0.5f, 1f, 1f);
        world.Run(0.5f); // they stay inside for many steps
        // Half a second is 25 steps of 0.02 s, so an overlap reported per step instead of per
        // entry would fill this list with repeats.
        Assert.Equal(new[] { "enter:A", "enter:B" }, zoneLog.Calls);
        Assert.Equal(new[] { "enter:Zone" }, aLog.Calls);

        // Only A moves out. B stays inside, so the zone must gain one leave for A and nothing for
        // B.
        a.Transform.Position = new Vector3(-10f, 1f, 0f);
        world.Run(0.2f);
        Assert.Equal(new[] { "enter:A", "enter:B", "leave:A" }, zoneLog.Calls);
        Assert.Equal(new[] { "enter:Zone", "leave:Zone" }, aLog.Calls);
    }

    /// <summary>
    /// An object that vanishes cannot move out of the zone, so its open pair has to be closed by
    /// the physics world, which must still be able to give the removed object's name.
    /// </summary>
    [Fact]
    public void RemovingAnObjectInsideATriggerReportsItsLeave()
    {
        var world = new World();
        var zone = PhysicsFixture.Box(world, "Zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var (a, _) = PhysicsFixture.Capsule(world, "A", Vector3.Zero, gravity: false);
        var (b, _) = PhysicsFixture.Capsule(world, "B", new Vector3(1f, 0f, 0f), gravity: false);
        world.Tick(0.02f);
        Assert.Equal(2, zoneLog.Count("enter:"));

        world.Remove(a);
        world.Tick(0.02f);
        Assert.Equal(new[] { "enter:A", "enter:B", "leave:A" }, zoneLog.Calls);
        // Two pairs were open, Zone with A and Zone with B. Removing A must drop its pair from the
        // bookkeeping as well as report it, which leaves one.
        Assert.Equal(1, world.GetSystem<PhysicsWorld>().TriggerPairCount);

        // A body switched off counts as gone too, and nothing is reported again afterwards.
        b.SetActive(false);
        world.Run(0.2f);
        Assert.Equal(new[] { "enter:A", "enter:B", "leave:A", "leave:B" }, zoneLog.Calls);
    }

    /// <summary>
    /// The mirror case: the trigger itself goes away, and the body that was inside it is the one
    /// that must hear the leave.
    /// </summary>
    [Fact]
    public void RemovingTheTriggerTellsEverythingInsideThatItLeft()
    {
        var world = new World();
        var zone = PhysicsFixture.Box(world, "Zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var (a, _) = PhysicsFixture.Capsule(world, "A", Vector3.Zero, gravity: false);
        var aLog = a.AddComponent<ContactLog>();
        world.Tick(0.02f);
        world.Remove(zone);
        world.Tick(0.02f);
        Assert.Equal(new[] { "enter:Zone", "leave:Zone" }, aLog.Calls);
    }

    /// <summary>
    /// Disabling the collider leaves both objects in the world, so each side can be told.
    /// </summary>
    [Fact]
    public void SwitchingOffATriggerColliderTellsBothSides()
    {
        var world = new World();
        var zone = PhysicsFixture.Box(world, "Zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var (a, _) = PhysicsFixture.Capsule(world, "A", Vector3.Zero, gravity: false);
        var aLog = a.AddComponent<ContactLog>();
        world.Tick(0.02f);
        zone.GetComponent<BoxCollider>()!.Enabled = false;
        // No tick separates this check from the switch above, so the leave events must be
        // delivered while Enabled is being set.
        Assert.Equal(new[] { "enter:A", "leave:A" }, zoneLog.Calls);
        Assert.Equal(new[] { "enter:Zone", "leave:Zone" }, aLog.Calls);
        zone.GetComponent<BoxCollider>()!.Enabled = true;
        // Finding the overlap again does take a step. It counts as a fresh entry, because the
        // earlier pair was closed.
        world.Tick(0.02f);
        Assert.Equal(new[] { "enter:A", "leave:A", "enter:A" }, zoneLog.Calls);
    }

    /// <summary>
    /// The two boxes share a centre and overlap in each case, so the presence and kind of the body
    /// alone decide the result.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0)] // two static colliders never meet
    [InlineData(true, false, 1)]  // a dynamic body
    [InlineData(true, true, 1)]   // a kinematic body counts too
    public void TriggerNeedsABodyOnOneSide(bool body, bool kinematic, int enters)
    {
        var world = new World();
        var zone = PhysicsFixture.Box(world, "Zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var log = zone.AddComponent<ContactLog>();
        var other = PhysicsFixture.Box(world, "Thing", Vector3.Zero, Vector3.One);
        if (body)
        {
            var b = other.AddComponent<Body>();
            b.UseGravity = false;
            b.IsKinematic = kinematic;
        }
        world.Run(0.1f);
        Assert.Equal(enters, log.Count("enter:"));
    }

    /// <summary>
    /// The hand has a trigger collider but no Body of its own; the Body sits on the parent. An
    /// event on the child's collider must therefore reach handlers on both objects.
    /// </summary>
    [Fact]
    public void ChildTriggerReportsToItsObjectAndToTheBodyAbove()
    {
        var world = new World();
        var (fighter, _) = PhysicsFixture.Capsule(world, "Fighter", new Vector3(-5f, 1f, 0f), gravity: false);
        var fighterLog = fighter.AddComponent<ContactLog>();
        var hand = world.CreateObject("Hand", fighter.Transform);
        hand.Transform.LocalPosition = new Vector3(0.6f, 0f, 0f);
        var handBall = hand.AddComponent<SphereCollider>();
        handBall.Radius = 0.1f;
        handBall.IsTrigger = true;
        var handLog = hand.AddComponent<ContactLog>();
        // The hand's centre is at x = -5 + 0.6 = -4.4, so its sphere spans -4.5 to -4.3. The
        // target spans -4.4 to -4.0, which gives an overlap of 0.1 m.
        var target = PhysicsFixture.Box(world, "Target", new Vector3(-4.2f, 1f, 0f), new Vector3(0.4f, 2f, 0.4f));
        world.Tick(0.02f);
        // The hand touches the target; the fighter's own capsule does not (it is 0.9 m away); the hand never meets its own capsule.
        Assert.Equal(new[] { "enter:Target" }, handLog.Calls);
        Assert.Equal(new[] { "enter:Target" }, fighterLog.Calls);
    }
}

/// <summary>
/// Covers the layer matrix, which must filter solid contacts and trigger overlaps alike.
/// </summary>
public sealed class LayerTests
{
    /// <summary>
    /// With the pair allowed, the capsule lands and its centre rests half its height, 0.9 m, above
    /// the ground. With the pair off, 1.5 s of free fall covers about 11 m, taking it from y = 2 to
    /// about -9.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CollisionMatrixDecidesWhetherABodyLandsOnTheGround(bool collide)
    {
        var world = new World();
        var physics = world.GetSystem<PhysicsWorld>();
        physics.SetLayersCollide(8, 9, collide);
        PhysicsFixture.Ground(world, layer: 9);
        var (go, _) = PhysicsFixture.Capsule(world, "Walker", new Vector3(0f, 2f, 0f), layer: 8);
        var log = go.AddComponent<ContactLog>();
        world.Run(1.5f);
        if (collide)
        {
            Assert.Equal(0.9f, go.Transform.Position.Y, 2);
            // The walker lies on the ground for most of the run, yet the lasting contact is
            // reported only once.
            Assert.Equal(new[] { "hit:Ground" }, log.Calls);
        }
        else
        {
            Assert.True(go.Transform.Position.Y < -5f);
            Assert.Empty(log.Calls);
        }
        // The pair was set as (8, 9) and is read as (9, 8), so the matrix has to be symmetric. The
        // next check makes sure that a pair which was not named keeps its default.
        Assert.Equal(collide, physics.LayersCollide(9, 8));
        Assert.True(physics.LayersCollide(8, 8));
    }

    /// <summary>
    /// B is the control: it sits in the same zone on a layer that was left alone, so its entry
    /// shows that the zone works and that A is missing because of its layer.
    /// </summary>
    [Fact]
    public void LayersThatDoNotMeetReportNoTriggers()
    {
        var world = new World();
        world.GetSystem<PhysicsWorld>().SetLayersCollide(3, 4, false);
        var zone = PhysicsFixture.Box(world, "Zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true, layer: 3);
        var log = zone.AddComponent<ContactLog>();
        PhysicsFixture.Capsule(world, "A", Vector3.Zero, gravity: false, layer: 4);
        PhysicsFixture.Capsule(world, "B", new Vector3(1f, 0f, 0f), gravity: false, layer: 5);
        world.Run(0.1f);
        Assert.Equal(new[] { "enter:B" }, log.Calls);
    }
}

/// <summary>
/// Covers solid contacts: what each side is told, when a contact counts as new, and how blocking
/// ends when a collider becomes a trigger.
/// </summary>
public sealed class CollisionTests
{
    [Fact]
    public void BallHittingAWallTellsBothSidesOnceWithPointAndNormal()
    {
        var world = new World();
        // Centred at x = 5 and 1 m wide, the wall has its near face at 4.5. A ball of radius 0.25
        // must therefore stop with its centre at 4.25, which it reaches after about 0.43 s at 10
        // m/s.
        var wall = PhysicsFixture.Box(world, "Wall", new Vector3(5f, 0f, 0f), new Vector3(1f, 4f, 4f));
        var wallLog = wall.AddComponent<ContactLog>();
        var (ball, body) = PhysicsFixture.Ball(world, "Ball", Vector3.Zero, radius: 0.25f);
        var ballLog = ball.AddComponent<ContactLog>();
        body.Velocity = new Vector3(10f, 0f, 0f);
        world.Run(1f);

        Assert.Equal(new[] { "hit:Wall" }, ballLog.Calls);
        Assert.Equal(new[] { "hit:Ball" }, wallLog.Calls);
        var (point, normal, rel) = ballLog.HitData[0];
        Assert.Equal(4.5f, point.X, 2);          // the wall's near face
        Assert.Equal(-1f, normal.X, 3);          // pointing back at the ball
        // The relative velocity is the one from before the impact: it still reads 10 although the
        // body's own velocity is 0 by the time of this check.
        Assert.Equal(10f, rel.X, 3);
        // Each side gets the normal from its own point of view, so the wall's points the opposite
        // way to the ball's.
        Assert.Equal(1f, wallLog.HitData[0].Normal.X, 3);
        Assert.Equal(4.25f, ball.Transform.Position.X, 2);
        Assert.Equal(0f, body.Velocity.X, 3);
    }

    /// <summary>
    /// The wall's face is at x = 1.5, so the ball stops at 1.25. Half a second at -5 m/s takes it
    /// back to about -1.25, which clearly ends the contact, and the second run brings it in again.
    /// </summary>
    [Fact]
    public void TouchingAgainAfterSeparatingIsANewCollision()
    {
        var world = new World();
        PhysicsFixture.Box(world, "Wall", new Vector3(2f, 0f, 0f), new Vector3(1f, 4f, 4f));
        var (ball, body) = PhysicsFixture.Ball(world, "Ball", Vector3.Zero);
        var log = ball.AddComponent<ContactLog>();
        body.Velocity = new Vector3(5f, 0f, 0f);
        world.Run(1f);
        body.Velocity = new Vector3(-5f, 0f, 0f);
        world.Run(0.5f);
        body.Velocity = new Vector3(5f, 0f, 0f);
        world.Run(1f);
        Assert.Equal(new[] { "hit:Wall", "hit:Wall" }, log.Calls);
    }

    /// <summary>
    /// The wall spans x = 2.5 to 3.5. The ball first stops at 2.25; once the wall is a trigger, one
    /// second at 5 m/s carries it to about 7.25, beyond the far side.
    /// </summary>
    [Fact]
    public void TriggerSwitchStopsAColliderFromBlocking()
    {
        var world = new World();
        var wall = PhysicsFixture.Box(world, "Wall", new Vector3(3f, 0f, 0f), new Vector3(1f, 4f, 4f));
        var (ball, body) = PhysicsFixture.Ball(world, "Ball", Vector3.Zero);
        body.Velocity = new Vector3(5f, 0f, 0f);
        world.Run(1f);
        Assert.True(ball.Transform.Position.X < 2.5f);
        wall.GetComponent<BoxCollider>()!.IsTrigger = true;
        // The first impact took the ball's speed away, so it has to be set again before the second
        // attempt.
        body.Velocity = new Vector3(5f, 0f, 0f);
        world.Run(1f);
        Assert.True(ball.Transform.Position.X > 4f);
    }
}

/// <summary>
/// Covers who receives an event when handlers throw, are disabled, or sit on another object than
/// the collider, and what follows when only a collider is removed.
/// </summary>
public sealed class ContactDeliveryTests
{
    /// <summary>
    /// Fails on entry, to stand beside a working ContactLog on the same object.
    /// </summary>
    private sealed class Throws : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("broken handler");
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndTheOthersAreStillTold()
    {
        var world = new World();
        var log = new MemoryLog();
        world.Log = log;
        var zone = PhysicsFixture.Box(world, "Zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        zone.AddComponent<Throws>();
        var zoneLog = zone.AddComponent<ContactLog>();
        var (a, _) = PhysicsFixture.Capsule(world, "A", Vector3.Zero, gravity: false);
        var aLog = a.AddComponent<ContactLog>();
        // An exception that escaped this call would end the test here. It has to be caught around
        // the single handler, so that the other component and the other object still get their
        // events.
        world.Tick(0.02f);
        Assert.Equal(new[] { "enter:A" }, zoneLog.Calls);
        Assert.Equal(new[] { "enter:Zone" }, aLog.Calls);
        // The log entry must name both the component type and the exception's message, in one
        // line.
        Assert.Contains(log.Lines, l => l.Contains("Throws") && l.Contains("broken handler"));
    }

    /// <summary>
    /// The log is switched off before the first tick, so the entry itself happens while it is
    /// disabled.
    /// </summary>
    [Fact]
    public void DisabledComponentsAreNotTold()
    {
        var world = new World();
        var zone = PhysicsFixture.Box(world, "Zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        zoneLog.Enabled = false;
        PhysicsFixture.Capsule(world, "A", Vector3.Zero, gravity: false);
        world.Tick(0.02f);
        Assert.Empty(zoneLog.Calls);
    }

    [Fact]
    public void RemovingJustTheColliderEndsItsOverlaps()
    {
        var world = new World();
        var zone = PhysicsFixture.Box(world, "Zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var (a, _) = PhysicsFixture.Capsule(world, "A", Vector3.Zero, gravity: false);
        var aLog = a.AddComponent<ContactLog>();
        world.Tick(0.02f);
        // Removes one component and leaves the object, its Body and its ContactLog in the world.
        world.Remove(a.GetComponent<CapsuleCollider>());
        world.Run(0.1f);
        Assert.Equal(new[] { "enter:A", "leave:A" }, zoneLog.Calls);
        Assert.Equal(new[] { "enter:Zone", "leave:Zone" }, aLog.Calls); // its object stays, so it hears too
    }

    /// <summary>
    /// The crate has a Body but no collider; the leg has a collider but no Body. The crate can only
    /// come to rest if the leg's box is treated as part of the body above it.
    /// </summary>
    [Fact]
    public void ChildCollidersMoveWithTheBodyAbove()
    {
        var world = new World();
        PhysicsFixture.Ground(world);
        var crate = world.CreateObject("Crate");
        crate.Transform.Position = new Vector3(0f, 5f, 0f);
        var body = crate.AddComponent<Body>();
        var leg = world.CreateObject("Leg", crate.Transform);
        leg.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        var box = leg.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 0.5f, 0.5f);
        // Checked before any tick, so the link to the body has to be there without a physics step.
        Assert.Same(body, box.AttachedBody);
        world.Run(3f);
        // The leg's bottom rests on the ground: the body's origin is 1.25 m above it.
        Assert.Equal(1.25f, crate.Transform.Position.Y, 2);
    }
}
