/*
 * Tests the follow camera through a real world: each test sets yaw, pitch, state or obstacles,
 * runs some ticks, and reads where the camera's transform ended up. CameraScene joins a fighter
 * scene to a camera object and makes that camera the reference for the fighter's movement.
 * Settings such as zoom and rotation can be read back at once, but the position and look point are
 * checked only after a tick. Obstacle tests compare CurrentDistance, the distance in use, with
 * Distance, the one wanted.
 */
using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Kit.Tests;

public sealed class CameraTests
{
    /// <summary>A fighter scene with the fight camera on a main-camera object following the fighter.</summary>
    private sealed class CameraScene
    {
        public readonly FighterScene Scene;
        public readonly ThirdPersonCamera Camera;
        public readonly Transform View;

        public CameraScene(Vector3? start = null)
        {
            Scene = new FighterScene(start);
            var go = Scene.World.CreateObject("Main Camera");
            go.Tag = Tags.MainCamera;
            go.AddComponent<Camera>();
            Camera = go.AddComponent<ThirdPersonCamera>();
            Camera.Target = Scene.Player.Transform;
            View = go.Transform;
            // The driver measures the stick against this same transform, so the camera under test
            // also steers the fighter it follows.
            Scene.Driver.View = View;
        }

        public void Run(float seconds) => Scene.World.Run(seconds);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(225f)]
    public void SitsBehindAndAboveTheTargetLookingPastIt(float yaw)
    {
        var c = new CameraScene();
        c.Camera.Yaw = yaw;
        c.Camera.Pitch = 20f;
        c.Run(0.1f);
        var player = c.Scene.Player.Transform.Position;
        var cam = c.View.Position;
        // Yaw 0 gives +Z, 90 gives +X, and 225 gives about (-0.71, 0, -0.71).
        var forward = new Vector3(MathF.Sin(yaw * MathX.Deg2Rad), 0f, MathF.Cos(yaw * MathX.Deg2Rad));

        // A camera behind the player has a negative dot with forward. At distance 3.6 and pitch 20
        // the level part is about 3.6 * cos 20 = 3.4 m, so 2.5 leaves some room.
        Assert.True(Vector3.Dot(cam - player, forward) < -2.5f, "behind");
        Assert.True(cam.Y > c.Camera.CurrentState.Height + 0.5f, "above the look point");
        Assert.Equal(c.Camera.Distance, c.Camera.CurrentDistance, 3); // the fighter's own capsule does not pull it in
        var toLook = Vector3.Normalize(c.Camera.LookPoint - cam);
        Assert.True(Vector3.Dot(toLook, c.View.Forward) > 0.999f, "looks at the look point");
    }

    [Fact]
    public void FollowsTheTargetAsItMoves()
    {
        var c = new CameraScene();
        c.Run(0.1f);
        var offset = c.View.Position - c.Scene.Player.Transform.Position;
        c.Scene.Controller.MoveInput = new Vector2(0f, 1f);
        c.Run(1f);
        c.Scene.Controller.MoveInput = Vector2.Zero;
        // The pause after the run gives the fighter time to stop and the camera time to catch up
        // before the offsets are compared.
        c.Run(0.5f);
        var now = c.View.Position - c.Scene.Player.Transform.Position;
        Assert.True(c.Scene.Player.Transform.Position.Z > 3f);
        Assert.True(Vector3.Distance(offset, now) < 0.01f);
    }

    /// <summary>
    /// Positive y lowers the pitch by 3 degrees a unit: from 15, an input of 2 gives 15 - 6 = 9. An
    /// input of 100 would reach -285 and is held at -30; -100 would reach 315 and is held at 70.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, -30f)]   // look up: pitch stops at the lower limit
    [InlineData(0f, -100f, 70f)]   // look down: at the upper limit
    [InlineData(10f, 2f, 9f)]
    public void RotationTurnsYawFreelyAndPitchWithinLimits(float x, float y, float expectedPitch)
    {
        var c = new CameraScene();
        c.Camera.Pitch = 15f;
        c.Camera.Yaw = 350f;
        c.Camera.RotateCamera(x, y);
        // Yaw has no limit, so it starts close to 360 and the expected value goes through the same
        // wrap.
        Assert.Equal(MathX.Wrap360(350f + x * c.Camera.XSensitivity), c.Camera.Yaw, 3);
        Assert.Equal(expectedPitch, c.Camera.Pitch, 3);
    }

    /// <summary>
    /// Positive amounts bring the camera closer, metre for metre: 3.6 - 1 = 2.6. Both tens
    /// overshoot and stop at the limits, 1.2 and 7.
    /// </summary>
    [Theory]
    [InlineData(1f, 2.6f)]
    [InlineData(10f, 1.2f)]
    [InlineData(-10f, 7f)]
    public void ZoomStaysWithinItsLimits(float amount, float expected)
    {
        var c = new CameraScene();
        Assert.Equal(3.6f, c.Camera.Distance, 3);
        c.Camera.Zoom(amount);
        Assert.Equal(expected, c.Camera.Distance, 3);
    }

    [Fact]
    public void StatesChangeSmoothlyOrAtOnce()
    {
        var c = new CameraScene();
        c.Run(0.1f);
        var defaults = c.Camera.GetState(CameraState.Default)!;
        var strafing = c.Camera.GetState(CameraState.Strafing)!;

        c.Camera.ChangeState(CameraState.Strafing, smooth: true);
        c.Run(c.Camera.StateChangeSeconds / 2f);
        // Halfway through, the distance must be at least 0.2 m from both ends, which fails a
        // change that jumps as well as one that has not begun. The range also needs the strafing
        // distance to be the shorter.
        Assert.InRange(c.Camera.Distance, strafing.Distance + 0.2f, defaults.Distance - 0.2f);
        c.Run(c.Camera.StateChangeSeconds);
        Assert.Equal(strafing.Distance, c.Camera.Distance, 3);
        Assert.Equal(CameraState.Strafing, c.Camera.CurrentStateName);

        c.Camera.ChangeState(CameraState.Crouch, smooth: false);
        // Without smoothing the distance is right before any tick; the look point's height is read
        // after one.
        Assert.Equal(c.Camera.GetState(CameraState.Crouch)!.Distance, c.Camera.Distance, 3);
        c.Run(0.02f);
        Assert.Equal(c.Camera.GetState(CameraState.Crouch)!.Height, c.Camera.LookPoint.Y - c.Scene.Player.Transform.Position.Y, 3);

        // An unknown name selects the default state; it neither throws nor keeps Crouch.
        c.Camera.ChangeState("NoSuchState");
        Assert.Equal(CameraState.Default, c.Camera.CurrentStateName);
    }

    [Fact]
    public void SwitchedOffItLeavesTheCameraToOthers()
    {
        var c = new CameraScene();
        c.Run(0.1f);
        c.Camera.Enabled = false;
        var glide = new Vector3(5f, 8f, -5f);
        c.View.Position = glide;
        // The fighter walks away while the camera is off, so a camera still following would be
        // dragged from the glide position.
        c.Scene.Controller.MoveInput = new Vector2(0f, 1f);
        c.Run(0.5f);
        Assert.Equal(glide, c.View.Position);
    }

    [Fact]
    public void AWallBehindTheFighterPullsTheCameraInFrontOfIt()
    {
        var c = new CameraScene();
        var wall = c.Scene.Building("Wall", new Vector3(0f, 2f, -2.5f), new Vector3(10f, 4f, 1f)); // near face at z = -2
        c.Camera.Yaw = 0f;
        c.Camera.Pitch = 10f;
        c.Run(0.1f);
        // Being in front of the near face is not enough: the camera must keep its clip radius from
        // it, less 1 cm of tolerance.
        Assert.True(c.View.Position.Z > -2f + c.Camera.ClipRadius - 0.01f, $"camera at {c.View.Position}");
        Assert.True(c.Camera.CurrentDistance < c.Camera.Distance);

        // The wall gone, the camera eases back out rather than jumping.
        c.Scene.World.Remove(wall.GameObject);
        // Two ticks after the wall is gone the camera must still be short of its full distance,
        // and a second later it must have reached it.
        c.Run(0.04f);
        float eased = c.Camera.CurrentDistance;
        Assert.True(eased < c.Camera.Distance);
        c.Run(1f);
        Assert.Equal(c.Camera.Distance, c.Camera.CurrentDistance, 3);
    }

    [Theory]
    [InlineData(-20f)]
    [InlineData(0f)]
    [InlineData(15f)]
    [InlineData(45f)]
    public void NeverEndsInsideABuildingInASweepAroundACorner(float pitch)
    {
        // The fighter stands just off the corner of a building; the camera circles it once.
        var c = new CameraScene(start: new Vector3(-0.6f, 0f, -0.6f));
        var building = c.Scene.Building("Block", new Vector3(2f, 5f, 2f), new Vector3(4f, 10f, 4f)); // x and z in [0, 4]
        var shop = c.Scene.Building("Kiosk", new Vector3(-3f, 1f, -1.5f), new Vector3(1f, 2f, 1f));
        c.Camera.Pitch = pitch;
        c.Run(0.1f);
        int blocked = 0;
        // Each of the 120 steps turns 3 degrees and gets a single tick, so the pull-in has to work
        // within that tick; easing inwards would let the camera into a wall.
        for (float yaw = 0f; yaw < 360f; yaw += 3f)
        {
            c.Camera.Yaw = yaw;
            c.Run(0.02f);
            var cam = c.View.Position;
            foreach (var box in new[] { building, shop })
            {
                // The gap is measured to the box's nearest point, so a camera that is outside but
                // closer than its clip radius fails too, with 2 cm of tolerance.
                float clearance = Vector3.Distance(box.ClosestPoint(cam), cam);
                Assert.True(clearance >= c.Camera.ClipRadius - 0.02f, $"yaw {yaw}: camera {cam} is {clearance} m from {box.Name}");
            }
            // Counts the steps where an obstacle shortened the view by more than 0.1 m. Without
            // enough of them the clearance checks would pass in open space.
            if (c.Camera.CurrentDistance < c.Camera.Distance - 0.1f) blocked++;
        }
        Assert.True(blocked > 10, "the sweep must pass behind the building");
    }

    [Fact]
    public void TheSingletonIsTheFirstCameraUntilItIsRemoved()
    {
        var c = new CameraScene();
        Assert.Same(c.Camera, ThirdPersonCamera.Instance);
        c.Scene.World.Remove(c.Camera.GameObject);
        c.Run(0.02f);
        Assert.Null(ThirdPersonCamera.Instance);
    }
}
