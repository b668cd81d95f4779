/*
 * Checks who gets a pointer press: a control on screen or the game behind it. The tests drive a
 * simulated device through Source, run a frame so that the UI and the input state take it in, then
 * look at both sides: the bound operations that ran, and what Input still shows the game. Press
 * and release need a frame each, as a click takes both. Button positions are centres in a 1280 by
 * 720 canvas.
 */
using System.Numerics;
using CityBrawl.Engine.Tests.Input;

namespace CityBrawl.Engine.Tests.UI;

public sealed class ButtonPressTests
{
    /// <summary>
    /// Receives the button's bound argument and keeps each call, so a test sees both the value and
    /// the number of calls.
    /// </summary>
    private sealed class Manager
    {
        public readonly List<int> Calls = new();
        public void PausePanel(int btn) => Calls.Add(btn);
    }

    [Fact]
    public void ClickReachesTheBoundOperationWithItsArgumentAndNotTheGame()
    {
        var f = new UiFixture();
        var manager = new Manager();
        f.Button("Pause", new Vector2(100, 100), new Vector2(80, 40)).Bind(manager.PausePanel, 3);

        // Collects leaks on both the press frame and the release frame, because a release that
        // reaches the game without its press is also wrong.
        var seen = new List<string>();
        f.Source.PressMouse(0, new Vector2(100, 100));
        f.Frame();
        if (f.Input.GetKey(Key.Mouse0) || f.Input.GetKeyDown(Key.Mouse0) || f.Input.GetButtonDown(TestActions.WeakAttack)) seen.Add("press reached game");
        f.Source.ReleaseMouse(0);
        f.Frame();
        if (f.Input.GetKeyUp(Key.Mouse0) || f.Input.GetButtonUp(TestActions.WeakAttack)) seen.Add("release reached game");

        Assert.Equal(new[] { 3 }, manager.Calls);
        Assert.Empty(seen);
    }
}

public sealed class ButtonHitTests
{
    /// <summary>
    /// Runs a frame after the press and another after the release; without the first, both changes
    /// would fall into one frame.
    /// </summary>
    private static void Click(UiFixture f, Vector2 at)
    {
        f.Source.PressMouse(0, at);
        f.Frame();
        f.Source.ReleaseMouse(0);
        f.Frame();
    }

    /// <summary>
    /// The counterpart to the click test: (640, 360) is far from the button, so the same mouse
    /// press must show up as a key and as the WeakAttack action.
    /// </summary>
    [Fact]
    public void PressOutsideEveryControlReachesTheGame()
    {
        var f = new UiFixture();
        int clicks = 0;
        f.Button("Pause", new Vector2(100, 100), new Vector2(80, 40)).Bind(() => clicks++);
        f.Source.PressMouse(0, new Vector2(640, 360));
        f.Frame();
        Assert.True(f.Input.GetKeyDown(Key.Mouse0));
        Assert.True(f.Input.GetButtonDown(TestActions.WeakAttack));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void TopmostOfOverlappingControlsTakesThePress()
    {
        var f = new UiFixture();
        var calls = new List<string>();
        f.Button("under", new Vector2(200, 200), new Vector2(200, 200)).Bind(() => calls.Add("under"));
        f.Button("over", new Vector2(220, 220), new Vector2(60, 60)).Bind(() => calls.Add("over"));
        // (220, 220) lies in both buttons and goes to the one built later. (130, 130) is inside
        // "under", which spans 100 to 300, but outside "over", which spans 190 to 250.
        Click(f, new Vector2(220, 220));
        Click(f, new Vector2(130, 130));
        Assert.Equal(new[] { "over", "under" }, calls);
    }

    /// <summary>
    /// Both buttons cover the same square, 250 to 350 on each axis, so position cannot separate
    /// them; the popup's canvas wins by its sort order of 5.
    /// </summary>
    [Fact]
    public void HigherSortOrderCanvasIsOnTop()
    {
        var f = new UiFixture();
        var calls = new List<string>();
        var top = f.World.CreateObject("Popup");
        top.AddComponent<UiRect>();
        top.AddComponent<Canvas>().SortOrder = 5;
        f.Button("popup", new Vector2(300, 300), new Vector2(100, 100), top.Transform).Bind(() => calls.Add("popup"));
        f.Button("base", new Vector2(300, 300), new Vector2(100, 100)).Bind(() => calls.Add("base"));
        Click(f, new Vector2(300, 300));
        Assert.Equal(new[] { "popup" }, calls);
    }

    [Fact]
    public void ChildLabelPassesThePressToItsButton()
    {
        var f = new UiFixture();
        int got = 0;
        var button = f.Button("Play", new Vector2(640, 360), new Vector2(200, 60)).Bind(n => got = n, 7);
        var label = f.Child("label", button.Transform);
        // The label fills the whole button and is a raycast target itself, so the press hits the
        // text first and has to be handed up to the parent button.
        label.AddComponent<UiRect>().Stretch();
        var text = label.AddComponent<UiText>();
        text.Text = "PLAY";
        text.RaycastTarget = true;
        Click(f, new Vector2(640, 360));
        Assert.Equal(7, got);
        // The label text also serves for lookup: the search returns the button above the text, not
        // the text's own object.
        Assert.Same(button, f.Ui.FindButtonByLabel("PLAY"));
    }

    /// <summary>
    /// A button that is not interactable still covers what is behind it. The press is kept from the
    /// game although no click follows.
    /// </summary>
    [Fact]
    public void DisabledButtonSwallowsThePressWithoutClicking()
    {
        var f = new UiFixture();
        int clicks = 0;
        var b = f.Button("Locked level", new Vector2(100, 100), new Vector2(80, 40)).Bind(() => clicks++);
        b.Interactable = false;
        f.Source.PressMouse(0, new Vector2(100, 100));
        f.Frame();
        Assert.False(f.Input.GetKeyDown(Key.Mouse0));
        f.Source.ReleaseMouse(0);
        f.Frame();
        Assert.Equal(0, clicks);
        Assert.Equal(UiButtonState.Disabled, b.State);
    }

    /// <summary>
    /// A press that began on a control belongs to the UI until it is released, wherever the pointer
    /// goes. At (600, 400) nothing lies under the mouse, yet the game sees neither the held key nor
    /// the release, and the button does not click.
    /// </summary>
    [Fact]
    public void ReleaseAwayFromTheButtonDoesNotClickAndStaysFromTheGame()
    {
        var f = new UiFixture();
        int clicks = 0;
        f.Button("b", new Vector2(100, 100), new Vector2(80, 40)).Bind(() => clicks++);
        f.Source.PressMouse(0, new Vector2(100, 100));
        f.Frame();
        f.Source.MoveMouseTo(new Vector2(600, 400));
        f.Frame();
        Assert.False(f.Input.GetKey(Key.Mouse0));
        f.Source.ReleaseMouse(0);
        f.Frame();
        Assert.Equal(0, clicks);
        Assert.False(f.Input.GetKeyUp(Key.Mouse0));
    }

    /// <summary>
    /// Switching off the object takes the button out of hit testing, so a full click at its centre
    /// runs nothing.
    /// </summary>
    [Fact]
    public void PanelSwitchedOffTakesNoPresses()
    {
        var f = new UiFixture();
        int clicks = 0;
        var b = f.Button("b", new Vector2(100, 100), new Vector2(80, 40)).Bind(() => clicks++);
        b.GameObject.SetActive(false);
        Click(f, new Vector2(100, 100));
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// A plain image with no button on it is enough to hold back a press, and this applies to the
    /// right mouse button as well.
    /// </summary>
    [Fact]
    public void RightClickOnTheUiDoesNotReachTheGame()
    {
        var f = new UiFixture();
        f.Image("panel", new Vector2(640, 360), new Vector2(400, 300));
        f.Source.PressMouse(1, new Vector2(640, 360));
        f.Frame();
        Assert.False(f.Input.GetKey(Key.Mouse1));
        Assert.False(f.Input.GetButton(TestActions.Block));
    }

    [Fact]
    public void ImageThatIsNotARaycastTargetLetsThePressThrough()
    {
        var f = new UiFixture();
        // The backdrop covers the entire 1280 by 720 canvas, so unless this flag is cleared it
        // would take a press at any point.
        f.Image("backdrop", new Vector2(640, 360), new Vector2(1280, 720)).RaycastTarget = false;
        f.Source.PressMouse(0, new Vector2(640, 360));
        f.Frame();
        Assert.True(f.Input.GetKeyDown(Key.Mouse0));
    }

    [Fact]
    public void TouchOnAButtonClicksItAndIsMarkedAsTheUis()
    {
        var f = new UiFixture();
        int got = 0;
        f.Button("b", new Vector2(100, 100), new Vector2(80, 40)).Bind(n => got = n, 2);
        // 4 is the finger's id, used again to lift it. GetTouch(0) below takes an index into the
        // current touches, not that id.
        f.Source.Touch(4, new Vector2(100, 100));
        f.Frame();
        // Unlike a mouse press, the touch stays visible to the game, which has to check this flag
        // to tell that the UI has it.
        Assert.True(f.Input.GetTouch(0).TakenByUi);
        f.Source.Lift(4);
        f.Frame();
        Assert.Equal(2, got);
    }

    [Fact]
    public void ButtonTintsItsImageByState()
    {
        var f = new UiFixture();
        var b = f.Button("b", new Vector2(100, 100), new Vector2(80, 40));
        var image = b.GetComponent<UiImage>()!;
        // An uneven colour shows that the tint multiplies each channel: pressed scales by 0.78, so
        // (1, 0.5, 0) is drawn as (0.78, 0.39, 0).
        image.Color = new Color(1f, 0.5f, 0f);
        f.Source.MoveMouseTo(new Vector2(100, 100));
        f.Frame();
        Assert.Equal(UiButtonState.Hover, b.State);
        // The mouse is already over the button from the frame before, so the state goes from Hover
        // to Pressed.
        f.Source.PressMouse(0, new Vector2(100, 100));
        f.Frame();
        Assert.Equal(UiButtonState.Pressed, b.State);
        var items = new List<UiDrawItem>();
        f.Ui.CollectDrawList(items);
        Assert.Equal(new Color(0.78f, 0.39f, 0f), items[0].Color);
    }

    [Fact]
    public void OperationThatThrowsIsLoggedAndTheNextOneStillRuns()
    {
        var f = new UiFixture();
        int ran = 0;
        // Operations bound to one button run in the order they were bound. The first throws on
        // purpose; the exception must end up in the log and not stop the second.
        f.Button("b", new Vector2(100, 100), new Vector2(80, 40))
            .Bind(_ => throw new InvalidOperationException("boom"), 1)
            .Bind(() => ran++);
        Click(f, new Vector2(100, 100));
        Assert.Equal(1, ran);
        Assert.Contains(((MemoryLog)f.World.Log).Lines, l => l.Contains("boom"));
    }
}

/// <summary>
/// With the cursor locked the pointer is not aiming at the UI, so a press over a button goes to the
/// game and does not click. After unlocking, the same press at the same place is the UI's again,
/// which shows that the lock made the difference. Both mouse buttons are covered.
/// </summary>
public sealed class CapturedCursorTests
{
    [Theory]
    [InlineData(0, Key.Mouse0)]
    [InlineData(1, Key.Mouse1)]
    public void With_the_cursor_captured_a_press_over_a_control_is_the_games(int button, Key key)
    {
        var f = new UiFixture();
        int clicks = 0;
        f.Button("Star", new Vector2(640, 360), new Vector2(200, 200)).Bind(() => clicks++);
        f.Input.CursorLocked = true;
        f.Source.PressMouse(button, new Vector2(640, 360));
        f.Frame();
        Assert.True(f.Input.GetKeyDown(key));
        f.Source.ReleaseMouse(button);
        f.Frame();
        Assert.Equal(0, clicks);

        f.Input.CursorLocked = false;
        f.Source.PressMouse(button, new Vector2(640, 360));
        f.Frame();
        Assert.False(f.Input.GetKey(key));
    }
}
