using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Kit.Tests;

public sealed class ControllerMovementTests
{
    /// <summary>
    /// Compass angle of the level part of v: +Z is 0, +X is 90, -Z is 180 and -X is 270. X comes
    /// first in Atan2 because the angle is counted from Z.
    /// </summary>
    private static float Bearing(Vector3 v) => MathX.Wrap360(MathF.Atan2(v.X, v.Z) * MathX.Rad2Deg);

    /// <summary>
    /// Smallest angle between two bearings, from 0 to 180, across the 0/360 seam. For 359 and 1:
    /// 358 + 540 = 898, which leaves 178, minus 180 is -2, so 2. Adding 540 keeps the second
    /// remainder from going negative.
    /// </summary>
    private static float AngleBetween(float a, float b) => MathF.Abs(((a - b) % 360f + 540f) % 360f - 180f);

    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]      // stick forward, camera along +Z: along +Z
    [InlineData(90f, 0f, 1f, 90f)]    // camera along +X: forward is +X
    [InlineData(90f, 1f, 0f, 180f)]   // right of a camera looking along +X is -Z
    [InlineData(180f, 1f, 0f, 270f)]  // right of a camera looking along -Z is -X
    [InlineData(270f, 0f, -1f, 90f)]  // back from a camera looking along -X is +X
    [InlineData(45f, 0f, 1f, 45f)]
    public void MovesRelativeToTheCameraAndTurnsToFaceTheWay(float cameraYaw, float x, float y, float expectedBearing)
    {
        var s = new FighterScene();
        s.LookAlong(cameraYaw);
        s.Run(0.2f);
        s.Controller.MoveInput = new Vector2(x, y);
        var start = s.Position;
        s.Run(1f);

        var moved = MathX.Flat(s.Position - start);
        // Checked before the bearings, since the direction of a tiny movement would mean little.
        Assert.True(moved.Length() > 3f, $"moved only {moved.Length()} m");
        Assert.True(AngleBetween(Bearing(moved), expectedBearing) < 3f, $"moved towards {Bearing(moved)}");
        Assert.True(AngleBetween(Bearing(s.Player.Transform.Forward), expectedBearing) < 3f, $"faces {Bearing(s.Player.Transform.Forward)}");
        Assert.True(MathF.Abs(s.Position.Y) < 0.05f, $"height {s.Position.Y}");
    }

    [Fact]
    public void TheCameraTurningMidRunBendsTheRun()
    {
        var s = new FighterScene();
        s.LookAlong(0f);
        s.Controller.MoveInput = new Vector2(0f, 1f);
        s.Run(0.5f);
        s.LookAlong(90f);
        var turnPoint = s.Position;
        s.Run(1f);
        var after = MathX.Flat(s.Position - turnPoint);
        // The turn is not instant, so up to 0.8 m of carry along the old direction is allowed.
        Assert.True(after.X > 3f && MathF.Abs(after.Z) < 0.8f, $"after the turn it moved {after}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(30f)]
    public void StopsAtAWallAndStaysOnTheGround(float approachYaw)
    {
        var s = new FighterScene();
        // A long wall 3 m ahead along the approach, its near face square to it.
        var rotation = MathX.FromEuler(0f, approachYaw, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        // The centre is 3.5 m out and the wall 1 m thick, so its near face is 3 m from the start.
        var wall = s.Building("Wall", forward * 3.5f + new Vector3(0f, 1.5f, 0f), new Vector3(20f, 3f, 1f));
        // Building makes a box square to the axes; turning it to the approach yaw makes the
        // fighter meet it head on at 30 degrees too.
        wall.Transform.Rotation = rotation;
        s.LookAlong(approachYaw);
        s.Controller.MoveInput = new Vector2(0f, 1f);
        s.Run(3f);

        float along = Vector3.Dot(s.Position, forward);
        // With a radius of 0.3 the fighter's centre should stop at about 2.7, and 5 cm of overlap
        // is allowed. The lower bound shows that it reached the wall.
        Assert.InRange(along, 2.5f, 3f - s.Capsule.Radius + 0.05f);
        Assert.True(MathF.Abs(s.Position.Y) < 0.05f, $"height {s.Position.Y}");
        Assert.True(s.Controller.IsGrounded);

        // Pressing on does not push it through.
        s.Run(2f);
        Assert.InRange(Vector3.Dot(s.Position, forward), 2.5f, 3f - s.Capsule.Radius + 0.05f);
    }

    [Fact]
    public void FallsOntoTheGroundAndRestsThere()
    {
        var s = new FighterScene(start: new Vector3(0f, 1.5f, 0f));
        s.Run(0.05f);
        Assert.False(s.Controller.IsGrounded);
        s.Run(1.5f);
        Assert.True(s.Controller.IsGrounded);
        Assert.True(MathF.Abs(s.Position.Y) < 0.05f, $"height {s.Position.Y}");
        // A height near zero could also be caught in passing; the low vertical speed shows that
        // the fall has ended.
        Assert.True(MathF.Abs(s.Body.Velocity.Y) < 0.1f);
        s.Run(1f);
        Assert.True(MathF.Abs(s.Position.Y) < 0.05f, $"height {s.Position.Y} after resting");
    }

    /// <summary>
    /// Each row gives a name, the stick, a set-up, then the expected magnitude and speed in metres
    /// a second. Crouching and walking share magnitude 0.5 but not speed, crouching wins over the
    /// sprint switch, and sprinting without stick input counts as standing. The dead-zone row has a
    /// stick length of about 0.07.
    /// </summary>
    public static TheoryData<string, Vector2, Action<ThirdPersonController>, float, float> Gaits() => new()
    {
        { "standing", Vector2.Zero, _ => { }, 0f, 0f },
        { "walking half stick", new Vector2(0f, 0.5f), _ => { }, 0.5f, 2f },
        { "running full stick", new Vector2(0f, 1f), _ => { }, 1f, 4.5f },
        { "sprinting", new Vector2(0f, 1f), c => c.IsSprinting = true, 1.5f, 6.5f },
        { "walk by default", new Vector2(0f, 1f), c => c.WalkByDefault = true, 0.5f, 2f },
        { "crouched", new Vector2(0f, 1f), c => c.IsCrouching = true, 0.5f, 1.2f },
        { "sprint switch while crouched", new Vector2(0f, 1f), c => { c.IsCrouching = true; c.IsSprinting = true; }, 0.5f, 1.2f },
        { "sprint switch standing still", Vector2.Zero, c => c.IsSprinting = true, 0f, 0f },
        { "inside the dead zone", new Vector2(0.05f, 0.05f), _ => { }, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Gaits))]
    public void GaitSetsInputMagnitudeAndSpeed(string gait, Vector2 stick, Action<ThirdPersonController> setUp, float magnitude, float speed)
    {
        var s = new FighterScene();
        var animator = Animators.AddTo(s.Player, Animators.Fighter());
        s.Controller.Animator = animator;
        s.Run(0.2f);
        setUp(s.Controller);
        s.Controller.MoveInput = stick;
        // This second lets the speed and the animator's value settle; only the half second after
        // it is measured. A walk at 2 m/s then covers 1 m.
        s.Run(1f);
        var before = s.Position;
        s.Run(0.5f);
        float measured = MathX.Flat(s.Position - before).Length() / 0.5f;

        Assert.Equal(magnitude, s.Controller.InputMagnitude, 3);
        Assert.True(MathF.Abs(animator.GetFloat(AnimatorNames.InputMagnitude) - magnitude) < 0.02f, $"{gait}: animator reads {animator.GetFloat(AnimatorNames.InputMagnitude)}");
        Assert.True(MathF.Abs(measured - speed) < 0.15f, $"{gait}: {measured} m/s");
    }

    /// <summary>
    /// Each row sets one flag by itself, so each has to be enough to stop the walk.
    /// </summary>
    public static TheoryData<string, Action<ThirdPersonController>> Holds() => new()
    {
        { "movement locked", c => c.LockMovement = true },
        { "root motion forced", c => c.ForceRootMotion = true },
        { "dead", c => c.IsDead = true },
        { "ragdolled", c => c.IsRagdolled = true },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void HeldFightersDoNotWalk(string hold, Action<ThirdPersonController> setUp)
    {
        var s = new FighterScene();
        s.Run(0.2f);
        setUp(s.Controller);
        s.Controller.MoveInput = new Vector2(0f, 1f);
        s.Run(1f);
        // The scene starts the fighter at the origin, so its level position is also the distance
        // it moved.
        Assert.True(MathX.Flat(s.Position).Length() < 0.05f, $"{hold}: moved to {s.Position}");
    }

    [Fact]
    public void ForcedRootMotionPlantsARunningFighter()
    {
        var s = new FighterScene();
        s.Controller.MoveInput = new Vector2(0f, 1f);
        s.Run(1f);
        s.Controller.ForceRootMotion = true;
        // The fighter gets 0.3 s to lose its running speed; the spot it must hold is taken after
        // that.
        s.Run(0.3f);
        var planted = s.Position;
        s.Run(0.5f);
        Assert.True(Vector3.Distance(planted, s.Position) < 0.02f);
    }

    [Fact]
    public void LockedRotationKeepsTheFacingWhileTheFighterMoves()
    {
        var s = new FighterScene();
        s.Run(0.1f);
        s.Controller.LockRotation = true;
        s.Controller.MoveInput = new Vector2(1f, 0f);
        s.Run(1f);
        Assert.True(s.Position.X > 3f);
        // The view starts unturned, so the fighter goes along +X while its facing has to stay on
        // +Z.
        Assert.True(Vector3.Distance(s.Player.Transform.Forward, Vector3.UnitZ) < 1e-3f);
    }

    [Fact]
    public void SpeedLockHoldsTheMovementAmountItHadWhenLocked()
    {
        var s = new FighterScene();
        s.Controller.MoveInput = new Vector2(0f, 1f);
        s.Run(0.5f);
        s.Controller.LockSpeed = true;
        // A stick of 0.3 would give magnitude 0.3, so reading 1 afterwards shows the locked value
        // is in use. Once unlocked, the held stick counts again without being set anew.
        s.Controller.MoveInput = new Vector2(0f, 0.3f);
        s.Run(0.5f);
        Assert.Equal(1f, s.Controller.InputMagnitude, 3);
        s.Controller.LockSpeed = false;
        s.Run(0.1f);
        Assert.Equal(0.3f, s.Controller.InputMagnitude, 3);
    }

    [Fact]
    public void StrafingFacesWhereTheCameraLooksWhileSteppingSideways()
    {
        var s = new FighterScene();
        s.LookAlong(90f);
        s.Controller.IsStrafing = true;
        s.Controller.MoveInput = new Vector2(1f, 0f);
        s.Run(1f);
        // Steps to the camera's right (-Z) while facing the camera's way (+X).
        Assert.True(s.Position.Z < -3f && MathF.Abs(s.Position.X) < 0.3f, $"at {s.Position}");
        Assert.True(Vector3.Distance(MathX.Flat(s.Player.Transform.Forward), Vector3.UnitX) < 0.03f);
    }

    [Fact]
    public void JumpLeavesTheGroundToAboutItsHeightAndLands()
    {
        var s = new FighterScene();
        s.Run(0.2f);
        float staminaBefore = s.Controller.CurrentStamina;
        Assert.True(s.Controller.Jump());
        Assert.True(s.Controller.IsJumping);
        // The cost is taken by the call itself, before any tick runs.
        Assert.Equal(staminaBefore - s.Controller.JumpStaminaCost, s.Controller.CurrentStamina, 3);
        // No tick has moved the fighter yet, so the refusal does not depend on it having risen.
        Assert.False(s.Controller.Jump()); // not twice

        float peak = 0f;
        bool leftGround = false;
        // Two seconds of ticks are sampled one by one, because the peak and the time in the air
        // can't be read from the fighter once it has landed.
        for (int i = 0; i < 100; i++)
        {
            s.World.Tick(0.02f);
            peak = MathF.Max(peak, s.Position.Y);
            leftGround |= !s.Controller.IsGrounded;
        }
        Assert.True(leftGround);
        Assert.InRange(peak, s.Controller.JumpHeight - 0.15f, s.Controller.JumpHeight + 0.15f);
        Assert.False(s.Controller.IsJumping);
        Assert.True(s.Controller.IsGrounded);
        Assert.True(MathF.Abs(s.Position.Y) < 0.05f);
    }

    [Fact]
    public void JumpNeedsStaminaAndTheGround()
    {
        // From 3 m up the fighter is still falling after 0.1 s, so this refusal is about the
        // ground. After landing, one point too little is refused and exactly the cost is accepted.
        var s = new FighterScene(start: new Vector3(0f, 3f, 0f));
        s.Run(0.1f);
        Assert.False(s.Controller.Jump());
        s.Run(2f);
        s.Controller.CurrentStamina = s.Controller.JumpStaminaCost - 1f;
        Assert.False(s.Controller.Jump());
        s.Controller.CurrentStamina = s.Controller.JumpStaminaCost;
        Assert.True(s.Controller.Jump());
    }

    [Fact]
    public void RollCarriesTheFighterAlongTheStickThenEnds()
    {
        var s = new FighterScene();
        s.Run(0.2f);
        s.Controller.MoveInput = new Vector2(1f, 0f);
        Assert.True(s.Controller.Roll());
        // The direction is taken when Roll is called. Letting go of the stick at once means the
        // distance comes from the roll and not from running.
        s.Controller.MoveInput = Vector2.Zero;
        Assert.True(s.Controller.IsRolling);
        s.Run(s.Controller.RollDuration + 0.5f);
        Assert.False(s.Controller.IsRolling);
        // Speed times duration is the full length of the roll; 0.3 m is allowed for coasting to a
        // stop.
        Assert.InRange(s.Position.X, 2.5f, s.Controller.RollSpeed * s.Controller.RollDuration + 0.3f);
        Assert.True(MathF.Abs(s.Position.Z) < 0.1f);
    }

    [Fact]
    public void CrouchLowersTheCapsuleWithTheFeetKeptAndStandingRestoresIt()
    {
        var s = new FighterScene();
        s.Run(0.2f);
        s.Controller.Crouch();
        Assert.True(s.Controller.IsCrouching);
        Assert.True(s.Capsule.Height < 1.8f);
        // The capsule's bottom is its centre less half its height and must stay at the feet.
        // Shortening it to 1.2 with the centre left at 0.9 would raise the bottom to 0.3 and let
        // the fighter sink.
        Assert.Equal(0f, s.Capsule.Center.Y - s.Capsule.Height / 2f, 3);
        s.Run(0.5f);
        Assert.True(MathF.Abs(s.Position.Y) < 0.05f);
        // The same call stands the fighter up again, and both height and centre must return to
        // their old values.
        s.Controller.Crouch();
        Assert.False(s.Controller.IsCrouching);
        Assert.Equal(1.8f, s.Capsule.Height, 3);
        Assert.Equal(0.9f, s.Capsule.Center.Y, 3);
    }

    [Fact]
    public void StrafeTogglesAndTheInstanceIsThePlayersUntilRemoved()
    {
        var s = new FighterScene();
        Assert.Same(s.Controller, ThirdPersonController.Instance);
        // A second controller in the world must not take over the shared instance from the first.
        var enemy = s.World.CreateObject("Enemy").AddComponent<ThirdPersonController>();
        Assert.Same(s.Controller, ThirdPersonController.Instance);
        s.Controller.Strafe();
        Assert.True(s.Controller.IsStrafing);
        s.Controller.Strafe();
        Assert.False(s.Controller.IsStrafing);

        s.World.Remove(s.Player);
        // The instance is read after a tick that follows the removal.
        s.World.Tick(0.02f);
        Assert.Null(ThirdPersonController.Instance);
        GC.KeepAlive(enemy);
    }
}
