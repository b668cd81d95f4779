/*
 * Pins down what MathX.LookRotationSafe and MathX.FromToRotation return for ordinary and for
 * degenerate directions. Apart from a few angle and identity checks, the tests turn known axes by
 * the resulting quaternion and compare the vectors. The two methods differ when there is no usable
 * direction: the first gives back the rotation passed to it, the second gives the identity.
 */
using System.Numerics;

namespace CityBrawl.Engine.Tests.Core;

public sealed class SafeRotationTests
{
    /// <summary>
    /// Differs from the identity, so a result that kept the current rotation can be told from one
    /// that was reset.
    /// </summary>
    private static readonly Quaternion FacingRight = MathX.FromEuler(0f, 90f, 0f); // forward +X

    private static void AssertUnitAndFinite(Quaternion q)
    {
        Assert.True(float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W), $"not finite: {q}");
        Assert.Equal(1f, q.Length(), 4);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    private static Vector3 Forward(Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);
    private static Vector3 UpOf(Quaternion q) => Vector3.Transform(MathX.Up, q);

    [Fact]
    public void LookRotationOfForwardIsTheIdentity()
    {
        // The identity already faces +Z with +Y up, so the 90 degree fallback must leave no trace
        // in the result.
        var q = MathX.LookRotationSafe(Vector3.UnitZ, MathX.Up, FacingRight);
        Assert.True(MathX.Angle(Quaternion.Identity, q) < 0.01f, $"{q}");
    }

    /// <summary>
    /// The 1e-9 row is not exactly zero, but it is too short to count as a direction and has to
    /// fall back as well.
    /// </summary>
    [Theory]
    // direction x, y, z (NaN marks a non-finite direction)
    [InlineData(0f, 0f, 0f)]
    [InlineData(1e-9f, 0f, -1e-9f)]
    [InlineData(float.NaN, 0f, 1f)]
    [InlineData(float.PositiveInfinity, 0f, 0f)]
    public void ANoDirectionKeepsTheCurrentRotation(float x, float y, float z)
    {
        var q = MathX.LookRotationSafe(new Vector3(x, y, z), MathX.Up, FacingRight);
        AssertUnitAndFinite(q);
        Assert.True(MathX.Angle(FacingRight, q) < 0.01f, $"{q}");
    }

    [Theory]
    // direction, up (a zero up means the world's up)
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(-3f, 0f, 4f, 0f, 1f, 0f)]
    [InlineData(0.3f, -0.5f, 2f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, -1f, 0f, 1f, 0f)]
    public void ALookRotationFacesTheDirectionUpright(float dx, float dy, float dz, float ux, float uy, float uz)
    {
        var direction = new Vector3(dx, dy, dz);
        var q = MathX.LookRotationSafe(direction, new Vector3(ux, uy, uz), FacingRight);
        AssertUnitAndFinite(q);
        // The input need not be a unit vector: (-3, 0, 4) has length 5 and must give the forward
        // (-0.6, 0, 0.8).
        AssertNear(Vector3.Normalize(direction), Forward(q));
        // The forward check leaves the roll open; this one rules out a result that faces the right
        // way upside down.
        Assert.True(UpOf(q).Y > 0f, $"upside down: {UpOf(q)}");
    }

    [Theory]
    [InlineData(1f)]   // straight up
    [InlineData(-1f)]  // straight down
    public void ADirectionAlongUpFacesItAndKeepsTheHeading(float sign)
    {
        // The direction is parallel to up, so their cross product is zero and gives no right axis;
        // the heading has to come from FacingRight.
        var q = MathX.LookRotationSafe(new Vector3(0f, 2f * sign, 0f), MathX.Up, FacingRight);
        AssertUnitAndFinite(q);
        AssertNear(new Vector3(0f, sign, 0f), Forward(q));
        // Pitched about its own right axis: the right axis (here -Z for a fighter facing +X) is unchanged.
        AssertNear(Vector3.Transform(Vector3.UnitX, FacingRight), Vector3.Transform(Vector3.UnitX, q));
    }

    [Theory]
    // from, to
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f)]     // X onto Z
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(2f, 0f, 0f, 0f, 0f, 5f)]     // lengths do not matter
    [InlineData(1f, 2f, 3f, -2f, 0.5f, 1f)]
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f)]    // opposite, across up
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f)]
    [InlineData(0f, 1f, 0f, 0f, -1f, 0f)]    // opposite, along up
    [InlineData(0f, 1f, 0f, 0f, 1f, 0f)]     // the same
    [InlineData(1f, 0f, 0f, -1f, 0.0001f, 0f)] // nearly opposite
    public void FromToTurnsFromOntoTo(float fx, float fy, float fz, float tx, float ty, float tz)
    {
        var from = new Vector3(fx, fy, fz);
        var to = new Vector3(tx, ty, tz);
        var q = MathX.FromToRotation(from, to);
        AssertUnitAndFinite(q);
        // For the nearly opposite pair the cross product is only about 0.0001 long, which leaves
        // little precision for the axis, hence 2e-3 in place of 1e-4.
        AssertNear(Vector3.Normalize(to), Vector3.Transform(Vector3.Normalize(from), q), 2e-3f);
    }

    [Fact]
    public void FromXToZIsAQuarterTurnAboutTheVertical()
    {
        var q = MathX.FromToRotation(Vector3.UnitX, Vector3.UnitZ);
        // The angle alone would allow any axis; the next check ties it to the vertical.
        Assert.Equal(90f, MathX.Angle(Quaternion.Identity, q), 2);
        AssertNear(MathX.Up, Vector3.Transform(MathX.Up, q)); // the vertical stays put
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 0f, 1f, 0f, 0f)]
    public void FromToWithNoDirectionIsTheIdentity(float fx, float fy, float fz, float tx, float ty, float tz)
    {
        var q = MathX.FromToRotation(new Vector3(fx, fy, fz), new Vector3(tx, ty, tz));
        // Compared exactly, with no tolerance. One unusable vector, on either side, is enough for
        // the identity.
        Assert.Equal(Quaternion.Identity, q);
    }
}
