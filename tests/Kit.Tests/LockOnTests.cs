/*
 * Checks how the lock-on chooses, holds and drops a target. The fighter's input raises an event in
 * each frame, the lock-on on the camera object listens to it, and the camera's yaw decides what
 * counts as in front. Without a lock the target follows the view; with a lock it stays fixed and
 * the camera turns to it until the target is out of reach. The scene puts the player at the
 * centre, so enemy positions can be read as offsets from the fighter.
 */
using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Kit.Tests;

public sealed class LockOnTests
{
    /// <summary>The fighter's input as the lock-on sees it: raises its frame event after reading the controls.</summary>
    private sealed class FrameInput : Component, IInputUpdateSource
    {
        public event Action? InputUpdated;
        /// <summary>
        /// Counts the handlers on the event, zero when there are none, so a test can see a missed
        /// unsubscribe or a double subscription.
        /// </summary>
        public int Listeners => InputUpdated?.GetInvocationList().Length ?? 0;

        protected override void OnFrame() => InputUpdated?.Invoke();
    }

    private sealed class Scene
    {
        public readonly World World = new();
        public readonly GameObject Player;
        public readonly FrameInput Input;
        public readonly ThirdPersonCamera Camera;
        public readonly LockOn LockOn;

        public Scene()
        {
            Player = World.CreateObject("Player");
            Player.AddComponent<ThirdPersonController>();
            Input = Player.AddComponent<FrameInput>();
            var cam = World.CreateObject("Main Camera");
            cam.Tag = Tags.MainCamera;
            Camera = cam.AddComponent<ThirdPersonCamera>();
            LockOn = cam.AddComponent<LockOn>();
            Camera.Target = Player.Transform;
            // Yaw 0 looks along +Z and yaw 90 along +X; the enemy positions in the tests rely on
            // this.
            Camera.Yaw = 0f;
        }

        /// <summary>
        /// The tag is what makes the object a candidate; it carries no other component of the
        /// fight.
        /// </summary>
        public GameObject Enemy(string name, float x, float z)
        {
            var go = World.CreateObject(name);
            go.Tag = "Enemy";
            go.Transform.Position = new Vector3(x, 0f, z);
            return go;
        }
    }

    /// <summary>
    /// The enemy behind is the closest at 1.5, so distance alone would choose it. Among those in
    /// front, "near" at about 3.2 beats "further" at about 5.1.
    /// </summary>
    [Fact]
    public void PicksTheNearestEnemyInFrontWithinRange()
    {
        var s = new Scene();
        s.Enemy("behind", 0f, -1.5f);
        s.Enemy("far", 0f, 12f);
        var near = s.Enemy("near", 1f, 3f);
        s.Enemy("further", -1f, 5f);
        s.Enemy("wide", 4f, 0.5f); // close but well off to the side
        s.World.Run(0.1f);
        Assert.Same(near.Transform, s.LockOn.CurrentTarget);
        Assert.Same(s.Input, s.LockOn.Source);
    }

    [Fact]
    public void TheSoftTargetFollowsTheViewAndIsDroppedWhenGone()
    {
        var s = new Scene();
        var ahead = s.Enemy("ahead", 0f, 4f);
        var right = s.Enemy("right", 3f, 0f);
        s.World.Run(0.1f);
        Assert.Same(ahead.Transform, s.LockOn.CurrentTarget);

        s.Camera.Yaw = 90f;
        s.World.Run(0.1f);
        Assert.Same(right.Transform, s.LockOn.CurrentTarget);

        // The enemy ahead is still in the world, but with yaw 90 it lies a quarter turn off the
        // view, so the target becomes null and does not fall back to it.
        s.World.Remove(right);
        s.World.Run(0.1f);
        Assert.Null(s.LockOn.CurrentTarget);
    }

    [Fact]
    public void ALockKeepsItsTargetAndTurnsTheCameraUntilTheTargetIsOutOfReach()
    {
        var s = new Scene();
        var first = s.Enemy("first", 0f, 4f);
        s.World.Run(0.1f);
        s.LockOn.SetLocked(true);
        Assert.True(s.LockOn.IsLocked);
        Assert.Same(first.Transform, s.Camera.LockTarget);

        // Only about 2 away against 6 for the locked target, so an unlocked pick would favour it.
        var closer = s.Enemy("closer", 0.5f, 2f);
        first.Transform.Position = new Vector3(6f, 0f, 0f); // off to the right, still within the break range
        s.World.Run(1f);
        Assert.Same(first.Transform, s.LockOn.CurrentTarget);
        // The target now lies along +X, a bearing of 90 degrees; one second is given for the
        // camera to turn there, within 5 degrees.
        Assert.InRange(s.Camera.Yaw, 85f, 95f);

        first.Transform.Position = new Vector3(30f, 0f, 0f);
        s.World.Run(0.1f);
        Assert.False(s.LockOn.IsLocked);
        Assert.Null(s.Camera.LockTarget);
        GC.KeepAlive(closer);
    }

    [Fact]
    public void SwitchedOffItStopsListeningAndDropsItsTarget()
    {
        var s = new Scene();
        s.Enemy("e", 0f, 3f);
        s.World.Run(0.1f);
        Assert.Equal(1, s.Input.Listeners);
        s.LockOn.SetLocked(true);

        // Checked with no tick in between: switching off must unsubscribe and clear both the
        // target and the camera's lock at once.
        s.LockOn.Enabled = false;
        Assert.Equal(0, s.Input.Listeners);
        Assert.Null(s.LockOn.CurrentTarget);
        Assert.Null(s.Camera.LockTarget);

        s.LockOn.Enabled = true;
        s.World.Run(0.1f);
        // One listener and not two: switching back on subscribes afresh without doubling up.
        Assert.Equal(1, s.Input.Listeners);
        Assert.NotNull(s.LockOn.CurrentTarget);
    }

    /// <summary>
    /// A lock needs a target. With no enemy in the world, asking for one must leave IsLocked false.
    /// </summary>
    [Fact]
    public void NothingToLockOntoLeavesTheLockOff()
    {
        var s = new Scene();
        s.World.Run(0.1f);
        s.LockOn.SetLocked(true);
        Assert.False(s.LockOn.IsLocked);
    }
}
