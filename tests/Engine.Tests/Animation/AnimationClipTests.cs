/*
 * Tests how animation clips turn keys into poses: interpolation modes, clamping, the short way
 * round for rotations, and the lock that sealing puts on a clip. Most tests build a clip, seal it
 * and sample its first track directly, often through ThreeKeys, reading the angle back with
 * Degrees. The last one plays a clip on a fighter in a world to see the bone itself move.
 */
using System.Numerics;
using static CityBrawl.Engine.Tests.Animation.AnimationFixture;

namespace CityBrawl.Engine.Tests.Animation;

public sealed class AnimationClipTests
{
    /// <summary>
    /// The bone swings 0, 90, 0 degrees and rises 0, 1, 0 at 0, 1 and 2 s, so the middle key is a
    /// peak.
    /// </summary>
    private static BoneTrack ThreeKeys(KeyInterpolation mode)
    {
        var clip = new AnimationClip("swing") { Interpolation = mode };
        // Added out of order: sealing sorts them.
        clip.AddRotation("ArmR", 1f, AboutX(90f));
        clip.AddRotation("ArmR", 0f, AboutX(0f));
        clip.AddRotation("ArmR", 2f, AboutX(0f));
        clip.AddPosition("ArmR", 0f, Vector3.Zero).AddPosition("ArmR", 1f, new Vector3(0f, 1f, 0f)).AddPosition("ArmR", 2f, Vector3.Zero);
        clip.Seal();
        Assert.Equal(2f, clip.Length); // from the last key
        return clip.Tracks[0];
    }

    /// <summary>
    /// Valid only for turns about the X axis. At 90 degrees X and W are both 0.7071, Atan2 gives 45
    /// degrees, and doubling it gives 90.
    /// </summary>
    private static float Degrees(Quaternion q) => 2f * MathF.Atan2(q.X, q.W) * MathX.Rad2Deg;

    [Theory]
    [InlineData(KeyInterpolation.Linear)]
    [InlineData(KeyInterpolation.Cubic)]
    [InlineData(KeyInterpolation.Ease)]
    public void EveryModePassesThroughItsKeysAndClampsOutside(KeyInterpolation mode)
    {
        var track = ThreeKeys(mode);
        Assert.Equal(0f, Degrees(track.SampleRotation(0f)), 3);
        Assert.Equal(90f, Degrees(track.SampleRotation(1f)), 3);
        Assert.Equal(0f, Degrees(track.SampleRotation(2f)), 3);
        // Beyond the last key at 2 s the track holds that key's value; the sample at -1 s below
        // does the same before the first.
        Assert.Equal(0f, Degrees(track.SampleRotation(5f)), 3);
        Assert.Equal(1f, track.SamplePosition(1f).Y, 4);
        Assert.Equal(0f, track.SamplePosition(-1f).Y, 4);
    }

    [Theory]
    // mode, degrees a quarter of the way from the first key to the second
    [InlineData(KeyInterpolation.Linear, 22.5f)]
    [InlineData(KeyInterpolation.Ease, 14.0625f)]   // smoothstep(0.25) = 0.15625
    public void InBetweensFollowTheMode(KeyInterpolation mode, float expected)
    {
        // 0.25 s is a quarter of the first span: linear gives 0.25 * 90 = 22.5, ease gives 0.15625
        // * 90 = 14.0625.
        var track = ThreeKeys(mode);
        Assert.Equal(expected, Degrees(track.SampleRotation(0.25f)), 2);
    }

    [Fact]
    public void CubicFlowsThroughAKeyWhereLinearTurnsSharply()
    {
        // Keys rising 0, 30, 60, 90: cubic keeps the even pace, so just after the key it continues at the same rate.
        var clip = new AnimationClip("rise");
        for (int i = 0; i <= 3; i++) clip.AddRotation("ArmR", i, AboutX(30f * i));
        clip.Seal();
        var track = clip.Tracks[0];
        // Halfway between the keys at 30 and 60 degrees, an even pace gives 45.
        Assert.Equal(45f, Degrees(track.SampleRotation(1.5f)), 1);
        // Over a peak (0, 90, 0) the cubic rises faster early than the straight line.
        var peak = ThreeKeys(KeyInterpolation.Cubic);
        var linear = ThreeKeys(KeyInterpolation.Linear);
        // The straight line stands at 67.5 degrees here, and the cubic must already be above that.
        Assert.True(Degrees(peak.SampleRotation(0.75f)) > Degrees(linear.SampleRotation(0.75f)));
    }

    [Fact]
    public void RotationsBlendTheShortWayRound()
    {
        var clip = new AnimationClip("wrap", 1f) { Interpolation = KeyInterpolation.Linear };
        // 170 and -170 degrees lie 20 apart across 180, so the middle is 180; the long way round
        // would give 0. Negating a quaternion leaves its rotation the same, so the sign of a key
        // must not matter.
        clip.AddRotation("ArmR", 0f, AboutX(170f)).AddRotation("ArmR", 1f, Quaternion.Negate(AboutX(-170f)));
        clip.Seal();
        var mid = clip.Tracks[0].SampleRotation(0.5f);
        Assert.Equal(180f, MathX.Angle(Quaternion.Identity, mid), 1);
    }

    [Fact]
    public void ASealedClipCannotChange()
    {
        var clip = Hold("hold", "ArmR", 10f);
        clip.Seal();
        // Sealing is final for keys and events alike: a late change throws and is not silently
        // dropped.
        Assert.Throws<InvalidOperationException>(() => clip.AddRotation("ArmR", 0.5f, Quaternion.Identity));
        Assert.Throws<InvalidOperationException>(() => clip.AddEvent(new AnimationEvent(0.1f, "Sound1")));
    }

    [Fact]
    public void PositionKeysMoveTheBone()
    {
        var c = new AnimationController("positions");
        var clip = new AnimationClip("bob", 1f, loop: true) { Interpolation = KeyInterpolation.Linear };
        clip.AddPosition("Hips", 0f, new Vector3(0f, 1f, 0f)).AddPosition("Hips", 1f, new Vector3(0f, 2f, 0f));
        c.AddLayer("Base").AddState("Bob", clip);
        var (world, fighter, _) = Fighter(c);
        // 25 ticks of 0.02 s are half of the 1 s clip, which puts the hips midway between heights
        // 1 and 2.
        world.Ticks(25);
        Assert.Equal(1.5f, fighter.Transform.Find("Hips")!.LocalPosition.Y, 3);
    }
}
