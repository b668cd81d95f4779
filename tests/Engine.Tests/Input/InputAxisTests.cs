/*
 * Checks how keys, stick, mouse and wheel become named axis values. The tests script the fixture's
 * source, run a frame so the input system reads it, and then query GetAxis. Values that stand for
 * motion, such as mouse and wheel, must drop back to zero in a frame without new motion.
 */
using System.Numerics;
using CityBrawl.Engine.Tests.UI;

namespace CityBrawl.Engine.Tests.Input;

public sealed class InputAxisTests
{
    /// <summary>
    /// Letter and arrow keys feed the same two axes, so W with LeftArrow gives (-1, 1), while the
    /// opposites A and D cancel to 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.W, Key.LeftArrow }, -1f, 1f)]
    [InlineData(new[] { Key.S, Key.DownArrow }, 0f, -1f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    public void KeysMoveTheMovementAxes(Key[] keys, float horizontal, float vertical)
    {
        var f = new UiFixture();
        foreach (var k in keys) f.Source.Press(k);
        f.Frame();
        Assert.Equal(horizontal, f.Input.GetAxis(InputActions.Horizontal));
        Assert.Equal(vertical, f.Input.GetAxis(InputActions.Vertical));
    }

    [Fact]
    public void GamepadStickFeedsMovementBeyondItsDeadZone()
    {
        var f = new UiFixture();
        f.Source.IsGamepadConnected = true;
        // 0.1 falls inside the dead zone and reads exactly 0; -0.7 lies outside and comes through
        // unscaled.
        f.Source.SetGamepadAxis(GamepadAxis.LeftAnalogHorizontal, 0.1f);
        f.Source.SetGamepadAxis(GamepadAxis.LeftAnalogVertical, -0.7f);
        f.Frame();
        Assert.Equal(0f, f.Input.GetAxis(InputActions.Horizontal));
        Assert.Equal(-0.7f, f.Input.GetAxis(InputActions.Vertical), 5);
        Assert.Equal(-0.7f, f.Input.GetAxis("LeftAnalogVertical"), 5);
    }

    [Fact]
    public void MouseLooksWhileDraggingOrLockedButNotWhileMerelyMoving()
    {
        var f = new UiFixture();
        f.Source.MoveMouseTo(new Vector2(600, 300));
        f.Frame();
        f.Source.MoveMouseTo(new Vector2(620, 290));
        f.Frame();
        Assert.Equal((0f, 0f), (f.Input.GetAxis(InputActions.MouseX), f.Input.GetAxis(InputActions.MouseY)));

        // The press gets a frame of its own, so the next move is measured from (620, 290): 30
        // pixels right gives 3 and 10 up gives 1, at 0.1 per pixel with y flipped.
        f.Source.PressMouse(1, new Vector2(620, 290));
        f.Frame();
        f.Source.MoveMouseTo(new Vector2(650, 280));
        f.Frame();
        Assert.Equal(3f, f.Input.GetAxis(InputActions.MouseX), 4);
        Assert.Equal(1f, f.Input.GetAxis(InputActions.MouseY), 4);
        f.Frame();
        Assert.Equal(0f, f.Input.GetAxis(InputActions.MouseX));

        f.Source.ReleaseMouse(1);
        f.Input.CursorLocked = true;
        f.Source.MoveMouseBy(new Vector2(-10, 0));
        f.Frame();
        Assert.Equal(-1f, f.Input.GetAxis(InputActions.MouseX), 4);
    }

    [Fact]
    public void ScrollWheelReadsForOneFrame()
    {
        var f = new UiFixture();
        // Wheel turns are scaled by 0.1 as well, so 2 reads 0.2.
        f.Source.TurnWheel(2f);
        f.Frame();
        Assert.Equal(0.2f, f.Input.GetAxis(InputActions.MouseScrollWheel), 5);
        f.Frame();
        Assert.Equal(0f, f.Input.GetAxis(InputActions.MouseScrollWheel));
    }

    [Fact]
    public void UnknownAxisReadsZero()
    {
        var f = new UiFixture();
        f.Frame();
        // An unbound name gives a neutral value and doesn't throw.
        Assert.Equal(0f, f.Input.GetAxis("Nope"));
        Assert.False(f.Input.GetButton("Nope"));
    }
}
