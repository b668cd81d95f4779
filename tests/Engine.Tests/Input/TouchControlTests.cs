/*
 * Checks the on-screen look area, stick and buttons that turn fingers into the axes, keys and
 * named buttons used by other devices. The tests place an image, add a touch component to it,
 * script fingers by id and run a frame before reading. A finger belongs to the control it started
 * on until it is lifted, so calls to Touch with the same id move that finger. Letting go or
 * switching the control off must return its axis to zero.
 */
using System.Numerics;
using CityBrawl.Engine.Tests.UI;

namespace CityBrawl.Engine.Tests.Input;

public sealed class TouchControlTests
{
    private static (float X, float Y) Look(UiFixture f) => (f.Input.GetAxis(InputActions.MouseX), f.Input.GetAxis(InputActions.MouseY));

    /// <summary>
    /// The second size is twice the first, to show that the same drag in reference pixels gives the
    /// same look values at either resolution.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    public void LookAreaDragReportsMouseAxesAndZeroOnceReleased(int width, int height)
    {
        var f = new UiFixture(width, height);
        // Gives 1 or 2; finger positions are in screen pixels and are multiplied by it, while the
        // image keeps its reference coordinates.
        float s = width / 1280f;
        var area = f.Image("look", new Vector2(960, 360), new Vector2(640, 720));
        area.Color = Color.Clear;
        area.GameObject.AddComponent<TouchLookArea>();

        f.Source.Touch(1, new Vector2(900, 300) * s);
        f.Frame();
        Assert.Equal((0f, 0f), Look(f));

        // 50 / 10 = 5 across and 20 / 10 = 2 up, the same 0.1 per pixel as the mouse, with upward
        // motion positive.
        f.Source.Touch(1, new Vector2(950, 280) * s); // 50 right, 20 up (in reference pixels)
        f.Frame();
        var (x, y) = Look(f);
        Assert.Equal(5f, x, 4);
        Assert.Equal(2f, y, 4);

        f.Frame(); // resting finger
        Assert.Equal((0f, 0f), Look(f));

        // A move of 10 pixels and the lift fall in one frame; the lift wins and the move is
        // dropped.
        f.Source.Touch(1, new Vector2(940, 280) * s);
        f.Source.Lift(1);
        f.Frame();
        Assert.Equal((0f, 0f), Look(f));
        f.Frame();
        Assert.Equal((0f, 0f), Look(f));
    }

    /// <summary>
    /// Offsets are divided by the radius of 80: -40 in y gives 0.5 upwards, and -300 is held at -1.
    /// The offset (4, 4) is about 5.7 long, or 0.07 of the radius, and reads 0.
    /// </summary>
    [Theory]
    [InlineData(80f, 0f, 1f, 0f)]
    [InlineData(0f, -40f, 0f, 0.5f)]
    [InlineData(-300f, 0f, -1f, 0f)]
    [InlineData(4f, 4f, 0f, 0f)] // inside the dead zone
    public void StickFeedsMovementAxesWhileHeld(float dx, float dy, float horizontal, float vertical)
    {
        var f = new UiFixture();
        var pad = f.Image("stick", new Vector2(200, 520), new Vector2(240, 240));
        var stick = pad.GameObject.AddComponent<TouchStick>();
        stick.Radius = 80f;

        f.Source.Touch(0, new Vector2(200, 520));
        f.Frame();
        Assert.Equal(0f, f.Input.GetAxis(InputActions.Horizontal));
        f.Source.Touch(0, new Vector2(200 + dx, 520 + dy));
        f.Frame();
        Assert.Equal(horizontal, f.Input.GetAxis(InputActions.Horizontal), 4);
        Assert.Equal(vertical, f.Input.GetAxis(InputActions.Vertical), 4);
        f.Frame(); // held still: still reads
        Assert.Equal(horizontal, f.Input.GetAxis(InputActions.Horizontal), 4);

        f.Source.Lift(0);
        f.Frame();
        Assert.Equal(0f, f.Input.GetAxis(InputActions.Horizontal));
        Assert.Equal(0f, f.Input.GetAxis(InputActions.Vertical));
    }

    [Fact]
    public void SprintControlHoldsLeftShift()
    {
        var f = new UiFixture();
        var image = f.Image("sprint", new Vector2(1100, 500), new Vector2(100, 100));
        // Setting Key rather than ButtonName makes the control act as a held key, so the Sprint
        // button bound to LeftShift follows without knowing about touch.
        image.GameObject.AddComponent<TouchButton>().Key = Key.LeftShift;
        f.Source.Touch(2, new Vector2(1100, 500));
        f.Frame();
        Assert.True(f.Input.GetKeyDown(Key.LeftShift));
        Assert.True(f.Input.GetButton(TestActions.Sprint));
        f.Frame();
        Assert.True(f.Input.GetKey(Key.LeftShift));
        f.Source.Lift(2);
        f.Frame();
        Assert.True(f.Input.GetKeyUp(Key.LeftShift));
    }

    [Fact]
    public void TwoFingersWorkTwoControlsAtOnce()
    {
        var f = new UiFixture();
        f.Image("stick", new Vector2(200, 520), new Vector2(240, 240)).GameObject.AddComponent<TouchStick>();
        f.Image("rb", new Vector2(1150, 550), new Vector2(100, 100)).GameObject.AddComponent<TouchButton>().ButtonName = "RB";
        // The finger lands 80 pixels right of the stick's centre and reads 1 in its first frame,
        // so the offset counts from the centre and not from where the finger landed.
        f.Source.Touch(0, new Vector2(280, 520));
        f.Source.Touch(1, new Vector2(1150, 550));
        f.Frame();
        Assert.Equal(1f, f.Input.GetAxis(InputActions.Horizontal), 4);
        Assert.True(f.Input.GetButtonDown("RB"));
        // Both fingers must be marked as taken by the UI, which lets other readers of touches skip
        // them.
        Assert.All(Enumerable.Range(0, f.Input.TouchCount), i => Assert.True(f.Input.GetTouch(i).TakenByUi));
    }

    [Fact]
    public void FingerThatStartsOnAControlStaysWithItWhenItSlidesOff()
    {
        var f = new UiFixture();
        f.Image("stick", new Vector2(200, 520), new Vector2(240, 240)).GameObject.AddComponent<TouchStick>();
        f.Source.Touch(0, new Vector2(200, 520));
        f.Frame();
        // The stick spans x from 80 to 320, so 700 is well outside, yet the finger keeps driving
        // it at the full value of 1.
        f.Source.Touch(0, new Vector2(700, 520)); // far outside the stick's rectangle
        f.Frame();
        Assert.Equal(1f, f.Input.GetAxis(InputActions.Horizontal), 4);
        Assert.True(f.Input.GetTouch(0).TakenByUi);
    }

    [Fact]
    public void StickSwitchedOffWhileHeldReadsZero()
    {
        var f = new UiFixture();
        var pad = f.Image("stick", new Vector2(200, 520), new Vector2(240, 240));
        pad.GameObject.AddComponent<TouchStick>();
        f.Source.Touch(0, new Vector2(280, 520));
        f.Frame();
        // The finger is never lifted, so the zero has to come from switching the object off.
        pad.GameObject.SetActive(false);
        f.Frame();
        Assert.Equal(0f, f.Input.GetAxis(InputActions.Horizontal));
    }
}
