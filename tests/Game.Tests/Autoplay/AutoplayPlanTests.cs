/*
 * Checks three pieces of the automated player that need no running game: AutoplayPlan.Parse, which
 * turns the --autoplay text into level numbers, StickSteering.ToStick, which turns a world
 * direction into a stick position, and LevelResult.Line, which words the outcome. The tests share
 * no state; only the stick test builds a world, to get a camera transform.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Autoplay;

namespace CityBrawl.Game.Tests.Autoplay;

public class AutoplayPlanTests
{
    [Theory]
    [InlineData("all", "1,2,3,4,5,6,7,8,9,10,11,12,13,14,15")]
    [InlineData("ALL", "1,2,3,4,5,6,7,8,9,10,11,12,13,14,15")]
    [InlineData("7", "7")]
    [InlineData("1-3,7", "1,2,3,7")]
    [InlineData("7, 1-3, 2", "1,2,3,7")]
    [InlineData("15-15", "15")]
    public void Levels_are_read_ascending_and_each_once(string text, string expected)
    {
        // A good text gives a list and a null error. In "7, 1-3, 2" the range already holds 2, so
        // the second 2 is dropped and 7 moves to the end.
        Assert.Equal(expected, string.Join(",", AutoplayPlan.Parse(text, out var error)!));
        Assert.Null(error);
    }

    [Theory]
    [InlineData("")]
    [InlineData("0")]
    [InlineData("16")]
    [InlineData("3-1")]
    [InlineData("1-")]
    [InlineData("-2")]
    [InlineData("one")]
    [InlineData("1,,2")]
    public void Anything_else_is_refused_with_one_line(string text)
    {
        // A refusal is a null list with an error that names the option; 0 and 16 lie just outside
        // the levels 1 to 15.
        Assert.Null(AutoplayPlan.Parse(text, out var error));
        Assert.StartsWith("--autoplay", error);
        Assert.DoesNotContain('\n', error!);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 1f)]    // camera looks along +Z: going +Z is stick forward
    [InlineData(0f, 1f, 0f, 1f, 0f)]    // going +X is stick right
    [InlineData(90f, 1f, 0f, 0f, 1f)]   // camera turned to look along +X: going +X is stick forward
    [InlineData(90f, 0f, 1f, -1f, 0f)]  // ... and going +Z is stick left
    [InlineData(180f, 0f, 1f, 0f, -1f)] // camera looking back: going +Z is stick back
    public void A_world_direction_becomes_the_stick_relative_to_the_camera(float yawDegrees, float dx, float dz, float sx, float sy)
    {
        var world = new World();
        var camera = world.CreateObject("camera").Transform;
        // A turn of 90 degrees about Y takes +Z to +X, so the camera then looks along +X and +Z
        // lies to its left.
        camera.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var stick = StickSteering.ToStick(Vector3.Normalize(new Vector3(dx, 0f, dz)), camera);
        Assert.Equal(sx, stick.X, 3);
        Assert.Equal(sy, stick.Y, 3);
    }

    [Theory]
    [InlineData(true, 0, 1, null, "level 6: won in 93.4 s of game time, health 55, cash 700")]
    [InlineData(true, 1, 1, null, "level 6: won in 93.4 s of game time, health 55, cash 700, after a revival")]
    [InlineData(true, 0, 2, 9, "level 6: won in 93.4 s of game time, health 55, cash 700 (attempt 2) (played to open level 9)")]
    [InlineData(false, 0, 1, null, "level 6: lost: time ran out")]
    public void The_report_line_says_how_the_level_ended(bool won, int revivals, int attempt, int? toOpen, string expected)
    {
        // The loss reason is passed in every case but may show only in the lost one, and 93.42 s
        // must come out as 93.4.
        var r = new LevelResult(6, won, 93.42, 55, 700, "time ran out", revivals, attempt, toOpen);
        Assert.Equal(expected, r.Line());
    }
}
