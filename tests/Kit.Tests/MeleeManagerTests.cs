/*
 * Checks the defending side of the melee manager: which attackers a guard can block, the limits of
 * the defence rate, the defence event and whether a weapon is held. The guard is judged by the
 * sender's direction against the fighter's facing, on the ground plane, with DefenseAngle counted
 * to either side of straight ahead.
 */
using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Kit.Tests;

public sealed class MeleeManagerTests
{
    private static MeleeManager Defender(float yawDegrees, float defenseAngle = 90f)
    {
        var world = new World();
        var go = world.CreateObject("Player");
        // Placed away from the world's origin, so a check that used the sender's world position in
        // place of its offset would go wrong.
        go.Transform.Position = new Vector3(10f, 0f, -4f);
        go.Transform.Rotation = MathX.FromEuler(0f, yawDegrees, 0f);
        var manager = go.AddComponent<MeleeManager>();
        manager.DefenseAngle = defenseAngle;
        return manager;
    }

    /// <summary>
    /// Offsets are from the defender, with +Z ahead at yaw 0. A sender at (-2, -0.2) is about 96
    /// degrees round, past the 90 allowed, while (2, 0) is exactly 90 and still blocked.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 2f, true)]        // straight ahead
    [InlineData(0f, 0f, -2f, false)]      // straight behind
    [InlineData(0f, 1.5f, 1.5f, true)]    // front right, 45 degrees
    [InlineData(0f, -2f, -0.2f, false)]  // left, just past the side
    [InlineData(0f, 2f, 0f, true)]        // exactly beside: the edge of a 90-degree guard still holds
    [InlineData(0f, 2f, -0.1f, false)]
    [InlineData(90f, 2f, 0f, true)]       // turned to face +X: the sender on +X is in front
    [InlineData(90f, -2f, 0f, false)]
    [InlineData(90f, 0f, 2f, true)]       // and +Z is now its left side
    [InlineData(180f, 0f, -3f, true)]
    [InlineData(180f, 0f, 3f, false)]
    public void BlocksFromTheFrontAndNotFromBehind(float yaw, float dx, float dz, bool blockable)
    {
        var manager = Defender(yaw);
        var sender = manager.Transform.Position + new Vector3(dx, 0f, dz);
        Assert.Equal(blockable, manager.CanBlockAttack(sender));
    }

    [Theory]
    [InlineData(45f, 30f, true)]
    [InlineData(45f, 60f, false)]
    [InlineData(180f, 179f, true)]
    [InlineData(0f, 5f, false)]
    public void TheGuardAngleSetsHowFarRoundTheSideABlockReaches(float defenseAngle, float senderBearing, bool blockable)
    {
        var manager = Defender(0f, defenseAngle);
        // Bearing 0 is straight ahead and grows towards +X: 30 degrees at distance 2 gives an
        // offset of about (1, 1.73). A guard of 45 takes it but refuses 60.
        var rad = senderBearing * MathX.Deg2Rad;
        var sender = manager.Transform.Position + new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad)) * 2f;
        Assert.Equal(blockable, manager.CanBlockAttack(sender));
    }

    /// <summary>
    /// The sender is 3 above or below, much more than the 0.5 it stands ahead or behind, yet the
    /// sign of that 0.5 decides.
    /// </summary>
    [Fact]
    public void HeightDoesNotMatterOnlyTheSideOnTheGround()
    {
        var manager = Defender(0f);
        var p = manager.Transform.Position;
        Assert.True(manager.CanBlockAttack(p + new Vector3(0f, 3f, 0.5f)));
        Assert.False(manager.CanBlockAttack(p + new Vector3(0f, -3f, -0.5f)));
    }

    [Fact]
    public void DefenseRateIsAPercentAndTheDefenceEventCarriesTheBlow()
    {
        var manager = Defender(0f);
        // Values outside 0 to 100 are pulled to the nearer limit: 140 becomes 100 and -3 becomes
        // 0.
        manager.DefenseRate = 140f;
        Assert.Equal(100f, manager.DefenseRate);
        manager.DefenseRate = -3f;
        Assert.Equal(0f, manager.DefenseRate);

        Damage? seen = null;
        manager.OnDefense += d => seen = d;
        var blow = new Damage(8);
        manager.RaiseDefense(blow);
        // The listener must get the very object that was raised, not an equal copy.
        Assert.Same(blow, seen);
    }

    [Fact]
    public void BareHandsAreNotArmedAndAWeaponPutAwayIsNotHeld()
    {
        var manager = Defender(0f);
        Assert.False(manager.IsArmed);
        var stick = manager.World.CreateObject("Stick", manager.Transform);
        manager.Weapon = stick;
        Assert.True(manager.IsArmed);
        // The weapon stays assigned but inactive, so IsArmed has to look at the object's active
        // state as well as at the reference.
        stick.SetActive(false);
        Assert.False(manager.IsArmed);
    }
}
