/*
 * Checks the pose arithmetic, axis convention and hierarchy lookups of Transform. Chain builds
 * three levels that are moved, turned and scaled, and the tests work out the expected world poses
 * from its local values, while Near and SameRotation compare within a tolerance. The convention
 * they rely on is +Z forward, +X right and +Y up, with angles in degrees. Local values stay put
 * when an ancestor changes and world values follow; setting a world value rewrites the local one.
 */
using System.Numerics;

namespace CityBrawl.Engine.Tests.Core;

public sealed class TransformTests
{
    private const float Tolerance = 1e-4f;

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = Tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>Same rotation: q and -q turn every vector alike.</summary>
    private static void SameRotation(Quaternion expected, Quaternion actual)
    {
        // For unit quaternions the dot product is the cosine of half the angle between them, and
        // Abs folds q and -q together. The limit 1 - 1e-5 therefore accepts a difference of about
        // half a degree.
        var dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        Assert.True(dot >= 1f - 1e-5f, $"expected {expected}, got {actual}");
    }

    private static Quaternion Euler(float x, float y, float z) => MathX.FromEuler(x, y, z);

    /// <summary>A grandparent, a parent and a child, each moved, turned and scaled.</summary>
    private static (World World, Transform Grand, Transform Parent, Transform Child) Chain()
    {
        var world = new World();
        var grand = world.CreateObject("grand").Transform;
        var parent = world.CreateObject("parent", grand).Transform;
        var child = world.CreateObject("child", parent).Transform;
        grand.LocalPosition = new Vector3(10, 0, -5);
        grand.LocalRotation = Euler(0, 90, 0);
        grand.LocalScale = new Vector3(2, 2, 2);
        parent.LocalPosition = new Vector3(0, 1, 3);
        parent.LocalRotation = Euler(30, -45, 10);
        // Cancels the grandparent's scale: 2 * 0.5 = 1, so the child's world scale is one and its
        // local position reaches the world unscaled.
        parent.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        child.LocalPosition = new Vector3(1, 2, 3);
        child.LocalRotation = Euler(0, 0, 60);
        return (world, grand, parent, child);
    }

    [Fact]
    public void WorldPoseIsComposedFromTheParentsAndSetsBack()
    {
        var (_, grand, parent, child) = Chain();

        // Composed by hand: each level scales, turns, then moves its child's local position.
        var parentWorld = grand.LocalPosition + Vector3.Transform(parent.LocalPosition * 2f, grand.LocalRotation);
        // The parent stands on the left, because a * b turns by b first and then by a.
        var parentRot = grand.LocalRotation * parent.LocalRotation;
        // The factor 1 is the product of both ancestors' scales, 2 * 0.5; the parent's own
        // position above is scaled by the grandparent's 2 alone.
        var childWorld = parentWorld + Vector3.Transform(child.LocalPosition * 1f, parentRot);
        Near(parentWorld, parent.Position);
        Near(childWorld, child.Position);
        SameRotation(parentRot * child.LocalRotation, child.Rotation);
        Near(Vector3.One, child.LossyScale);

        var target = new Vector3(-3, 7, 2);
        child.Position = target;
        Near(target, child.Position);
        // The setter has to store a local position, which must be the target as seen from the
        // parent.
        Near(child.LocalPosition, parent.InverseTransformPoint(target));

        var turn = Euler(10, 200, 30);
        child.Rotation = turn;
        SameRotation(turn, child.Rotation);
        // World rotation is parent * local, so the local part is found by undoing the parent on
        // the left.
        SameRotation(Quaternion.Inverse(parent.Rotation) * turn, child.LocalRotation);
    }

    [Fact]
    public void TransformPointAndItsInverseRoundTrip()
    {
        var (_, _, parent, child) = Chain();
        foreach (var p in new[] { Vector3.Zero, new Vector3(1, -2, 3), new Vector3(100, 50, -20) })
        {
            // Wider than the default tolerance, since float rounding grows with coordinates of up
            // to 100. The next line goes through the inverse first, so both orders are covered.
            Near(p, parent.InverseTransformPoint(parent.TransformPoint(p)), 1e-3f);
            Near(p, child.TransformPoint(child.InverseTransformPoint(p)), 1e-3f);
        }
        var d = Vector3.Normalize(new Vector3(1, 1, 0));
        Near(d, child.InverseTransformDirection(child.TransformDirection(d)));
    }

    [Fact]
    public void MovingAParentMovesItsChildrenAfterTheyWereRead()
    {
        var (_, grand, parent, child) = Chain();
        // Reading before the move matters: a world position remembered here would be out of date
        // afterwards and must not be returned.
        var before = child.Position;
        _ = parent.Position; // cached
        grand.Position += new Vector3(0, 5, 0);
        Near(before + new Vector3(0, 5, 0), child.Position);

        grand.Rotation = Quaternion.Identity;
        grand.LocalScale = Vector3.One;
        // With the grandparent unturned and at scale 1, only the parent's 0.5 still applies: (1,
        // 2, 3) becomes (0.5, 1, 1.5) before the parent turns it.
        var expected = grand.Position + parent.LocalPosition + Vector3.Transform(child.LocalPosition * 0.5f, parent.LocalRotation);
        Near(expected, child.Position);
    }

    /// <summary>
    /// Angles may go in at any size and read back folded into one turn: -90 as 270, 400 as 40, -720
    /// as 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(0, -90, 0, 0, 270, 0)]
    [InlineData(0, 370, 0, 0, 10, 0)]
    [InlineData(-30, 0, 0, 330, 0, 0)]
    [InlineData(20, 400, -10, 20, 40, 350)]
    [InlineData(0, 180, 0, 0, 180, 0)]
    [InlineData(0, 0, -720, 0, 0, 0)]
    public void EulerAnglesReadInZeroTo360(float x, float y, float z, float ex, float ey, float ez)
    {
        var world = new World();
        var t = world.CreateObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        var read = t.EulerAngles;
        var expected = new[] { ex, ey, ez };
        var angles = new[] { read.X, read.Y, read.Z };
        for (int i = 0; i < 3; i++)
        {
            Assert.True(angles[i] >= 0f && angles[i] < 360f, $"angle {i} read {angles[i]}");
            // Measured round the circle: 359.999 read for an expected 0 is off by 0.001, because
            // the smaller of off and 360 - off counts.
            var off = MathF.Abs(angles[i] - expected[i]) % 360f;
            Assert.True(MathF.Min(off, 360f - off) < 1e-2f, $"angle {i}: expected {expected[i]}, read {angles[i]}");
        }
    }

    [Fact]
    public void EulerAnglesReadBackTheSameRotation()
    {
        // A constant seed, so a failing rotation can be produced again.
        var random = new GameRandom(99);
        for (int i = 0; i < 500; i++)
        {
            // Pitch stops short of 90 either way, where yaw and roll turn about the same axis and
            // the angles are no longer unique.
            var q = Euler(random.Range(-89f, 89f), random.Range(-720f, 720f), random.Range(-360f, 360f));
            var e = MathX.ToEuler(q);
            Assert.InRange(e.X, 0f, 360f);
            Assert.InRange(e.Y, 0f, 360f);
            Assert.InRange(e.Z, 0f, 360f);
            // InRange accepts both of its ends, so 360 itself has to be ruled out separately.
            Assert.True(e.X < 360f && e.Y < 360f && e.Z < 360f);
            // Compares the rotations and not the angles, since different angles can describe the
            // same turn.
            SameRotation(q, MathX.FromEuler(e));
        }
    }

    [Fact]
    public void AxesFollowTheGamesConvention()
    {
        var world = new World();
        var t = world.CreateObject("t").Transform;
        Near(Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitX, t.Right);
        Near(MathX.Up, t.Up);

        t.EulerAngles = new Vector3(0, 90, 0); // a positive turn about +Y turns forward towards right
        Near(Vector3.UnitX, t.Forward);
        // The same quarter turn that takes forward from +Z to +X takes right from +X to -Z.
        Near(-Vector3.UnitZ, t.Right);

        t.EulerAngles = new Vector3(90, 0, 0); // a positive pitch looks down
        Near(-MathX.Up, t.Forward);
    }

    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(0, 0, -1)]
    [InlineData(-3, 4, 0)]
    [InlineData(0.001f, 0, 0)]
    [InlineData(0, 5, 0)] // straight up: forward still points there
    [InlineData(0, -5, 0)]
    public void LookAtPointsForwardAtTheTarget(float x, float y, float z)
    {
        var world = new World();
        var t = world.CreateObject("t").Transform;
        t.Position = new Vector3(2, 1, 2);
        // The target is offset from a position away from the origin, so facing the target's raw
        // coordinates would fail.
        var target = t.Position + new Vector3(x, y, z);
        t.LookAt(target);
        Near(Vector3.Normalize(new Vector3(x, y, z)), t.Forward);
        Assert.False(float.IsNaN(t.Rotation.X));
        // Facing straight up or down leaves the up axis level, with Y at 0, so those two rows skip
        // the check.
        if (x != 0 || z != 0) Assert.True(t.Up.Y > 0f, "looking at a target keeps the world up above");
    }

    [Fact]
    public void LookAtFromInsideAParent()
    {
        var (_, _, _, child) = Chain();
        var target = new Vector3(50, 3, 50);
        // The parents are turned as well, so the local rotation has to make up for them before the
        // world forward meets the target.
        child.LookAt(target);
        Near(Vector3.Normalize(target - child.Position), child.Forward);
        var yaw = child.EulerAngles.Y;
        Assert.InRange(yaw, 0f, 360f);
    }

    [Fact]
    public void RotateAroundSwingsThePositionAndTurnsTheObject()
    {
        var world = new World();
        var t = world.CreateObject("t").Transform;
        t.Position = new Vector3(3, 1, 0);
        // The offset from the pivot is (2, 1, 0). A quarter turn about up takes +X to -Z and gives
        // (0, 1, -2); adding the pivot back gives (1, 1, -2).
        t.RotateAround(new Vector3(1, 0, 0), MathX.Up, 90f);
        Near(new Vector3(1, 1, -2), t.Position); // right of the pivot swings round to behind it
        Near(Vector3.UnitX, t.Forward);

        // Three more quarter turns complete the circle, so the pose must return to its start,
        // within a wider tolerance for the rounding of four turns.
        for (int i = 0; i < 3; i++) t.RotateAround(new Vector3(1, 0, 0), MathX.Up, 90f);
        Near(new Vector3(3, 1, 0), t.Position, 1e-3f);
        Near(Vector3.UnitZ, t.Forward, 1e-3f);
    }

    [Fact]
    public void RotateAndTranslateInOwnOrWorldAxes()
    {
        var world = new World();
        var t = world.CreateObject("t").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        t.Translate(new Vector3(0, 0, 2)); // forward, which now is +X
        Near(new Vector3(2, 0, 0), t.Position);
        t.Translate(new Vector3(0, 0, 2), Space.World);
        Near(new Vector3(2, 0, 2), t.Position);

        t.Rotate(new Vector3(90, 0, 0)); // own pitch: look down
        Near(-MathX.Up, t.Forward);
        // Rotate adds to the present rotation, so the start pose is restored before each further
        // case.
        t.Rotation = Euler(0, 90, 0);
        t.Rotate(Vector3.UnitZ, 90f, Space.World); // about world +Z, which takes right (+X) up
        Near(MathX.Up, t.Forward, 1e-3f);
        t.Rotation = Euler(0, 90, 0);
        t.Rotate(Vector3.UnitZ, 90f); // about its own forward: a roll, forward stays
        Near(Vector3.UnitX, t.Forward, 1e-3f);
        Near(Vector3.UnitZ, t.Up, 1e-3f); // up has turned towards its own left, which is world +Z
    }

    [Fact]
    public void FindingByPathAllocatesNothing()
    {
        var world = new World();
        var level = world.CreateObject("Level").Transform;
        var spawn = world.CreateObject("Spawn", world.CreateObject("B", world.CreateObject("Points", level).Transform).Transform).Transform;
        Assert.Same(spawn, level.Find("Points/B/Spawn"));
        // Read after the first Find, so one-time costs of a first call are not counted. The
        // counter is per thread, which keeps work on other threads out of the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            level.Find("Points/B/Spawn");
            // A path that fails must not allocate either.
            level.Find("Points/C");
            level.Find("Points");
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Null(level.Find("Points//B")); // an empty part names no child, as before
        Assert.Null(level.Find("Points/B/"));
    }

    [Fact]
    public void ChildrenByNamePathAndIndexKeepTheirOrder()
    {
        var world = new World();
        var level = world.CreateObject("Level 3").Transform;
        var points = world.CreateObject("Points", level).Transform;
        var a = world.CreateObject("A", points).Transform;
        var b = world.CreateObject("B", points).Transform;
        var a2 = world.CreateObject("A", points).Transform; // same name: the first one is found
        var deep = world.CreateObject("Spawn", b).Transform;

        Assert.Same(points, level.Find("Points"));
        Assert.Same(a, points.Find("A"));
        Assert.Same(deep, level.Find("Points/B/Spawn"));
        Assert.Null(level.Find("Points/C"));
        Assert.Null(level.Find("B")); // by name means direct children only
        Assert.Same(b, points.GetChild(1));
        Assert.Same(a2, points.GetChild(2));
        Assert.Equal(3, points.ChildCount);
        // Children are listed in the order they were created, and the duplicate name does not
        // change that.
        Assert.Equal(new[] { a, b, a2 }, points.Children);
        Assert.Equal(1, b.GetSiblingIndex());
        Assert.Same(level, deep.Root);
        Assert.True(deep.IsChildOf(level));
        // World.Find starts with the root's own name, while a transform's Find starts below the
        // transform it is called on.
        Assert.Same(deep.GameObject, world.Find("Level 3/Points/B/Spawn"));
        // Three children have the indexes 0 to 2, so 3 is the first one out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => points.GetChild(3));
    }

    [Fact]
    public void SetParentKeepsTheWorldPose()
    {
        var (world, _, parent, _) = Chain();
        var t = world.CreateObject("loose").Transform;
        t.Position = new Vector3(4, 5, 6);
        t.Rotation = Euler(10, 20, 30);

        // Keeping the world pose is the default, so the local values are recomputed against the
        // turned and scaled parent.
        t.SetParent(parent);
        Near(new Vector3(4, 5, 6), t.Position, 1e-3f);
        SameRotation(Euler(10, 20, 30), t.Rotation);
        // The parent's world scale is 2 * 0.5 = 1, so a loose object of scale one fits under it
        // unchanged.
        Near(Vector3.One, t.LossyScale, 1e-3f);
        Assert.DoesNotContain(t.GameObject, world.Roots);

        t.SetParent(null);
        Near(new Vector3(4, 5, 6), t.Position, 1e-3f);
        SameRotation(Euler(10, 20, 30), t.Rotation);
        // Without a parent the object is a root again, so it has to be back in the list it left
        // above.
        Assert.Contains(t.GameObject, world.Roots);
    }

    [Fact]
    public void SetParentWithoutKeepingTheWorldPoseKeepsTheLocalPose()
    {
        var (world, _, parent, _) = Chain();
        var t = world.CreateObject("loose").Transform;
        t.LocalPosition = new Vector3(1, 0, 0);
        t.SetParent(parent, keepWorldPose: false);
        Near(new Vector3(1, 0, 0), t.LocalPosition);
        // The local (1, 0, 0) is now read in the parent's space, so the object moves in the world
        // instead of staying put.
        Near(parent.TransformPoint(new Vector3(1, 0, 0)), t.Position);
    }

    [Fact]
    public void AnObjectCannotBecomeAChildOfItsOwnDescendant()
    {
        var (_, grand, _, child) = Chain();
        // The child is two levels down, so looking at the direct parent alone would miss the loop;
        // the next line shows that the object itself is refused too.
        Assert.Throws<InvalidOperationException>(() => grand.SetParent(child));
        Assert.Throws<InvalidOperationException>(() => grand.SetParent(grand));
    }
}
